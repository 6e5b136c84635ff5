/// <summary>
/// The stage list of the rub-to-reveal build: one row per stage with its locked, open or cleared mark, id, title
/// and thumbnail. Picking an open row starts the play screen after a short transition; further picks wait for it.
/// A grouped list shows group buttons instead, each opening the stage select dialog on its group's stages.
/// This build has no title screen, so the back buttons lead to the splash screen, which resumes play at the
/// progress frontier.
/// </summary>
public class UluStageSelectLayer : LayerBase
{
    public const string CANVAS_SCROLLVIEW_PATH = "ScrollView/Viewport/Content/";
    /// <summary>
    /// Handed to StageList.LayFixedRows as the height of one stage row, so it has to suit the
    /// Listitem template.
    /// </summary>
    public const float RowHeight = 170f;

    /// <summary>
    /// The kind is read in two places: Create binds the group buttons for GroupSelect, and
    /// Initialize builds and refreshes the stage rows for StageSelect. A group list therefore
    /// leaves _rows empty.
    /// </summary>
    public enum SelectListType { StageSelect = 0, GroupSelect = 1 }

    public SelectListType _selectType = SelectListType.StageSelect;
    public GameObject Listitem;
    public StatusColor _titleColor = new();
    public StatusColor _idColor = new();
    /// <summary>
    /// Format passed to StageSelectDialog.FormatNumber for the row's id text. A row that has a
    /// thumbnail ignores it and shows the plain number.
    /// </summary>
    public string _stageIdStringType = "";
    /// <summary>Number of group buttons of a <see cref="SelectListType.GroupSelect"/> list.</summary>
    public int _groupNumber;
    /// <summary>
    /// When set, a pick resumes at the stage's first unplayed question through ResumeSection. When
    /// not set, a pick starts at question 0 and resets the tutorial mark.
    /// </summary>
    public bool _startContinue;
    /// <summary>
    /// Chooses how the clear count is shown: one label with GetAllClearCount, or two labels with
    /// GetAllStageClearCount and "/ " plus the stage total.
    /// </summary>
    public bool _isDoubleObjectClearText;
    public string _backScreen = UluScreens.Splash;

    private Transform _contentRect;
    private GameObject _selectImage;
    private Text _clearText;
    private Text _allText;
    /// <summary>
    /// Number of rows that can be refreshed: the smallest of the stage count, the row count and the
    /// count of progress records.
    /// </summary>
    private int _stageNum;
    /// <summary>
    /// Set once the rows have been laid out. While it is false, each entry to the screen calls
    /// CreateList again, so a layout that failed is retried.
    /// </summary>
    private bool _isFirstCreateDone;
    /// <summary>
    /// True from an accepted pick until the play screen is entered, about 0.7 s later. Initialize
    /// clears it too, so a new visit never starts blocked.
    /// </summary>
    private bool _onClicked;
    private readonly List<GameObject> _rows = new();

    public bool IsPicking => _onClicked;
    public IReadOnlyList<GameObject> Rows => _rows;

