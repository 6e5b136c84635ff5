using Kelo.LayerUtility.PlayLayer;

/// <summary>
/// The generic picture-tap play screen, registered as "PlayLayer". A stage is a sequence of questions; each shows
/// its picture, presents its question and judges one tap against the question's answer rectangle (or, in the
/// letter-input variant, the letters spelled into the answer slots). Callers set the selection and one of
/// <see cref="GameManager.IsNext"/> / <see cref="GameManager.IsRetry"/> before switching here. The picture, the
/// title presentations, the tap and its outcome come from the play kit; this screen keeps its entry, its question
/// (the question dialog, or every so many questions the review prompt), the shake and the letter input.
/// </summary>
public partial class PlayLayer : TapPicturePlayLayer
{
    public const string ReviewDialogName = "ReviewDialog";
    /// <summary>Horizontal distance between two progress markers.</summary>
    public const float MarkerSpacing = 140f;

    // ---- scene settings ----

    public bool _isMojiire;
    public bool _isShake;
    public bool _useQuestionDialog = true;
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;

    // ---- state ----

    private int _reviewCount;
    public bool isDebugMode;

    // children
    private GameObject _debugMarker;
    private Image _beforeStageImage;
    private GameObject _mojiire;

    public Section currentSectionData => _section;
    public int ReviewCounter => _reviewCount;

    // ---- what the kit asks ----

    /// <summary>A plain screen of the framework: no split, play event or info text on entry.</summary>
    protected override bool PlayEntrySteps => false;
    protected override PlayRoutes Routes { get; } = new(GenericScreens.Play, GenericScreens.Clear, GenericScreens.Miss, GenericScreens.StageSelect, GenericScreens.Top);
    protected override bool BlurUnderTitle => true;
    protected override bool UsesCaseLabel => true;
    /// <summary>The count-up stops for good: a dialog's close does not let it run on.</summary>
    protected override bool CountResumesAfterDialog => false;

    /// <summary>The tap is measured at the picture's own size.</summary>
    protected override Vector2 TapPosition() => PicturePixel(GetAnswerImagePosition(), 1f, false);

    /// <summary>The mark follows this frame's touch.</summary>
    protected override void PlaceMark()
    {
        _touchManager.update();
        base.PlaceMark();
    }

    protected override void OnPictureTapped()
    {
        if (_isShake && _stageImage != null) _stageImage.transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
    }

    // ---- creation ----

