using System.Numerics;
using Engine;
using Kelo.LayerUtility.PlayLayer;

namespace Kelo.LayerUtility.PlayLayer
{
    /// <summary>How a tap on the case picture is judged.</summary>
    public enum AnswerPattern
    {
        /// <summary>A tap on the picture is judged at once.</summary>
        TapImage = 0,
        /// <summary>A tap places the mark and shows "AnswerButton"; its click judges the last tap.</summary>
        TapAnserButton = 1,
    }
}

/// <summary>
/// The play screen of the Davar mode: the case picture of the current question, its title presentation and
/// question, the tap test against the answer rectangle and the countdown. Entered by name with the selection and
/// one of the flags <see cref="GameManager.IsNext"/> / <see cref="GameManager.IsRetry"/> set by the caller.
/// The work is split by concern: entry (this file), picture, title presentations, tap test, timers.
/// </summary>
public partial class DavarPlayLayer : PlayLayerBase
{
    public const string LayerName = "DavarPlayLayer";
    public const string ClearLayerName = "DavarClearLayer";
    public const string MissLayerName = "DavarMissLayer";
    public const string StageSelectLayerName = "DavarStageSelectLayer";
    public const string TopLayerName = "DavarTopLayer";

    public const string MessageDialogName = "MessageDialog";
    public const string TutorialDialogName = "TutorialDialog";
    public const string HintDialogName = "HintDialog";
    public const string ConfigDialogName = "ConfigDialog";
    public const string ResultDialogName = "ResultDialog";
    public const string QuestionDialogName = "QuestionDialog";
    public const string LogDialogName = "DavarLogDialog";
    public const string StartDialogName = "StartDialog";

    // ---- scene settings ----

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    /// <summary>Seconds after which a held touch is a long tap, whose release is not a tap.</summary>
    public float _longTapTime = 1f;
    /// <summary>Measure the picture's y from the bottom instead of the top.</summary>
    public bool _touchPositionMirror;
    /// <summary>A case starts with the case cover instead of the title presentation; a retry shows the replay cover.</summary>
    public bool _usePlayAndReplayCase;
    /// <summary>An answer picture lies under the case picture, which fades out over 60 s once the countdown runs.</summary>
    public bool _useAnswerIllust;
    /// <summary>Show the hint count badge on "btn_hint".</summary>
    public bool _useBadge;
    /// <summary>Present the question in a dialog before play.</summary>
    public bool _showQuestion = true;
    /// <summary>Animated title plate over a zoomed, blurred picture.</summary>
    public bool _isEffect;
    /// <summary>Show the case title card.</summary>
    public bool _isTitle;
    /// <summary>Show a frontispiece for the stages in <see cref="_frontispieceNum"/>.</summary>
    public bool _isFrontispiece;
    /// <summary>The letter-input variant: questions that carry a word are answered with letter tiles.</summary>
    public bool _isMojiire;
    /// <summary>From the second question on, the previous picture lies behind a transparent current one.</summary>
    public bool _isFadeStageImage;
    /// <summary>Show the stage's second picture in place of the first (before/after comparison).</summary>
    public bool _comparisonMode;

    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;

    /// <summary>Title card (a <see cref="DavarPlayTitleLayer"/>).</summary>
    public GameObject _caseTemplate;
    /// <summary>Frontispiece (a <see cref="FrontispieceLayer"/>).</summary>
    public GameObject _frontispieceTemplate;
    /// <summary>1-based stage numbers with a frontispiece; an entry's index is the picture number.</summary>
    public int[] _frontispieceNum = Array.Empty<int>();
    /// <summary>Case covers (a <see cref="DavarCoverCase"/>) of a first start and of a retry.</summary>
    public GameObject _playTemplate;
    public GameObject _replayTemplate;
    /// <summary>In-screen tutorial panel; when set, the first question ever presented goes through the tutorial dialog.</summary>
    public GameObject _tutorialDialog;
    /// <summary>In-screen confirmation panel; both its buttons hide it.</summary>
    public GameObject _confirmDialog;
    /// <summary>The mark placed where the player tapped.</summary>
    public GameObject _answerIcon;
    /// <summary>Panel shown during the animated title.</summary>
    public GameObject _touchBlock;
    /// <summary>The hint count badge.</summary>
    public GameObject _badge;
    /// <summary>Child path of a control whose click counts as the right answer; empty when the scene has none.</summary>
    public string _answerControlPath = "";

