/// <summary>
/// A diagnosis question screen that confirms on the same screen: an answer tap opens the confirmation panel with
/// the chosen answer's picture; yes counts the answer as the diagnosis' own question screens do and puts the next
/// question on this screen, or after the last counted question goes on to the generic confirm screen (and from
/// there to the diagnosis result); no closes the panel. The question is the selected stage's question at
/// <c>CurrentSection</c> (from its diagnosis questions, else its ordinary question list).
/// </summary>
public class ShindanLayer : LayerBase
{
    public const float ConfirmShowDelay = 0.25f;
    public const float YesHideDelay = 0.25f;
    /// <summary>
    /// Yes hides the panel at 0.25 s and switches the question or screen at 0.26 s, so the panel is
    /// gone before the content changes; keep this larger than YesHideDelay.
    /// </summary>
    public const float ConfirmLayerDelay = 0.26f;
    public const float NoHideDelay = 0.2f;

    /// <summary>
    /// Selects the animated title in ShowTitle and the doubled starting scale of the stage picture
    /// in PreInitialize.
    /// </summary>
    public bool _isEffect;
    /// <summary>The stage list the back button returns to.</summary>
    public string _backLayer = GenericScreens.StageSelect;
    /// <summary>
    /// Read only when _isEffect is false: true puts up the title card, false goes straight to the
    /// question dialog.
    /// </summary>
    public bool _isTitle;
    public GameObject _tutorialDialog;
    public GameObject _shindanSelect;
    public GameObject _shindanConfirm;
    public GameObject _caseTemplate;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    public List<Image> _progressList = new();

    /// <summary>
    /// Set by PutQuestion and null when the stage has no question at that position. The answer
    /// taps, yes and the title all work on this value, so it must match the question on screen.
    /// </summary>
    public Section currentSectionData;
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;

    /// <summary>
    /// Number of the tapped answer, counted from 1, or -1 when nothing is chosen; yes is refused
    /// while it is -1.
    /// </summary>
    private int _selectedItemNum = -1;
    /// <summary>
    /// Counts ShowQuestion calls since the review dialog was last shown. Initialize does not reset
    /// it, so it carries over from visit to visit.
    /// </summary>
    private int _reviewCount;
    /// <summary>
    /// True from an accepted yes until NextQuestion or Initialize clears it. Meanwhile answer taps,
    /// yes and no change nothing, so one question cannot be counted twice.
    /// </summary>
    private bool _confirming;
    private Image _cover, _selectedImage, _resultImage, _titlePlate, _stageImagePicture;
    private RectTransform _stageImage;
    private Text _selectedText, _titleText, _stageTitle, _headerStageText, _questionText, _counterText;
    /// <summary>
    /// Slot i belongs to button i of ShindanPlayLayer.AnswerButtons and shows answer i + 1.
    /// </summary>
    private readonly Text[] _answerTexts = new Text[4];
    private readonly Image[] _answerImages = new Image[4];

    public int SelectedItemNum => _selectedItemNum;

    private static GameManager Game => ShindanScreens.Game;

