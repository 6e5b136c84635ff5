/// <summary>
/// The chat-log dialog of the LINE add mode: the selected case's questions as chat bubbles of three speakers
/// (the detective, the assistant, anyone else), revealed one every <c>ChatViewTime</c> seconds; "btn_next"
/// starts play on the picture and "btn_back" returns to the title screen. On a retry, or once the play screen's
/// question button has been used, every bubble shows at once.
/// </summary>
public class DavarLogDialog : DialogBase
{
    public const string DialogName = "DavarLogDialog";
    public const string ContentPath = "ScrollView/Viewport/Content";
    public const string PlaceholderName = "LINEItemList";
    /// <summary>Rows the reveal and the show-all step go through.</summary>
    public const int ShownRows = 5;
    public static readonly string[] Bubbles = { "tantei", "zyosyu", "white" };

    /// <summary>One chat row.</summary>
    public GameObject Listitem;
    /// <summary>The title screen the back button leads to, for a build of another mode; empty: the mode's own.</summary>
    public string _topLayer = "";
    public string _stageIdText = "";
    public string _stageIdStringType = "";

    private ScrollRect _scrollRect;
    private RectTransform _contentRect;
    private GameObject _btnNext;
    private Text _title;
    private bool _isFirstCreateDone;
    private int _lineCount;
    private bool _isClicked;
    private bool _onClickBackBtn;

    public int LineCount => _lineCount;

    /// <summary>The bubble a speaker number talks in: 1 the detective, 2 the assistant, any other the plain one.</summary>
    public static string BubbleOf(int illustCharaId) => illustCharaId switch { 1 => "tantei", 2 => "zyosyu", _ => "white" };

    public override void Create()
    {
        base.Create();
        _scrollRect = ScreenKit.Find<ScrollRect>(transform, "ScrollView");
        _contentRect = transform.Find(ContentPath) as RectTransform;
        _btnNext = transform.Find("btn_next")?.gameObject;
        _title = ScreenKit.Find<Text>(transform, "stage_header/Text");
        _btnNext?.SetActive(false);
        SetPointerClick("btn_back", OnPointerBtnBack);
        SetPointerClick("btn_next", OnPointerBtnPlay);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        var stage = game != null ? ScreenKit.StageAt(game.SelectStageNumber) : null;
        if (!_isFirstCreateDone) CreateList(stage);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        _btnNext?.SetActive(false);
        // A reveal still pending from an earlier opening must not run into this one.
        CancelInvoke(nameof(ShowLINE));
        SetList(stage, game);
        ScreenKit.ScrollToTop(_scrollRect);
        _isClicked = false;
        _onClickBackBtn = false;
        _lineCount = 0;
        if (game == null || (!game.IsRetry && !game.onClickQuestionBtn)) DoShowLINE();
    }

    /// <summary>One row per question of the case, named by its index (the content's layout stacks the shown ones).</summary>
    public void CreateList(StageData stage)
    {
        _isFirstCreateDone = true;
        if (Listitem == null || _contentRect == null)
        {
            Debug.LogError("### " + GetType().Name + ": the row template or the list content is missing; no rows are made.");
            return;
        }
        var count = stage?.Section?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var row = GameObject.Instantiate(Listitem, _contentRect);
            row.name = i.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
        }
        var placeholder = _contentRect.Find(PlaceholderName);
        if (placeholder != null) GameObject.Destroy(placeholder.gameObject);
    }

    /// <summary>Writes the case into the rows: its name as the title, each question's talk in its speaker's bubble.</summary>
    public void SetList(StageData stage, GameManager game)
    {
        ScreenKit.SetText(_title, stage?.StageName);
        var showAll = game != null && (game.IsRetry || game.onClickQuestionBtn);
        var sections = stage?.Section;
        if (sections != null)
        {
            for (var i = 0; i < sections.Count; i++)
            {
                var row = Row(i);
                if (row == null) continue;
                var speaker = BubbleOf(sections[i].IllustCharaID);
                foreach (var bubble in Bubbles) row.Find("Button/" + bubble)?.gameObject.SetActive(bubble == speaker);
                ScreenKit.SetText(ScreenKit.Find<Text>(row, "Button/" + speaker + "/text"), sections[i].Talk);
                if (!showAll) row.gameObject.SetActive(false);
            }
        }
        if (showAll) ShowAllLINE();
    }

    public void ShowAllLINE()
    {
        for (var i = 0; i < ShownRows; i++) Row(i)?.gameObject.SetActive(true);
        _btnNext?.SetActive(true);
    }

    /// <summary>The next row comes <c>ChatViewTime</c> seconds from now.</summary>
    public void DoShowLINE()
    {
        var status = GameManager.GetStatusData();
        var wait = status?.ChatViewTime ?? 0;
        Debug.Log("### Chat View Time = " + wait.ToString(CultureInfo.InvariantCulture));
        Debug.Log("### Haptic Time = " + (status?.HapticTime ?? 0).ToString(CultureInfo.InvariantCulture));
        Debug.Log("### Line Count = " + _lineCount.ToString(CultureInfo.InvariantCulture));
        Invoke(nameof(ShowLINE), (float)Math.Max(0, wait));
    }

    /// <summary>Shows the next row; after the fifth, or when the case has no further row, "btn_next" comes.</summary>
    public void ShowLINE()
    {
        if (_lineCount < ShownRows)
        {
            var row = Row(_lineCount);
            if (row != null)
            {
                row.gameObject.SetActive(true);
                _lineCount++;
                if (_lineCount < ShownRows && Row(_lineCount) != null)
                {
                    DoShowLINE();
                    return;
                }
            }
            // A case with fewer rows ends its reveal with its last row.
            _lineCount = ShownRows;
        }
        _btnNext?.SetActive(true);
    }

    private Transform Row(int index) => _contentRect?.Find(index.ToString(CultureInfo.InvariantCulture));

    /// <summary>Starts play on the picture.</summary>
    public void OnPointerBtnPlay()
    {
        if (!TakeClick()) return;
        Invoke(nameof(SetIsPlaying), 0.5f);
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(gameObject.name, true);
    }

    public void OnPointerClickBtnClose() => OnPointerBtnPlay();

    /// <summary>Back to the title screen; also the header bar's back while the dialog is open.</summary>
    public void OnPointerBtnBack()
    {
        if (!TakeClick()) return;
        ScreenKit.Click();
        ScreenKit.Go(string.IsNullOrEmpty(_topLayer) ? TopScreen : _topLayer, false);
        Hide(true);
    }

    /// <summary>The mode's title screen, where the back button leads.</summary>
    protected virtual string TopScreen => DavarScreens.Top;

    /// <summary>One closing button per opening.</summary>
    private bool TakeClick()
    {
        if (_isClicked) return false;
        _lineCount = 0;
        _isClicked = true;
        _onClickBackBtn = true;
        CancelInvoke(nameof(ShowLINE));
        return true;
    }

    /// <summary>A soft haptic impact; the desktop has none.</summary>
    public void Haptic() { }

    public void SetIsPlaying()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
    }
}
