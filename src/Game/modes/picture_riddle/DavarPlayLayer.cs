using Kelo.LayerUtility.PlayLayer;

/// <summary>
/// The play screen of the Davar mode: the case picture of the current question, its title presentation and
/// question, the tap test against the answer rectangle and the countdown. Entered by name with the selection and
/// one of the flags <see cref="GameManager.IsNext"/> / <see cref="GameManager.IsRetry"/> set by the caller.
/// The work is split by concern: entry (this file), picture, title presentations, tap test, timers.
/// </summary>
public partial class DavarPlayLayer : TapPicturePlayLayer
{
    public const string LayerName = "DavarPlayLayer";
    public const string ClearLayerName = "DavarClearLayer";
    public const string MissLayerName = "DavarMissLayer";
    public const string StageSelectLayerName = "DavarStageSelectLayer";
    public const string TopLayerName = "DavarTopLayer";

    public const string DavarLogDialogName = "DavarLogDialog";
    public const string StartDialogName = "StartDialog";

    // ---- scene settings ----

    /// <summary>The letter-input variant: questions that carry a word are answered with letter tiles.</summary>
    public bool _isMojiire;
    /// <summary>Child path of a control whose click counts as the right answer; empty when the scene has none.</summary>
    public string _answerControlPath = "";

    // ---- state ----

    private Kelo.Network.NetworkFunction network;

    // children
    private GameObject _debugMarker;
    private GameObject _mojiire;
    private Image _beforeStageImage;


    /// <summary>Whether the letter-input variant is on.</summary>
    public bool IsMojire() => _isMojiire;

    public bool IsTimerStop => _countdown.IsStopped;

    private static DavarManager Davar => DavarManager.HasInstance ? DavarManager.Instance : null;

    protected override PlayRoutes Routes { get; } = new(LayerName, ClearLayerName, MissLayerName, StageSelectLayerName, TopLayerName);
    protected override DavarCountdownFormat TimerMode => Davar != null ? (DavarCountdownFormat)(int)Davar.timer : DavarCountdownFormat.None;
    protected override int TimerSeconds => Davar != null ? Davar.time : 0;
    protected override bool UsePlayQuestionView => Davar != null && Davar.usePlayQuestionView;
    protected override string LogDialogName => DavarLogDialogName;
    protected override bool BlurUnderTitle => true;
    protected override bool UsesCaseLabel => true;
    protected override void OnTimerStarted() => FadeStageImage();
    protected override void OnLeavingPlay() => HideMojiDialog();

    // ---- creation ----

    protected override void CreateOnce()
    {
        CreatePlayChildren(OnPointerClickBtnBack, OnPointerClickHint, OnPointerClickQuestion, OnPointerBtnConfig);
        _debugMarker = FindObject("StageImage/AnswerLayer");
        if (_isMojiire) _mojiire = FindObject("Mojiire");
        if (_isFadeStageImage) _beforeStageImage = Find<Image>("BeforeStageImage");
        SetPictureScale(2f);

        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", OnPointerBtnYes);
            SetPointerClick("ConfirmDialog/btn_no", OnPointerBtnNo);
        }
        BindPicture();

        if (_isMojiire) CreateMojiire();
        SetActive(_debugMarker, Davar != null && Davar.UseDebugMode);
        BindAnswerButton(CheckAnswerConfirmation);
        GameTimer = PrepareTimer(ShowMissLayer);
        if (Davar != null && Davar.spriteResourceType == SpriteResourceType.DOWNLOAD) network = new Kelo.Network.NetworkFunction();
    }

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        var game = EnterPlay();
        if (game == null) return;
        // The chat-log mode plays a case's last question, after the log of all of them; the question is picked
        // after that move, so the picture, the judgement and the progress are all that question's.
        if (game.addMode == AddMode.LINE)
        {
            var sections = ScreenKit.StageAt(game.SelectStageNumber)?.Section;
            if (sections is { Count: > 0 }) game.CurrentSection = sections.Count - 1;
        }
        if (!SelectQuestion(game)) return;

        var question = Find<Text>("txt_question");
        if (question != null) question.text = _section.Question ?? "";

        SetStageImage();
        SetDebugMode();
        if (TimerMode != DavarCountdownFormat.None) SetTimer();

        ResetForEntry();
        if (_stageImage != null)
        {
            _stageImage.gameObject.SetActive(false);
            SetActive(_stageImage.transform.parent?.gameObject, true);
        }
        SetProgress(_stage.Section?.Count ?? 0, game.CurrentSection);
        ShowClearCount(game);
        SetActive(_stageImage?.gameObject, true);

        var prev = Layers?.PrevLayerName;
        if (prev == StageSelectLayerName || prev == TopLayerName) ScreenKit.NextQuestion(game);
        if (UI != null) UI.CallbackBtnBack = OnPointerClickBtnBack;

        Outcome.Begin();
        CancelOutcomeCalls();
        _answerCheck = false;
        FinishEntry();
        Present(game, 2f, () =>
        {
            if (_isMojiire) CheckMojiire();
        });
    }

    // ---- confirm and tutorial panels ----

    public void OnPointerBtnYes() => SetActive(_confirmDialog, false);
    public void OnPointerBtnNo() => SetActive(_confirmDialog, false);
}
