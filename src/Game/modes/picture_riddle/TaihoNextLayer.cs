/// <summary>
/// The Taiho answer screen after a cleared picture: the Davar answer screen with the stage's answer picture and
/// explanation (or, with no answer picture, the stage picture with every target ringed), the whole stage recorded
/// as cleared and the next stage opened, and the rank title of the Taiho ladder. "btn_next" goes on to the next
/// picture (or the score or result screen), or to the stage list after the last stage; "btn_share" shares;
/// "btn_list" opens the stage list the build asks for.
/// </summary>
public class TaihoNextLayer : DavarNextLayer
{
    /// <summary>Kept for the scene; this screen has no letter-input answer.</summary>
    public GameObject _mojiObj;

    private RectTransform _ringTemplate;
    private readonly List<GameObject> _rings = new();

    protected override string ScoreScreen => TaihoScreens.Score;
    protected override string ResultScreen => TaihoScreens.Result;
    protected override string StageSelectScreen => TaihoScreens.StageSelect;
    protected override string PlayScreen => TaihoScreens.Play;
    protected override string ListScreen => TaihoScreens.ListScreen(ScreenKit.Game);

    public override void Create()
    {
        base.Create();
        _ringTemplate = transform.Find("answerImage/ring") as RectTransform;
        if (_ringTemplate != null) _ringTemplate.gameObject.SetActive(false);
    }

    // The Taiho screen goes without the answer picture quietly.
    protected override void WarnNoAnswerPicture() { }

    protected override bool ReadLetterInput() => false;

    /// <summary>A cleared picture is its whole stage: the stage is recorded cleared at once and the next one opened;
    /// the attribution event is read after the step, so it names the cleared stage's first question.</summary>
    protected override ProgressRules Rules => TaihoRules;

    public static readonly ProgressRules TaihoRules = DavarRules with
    {
        WholeStage = true,
        Attribution = AttributionRule.Next with { LevelPrefix = true },
    };

    protected override void RefreshRank()
    {
        if (TaihoManager.HasInstance) TaihoManager.Instance.SetClass(true);
    }

    /// <summary>The stage's own explanation and answer picture; the section plays no part.</summary>
    protected override void SetAnswer(GameManager game, StageData data, int section)
    {
        ShowTitle();
        ScreenKit.SetText(_answerText, data.Answer);
        ScrollToTop();
        if (_answerImage != null)
        {
            _answerImage.gameObject.SetActive(true);
            if (!string.IsNullOrEmpty(data.AnswerImage))
            {
                _answerImage.sprite = ScreenKit.LoadSprite(AnswerFolder + ScreenKit.PictureName(data.AnswerImage));
                ShowRings(null);
            }
            else
            {
                // No answer picture: the stage's own picture with every target ringed.
                _answerImage.sprite = ScreenKit.LoadSprite(StageFolder + TaihoPlayLayer.PictureName(data.Illust));
                ShowRings(data);
            }
        }
        if (_useQuestionIllust && _questionImage != null)
            BlinkQuestionPicture(StageFolder + TaihoPlayLayer.PictureName(data.Illust));
    }

    /// <summary>Rings every target of <paramref name="data"/> on the answer picture (none when null), from the
    /// template child "answerImage/ring".</summary>
    private void ShowRings(StageData data)
    {
        foreach (var ring in _rings) GameObject.Destroy(ring);
        _rings.Clear();
        var sprite = _answerImage.sprite;
        if (data?.Section == null || _ringTemplate == null || sprite == null) return;
        var pictureWidth = sprite.boundsSize.X * 100f;
        if (pictureWidth <= 0f) return;
        var m = _answerImage.transform.rect.width / pictureWidth;
        var margin = _ringTemplate.sizeDelta.X;
        foreach (var section in data.Section)
        {
            var ring = GameObject.Instantiate(_ringTemplate.gameObject, _answerImage.transform);
            ring.name = "ring_" + section.SectionID.ToString(CultureInfo.InvariantCulture);
            var rect = ring.transform;
            var w = m * section.AnswerW + margin;
            var h = m * section.AnswerH + margin;
            if (w > h * TaihoPlayLayer.MaxRingAspect) h = w / TaihoPlayLayer.MaxRingAspect;
            else if (h > w * TaihoPlayLayer.MaxRingAspect) w = h / TaihoPlayLayer.MaxRingAspect;
            rect.anchorMin = rect.anchorMax = new System.Numerics.Vector2(0f, 1f);
            rect.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.sizeDelta = new System.Numerics.Vector2(w, h);
            rect.anchoredPosition = new System.Numerics.Vector2(m * section.AnswerX, -m * section.AnswerY);
            ring.SetActive(true);
            _rings.Add(ring);
        }
    }
}
