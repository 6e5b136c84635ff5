/// <summary>
/// The side chat of the review content: the script of the first dummy record, from its first row on every entry,
/// with its own row index and play flag. Its clear and miss results are panels inside the screen; at its exit it
/// hands over to the picture-riddle play screen, and every later entry in this run forwards there at once.
/// </summary>
public class AddModeLineChat : ChatPlayerLayer
{
    public const string ScreenName = "AddModeLineChat";
    public const float Delay = 1f;

    public GameData dummy;
    public int _currentSection;
    public bool _isPlaying;
    /// <summary>The story reached its exit once in this run (not saved).</summary>
    public bool _isExit;

    private GameObject _miss;
    private GameObject _clear;

    protected override IList<Section> Rows => dummy?.Section;

    public override int Row
    {
        get => _currentSection;
        protected set => _currentSection = value;
    }

    public override bool Playing
    {
        get => _isPlaying;
        set => _isPlaying = value;
    }

    protected override float StatusDelay => Delay;
    protected override string PictureFolder => ExamScreens.PictureFolder;
    protected override string IconPath(string charaId) => ExamScreens.PictureFolder + "icon_" + charaId;
    protected override string ProfilePath(int n) => ExamScreens.PictureFolder + "profile_" + Decimal(n);
    protected override bool IconsReact => false;
    protected override bool HasRiddle => false;
    protected override bool HasJump => false;
    protected override bool ReplyBeforeJudgement => true;

    /// <summary>The whole <c>Correct</c> text is the right choice's number.</summary>
    protected override bool IsRightChoice(string correct, int choice) => correct == Decimal(choice);

    /// <summary>The reply (not counted) and the wrong branch go.</summary>
    protected override int RollbackTarget() => _lineObjects.Count - _missCount - 1;

    public override void Create()
    {
        base.Create();
        _miss = transform.Find("Miss")?.gameObject;
        _clear = transform.Find("Clear")?.gameObject;
        BindIfPresent("Miss/btn_next", OnPointerBtnMissNext);
        BindIfPresent("Clear/btn_next", OnPointerBtnClearNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_isExit) ForwardToPlay();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        _currentSection = 0;
        var records = RemoteDataManager.remoteData?.dummy;
        dummy = records != null && records.Length > 0 ? records[0] : null;
        SetActive(_miss, false);
        SetActive(_clear, false);
        HidePopups();
        RemoveAllLine();
        if (dummy?.Section == null || dummy.Section.Count == 0)
        {
            Debug.LogWarning("### AddModeLineChat: the remote document has no side chat (dummy record 0 with rows); nothing is played.");
            return;
        }
        section = RowAt(0);
        SetTitles(dummy.stageId, dummy.StageName);
        _isPlaying = true;
        Line();
    }

    /// <summary>Choices are taken whatever the play flag says (the choice popup covers the progress button).</summary>
    public override void OnPointerBtnChoice(int num)
    {
        if (section == null) return;
        _isPlaying = true;
        base.OnPointerBtnChoice(num);
    }

    private void ForwardToPlay()
    {
        ScreenKit.NextQuestion(Game);
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(SideModeRoutes.Play);
        After(0.1f, () => { if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(SideModeRoutes.Play, true); });
    }

    public override void Clear() => ShowPanel(_clear);
    public override void Next() => ShowPanel(_clear);

    public override void Miss()
    {
        ShowPanel(_miss);
        RollBack();
    }

    public override void Exit()
    {
        _isExit = true;
        ForwardToPlay();
    }

    private void ShowPanel(GameObject panel)
    {
        _isPlaying = false;
        SetActive(panel, true);
    }

    public void OnPointerBtnClearNext() => HidePanel(_clear);

    public void OnPointerBtnMissNext() => HidePanel(_miss);

    /// <summary>The result panel goes 0.5 s after the click and the chat plays on.</summary>
    private void HidePanel(GameObject panel)
    {
        Sound("btn_click");
        After(0.5f, () => { SetActive(panel, false); _isPlaying = true; });
    }

    public override void OnPointerClickBtnBack()
    {
        Sound("btn_click");
        _isPlaying = false;
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(SideModeRoutes.Home, true);
    }

    /// <summary>The settings dialog pauses this screen's own play flag; it comes back 0.5 s after the dialog closes.</summary>
    protected override void ShowConfig()
    {
        var ui = UIManager.Instance;
        var dialog = ui.GetDialog("ConfigDialog");
        if (dialog == null)
        {
            _isPlaying = true;
            return;
        }
        dialog.HideDialogCallback = () =>
        {
            dialog.HideDialogCallback = null;
            After(0.5f, () => _isPlaying = true);
        };
        ui.ShowDialog("ConfigDialog");
    }
}
