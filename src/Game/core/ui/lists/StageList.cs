/// <summary>Colour sets of a stage list: number and title colours per row status.</summary>
public class TextColor
{
    public StatusColor stageColor;
    public StatusColor titleColor;

    public TextColor(StatusColor stageColor, StatusColor titleColor)
    {
        this.stageColor = stageColor ?? new StatusColor();
        this.titleColor = titleColor ?? new StatusColor();
    }
}

/// <summary>
/// The rows of a scrolling stage-select list, owned by a stage-select screen: made once from the row template,
/// one per stage, and refreshed on every entry, where only rows whose status changed are redrawn. The screen
/// decides what a tap on a row does; the row's index is passed to its action.
/// </summary>
public class StageList
{
    public enum Instance { ListItem = 0 }

    public GameObject listTemplate;
    public Transform content;
    public string stageIdText = "";
    public string stageIdStringType = "";
    public TextColor textColor = new(null, null);
    public List<AListItem> listItems = new();

    public void SetParameter(GameObject template, Transform content, string stageIdText, string stageIdStringType)
    {
        listTemplate = template;
        this.content = content;
        this.stageIdText = stageIdText ?? "";
        this.stageIdStringType = stageIdStringType ?? "";
    }

    public void SetTextColor(StatusColor stageColor, StatusColor titleColor) => textColor = new TextColor(stageColor, titleColor);

    /// <summary>Makes the rows, once; a stage table shorter than <paramref name="length"/> ends the making there.
    /// <paramref name="row"/>, when given and giving a row, makes each row in place of the kind's own.</summary>
    public void CreateList(Instance kind, int length, Action<int> action, Func<AListItem> row = null)
    {
        var button = listTemplate != null ? listTemplate.transform.Find("Button") : null;
        foreach (var mark in new[] { "open", "close", "clear" })
            DialogSupport.SetActive(DialogSupport.FindObject(button, mark), true);

        listItems = new List<AListItem>(Math.Max(0, length));
        var stages = GameManager.GetStageDatas() ?? Array.Empty<StageData>();
        for (var i = 0; i < length; i++)
        {
            if (i >= stages.Length)
            {
                Debug.LogError($"### StageList: the stage table has {stages.Length} stages, fewer than the {length} rows asked for.");
                break;
            }
            AListItem item = row?.Invoke() ?? kind switch
            {
                Instance.ListItem => new ListItem(),
                _ => throw new NotImplementedException("row kind " + kind),
            };
            var index = i;
            item.CreateItem(i, listTemplate, content, () => action?.Invoke(index));
            var stage = stages[i];
            item.SetText(stageIdText + StageSelectDialog.FormatNumber(stage?.StageId ?? 0, stageIdStringType), stage?.StageName);
            listItems.Add(item);
        }
        if (listTemplate != null) listTemplate.SetActive(false);
    }

    /// <summary>A stage list made from a row template under a content, one row per stage up to <paramref name="rows"/>,
    /// a tap on a row running <paramref name="pick"/> with its index; <paramref name="row"/> makes rows of a
    /// kind of the screen's own.</summary>
    public static StageList Make(GameObject template, Transform content, string stageIdText, string stageIdStringType,
        StatusColor stageColor, StatusColor titleColor, int rows, Action<int> pick, Func<AListItem> row = null)
    {
        var list = new StageList();
        list.SetParameter(template, content, stageIdText, stageIdStringType);
        list.SetTextColor(stageColor, titleColor);
        list.CreateList(Instance.ListItem, rows, pick, row);
        return list;
    }

