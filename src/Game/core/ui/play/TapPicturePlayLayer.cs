using Kelo.LayerUtility.PlayLayer;

namespace Kelo.LayerUtility.PlayLayer
{
    /// <summary>How a tap on the picture is judged.</summary>
    public enum AnswerPattern
    {
        /// <summary>A tap on the picture is judged at once.</summary>
        TapImage = 0,
        /// <summary>A tap places the mark and shows "AnswerButton"; its click judges the last tap.</summary>
        TapAnserButton = 1,
    }
}

/// <summary>
/// What the tap-the-picture play screens share: the picture of the current question and its geometry, the tap
/// filter and the mark, the conversion of a tap to picture pixels, the countdown, the title presentations before
/// play (case covers, the animated title plate, frontispieces, the title card) and the question dialog with its
/// tutorial, the hint, question and settings buttons (which hold play and the count-up timer), the back button and
/// the outcome screens shown once per question. A mode keeps its own judgement and what else it shows.
/// </summary>
public abstract class TapPicturePlayLayer : PlayLayerBase
{
    public const string OverUIName = "OverUI";
    public const string MessageDialogName = "MessageDialog";
    public const string TutorialDialogName = "TutorialDialog";
    public const string HintDialogName = "HintDialog";
    public const string ConfigDialogName = "ConfigDialog";
    public const string ResultDialogName = "ResultDialog";
    public const string QuestionDialogName = "QuestionDialog";
    /// <summary>Preference that exists once the tutorial has been shown before a question.</summary>
    public const string PlayTutorialKey = "play_tutorial";
    public const string StageFolder = "illust/stage/";
    /// <summary>The screen's own header buttons, shown and hidden together.</summary>
    public static readonly string[] HeaderButtons = { "btn_back", "btn_hint", "btn_question", "btn_setting" };
    public const string AnswerFolder = "illust/answer/";
    /// <summary>Horizontal distance between two progress markers.</summary>
    public const float ProgressSpacing = 120f;
    /// <summary>Seconds between a judged tap and its outcome screen.</summary>
    public const float OutcomeDelay = PlayOutcome.Delay;
    /// <summary>Seconds over which the picture uncovers the answer picture once the countdown runs.</summary>
    public const float AnswerRevealTime = 60f;

    // ---- scene settings ----

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    /// <summary>Seconds after which a held touch is a long tap, whose release is not a tap.</summary>
    public float _longTapTime = 1f;
    /// <summary>Measure the picture's y from the bottom instead of the top.</summary>
    public bool _touchPositionMirror;
    /// <summary>A first start shows the case cover instead of the title presentation; a retry shows the replay cover.</summary>
    public bool _usePlayAndReplayCase;
    /// <summary>An answer picture lies under the picture, which fades out over 60 s once the countdown runs.</summary>
    public bool _useAnswerIllust;
    /// <summary>Show the hint count badge on "btn_hint".</summary>
    public bool _useBadge;
    /// <summary>Present the question in a dialog before play.</summary>
    public bool _showQuestion = true;
    /// <summary>Animated title plate over a zoomed picture.</summary>
    public bool _isEffect;
    /// <summary>Show the title card.</summary>
    public bool _isTitle;
    /// <summary>Show a frontispiece for the stages in <see cref="_frontispieceNum"/>.</summary>
    public bool _isFrontispiece;
    /// <summary>From the second question on, the picture fades in.</summary>
    public bool _isFadeStageImage;
    /// <summary>Show the stage's second picture in place of the first (before/after comparison).</summary>
    public bool _comparisonMode;

    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;

    /// <summary>Title card.</summary>
    public GameObject _caseTemplate;
    /// <summary>Frontispiece (a <see cref="FrontispieceLayer"/>).</summary>
    public GameObject _frontispieceTemplate;
    /// <summary>1-based stage numbers with a frontispiece; an entry's index is the picture number.</summary>
    public int[] _frontispieceNum = Array.Empty<int>();
    /// <summary>Covers of a first start and of a retry.</summary>
    public GameObject _playTemplate;
    public GameObject _replayTemplate;
    /// <summary>In-screen tutorial panel; when set, the first question ever presented goes through the tutorial dialog.</summary>
    public GameObject _tutorialDialog;
    /// <summary>In-screen confirmation panel.</summary>
    public GameObject _confirmDialog;
    /// <summary>The mark placed where the player tapped.</summary>
    public GameObject _answerIcon;
    /// <summary>Panel shown during the animated title.</summary>
    public GameObject _touchBlock;
    /// <summary>The hint count badge.</summary>
    public GameObject _badge;

    // ---- state ----

