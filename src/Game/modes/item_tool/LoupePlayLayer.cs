/// <summary>
/// The loupe play screen, as far as the settings dialog needs it: the two switches it calls when it closes.
/// Minimal until the item modes exist; no scene registers it yet, and both calls only record the state.
/// </summary>
public class LoupePlayLayer : LayerBase
{
    /// <summary>The loupe is shown and its erase window runs.</summary>
    public bool IsLoupeActive { get; private set; }
    /// <summary>While set, lifting the finger is not judged.</summary>
    public bool IsConfigOpen { get; private set; }

    public void SetLoupe(bool isActive) => IsLoupeActive = isActive;

    public void ShowConfigWithLoupe(bool isActive) => IsConfigOpen = isActive;
}
