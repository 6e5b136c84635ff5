/// <summary>
/// A splash screen: once the progress is loaded it switches, 2 s later and only once per run, to the configured
/// screen with the header bar shown afterwards.
/// </summary>
public class SplashLayer : LayerBase
{
    public const float SwitchDelay = 2f;

    public string _sendLayerName = GenericScreens.Play;
    public bool _isloaded;

    protected override void Update()
    {
        if (_isloaded || !(GenericScreens.Game is { LoadDone: true })) return;
        _isloaded = true;
        Invoke(nameof(ChangeTopLayer), SwitchDelay);
    }

    /// <summary>Leaves the splash, unless the player has already left the registered splash for another screen.</summary>
    public void ChangeTopLayer()
    {
        var layers = GenericScreens.Layers;
        if (layers != null && layers.IsRegistered(name) && layers.LayerNanme != name) return;
        GenericScreens.Go(_sendLayerName, true);
    }
}
