/// <summary>The chat mode's single object: the analytics id of the question being played, read by the miss screen.</summary>
public class LineManager : SceneSingleton<LineManager>
{
    public int CurrentPlayingAnalyticsId;
}
