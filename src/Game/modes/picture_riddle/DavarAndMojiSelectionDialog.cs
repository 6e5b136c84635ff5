using Engine;

/// <summary>The confirmation dialog of the Davar play screen's letter input.</summary>
public class DavarAndMojiSelectionDialog : MojiConfirmDialogBase
{
    protected override IMojiAnswerScreen Target()
    {
        var screen = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(DavarPlayLayer.LayerName) as IMojiAnswerScreen : null;
        if (screen == null) Debug.LogError($"### DavarAndMojiSelectionDialog: no \"{DavarPlayLayer.LayerName}\" screen to judge.");
        return screen;
    }
}
