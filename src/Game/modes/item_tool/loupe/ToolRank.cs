/// <summary>
/// What the loupe screens take from the Tool mode's manager: its switches, the special stage run, and its rank
/// ladder (one point up on a clear and one down on a miss while the stage is open; the title recomputed, with the
/// rank dialog when it changed, on the answer and retry screens).
/// </summary>
public static class ToolRank
{
    private static ToolManager Manager => ToolManager.HasInstance ? ToolManager.Instance : null;

    public static bool UseParticle => Manager?.useParticle ?? false;
    public static bool UseCushion => Manager?.useCushionLayer ?? false;

    /// <summary>The play screen of a stage: the special run's screen past its start, else the mode's own.</summary>
    public static string PlayTarget(int stageIndex, string own) => Manager?.VelmoraScreenFor(stageIndex) ?? own;

    public static void AddPoint(int delta)
    {
        var m = Manager;
        if (m != null) m.ClassPoint = Math.Max(0, m.ClassPoint + delta);
    }

    public static void SetClass(bool animation) => Manager?.SetClass(animation);
}