    public override void Create()
    {
        ScreenKit.FreshPlay();
        if (_shindanConfirm != null) _shindanConfirm.SetActive(false);
        _cover = ScreenKit.Find<Image>(transform, "Cover");
        _stageImage = transform.Find("StageImage") as RectTransform;
        _stageImagePicture = ScreenKit.Find<Image>(transform, "StageImage");
        if (_stageImage != null) _stageImage.localScale = new Vector3(2f, 2f, 1f);
        _selectedImage = ScreenKit.Find<Image>(transform, "ShindanConfirm/ImageBg/SelectedImage");
        _resultImage = ScreenKit.Find<Image>(transform, "ShindanConfirm/ImageBg/resultImage");
        _selectedText = ScreenKit.Find<Text>(transform, "ShindanConfirm/ImageBg/SelectedImage/Text");
        _titlePlate = ScreenKit.Find<Image>(transform, "Title");
        _titleText = ScreenKit.Find<Text>(transform, "Title/txt_title");
        _stageTitle = ScreenKit.Find<Text>(transform, "StageText");
        _headerStageText = ScreenKit.Find<Text>(transform, "play_header/stageText");
        _questionText = ScreenKit.Find<Text>(transform, "QuestionBox/Text");
        _counterText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        for (var i = 0; i < 4; i++)
        {
            // The button paths are shared with ShindanPlayLayer, so renaming them there also
            // changes which objects this screen looks up.
            var path = ShindanPlayLayer.AnswerButtons[i];
            _answerTexts[i] = ScreenKit.Find<Text>(transform, path + "/Text");
            _answerImages[i] = ScreenKit.Find<Image>(transform, path + "/resultImage");
            // Each handler needs its own copy. A lambda using i directly would share the loop
            // variable, which ends at 4, and every button would report answer 5.
            var number = i + 1;
            if (transform.Find(path) != null) SetPointerClick(path, () => OnPointerShindanBtn(number));
        }
        Bind("ShindanConfirm/btn_yes", OnPointerBtnYes);
        Bind("ShindanConfirm/btn_no", OnPointerBtnNo);
        Bind("Scroll View/btn_close", OnPointerBtnTutorialClose);
        Bind("btn_back", OnPointerClickBtnBack);
        Bind("btn_hint", () => OpenDialog("HintDialog", null));
        Bind("btn_question", () => OpenDialog("QuestionDialog", null));
        Bind("btn_setting", () => OpenDialog("ConfigDialog", 0.5f));
    }

    /// <summary>
    /// Binds a button only if the layout has it, so layouts may leave out any of these controls.
    /// </summary>
    private void Bind(string path, Action action)
    {
        if (transform.Find(path) != null) SetPointerClick(path, action);
    }

