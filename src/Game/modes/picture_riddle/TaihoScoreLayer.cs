/// <summary>
/// The Taiho score screen: the Davar one as it is. "btn_next" goes on to the Davar play screen, or to the Davar
/// stage list after the last case.
/// </summary>
public class TaihoScoreLayer : DavarScoreLayer
{
}
