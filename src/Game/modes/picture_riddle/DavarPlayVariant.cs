/// <summary>Reads the play screen's letter-input switch for the answer screen.</summary>
internal static class DavarPlayVariant
{
    public static bool IsMojiire() =>
        LayerManager.HasInstance && LayerManager.Instance.GetLayer(DavarScreens.Play) is DavarPlayLayer play && play.IsMojire();
}