    protected StageData _stage;
    protected Section _section;
    protected bool _answerCheck;
    protected bool _showHintDialog;
    protected Vector2 _touchPosition;
    protected Vector2 _originalTextureSize;
    protected Vector2 _stageImageSize;
    protected float _spriteMagnification = 1f;
    protected Kelo.TouchManager _touchManager;
    protected readonly DavarLongTapFilter _tap = new();
    protected readonly DavarCountdown _countdown = new();
    private Canvas _tapCanvas;

    // children
    protected DavarCountdownBar _countdownBar;
    protected Image _answerImage;
    protected GameObject _cover;
    protected Image _stageImage;
    protected GameObject _title;
    protected Text _titleText;
    protected Text _clearText;
    protected Text _badgeText;
    /// <summary>The stage label "StageText" ("CASE n"), on the screens that show one (<see cref="UsesCaseLabel"/>).</summary>
    protected Text _stageText;
    protected GameObject _answerButton;

    /// <summary>The last judged or marked tap in picture pixels.</summary>
    public Vector2 TouchPosition => _touchPosition;
    public bool IsLongTap { get => _tap.IsLongTap; set => _tap.IsLongTap = value; }
    public bool IsTap { get => _tap.IsTap; set => _tap.IsTap = value; }
    /// <summary>The count-up timer on this object, if the scene gives one.</summary>
    public Timer GameTimer { get; protected set; }
    public StageData Stage => _stage;
    public Section CurrentQuestion => _section;
    public bool AnswerChecked => _answerCheck;
    public Vector2 OriginalTextureSize => _originalTextureSize;
    public float SpriteMagnification => _spriteMagnification;
    public virtual float CountDown => _countdown.Frames;

    protected static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;
    protected static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;
    protected static LayerManager Layers => LayerManager.HasInstance ? LayerManager.Instance : null;

    // ---- what each mode gives ----

    /// <summary>The registered names of a play screen and of the screens it leads to: its clear and miss screens,
    /// the screen its back button returns to and the build's first screen (an animated title entered from it plays
    /// in full).</summary>
    public sealed record PlayRoutes(string Play, string Clear, string Miss, string Back, string Top);

    /// <summary>The screen's name and its ways out.</summary>
    protected abstract PlayRoutes Routes { get; }
    /// <summary>The registered name of the screen, for the log.</summary>
    protected string LogName => Routes.Play;
    /// <summary>The countdown the mode's manager asks for; none unless the mode has one.</summary>
    protected virtual DavarCountdownFormat TimerMode => DavarCountdownFormat.None;
    /// <summary>Seconds of the countdown.</summary>
    protected virtual int TimerSeconds => 0;
    /// <summary>The question is shown on the screen itself, not in a dialog.</summary>
    protected virtual bool UsePlayQuestionView => false;
    /// <summary>The chat-log dialog the question button opens in the chat-log mode.</summary>
    protected virtual string LogDialogName => QuestionDialogName;
    /// <summary>The count-up a dialog over play stops runs on when the dialog closes; a screen whose count-up stays
    /// stopped says no.</summary>
    protected virtual bool CountResumesAfterDialog => true;

    /// <summary>Makes the cover a first start (or a retry) shows.</summary>
    protected virtual void SetupCover(GameObject cover) { }

    /// <summary>Fills the title card (a <see cref="PlayTitleLayer"/> with the stage number and name); false when the
    /// template is no title card.</summary>
    protected virtual bool SetupTitleCard(GameObject card)
    {
        var title = card.GetComponent<PlayTitleLayer>();
        if (title == null) return false;
        title.SetText((Game?.SelectStageNumber ?? 0) + 1, _stage?.StageName);
        return true;
    }