    protected override void CreateOnce()
    {
        var game = Game;
        isDebugMode = game != null && game.isDebugMode;
        CreatePlayChildren(OnPointerClickBtnBack, OnPointerClickHint, OnPointerClickQuestion, OnPointerBtnConfig);
        _debugMarker = FindObject("StageImage/AnswerLayer");
        if (_isFadeStageImage) _beforeStageImage = Find<Image>("BeforeStageImage");
        if (_isMojiire) _mojiire = FindObject("Mojiire");
        SetPictureScale(2f);

        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", () => SetActive(_confirmDialog, false));
            SetPointerClick("ConfirmDialog/btn_no", () => SetActive(_confirmDialog, false));
        }
        CollectLetters();
        SetActive(_debugMarker, isDebugMode);
        BindAnswerButton(CheckAnswerConfirmation);
        GameTimer = PrepareTimer(ShowMissLayer);
    }

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        GameManager.UpdateReviewCount();
        Outcome.Begin();
        CancelOutcomeCalls();
        if (!SelectQuestion(game)) return;
        SetStageImage();

        ResetForEntry();
        SetActive(_stageImage?.gameObject, false);
        SetActive(_stageImage?.transform.parent?.gameObject, true);
        SetProgress(GenericScreens.SectionCount(_stage), game.CurrentSection);
        ShowClearCount(game);

        SetActive(_stageImage?.gameObject, true);
        var prev = Layers?.PrevLayerName;
        var titled = prev == GenericScreens.StageSelect || prev == GenericScreens.Top;
        if (titled) ShowTitle();
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack,
            () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right),
            () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left));

        if (game.IsRetry || game.IsNext)
        {
            // Entered from the list or the title, the title above already leads to the question.
            if (!titled)
            {
                if (game.IsRetry || game.CurrentSection != 0)
                {
                    // No title runs to bring the zoomed picture of the animated title back to its size.
                    SetPictureScale(1f);
                    ShowQuestion();
                }
                else
                {
                    SetPictureScale(2f);
                    SetActive(_stageImage?.gameObject, true);
                    ShowTitle();
                }
            }
            ScreenKit.FreshPlay(game);
        }

        _answerCheck = false;
        if (_isMojiire) SetupLetters();
        GameTimer?.Initialize();
        HideAnswerControls();
    }

    // ---- picture ----

    private void SetStageImage()
    {
        var game = Game;
        if (!string.IsNullOrEmpty(_stage.Illust)) ShowStagePicture(_stageImage, _stage.Illust);
        else if (_isFadeStageImage && game.CurrentSection != 0)
        {
            if (_stageImage != null) _stageImage.color = new Color(1f, 1f, 1f, 0f);
            ShowStagePicture(_beforeStageImage, _stage.Section[game.CurrentSection - 1].Illust);
            ShowStagePicture(_stageImage, _section.Illust);
        }
        else ShowStagePicture(_stageImage, _section.Illust);
        if (_comparisonMode) ShowStagePicture(_stageImage, _stage.Illust2);
        SetImageSize();
    }

    /// <summary>A stage-table picture into a control; a missing picture is logged and leaves the control empty.</summary>
    private void ShowStagePicture(Image image, string name) => ShowPicture(image, StageFolder + ScreenKit.PictureName(name));

    /// <summary>From the second question on, fades the current picture in over the previous one (2.5 s); run as the
    /// question is put.</summary>
    public void FadeStageImage()
    {
        if (!_isFadeStageImage || Game == null || Game.CurrentSection == 0 || _stageImage == null) return;
        _stageImage.FadeTo(1f, 2.5f);
    }

    /// <summary>One marker per question, centred 140 units apart, the current one highlighted.</summary>
    private void SetProgress(int count, int current) =>
        ScreenKit.LayProgress(_progressList, count, current, (i, p) => new Vector3(ProgressX(count, i), p.Y, p.Z),
            _progresOnImage, _progresOffImage, _progresOnColor, _progresOffColor);

    /// <summary>Local x of marker <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float ProgressX(int count, int index) => (count - 1) * -70f + MarkerSpacing * index;

    // ---- question ----

    /// <summary>Presents the current question: in the question dialog, or every so many questions the review
    /// prompt in its place.</summary>
    public override void DoShowQuestion()
    {
        var game = Game;
        var ui = UI;
        if (game == null) return;
        _reviewCount += 1;
        var status = RemoteDataManager.GetRemoteData()?.Status;
        if ((status != null && status.ReviewCount >= _reviewCount) || GameManager.IsReviewDone())
        {
            if (_useQuestionDialog && ui != null) ui.ShowDialog(QuestionDialogName);
            else
            {
                // No dialog puts the question: play starts, and the dim set above would stay over the screen.
                game.isPlaying = true;
                if (ui?.OverFade != null) ui.OverFade.enabled = false;
            }
        }
        else
        {
            var review = ui?.GetDialog<ReviewDialog>(ReviewDialogName);
            review?.SetDefaultEvent(EditorSettingData.Load()?.REVIEW_DEFAULT_TEXT ?? "", _useQuestionDialog);
            ui?.ShowDialog(ReviewDialogName);
            _reviewCount = 0;
        }
        if (_isMojiire) SetupLetters();
        SetActive(_touchBlock, false);
        SetDebugMode();
        // From the second question on, the question's picture comes in over the previous one as it is put.
        FadeStageImage();
    }

    // ---- the tap ----

    /// <summary>A tap on the picture (bound with the scene).</summary>
    public void OnClickStageImage() => TapPicture(CheckAnswerConfirmation);

    /// <summary>A tap that always counts as correct (bound with the scene).</summary>
    public void OnClickAnswer()
    {
        PlaySound("btn_click");
        if (MarkShown) return;
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        Invoke(nameof(ShowClearLayer), OutcomeDelay);
    }

    /// <summary>Judges the stored tap against the question's answer rectangle, once per question.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck) return;
        _answerCheck = true;
        var hit = _section != null && DavarTapTest.IsHit(_touchPosition, _section.AnswerX, _section.AnswerY, _section.AnswerW, _section.AnswerH);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "### PlayLayer: tap at picture pixel ({0:0.#}, {1:0.#}): {2}", _touchPosition.X, _touchPosition.Y, hit ? "hit" : "miss"));
        Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
        PauseGameTimer();
        PlayOutcome.HoldPlay();
    }

    /// <summary>Lays the debug rectangle over the answer rectangle (visible only in debug mode).</summary>
    public void SetDebugMode()
    {
        if (_debugMarker == null || _section == null) return;
        DavarTapTest.LayMarker(_debugMarker, _spriteMagnification, _section);
    }

    // ---- header buttons ----

    /// <summary>Back to the stage list; also the header bar's back while this screen is shown.</summary>
    public void OnPointerClickBtnBack() => LeaveToStageSelect();

    public void OnPointerClickHint() => OpenPlayDialog(HintDialogName, 0f);

    public void OnPointerClickQuestion() => OpenPlayDialog(QuestionDialogName, null);

    public void OnPointerBtnConfig() => OpenPlayDialog(ConfigDialogName, 0.5f);
}
