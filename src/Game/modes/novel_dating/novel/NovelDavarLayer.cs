using System.Numerics;
using Engine;
using Kelo.LayerUtility.PlayLayer;

/// <summary>
/// The picture-spot section of a story: the section's picture, the case number, progress dots and the clear
/// count; the opening narration, the title (animated plate, or frontispiece and title card) and then the question
/// dialog; one judged tap against the answer rectangle (the Davar tap arithmetic), with a shake on each tap when
/// asked; 1.2 s later the clear or miss screen. With the letter switch a section that carries a word is answered
/// with letter tiles instead of a tap.
/// </summary>
public class NovelDavarLayer : LayerBase
{
    public const string QuestionDialogName = "QuestionDialog";
    public const string StageFolder = "illust/stage/";
    /// <summary>Horizontal distance between two progress dots.</summary>
    public const float DotSpacing = 130f;

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    public GameObject _tutorialDialog;
    public GameObject _confirmDialog;
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    /// <summary>The paged dialog that flicks turn.</summary>
    public UIManager.DialogType _selectDialog;
    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    /// <summary>Title card (a <see cref="PlayTitleLayer"/>).</summary>
    public GameObject _caseTemplate;
    /// <summary>Frontispiece (a <see cref="FrontispieceLayer"/>).</summary>
    public GameObject _frontispieceTemplate;
    /// <summary>1-based story numbers with a frontispiece; an entry's index is the picture number.</summary>
    public int[] _frontispieceNum = Array.Empty<int>();

    private GameObject _cover, _stageImageObj, _answerLayer, _mojiObj, _titlePlate, _answerButton;
    private Image _stageImage, _beforeStageImage;
    private Text _titleText, _stageText, _clearText;
    private Kelo.TouchManager _touchManager;
    private StageData _stage;
    private Section _section;
    private bool _answerCheck;
    private bool _narrationShown;
    private Vector2 _originalTextureSize, _stageImageSize, _touchPosition;
    private float _spriteMagnification = 1f;
    private readonly NovelLetters _letters = new();

    private static NovelManager Switches => NovelScreens.Switches;
    private static bool On(Func<NovelManager, bool> get) => Switches != null && get(Switches);
    private static bool IsDebug => ScreenKit.Game?.isDebugMode ?? false;

    public Section CurrentSection => _section;
    public bool AnswerChecked => _answerCheck;
    public Vector2 TouchPosition => _touchPosition;
    public float SpriteMagnification => _spriteMagnification;
    public NovelLetters Letters => _letters;
    public Timer GameTimer { get; private set; }

