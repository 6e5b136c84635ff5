using Engine;

/// <summary>Reads the play screen's letter-input switch for the answer screen.</summary>
internal static class DavarPlayVariant
{
    public static bool IsMojiire()
    {
        if (!LayerManager.HasInstance) return false;
        var play = LayerManager.Instance.GetLayer(DavarScreens.Play);
        if (play == null) return false;
        var field = play.GetType().GetField("_isMojiire", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return field?.GetValue(play) is true;
    }
}
