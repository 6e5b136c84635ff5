using Kelo.LayerUtility.PlayLayer;

/// <summary>
/// The picture-spot section of a story: the section's picture, the case number, progress dots and the clear
/// count; the opening narration, the title (animated plate, or frontispiece and title card) and then the question
/// dialog; one judged tap against the answer rectangle (the Davar tap arithmetic), with a shake on each tap when
/// asked; 1.2 s later the clear or miss screen. With the letter switch a section that carries a word is answered
/// with letter tiles instead of a tap. The title presentations, the tap and the outcomes come from the play kit;
/// the switches are the story manager's.
/// </summary>
public class NovelDavarLayer : TapPicturePlayLayer
{
    /// <summary>Horizontal distance between two progress dots.</summary>
    public const float DotSpacing = 130f;

    /// <summary>The paged dialog that flicks turn.</summary>
    public UIManager.DialogType _selectDialog;

    private GameObject _answerLayer, _mojiObj;
    private Image _beforeStageImage;
    private bool _narrationShown;
    private readonly NovelLetters _letters = new();

    private static NovelManager Switches => NovelScreens.Switches;
    private static bool On(Func<NovelManager, bool> get) => Switches != null && get(Switches);
    private static bool IsDebug => ScreenKit.Game?.isDebugMode ?? false;

    public Section CurrentSection => _section;
    public NovelLetters Letters => _letters;

    // ---- what the kit asks ----

    /// <summary>A plain screen of the framework: no split, play event or info text on entry.</summary>
    protected override bool PlayEntrySteps => false;
    protected override PlayRoutes Routes { get; } = new(NovelScreens.Davar, NovelScreens.Clear, NovelScreens.Miss, NovelScreens.StageSelect, NovelScreens.Top);
    protected override bool BlurUnderTitle => true;
    protected override bool UsesCaseLabel => true;
    protected override bool CountResumesAfterDialog => false;
    protected override bool UseEffect => On(m => m.useEffect);
    protected override bool UseTitle => On(m => m.useTitle);
    protected override bool UseFrontispiece => On(m => m.useFrontispiece);
    /// <summary>The card leads on to the question.</summary>
    protected override bool SetupTitleCard(GameObject card)
    {
        if (!base.SetupTitleCard(card)) return false;
        card.GetComponent<PlayTitleLayer>().Callback = ShowQuestion;
        return true;
    }

    /// <summary>The plate lies over this section's own picture, zoomed and blurred: a picture that would fade in
    /// over the previous one shows at once.</summary>
    protected override void OnAnimatedTitle()
    {
        if (_stageImage != null) _stageImage.color = Color.white;
    }

    protected override void OnPictureTapped()
    {
        if (On(m => m.useShake) && _stageImage != null && !_stageImage.transform.IsTweening())
            _stageImage.transform.ShakeLocalPosition(0.5f, 10f, 10, 90f, false, true).SetLink(this);
    }

    /// <summary>The mark goes where the pointer is.</summary>
    protected override void PlaceMark()
    {
        if (_answerIcon == null) return;
        var local = GetAnswerImagePosition();
        _answerIcon.transform.localPosition = new Vector3(local.X, local.Y, 0f);
        _answerIcon.SetActive(true);
    }

    /// <summary>The tap is measured at the picture's own size.</summary>
    protected override Vector2 TapPosition() => PicturePixel(GetAnswerImagePosition(), 1f, false);

    // ---- creation ----