    /// <summary>Lays <paramref name="count"/> copies of the row template under <paramref name="content"/>, named by
    /// their index and <paramref name="rowHeight"/> apart from the top, into <paramref name="rows"/>; a tap on a
    /// row's "Button" runs <paramref name="pick"/> with its index. The content is made as tall as the rows and the
    /// template is hidden. False, logged, when the screen has no template or content.</summary>
    public static bool LayFixedRows(LayerBase screen, GameObject template, Transform content, int count, float rowHeight,
        Action<int> pick, List<GameObject> rows)
    {
        if (template == null || content == null)
        {
            Debug.LogError("### " + screen.GetType().Name + ": the list has no row template or content.");
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            var row = GameObject.Instantiate(template, content);
            row.name = i.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            row.transform.anchoredPosition = new Vector2(0, -rowHeight / 2 - i * rowHeight);
            var index = i;
            var button = row.transform.Find("Button")?.gameObject;
            if (button != null) screen.SetPointerClick(button, () => pick(index));
            rows.Add(row);
        }
        if (content is RectTransform rect) rect.sizeDelta = new Vector2(rect.sizeDelta.X, count * rowHeight);
        template.SetActive(false);
        return true;
    }

    /// <summary>Stacks the shown rows from the top of the content, <paramref name="padding"/> above the first and
    /// below the last and <paramref name="spacing"/> between two, and makes the content as tall as the stack.</summary>
    public static void StackRows(Transform content, float padding, float spacing)
    {
        var y = -padding;
        foreach (Transform child in content)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform row) continue;
            row.anchorMin = row.anchorMax = new System.Numerics.Vector2(0.5f, 1f);
            row.pivot = new System.Numerics.Vector2(0.5f, 1f);
            row.anchoredPosition = new System.Numerics.Vector2(0f, y);
            y -= row.sizeDelta.Y + spacing;
        }
        if (content is RectTransform box)
            box.sizeDelta = new System.Numerics.Vector2(box.sizeDelta.X, Math.Max(0f, -y - spacing + padding));
    }

    /// <summary>Refreshes the status of every row; rows whose status is unchanged are not touched.</summary>
    public void InitializeList()
    {
        for (var i = 0; i < listItems.Count; i++) listItems[i]?.SetListItem(i, textColor);
    }
}

/// <summary>One row of a stage list.</summary>
public abstract class AListItem
{
    public enum ListItemStatus { Open = 0, Close = 1, Clear = 2, Complete = 3, None = 4 }

    public Image open, close, clear, complete;
    public Image open_icon, close_icon, clear_icon, complete_icon;
    public RawImage image;
    public Text stageText, titleText;
    public ListItemStatus status = ListItemStatus.None;

    /// <summary>The row object.</summary>
    public GameObject Row { get; private set; }
    /// <summary>Times the row was redrawn.</summary>
    public int Redraws { get; private set; }

    public const string StagePictureFolder = "illust/stage/";

    public abstract void SetComponentFromFind(Transform button);
    public abstract ListItemStatus GetStageStatus(int id);
    public abstract void SetEnable(ListItemStatus s);

    public void CreateItem(int id, GameObject template, Transform content, Action action)
    {
        if (template == null) return;
        Row = GameObject.Instantiate(template, content);
        Row.name = id.ToString(CultureInfo.InvariantCulture);
        Row.SetActive(true);
        var button = Row.transform.Find("Button");
        if (button == null)
        {
            Debug.LogError("### StageList: the row template has no child \"Button\".");
            return;
        }
        SetComponentFromFind(button);
        var handler = button.gameObject.GetComponent<CustomClickEvent>() ?? button.gameObject.AddComponent<CustomClickEvent>();
        handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, action, CustomClickEvent.Animation.Default);
        SetIllust(id);
    }

    /// <summary>The stage picture: the stage's own, else that of the current question of the stage.</summary>
    public void SetIllust(int id) => SetIllust(GameManager.GetStageDatas(), id);

    /// <summary>The picture of stage <paramref name="id"/> of <paramref name="stages"/> (a list over another table
    /// than the main one): the stage's own, else that of the current question of the stage.</summary>
    public void SetIllust(StageData[] stages, int id)
    {
        if (image == null) return;
        var stage = DialogSupport.StageOf(stages, id);
        var name = stage?.Illust;
        if (string.IsNullOrEmpty(name))
            name = DialogSupport.SectionOf(stages, id, DialogSupport.Game?.CurrentSection ?? 0)?.Illust;
        image.texture = string.IsNullOrEmpty(name) ? null : Resources.Load<Texture2D>(StagePictureFolder + DialogSupport.WithoutPng(name));
    }

    public void SetText(string number, string title)
    {
        DialogSupport.SetText(stageText, number);
        DialogSupport.SetText(titleText, title);
    }

    public void SetListItem(int id, TextColor colours)
    {
        var s = GetStageStatus(id);
        if (s == status) return;
        status = s;
        Redraws++;
        SetEnable(s);
        if (stageText != null) stageText.color = SetColor(colours.stageColor);
        if (titleText != null) titleText.color = SetColor(colours.titleColor);
    }

    public Color SetColor(StatusColor colours) => status switch
    {
        ListItemStatus.Open => colours.Open,
        ListItemStatus.Close => colours.Close,
        ListItemStatus.Clear or ListItemStatus.Complete => colours.Clear,
        _ => throw new NotImplementedException("no colour for a row without status"),
    };
}

