/// <summary>
/// The rub-to-reveal play screen, as far as the settings dialog needs it: the scratch switch and the optional
/// countdown. Minimal until the brain-training modes exist; no scene registers it yet.
/// </summary>
public class UluPlayLayer : LayerBase
{
    /// <summary>The screen's countdown, when it has one.</summary>
    public Timer GameTimer;

    /// <summary>The scratch layer, the stage picture and its holder are shown.</summary>
    public bool IsScratchShown { get; private set; }

    public void SetScrach(bool isActive) => IsScratchShown = isActive;
}
