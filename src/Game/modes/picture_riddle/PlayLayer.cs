using System.Numerics;
using Engine;

/// <summary>
/// The generic picture-tap play screen, registered as "PlayLayer". A stage is a sequence of questions; each shows
/// its picture, presents its question and judges one tap against the question's answer rectangle (or, in the
/// letter-input variant, the letters spelled into the answer slots). Callers set the selection and one of
/// <see cref="GameManager.IsNext"/> / <see cref="GameManager.IsRetry"/> before switching here. The work is split by
/// concern: entry and presentation (this file), the tap and its outcome, the letter input.
/// </summary>
public partial class PlayLayer : LayerBase
{
    /// <summary>How a tap on the picture is judged.</summary>
    public enum AnswerPattern
    {
        /// <summary>A picture tap is judged at once.</summary>
        TapImage = 0,
        /// <summary>A picture tap places the mark and shows "AnswerButton", whose tap judges.</summary>
        TapAnserButton = 1,
    }

    public const string StageFolder = "illust/stage/";
    public const string OverUIName = "OverUI";
    public const string QuestionDialogName = "QuestionDialog";
    public const string ReviewDialogName = "ReviewDialog";
    public const string HintDialogName = "HintDialog";
    public const string ConfigDialogName = "ConfigDialog";
    /// <summary>Horizontal distance between two progress markers.</summary>
    public const float ProgressSpacing = 140f;
    public static readonly string[] HeaderButtons = { "btn_back", "btn_hint", "btn_question", "btn_setting" };

    // ---- scene settings ----

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    public bool _isEffect;
    public bool _isTitle;
    public bool _isFrontispiece;
    public bool _isMojiire;
    public bool _isFadeStageImage;
    public bool _isShake;
    public bool _useQuestionDialog = true;
    public bool _comparisonMode;
    public GameObject _tutorialDialog;
    public GameObject _confirmDialog;
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    public GameObject _caseTemplate;
    public GameObject _frontispieceTemplate;
    public int[] _frontispieceNum = Array.Empty<int>();
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;

    // ---- state ----

    public Section currentSectionData;
    private StageData _stage;
    private bool _answerCheck;
    private Vector2 _touchPosition;
    private Vector2 _originalTextureSize;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private int _reviewCount;
    public bool isDebugMode;
    private Kelo.TouchManager _touchManager = new();
    private bool _created;

    // children
    private GameObject _cover;
    private Image _stageImage;
    private GameObject _debugMarker;
    private Image _beforeStageImage;
    private GameObject _mojiire;
    private GameObject _title;
    private Text _titleText;
    private Text _stageText;
    private Text _clearText;
    private GameObject _answerButton;

    public bool IsTitle { get; private set; }
    public bool IsFadeStageImage { get; private set; }
    /// <summary>The screen's optional count-up timer.</summary>
    public Timer GameTimer { get; private set; }

    public StageData Stage => _stage;
    public bool AnswerChecked => _answerCheck;
    public Vector2 TouchPosition => _touchPosition;
    public float SpriteMagnification => _spriteMagnification;
    public int ReviewCounter => _reviewCount;

    private static GameManager Game => GenericScreens.Game;
    private static UIManager UI => GenericScreens.UI;
    private static LayerManager Layers => GenericScreens.Layers;

    // ---- creation ----

    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        IsTitle = _isTitle;
        IsFadeStageImage = _isFadeStageImage;
        var game = Game;
        ScreenKit.FreshPlay(game);
        _touchManager = new Kelo.TouchManager();
        isDebugMode = game != null && game.isDebugMode;
        SetActive(_answerIcon, false);
        SetActive(_touchBlock, false);

