/// <summary>
/// The screens of one item mode's screen set and what its screens do with the mode's rank ladder. The Tool set
/// is the reference; the Drag set names its own screens and keeps its points in the Drag manager.
/// </summary>
public class ItemScreenSet
{
    public readonly string Prefix;

    protected ItemScreenSet(string prefix) => Prefix = prefix;

    public static readonly ItemScreenSet Tool = new("Tool");

    public string Splash => Prefix + "SplashLayer";
    public string Prologue => Prefix + "PrologueLayer";
    public string Top => Prefix + "TopLayer";
    public string StageSelect => string.IsNullOrEmpty(ListOverride) ? Prefix + "StageSelectLayer" : ListOverride;
    public string StageSelectPage => Prefix + "StageSelectPageLayer";
    public string Play => Prefix + "PlayLayer";
    public string Clear => Prefix + "ClearLayer";
    public string Miss => Prefix + "MissLayer";
    public string Cushion => Prefix + "CushionLayer";
    public string Next => Prefix + "NextLayer";
    public string Retry => Prefix + "RetryLayer";
    public string Result => Prefix + "ResultLayer";
    public string Confirm => Prefix + "ConfirmLayer";

    /// <summary>Where the answer and retry screens load their pictures unless their layout names a folder.</summary>
    public virtual string AnswerFolder => "illust/result/";

    /// <summary>Whether the answer and retry screens refresh the rank title (else only the result screen does).</summary>
    public virtual bool RanksOnAnswer => true;

    /// <summary>The build's own stage list for this set, when the manager names one.</summary>
    protected virtual string ListOverride => ToolManager.HasInstance ? ToolManager.Instance.stageSelectLayer : null;

    /// <summary>The screen that plays a stage: the special run's screen past its start, else the given one.</summary>
    public virtual string PlayFor(int stageIndex, string play) =>
        ToolManager.HasInstance ? ToolManager.Instance.VelmoraScreenFor(stageIndex) ?? play : play;

    /// <summary>Whether the selected stage's record is still open (status 0): only then do points move.</summary>
    protected static bool StageOpen(GameManager game)
    {
        var record = game?.GetPlayData();
        return record != null && record.status == LevelSaveData.StatusOpen;
    }

    /// <summary>One point for a right answer while the stage's record is open (no upper bound here).</summary>
    public virtual void GivePoint(GameManager game)
    {
        if (StageOpen(game) && ToolManager.HasInstance) ToolManager.Instance.ClassPoint += 1;
    }

    /// <summary>One point off for a miss while the stage's record is open, never below 0; the progress is saved.</summary>
    public virtual void TakePoint(GameManager game)
    {
        if (StageOpen(game) && ToolManager.HasInstance)
            ToolManager.Instance.ClassPoint = Math.Max(0, ToolManager.Instance.ClassPoint - 1);
        game?.Save();
    }

    /// <summary>Recomputes the rank title; a changed title shows the rank dialog. Saves the points.</summary>
    public virtual void RefreshRank()
    {
        if (ToolManager.HasInstance) ToolManager.Instance.SetClass(true);
    }
}