    /// <summary>The comic run-out: the four panels of "onecoma" stand over the first question and leave one by one
    /// once it is put away (the manager's comic switch).</summary>
    protected virtual bool CommicEffect => false;
    /// <summary>The picture's blur while the animated title plays (modes whose picture has a blur material).</summary>
    protected virtual bool BlurUnderTitle => false;
    /// <summary>The screen has the stage label "StageText" beside the title plate: hidden and set to the case's
    /// "CASE n" on every entry, hidden with the plate.</summary>
    protected virtual bool UsesCaseLabel => false;
    /// <summary>The stage label, or null.</summary>
    protected GameObject StageLabel => _stageText?.gameObject;
    /// <summary>A picture under the stage picture that the effect title doubles and brings back with it.</summary>
    protected virtual Transform PictureBackdrop => null;
    /// <summary>Called once the countdown is let run, before the answer picture starts to show.</summary>
    protected virtual void OnTimerStarted() { }
    /// <summary>Called when the miss screen is shown: the mode's own dialogs close.</summary>
    protected virtual void OnLeavingPlay() { }
    /// <summary>An answer is judged and its outcome is on its way: the header buttons open nothing, and time running
    /// out changes nothing.</summary>
    protected override bool AwaitingOutcome => _answerCheck;
    /// <summary>Time ran out before an answer was judged; the miss screen follows.</summary>
    protected virtual void OnTimeUp() { }
    /// <summary>The animated title plate (a mode whose manager holds the switch reads it there).</summary>
    protected virtual bool UseEffect => _isEffect;
    /// <summary>The title card after the frontispiece.</summary>
    protected virtual bool UseTitle => _isTitle;
    /// <summary>The frontispieces of <see cref="_frontispieceNum"/>.</summary>
    protected virtual bool UseFrontispiece => _isFrontispiece;
    /// <summary>Runs as the animated title starts, before the picture is blurred.</summary>
    protected virtual void OnAnimatedTitle() { }
    /// <summary>A tap on the picture was taken, before play is checked: a shake, a haptic and the like.</summary>
    protected virtual void OnPictureTapped() { }
    /// <summary>The tap in pixels of the shown picture, as the mode measures it.</summary>
    protected virtual Vector2 TapPosition()
    {
        var p = GetStageImagePosition();
        return new Vector2(p.X, p.Y);
    }
    /// <summary>An outcome is taken, before its screen is shown.</summary>
    protected virtual void BeforeOutcome() { }

    // ---- creation ----

    private bool _created;

    /// <summary>The title and fade switches as the scene set them when the screen was made.</summary>
    public bool IsTitle { get; private set; }
    public bool IsFadeStageImage { get; private set; }

