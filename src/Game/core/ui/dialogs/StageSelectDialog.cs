/// <summary>
/// The stages of one group as a scrolling list over the current screen, registered as "StageSelectDialog". Rows are
/// made once per run from the row template and refreshed on every showing: only the stages of
/// <see cref="GameManager.SelectGroupNum"/> are shown, numbered within the group. Tapping an open or cleared row
/// starts that stage in the play screen, or in review mode in the opening chat.
/// </summary>
public class StageSelectDialog : DialogBase
{
    public enum SelectListType { StageSelect = 0, GroupSelect = 1 }

    /// <summary>Declared with the dialog; not used.</summary>
    public enum StageStatus { Open, Lock, Clear, None }

    public const string PlayLayerName = "DavarPlayLayer";
    public const string ChatLayerName = GameManager.OpeningChatScreen;
    public const string DebugLayerName = "StageSelectLayer";
    public const string StagePictureFolder = "illust/stage/";

    public SelectListType _selectType = SelectListType.StageSelect;
    /// <summary>One row: a child "Button" holding "lock", "clear", "open_icon", "stage_text", "title_text" and
    /// optionally "Image".</summary>
    public GameObject Listitem;
    public StatusColor _titleColor = new();
    public StatusColor _idColor = new();
    /// <summary>Prefix of the stage number.</summary>
    public string _stageIdText = "";
    /// <summary>Number format of the stage number ("D2": at least two digits).</summary>
    public string _stageIdStringType = "";

    private ScrollRect _scrollRect;
    private RectTransform _contentRect;
    private int _stageNum;
    private bool _isFirstCreateDone;
    private bool _onClicked;
    private bool _bound;
    private int _rowCount;

    public bool IsSwitching => _onClicked;
    private StageDialogHost _host;

    /// <summary>The list that opened the dialog: the table its rows show, their marks and what a pick starts.</summary>
    public StageDialogHost Host => _host ??= new StageDialogHost();

    /// <summary>The play screen a picked row of the main table starts.</summary>
    public string PlayScreen => Host.PlayScreen;

    /// <summary>Hands the dialog to the list that opens it.</summary>
    public void SetHost(StageDialogHost host) => _host = host;

    /// <summary>
    /// Binds the group buttons of a grouped stage list ("ScrollView/Viewport/Content/GroupList_{i}" for i from 0 to
    /// <paramref name="groupNumber"/> − 1): a tap selects group i and opens the dialog on <paramref name="host"/>'s
    /// table (without one, the main table, whose rows start the picture-riddle play screen). A missing button is
    /// logged by the binding.
    /// </summary>
    public static void BindGroupButtons(LayerBase list, int groupNumber, StageDialogHost host = null)
    {
        host ??= new StageDialogHost();
        for (var i = 0; i < groupNumber; i++)
        {
            var group = i;
            list.SetPointerClick(GroupButtonPath(i), () =>
            {
                Debug.Log(group.ToString(CultureInfo.InvariantCulture));
                var game = DialogSupport.Game;
                if (game != null) game.SelectGroupNum = group;
                var dialog = UIManager.HasInstance ? UIManager.Instance.GetDialog<StageSelectDialog>(DialogName) : null;
                if (dialog != null && dialog.IsSwitching) return; // a picked stage is starting
                dialog?.SetHost(host);
                ScreenKit.ShowDialogIfBuilt(list.GetType().Name, DialogName);
            });
        }
    }

    public const string DialogName = "StageSelectDialog";

    /// <summary>Longest wait for the picked stage's screen to come before the dialog takes picks again.</summary>
    public const float EnterTimeout = 3f;

    /// <summary>Path of group button <paramref name="group"/> under a grouped list.</summary>
    public static string GroupButtonPath(int group) =>
        "ScrollView/Viewport/Content/" + string.Format(CultureInfo.InvariantCulture, "GroupList_{0}", group);
    public RectTransform Content => _contentRect;