    public override void PreInitialize()
    {
        var scale = _isEffect ? 2f : 1f;
        if (_stageImage != null) _stageImage.localScale = new Vector3(scale, scale, 1f);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        // Drops every delayed call left from an earlier visit; otherwise an old panel opening or
        // screen switch could fire into this one.
        CancelInvoke();
        _confirming = false;
        _selectedItemNum = -1;
        GameManager.UpdateReviewCount();
        game.SelectedShindanNum = -1;
        game.GetPlayData();
        PutQuestion(game);
        if (_cover != null)
        {
            _cover.color = new Color(0f, 0f, 0f, 0f);
            _cover.enabled = false;
        }
        SetActive(_titlePlate?.gameObject, false);
        SetActive(_titleText?.gameObject, false);
        SetActive(_stageTitle?.gameObject, false);
        SetActive(_stageImage?.gameObject, false);
        if (_stageTitle != null) _stageTitle.transform.localScale = Vector3.One;
        var number = GenericScreens.StageNameNumber(game.SelectStageName);
        // A negative stage number is shown like the first stage: -1 and 0 both give "CASE 1", 4
        // gives "CASE 5".
        ScreenKit.SetText(_stageTitle, "CASE " + ShindanScreens.Decimal(Math.Max(0, number) + 1));
        // The header number counts from 1 and is padded to three digits: stage 0 shows "001",
        // stage 11 shows "012".
        ScreenKit.SetText(_headerStageText, (game.SelectStageNumber + 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
        // The back hook runs the same handler as btn_back, so both ways out cancel pending calls.
        // The flick lambdas read _selectDialog when the flick happens, not now.
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack,
            () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right),
            () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left));
        ShowShindanSelect();
        // OpenDialog refuses to open anything until this is true, so it is set only after the
        // question has been put up.
        game.isPlaying = true;
        SoundManager.PlayIfPresent("scene_switch");
    }

    /// <summary>The question at <c>CurrentSection</c> and its counter.</summary>
    private void PutQuestion(GameManager game)
    {
        var stage = ShindanScreens.StageAt(game.SelectStageNumber);
        currentSectionData = ShindanScreens.QuestionAt(stage, game.CurrentSection) ?? ScreenKit.SectionAt(stage, game.CurrentSection);
        // A missing question is only logged; the screen still opens, and the counter is still
        // written.
        if (currentSectionData == null) Debug.LogError("### ShindanLayer: the selected stage has no question " + ShindanScreens.Decimal(game.CurrentSection) + ".");
        SetStageQuestion();
        ScreenKit.SetText(_counterText, ShindanScreens.Counter(game.CurrentSection, ShindanScreens.QuestionLimit(stage)));
    }

    public void SetStageQuestion()
    {
        ScreenKit.SetText(_questionText, currentSectionData?.Question);
        for (var i = 0; i < 4; i++)
        {
            var answer = ShindanScreens.AnswerAt(currentSectionData, i + 1);
            // Only answers the question has are written; a button without one keeps its text and
            // stays visible. Confirming such a number ends in the null branch of OnPointerBtnYes.
            if (answer != null) ScreenKit.SetText(_answerTexts[i], answer.Answer);
        }
    }

    public void ShowShindanSelect() => SetActive(_shindanSelect, true);
    public void HideShindanSelect() => SetActive(_shindanSelect, false);
    /// <summary>
    /// Started by name through Invoke, as are HideShindanConfirm, ShowConfirmLayer and
    /// NextQuestion, so these methods must stay free of parameters.
    /// </summary>
    public void ShowShindanConfirm() => SetActive(_shindanConfirm, true);
    public void HideShindanConfirm() => SetActive(_shindanConfirm, false);
    public void ShowConfirmLayer() => ShindanScreens.SetNow(GenericScreens.Confirm);

    public static string SetAnswerBGImage(int number) => ShindanResultLayer.SetAnswerBGImage(number);
    public static string SetAnswerImage(int number) => "illust/result/";

    public void OnPointerShindanBtn(int number)
    {
        ShindanScreens.Click();
        if (_confirming) return;
        if (_selectedImage != null)
        {
            var sprite = Resources.Load<Sprite>(SetAnswerBGImage(number));
            if (sprite != null) _selectedImage.sprite = sprite;
        }
        // The result picture names only its folder, so the panel keeps the picture the layout gives it.
        ScreenKit.SetText(_selectedText, ShindanScreens.AnswerAt(currentSectionData, number)?.Answer);
        // The choice is stored at once but the panel opens later, and cancelling first restarts
        // the wait. Taps at 0 s and 0.1 s give one opening at 0.35 s, with the second answer.
        _selectedItemNum = number;
        CancelInvoke(nameof(ShowShindanConfirm));
        Invoke(nameof(ShowShindanConfirm), ConfirmShowDelay);
    }

    public void OnPointerBtnYes()
    {
        ShindanScreens.Click();
        var game = Game;
        if (_confirming || _selectedItemNum < 0 || game == null) return;
        _confirming = true;
        Invoke(nameof(HideShindanConfirm), YesHideDelay);
        // Confirm gets no answer number as an argument, so the choice must be in the game manager
        // before the call. The local choice is then cleared, so it cannot be confirmed again.
        game.SelectedShindanNum = _selectedItemNum;
        _selectedItemNum = -1;
        var visit = DiagnosisAnswer.Confirm(game, ShindanScreens.Stages(), currentSectionData, ShindanScreens.Rules);
        if (visit == null)
        {
            // The question has no such answer: nothing counted, the same question again.
            Debug.LogError("### ShindanLayer: no answer to confirm; the question stays.");
            // Goes through NextQuestion even though the question is unchanged, because that clears
            // _confirming; without it the answers would stay locked.
            Invoke(nameof(NextQuestion), ConfirmLayerDelay);
            return;
        }
        // The answer has already been handled by Confirm at this point; only the visible switch
        // waits. StageFinished picks the confirm screen, anything else the next question here.
        Invoke(visit.StageFinished ? nameof(ShowConfirmLayer) : nameof(NextQuestion), ConfirmLayerDelay);
    }

    /// <summary>The question the selection now names, on this screen, with the answers open again.</summary>
    public void NextQuestion()
    {
        var game = Game;
        if (game == null) return;
        _confirming = false;
        game.SelectedShindanNum = -1;
        PutQuestion(game);
        ShowShindanSelect();
        game.isPlaying = true;
    }

    public void OnPointerBtnNo()
    {
        SoundManager.PlayIfPresent("cancel");
        if (_confirming) return;
        Invoke(nameof(HideShindanConfirm), NoHideDelay);
        // Cleared immediately, although the panel stays visible for another 0.2 s, so a yes tapped
        // in that time does nothing.
        _selectedItemNum = -1;
    }

    public void OnPointerBtnTutorialClose()
    {
        SetActive(_tutorialDialog, false);
        GameManager.SetTutorialPlayed();
    }

    public void OnPointerClickBtnBack()
    {
        ShindanScreens.Click();
        // Cancels a pending NextQuestion or ShowConfirmLayer, which would otherwise act after the
        // player has left. An answer already confirmed with yes is not undone.
        CancelInvoke();
        if (Game != null) Game.isPlaying = false;
        ShindanScreens.SetNow(_backLayer);
    }

    private void OpenDialog(string name, float? slideTime)
    {
        ShindanScreens.Click();
        var game = Game;
        // isPlaying also serves as the lock for dialogs: opening one clears it, so a second tap
        // opens nothing until it is set again.
        if (game == null || !game.isPlaying) return;
        game.isPlaying = false;
        ShindanScreens.ShowDialog(name, slideTime);
    }

    /// <summary>The question dialog, and the review request each time the count passes the document's threshold
    /// while no review was done.</summary>
    public void ShowQuestion()
    {
        Debug.Log("=== show Question === ");
        if (Game != null) Game.isPlaying = false;
        var ui = ShindanScreens.UI;
        if (ui == null) return;
        ui.DialogDispTime = 0.5f;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        ShindanScreens.ShowDialog("QuestionDialog");
        _reviewCount += 1;
        var threshold = RemoteDataManager.remoteData?.Status?.ReviewCount ?? 0;
        // The count must exceed the threshold: with 3, the first three calls return here and the
        // fourth goes on. Without remote data the threshold is 0, so the first call already
        // passes.
        if (threshold >= _reviewCount || GameManager.IsReviewDone()) return;
        var review = ui.GetDialog<ReviewDialog>("ReviewDialog");
        // Leaving here keeps the count, so the next call tries again; it restarts from 0 only once
        // the dialog has been shown.
        if (review == null) return;
        review.SetDefaultEvent(EditorSettingData.Load()?.REVIEW_DEFAULT_TEXT ?? "", false);
        ui.ShowDialog("ReviewDialog");
        _reviewCount = 0;
    }

    /// <summary>The stage's title presentation before the question.</summary>
    public void ShowTitle()
    {
        var game = Game;
        var stage = game == null ? null : ShindanScreens.StageAt(game.SelectStageNumber);
        if (!_isEffect)
        {
            SetActive(_stageTitle?.gameObject, false);
            if (_stageImage != null) _stageImage.localScale = Vector3.One;
            if (!_isTitle)
            {
                ShowQuestion();
                return;
            }
            // The card is placed under OverUI, a child of this screen's grandparent, so this
            // lookup depends on how deep the screen sits in the scene.
            var overUi = transform.parent?.parent?.Find("OverUI");
            if (_caseTemplate == null || overUi == null)
            {
                Debug.LogError("### ShindanLayer: no title card template or no OverUI; the question shows at once.");
                ShowQuestion();
                return;
            }
            var card = GameObject.Instantiate(_caseTemplate, overUi);
            card.SetActive(true);
            // The card number counts from 1, and a missing game manager gives 1. This path returns
            // without calling ShowQuestion itself.
            card.GetComponent<PlayTitleLayer>()?.SetText((game?.SelectStageNumber ?? 0) + 1, stage?.StageName);
            return;
        }
        var title = new EffectTitle
        {
            Picture = _stageImage,
            Shade = _stageImagePicture,
            Plate = _titlePlate?.gameObject,
            CaseText = _stageTitle?.gameObject,
            TitleText = _titleText,
        };
        var previous = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        // ShowQuestion is handed over as a callback instead of being called here. The previous
        // screen's name, null without a LayerManager, helps decide whether the full form of the
        // title is played.
        title.Play(this, EffectTitle.IsFullForm(previous, "TopLayer", currentSectionData), stage?.StageName, ShowQuestion);
    }
}
