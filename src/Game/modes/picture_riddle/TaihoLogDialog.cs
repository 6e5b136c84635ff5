using System.Globalization;
using Engine;

/// <summary>
/// The chat-log dialog of the Taiho mode (the LINE side mode): the selected stage's questions as chat bubbles of
/// three speakers, revealed one after another; "btn_next" starts play on the picture and "btn_back" returns to the
/// Davar title screen. Opened again from the play screen's question button, it shows every bubble at once.
/// </summary>
public class TaihoLogDialog : DialogBase
{
    public const string ContentPath = "ScrollView/Viewport/Content";
    public const int ShownRows = 5;

    public GameObject Listitem;
    public string _stageIdText = "";
    public string _stageIdStringType = "";

    private ScrollRect _scrollRect;
    private Transform _contentRect;
    private GameObject _btnNext;
    private Text _title;
    private bool _isFirstCreateDone;
    private int _lineCount;
    private bool _isClicked;
    private bool _onClickBackBtn;

    public int LineCount => _lineCount;

    public override void Create()
    {
        base.Create();
        _scrollRect = DavarScreens.Find<ScrollRect>(transform, "ScrollView");
        _contentRect = transform.Find(ContentPath);
        _btnNext = transform.Find("btn_next")?.gameObject;
        _title = DavarScreens.Find<Text>(transform, "stage_header/Text");
        _btnNext?.SetActive(false);
        SetPointerClick("btn_back", OnPointerBtnBack);
        SetPointerClick("btn_next", OnPointerBtnPlay);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = DavarScreens.Game;
        var stage = game != null ? DavarScreens.StageAt(game.SelectStageNumber) : null;
        if (!_isFirstCreateDone) CreateList(stage);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        _btnNext?.SetActive(false);
        SetList(stage, game);
        DavarScreens.ScrollToTop(_scrollRect);
        _isClicked = false;
        _onClickBackBtn = false;
        _lineCount = 0;
        if (game != null && !game.IsRetry && !game.onClickQuestionBtn) DoShowLINE();
    }

    public void CreateList(StageData stage)
    {
        _isFirstCreateDone = true;
        if (Listitem == null || _contentRect == null)
        {
            Debug.LogError("### TaihoLogDialog: the row template or the list content is missing; no rows are made.");
            return;
        }
        var count = stage?.Section?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var row = GameObject.Instantiate(Listitem, _contentRect);
            row.name = i.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
        }
        var placeholder = _contentRect.Find("LINEItemList");
        if (placeholder != null) GameObject.Destroy(placeholder.gameObject);
    }

    public void SetList(StageData stage, GameManager game)
    {
        DavarScreens.SetText(_title, stage?.StageName);
        var sections = stage?.Section;
        if (sections == null) return;
        var showAll = game != null && (game.IsRetry || game.onClickQuestionBtn);
        for (var i = 0; i < sections.Count; i++)
        {
            var row = Row(i);
            if (row == null) continue;
            var speaker = sections[i].IllustCharaID switch { 1 => "tantei", 2 => "zyosyu", _ => "white" };
            foreach (var bubble in new[] { "tantei", "zyosyu", "white" })
                row.Find("Button/" + bubble)?.gameObject.SetActive(bubble == speaker);
            DavarScreens.SetText(DavarScreens.Find<Text>(row, "Button/" + speaker + "/text"), sections[i].Talk);
            if (!showAll) row.gameObject.SetActive(false);
        }
        if (showAll) ShowAllLINE();
    }

    public void ShowAllLINE()
    {
        for (var i = 0; i < ShownRows; i++) Row(i)?.gameObject.SetActive(true);
        _btnNext?.SetActive(true);
    }

    public void DoShowLINE()
    {
        var status = GameManager.GetStatusData();
        var wait = status?.ChatViewTime ?? 0;
        Debug.Log("### Chat View Time = " + wait.ToString(CultureInfo.InvariantCulture));
        Debug.Log("### Haptic Time = " + (status?.HapticTime ?? 0).ToString(CultureInfo.InvariantCulture));
        Debug.Log("### Line Count = " + _lineCount.ToString(CultureInfo.InvariantCulture));
        Invoke(nameof(ShowLINE), (float)wait);
    }

    public void ShowLINE()
    {
        if (_lineCount < ShownRows)
        {
            // A stage with fewer rows than the reveal shows skips the missing ones.
            Row(_lineCount)?.gameObject.SetActive(true);
            _lineCount++;
            if (_lineCount < ShownRows)
            {
                DoShowLINE();
                return;
            }
        }
        _btnNext?.SetActive(true);
    }

    private Transform Row(int index) => _contentRect?.Find(index.ToString(CultureInfo.InvariantCulture));

    public void OnPointerBtnPlay()
    {
        if (_isClicked) return;
        _lineCount = 0;
        _isClicked = true;
        _onClickBackBtn = true;
        CancelInvoke(nameof(ShowLINE));
        Invoke(nameof(SetIsPlaying), 0.5f);
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(name, true);
    }

    public void OnPointerClickBtnClose() => OnPointerBtnPlay();

    public void OnPointerBtnBack()
    {
        if (_isClicked) return;
        _lineCount = 0;
        _isClicked = true;
        _onClickBackBtn = true;
        CancelInvoke(nameof(ShowLINE));
        DavarScreens.Click();
        DavarScreens.Go(DavarScreens.Top, false);
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(name, true);
    }

    public void Haptic() { }

    public void SetIsPlaying()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
    }
}
