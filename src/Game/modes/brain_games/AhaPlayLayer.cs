using Kelo.LayerUtility.PlayLayer;

/// <summary>
/// The change-spotting play screen: the stage's base picture slowly turns into the question's changed picture
/// while a countdown runs, and one tap on the spot that changed is judged against the question's answer
/// rectangle. A hit leads to the cushion screen, a miss or the end of the time to the miss screen. It plays the
/// question at the current selection of the exam table.
/// </summary>
public class AhaPlayLayer : TapPicturePlayLayer
{
    /// <summary>Seconds between the end of the time and the miss screen.</summary>
    public const float TimeUpDelay = 2.5f;
    /// <summary>Horizontal distance between two progress items.</summary>
    public const float ItemSpacing = 130f;

    // ---- scene settings ----

    /// <summary>A tap on the picture shakes it.</summary>
    public bool _isShake;
    /// <summary>The canvas in whose rectangle a tap is measured; the screen's own canvas when unset.</summary>
    public Canvas _playcanvas;
    public Text _questionText;
    /// <summary>Indicator of the first stage.</summary>
    public GameObject Answer1;
    /// <summary>Indicators of every other stage.</summary>
    public GameObject Answer2_1;
    public GameObject Answer2_2;
    public UIManager.DialogType _selectDialog;

    // ---- state ----

    private readonly AhaCountdown _changeTime = new();
    private bool isDebugMode;

    // children
    private Slider _timeSlider;
    private GameObject _green;
    private GameObject _yellow;
    private Text _countText;
    private Image _beforeStageImage;
    private GameObject _answerLayer;

    /// <summary>The changed picture fades in over the base picture unless the scene says otherwise; a question
    /// is not taken before the screen's first entry.</summary>
    public AhaPlayLayer()
    {
        _isFadeStageImage = true;
        _answerCheck = true;
    }


    public override float CountDown => _changeTime.Frames;
    public bool IsTimerStop => _changeTime.IsStopped;
    public Image StageImage => _stageImage;

    // ---- what the kit asks ----

    /// <summary>A plain screen of the framework: no split, play event or info text on entry.</summary>
    protected override bool PlayEntrySteps => false;
    /// <summary>A hit goes through the cushion screen; the back button leads to the title.</summary>
    protected override PlayRoutes Routes { get; } = new(AhaScreens.Play, AhaScreens.Cushion, AhaScreens.Miss, AhaScreens.Top, AhaScreens.Top);
    protected override bool CountResumesAfterDialog => false;
    /// <summary>The base picture lies under the changing one and is doubled with it under the effect title.</summary>
    protected override Transform PictureBackdrop => _beforeStageImage?.transform;

    /// <summary>The mark is laid on the screen's own canvas.</summary>
    protected override Canvas MarkCanvas() => Canvas.RootOf(transform);

    /// <summary>The tap in pixels of the changed picture at its own size, on the canvas the scene names.</summary>
    protected override Vector2 TapPosition() => PicturePixel(DavarTapTest.PointerOnCanvas(_playcanvas ?? Canvas.RootOf(transform)), 1f, false);

    protected override void OnPictureTapped()
    {
        Haptic();
        if (_isShake && _stageImage != null) _stageImage.transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
    }

    /// <summary>A call that arrives after the player has left the screen changes nothing; one taken stops the
    /// time and hides the picture.</summary>
    protected override void BeforeOutcome()
    {
        CancelOutcomeCalls();
        _changeTime.IsStopped = true;
        HidePicture();
    }

    // ---- creation ----

    protected override void CreateOnce()
    {
        isDebugMode = Game != null && Game.isDebugMode;
        FindPlayChildren();

        _timeSlider = Find<Slider>("TimeLineBox/TimeSlider");
        _green = FindObject("TimeLineBox/TimeSlider/Fill Area/Fill/Green");
        _yellow = FindObject("TimeLineBox/TimeSlider/Fill Area/Fill/Yellow");
        _countText = Find<Text>("TimeLineBox/Count");
        if (_isFadeStageImage) _beforeStageImage = Find<Image>("BeforeStageImage");
        _answerLayer = FindObject("StageImage/AnswerLayer");
        SetPictureScale(2f);
        if (_answerLayer != null && isDebugMode)
        {
            var marker = _answerLayer.GetComponent<Image>();
            if (marker != null) marker.color = new Color(1f, 0f, 0f, 0.35f);
        }

        SetPointerClick("btn_back", OnPointerClickBtnBack);
        if (_stageImage != null) CustomClickEvent.BindStill(_stageImage.gameObject, OnClickStageImage);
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

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        Outcome.Begin();
        CancelOutcomeCalls();
        _answerCheck = true;
        var game = EnterPlay();
        if (game == null) return;

        _stage = AhaScreens.StageAt(game.SelectStageNumber);
        _section = AhaScreens.SectionAt(_stage, game.CurrentSection);
        if (_section == null)
        {
            Debug.LogError($"### AhaPlayLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber} of the exam table; nothing is played.");
            return;
        }
        if (_questionText != null) _questionText.text = _section.Question ?? "";

        if (!SetPictures()) return;
        _answerCheck = false;
        SetCountdown(_section.Time);
        SetIndicators(_stage.StageId);
        PlaceAnswerLayer();
        ClearCover(_cover != null ? _cover.GetComponent<Image>() : null);
        if (_cover != null) _cover.SetActive(true);
        SetProgress(_stage.Section.Count, game.CurrentSection);
        SetActive(_stageImage?.gameObject, true);
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        if (_answerPattern == AnswerPattern.TapAnserButton) SetActive(_answerButton, false);
        SetActive(FindObject("guide"), true);
        if (UseEffect)
        {
            // The picture was prepared doubled: play starts once the title has brought it back to its size.
            game.isPlaying = false;
            PlayEffectTitle(StartPlay, true);
            return;
        }
        StartPlay();
    }

