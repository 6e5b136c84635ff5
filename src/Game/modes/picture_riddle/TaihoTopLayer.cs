/// <summary>
/// The title screen of the Taiho mode: the Davar title screen, whose start leads to the Taiho play screen.
/// </summary>
public class TaihoTopLayer : DavarTopLayer
{
    public new static string TargetOf(AddMode mode) => TargetOf(mode, TaihoScreens.Play);

    protected override string PlayScreen => TaihoScreens.Play;
    protected override string LogName => "TaihoTopLayer";
}
