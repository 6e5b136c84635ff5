using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The change-spotting play screen: the stage's base picture slowly turns into the question's changed picture
/// while a countdown runs, and one tap on the spot that changed is judged against the question's answer
/// rectangle. A hit leads to the cushion screen, a miss or the end of the time to the miss screen. It plays the
/// question at the current selection of the exam table.
/// </summary>
public class AhaPlayLayer : LayerBase
{
    /// <summary>How a tap on the picture is judged.</summary>
    public enum AnswerPattern
    {
        /// <summary>A tap on the picture is judged at once.</summary>
        TapImage = 0,
        /// <summary>A tap places the mark and shows "AnswerButton", whose click judges the last tap.</summary>
        TapAnserButton = 1,
    }

    /// <summary>Seconds between a judged tap and its outcome screen.</summary>
    public const float OutcomeDelay = 1.2f;
    /// <summary>Seconds between the end of the time and the miss screen.</summary>
    public const float TimeUpDelay = 2.5f;
    /// <summary>Horizontal distance between two progress items.</summary>
    public const float ProgressSpacing = 130f;

    private static readonly string[] OutcomeCalls = { nameof(ShowClearLayer), nameof(ShowMissLayer) };

    // ---- scene settings ----

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    /// <summary>The picture starts at scale 2 when play is prepared from the title screen, else at 1.</summary>
    public bool _isEffect;
    /// <summary>The changed picture fades in over the base picture.</summary>
    public bool _isFadeStageImage = true;
    /// <summary>A tap on the picture shakes it.</summary>
    public bool _isShake;
    /// <summary>Kept for the scene; no title plate is offered by this screen.</summary>
    public bool _isTitle;
    /// <summary>The canvas in whose rectangle a tap is measured; the screen's own canvas when unset.</summary>
    public Canvas _playcanvas;
    public Text _questionText;
    /// <summary>The mark placed where the player tapped.</summary>
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    /// <summary>Indicator of the first stage.</summary>
    public GameObject Answer1;
    /// <summary>Indicators of every other stage.</summary>
    public GameObject Answer2_1;
    public GameObject Answer2_2;
    public UIManager.DialogType _selectDialog;

    // ---- state ----

    private readonly AhaCountdown _countdown = new();
    private bool _answerCheck = true;
    private bool _created;
    private StageData _stage;
    private Section currentSectionData;
    private Vector2 _originalTextureSize;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private Vector2 _touchPosition;
    private Kelo.TouchManager _touchManager;
    private bool isDebugMode;

    // children
    private Slider _timeSlider;
    private GameObject _green;
    private GameObject _yellow;
    private Text _countText;
    private Image _beforeStageImage;
    private GameObject _cover;
    private GameObject _stageImageObj;
    private Image _stageImage;
    private GameObject _answerLayer;
    private GameObject _answerButton;

    public bool IsTitle { get; private set; }
    public bool IsFadeStageImage { get; private set; }
    /// <summary>The screen's count-up timer, when the scene gives it one.</summary>
    public Timer GameTimer { get; private set; }

    public Section CurrentQuestion => currentSectionData;
    public bool AnswerChecked => _answerCheck;
    public Vector2 TouchPosition => _touchPosition;
    public float CountDown => _countdown.Frames;
    public bool IsTimerStop => _countdown.IsStopped;
    public Image StageImage => _stageImage;

    private static GameManager Game => AhaScreens.Game;
    private static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;
    private static LayerManager Layers => LayerManager.HasInstance ? LayerManager.Instance : null;

    // ---- creation ----

    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        IsTitle = _isTitle;
        IsFadeStageImage = _isFadeStageImage;
        ScreenKit.FreshPlay();
        _touchManager = new Kelo.TouchManager(false, null, TouchPhase.Began);
        isDebugMode = Game != null && Game.isDebugMode;
        SetActive(_answerIcon, false);
        SetActive(_touchBlock, false);