    public override void Create()
    {
        base.Create();
        ScreenKit.FreshPlay();
        _touchManager = new Kelo.TouchManager();
        _answerIcon?.SetActive(false);
        _touchBlock?.SetActive(false);
        _cover = transform.Find("Cover")?.gameObject;
        _stageImageObj = transform.Find("StageImage")?.gameObject;
        _stageImage = ScreenKit.Find<Image>(transform, "StageImage");
        _answerLayer = transform.Find("StageImage/AnswerLayer")?.gameObject;
        if (On(m => m.useFadeStageImage)) _beforeStageImage = ScreenKit.Find<Image>(transform, "BeforeStageImage");
        if (On(m => m.useMojiireMode)) _mojiObj = transform.Find("Mojiire")?.gameObject;
        _titlePlate = transform.Find("Title")?.gameObject;
        _titleText = ScreenKit.Find<Text>(transform, "Title/txt_title");
        _stageText = ScreenKit.Find<Text>(transform, "StageText");
        _clearText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", () => _confirmDialog.SetActive(false));
            SetPointerClick("ConfirmDialog/btn_no", () => _confirmDialog.SetActive(false));
        }
        if (_tutorialDialog != null) SetPointerClick("Scroll View/btn_close", OnPointerBtnTutorialClose);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        if (_stageImageObj != null) CustomClickEvent.BindStill(_stageImageObj, OnClickStageImage);
        _letters.Create(_mojiObj, this, OnLettersComplete);
        _answerLayer?.SetActive(IsDebug);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            _answerButton = transform.Find("AnswerButton")?.gameObject;
            if (_answerButton != null)
            {
                SetPointerClick(_answerButton, CheckAnswerConfirmation);
                _answerButton.SetActive(false);
            }
        }
        GameTimer = PrepareTimer(TimeUp);
    }

    public override void PreInitialize() => SetPictureScale(On(m => m.useEffect) ? 2f : 1f);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        CancelOutcome();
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
        ScreenKit.ClearCover(_cover);
        _titlePlate?.SetActive(false);
        _titleText?.gameObject.SetActive(false);
        _stageText?.gameObject.SetActive(false);
        _stageImageObj?.SetActive(true);
        if (_stageText != null)
        {
            _stageText.transform.localScale = Vector3.One;
            _stageText.text = DavarPlayLayer.CaseLabel(game.SelectStageName, game.SelectStageNumber);
        }
        SetProgress(_stage.Section.Count, game.CurrentSection);
        ScreenKit.SetText(_clearText, game.GetAllClearCount() + "/" + game.GetAllStageCount());

        var prev = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        // A new story reached by "next" opens with its narration and then its title; the narration of a story
        // started from the list or a retry leads to the question.
        var titleAfterNarration = game.IsNext && !game.IsRetry && game.CurrentSection == 0;
        if (game.CurrentSection == 0 && !string.IsNullOrEmpty(_section.TopScript)) ShowTopNovel(titleAfterNarration);
        else if (prev == NovelScreens.StageSelect || prev == NovelScreens.Top) ShowTitle();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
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
        _letters.Check(_section, On(m => m.useMojiireMode), _stageImageObj);
        GameTimer?.Initialize();
        if (_answerPattern == AnswerPattern.TapAnserButton) _answerButton?.SetActive(false);
        transform.Find("IamgeBackGround")?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var game = ScreenKit.Game;
        if (game != null && game.isPlaying) _touchManager.update();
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
        if (_stage.Illust != null) ShowPicture(_stageImage, _stage.Illust);
        else if (On(m => m.useFadeStageImage) && game.CurrentSection != 0)
        {
            _stageImage.color = new Color(1f, 1f, 1f, 0f);
            ShowPicture(_beforeStageImage, _stage.Section[game.CurrentSection - 1].Illust);
            ShowPicture(_stageImage, _section.Illust);
        }
        else ShowPicture(_stageImage, _section.Illust);
        // A story without a second picture keeps its own.
        if (On(m => m.useComparison) && !string.IsNullOrEmpty(_stage.Illust2)) ShowPicture(_stageImage, _stage.Illust2);
        var sprite = _stageImage.sprite;
        if (sprite != null) _originalTextureSize = sprite.boundsSize * 100f;
        _stageImageSize = _stageImage.transform.rect.size;
        if (_originalTextureSize.X > 0f) _spriteMagnification = _stageImageSize.X / _originalTextureSize.X;
    }

    private static void ShowPicture(Image image, string name)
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

    private void SetPictureScale(float scale)
    {
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(scale, scale, 1f);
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

    /// <summary>The story's title: the animated plate, or the frontispiece and the title card; then the question.</summary>
    public void ShowTitle()
    {
        var game = ScreenKit.Game;
        if (On(m => m.useEffect))
        {
            if (_titleText != null) _titleText.text = _stage.StageName ?? "";
            // the plate lies over this section's own picture, zoomed and blurred: a picture that would fade in
            // over the previous one shows at once
            if (_stageImage != null) _stageImage.color = Color.white;
            _stageImage?.SetMaterialFloat("_EffectAmount", 1f);
            _touchBlock?.SetActive(true);
            var prev = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
            var full = prev == NovelScreens.Top || _section.SectionID == 1;
            if (!full)
            {
                game.IsRetry = false;
                if (UIManager.HasInstance) UIManager.Instance.IsHeader = true;
            }
            TitlePlateSequence.Play(this, full, _titlePlate, _stageText?.gameObject, _titleText?.gameObject,
                fullForm => CloseAnimatedTitle(fullForm ? 0.5f : 0.01f, fullForm ? 0.3f : 0.01f));
            return;
        }
        _stageText?.gameObject.SetActive(false);
        SetPictureScale(1f);
        Action afterFrontispiece = On(m => m.useTitle) ? ShowTitleCard : ShowQuestion;
        if (On(m => m.useFrontispiece) && _frontispieceNum != null)
        {
            for (var k = 0; k < _frontispieceNum.Length; k++)
            {
                if (_frontispieceNum[k] != game.SelectStageNumber + 1) continue;
                var frontispiece = CreateOverlay(_frontispieceTemplate)?.GetComponent<FrontispieceLayer>();
                if (frontispiece == null) continue;
                frontispiece.SetImage(k);
                // After the frontispiece play goes on: to the title card, or to the question.
                frontispiece.Callback = afterFrontispiece;
                return;
            }
        }
        afterFrontispiece();
    }

    private void ShowTitleCard()
    {
        var card = CreateOverlay(_caseTemplate)?.GetComponent<PlayTitleLayer>();
        if (card == null)
        {
            ShowQuestion();
            return;
        }
        card.SetText(ScreenKit.Game.SelectStageNumber + 1, _stage.StageName);
        // After the card play goes on to the question.
        card.Callback = ShowQuestion;
    }

    private void CloseAnimatedTitle(float pictureTime, float dimTime)
    {
        if (_stageImageObj != null) _stageImageObj.transform.ScaleTo(1f, pictureTime).SetLink(this);
        if (_stageImage != null)
        {
            var picture = _stageImage;
            Tweens.Value(1f, 0f, pictureTime, v => picture.SetMaterialFloat("_EffectAmount", v)).SetLink(picture);
        }
        if (UIManager.HasInstance)
        {
            UIManager.Instance.IsHeader = true;
            UIManager.Instance.OverFade?.FadeTo(0.8f, dimTime);
        }
        ShowQuestion();
    }

    private GameObject CreateOverlay(GameObject template)
    {
        if (template == null)
        {
            Debug.LogError("### NovelDavarLayer: a title needs a template the scene does not give.");
            return null;
        }
        var parent = transform.parent?.parent?.Find(DavarPlayLayer.OverUIName) ?? GameObject.Find(DavarPlayLayer.OverUIName)?.transform;
        var copy = GameObject.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Holds play and shows the question dialog; closing it gives play back 0.5 s later.</summary>
    public void ShowQuestion()
    {
        var game = ScreenKit.Game;
        if (game == null || _section == null) return;
        game.isPlaying = false;
        _touchBlock?.SetActive(false);
        // The picture is prepared zoomed for the animated title; a question no title led to (after the
        // narration, on a retry, on the next section) shows it at its own size, where taps are judged.
        if (_stageImageObj != null && !_stageImageObj.transform.IsTweening()) SetPictureScale(1f);
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        ui.DialogDispTime = 0.5f;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        if (!ui.ShownDialogs.Contains(QuestionDialogName)) ui.ShowDialog(QuestionDialogName);
        // The fading picture comes in once the question is put away.
        if (On(m => m.useFadeStageImage) && ui.IsRegistered(QuestionDialogName))
        {
            var dialog = ui.GetDialog(QuestionDialogName);
            if (dialog != null) dialog.HideDialogCallback = FadeStageImage;
        }
        _letters.Check(_section, On(m => m.useMojiireMode), _stageImageObj);
        SetDebugMode();
    }

    /// <summary>Lays the debug overlay over the answer rectangle; it is visible with the debug switch only.</summary>
    public void SetDebugMode()
    {
        if (_answerLayer == null || _section == null) return;
        DavarTapTest.LayMarker(_answerLayer, _spriteMagnification, _section);
    }

    // ---- the tap ----

    public void OnClickStageImage()
    {
        SoundManager.PlayIfPresent("play_tap");
        if (_answerCheck) return;
        if (_answerPattern == AnswerPattern.TapImage && _answerIcon != null && _answerIcon.activeSelf) return;
        if (On(m => m.useShake) && _stageImageObj != null && !_stageImageObj.transform.IsTweening())
            _stageImageObj.transform.ShakeLocalPosition(0.5f, 10f, 10, 90f, false, true).SetLink(this);
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying) return;
        var local = DavarTapTest.PointerOnCanvas(PlayCanvas());
        if (_answerIcon != null)
        {
            _answerIcon.transform.localPosition = new Vector3(local.X, local.Y, 0f);
            _answerIcon.SetActive(true);
        }
        _touchPosition = ToPicture(local);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            _answerButton?.SetActive(true);
            return;
        }
        CheckAnswerConfirmation();
    }

    private Canvas PlayCanvas() => transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);

    /// <summary>A canvas point in pixels of the shown picture, with the sizes measured at the picture set-up.</summary>
    private Vector2 ToPicture(Vector2 local)
    {
        if (_stageImage == null) return Vector2.Zero;
        var p = DavarTapTest.ToPicturePixel(local, _stageImageSize, 1f, _stageImage.transform.anchoredPosition,
            _spriteMagnification, _originalTextureSize.Y, false);
        return new Vector2(p.X, p.Y);
    }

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

    private void CancelOutcome()
    {
        CancelInvoke(nameof(ShowClearLayer));
        CancelInvoke(nameof(ShowMissLayer));
    }

    public void ShowClearLayer() => Outcome(NovelScreens.Clear);
    public void ShowMissLayer() => Outcome(NovelScreens.Miss);

    private void Outcome(string screen)
    {
        // Only from this screen: a player who went back before the delay ran out stays where they went.
        if (!LayerManager.HasInstance || LayerManager.Instance.LayerNanme != gameObject.name) return;
        ProgressStep.Judged(ScreenKit.Game, screen == NovelScreens.Clear);
        LayerManager.Instance.SetLayer(screen);
        _answerIcon?.SetActive(false);
    }

    // ---- other controls ----

    public void OnPointerBtnTutorialClose()
    {
        _tutorialDialog?.SetActive(false);
        GameManager.SetTutorialPlayed();
    }

    public void OnPointerClickBtnBack()
    {
        ScreenKit.Click();
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        if (GameTimer != null) GameTimer.IsCount = false;
        CancelOutcome();
        ScreenKit.Go(NovelScreens.StageSelect);
    }

    public void OnPointerClickHint() => PlayDialog("HintDialog", 0f);
    public void OnPointerClickQuestion() => PlayDialog(QuestionDialogName, 0.5f);
    public void OnPointerBtnConfig() => PlayDialog("ConfigDialog", 0.5f);

    private void PlayDialog(string name, float slide)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || !UIManager.HasInstance) return;
        game.isPlaying = false;
        if (GameTimer != null) GameTimer.IsCount = false;
        UIManager.Instance.DialogDispTime = slide;
        UIManager.Instance.ShowDialog(name);
    }

    /// <summary>Shows or hides the screen's four header buttons together.</summary>
    public void SetHeader(int status)
    {
        foreach (var path in DavarPlayLayer.HeaderButtons) transform.Find(path)?.gameObject.SetActive(status != 0);
    }
}
