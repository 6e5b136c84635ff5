/// <summary>
/// The diagnosis profile: one row per diagnosis with its number, name and subject, the title of the result
/// obtained so far (or "？？？") and a cleared mark, and the completion percentage in the footer. The rows are made
/// on the first visit of a run and refreshed on every visit.
/// </summary>
public class ShindanProfileLayer : LayerBase
{
    public const string ContentPath = "ScrollView/Viewport/Content";
    public const string ProfileFolder = "illust/profile/";

    public GameObject Listitem;
    /// <summary>Gap between two rows, and above the first.</summary>
    public float _rowSpacing = 16f;

    private RectTransform _contentRect;
    private Text _footerText;
    private bool _isFirstOpen = true;

    private static GameManager Game => ShindanScreens.Game;

    public override void Create()
    {
        base.Create();
        _contentRect = transform.Find(ContentPath) as RectTransform;
        _footerText = ScreenKit.Find<Text>(transform, "footer/numberText");
        SetPointerClick("btn_back", () =>
        {
            ShindanScreens.Click();
            ShindanScreens.Go(ShindanScreens.Top);
        });
    }

    /// <summary>Whole percentage of cleared diagnoses; 0 without any.</summary>
    public static int Percentage(int cleared, int count) => count <= 0 ? 0 : cleared * 100 / count;

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        var stages = ShindanScreens.Stages();
        var n = stages.Length;
        if (_isFirstOpen)
        {
            CreateList();
            for (var i = 0; i < n; i++)
            {
                Row(i, "icon_clear")?.gameObject.SetActive(false);
                SetRowText(i, "NumberText", stages[i].ShindanId.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
                SetRowText(i, "TitleText", stages[i].ShindanName);
                SetRowText(i, "result_title", stages[i].ResultSubject);
                SetRowText(i, "result_subject", ShindanScreens.Unknown);
            }
            _isFirstOpen = false;
        }
        if (game == null) return;
        ScreenKit.SetText(_footerText, ShindanScreens.Decimal(Percentage(game.GetAllStageClearCount(), n)));
        var results = ShindanScreens.Results(game);
        for (var i = 0; i < n; i++)
        {
            var record = i < game.levelSaveDataList.Count ? game.levelSaveDataList[i] : null;
            if (record != null && record.status == LevelSaveData.StatusCleared) Row(i, "icon_clear")?.gameObject.SetActive(true);
            var title = i < results.Length ? ShindanScreens.ResultTitle(stages[i], results[i]) : null;
            SetRowText(i, "result_subject", title ?? ShindanScreens.Unknown);
        }
    }

    private Transform Row(int i, string part) =>
        _contentRect == null ? null : _contentRect.Find(ShindanScreens.Decimal(i) + "/ListImage/" + part);

    private void SetRowText(int i, string part, string value)
    {
        var child = Row(i, part);
        ScreenKit.SetText(child != null ? child.gameObject.GetComponent<Text>() : null, value);
    }

    /// <summary>Makes one row per diagnosis from the row template, stacked from the top of the list.</summary>
    public void CreateList()
    {
        var n = ShindanScreens.Stages().Length;
        if (Listitem == null || _contentRect == null)
        {
            Debug.LogError("### ShindanProfileLayer: the row template or the list content is missing; no rows are made.");
            return;
        }
        var y = -_rowSpacing;
        for (var p = 1; p <= n; p++)
        {
            var row = GameObject.Instantiate(Listitem, _contentRect.transform);
            row.name = ShindanScreens.Decimal(p - 1);
            row.SetActive(true);
            var picture = row.transform.Find("ListImage")?.gameObject.GetComponent<Image>();
            // Rows keep the template's picture where the build has no profile picture for them.
            var sprite = picture == null ? null : Resources.Load<Sprite>(ProfileFolder + ShindanScreens.Decimal(p));
            if (sprite != null) picture.sprite = sprite;
            if (row.transform is RectTransform rect)
            {
                rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
                rect.pivot = new Vector2(0.5f, 1f);
                rect.anchoredPosition = new Vector2(0f, y);
                y -= rect.sizeDelta.Y + _rowSpacing;
            }
        }
        _contentRect.sizeDelta = new Vector2(_contentRect.sizeDelta.X, Math.Max(0f, -y));
        var placeholder = transform.Find("StageItemList");
        if (placeholder != null) GameObject.Destroy(placeholder.gameObject);
    }
}
