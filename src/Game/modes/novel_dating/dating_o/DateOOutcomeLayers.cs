/// <summary>
/// What the feedback and interlude screens share: the character's bust "profile", the speech bubble "fukidashi"
/// that pulses until the player leaves, the clear particle switch, the header's back leaving the part, and
/// "btn_next" once per visit (with the click) to the screen's <see cref="Next"/>.
/// </summary>
public abstract class DateOBubbleLayer : LayerBase
{
    public bool useParticle;
    public float ParticleScale = 1f;

    protected Image _profileImage;
    protected Transform _fukidashi;

    public override void Create()
    {
        base.Create();
        _profileImage = ScreenKit.Find<Image>(transform, "profile");
        _fukidashi = transform.Find("fukidashi");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    /// <summary>An entry's first step: the header's back leaves the part and the selected character's bust shows;
    /// the manager, or null without one.</summary>
    protected static DateOriginalManager Enter(Image profile)
    {
        DateOScreens.BackLeavesPart();
        var m = DateOScreens.Manager;
        if (m != null) DateScreens.ShowPicture(profile, DateOScreens.BustPicture(m.SelectedStageData));
        return m;
    }

    /// <summary>The bubble pulses until the player leaves.</summary>
    protected void PulseBubble() => DateOScreens.Pulse(this, _fukidashi, () => Leaving);

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        DateScreens.Sound("btn_click");
        Leaving = true;
        Next();
    }

    /// <summary>Where "btn_next" leads.</summary>
    protected abstract void Next();
}

/// <summary>
/// The feedback after a confirmed answer: for a good answer (score 1) the clear sound, the good background and
/// the heart of the part (and the particle), otherwise the failure sound, the bad background and the bad heart;
/// the picked answer in the character's pulsing speech bubble. "btn_next" leads to the interlude, or after the
/// part's last question to the result.
/// </summary>
public class DateOCushionLayer : DateOBubbleLayer
{
    /// <summary>[0] good answer, [1] bad answer.</summary>
    public Sprite[] _bgSprites = Array.Empty<Sprite>();
    /// <summary>[0] good answer in the chat part, [1] good answer in the date part, [2] bad answer.</summary>
    public GameObject[] _hearts = Array.Empty<GameObject>();

    private Image _bgImage;
    private Text _answerText;

    /// <summary>The heart shown for the last answer, or −1.</summary>
    public int ShownHeart { get; private set; } = -1;

    public override void Create()
    {
        base.Create();
        _bgImage = ScreenKit.Find<Image>(transform, "background");
        _answerText = ScreenKit.Find<Text>(transform, "fukidashi/Text");
        if (_hearts == null || _hearts.Length == 0)
            _hearts = new[] { "heart_chat", "heart_date", "heart_bad" }.Select(n => transform.Find(n)?.gameObject).ToArray();
    }

    public override void Initialize()
    {
        base.Initialize();
        foreach (var h in _hearts) h?.SetActive(false);
        var m = Enter(_profileImage);
        if (m == null) return;
        var q = m.CurrentQuestion();
        var choice = m.SelectedChoice == 2 ? 2 : 1;
        ScreenKit.SetText(_answerText, DateManager.AnswerOf(q, choice));
        var good = DateManager.ScoreOf(q, choice) == 1;
        DateScreens.Sound(good ? "stage_clear" : "stage_failure");
        var bg = _bgSprites != null && _bgSprites.Length > (good ? 0 : 1) ? _bgSprites[good ? 0 : 1] : null;
        if (_bgImage != null && bg != null) _bgImage.sprite = bg;
        ShownHeart = good ? (m.IsChatPart ? 0 : 1) : 2;
        if (ShownHeart < _hearts.Length) _hearts[ShownHeart]?.SetActive(true);
        if (good && useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        PulseBubble();
    }

    /// <summary>The interlude before the part's next question, or the result after its last.</summary>
    protected override void Next()
    {
        var m = DateOScreens.Manager;
        if (m == null) return;
        if (!m.IsLastQuestion())
        {
            m.CurrentSection++;
            if (DateScreens.Game != null) DateScreens.Game.CurrentSection = m.CurrentSection;
            DateScreens.CrossFade(DateOScreens.Clear);
        }
        else DateScreens.CrossFade(DateOScreens.Result);
    }
}

/// <summary>The interlude between two questions: the character, the number of questions still to come, a rank
/// point and the store-review prompt when due; "btn_next" leads to the next question.</summary>
public class DateOClearLayer : DateOBubbleLayer
{
    private Text _remainingQuestiontext;

    public override void Create()
    {
        base.Create();
        _remainingQuestiontext = ScreenKit.Find<Text>(transform, "fukidashi/count");
    }