    protected override void CreateOnce()
    {
        FindPlayChildren();
        _answerLayer = transform.Find("StageImage/AnswerLayer")?.gameObject;
        if (On(m => m.useFadeStageImage)) _beforeStageImage = ScreenKit.Find<Image>(transform, "BeforeStageImage");
        if (On(m => m.useMojiireMode)) _mojiObj = transform.Find("Mojiire")?.gameObject;
        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", () => _confirmDialog.SetActive(false));
            SetPointerClick("ConfirmDialog/btn_no", () => _confirmDialog.SetActive(false));
        }
        BindPlayButtons(OnPointerClickBtnBack, OnPointerClickHint, OnPointerClickQuestion, OnPointerBtnConfig);
        if (_stageImage != null) CustomClickEvent.BindStill(_stageImage.gameObject, OnClickStageImage);
        _letters.Create(_mojiObj, this, OnLettersComplete);
        _answerLayer?.SetActive(IsDebug);
        BindAnswerButton(CheckAnswerConfirmation);
        GameTimer = PrepareTimer(TimeUp);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        Outcome.Begin();
        CancelOutcomeCalls();
        _answerCheck = true;
        _narrationShown = false;
        if (game == null) return;
        game.GetPlayData();
        _stage = ScreenKit.StageAt(game.SelectStageNumber);
        _section = ScreenKit.SectionAt(_stage, game.CurrentSection);
        if (_section == null)
        {
            Debug.LogError($"### NovelDavarLayer: story {game.SelectStageNumber} has no section {game.CurrentSection}; nothing is played.");
            return;
        }
        SetStageImage(game);
        ResetForEntry();
        _stageImage?.gameObject.SetActive(true);
        SetProgress(_stage.Section.Count, game.CurrentSection);
        ShowClearCount(game);

