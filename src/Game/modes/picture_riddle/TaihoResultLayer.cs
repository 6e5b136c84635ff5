/// <summary>
/// The Taiho result screen: the Davar one, leading on to the Taiho screens, with the rank title of the Taiho ladder.
/// </summary>
public class TaihoResultLayer : DavarResultLayer
{
    protected override string PlayScreen => TaihoScreens.Play;
    protected override string StageSelectScreen => TaihoScreens.StageSelect;
    protected override string ListScreen => TaihoScreens.StageSelect;

    protected override void RefreshRank()
    {
        if (TaihoManager.HasInstance) TaihoManager.Instance.SetClass(true);
    }
}
