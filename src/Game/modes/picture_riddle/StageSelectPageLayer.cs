/// <summary>
/// The generic paged stage grid: numbered tiles, <see cref="_numOfLines"/> across and <see cref="_numOfColumns"/>
/// down per page, on a strip of pages the pager slides by one page width. Tiles are made on the first entry and
/// refreshed on every entry; a tap on an open or cleared tile selects the stage and zooms the select picture from
/// it, then the build's follow-up screen (<see cref="_playLayer"/>) comes; further taps wait for it. A mode's own
/// paged list names its table's play screen, its tile marks and its title screen.
/// </summary>
public class StageSelectPageLayer : LayerBase
{
    public const string CANVAS_STAGEITEMPAGE_PATH = "StageItemPage/Content/";
    public const float TilePitch = 110f;
    public const float PageWidth = 750f;

    public RectTransform _contentRect;
    public Transform _content;
    public GameObject Page;
    public GameObject Listitem;
    public int _numOfLines = 6;
    public int _numOfColumns = 5;
    public float offsetX = 20f;
    public float offsetY = 20f;
    /// <summary>The build's screen after the zoom; empty: the zoom ends the tap and the grid is usable again.</summary>
    public string _playLayer = "";

    private GameObject _btnNextPage;
    private GameObject _btnBackPage;
    private readonly List<GameObject> _page = new();
    private int _currentPage;
    private RectTransform _selectImage;
    private Text _clearText;
    private int _stageNum;
    private bool _isFirstOpen = true;
    private bool _picking;

    public int CurrentPage => _currentPage;
    public int PageCount => _page.Count;

    public override void Create()
    {
        _contentRect ??= transform.Find(CANVAS_STAGEITEMPAGE_PATH.TrimEnd('/')) as RectTransform;
        _content ??= _contentRect;
        _selectImage = transform.Find("SelectImage") as RectTransform;
        _clearText = ScreenKit.Find<Text>(transform, "stage_text");
        _btnNextPage = transform.Find("btn_next_page")?.gameObject;
        _btnBackPage = transform.Find("btn_back_page")?.gameObject;
        SetPointerClick("btn_next_page", OnNextPage);
        SetPointerClick("btn_back_page", OnBackPage);
        SetPointerClick("btn_back", () => Back(true));
    }

    public override void Initialize()
    {
        base.Initialize();
        _picking = false;
        if (_isFirstOpen) CreateTiles();
        if (_selectImage != null)
        {
            _selectImage.gameObject.SetActive(false);
            _selectImage.localScale = new Vector3(StageSelectLayer.SelectImageStartScale, StageSelectLayer.SelectImageStartScale, 1f);
        }
        if (GenericScreens.UI != null) GenericScreens.UI.CallbackBtnBack = () => Back(false);
        RefreshTiles();
        ShowPageButtons();
    }

    /// <summary>The last page that holds a tile (0 with one page).</summary>
    private int LastPage => _stageNum <= 0 ? 0 : Math.Max(0, Math.Min(_page.Count - 1, (_stageNum - 1) / Math.Max(1, _numOfLines * _numOfColumns)));

    /// <summary>"つぎ" shows while a page follows, the back-page button while one comes before: a button that
    /// cannot act is hidden.</summary>
    private void ShowPageButtons()
    {
        _btnNextPage?.SetActive(_currentPage < LastPage);
        _btnBackPage?.SetActive(_currentPage > 0);
    }

    /// <summary>Pages a table of <paramref name="stages"/> needs: one per full grid, plus one.</summary>
    public static int PagesFor(int stages, int lines, int columns) => stages / (lines * columns) + 1;

    /// <summary>Half the span of <paramref name="count"/> tiles <paramref name="pitch"/> apart.</summary>
    public static float HalfSpan(float pitch, int count) =>
        count % 2 == 1 ? pitch * (count - 1) / 2 : pitch * (count / 2) - pitch / 2;

    /// <summary>Local position of the tile in column <paramref name="e"/> and row <paramref name="g"/> of its page:
    /// the grid is centred on the page, so its top row stays inside the panel.</summary>
    public Vector3 TilePosition(int e, int g)
    {
        var a = offsetX + TilePitch;
        var c = offsetY + TilePitch;
        var h = HalfSpan(a, _numOfLines);
        var v = HalfSpan(c, _numOfColumns);
        return new Vector3(a * e - h, v - c * g, 0f);
    }

