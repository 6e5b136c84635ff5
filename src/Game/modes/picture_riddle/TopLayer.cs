/// <summary>
/// The generic title screen. "btn_start" (once the progress is loaded) selects the question at the progress
/// frontier and, on the first start of a first launch with the typewriter opening, shows that opening; "btn_music"
/// switches music and effects together, "btn_i" opens the privacy policy and "btn_review" the store page. With the
/// flip-book opening it plays the opening on every entry once loading is done. The screen that follows the start is
/// the build's choice (<see cref="_startLayer"/>; empty: the start only selects).
/// </summary>
public partial class TopLayer : LayerBase
{
    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public Sprite _bgmOn;
    public Sprite _bgmOff;
    public IsOpening _isOpening;
    public GameObject OpeningLayer;
    public bool _startToPlay;
    /// <summary>The build's screen after the start (and after the typewriter opening closes); empty for none.</summary>
    public string _startLayer = "";

    private Image _musicImage;
    private bool _starting;

    /// <summary>The opening overlay shown now, or null.</summary>
    public OpeningLayer ShownOpening { get; private set; }

    public override void Create()
    {
        // The title screen keeps no rank meter of its own, so the base's creation step is not run.
        SetPointerUp("btn_start", OnPointerUpBtnStart);
        SetPointerUp("btn_i", OnPointerBtnI);
        SetPointerUp("btn_music", OnPointerBtnBGM);
        SetPointerUp("btn_review", OnPointerBtnReview);
        _musicImage = ScreenKit.Find<Image>(transform, "btn_music");
        var game = GenericScreens.Game;
        if (game != null) IsBGM = game.LoadSoundSetting();
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        AdvertisingFacade.Current.ShowBanner();
        var game = GenericScreens.Game;
        if (_musicImage != null && game != null) _musicImage.sprite = game.IsBGM ? _bgmOn : _bgmOff;
        if (_isOpening == IsOpening.Startup) StartCoroutine(WaitLoadMethod(ShowOpening));
    }

    /// <summary>Music and effects on or off together, mirrored in the game state and on the music button; music
    /// starts or stops with it.</summary>
    public bool IsBGM
    {
        set
        {
            // Both sound kinds, and the music started or stopped with them.
            if (SoundManager.HasInstance) SoundManager.Instance.SetSoundSwitch(value);
            if (GenericScreens.Game != null) GenericScreens.Game.IsBGM = value;
            if (_musicImage != null) _musicImage.sprite = value ? _bgmOn : _bgmOff;
        }
    }

    /// <summary>Creates the opening overlay over this screen; the first opening ends the first launch.</summary>
    public void ShowOpening()
    {
        global::OpeningLayer.EndFirstLaunch(GenericScreens.Game);
        var opening = global::OpeningLayer.LayOver(transform, OpeningLayer, _isOpening, "TopLayer", show: false);
        if (opening == null) return;
        var typewriter = _isOpening == IsOpening.Playtap;
        opening.Closed = () =>
        {
            if (ShownOpening == opening) ShownOpening = null;
            if (!typewriter) return;
            // Nothing else gives play back after the typewriter: the follow-up screen (or this one) does.
            if (GenericScreens.Game != null) GenericScreens.Game.isPlaying = true;
            if (GenericScreens.UI?.OverFade != null) GenericScreens.UI.OverFade.enabled = false;
            GenericScreens.GoIfSet(_startLayer);
        };
        opening.gameObject.SetActive(true);
        ShownOpening = opening;
    }

    public void OnPointerUpBtnStart()
    {
        var game = GenericScreens.Game;
        if (game == null || !game.LoadDone || _starting || ShownOpening != null) return;
        _starting = true;
        GenericScreens.Click();
        game.SelectStageNumber = game.LastCompletedStage;
        game.CurrentSection = game.LastCompletedSection;
        game.SelectStageName = GenericScreens.Decimal(game.LastCompletedStage);
        var target = StartLayer();
        if (!string.IsNullOrEmpty(target)) GenericScreens.Layers?.PreInitialize(target);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            _starting = false;
            game.IsRetry = false;
            if (_isOpening == IsOpening.Playtap && game.IsFirstOpen)
            {
                ShowOpening();
                return;
            }
            GenericScreens.GoIfSet(target);
        }));
    }

    /// <summary>The screen the start leads to once the selection is at the frontier; empty for none.</summary>
    protected virtual string StartLayer() => _startLayer;

    /// <summary>The question the start plays: the progress frontier.</summary>
    protected virtual void SelectStart(GameManager game)
    {
        game.SelectStageNumber = game.LastCompletedStage;
        game.CurrentSection = game.LastCompletedSection;
        game.SelectStageName = GenericScreens.Decimal(game.LastCompletedStage);
    }

    public void OnPointerBtnBGM()
    {
        ScreenKit.ToggleSound(on => IsBGM = on);
    }

    public void OnPointerBtnI()
    {
        ScreenKit.OpenPrivacyPolicy();
    }

    public void OnPointerBtnReview()
    {
        ScreenKit.OpenStorePage();
    }
}