    /// <summary>Questions still to come of a part of <paramref name="count"/> questions at question index
    /// <paramref name="current"/> (the next one to play).</summary>
    public static int Remaining(int count, int current) => Math.Max(0, count - current);

    public override void Initialize()
    {
        base.Initialize();
        var m = Enter(_profileImage);
        if (m == null) return;
        ScreenKit.SetText(_remainingQuestiontext, Remaining(m.CurrentPart()?.Section?.Count ?? 0, m.CurrentSection).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        DateClearLayer.RankPointAndReview(() => m.ClassPoint++);
        PulseBubble();
    }

    protected override void Next() => DateScreens.CrossFade(DateOScreens.Play);
}

/// <summary>
/// The result of a part: ten points per good answer, a beaten high score raised, and on the part's first
/// completion with 60 points or more a heart and the opening of the next locked character of the same gender.
/// The bookkeeping runs once per part's last answer however often the screen is entered. "btn_end" returns to the cast.
/// </summary>
public class DateOResultLayer : LayerBase
{
    public bool useParticle;
    public float ParticleScale = 1f;

    private GameObject _keyImage;
    private Text _point, _opened;
    private const string SettleTake = "dateo-result";

    public int Points { get; private set; }
    public bool Rewarded { get; private set; }
    /// <summary>The character the result opened, or null.</summary>
    public StageData Opened { get; private set; }

    public override void Create()
    {
        base.Create();
        _keyImage = transform.Find("KeyImage")?.gameObject;
        _keyImage?.SetActive(false);
        _point = ScreenKit.Find<Text>(transform, "bg/Point");
        _opened = ScreenKit.Find<Text>(transform, "bg/opened");
        SetPointerClick("btn_end", OnPointerClickBtnEnd);
        SetPointerClick("btn_share", OnPointerClickBtnShare);
        SetPointerClick("btn_review", OnPointerClickBtnReview);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnEnd;
        _keyImage?.SetActive(false);
        var m = DateOScreens.Manager;
        if (m == null) return;
        // Entered again for the same last answer, the part is not settled a second time: the points stand.
        if (DateScreens.Game is not { } game || game.Outcomes.Take(SettleTake))
            (Points, Rewarded, Opened) = m.SettleResult(ScreenKit.Stages());
        ScreenKit.SetText(_point, Points.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ScreenKit.SetText(_opened, Opened != null ? "「" + Opened.Name + "」とお話しできるようになりました！" : Rewarded ? "ハートをゲット！" : "");
        if (Points >= DateManager.RewardPoints && useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
    }

    public void OnPointerClickBtnEnd()
    {
        if (Leaving) return;
        Leaving = true;
        DateScreens.Sound("btn_click");
        Debug.Log("LevelCompleted");
        if (DateOScreens.Manager != null) DateOScreens.Manager.CurrentSection = 0;
        if (DateScreens.Game != null) DateScreens.Game.CurrentSection = 0;
        DateScreens.CrossFade(DateOScreens.StageSelect);
    }

    public void OnPointerClickBtnShare()
    {
        Debug.Log("シェアボタンが押された時の処理.");
        ScreenKit.ShareBuildText();
    }

    public void OnPointerClickBtnReview()
    {
        DateScreens.Sound("btn_click");
        GameManager.UpdateReviewCount();
        if (ModelManager.HasInstance) ModelManager.Instance.ShowDeviceReview();
        GameManager.SetReviewCount(0);
    }
}

/// <summary>The selected character's profile over the question screen: bust, name with age, job and personality,
/// comment; "btn_close" hides it.</summary>
public class DateOProfileDialog : DialogBase
{
    private Image _profileImage;
    private Text _profileName, _profileData, _profileComment;

    public override void Create()
    {
        _profileImage = ScreenKit.Find<Image>(transform, "panel/image");
        _profileName = ScreenKit.Find<Text>(transform, "panel/name");
        _profileData = ScreenKit.Find<Text>(transform, "panel/data");
        _profileComment = ScreenKit.Find<Text>(transform, "panel/comment");
        SetPointerClick("panel/btn_close", OnPointerClickBtnClose);
        base.Create();
    }

    public override void Initialize()
    {
        base.Initialize();
        var s = DateOScreens.Manager?.SelectedStageData;
        if (s == null) return;
        DateScreens.ShowPicture(_profileImage, DateOScreens.BustPicture(s));
        ScreenKit.SetText(_profileName, s.Name + " (" + s.Age + "歳)");
        ScreenKit.SetText(_profileData, s.Job + "/" + s.Personality);
        ScreenKit.SetText(_profileComment, s.Profile);
    }

    public void OnPointerClickBtnClose()
    {
        Hide(true);
        DialogSupport.SetPlaying(true);
        DateScreens.Game?.CheckNetwork();
    }
}