    // ---- state ----

    private StageData _stage;
    private Section _section;
    private bool _answerCheck;
    private bool _showHintDialog;
    private Vector2 _touchPosition;
    private Vector2 _originalTextureSize;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private Canvas _playcanvas;
    private bool _created;
    /// <summary>An outcome screen was reached from this entry; later outcome calls of the same entry are dropped.</summary>
    private readonly PlayOutcome _outcome = new(LayerName);

    private Kelo.TouchManager _touchManager;
    private Kelo.Network.NetworkFunction network;
    private readonly DavarLongTapFilter _tap = new();
    private readonly DavarCountdown _countdown = new();

    // children
    private DavarCountdownBar _countdownBar;
    private Image _answerImage;
    private GameObject _cover;
    private Image _stageImage;
    private GameObject _debugMarker;
    private GameObject _mojiire;
    private Image _beforeStageImage;
    private GameObject _title;
    private Text _titleText;
    private Text _stageText;
    private Text _clearText;
    private Text _badgeText;
    private GameObject _answerButton;

    public bool IsTitle { get; private set; }
    public bool IsFadeStageImage { get; private set; }
    public bool IsLongTap { get => _tap.IsLongTap; set => _tap.IsLongTap = value; }
    public bool IsTap { get => _tap.IsTap; set => _tap.IsTap = value; }
    /// <summary>The count-up timer on this object, if the scene gives one.</summary>
    public Timer GameTimer { get; private set; }

    /// <summary>Whether the letter-input variant is on.</summary>
    public bool IsMojire() => _isMojiire;

    public StageData Stage => _stage;
    public Section CurrentQuestion => _section;
    public bool AnswerChecked => _answerCheck;
    public Vector2 TouchPosition => _touchPosition;
    public Vector2 OriginalTextureSize => _originalTextureSize;
    public float SpriteMagnification => _spriteMagnification;
    public float CountDown => _countdown.Frames;
    public bool IsTimerStop => _countdown.IsStopped;

    private static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;
    private static DavarManager Davar => DavarManager.HasInstance ? DavarManager.Instance : null;
    private static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;
    private static LayerManager Layers => LayerManager.HasInstance ? LayerManager.Instance : null;
    private static DavarCountdownFormat TimerMode => Davar != null ? (DavarCountdownFormat)(int)Davar.timer : DavarCountdownFormat.None;

    // ---- creation ----

    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        IsTitle = _isTitle;
        IsFadeStageImage = _isFadeStageImage;
        ScreenKit.FreshPlay();
        _touchManager = new Kelo.TouchManager();
        SetActive(_answerIcon, false);
        SetActive(_touchBlock, false);

        if (TimerMode != DavarCountdownFormat.None) _countdownBar = new DavarCountdownBar(transform);
        else SetActive(FindObject("TimeLineBox"), false);

