using Engine;

/// <summary>
/// The rank ladder the loupe screens move: one point up on a clear and one down on a miss while the stage is open,
/// and the rank title recomputed (with the rank dialog when it changed) on the answer and retry screens.
/// </summary>
public static class ToolRank
{
    /// <summary>The clear screen plays the clear particle.</summary>
    public static bool UseParticle => false;
    /// <summary>The clear screen leads to a cushion screen first.</summary>
    public static bool UseCushion => false;

    public static void AddPoint(int delta)
    {
        if (!DavarManager.HasInstance) return;
        var m = DavarManager.Instance;
        m.ClassPoint = Math.Max(0, m.ClassPoint + delta);
    }

    public static void SetClass(bool animation)
    {
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(animation);
    }
}
