/// <summary>
/// The title screen of the Davar mode. "btn_start" resumes play at the progress frontier (in review mode it can
/// lead to the side mode of the build instead); "btn_music" switches music and effects together; "btn_i" opens
/// the privacy policy and "btn_review" the store page. It can play an opening overlay (flip-book on every entry,
/// or typewriter on the first start of a first launch).
/// </summary>
public class DavarTopLayer : TitleScreenLayer
{
    public const string TextStoryLayer = "TextStoryPlayLayer";
    public const string LineChatLayer = "AddModeLineChat";
    public const string UnravelTruthLayer = "AddModeUnravelTruth";
    public const string ListLayer = "StageSelectLayer";
    public const string ProfileLayer = "ProfileLayer";

    public GameObject _2ndBgImage;
    /// <summary>The intro-script player started on every entry, or none.</summary>
    public NovelPrologue NovelPrologue;

    /// <summary>The play screen the start button leads to, and the list of the list button.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected override string ListScreen => ListLayer;
    /// <summary>The class name the log lines of this screen begin with.</summary>
    protected virtual string LogName => "DavarTopLayer";

    public override void Create()
    {
        base.Create();
        BindTitleButtons(OnPointerUpBtnStart);
        // Extras a build's layout may add to the title.
        if (transform.Find("btn_profile") != null) SetPointerUp("btn_profile", OnPointerBtnProfile);
        if (transform.Find("btn_list") != null) SetPointerUp("btn_list", OnPointerBtnList);
        if (transform.Find("btn_opening") != null) SetPointerUp("btn_opening", OnPointerBtnOpening);
        if (transform.Find("btn_share") != null) SetPointerUp("btn_share", OnPointerBtnShare);
        if (transform.Find("btn_comic") != null) SetPointerUp("btn_comic", OnPointerBtnComic);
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
        ApplyStoredSound();
        AdvertisingFacade.Current.ShowBanner();
        if (NovelPrologue) NovelPrologue.SetStart();
        ShowMusicState();
        ShowOpeningOnEntry(ShowOpening);
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = 0.75f;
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
            if (_isOpening == TitleScreenLayer.IsOpening.Playtap && game != null && game.IsFirstOpen)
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
    public void ShowOpening() => LayOpening(LogName, () =>
    {
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = true;
    });

    public void OnPointerBtnShare()
    {
        ScreenKit.ShareBuildText();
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