        if (_useAnswerIllust) _answerImage = Find<Image>("AnswerImage");
        _cover = FindObject("Cover");
        _stageImage = Find<Image>("StageImage");
        if (_stageImage == null) Debug.LogError("### DavarPlayLayer: the screen has no picture at \"StageImage\".");
        _debugMarker = FindObject("StageImage/AnswerLayer");
        if (_isMojiire) _mojiire = FindObject("Mojiire");
        if (_isFadeStageImage) _beforeStageImage = Find<Image>("BeforeStageImage");
        _title = FindObject("Title");
        _titleText = Find<Text>("Title/txt_title");
        _stageText = Find<Text>("StageText");
        _clearText = Find<Text>("stage_clear/clear_text");
        _badgeText = Find<Text>("btn_hint/badge/Text");
        SetPictureScale(2f);

        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", OnPointerBtnYes);
            SetPointerClick("ConfirmDialog/btn_no", OnPointerBtnNo);
        }
        if (_tutorialDialog != null) SetPointerClick("Scroll View/btn_close", OnPointerBtnTutorialClose);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        BindPicture();

        if (!_useBadge) SetActive(_badge, false);
        if (_isMojiire) CreateMojiire();
        SetActive(_debugMarker, Davar != null && Davar.UseDebugMode);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            _answerButton = FindObject("AnswerButton");
            if (_answerButton != null)
            {
                SetPointerClick(_answerButton, CheckAnswerConfirmation);
                _answerButton.SetActive(false);
            }
        }
        GameTimer = PrepareTimer(ShowMissLayer);
        if (Davar != null && Davar.spriteResourceType == SpriteResourceType.DOWNLOAD) network = new Kelo.Network.NetworkFunction();
    }

    /// <summary>Before a switch to this screen: the picture at the scale its title presentation starts from.</summary>
    public override void PreInitialize()
    {
        base.PreInitialize();
        SetPictureScale(_isEffect ? 2f : 1f);
    }

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null)
        {
            Debug.LogError("### DavarPlayLayer: no game manager; nothing to play.");
            return;
        }
        game.GetPlayData();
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

        if (_cover != null)
        {
            _cover.SetActive(true);
            var coverImage = _cover.GetComponent<Image>();
            if (coverImage != null)
            {
                coverImage.color = new Color(0f, 0f, 0f, 0f);
                coverImage.enabled = false;
            }
        }
        SetActive(_title, false);
        if (_titleText != null) _titleText.gameObject.SetActive(false);
        if (_stageText != null) _stageText.gameObject.SetActive(false);
        if (_stageImage != null)
        {
            _stageImage.gameObject.SetActive(false);
            SetActive(_stageImage.transform.parent?.gameObject, true);
        }
        if (_stageText != null)
        {
            _stageText.transform.localScale = Vector3.One;
            _stageText.text = CaseLabel(game.SelectStageName, game.SelectStageNumber);
        }
        RefreshBadge();
        IsLongTap = false;
        IsTap = false;
        _tap.TapTime = 0f;
        SetProgress(_stage.Section?.Count ?? 0, game.CurrentSection);
        if (_clearText != null) _clearText.text = game.GetAllClearCount() + "/" + game.GetAllStageCount();
        SetActive(_stageImage?.gameObject, true);

        var prev = Layers?.PrevLayerName;
        if (prev == StageSelectLayerName || prev == TopLayerName) ScreenKit.NextQuestion(game);
        if (UI != null) UI.CallbackBtnBack = OnPointerClickBtnBack;

        _outcome.Begin();
        CancelOutcomeCalls();
        _answerCheck = false;
        if (_isMojiire) CheckMojiire();
        ResetTimerForQuestion(GameTimer, QuestionDialogName);
        if (_answerPattern == AnswerPattern.TapAnserButton) SetActive(_answerButton, false);
        SetActive(FindObject("IamgeBackGround"), false);
        // A chapter card over the screens holds play: the cover, the question and the countdown wait for its tap.
        if (SplitShown) game.isPlaying = false;
        AfterSplits(() => Present(game));
    }

    /// <summary>The entry's presentation: the case cover or title, or the question; the countdown 1 s later.</summary>
    private void Present(GameManager game)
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
                SetPictureScale(2f);
                SetActive(_stageImage?.gameObject, true);
                ShowTitle();
            }
            ScreenKit.FreshPlay(game);
        }
        Invoke(nameof(StartTimer), 1f);
    }

    /// <summary>Picks the selected case and question; a selection outside the table is logged and nothing is played.</summary>
    private bool SelectQuestion(GameManager game)
    {
        var table = GameManager.GetStageDatas();
        _stage = table != null && game.SelectStageNumber >= 0 && game.SelectStageNumber < table.Length ? table[game.SelectStageNumber] : null;
        var sections = _stage?.Section;
        _section = sections != null && game.CurrentSection >= 0 && game.CurrentSection < sections.Count ? sections[game.CurrentSection] : null;
        if (_section != null) return true;
        Debug.LogError($"### DavarPlayLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}; the screen stays empty.");
        _answerCheck = true;
        return false;
    }

    /// <summary>"CASE n" for the stage name (the stage index as decimal text); the index itself when that is not a number.</summary>
    public static string CaseLabel(string selectStageName, int selectStageNumber)
    {
        var index = int.TryParse(selectStageName, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var parsed) ? parsed : selectStageNumber;
        return "CASE " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    // ---- confirm and tutorial panels ----

    public void OnPointerBtnYes() => SetActive(_confirmDialog, false);
    public void OnPointerBtnNo() => SetActive(_confirmDialog, false);

    public void OnPointerBtnTutorialClose()
    {
        SetActive(_tutorialDialog, false);
        GameManager.SetTutorialPlayed();
    }

    // ---- helpers ----

    private void SetPictureScale(float scale)
    {
        if (_stageImage != null) _stageImage.transform.localScale = new Vector3(scale, scale, 1f);
    }

    private static void PlaySound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }
}
