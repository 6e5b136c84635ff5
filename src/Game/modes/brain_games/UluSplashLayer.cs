/// <summary>
/// First screen of the rub-to-reveal build: waits for the remote document (checking every 2 s), starts the
/// advert set-up and, 2 s later and without a tap, opens the play screen at the player's progress frontier. That
/// happens once a launch: entered again (the list's back leads here) it stays, and a tap on it starts play. On its
/// chat route (a build of the picture riddles opened by this splash) it opens the picture-riddle play screen, or the
/// review-time chat quiz when review mode marks the question with −1.
/// </summary>
public class UluSplashLayer : LayerBase
{
    /// <summary>The opening page of the build, as a title, never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public const float CheckInterval = 2f;
    public const float StartDelay = 2f;

    public Image _title;
    public Sprite _titleSprite;
    public Sprite _titleSprite_K;
    public TitleScreenLayer.IsOpening _isOpening = TitleScreenLayer.IsOpening.None;
    public GameObject OpeningLayer;
    /// <summary>The start goes by <see cref="AddChatRoot"/> instead of <see cref="DefaultRoot"/>.</summary>
    public bool _useChatRoot;

    public const string TapToStart = "タップしてスタート";

    private bool _started;
    private Text _loading;

    public const string ChatScreen = "ChatPlayLayer";
    public const string RiddlePlayScreen = "DavarPlayLayer";

    public override void Create()
    {
        base.Create();
        _loading = ScreenKit.Find<Text>(transform, "loading");
        SetPointerClickIfPresent("btn_start", OnPointerUpBtnStart);
        if (_title != null)
        {
            if (Application.systemLanguage == SystemLanguage.Japanese && _titleSprite != null) _title.sprite = _titleSprite;
            else if (Application.systemLanguage == SystemLanguage.Korean && _titleSprite_K != null) _title.sprite = _titleSprite_K;
        }
        var game = UluScreens.Game;
        if (game != null && SoundManager.HasInstance)
        {
            var on = game.LoadSoundSetting();
            SoundManager.Instance.SetSoundSwitch(on);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        AdvertisingFacade.Current.ShowBanner();
        if (UluScreens.Layers != null) UluScreens.Layers.FadeTime = 0.75f;
        if (_started)
        {
            ScreenKit.SetText(_loading, TapToStart);
            return;
        }
        CheckSaveData();
    }

    public void CheckSaveData()
    {
        if (!RemoteDataManager.done)
        {
            Invoke(nameof(CheckSaveData), CheckInterval);
            return;
        }
        var game = UluScreens.Game;
        if (game != null && game.isDebugMode) game.SetDebugOpenMode();
        AdvertisingFacade.Current.DoInitAdvertising();
        Invoke(nameof(OnPointerUpBtnStart), StartDelay);
    }

    public void OnPointerUpBtnStart()
    {
        if (!RemoteDataManager.done) return;
        var game = UluScreens.Game;
        if (game == null || !gameObject.activeInHierarchy) return;
        CancelInvoke(nameof(OnPointerUpBtnStart));
        _started = true;
        UluScreens.Sound("btn_click");
        game.SelectStageNumber = game.LastCompletedStage;
        game.CurrentSection = game.LastCompletedSection;
        game.SelectStageName = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture);
        if (_useChatRoot) AddChatRoot();
        else DefaultRoot();
    }

    /// <summary>The chat quiz when review mode marks the question with −1, else the picture-riddle play screen.</summary>
    public static string ChatRootTarget(long isReview, int currentSection) =>
        isReview == 1 && currentSection == -1 ? ChatScreen : RiddlePlayScreen;

    /// <summary>Prepares the chat route's screen and enters it by a cross-fade 0.1 s later, as a fresh play.</summary>
    public void AddChatRoot()
    {
        var game = UluScreens.Game;
        var target = ChatRootTarget(RemoteDataManager.GetStatus()?.IsReview ?? 0, game?.CurrentSection ?? 0);
        UluScreens.Layers?.PreInitialize(target);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            var now = UluScreens.Game;
            if (now != null) now.IsRetry = false;
            // the riddle opens as from its title: the case card, then the question
            if (now != null && target == RiddlePlayScreen) ScreenKit.NextQuestion(now);
            UluScreens.Change(target, true);
        }));
    }

    public void DefaultRoot()
    {
        UluScreens.Layers?.PreInitialize(UluScreens.Play);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            var game = UluScreens.Game;
            if (game != null) game.IsRetry = false;
            if (_isOpening == TitleScreenLayer.IsOpening.Playtap && game != null && game.IsFirstOpen) ShowOpening(game);
            else UluScreens.Change(UluScreens.Play, true);
        }));
    }

    private void ShowOpening(GameManager game)
    {
        game.IsFirstOpen = false;
        game.Save();
        if (OpeningLayer == null) { UluScreens.Change(UluScreens.Play, true); return; }
        var overlay = GameObject.Instantiate(OpeningLayer, transform);
        overlay.name = "OpeningLayer";
        var opening = overlay.GetComponent<OpeningLayer>();
        if (opening == null) { UluScreens.Change(UluScreens.Play, true); return; }
        opening._isOpening = _isOpening;
        // the start has been taken: once the opening is read, play starts as it would have without it
        opening.Closed = () => UluScreens.Change(UluScreens.Play, true);
    }
}