    private void CreateTiles()
    {
        _isFirstOpen = false;
        _stageNum = GenericScreens.Stages()?.Length ?? 0;
        if (Page == null || Listitem == null || _content == null)
        {
            Debug.LogError("### StageSelectPageLayer: the page or tile template or the page strip is missing; no tiles are made.");
            _stageNum = 0;
            return;
        }
        var perPage = Math.Max(1, _numOfLines * _numOfColumns);
        var pages = PagesFor(_stageNum, Math.Max(1, _numOfLines), Math.Max(1, _numOfColumns));
        for (var k = 0; k < pages; k++)
        {
            var page = GameObject.Instantiate(Page, _content);
            page.name = "Page" + GenericScreens.Decimal(k);
            page.SetActive(true);
            page.transform.localPosition = new Vector3(PageWidth * k, 0f, 0f);
            _page.Add(page);
        }
        for (var j = 0; j < _stageNum; j++)
        {
            var page = _page[j / perPage];
            var slot = j % perPage;
            var tile = GameObject.Instantiate(Listitem, page.transform);
            tile.name = GenericScreens.Decimal(j);
            tile.SetActive(true);
            tile.transform.localPosition = TilePosition(slot % _numOfLines, slot / _numOfLines);
            var id = tile.transform.Find("Button/stage_id");
            ScreenKit.SetText(id?.gameObject.GetComponent<Text>(), (j + 1).ToString("00", CultureInfo.InvariantCulture));
            id?.gameObject.SetActive(false);
            var name = tile.name;
            SetPointerClick(CANVAS_STAGEITEMPAGE_PATH + page.name + "/" + name + "/Button", () => OnPointerClickTile(name));
        }
    }

    private Transform TileButton(int index)
    {
        var perPage = Math.Max(1, _numOfLines * _numOfColumns);
        var page = index / perPage;
        return page < _page.Count ? _page[page].transform.Find(GenericScreens.Decimal(index) + "/Button") : null;
    }

    public void RefreshTiles()
    {
        var game = GenericScreens.Game;
        if (game == null) return;
        for (var i = 0; i < _stageNum; i++)
        {
            var button = TileButton(i);
            if (button == null) continue;
            Show(button, "lock", false);
            Show(button, "clear", false);
            Show(button, "icon_clear", false);
            var state = TileState(game, i);
            if (state == null) break;
            switch (state)
            {
                case LevelSaveData.StatusOpen:
                    Show(button, "clear", true);
                    Show(button, "stage_id", true);
                    break;
                case LevelSaveData.StatusCleared:
                    Show(button, "icon_clear", true);
                    Show(button, "stage_id", true);
                    break;
                default:
                    Show(button, "lock", true);
                    Show(button, "stage_id", false);
                    break;
            }
        }
        game.ShindanScore = 0;
        game.StageMissCount = 0;
        ScreenKit.SetText(_clearText, game.GetAllClearCount() + "/" + game.GetAllStageCount());
    }

    /// <summary>
    /// The mark of stage <paramref name="index"/> as a record status (open, cleared, else locked, which is stored), or
    /// null to end the refresh: a stage without a progress record (logged) leaves the tiles after it as they were.
    /// </summary>
    protected virtual int? TileState(GameManager game, int index)
    {
        var record = GenericScreens.RecordAt(game, index);
        if (record == null) return null;
        if (record.status is not (LevelSaveData.StatusOpen or LevelSaveData.StatusCleared)) record.status = LevelSaveData.StatusLocked;
        return record.status;
    }

    /// <summary>The screen a picked stage starts (empty: none, the grid is usable again after the zoom).</summary>
    protected virtual string PlayTarget(int index) => _playLayer;

    /// <summary>Enters the screen a pick starts, once the zoom is over.</summary>
    protected virtual void EnterPlay(string target) => GenericScreens.Go(target);

    protected virtual string TopScreen => GenericScreens.Top;

    public bool IsPicking => _picking;

    public void OnPointerClickTile(string name)
    {
        GenericScreens.Click();
        var game = GenericScreens.Game;
        if (game == null || _picking) return;
        var index = GenericScreens.StageNameNumber(name);
        game.SelectStageName = name;
        game.SelectStageNumber = index;
        game.CurrentSection = 0;
        var button = TileButton(index);
        var lockMark = button?.Find("lock");
        if (lockMark != null && lockMark.gameObject.activeSelf) return;
        _picking = true;
        var target = PlayTarget(index);
        GenericScreens.ClearDim();
        StageSelectLayer.ZoomFrom(this, _selectImage, button?.parent, false, () =>
        {
            if (string.IsNullOrEmpty(target))
            {
                StageSelectLayer.RestoreAfterZoom(_selectImage);
                _picking = false;
            }
            else EnterPlay(target);
        });
    }

    public void OnNextPage()
    {
        if (_currentPage >= LastPage) return;
        _currentPage += 1;
        ShowPageButtons();
        _content?.MoveLocal(new Vector3(-PageWidth * _currentPage, 0f, 0f), 0.6f);
    }

    public void OnBackPage()
    {
        if (_currentPage <= 0) return;
        _currentPage -= 1;
        ShowPageButtons();
        _content?.MoveLocal(new Vector3(-PageWidth * _currentPage, 0f, 0f), 0.6f);
    }

    private void Back(bool showHeader)
    {
        GenericScreens.Click();
        GenericScreens.Go(TopScreen, showHeader);
    }

    private static void Show(Transform parent, string path, bool active)
    {
        var child = parent.Find(path);
        if (child != null) child.gameObject.SetActive(active);
    }
}
