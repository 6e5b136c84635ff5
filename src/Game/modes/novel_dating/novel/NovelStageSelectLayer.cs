/// <summary>
/// The story list of the Novel mode: the rows of the selected series' stories (rows are named by story index).
/// A tap on an opened story starts it on the play screen its section names: at its first unplayed section with
/// the continue switch, after the restart question once the tutorial was played with the restart switch, else at
/// its first section.
/// </summary>
public class NovelStageSelectLayer : DavarStageSelectLayer
{
    protected override string PlayScreen => NovelScreens.RouteOfSelection() ?? NovelScreens.StageSelect;
    protected override string TopScreen => NovelScreens.Top;
    protected override string LogName => "NovelStageSelectLayer";

    /// <summary>The stories the rows show now, by story index.</summary>
    public IReadOnlyList<int> ShownStories { get; private set; } = Array.Empty<int>();

    public override void Create()
    {
        var m = NovelScreens.Switches;
        if (m != null)
        {
            _startContinue = m.useStartContinue;
            _useRestartDialog = m.useRestartDialog;
            _isDoubleObjectClearText = m.useDoubleObjectClearText;
        }
        base.Create();
    }

    public override void Initialize()
    {
        // Entered before its rows were made: they are made now.
        if (List == null) CreateList();
        base.Initialize();
        ShowGroup();
    }

    /// <summary>Shows the rows of the selected series only, stacked from the top.</summary>
    private void ShowGroup()
    {
        var content = transform.Find(ContentPath);
        if (content == null) return;
        var stories = NovelScreens.StoriesOfGroup(ScreenKit.Game?.SelectGroupNumber ?? 0);
        ShownStories = stories;
        foreach (Transform row in content)
        {
            if (!int.TryParse(row.gameObject.name, out var index)) continue;
            row.gameObject.SetActive(stories.Contains(index));
        }
        ArrangeRows();
    }

    protected override bool AskBeforeStart(int index, int resume) => AskContinueOrRestart(index, resume);
}