        _cover = FindObject("Cover");
        _stageImage = Find<Image>("StageImage");
        if (_stageImage == null) Debug.LogError("### PlayLayer: the screen has no picture at \"StageImage\".");
        _debugMarker = FindObject("StageImage/AnswerLayer");
        if (_isFadeStageImage) _beforeStageImage = Find<Image>("BeforeStageImage");
        if (_isMojiire) _mojiire = FindObject("Mojiire");
        _title = FindObject("Title");
        _titleText = Find<Text>("Title/txt_title");
        _stageText = Find<Text>("StageText");
        _clearText = Find<Text>("stage_clear/clear_text");
        SetPictureScale(2f);

        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", () => SetActive(_confirmDialog, false));
            SetPointerClick("ConfirmDialog/btn_no", () => SetActive(_confirmDialog, false));
        }
        if (_tutorialDialog != null)
            SetPointerClick("Scroll View/btn_close", () =>
            {
                SetActive(_tutorialDialog, false);
                GameManager.SetTutorialPlayed();
            });
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        CollectLetters();
        SetActive(_debugMarker, isDebugMode);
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
    }

    public override void PreInitialize() => SetPictureScale(_isEffect ? 2f : 1f);

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        GameManager.UpdateReviewCount();
        _outcome.Begin();
        CancelOutcomeCalls();
        _stage = ScreenKit.StageAt(game.SelectStageNumber);
        currentSectionData = ScreenKit.SectionAt(_stage, game.CurrentSection);
        if (currentSectionData == null)
        {
            Debug.LogError($"### PlayLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}; the screen stays empty.");
            _answerCheck = true;
            return;
        }
        SetStageImage();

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
        SetActive(_titleText?.gameObject, false);
        SetActive(_stageText?.gameObject, false);
        SetActive(_stageImage?.gameObject, false);
        SetActive(_stageImage?.transform.parent?.gameObject, true);
        if (_stageText != null)
        {
            _stageText.transform.localScale = Vector3.One;
            _stageText.text = DavarPlayLayer.CaseLabel(game.SelectStageName, game.SelectStageNumber);
        }
        SetProgress(GenericScreens.SectionCount(_stage), game.CurrentSection);
        if (_clearText != null) _clearText.text = game.GetAllClearCount() + "/" + game.GetAllStageCount();

        SetActive(_stageImage?.gameObject, true);
        var prev = Layers?.PrevLayerName;
        var titled = prev == GenericScreens.StageSelect || prev == GenericScreens.Top;
        if (titled) ShowTitle();
        if (UI != null) UI.CallbackBtnBack = OnPointerClickBtnBack;
        RegisterFlicks();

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
        if (_answerPattern == AnswerPattern.TapAnserButton) SetActive(_answerButton, false);
        SetActive(FindObject("IamgeBackGround"), false);
    }

    // ---- picture ----

    private void SetStageImage()
    {
        var game = Game;
        if (!string.IsNullOrEmpty(_stage.Illust)) ShowPicture(_stageImage, _stage.Illust);
        else if (_isFadeStageImage && game.CurrentSection != 0)
        {
            if (_stageImage != null) _stageImage.color = new Color(1f, 1f, 1f, 0f);
            ShowPicture(_beforeStageImage, _stage.Section[game.CurrentSection - 1].Illust);
            ShowPicture(_stageImage, currentSectionData.Illust);
        }
        else ShowPicture(_stageImage, currentSectionData.Illust);
        if (_comparisonMode) ShowPicture(_stageImage, _stage.Illust2);

        if (_stageImage == null) return;
        var sprite = _stageImage.sprite;
        if (sprite != null) _originalTextureSize = sprite.boundsSize * 100f;
        _stageImageSize = _stageImage.transform.rect.size;
        if (_originalTextureSize.X > 0f) _spriteMagnification = _stageImageSize.X / _originalTextureSize.X;
    }

    /// <summary>A stage-table picture into a control; a missing picture is logged and leaves the control empty.</summary>
    private static void ShowPicture(Image image, string name)
    {
        if (image == null) return;
        var resource = StageFolder + ScreenKit.PictureName(name);
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### PlayLayer: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
    }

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
    public static float ProgressX(int count, int index) => (count - 1) * -70f + ProgressSpacing * index;

    // ---- title ----

    private void ShowTitle()
    {
        var game = Game;
        if (_isEffect)
        {
            ShowAnimatedTitle();
            return;
        }
        SetActive(_stageText?.gameObject, false);
        SetPictureScale(1f);
        // A stage's frontispiece comes first; the title card (or, without one, the question) follows when it
        // ends. A stage without a frontispiece goes on at once.
        if (_isFrontispiece && _frontispieceNum != null)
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

    /// <summary>The title card of the stage, or the question when the screen shows no card.</summary>
    private void AfterFrontispiece()
    {
        if (!_isTitle)
        {
            ShowQuestion();
            return;
        }
        var card = CreateOverlay(_caseTemplate)?.GetComponent<PlayTitleLayer>();
        if (card != null) card.SetText((Game?.SelectStageNumber ?? 0) + 1, _stage.StageName);
        else ShowQuestion();
    }

    /// <summary>The stage name on a plate over the zoomed, shaded picture, then the question.</summary>
    private void ShowAnimatedTitle()
    {
        var game = Game;
        if (_titleText != null) _titleText.text = _stage.StageName ?? "";
        _stageImage?.SetMaterialFloat("_EffectAmount", 1f);
        SetActive(_touchBlock, true);
        var full = Layers?.PrevLayerName == GenericScreens.Top || currentSectionData.SectionID == 1;
        if (!full)
        {
            game.IsRetry = false;
            if (UI != null) UI.IsHeader = true;
        }
        TitlePlateSequence.Play(this, full, _title, _stageText?.gameObject, _titleText?.gameObject,
            fullForm => CloseAnimatedTitle(fullForm ? 0.5f : 0.01f, fullForm ? 0.3f : 0.01f));
    }

    private void CloseAnimatedTitle(float pictureTime, float dimTime)
    {
        if (_stageImage != null)
        {
            _stageImage.transform.ScaleTo(1f, pictureTime);
            var picture = _stageImage;
            Tweens.Value(1f, 0f, pictureTime, v => picture.SetMaterialFloat("_EffectAmount", v)).SetLink(picture);
        }
        if (UI != null)
        {
            UI.IsHeader = true;
            UI.OverFade?.FadeTo(0.8f, dimTime);
        }
        ShowQuestion();
    }

    private GameObject CreateOverlay(GameObject template)
    {
        if (template == null)
        {
            Debug.LogError("### PlayLayer: a title presentation needs a template the scene does not give.");
            return null;
        }
        var parent = transform.parent?.parent?.Find(OverUIName) ?? GameObject.Find(OverUIName)?.transform;
        return GameObject.Instantiate(template, parent);
    }

    // ---- question ----

    /// <summary>Holds play and presents the current question: in the question dialog, or every so many questions
    /// the review prompt in its place.</summary>
    public void ShowQuestion()
    {
        var game = Game;
        var ui = UI;
        if (game == null) return;
        game.isPlaying = false;
        if (ui != null)
        {
            ui.DialogDispTime = 0.5f;
            if (ui.OverFade != null) ui.OverFade.enabled = true;
        }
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

    /// <summary>Shows or hides the screen's four header buttons together.</summary>
    public void SetHeader(bool show)
    {
        foreach (var path in HeaderButtons) SetActive(FindObject(path), show);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (Game != null && Game.isPlaying) _touchManager.update();
    }

    // ---- helpers ----

    private void SetPictureScale(float scale)
    {
        if (_stageImage != null) _stageImage.transform.localScale = new Vector3(scale, scale, 1f);
    }
}