    /// <summary>Made once: the screen's first entry is a fresh play, neither a retry nor a next question.</summary>
    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        IsTitle = _isTitle;
        IsFadeStageImage = _isFadeStageImage;
        ScreenKit.FreshPlay();
        CreateOnce();
    }

    /// <summary>The mode's children and bindings, made once.</summary>
    protected abstract void CreateOnce();

    /// <summary>The children every tap-picture screen has, the mark and the touch block hidden, the countdown bar
    /// (or its box hidden), and the header buttons and in-screen panels bound.</summary>
    protected void CreatePlayChildren(Action back, Action hint, Action question, Action setting)
    {
        FindPlayChildren();
        if (TimerMode != DavarCountdownFormat.None) _countdownBar = new DavarCountdownBar(transform);
        else SetActive(FindObject("TimeLineBox"), false);
        BindPlayButtons(back, hint, question, setting);
    }

    /// <summary>The four header buttons, the tutorial panel's close and, without the badge switch, the badge hidden.</summary>
    protected void BindPlayButtons(Action back, Action hint, Action question, Action setting)
    {
        if (_tutorialDialog != null) SetPointerClick("Scroll View/btn_close", OnPointerBtnTutorialClose);
        SetPointerClick("btn_back", back);
        SetPointerClick("btn_hint", hint);
        SetPointerClick("btn_question", question);
        SetPointerClick("btn_setting", setting);
        if (!_useBadge) SetActive(_badge, false);
    }

    /// <summary>The picture, cover, title plate, clear count and badge children, with the mark and the touch block
    /// hidden and a fresh touch snapshot.</summary>
    protected void FindPlayChildren()
    {
        _touchManager = new Kelo.TouchManager();
        SetActive(_answerIcon, false);
        SetActive(_touchBlock, false);
        if (_useAnswerIllust) _answerImage = Find<Image>("AnswerImage");
        _cover = FindObject("Cover");
        _stageImage = Find<Image>("StageImage");
        if (_stageImage == null) Debug.LogError($"### {LogName}: the screen has no picture at \"StageImage\".");
        _title = FindObject("Title");
        _titleText = Find<Text>("Title/txt_title");
        _clearText = Find<Text>("stage_clear/clear_text");
        _badgeText = Find<Text>("btn_hint/badge/Text");
        if (UsesCaseLabel) _stageText = Find<Text>("StageText");
    }

    /// <summary>With the answer-button pattern, "AnswerButton" judges the placed mark; it starts hidden.</summary>
    protected void BindAnswerButton(Action judge)
    {
        if (_answerPattern != AnswerPattern.TapAnserButton) return;
        _answerButton = FindObject("AnswerButton");
        if (_answerButton == null) return;
        SetPointerClick(_answerButton, judge);
        _answerButton.SetActive(false);
    }

    /// <summary>Shows or hides the screen's four header buttons together.</summary>
    public void SetHeader(bool show)
    {
        foreach (var path in HeaderButtons) SetActive(FindObject(path), show);
    }

    public void OnPointerBtnTutorialClose()
    {
        SetActive(_tutorialDialog, false);
        GameManager.SetTutorialPlayed();
    }

    /// <summary>Before a switch to this screen: the picture at the scale its title presentation starts from.</summary>
    public override void PreInitialize()
    {
        base.PreInitialize();
        SetPictureScale(UseEffect ? EffectTitle.StartScale : 1f);
        EffectTitle.Prepare(PictureBackdrop, UseEffect, Vector3.One);
    }

    // ---- entry ----

    /// <summary>The game manager for an entry, the selected stage's progress record made sure of; null (logged)
    /// when there is none and nothing can be played.</summary>
    protected GameManager EnterPlay()
    {
        var game = Game;
        if (game == null)
        {
            Debug.LogError($"### {LogName}: no game manager; nothing to play.");
            return null;
        }
        game.GetPlayData();
        return game;
    }

    /// <summary>Picks the selected stage and question; a selection outside the table is logged and nothing is played.</summary>
    protected bool SelectQuestion(GameManager game)
    {
        var table = GameManager.GetStageDatas();
        _stage = table != null && game.SelectStageNumber >= 0 && game.SelectStageNumber < table.Length ? table[game.SelectStageNumber] : null;
        var sections = _stage?.Section;
        _section = sections != null && game.CurrentSection >= 0 && game.CurrentSection < sections.Count ? sections[game.CurrentSection] : null;
        if (_section != null) return true;
        Debug.LogError($"### {LogName}: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}; the screen stays empty.");
        _answerCheck = true;
        return false;
    }

    /// <summary>The cover is laid transparent and switched off; the title plate and its text are hidden, the tap
    /// filter starts afresh and the badge shows the free hints.</summary>
    protected void ResetForEntry()
    {
        ClearCover(_cover != null ? _cover.GetComponent<Image>() : null);
        if (_cover != null) _cover.SetActive(true);
        SetActive(_title, false);
        if (_titleText != null) _titleText.gameObject.SetActive(false);
        RefreshBadge();
        IsLongTap = false;
        IsTap = false;
        _tap.TapTime = 0f;
        var game = Game;
        if (_stageText == null || game == null) return;
        _stageText.gameObject.SetActive(false);
        _stageText.transform.localScale = Vector3.One;
        _stageText.text = PlayChrome.CaseText(game.SelectStageName, game.SelectStageNumber);
    }

    /// <summary>The cleared count over all questions, under "stage_clear".</summary>
    protected void ShowClearCount(GameManager game)
    {
        if (_clearText != null)
            _clearText.text = game.GetAllClearCount().ToString(CultureInfo.InvariantCulture) + "/" + game.GetAllStageCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The entry's presentation, then the countdown let run 1 s later: a retry shows the case cover or the
    /// question, a later question its question, a case's first question its title with the picture at
    /// <paramref name="titleScale"/>; <paramref name="then"/> follows. A chapter card over the screens holds all of
    /// it: play waits under the card until it is tapped away.
    /// </summary>
    protected void Present(GameManager game, float titleScale, Action then = null)
    {
        if (SplitShown) game.isPlaying = false;
        AfterSplits(() =>
        {
            if (game.IsRetry || game.IsNext)
            {
                if (game.IsRetry)
                {
                    if (_usePlayAndReplayCase) ShowTitle();
                    else ShowQuestion();
                }
                else if (game.CurrentSection != 0) ShowQuestion();
                else
                {
                    SetPictureScale(titleScale);
                    SetActive(_stageImage?.gameObject, true);
                    ShowTitle();
                }
                ScreenKit.FreshPlay(game);
            }
            then?.Invoke();
            Invoke(nameof(StartTimer), 1f);
        });
    }

    /// <summary>The count-up timer restarts with the entry; the question dialog's close lets it count. The answer
    /// button hides.</summary>
    protected void FinishEntry()
    {
        if (GameTimer != null)
        {
            GameTimer.Initialize();
            var questionDialog = UI != null && UI.IsRegistered(QuestionDialogName) ? UI.GetDialog(QuestionDialogName) : null;
            if (questionDialog != null)
            {
                var timer = GameTimer;
                questionDialog.HideDialogCallback = () => timer.IsCount = true;
            }
        }
        HideAnswerControls();
    }

    /// <summary>The answer button (with the answer-button pattern) and the picture's backdrop hide.</summary>
    protected void HideAnswerControls()
    {
        if (_answerPattern == AnswerPattern.TapAnserButton) SetActive(_answerButton, false);
        SetActive(FindObject("IamgeBackGround"), false);
    }

    protected void RefreshBadge()
    {
        if (_useBadge && GameManager.GetStatusData()?.IsReview != 1)
        {
            SetActive(_badge, true);
            if (_badgeText != null) _badgeText.text = GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture);
        }
        else SetActive(_badge, false);
    }

    // ---- picture ----

    /// <summary>A picture name of the remote document as a resource name: every ".png" removed.</summary>
    public static string PictureName(string name) => DialogSupport.WithoutPng(name);

    /// <summary>Loads a picture into a control; a missing picture is logged and leaves the control empty.</summary>
    protected void ShowPicture(Image image, string resource)
    {
        if (image == null) return;
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### {LogName}: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
    }

    /// <summary>The picture's pixel size and the control's size; the tap test and the debug marker use them.</summary>
    protected void SetImageSize()
    {
        if (_stageImage == null) return;
        var sprite = _stageImage.sprite;
        if (sprite != null) _originalTextureSize = sprite.boundsSize * 100f;
        _stageImageSize = _stageImage.transform.rect.size;
        if (_originalTextureSize.X > 0f) _spriteMagnification = _stageImageSize.X / _originalTextureSize.X;
    }

    protected void SetPictureScale(float scale)
    {
        if (_stageImage != null) _stageImage.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>With the answer picture, the picture stops fading and is made opaque again over 0.1 s.</summary>
    protected void RestorePicture()
    {
        if (!_useAnswerIllust || _stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(1f, 0.1f);
    }

    // ---- per frame ----

    protected override void Update()
    {
        base.Update();
        // The countdown runs with play only: a dialog that pauses play (settings, hint, question) holds it.
        if (TimerMode != DavarCountdownFormat.None && Game is { isPlaying: true } && !StepCountdown()) return;
        // The long-tap filter is off when the answer picture lies beneath; the mark still follows the touch.
        if (!_useAnswerIllust) _tap.Step(Input.touchCount > 0 ? Input.GetTouch(0).phase : null, Time.deltaTime, _longTapTime);
        if (Game != null && Game.isPlaying) _touchManager.update();
    }

    // ---- the tap ----

    protected bool MarkShown => _answerIcon != null && _answerIcon.activeSelf;

    /// <summary>
    /// A click on the picture: a question already judged, a mark already placed (with the tap pattern) or held
    /// play take none. Otherwise the mark goes where the player tapped and the tap is judged by
    /// <paramref name="judge"/>, or with the answer-button pattern the button shows and judges it.
    /// </summary>
    protected void TapPicture(Action judge, Action showAnswerButton = null)
    {
        PlaySound("play_tap");
        if (_answerCheck) return;
        if (_answerPattern == AnswerPattern.TapImage && MarkShown) return;
        OnPictureTapped();
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        _touchPosition = TapPosition();
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            showAnswerButton?.Invoke();
            SetActive(_answerButton, true);
            return;
        }
        judge();
    }

    protected virtual void PlaceMark()
    {
        if (_answerIcon == null || !_touchManager._touch_flag) return;
        var p = GetAnswerImagePosition();
        _answerIcon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        _answerIcon.SetActive(true);
    }

    /// <summary>The current pointer in pixels of the shown picture (x, y, 0).</summary>
    public Vector3 GetStageImagePosition()
    {
        _tapCanvas = PlayCanvas();
        var local = DavarTapTest.PointerOnCanvas(_tapCanvas);
        if (_stageImage == null) return Vector3.Zero;
        var p = PicturePixel(local, _stageImage.transform.localScale.X, _touchPositionMirror);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>A canvas point in pixels of the shown picture at the picture scale <paramref name="scale"/>, with
    /// the sizes measured when the picture was set up (origin top-left, y down; bottom-up when mirrored).</summary>
    protected Vector2 PicturePixel(Vector2 local, float scale, bool mirror)
    {
        if (_stageImage == null) return Vector2.Zero;
        var p = DavarTapTest.ToPicturePixel(local, _stageImageSize, scale, _stageImage.transform.anchoredPosition,
            _spriteMagnification, _originalTextureSize.Y, mirror);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The current pointer in the canvas's local coordinates, where the mark goes.</summary>
    public Vector2 GetAnswerImagePosition() => DavarTapTest.PointerOnCanvas(MarkCanvas());

    /// <summary>The canvas the mark is laid on: the screens' canvas.</summary>
    protected virtual Canvas MarkCanvas() => _tapCanvas ??= PlayCanvas();

    private Canvas PlayCanvas() => transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);

    /// <summary>The answer is judged: the timer stops and play is held until the outcome, so no hint, question or
    /// settings dialog opens over the wait.</summary>
    protected void HoldForOutcome()
    {
        _answerCheck = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        PlayOutcome.HoldPlay();
    }

    /// <summary>A judged answer's outcome in the review version with the result dialog.</summary>
    protected void DoShowResultDialog(bool isClear)
    {
        var dialog = UI != null && UI.IsRegistered(ResultDialogName) ? UI.GetDialog<ResultDialog>(ResultDialogName) : null;
        if (dialog == null) Debug.LogError($"### {LogName}: no result dialog is registered; the review result is not shown.");
        dialog?.SetResultEvent(isClear);
        Invoke(nameof(ShowResultDialog), OutcomeDelay);
    }

    // ---- outcomes ----

    private PlayOutcome _outcome;

    /// <summary>One outcome per entry of the screen.</summary>
    protected PlayOutcome Outcome => _outcome ??= new PlayOutcome(Routes.Play);

    public void ShowClearLayer()
    {
        if (!Outcome.Take(nameof(ShowClearLayer), true)) return;
        BeforeOutcome();
        Layers?.SetLayer(Routes.Clear);
        SetActive(_answerIcon, false);
        RestorePicture();
    }

    public void ShowMissLayer()
    {
        if (!Outcome.Take(nameof(ShowMissLayer), false)) return;
        BeforeOutcome();
        Layers?.SetLayer(Routes.Miss);
        SetActive(_answerIcon, false);
        RestorePicture();
        if (_showHintDialog) UI?.HideDialog(HintDialogName, true);
        OnLeavingPlay();
    }

    public void ShowResultDialog()
    {
        // The review result dialog is no outcome screen: it records nothing.
        if (!Outcome.Take(nameof(ShowResultDialog), false)) return;
        UI?.ShowDialog(ResultDialogName);
        SetActive(_answerIcon, false);
    }

    /// <summary>An outcome shown from the mode's own screens (its next or retry screen).</summary>
    protected void ShowOutcomeScreen(string outcome, string screen, bool hit)
    {
        if (!Outcome.Take(outcome, hit)) return;
        Layers?.SetLayer(screen);
        SetActive(_answerIcon, false);
    }

    // ---- timers ----

    /// <summary>Fills the countdown and shows both bar layers.</summary>
    public void SetTimer()
    {
        _countdown.Setup(TimerSeconds);
        _countdownBar?.Fill(_countdown, TimerMode);
    }

    /// <summary>One frame of the countdown; false when the frame's work ends here (halted).</summary>
    private bool StepCountdown()
    {
        switch (_countdown.Step())
        {
            case DavarCountdown.StepResult.Halted:
                return false;
            case DavarCountdown.StepResult.Expired:
                // A tap already judged keeps its own outcome; time running out in its delay changes nothing.
                if (!AwaitingOutcome)
                {
                    OnTimeUp();
                    Invoke(nameof(ShowMissLayer), 0.1f);
                }
                else Debug.Log($"### {LogName}: time ran out after the tap was judged; its outcome stands.");
                return true;
        }
        _countdownBar?.Show(_countdown, TimerMode);
        return true;
    }

    /// <summary>Lets the countdown run; with the answer picture, the picture starts to fade out.</summary>
    public void StartTimer()
    {
        _countdown.IsStopped = false;
        OnTimerStarted();
        if (!_useAnswerIllust || _stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(0f, AnswerRevealTime);
    }

    /// <summary>The count-up stops for a dialog over play; the dialog's close lets it count on.</summary>
    protected void PauseGameTimer()
    {
        if (GameTimer == null) return;
        if (CountResumesAfterDialog) GameTimer.Pause();
        else GameTimer.IsCount = false;
    }

    // ---- header buttons ----

    /// <summary>Whether a header button may open its dialog: play runs and no answer waits for its outcome.</summary>
    private static bool MayPause(GameManager game) => game != null && game.isPlaying && UI != null;

    /// <summary>The hint dialog; its close refreshes the badge.</summary>
    protected void OpenHint() => OpenPlayDialog(HintDialogName, 0f, () =>
    {
        var hint = UI.IsRegistered(HintDialogName) ? UI.GetDialog<HintDialog>(HintDialogName) : null;
        if (hint != null)
            hint.Callback = () =>
            {
                _showHintDialog = false;
                if (_badgeText != null) _badgeText.text = GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture);
            };
        _showHintDialog = true;
    });

    /// <summary>A dialog over held play, when play runs and no answer waits for its outcome: the count-up stops.
    /// <paramref name="slideTime"/> (when given) is the dialog's slide; <paramref name="before"/> runs just before
    /// it shows.</summary>
    protected void OpenPlayDialog(string dialog, float? slideTime, Action before = null)
    {
        PlaySound("btn_click");
        var game = Game;
        if (!MayPause(game) || AwaitingOutcome) return;
        game.isPlaying = false;
        if (slideTime != null) UI.DialogDispTime = slideTime.Value;
        before?.Invoke();
        UI.ShowDialog(dialog);
        PauseGameTimer();
    }

    /// <summary>The question again (in the chat-log mode, the log).</summary>
    protected void OpenQuestion()
    {
        PlaySound("btn_click");
        var game = Game;
        if (!MayPause(game) || AwaitingOutcome) return;
        game.isPlaying = false;
        if (game.addMode == AddMode.LINE)
        {
            game.onClickQuestionBtn = true;
            UI.ShowDialog(LogDialogName);
        }
        else ShowQuestionMessage();
        PauseGameTimer();
    }

    /// <summary>The settings dialog, over held play.</summary>
    protected void OpenConfig() => OpenPlayDialog(ConfigDialogName, 0.5f);

    /// <summary>Back to the stage list (also the header bar's back): a pending outcome is called off.</summary>
    protected void LeaveToStageSelect()
    {
        PlaySound("btn_click");
        if (Game != null) Game.isPlaying = false;
        CancelOutcomeCalls();
        Layers?.ChangeLayer(Routes.Back, true);
        PauseGameTimer();
        RestorePicture();
    }

    /// <summary>The outcome calls still waiting; a new entry or the back button calls them off.</summary>
    protected virtual IEnumerable<string> OutcomeCalls => new[] { nameof(ShowClearLayer), nameof(ShowMissLayer), nameof(ShowResultDialog) };

    protected void CancelOutcomeCalls()
    {
        foreach (var call in OutcomeCalls) CancelInvoke(call);
    }

    // ---- title and question ----

    /// <summary>The title presentation of a stage's first question, chosen by the scene switches.</summary>
    protected void ShowTitle()
    {
        var game = Game;
        if (_usePlayAndReplayCase)
        {
            SetPictureScale(1f);
            var cover = CreateOverlay(game.IsRetry ? _replayTemplate : _playTemplate);
            if (cover != null) SetupCover(cover);
            return;
        }
        if (UseEffect)
        {
            ShowAnimatedTitle();
            return;
        }
        SetActive(StageLabel, false);
        SetPictureScale(1f);
        // A stage's frontispiece comes first; the title card (or, without one, the question) follows when it
        // ends. A stage without a frontispiece goes on at once.
        if (UseFrontispiece && _frontispieceNum != null)
        {
            for (var k = 0; k < _frontispieceNum.Length; k++)
            {
                if (_frontispieceNum[k] != game.SelectStageNumber + 1) continue;
                var frontispiece = CreateOverlay(_frontispieceTemplate)?.GetComponent<FrontispieceLayer>();
                if (frontispiece == null) continue;
                frontispiece.SetImage(k);
                frontispiece.Callback = AfterFrontispiece;
                return;
            }
        }
        AfterFrontispiece();
    }

    /// <summary>The title card, or the question when the screen shows no card.</summary>
    private void AfterFrontispiece()
    {
        if (!UseTitle)
        {
            ShowQuestion();
            return;
        }
        var card = CreateOverlay(_caseTemplate);
        if (card == null || !SetupTitleCard(card)) ShowQuestion();
    }

    /// <summary>
    /// The stage name on a plate over the zoomed picture (<see cref="EffectTitle"/>): the full version (from the
    /// title screen or on the stage's first question) or the short one, ending with the picture at scale 1 (the
    /// blur cleared) and the question presented.
    /// </summary>
    private void ShowAnimatedTitle()
    {
        OnAnimatedTitle();
        PlayEffectTitle(ShowQuestion);
    }

    /// <summary>The effect title over the doubled picture; <paramref name="then"/> runs as the picture comes back,
    /// or, when it starts play itself (no question dialog between), once the picture is back.</summary>
    protected void PlayEffectTitle(Action then, bool thenStartsPlay = false)
    {
        var title = new EffectTitle
        {
            Picture = _stageImage?.transform,
            Backdrop = PictureBackdrop,
            Shade = BlurUnderTitle ? _stageImage : null,
            Plate = _title,
            CaseText = StageLabel,
            TitleText = _titleText,
            TouchBlock = _touchBlock,
            WaitForPicture = thenStartsPlay,
        };
        title.Prepare();
        title.Play(this, EffectTitle.IsFullForm(Layers?.PrevLayerName, Routes.Top, _section), _stage?.StageName, then);
    }

    /// <summary>An overlay from a template under "OverUI" (above every screen), or null when there is no template.</summary>
    protected GameObject CreateOverlay(GameObject template)
    {
        if (template == null)
        {
            Debug.LogError($"### {LogName}: a title presentation needs a template the scene does not give.");
            return null;
        }
        var parent = transform.parent?.parent?.Find(OverUIName) ?? GameObject.Find(OverUIName)?.transform;
        var copy = GameObject.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Holds play, dims the screen and presents the question.</summary>
    public void ShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        if (UI != null)
        {
            UI.DialogDispTime = 0.5f;
            if (UI.OverFade != null) UI.OverFade.enabled = true;
        }
        DoShowQuestion();
    }

    /// <summary>The question: on the screen (play starts), in the chat log, after the tutorial the first time, or in
    /// the message dialog.</summary>
    public virtual void DoShowQuestion()
    {
        var game = Game;
        var ui = UI;
        if (game == null || _section == null) return;
        if (UsePlayQuestionView)
        {
            // The question stands on the screen: play starts, and no dim left by the way here may lie over it.
            game.isPlaying = true;
            if (ui?.OverFade != null) ui.OverFade.enabled = false;
            return;
        }
        if (!_showQuestion)
        {
            game.isPlaying = true;
            if (ui != null)
            {
                ui.DialogDispTime = 0.5f;
                if (ui.OverFade != null) ui.OverFade.enabled = false;
            }
            return;
        }
        game.isPlaying = false;
        if (ui == null) return;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        if (game.addMode == AddMode.LINE)
        {
            ui.DialogDispTime = 0f;
            ui.ShowDialog(LogDialogName);
            return;
        }
        ui.DialogDispTime = 0.5f;
        if (_tutorialDialog != null && !PlayerPrefs.HasKey(PlayTutorialKey) && ui.IsRegistered(TutorialDialogName))
        {
            var tutorial = ui.GetDialog(TutorialDialogName);
            tutorial.HideDialogCallback = () =>
            {
                tutorial.HideDialogCallback = null;
                PlayerPrefs.SetInt(PlayTutorialKey, 1);
                ShowQuestionMessage();
            };
            ui.ShowDialog(TutorialDialogName);
            return;
        }
        var message = ui.IsRegistered(MessageDialogName) ? ui.GetDialog<MessageDialog>(MessageDialogName) : null;
        if (message != null) OnQuestionMessage(message);
        ShowQuestionMessage();
    }

    /// <summary>The question in the message dialog, under the screen's question title; the count-up runs from the
    /// moment it is put away.</summary>
    protected void ShowQuestionMessage()
    {
        var ui = UI;
        var message = ui != null && ui.IsRegistered(MessageDialogName) ? ui.GetDialog<MessageDialog>(MessageDialogName) : null;
        if (message == null) return;
        // The message dialog is showing the network-error message from the entry's connectivity check: closing
        // it downloads again and returns to the first screen, so the question must not replace its text.
        if (ui.ShownDialogs.Contains(MessageDialogName))
        {
            Debug.LogWarning($"### {LogName}: the message dialog is busy; the question is not shown");
            return;
        }
        message.SetMessage(_questionTitleText, QuestionText(), TextAnchor.UpperLeft);
        if (GameTimer != null)
        {
            var timer = GameTimer;
            message.HideDialogCallback = () =>
            {
                message.HideDialogCallback = null;
                timer.IsCount = true;
            };
        }
        ui.ShowDialog(MessageDialogName);
    }

    /// <summary>With the comic run-out, the comic panels show over the first question, and leave one by one once
    /// the question is put away; a retry shows none.</summary>
    private void OnQuestionMessage(MessageDialog message)
    {
        var game = Game;
        if (!CommicEffect || game == null) return;
        if (game.IsRetry)
        {
            SetHeader(true);
            SetActive(FindObject("onecoma"), false);
            message.Callback = null;
        }
        else
        {
            SetHeader(false);
            SetActive(FindObject("onecoma"), true);
            for (var k = 1; k <= 4; k++) SetActive(FindObject("onecoma/" + k), true);
            message.Callback = ComicRunOut;
        }
    }

    /// <summary>The comic panels leave one by one once play has started, then the header buttons return.</summary>
    private void ComicRunOut()
    {
        SetActive(FindObject("onecoma/4"), false);
        var seq = Tweens.Sequence().SetLink(this);
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/1"), false));
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/2"), false));
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/3"), false));
        seq.AppendInterval(1.5f).AppendCallback(() =>
        {
            SetHeader(true);
            SetActive(FindObject("onecoma"), false);
        });
    }

    /// <summary>The text the question dialog shows.</summary>
    protected virtual string QuestionText() => _section?.Question ?? "";

    protected static void PlaySound(string id) => SoundManager.PlayIfPresent(id);
}
