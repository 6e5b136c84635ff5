using System.Globalization;
using Engine;

/// <summary>
/// The answer screen after a cleared picture: the stage's answer picture and explanation, the whole stage recorded
/// as cleared and the next stage opened, the once-only attribution event and the rank title. "btn_next" goes on to
/// the next picture (or the score or result screen), or to the stage list after the last stage; "btn_share"
/// shares; "btn_list" opens the stage list.
/// </summary>
public class TaihoNextLayer : LayerBase
{
    public const string AnswerFolder = "illust/answer/";
    public const string StageFolder = "illust/stage/";

    public string _titleText = "{0}";
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public bool _useIllust = true;
    public bool _useQuestionIllust;
    /// <summary>Kept for the scene; this screen has no letter-input answer.</summary>
    public GameObject _mojiObj;

    public StageData stage;
    public string _shareText = "";
    public bool _isLastSection;

    private Text _title;
    private Image _answerImage;
    private Image _questionImage;
    private ScrollRect _explane;
    private Text _explaneText;
    private RectTransform _ringTemplate;
    private readonly List<GameObject> _rings = new();
    private bool _leaving;

    public override void Create()
    {
        base.Create();
        _title = DavarScreens.Find<Text>(transform, "title");
        if (_useIllust) _answerImage = DavarScreens.Find<Image>(transform, "answerImage");
        _ringTemplate = transform.Find("answerImage/ring") as RectTransform;
        if (_ringTemplate != null) _ringTemplate.gameObject.SetActive(false);
        _explane = DavarScreens.Find<ScrollRect>(transform, "explane");
        _explaneText = DavarScreens.Find<Text>(transform, "explane/Text");
        if (_useQuestionIllust) _questionImage = DavarScreens.Find<Image>(transform, "questionImage");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        SetPointerClick("btn_share", OnPointerClickBtnShare);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void PreInitialize() => DavarScreens.ScrollToTop(_explane);

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        var game = DavarScreens.Game;
        if (game == null) return;
        stage = DavarScreens.StageAt(game.SelectStageNumber);
        if (stage == null)
        {
            Debug.LogError($"### TaihoNextLayer: stage {game.SelectStageNumber} is not in the stage table.");
            return;
        }
        SetAnswer(game, stage);
        _shareText = DavarScreens.ShareText(stage.StageName, game.CurrentSection);
        SetSaveData(game, stage);
        DavarScreens.ScrollToTop(_explane);
        // The selection has moved on to section 0 by now: the event is the cleared stage's first section's.
        var first = DavarScreens.SectionAt(stage, game.CurrentSection);
        if (first != null) TenjinCheck.CheckTenjin(first.CpeID, GameManager.GetStatusData(), true);
        if (TaihoManager.HasInstance) TaihoManager.Instance.SetClass(true);
    }

    private void SetAnswer(GameManager game, StageData data)
    {
        if (_title != null) _title.text = DavarScreens.TitleText(_titleText, game.SelectStageName);
        DavarScreens.SetText(_explaneText, data.Answer);
        DavarScreens.ScrollToTop(_explane);
        if (_answerImage != null)
        {
            _answerImage.gameObject.SetActive(true);
            if (!string.IsNullOrEmpty(data.AnswerImage))
            {
                _answerImage.sprite = DavarScreens.LoadSprite(AnswerFolder + DavarScreens.PictureName(data.AnswerImage));
                ShowRings(null);
            }
            else
            {
                // No answer picture: the stage's own picture with every target ringed.
                _answerImage.sprite = DavarScreens.LoadSprite(StageFolder + TaihoPlayLayer.PictureName(data.Illust));
                ShowRings(data);
            }
        }
        if (_useQuestionIllust && _questionImage != null)
        {
            _questionImage.sprite = DavarScreens.LoadSprite(StageFolder + TaihoPlayLayer.PictureName(data.Illust));
            _questionImage.KillTweens();
            var c = _questionImage.color;
            _questionImage.color = new Color(c.r, c.g, c.b, 1f);
            _questionImage.FadeTo(0f, 0.5f).SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        }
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

    /// <summary>
    /// Records the whole stage as cleared at once and moves the selection to the next stage's first section; the
    /// frontier follows, or wraps to 0, 0 after the last stage (no stage is opened then). Both frontier values
    /// are stored.
    /// </summary>
    public void SetSaveData(GameManager game, StageData data)
    {
        var s = game.SelectStageNumber;
        var count = data?.Section?.Count ?? 0;
        GameManager.SetClearedStage(s, Math.Max(0, count - 1));
        game.AddClearCount(s, game.CurrentSection);
        _isLastSection = _isResultLayer;
        game.SelectStageNumber = s + 1;
        game.SelectStageName = (s + 1).ToString(CultureInfo.InvariantCulture);
        game.CurrentSection = 0;
        if (game.SelectStageNumber < DavarScreens.Stages().Length)
        {
            GameManager.SetOpenedStage(game.SelectStageNumber, 0);
            game.LastCompletedStage = game.SelectStageNumber;
            game.LastCompletedSection = 0;
        }
        else
        {
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
        }
        game.SaveLastStage();
        game.SaveLastSection();
    }

    public void OnPointerClickBtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        if (_useQuestionIllust && _questionImage != null)
        {
            _questionImage.KillTweens();
            _questionImage.FadeTo(1f, 0.1f).SetLink(this);
        }
        var game = DavarScreens.Game;
        if (game == null) return;
        game.IsNext = true;
        game.IsRetry = false;
        if (_isScoreLayer && game.CurrentSection == 0) DavarScreens.Go(TaihoScreens.Score);
        else if (_isResultLayer && _isLastSection) DavarScreens.Go(TaihoScreens.Result);
        else if (game.SelectStageNumber >= DavarScreens.Stages().Length)
        {
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
            game.SelectStageNumber = 0;
            game.SelectStageName = "0";
            game.SaveLastStage();
            game.SaveLastSection();
            game.Save();
            DavarScreens.Go(TaihoScreens.StageSelect);
        }
        else TaihoScreens.GoToPlaySoon(this);
    }

    public void OnPointerClickBtnShare()
    {
        DavarScreens.Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        DavarScreens.Go(TaihoScreens.ListScreen(DavarScreens.Game));
    }
}
