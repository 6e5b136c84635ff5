/// <summary>
/// The title screen of the Davar mode. "btn_start" resumes play at the progress frontier (in review mode it can
/// lead to the side mode of the build instead); "btn_music" switches music and effects together; "btn_i" opens
/// the privacy policy and "btn_review" the store page. It can play an opening overlay (flip-book on every entry,
/// or typewriter on the first start of a first launch).
/// </summary>
public class DavarTopLayer : LayerBase
{
    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public const string TextStoryLayer = "TextStoryPlayLayer";
    public const string LineChatLayer = "AddModeLineChat";
    public const string UnravelTruthLayer = "AddModeUnravelTruth";
    public const string ListLayer = "StageSelectLayer";
    public const string ProfileLayer = "ProfileLayer";

    public Sprite _bgmOn;
    public Sprite _bgmOff;
    public TopLayer.IsOpening _isOpening;
    public GameObject _2ndBgImage;
    public GameObject OpeningLayer;
    /// <summary>The intro-script player started on every entry, or none.</summary>
    public NovelPrologue NovelPrologue;

    private Image _musicImage;
    private bool _starting;

    /// <summary>The play screen the start button leads to, and the list of the list button.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string ListScreen => ListLayer;
    /// <summary>The class name the log lines of this screen begin with.</summary>
    protected virtual string LogName => "DavarTopLayer";

    /// <summary>The opening overlay shown now, or null.</summary>
    public OpeningLayer ShownOpening { get; private set; }

    public override void Create()
    {
        base.Create();
        SetPointerUp("btn_start", OnPointerUpBtnStart);
        SetPointerUp("btn_i", OnPointerBtnI);
        SetPointerUp("btn_music", OnPointerBtnBGM);
        SetPointerUp("btn_review", OnPointerBtnReview);
        // Extras a build's layout may add to the title.
        if (transform.Find("btn_profile") != null) SetPointerUp("btn_profile", OnPointerBtnProfile);
        if (transform.Find("btn_list") != null) SetPointerUp("btn_list", OnPointerBtnList);
        if (transform.Find("btn_opening") != null) SetPointerUp("btn_opening", OnPointerBtnOpening);
        if (transform.Find("btn_share") != null) SetPointerUp("btn_share", OnPointerBtnShare);
        if (transform.Find("btn_comic") != null) SetPointerUp("btn_comic", OnPointerBtnComic);
        _musicImage = ScreenKit.Find<Image>(transform, "btn_music");
        if (_2ndBgImage != null)
        {
            var language = Application.systemLanguage;
            _2ndBgImage.SetActive(language == SystemLanguage.Japanese || language == SystemLanguage.Korean || language == SystemLanguage.English);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        var game = ScreenKit.Game;
        if (game != null) IsBGM = game.LoadSoundSetting();
        AdvertisingFacade.Current.ShowBanner();
        if (NovelPrologue) NovelPrologue.SetStart();
        ShowMusicState();
        if (_isOpening == TopLayer.IsOpening.Startup) StartCoroutine(WaitLoadMethod(ShowOpening));
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = 0.75f;
    }

    /// <summary>Music and effects on or off together, mirrored in the game state and on the music button.</summary>
    public bool IsBGM
    {
        set
        {
            if (SoundManager.HasInstance) SoundManager.Instance.SetSoundSwitch(value);
            if (ScreenKit.Game != null) ScreenKit.Game.IsBGM = value;
            if (_musicImage != null) _musicImage.sprite = value ? _bgmOn : _bgmOff;
        }
    }

    private void ShowMusicState()
    {
        if (_musicImage != null && ScreenKit.Game != null) _musicImage.sprite = ScreenKit.Game.IsBGM ? _bgmOn : _bgmOff;
    }

    public void OnPointerUpBtnStart()
    {
        var game = ScreenKit.Game;
        if (game == null || !game.LoadDone || _starting || ShownOpening != null) return;
        ScreenKit.Click();
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        Root();
    }

    /// <summary>The start's target by the build's side mode; an unknown side mode starts nothing.</summary>
    public void Root()
    {
        var target = TargetOf(ScreenKit.Game?.addMode ?? AddMode.None, PlayScreen);
        if (target == null)
        {
            Debug.LogWarning("### " + LogName + ": the side mode of this build leads nowhere; the start does nothing.");
            return;
        }
        ChangeLayer(target);
    }

    public static string TargetOf(AddMode mode) => TargetOf(mode, DavarScreens.Play);

    public static string TargetOf(AddMode mode, string play) => mode switch
    {
        AddMode.None or AddMode.LINE => play,
        AddMode.TextStory => TextStoryLayer,
        AddMode.LineChat => LineChatLayer,
        AddMode.UnravelTruth => UnravelTruthLayer,
        _ => null,
    };

    /// <summary>Prepares the screen (the side mode's only in review mode) and enters it 0.1 s later, unless the
    /// typewriter opening of a first launch is due.</summary>
    public void ChangeLayer(string target)
    {
        var screen = GameManager.GetStatusData()?.IsReview == 1 ? target : PlayScreen;
        _starting = true;
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(screen);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            var game = ScreenKit.Game;
            if (game != null) game.IsRetry = false;
            if (_isOpening == TopLayer.IsOpening.Playtap && game != null && game.IsFirstOpen)
            {
                _starting = false;
                ShowOpening();
                OnStarted();
                return;
            }
            ScreenKit.Go(screen);
            OnStarted();
        }));
    }

    /// <summary>Right after the start's switch (or its opening overlay).</summary>
    protected virtual void OnStarted() { }

    /// <summary>Creates the opening overlay over this screen; the first opening ends the first launch.</summary>
    public void ShowOpening()
    {
        global::OpeningLayer.EndFirstLaunch(ScreenKit.Game);
        var opening = global::OpeningLayer.LayOver(transform, OpeningLayer, _isOpening, LogName);
        if (opening == null) return;
        opening.Closed = () =>
        {
            if (ShownOpening == opening) ShownOpening = null;
            if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = true;
        };
        ShownOpening = opening;
    }

    public void OnPointerBtnI()
    {
        ScreenKit.OpenPrivacyPolicy();
    }

    public void OnPointerBtnBGM()
    {
        ScreenKit.ToggleSound(on => IsBGM = on);
    }

    public void OnPointerBtnReview()
    {
        ScreenKit.OpenStorePage();
    }

    public void OnPointerBtnShare()
    {
        ScreenKit.ShareBuildText();
    }

    public void OnPointerBtnList()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        ScreenKit.Click();
        LayerManager.Instance.SetLayer(ListScreen);
    }

    public void OnPointerBtnOpening()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        ShowOpening();
    }

    /// <summary>The comic pages of the case to play next.</summary>
    public void OnPointerBtnComic()
    {
        var game = ScreenKit.Game;
        if (game is not { LoadDone: true }) return;
        ScreenKit.Click();
        game.SelectStageNumber = game.LastCompletedStage;
        game.CurrentSection = game.LastCompletedSection;
        LayerManager.Instance.SetLayer(ComicScreen);
    }

    public const string ComicScreen = "Comic";

    public void OnPointerBtnProfile()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        ScreenKit.Click();
        LayerManager.Instance.SetLayer(ProfileLayer);
    }
}