    public override void Create()
    {
        base.Create();
        _scrollRect = DialogSupport.Find<ScrollRect>(transform, "ScrollView");
        var content = transform.Find("ScrollView/Viewport/Content");
        _contentRect = content as RectTransform;
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", () =>
        {
            DialogSupport.PlaySound("btn_click");
            Hide(true);
        });
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_selectType == SelectListType.StageSelect) InitializeStageList();
    }

    /// <summary>Makes one row per stage of the host's table, the first time only (and the rows a longer table
    /// lacks, should a later host show one).</summary>
    public void CreateList()
    {
        if (Listitem == null || _contentRect == null)
        {
            if (!_isFirstCreateDone) Debug.LogError("### StageSelectDialog: the row template or the scroll content is missing; no rows are made.");
            _isFirstCreateDone = true;
            return;
        }
        var stages = Host.Stages() ?? Array.Empty<StageData>();
        for (var i = _rowCount; i < stages.Length; i++)
        {
            var row = GameObject.Instantiate(Listitem, _contentRect);
            row.name = i.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            var button = row.transform.Find("Button");
            if (button == null) continue;
            var rowName = row.name;
            var handler = button.gameObject.GetComponent<CustomClickEvent>() ?? button.gameObject.AddComponent<CustomClickEvent>();
            handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, () => OnPointerClickBtnListItem(rowName), CustomClickEvent.Animation.Default);
        }
        _rowCount = Math.Max(_rowCount, stages.Length);
        _isFirstCreateDone = true;
        var holder = transform.Find("StageItemList");
        if (holder != null) GameObject.Destroy(holder.gameObject);
    }

    /// <summary>Shows the rows of the selected group with their marks and colours.</summary>
    public void InitializeStageList()
    {
        var stages = Host.Stages() ?? Array.Empty<StageData>();
        if (!_isFirstCreateDone || stages.Length > _rowCount) CreateList();
        _stageNum = stages.Length;
        var game = DialogSupport.Game;
        var group = game?.SelectGroupNum ?? 0;
        var shown = 0;
        for (var i = 0; i < _rowCount; i++)
        {
            var row = _contentRect?.Find(i.ToString(CultureInfo.InvariantCulture));
            var button = row?.Find("Button");
            if (row == null || button == null) continue;
            if (i >= stages.Length)
            {
                row.gameObject.SetActive(false); // a row of a longer table shown before
                continue;
            }
            var stage = stages[i];
            Mark(button, "lock", false);
            Mark(button, "clear", false);
            Mark(button, "open_icon", false);

            var visible = stage != null && stage.Group == group;
            row.gameObject.SetActive(visible);
            if (visible) shown++;

            var stageText = DialogSupport.Find<Text>(button, "stage_text");
            var titleText = DialogSupport.Find<Text>(button, "title_text");
            DialogSupport.SetText(stageText, _stageIdText + FormatNumber(shown, _stageIdStringType));
            DialogSupport.SetText(titleText, stage?.StageName);

            var picture = DialogSupport.Find<RawImage>(button, "Image");
            if (picture != null && stage != null)
            {
                DialogSupport.SetText(stageText, stage.StageId.ToString(CultureInfo.InvariantCulture));
                var name = !string.IsNullOrEmpty(stage.Illust)
                    ? stage.Illust
                    : DialogSupport.SectionOf(stages, i, game?.CurrentSection ?? 0)?.Illust;
                picture.texture = string.IsNullOrEmpty(name) ? null : Resources.Load<Texture2D>(StagePictureFolder + DialogSupport.WithoutPng(name));
            }

            var status = Host.Mark(game, i);
            if (status == AListItem.ListItemStatus.Open)
            {
                Mark(button, "open_icon", true);
                Colour(stageText, _idColor.Open);
                Colour(titleText, _titleColor.Open);
            }
            else if (status == AListItem.ListItemStatus.Clear)
            {
                Mark(button, "clear", true);
                Colour(stageText, _idColor.Clear);
                Colour(titleText, _titleColor.Clear);
            }
            else
            {
                Mark(button, "lock", true);
                Colour(stageText, _idColor.Close);
                Colour(titleText, _titleColor.Close);
            }
        }
        if (game != null)
        {
            game.ShindanScore = 0;
            game.StageMissCount = 0;
        }
        if (_scrollRect != null) _scrollRect.verticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// A row's mark: the stage's record and its progress (the cleared questions and the frontier the stage lists
    /// read) together, the further of the two, so the dialog agrees with the lists and the answer screens whichever
    /// of the two a mode keeps. A completed stage shows as cleared.
    /// </summary>
    public static AListItem.ListItemStatus RowStatus(LevelSaveData record, AListItem.ListItemStatus progress)
    {
        if (record?.status == LevelSaveData.StatusCleared || progress is AListItem.ListItemStatus.Clear or AListItem.ListItemStatus.Complete)
            return AListItem.ListItemStatus.Clear;
        if (record?.status == LevelSaveData.StatusOpen || progress == AListItem.ListItemStatus.Open)
            return AListItem.ListItemStatus.Open;
        return AListItem.ListItemStatus.Close;
    }

    /// <summary>A number in a standard numeric format ("D2" → 01); an empty or broken format gives plain digits.</summary>
    public static string FormatNumber(int n, string format)
    {
        if (string.IsNullOrEmpty(format)) return n.ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:" + format + "}", n);
        }
        catch (FormatException)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Mark(Transform button, string path, bool shown) => DialogSupport.SetActive(DialogSupport.FindObject(button, path), shown);

    private static void Colour(Text text, Color colour)
    {
        if (text != null) text.color = colour;
    }

    public void OnPointerClickBtnListItem(string rowName)
    {
        DialogSupport.PlaySound("btn_click");
        var game = DialogSupport.Game;
        if (game == null || !int.TryParse(rowName, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return;
        // Put away, the dialog's rows wait below the screen: they pick nothing there.
        if (UIManager.HasInstance && !UIManager.Instance.ShownDialogs.Contains(DialogName)) return;
        var lockMark = DialogSupport.FindObject(_contentRect, rowName + "/Button/lock");
        if (lockMark != null && lockMark.activeSelf)
        {
            if (game.isDebugMode) Host.Unlock(game, index);
            return;
        }
        if (_onClicked) return;
        var target = Host.Start(game, index, rowName);
        if (string.IsNullOrEmpty(target)) return;
        _onClicked = true;
        var over = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        if (over != null)
        {
            over.alpha = 0f;
            over.enabled = true;
        }
        StartCoroutine(GoToPlay(target));
    }

    public IEnumerator GoToPlay(string target)
    {
        Hide(true);
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        var over = ui?.OverFade;
        if (over != null)
        {
            var faded = false;
            DialogSupport.FadeOut(over, 0.3f, () => faded = true);
            while (!faded) yield return null;
            over.alpha = 0f;
            over.enabled = true;
        }
        if (ui != null) ui.IsHeader = false;
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        layers?.PreInitialize(target);
        yield return new WaitForSeconds(0.1f);
        Host.Enter(target);
        // A host that cross-fades keeps the list on screen a moment: no second pick (or opening) until it is gone.
        for (var waited = 0f; layers != null && layers.LayerNanme != target && waited < EnterTimeout; waited += Time.deltaTime)
            yield return null;
        _onClicked = false;
    }
}

/// <summary>
/// What the list that opens the stage select dialog lends it: the table the rows show, a row's mark and what a
/// pick starts. This one is the main stage table with the progress marks, a pick starting
/// <see cref="PlayScreen"/> (in review mode the opening chat); a mode with a table of its own derives from it.
/// </summary>
public class StageDialogHost
{
    public StageDialogHost(string playScreen = StageSelectDialog.PlayLayerName) => PlayScreen = playScreen;

    public string PlayScreen { get; }

    public virtual StageData[] Stages() => RemoteDataManager.GetData();

    /// <summary>
    /// The mark of row <paramref name="index"/> from its progress record and its progress; a record neither open nor
    /// cleared is stored as locked.
    /// </summary>
    public virtual AListItem.ListItemStatus Mark(GameManager game, int index)
    {
        var records = game?.levelSaveDataList;
        var record = records != null && index < records.Count ? records[index] : null;
        var status = StageSelectDialog.RowStatus(record, ListItem.ProgressStatus(index));
        if (status == AListItem.ListItemStatus.Close && record != null) record.status = LevelSaveData.StatusLocked;
        return status;
    }

    /// <summary>The testers' tap on a locked row (debug mode): the stage opens and the stage list comes.</summary>
    public virtual void Unlock(GameManager game, int index)
    {
        game.GetLevelSaveData(index).status = LevelSaveData.StatusOpen;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(StageSelectDialog.DebugLayerName);
    }

    /// <summary>Enters the screen a pick starts, once the dialog is away and the screen prepared: at once, the
    /// header staying hidden.</summary>
    public virtual void Enter(string screen)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(screen);
    }

    /// <summary>Selects the picked stage and names the screen that plays it (null or empty: nothing starts).</summary>
    public virtual string Start(GameManager game, int index, string rowName)
    {
        game.SelectStageName = rowName;
        game.SelectStageNumber = index;
        // The opening chat (section -1) exists only in review mode; other status values start at the first question.
        game.CurrentSection = (RemoteDataManager.GetStatus()?.IsReview ?? 0) == 1 ? -1 : 0;
        if (!game.InOpeningChat) return PlayScreen;
        if (!LayerManager.HasInstance || LayerManager.Instance.IsRegistered(StageSelectDialog.ChatLayerName))
            return StageSelectDialog.ChatLayerName;
        // A build without the opening chat starts the stage's first question instead of leaving the player stuck.
        Debug.LogWarning("### StageSelectDialog: this build has no opening chat; the stage starts at its first question.");
        game.CurrentSection = 0;
        return PlayScreen;
    }
}