    public override void Create()
    {
        base.Create();
        _contentRect = transform.Find("ScrollView/Viewport/Content");
        _selectImage = transform.Find("SelectImage")?.gameObject;
        _clearText = transform.Find("stage_text")?.gameObject.GetComponent<Text>();
        _allText = transform.Find("all_text")?.gameObject.GetComponent<Text>();
        SetPointerClickIfPresent("btn_setting", OnPointerClickBtnSetting);
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_help", () => UIManager.Instance?.ShowDialog("ClassHelpDialog"));
        if (_selectType == SelectListType.GroupSelect)
        {
            // The layout keeps its group buttons hidden for a list of stage rows.
            for (var i = 0; i < _groupNumber; i++) SetActive(transform.Find(StageSelectDialog.GroupButtonPath(i))?.gameObject, true);
            StageSelectDialog.BindGroupButtons(this, _groupNumber, new StageDialogHost(UluScreens.Play));
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _onClicked = false;
        var game = UluScreens.Game;
        if (game == null) return;
        // Outside review mode (a missing status counts as 0) the first stage must be playable, or
        // a new player would find nothing but locked rows. This runs before the rows are drawn, so
        // the change shows at once.
        if ((RemoteDataManager.GetStatus()?.IsReview ?? 0) == 0 && game.levelSaveDataList.Count > 0
            && game.levelSaveDataList[0].status == LevelSaveData.StatusLocked)
            game.levelSaveDataList[0].status = LevelSaveData.StatusOpen;
        // The back callback is one shared slot that other screens also fill with their own
        // handler, so it is taken again on each entry and not once in Create.
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        if (_selectType == SelectListType.StageSelect) InitializeStageList(game);
        if (!_isDoubleObjectClearText)
        {
            if (_clearText != null) _clearText.text = game.GetAllClearCount().ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (_clearText != null) _clearText.text = game.GetAllStageClearCount().ToString(CultureInfo.InvariantCulture);
            if (_allText != null) _allText.text = "/ " + game.GetAllStageCount().ToString(CultureInfo.InvariantCulture);
        }
    }

    private void InitializeStageList(GameManager game)
    {
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        if (!_isFirstCreateDone) CreateList(stages.Length);
        if (_selectImage != null)
        {
            _selectImage.SetActive(false);
            _selectImage.transform.localScale = new Vector3(0.47f, 0.47f, 1f);
        }
        // The loop below indexes rows, stages and progress records together, so the shortest list
        // sets the limit. With 30 stages, 30 rows and 28 records, an error is logged and rows 0 to
        // 27 are refreshed.
        _stageNum = Math.Min(stages.Length, _rows.Count);
        if (game.levelSaveDataList.Count < _stageNum)
        {
            Debug.LogError($"### UluStageSelectLayer: {game.levelSaveDataList.Count} progress records for {_stageNum} stages.");
            _stageNum = game.levelSaveDataList.Count;
        }
        for (var i = 0; i < _stageNum; i++) RefreshRow(_rows[i], stages[i], game.levelSaveDataList[i], game);
        game.ShindanScore = 0;
        game.StageMissCount = 0;
    }

    private void RefreshRow(GameObject row, StageData stage, LevelSaveData record, GameManager game)
    {
        var button = row.transform.Find("Button");
        GameObject Child(string path) => button?.Find(path)?.gameObject;
        // Rows are reused between visits, so the three marks are switched off first; the status
        // switch below then turns one of them on.
        Child("lock")?.SetActive(false);
        Child("clear")?.SetActive(false);
        Child("open_icon")?.SetActive(false);
        var idText = Child("stage_text")?.GetComponent<Text>();
        var titleText = Child("title_text")?.GetComponent<Text>();
        if (idText != null) idText.text = StageSelectDialog.FormatNumber(stage.StageId, _stageIdStringType);
        if (titleText != null) titleText.text = stage.StageName ?? "";
        var thumbnail = Child("Image")?.GetComponent<Image>();
        if (thumbnail != null)
        {
            if (idText != null) idText.text = stage.StageId.ToString(CultureInfo.InvariantCulture);
            var illust = stage.Illust;
            // A stage without a picture of its own borrows the one of the question at
            // game.CurrentSection. That index belongs to the current selection and not to this
            // row's stage, so it is checked against this stage's question count.
            if (string.IsNullOrEmpty(illust) && stage.Section != null && game.CurrentSection >= 0 && game.CurrentSection < stage.Section.Count)
                illust = stage.Section[game.CurrentSection].Illust;
            UluScreens.ShowPicture(thumbnail, "illust/stage/" + UluScreens.PictureName(illust));
        }
        Color colourId, colourTitle;
        switch (record.status)
        {
            case LevelSaveData.StatusCleared:
                Child("clear")?.SetActive(true);
                colourId = _idColor.Clear; colourTitle = _titleColor.Clear;
                break;
            case LevelSaveData.StatusOpen:
                Child("open_icon")?.SetActive(true);
                colourId = _idColor.Open; colourTitle = _titleColor.Open;
                break;
            default:
                // A status that is neither cleared nor open is written back as locked, so the
                // record agrees with the mark on the row.
                record.status = LevelSaveData.StatusLocked;
                Child("lock")?.SetActive(true);
                colourId = _idColor.Close; colourTitle = _titleColor.Close;
                break;
        }
        if (idText != null) idText.color = colourId;
        if (titleText != null) titleText.color = colourTitle;
    }

    public void CreateList(int count)
    {
        // Each row's click passes its index as invariant text, the form OnPointerClickBtnListItem
        // parses. If the layout fails, the method leaves before the flag is set and before the
        // sample row is destroyed.
        if (!StageList.LayFixedRows(this, Listitem, _contentRect, count, RowHeight,
                i => OnPointerClickBtnListItem(i.ToString(CultureInfo.InvariantCulture)), _rows)) return;
        _isFirstCreateDone = true;
        var sample = transform.Find("StageItemList");
        if (sample != null) GameObject.Destroy(sample.gameObject);
    }

    public void OnPointerClickBtnListItem(string rowName)
    {
        UluScreens.Sound("btn_click");
        var game = UluScreens.Game;
        if (game == null || !int.TryParse(rowName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) return;
        var row = index >= 0 && index < _rows.Count ? _rows[index] : null;
        // The lock is judged by the mark showing on the row and not by the progress record, so
        // rows must be refreshed after a status changes.
        if (row?.transform.Find("Button/lock")?.gameObject.activeSelf == true)
        {
            // In debug mode a tap on a locked row opens the stage and redraws the list; it takes a
            // second tap to play it.
            if (game.isDebugMode && index < game.levelSaveDataList.Count)
            {
                game.levelSaveDataList[index].status = LevelSaveData.StatusOpen;
                InitializeStageList(game);
            }
            return;
        }
        if (_onClicked) return;
        _onClicked = true;
        game.SelectStageName = rowName;
        game.SelectStageNumber = index;
        game.CurrentSection = 0;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        // The overlay is made fully transparent before it is enabled, so the screen looks
        // unchanged. It is disabled again just before the play screen is entered.
        if (ui?.OverFade != null) { ui.OverFade.color = new Color(0, 0, 0, 0); ui.OverFade.enabled = true; }

        if (_startContinue) game.CurrentSection = ResumeSection(index);
        else
        {
            game.CurrentSection = 0;
            GameManager.ResetTutorialPlayed();
        }
        // The marker stays hidden, so the transition shows as a short wait: 0.3 s fade, 0.3 s zoom, 0.1 s.
        StartCoroutine(DelayAction(0.3f, () =>
        {
            if (ui != null) ui.IsHeader = false;
            if (_selectImage != null && row != null) _selectImage.transform.position = row.transform.position;
            StartCoroutine(DelayAction(0.3f, () =>
            {
                // The selection is already stored in the game at this point, so the play screen
                // can prepare for the picked stage. It gets 0.1 s before the change makes it
                // current.
                UluScreens.Layers?.PreInitialize(UluScreens.Play);
                StartCoroutine(DelayAction(0.1f, () =>
                {
                    game.IsRetry = false;
                    if (ui?.OverFade != null) ui.OverFade.enabled = false;
                    UluScreens.Change(UluScreens.Play, true);
                    _onClicked = false;
                }));
            }));
        }));
    }

    /// <summary>The first question of the stage not yet played (the last one is never resumed at).</summary>
    private static int ResumeSection(int stage)
    {
        // A question counts as played when its "play_<stage>_<question>" preference is 1; a
        // missing key reads as 0. With 4 questions of stage 2 and play_2_0 and play_2_1 set, the
        // result is 2. Once play_2_2 is set as well, the loop finds nothing and the stage starts
        // over at 0. Stages with no question or a single one also give 0.
        var count = RemoteDataManager.GetData()?[stage].Section?.Count ?? 0;
        for (var s = 0; s <= count - 2; s++)
            if (PlayerPrefs.GetInt("play_" + stage.ToString(CultureInfo.InvariantCulture) + "_" + s.ToString(CultureInfo.InvariantCulture)) != 1)
                return s;
        return 0;
    }

    public void OnPointerClickBtnSetting()
    {
        UluScreens.Sound("btn_click");
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    public void OnPointerClickBtnBack()
    {
        UluScreens.Sound("btn_click");
        // The header is turned off for this change, which suits the default target, the splash
        // screen.
        UluScreens.Change(_backScreen, false);
    }
}
