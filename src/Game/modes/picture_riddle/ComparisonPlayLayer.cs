/// <summary>
/// The before/after add-on of the Davar play screen, placed on the play screen's own object beside
/// <see cref="DavarPlayLayer"/> (which runs with its comparison switch on and so shows the after picture). Before
/// the first question it lays the before picture over the play picture under a "BEFORE" banner until the player
/// taps; during play "btn_before" calls the before picture back until the next tap. It never holds play or the
/// play screen's timers. The screen manager drives only the play screen, so this component creates itself when it
/// starts.
/// </summary>
public class ComparisonPlayLayer : LayerBase
{
    public const string BeforeBanner = "BEFORE";
    public const string AfterBanner = "AFTER";
    public const float BannerGrowSeconds = 0.5f;
    public const float BannerHoldSeconds = 1f;

    private DavarPlayLayer _playLayer;
    private Image _effectImage;
    private Image _beforeImage;
    private Image _touchBefore;
    private Image _touchPlayBefore;
    private Image _btnBefore;
    private Text _effectText;
    private Image _tapTextFlame;
    private Text _tapText;
    private bool _touchBlock;
    private bool _created;

    public Image BeforeImage => _beforeImage;
    public Image TouchBefore => _touchBefore;
    public Image TouchPlayBefore => _touchPlayBefore;
    public Image BtnBefore => _btnBefore;
    public Image TapTextFlame => _tapTextFlame;
    public Text TapText => _tapText;
    public Image EffectImage => _effectImage;
    public Text EffectText => _effectText;
    public DavarPlayLayer PlayLayer => _playLayer;
    /// <summary>True while a banner runs; the opening tap waits for it.</summary>
    public bool IsTouchBlock => _touchBlock;

    protected override void Start() => Create();

    public override void Create()
    {
        if (_created) return;
        _created = true;
        base.Create();
        _effectImage = Get<Image>("Effect");
        _beforeImage = Get<Image>("BeforeImage");
        _touchBefore = Get<Image>("TouchBefore");
        _touchPlayBefore = Get<Image>("TouchPlayBefore");
        _btnBefore = Get<Image>("btn_before");
        _effectText = Get<Text>("Effect/Text");
        _tapTextFlame = Get<Image>("TapText_flame");
        _tapText = Get<Text>("TapText");
        _playLayer = transform.parent?.parent?.Find(DavarPlayTitleLayer.PlayLayerPath)?.gameObject.GetComponent<DavarPlayLayer>();
        if (_playLayer == null) Debug.LogError("### ComparisonPlayLayer: no play screen at \"" + DavarPlayTitleLayer.PlayLayerPath + "\".");

        if (_effectImage != null)
        {
            var s = _effectImage.transform.localScale;
            _effectImage.transform.localScale = new Vector3(s.X, 0f, s.Z);
        }
        Show(_beforeImage, false);
        Show(_tapTextFlame, false);
        Show(_tapText, false);
        Show(_touchPlayBefore, false);
        SetPointerUp("TouchBefore", OnPointerUpTouchBefore);
        SetPointerUp("btn_before", OnPointerUpBtnBefore);
        SetPointerUp("TouchPlayBefore", OnPointerUpBtnTouchPlayBefore);
    }

    public override void Initialize() => base.Initialize();

    /// <summary>The banner: the plate opens over 0.5 s, holds 1 s and closes over 0.5 s; then the callback runs.</summary>
    public void PlayEffectText(string text, Action callback = null)
    {
        _touchBlock = true;
        if (_effectText != null) _effectText.text = text ?? "";
        var seq = Tweens.Sequence().SetLink(this);
        if (_effectImage != null)
        {
            var plate = _effectImage.transform;
            seq.Append(plate.ScaleY(1f, BannerGrowSeconds));
            seq.AppendInterval(BannerHoldSeconds);
            seq.Append(plate.ScaleY(0f, BannerGrowSeconds));
        }
        else seq.AppendInterval(BannerGrowSeconds * 2f + BannerHoldSeconds);
        seq.AppendCallback(() =>
        {
            _touchBlock = false;
            callback?.Invoke();
        });
    }

    /// <summary>The opening before phase, started by the comparison title card when it closes.</summary>
    public void StartBefore()
    {
        Create();
        // The title card left the shared dim switched on; it lies above every screen and would take the taps
        // meant for the before picture. The question dialog switches it on again.
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
        _playLayer?.SetHeader(false);
        PlayEffectText(BeforeBanner);
        Show(_beforeImage, true);
        Show(_touchBefore, true);
        Show(_btnBefore, false);
        Show(_tapTextFlame, true);
        Show(_tapText, true);
        if (_tapText != null) _tapText.text = TransformPrompt(Application.systemLanguage);
    }

    /// <summary>Ends the opening before phase: "AFTER", then the question dialog; the header buttons come back.</summary>
    public void ChangeAfter()
    {
        PlayEffectText(AfterBanner, () =>
        {
            if (!UIManager.HasInstance) return;
            var ui = UIManager.Instance;
            ui.DialogDispTime = 0.5f;
            if (ui.OverFade != null) ui.OverFade.enabled = true;
            ui.ShowDialog(DavarPlayLayer.QuestionDialogName);
        });
        _playLayer?.SetHeader(true);
        Show(_touchBefore, false);
        Show(_tapTextFlame, false);
        Show(_tapText, false);
        Show(_beforeImage, false);
        Show(_btnBefore, true);
    }

    public void OnPointerUpTouchBefore()
    {
        if (_touchBlock) return;
        ChangeAfter();
    }

    /// <summary>Calls the before picture back during play.</summary>
    public void OnPointerUpBtnBefore()
    {
        PlayEffectText(BeforeBanner);
        Show(_beforeImage, true);
        Show(_touchPlayBefore, true);
        Show(_btnBefore, false);
        Show(_tapTextFlame, true);
        Show(_tapText, true);
        if (_tapText != null) _tapText.text = ReturnPrompt(Application.systemLanguage);
    }

    /// <summary>Back to the after picture.</summary>
    public void OnPointerUpBtnTouchPlayBefore()
    {
        PlayEffectText(AfterBanner);
        Show(_beforeImage, false);
        Show(_btnBefore, true);
        Show(_tapTextFlame, false);
        Show(_tapText, false);
        Show(_touchPlayBefore, false);
    }

    /// <summary>The prompt of the opening before phase. English devices get the Japanese text.</summary>
    public static string TransformPrompt(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => "-화면을 탭해주세요!-",
        SystemLanguage.Japanese or SystemLanguage.English => "-タップして変身！-",
        _ => "-點擊變身！-",
    };

    /// <summary>The prompt while the before picture is called back. English devices get the Japanese text.</summary>
    public static string ReturnPrompt(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => "화면을 누르면 돌아갑니다",
        SystemLanguage.Japanese or SystemLanguage.English => "タップしたら戻ります。",
        _ => "點擊返回",
    };

    private T Get<T>(string path) where T : Component => transform.Find(path)?.gameObject.GetComponent<T>();

    private static void Show(Component c, bool shown)
    {
        if (c != null) c.gameObject.SetActive(shown);
    }
}
