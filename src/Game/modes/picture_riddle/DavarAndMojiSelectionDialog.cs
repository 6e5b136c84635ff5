/// <summary>
/// The letter-check dialog of the Davar play screen: the same dialog as <see cref="MojiSelectionDialog"/>,
/// registered as "DavarAndMojiSelectionDialog" and working on "DavarPlayLayer".
/// </summary>
public class DavarAndMojiSelectionDialog : MojiSelectionDialog
{
    public DavarAndMojiSelectionDialog() => _targetLayer = DavarPlayLayer.LayerName;
}