        _timeSlider = Find<Slider>("TimeLineBox/TimeSlider");
        _green = FindObject("TimeLineBox/TimeSlider/Fill Area/Fill/Green");
        _yellow = FindObject("TimeLineBox/TimeSlider/Fill Area/Fill/Yellow");
        _countText = Find<Text>("TimeLineBox/Count");
        if (_isFadeStageImage) _beforeStageImage = Find<Image>("BeforeStageImage");
        _cover = FindObject("Cover");
        _stageImageObj = FindObject("StageImage");
        _stageImage = _stageImageObj != null ? _stageImageObj.GetComponent<Image>() : null;
        if (_stageImage == null) Debug.LogError("### AhaPlayLayer: the screen has no picture at \"StageImage\".");
        _answerLayer = FindObject("StageImage/AnswerLayer");
        SetPictureScale(2f);
        if (_answerLayer != null && isDebugMode)
        {
            var marker = _answerLayer.GetComponent<Image>();
            if (marker != null) marker.color = new Color(1f, 0f, 0f, 0.35f);
        }

        SetPointerClick("btn_back", OnPointerClickBtnBack);
        if (_stageImageObj != null) CustomClickEvent.BindStill(_stageImageObj, OnClickStageImage);
        // The answer button is bound whenever the layout has one; it judges only with the answer-button pattern.
        _answerButton = FindObject("AnswerButton");
        if (_answerButton != null) SetPointerClick(_answerButton, OnClickAnswerButton);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            if (_answerButton != null) _answerButton.SetActive(false);
            else Debug.LogError("### AhaPlayLayer: the answer-button pattern is set but there is no \"AnswerButton\".");
        }
        GameTimer = PrepareTimer(ShowMissLayer);
    }

    /// <summary>Before the switch from the title screen: the picture's starting scale.</summary>
    public override void PreInitialize()
    {
        base.PreInitialize();
        SetPictureScale(_isEffect ? 2f : 1f);
    }

    // ---- entry ----

    private readonly PlayOutcome _outcome = new(AhaScreens.Play);

    public override void Initialize()
    {
        base.Initialize();
        _outcome.Begin();
        CancelOutcomeCalls();
        _answerCheck = true;
        var game = Game;
        if (game == null)
        {
            Debug.LogError("### AhaPlayLayer: no game manager; nothing to play.");
            return;
        }
        game.GetPlayData();

        _stage = AhaScreens.StageAt(game.SelectStageNumber);
        currentSectionData = AhaScreens.SectionAt(_stage, game.CurrentSection);
        if (currentSectionData == null)
        {
            Debug.LogError($"### AhaPlayLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber} of the exam table; nothing is played.");
            return;
        }
        if (_questionText != null) _questionText.text = currentSectionData.Question ?? "";

        if (!SetPictures()) return;
        _answerCheck = false;
        SetTimer(currentSectionData.Time);
        SetIndicators(_stage.StageId);
        PlaceAnswerLayer();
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
        SetProgress(_stage.Section.Count, game.CurrentSection);
        SetActive(_stageImageObj, true);
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        if (_answerPattern == AnswerPattern.TapAnserButton) SetActive(_answerButton, false);
        SetActive(FindObject("guide"), true);
        if (_isFadeStageImage) FadeStageImage();
        DoStartTimer();
        game.isPlaying = true;
    }

    /// <summary>The base picture and the changed one (white and transparent); false when the changed one is missing.</summary>
    private bool SetPictures()
    {
        if (_stageImage != null)
        {
            _stageImage.KillTweens();
            _stageImage.color = new Color(1f, 1f, 1f, 0f);
        }
        AhaScreens.ShowPicture(_beforeStageImage ?? Find<Image>("BeforeStageImage"),
            AhaScreens.StageFolder + AhaScreens.PictureName(_stage.Illust));
        if (!AhaScreens.ShowPicture(_stageImage, AhaScreens.StageFolder + AhaScreens.PictureName(currentSectionData.AfterIllust)))
        {
            Debug.LogError("### AhaPlayLayer: the question has no changed picture; it cannot be played.");
            return false;
        }
        _originalTextureSize = _stageImage.sprite.boundsSize * 100f;
        _stageImageSize = _stageImage.transform.rect.size;
        if (_originalTextureSize.X > 0f) _spriteMagnification = _stageImageSize.X / _originalTextureSize.X;
        return true;
    }

    private void SetTimer(int seconds)
    {
        _countdown.Setup(seconds);
        if (_timeSlider != null)
        {
            _timeSlider.maxValue = _countdown.MaxFrames;
            _timeSlider.value = _countdown.Frames;
        }
        SetActive(_green, true);
        SetActive(_yellow, true);
        ShowSeconds();
    }

    private void ShowSeconds()
    {
        if (_countText != null) _countText.text = _countdown.SecondsLeft.ToString(CultureInfo.InvariantCulture);
    }

    private void SetIndicators(int stageId)
    {
        SetActive(Answer1, false);
        SetActive(Answer2_1, false);
        SetActive(Answer2_2, false);
        if (stageId == 1) SetActive(Answer1, true);
        else
        {
            SetActive(Answer2_1, true);
            SetActive(Answer2_2, true);
        }
    }

    /// <summary>The answer layer over the answer rectangle at the picture's magnification.</summary>
    private void PlaceAnswerLayer()
    {
        if (_answerLayer == null) return;
        DavarTapTest.LayMarker(_answerLayer, _spriteMagnification, currentSectionData);
    }

    /// <summary>One item per question, centred, the current question's highlighted; extra items are hidden.</summary>
    private void SetProgress(int count, int current) =>
        ScreenKit.LayProgress(_progressList, count, current, (i, p) => new Vector3(ProgressX(count, i), p.Y, 0f),
            _progresOnImage, _progresOffImage, _progresOnColor, _progresOffColor);

    /// <summary>Local x of progress item <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float ProgressX(int count, int index) => (count - 1) * -65f + ProgressSpacing * index;

    /// <summary>The changed picture fades in over twice the question's time.</summary>
    public void FadeStageImage()
    {
        if (_stageImage == null || currentSectionData == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(1f, 2f * currentSectionData.Time);
    }

    /// <summary>Lets the countdown run.</summary>
    public void DoStartTimer() => _countdown.IsStopped = false;

    /// <summary>Shows or hides the screen's own header buttons.</summary>
    public void SetHeader(bool isShown)
    {
        foreach (var name in new[] { "btn_back", "btn_hint", "btn_question", "btn_setting" })
            SetActive(FindObject(name), isShown);
    }

    /// <summary>Pauses play and shows the question dialog.</summary>
    public void ShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        var ui = UI;
        if (ui == null) return;
        ui.DialogDispTime = 0.5f;
        if (ui.OverFade != null) ui.OverFade.gameObject.SetActive(true);
        ui.ShowDialog("QuestionDialog");
    }

    // ---- per frame ----

    protected override void Update()
    {
        var game = Game;
        if (_touchManager == null || game == null || !game.isPlaying) return;
        _touchManager.update();
        switch (_countdown.Step())
        {
            case AhaCountdown.StepResult.Held:
                return;
            case AhaCountdown.StepResult.Expired:
                // Time is up: the question is over, later taps only make their sound.
                _answerCheck = true;
                Invoke(nameof(ShowMissLayer), TimeUpDelay);
                return;
        }
        if (!_countdown.GreenShown) SetActive(_green, false);
        if (!_countdown.YellowShown) SetActive(_yellow, false);
        if (_timeSlider != null) _timeSlider.value = _countdown.Frames;
        ShowSeconds();
    }

    // ---- taps ----

    /// <summary>A tap on the picture.</summary>
    public void OnClickStageImage()
    {
        AhaScreens.Sound("play_tap");
        if (_answerCheck) return;
        if (_answerPattern == AnswerPattern.TapImage && _answerIcon != null && _answerIcon.activeSelf) return;
        Haptic();
        if (_isShake && _stageImageObj != null) _stageImageObj.transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        _touchPosition = ToPicturePixel(DavarTapTest.PointerOnCanvas(_playcanvas ?? Canvas.RootOf(transform)));
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            // the button takes the place of the tap guide, which has been followed
            SetActive(FindObject("guide"), false);
            SetActive(_answerButton, true);
            return;
        }
        CheckAnswerConfirmation();
    }

    /// <summary>The canvas point of a tap in pixels of the changed picture (origin top-left, y down).</summary>
    public Vector2 ToPicturePixel(Vector2 local)
    {
        if (_stageImage == null) return Vector2.Zero;
        var p = DavarTapTest.ToPicturePixel(local, _stageImageSize, 1f, _stageImage.transform.anchoredPosition,
            _spriteMagnification, _originalTextureSize.Y, false);
        return new Vector2(p.X, p.Y);
    }

    private void OnClickAnswerButton()
    {
        if (_answerPattern == AnswerPattern.TapAnserButton) CheckAnswerConfirmation();
    }

    /// <summary>Judges the stored tap against the answer rectangle, once per question.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck || currentSectionData == null) return;
        _answerCheck = true;
        var s = currentSectionData;
        var hit = DavarTapTest.IsHit(_touchPosition, s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "### AhaPlayLayer: tap at picture pixel ({0:0.#}, {1:0.#}): {2}",
            _touchPosition.X, _touchPosition.Y, hit ? "hit" : "miss"));
        Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
        _countdown.IsStopped = true;
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    /// <summary>A tap on a control that covers only the answer: a clear without the rectangle test.</summary>
    public void OnClickAnswer()
    {
        AhaScreens.Sound("btn_click");
        _countdown.IsStopped = true;
        if (_answerIcon != null && _answerIcon.activeSelf) return;
        Haptic();
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        _answerCheck = true;
        Invoke(nameof(ShowClearLayer), OutcomeDelay);
    }

    /// <summary>A medium haptic impact when the player wants them; the desktop has no haptics, so it only asks.</summary>
    private static bool Haptic() => ModelManager.HasInstance && ModelManager.Instance.IsVivration;

    private void PlaceMark()
    {
        if (_answerIcon == null || !_touchManager._touch_flag) return;
        var p = DavarTapTest.PointerOnCanvas(Canvas.RootOf(transform));
        _answerIcon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        _answerIcon.SetActive(true);
    }

    // ---- outcomes ----

    public void ShowClearLayer() => Leave(AhaScreens.Cushion, nameof(ShowClearLayer), true);

    public void ShowMissLayer() => Leave(AhaScreens.Miss, nameof(ShowMissLayer), false);

    private void Leave(string screen, string outcome, bool hit)
    {
        // A call that arrives after the player has left the screen (back to the title) changes nothing.
        if (!_outcome.Take(outcome, hit)) return;
        CancelOutcomeCalls();
        _countdown.IsStopped = true;
        HidePicture();
        Layers?.SetLayer(screen);
        SetActive(_answerIcon, false);
    }

    private void CancelOutcomeCalls()
    {
        foreach (var call in OutcomeCalls) CancelInvoke(call);
    }

    private void HidePicture()
    {
        if (_stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>Back to the title; also the header bar's back while this screen is shown.</summary>
    public void OnPointerClickBtnBack()
    {
        AhaScreens.Sound("btn_click");
        if (Game != null) Game.isPlaying = false;
        CancelOutcomeCalls();
        Layers?.ChangeLayer(AhaScreens.Top, true);
        _countdown.IsStopped = true;
        HidePicture();
        SetActive(_answerIcon, false);
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    // ---- flicks ----

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);

    // ---- helpers ----

    private void SetPictureScale(float scale)
    {
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(scale, scale, 1f);
    }
}
