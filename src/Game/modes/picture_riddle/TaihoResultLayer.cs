using Engine;

/// <summary>
/// The Taiho result screen: the Davar one (leading on to the Davar screens as well), with the rank title of the
/// Taiho ladder.
/// </summary>
public class TaihoResultLayer : DavarResultLayer
{
    protected override void RefreshRank()
    {
        if (TaihoManager.HasInstance) TaihoManager.Instance.SetClass(true);
    }
}