        var prev = Layers?.PrevLayerName;
        // A new story reached by "next" opens with its narration and then its title; the narration of a story
        // started from the list or a retry leads to the question.
        var titleAfterNarration = game.IsNext && !game.IsRetry && game.CurrentSection == 0;
        if (game.CurrentSection == 0 && !string.IsNullOrEmpty(_section.TopScript)) ShowTopNovel(titleAfterNarration);
        else if (prev == NovelScreens.StageSelect || prev == NovelScreens.Top) ShowTitle();
        if (UI != null) UI.CallbackBtnBack = OnPointerClickBtnBack;
        NovelScreens.RegisterFlicks(_selectDialog);
        if (game.IsRetry || game.IsNext)
        {
            // While the narration is open it leads on by itself.
            if (!_narrationShown)
            {
                if (game.IsRetry || game.CurrentSection != 0) ShowQuestion();
                else ShowTitle();
            }
            ScreenKit.FreshPlay(game);
        }
        _answerCheck = false;
        _answerIcon?.SetActive(false);
        _letters.Check(_section, On(m => m.useMojiireMode), _stageImage?.gameObject);
        GameTimer?.Initialize();
        HideAnswerControls();
    }

    protected override void Update()
    {
        base.Update();
        var game = ScreenKit.Game;
        // The section's time runs while the player can tap: not under a dialog or narration, not once judged.
        if (GameTimer != null)
            GameTimer.IsCount = game != null && game.isPlaying && !_answerCheck && !GameTimer.IsTimeUp
                && (!UIManager.HasInstance || UIManager.Instance.ShownDialogs.Count == 0);
    }

    /// <summary>The section's time ran out: a miss, as a wrong tap would be.</summary>
    private void TimeUp()
    {
        if (_answerCheck) return;
        _answerCheck = true;
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        ShowMissLayer();
    }

    // ---- picture ----

    private void SetStageImage(GameManager game)
    {
        if (_stageImage == null) return;
        _stageImage.color = Color.white;
        if (_stage.Illust != null) LoadStagePicture(_stageImage, _stage.Illust);
        else if (On(m => m.useFadeStageImage) && game.CurrentSection != 0)
        {
            _stageImage.color = new Color(1f, 1f, 1f, 0f);
            LoadStagePicture(_beforeStageImage, _stage.Section[game.CurrentSection - 1].Illust);
            LoadStagePicture(_stageImage, _section.Illust);
        }
        else LoadStagePicture(_stageImage, _section.Illust);
        // A story without a second picture keeps its own.
        if (On(m => m.useComparison) && !string.IsNullOrEmpty(_stage.Illust2)) LoadStagePicture(_stageImage, _stage.Illust2);
        SetImageSize();
    }

    /// <summary>A stage picture into a control; a missing one is logged and the control keeps what it shows.</summary>
    private static void LoadStagePicture(Image image, string name)
    {
        if (image == null) return;
        var sprite = ScreenKit.LoadSprite(StageFolder + ScreenKit.PictureName(name));
        if (sprite != null) image.sprite = sprite;
    }

    /// <summary>Fades the current picture in over 2.5 s from the second section on; offered for binding.</summary>
    public void FadeStageImage()
    {
        if (!On(m => m.useFadeStageImage) || ScreenKit.Game == null || ScreenKit.Game.CurrentSection == 0 || _stageImage == null) return;
        _stageImage.FadeTo(1f, 2.5f).SetLink(this);
    }

    /// <summary>Local x of dot <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float DotX(int count, int index) => (count - 1) * -DotSpacing / 2f + DotSpacing * index;

    private void SetProgress(int count, int current) =>
        NovelScreens.SetDots(_progressList, count, current, i => DotX(count, i), _progresOnImage, _progresOffImage, _progresOnColor, _progresOffColor, true);

    // ---- opening ----

    /// <summary>The story's opening narration; closing it shows the title (<paramref name="thenTitle"/>) or the
    /// question.</summary>
    public void ShowTopNovel(bool thenTitle = false)
    {
        Action next = thenTitle ? ShowTitle : ShowQuestion;
        _narrationShown = NovelNarration.Show(NovelScreens.TopDialog, () =>
        {
            next();
            GameManager.SetTutorialPlayed();
        });
        if (!_narrationShown) next();
    }

    /// <summary>Shows the question dialog over held play; closing it gives play back 0.5 s later.</summary>
    public override void DoShowQuestion()
    {
        var game = ScreenKit.Game;
        if (game == null || _section == null) return;
        _touchBlock?.SetActive(false);
        // The picture is prepared zoomed for the animated title; a question no title led to (after the
        // narration, on a retry, on the next section) shows it at its own size, where taps are judged.
        if (_stageImage != null && !_stageImage.transform.IsTweening()) SetPictureScale(1f);
        var ui = UI;
        if (ui == null) return;
        if (!ui.ShownDialogs.Contains(QuestionDialogName)) ui.ShowDialog(QuestionDialogName);
        // The fading picture comes in once the question is put away.
        if (On(m => m.useFadeStageImage) && ui.IsRegistered(QuestionDialogName))
        {
            var dialog = ui.GetDialog(QuestionDialogName);
            if (dialog != null) dialog.HideDialogCallback = FadeStageImage;
        }
        _letters.Check(_section, On(m => m.useMojiireMode), _stageImage?.gameObject);
        SetDebugMode();
    }

    /// <summary>Lays the debug overlay over the answer rectangle; it is visible with the debug switch only.</summary>
    public void SetDebugMode()
    {
        if (_answerLayer == null || _section == null) return;
        DavarTapTest.LayMarker(_answerLayer, _spriteMagnification, _section);
    }

    // ---- the tap ----

    public void OnClickStageImage() => TapPicture(CheckAnswerConfirmation);

    /// <summary>Judges the stored tap once per entry; the outcome screen follows 1.2 s later.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck) return;
        _answerCheck = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        var game = ScreenKit.Game;
        var s = game == null ? null : ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection);
        var hit = s != null && DavarTapTest.IsHit(_touchPosition, s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "### NovelDavarLayer: tap at picture pixel ({0:0.#}, {1:0.#}): {2}", _touchPosition.X, _touchPosition.Y, hit ? "hit" : "miss"));
        Judge(hit);
    }

    private void OnLettersComplete(bool right)
    {
        if (_answerCheck) return;
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying) return;
        _answerCheck = true;
        Judge(right);
    }

    private void Judge(bool right)
    {
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        Invoke(right ? nameof(ShowClearLayer) : nameof(ShowMissLayer), NovelScreens.OutcomeDelay);
    }

    // ---- other controls ----

    public void OnPointerClickBtnBack() => LeaveToStageSelect();
    public void OnPointerClickHint() => OpenPlayDialog(HintDialogName, 0f);
    public void OnPointerClickQuestion() => OpenPlayDialog(QuestionDialogName, 0.5f);
    public void OnPointerBtnConfig() => OpenPlayDialog(ConfigDialogName, 0.5f);

    /// <summary>Shows or hides the screen's four header buttons together.</summary>
    public void SetHeader(int status) => SetHeader(status != 0);
}
