/// <summary>
/// The list of diagnoses: one row per diagnosis (made 2 s after the screen is created, refreshed on every entry)
/// and the counter of cleared diagnoses. A tap on an open row (its first question opened, or the frontier row the
/// list shows as open) zooms the select picture from the row and starts the diagnosis on the question screen, at
/// its first question or, with <see cref="_startContinue"/>, at the resume point.
/// </summary>
public class ShindanStageSelectLayer : LayerBase
{
    public const string ContentPath = "ScrollView/Viewport/Content";
    public const float SelectImageStartScale = 0.47f;

    public GameObject Listitem;
    public StatusColor _stageColor = new();
    public StatusColor _titleColor = new();
    public string _stageIdText = "";
    public string _stageIdStringType = "";
    public bool _useRestartDialog;
    public bool _startContinue;
    public bool _isDoubleObjectClearText;
    /// <summary>The question screen a row starts: the diagnosis questions, or a build's other question screen
    /// (the four-answer summary, the one-screen diagnosis).</summary>
    public string _playLayer = ShindanScreens.Play;
    /// <summary>Gap between two rows, and above the first.</summary>
    public float _rowSpacing = 16f;

    public StageList StageLists;
    private Transform _content;
    private RectTransform _selectImage;
    private Text _clearText, _allText;
    private bool _onClicked;

    public bool OnClicked => _onClicked;

    private static GameManager Game => ShindanScreens.Game;

    public override void Create()
    {
        base.Create();
        _content = transform.Find(ContentPath);
        _selectImage = transform.Find("SelectImage") as RectTransform;
        (_clearText, _allText) = ScreenKit.FindProgressTexts(transform, _isDoubleObjectClearText);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        SetPointerClick("btn_back", () =>
        {
            ShindanScreens.Click();
            ShindanScreens.Go(ShindanScreens.Top);
        });
        if (transform.Find("btn_help") != null) SetPointerClick("btn_help", () => ShindanScreens.ShowDialog("HelpDialog"));
        Invoke(nameof(CreateList), 2f);
    }

    public void CreateList()
    {
        if (StageLists != null) return;
        if (Listitem == null || _content == null)
        {
            Debug.LogError("### ShindanStageSelectLayer: the row template or the list content is missing; no rows are made.");
            return;
        }
        StageLists = StageList.Make(Listitem, _content, _stageIdText, _stageIdStringType, _stageColor, _titleColor,
            (GameManager.GetStageDatas() ?? Array.Empty<StageData>()).Length, OnPointerClickBtnListItem);
        // The gap above the first row is the gap between two.
        StageList.StackRows(_content, _rowSpacing, _rowSpacing);
        StageLists.InitializeList();
    }

    public void InitializeStageList() => StageLists?.InitializeList();

    public override void Initialize()
    {
        base.Initialize();
        _onClicked = false;
        if (_selectImage != null)
        {
            _selectImage.gameObject.SetActive(false);
            _selectImage.localScale = new Vector3(SelectImageStartScale, SelectImageStartScale, 1f);
        }
        if (ShindanScreens.UI != null) ShindanScreens.UI.CallbackBtnBack = OnPointerBtnBack;
        StageLists?.InitializeList();
        var game = Game;
        if (game == null) return;
        game.ShindanScore = 0;
        game.StageMissCount = 0;
        if (_isDoubleObjectClearText)
        {
            ScreenKit.SetText(_clearText, ShindanScreens.Decimal(game.GetAllStageClearCount()));
            ScreenKit.SetText(_allText, ShindanScreens.Decimal(game.GetAllStageCount()));
        }
        else ScreenKit.SetText(_clearText, ShindanScreens.Decimal(game.GetAllStageClearCount()) + "/" + ShindanScreens.Decimal(ShindanScreens.Stages().Length));
    }

    /// <summary>A row can start its diagnosis when its first question is opened or it is the frontier row.</summary>
    public static bool CanStart(GameManager game, int index) =>
        GameManager.GetOpendedStage(index, 0) || (game != null && index == game.LastCompletedStage && ShindanScreens.StageAt(index) != null);

    public void OnPointerClickBtnListItem(int index)
    {
        ShindanScreens.Click();
        var game = Game;
        if (game == null || _onClicked || !CanStart(game, index)) return;
        _onClicked = true;
        game.SelectStageName = ShindanScreens.Decimal(index);
        game.SelectStageNumber = index;
        game.CurrentSection = 0;
        GenericScreens.ClearDim();
        var resume = DavarStageSelectLayer.ResumeSection(index, ShindanScreens.StageAt(index)?.ShindanSection?.Count ?? 0);
        // With the restart question and the how-to already seen the diagnosis resumes where it was left, so the
        // list is never left locked.
        if (_startContinue || (_useRestartDialog && GameManager.IsTutorialPlayed())) game.CurrentSection = resume;
        else
        {
            game.CurrentSection = 0;
            GameManager.ResetTutorialPlayed();
        }
        GoToPlay(index);
    }

    public void GoToPlay(int index)
    {
        var row = _content != null ? _content.Find(ShindanScreens.Decimal(index)) : null;
        StageSelectLayer.ZoomFrom(this, _selectImage, row, true, () =>
        {
            if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(_playLayer);
            // The question screen opens no dialog that would take the dim away, so the list gives it back here.
            var dim = ShindanScreens.UI?.OverFade;
            if (dim != null) dim.enabled = false;
            ShindanScreens.SetNow(_playLayer);
            _onClicked = false;
        });
    }

    public void OnPointerBtnBack()
    {
        ShindanScreens.Click();
        ShindanScreens.Go(ShindanScreens.Top, false);
    }

    public void OnPointerBtnConfig()
    {
        ShindanScreens.Click();
        ShindanScreens.ShowDialog("ConfigDialog", 0.5f);
    }

    public void OnPointerBtnHowTo()
    {
        ShindanScreens.Click();
        ShindanScreens.ShowDialog("TutorialDialog", 0.5f);
    }
}
