/// <summary>
/// The collection grid: one row per prize, built once from the row template; only owned prizes show their
/// picture ("Back"), and a tap on one opens its card again.
/// </summary>
public class GachaStageSelectLayer : LayerBase
{
    public GameObject _item;
    /// <summary>Rows per line of the grid and the step between rows, in canvas units.</summary>
    public int _columns = 3;
    public Vector2 _cellSize = new(220f, 250f);
    public float _topMargin = 20f;

    /// <summary>Row container; found at "ScrollView/Viewport/Content" when the layout sets none.</summary>
    public RectTransform _content;
    /// <summary>
    /// The position in this list is the shared key: row i is prize i of Prizes() and flag i of
    /// OwnedFlags(), so rows must stay in build order.
    /// </summary>
    protected readonly List<GameObject> _listItems = new();
    /// <summary>
    /// Set only at the end of a completed build, so a build refused for a missing template or
    /// content is tried again at the next entry.
    /// </summary>
    protected bool _initialize;

    public IReadOnlyList<GameObject> ListItems => _listItems;

    public override void Create()
    {
        base.Create();
        if (_content == null) _content = transform.Find("ScrollView/Viewport/Content") as RectTransform;
        if (_content == null) Debug.LogError("### " + GetType().Name + ": no ScrollView/Viewport/Content for the rows.");
        SetPointerUp("btn_back", GachaScreens.ClickTo(BackTarget));
    }

    protected virtual string BackTarget => GachaScreens.Top;

    /// <summary>Row pictures in order, one per row; a row's tap opens the card of the prize at its position.</summary>
    protected virtual IReadOnlyList<string> RowPictures() => GachaScreens.Prizes().Select(p => p?.Illust).ToList();

    /// <summary>
    /// Builds the rows once; later calls return at once, since the template is gone by then. Both
    /// the template and the content must be set, otherwise it logs an error and builds nothing.
    /// </summary>
    public void SetIllust()
    {
        if (_initialize) return;
        if (_item == null || _content == null)
        {
            Debug.LogError("### " + GetType().Name + ": the grid needs its row template and content.");
            return;
        }
        var pictures = RowPictures();
        var prizes = GachaScreens.Prizes();
        for (var i = 0; i < pictures.Count; i++)
        {
            var row = GameObject.Instantiate(_item, _content);
            row.name = _item.name + "_" + i;
            row.SetActive(true);
            Place(row, i);
            var button = row.transform.Find("Back/Button");
            var image = button?.gameObject.GetComponent<Image>();
            if (image != null) image.sprite = GachaScreens.LoadSprite(GachaScreens.ItemPath(pictures[i]));
            // A subclass may supply more pictures than there are prizes; the extra rows get a null
            // prize, which OpenCard reports instead of opening. Being declared inside the loop,
            // the variable gives each row's tap handler its own prize.
            var prize = i < prizes.Length ? prizes[i] : null;
            ScreenKit.SetText(ScreenKit.Find<Text>(row.transform, "Back/label"), prize?.Title);
            if (button != null) SetPointerClick(button.gameObject, () => OpenCard(prize));
            _listItems.Add(row);
        }
        SizeContent(pictures.Count);
        GameObject.Destroy(_item);
        _item = null;
        _initialize = true;
    }

    private void Place(GameObject row, int i)
    {
        if (row.transform is not RectTransform rect) return;
        var columns = Math.Max(1, _columns);
        var col = i % columns;
        var line = i / columns;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        var x = (col - (columns - 1) / 2f) * _cellSize.X;
        var y = -_topMargin - _cellSize.Y * (line + 0.5f);
        rect.anchoredPosition = new Vector2(x, y);
    }

    private void SizeContent(int rows)
    {
        // Rounds up so a partly filled last line still gets its height: 7 rows in 3 columns give
        // (7 + 2) / 3 = 3 lines, so the height is 40 + 750 = 790.
        var lines = (rows + Math.Max(1, _columns) - 1) / Math.Max(1, _columns);
        _content.sizeDelta = new Vector2(_content.sizeDelta.X, _topMargin * 2 + lines * _cellSize.Y);
    }

    private void OpenCard(GachaData prize)
    {
        ScreenKit.Click();
        if (prize == null)
        {
            Debug.LogError("### " + GetType().Name + ": this row has no prize to show.");
            return;
        }
        // The prize is handed over before the switch, so the card layer already holds it when the
        // screen changes.
        if (LayerManager.HasInstance && LayerManager.Instance.GetLayer(GachaScreens.Next) is GachaNextLayer card) card.Item = prize;
        GachaScreens.Switch(GachaScreens.Next);
    }

    public override void Initialize()
    {
        base.Initialize();
        GachaScreens.PrepareHeader();
        // The rows must exist before the ownership loop below, which runs at every entry and so
        // picks up prizes won since the last one.
        SetIllust();
        var owned = GachaScreens.OwnedFlags(GachaScreens.Game);
        var count = ScreenKit.Find<Text>(transform, "countPlate/count");
        ScreenKit.SetText(count, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", owned.Count(o => o), owned.Length));
        for (var i = 0; i < _listItems.Count; i++)
        {
            var back = _listItems[i].transform.Find("Back");
            // The button lies under "Back", so hiding it also takes the tap away from a prize that
            // is not owned. Rows beyond the end of the flags count as not owned.
            if (back != null) back.gameObject.SetActive(i < owned.Length && owned[i]);
        }
    }
}