    /// <summary>The changed picture starts fading in, the countdown runs and taps are taken.</summary>
    private void StartPlay()
    {
        if (_isFadeStageImage) FadeStageImage();
        DoStartTimer();
        if (Game != null) Game.isPlaying = true;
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
        if (!AhaScreens.ShowPicture(_stageImage, AhaScreens.StageFolder + AhaScreens.PictureName(_section.AfterIllust)))
        {
            Debug.LogError("### AhaPlayLayer: the question has no changed picture; it cannot be played.");
            return false;
        }
        SetImageSize();
        return true;
    }

    private void SetCountdown(int seconds)
    {
        _changeTime.Setup(seconds);
        if (_timeSlider != null)
        {
            _timeSlider.maxValue = _changeTime.MaxFrames;
            _timeSlider.value = _changeTime.Frames;
        }
        SetActive(_green, true);
        SetActive(_yellow, true);
        ShowSeconds();
    }

    private void ShowSeconds()
    {
        if (_countText != null) _countText.text = _changeTime.SecondsLeft.ToString(CultureInfo.InvariantCulture);
    }

    private void SetIndicators(int stageId)
    {
        SetActive(Answer1, stageId == 1);
        SetActive(Answer2_1, stageId != 1);
        SetActive(Answer2_2, stageId != 1);
    }

    /// <summary>The answer layer over the answer rectangle at the picture's magnification.</summary>
    private void PlaceAnswerLayer()
    {
        if (_answerLayer == null) return;
        DavarTapTest.LayMarker(_answerLayer, _spriteMagnification, _section);
    }

    /// <summary>One item per question, centred, the current question's highlighted; extra items are hidden.</summary>
    private void SetProgress(int count, int current) =>
        ScreenKit.LayProgress(_progressList, count, current, (i, p) => new Vector3(ProgressX(count, i), p.Y, 0f),
            _progresOnImage, _progresOffImage, _progresOnColor, _progresOffColor);

    /// <summary>Local x of progress item <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float ProgressX(int count, int index) => (count - 1) * -65f + ItemSpacing * index;

    /// <summary>The changed picture fades in over twice the question's time.</summary>
    public void FadeStageImage()
    {
        if (_stageImage == null || _section == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(1f, 2f * _section.Time);
    }

    /// <summary>Lets the countdown run.</summary>
    public void DoStartTimer() => _changeTime.IsStopped = false;

    /// <summary>The question dialog over held play.</summary>
    public override void DoShowQuestion()
    {
        var ui = UI;
        if (ui == null) return;
        if (ui.OverFade != null) ui.OverFade.gameObject.SetActive(true);
        ui.ShowDialog(QuestionDialogName);
    }

    // ---- per frame ----

    protected override void Update()
    {
        base.Update();
        var game = Game;
        if (game == null || !game.isPlaying) return;
        switch (_changeTime.Step())
        {
            case AhaCountdown.StepResult.Held:
                return;
            case AhaCountdown.StepResult.Expired:
                // Time is up: the question is over, later taps only make their sound.
                _answerCheck = true;
                Invoke(nameof(ShowMissLayer), TimeUpDelay);
                return;
        }
        if (!_changeTime.GreenShown) SetActive(_green, false);
        if (!_changeTime.YellowShown) SetActive(_yellow, false);
        if (_timeSlider != null) _timeSlider.value = _changeTime.Frames;
        ShowSeconds();
    }

    // ---- taps ----

    /// <summary>A tap on the picture; with the answer-button pattern the button takes the place of the tap guide,
    /// which has been followed.</summary>
    public void OnClickStageImage() => TapPicture(CheckAnswerConfirmation, () => SetActive(FindObject("guide"), false));

    private void OnClickAnswerButton()
    {
        if (_answerPattern == AnswerPattern.TapAnserButton) CheckAnswerConfirmation();
    }

    /// <summary>Judges the stored tap against the answer rectangle, once per question.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck || _section == null) return;
        _answerCheck = true;
        var s = _section;
        var hit = DavarTapTest.IsHit(_touchPosition, s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "### AhaPlayLayer: tap at picture pixel ({0:0.#}, {1:0.#}): {2}",
            _touchPosition.X, _touchPosition.Y, hit ? "hit" : "miss"));
        Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
        _changeTime.IsStopped = true;
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    /// <summary>A tap on a control that covers only the answer: a clear without the rectangle test.</summary>
    public void OnClickAnswer()
    {
        PlaySound("btn_click");
        _changeTime.IsStopped = true;
        if (MarkShown) return;
        Haptic();
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        _answerCheck = true;
        Invoke(nameof(ShowClearLayer), OutcomeDelay);
    }

    /// <summary>A medium haptic impact when the player wants them; the desktop has no haptics, so it only asks.</summary>
    private static bool Haptic() => ModelManager.HasInstance && ModelManager.Instance.IsVivration;

    private void HidePicture()
    {
        if (_stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>Back to the title; also the header bar's back while this screen is shown.</summary>
    public void OnPointerClickBtnBack()
    {
        LeaveToStageSelect();
        _changeTime.IsStopped = true;
        HidePicture();
        SetActive(_answerIcon, false);
    }

    // ---- flicks ----

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);
}