/// <summary>A stage row whose status follows the player's progress.</summary>
public class ListItem : AListItem
{
    public override void SetComponentFromFind(Transform button)
    {
        open = button.GetComponentFromFind<Image>("open");
        close = button.GetComponentFromFind<Image>("close");
        clear = button.GetComponentFromFind<Image>("clear");
        complete = button.GetComponentFromFind<Image>("complete");
        open_icon = button.GetComponentFromFind<Image>("open/open_icon");
        close_icon = button.GetComponentFromFind<Image>("close/close_icon");
        clear_icon = button.GetComponentFromFind<Image>("clear/clear_icon");
        complete_icon = button.GetComponentFromFind<Image>("complete/complete_icon");
        image = button.GetComponentFromFind<RawImage>("Image");
        stageText = button.GetComponentFromFind<Text>("stage_text");
        titleText = button.GetComponentFromFind<Text>("title_text");
    }

    public override ListItemStatus GetStageStatus(int id) => ProgressStatus(id);

    /// <summary>A stage's status from the player's progress, for every list that shows stages: completed (item
    /// modes) before cleared (last question) before open (first question or the frontier).</summary>
    public static ListItemStatus ProgressStatus(int id)
    {
        var stage = DialogSupport.StageOf(RemoteDataManager.GetData(), id);
        if (stage != null && GameManager.GetItemToolCompleteData(stage.StageId)) return ListItemStatus.Complete;
        var sections = stage?.Section?.Count ?? 0;
        if (sections > 0 && GameManager.GetClearedStage(id, sections - 1)) return ListItemStatus.Clear;
        var frontier = DialogSupport.Game?.LastCompletedStage ?? 0;
        if (GameManager.GetOpendedStage(id, 0) || id == frontier) return ListItemStatus.Open;
        return ListItemStatus.Close;
    }

    public override void SetEnable(ListItemStatus s)
    {
        if (open == null || close == null || clear == null)
        {
            Debug.LogError("### StageList: a stage row needs the marks \"open\", \"close\" and \"clear\"; its marks are not shown.");
            return;
        }
        // A row without a completed mark shows a completed stage with its cleared mark: every status shows.
        if (s == ListItemStatus.Complete && complete == null) s = ListItemStatus.Clear;
        open.enabled = s == ListItemStatus.Open;
        close.enabled = s == ListItemStatus.Close;
        clear.enabled = s == ListItemStatus.Clear;
        if (complete != null) complete.enabled = s == ListItemStatus.Complete;
        if (open_icon != null) open_icon.enabled = s == ListItemStatus.Open;
        if (close_icon != null) close_icon.enabled = s == ListItemStatus.Close;
        if (clear_icon != null) clear_icon.enabled = s == ListItemStatus.Clear;
        if (complete_icon != null) complete_icon.enabled = s == ListItemStatus.Complete;
    }
}

public static class ExtensionTransform
{
    /// <summary>The component of type T on the child at <paramref name="path"/>, or null when there is none.</summary>
    public static T GetComponentFromFind<T>(this Transform transform, string path) where T : Component
    {
        var child = transform == null ? null : transform.Find(path);
        return child != null ? child.gameObject.GetComponent<T>() : null;
    }
}
