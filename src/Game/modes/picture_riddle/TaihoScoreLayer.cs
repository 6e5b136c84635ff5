/// <summary>
/// The Taiho score screen: the Davar one, leading on to the Taiho play screen, or to the Taiho stage list after the
/// last stage.
/// </summary>
public class TaihoScoreLayer : DavarScoreLayer
{
    protected override string PlayScreen => TaihoScreens.Play;
    protected override string StageSelectScreen => TaihoScreens.StageSelect;
}
