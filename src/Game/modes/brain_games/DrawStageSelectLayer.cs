/// <summary>
/// The stage list of the free-drawing mode: one row per stage (made 2 s after start-up, refreshed on every
/// entry); a tap on an opened stage starts drawing at its first question.
/// </summary>
public class DrawStageSelectLayer : DavarStageSelectLayer
{
    public const string CANVAS_SCROLLVIEW_PATH = "ScrollView/Viewport/Content/";

    protected override string PlayScreen => DrawPlayLayer.Play;
    protected override string TopScreen => DrawPlayLayer.Top;
    protected override string LogName => "DrawStageSelectLayer";

    /// <summary>A drawing stage always starts at its first question and never resets the how-to flag: the pick
    /// goes straight to play.</summary>
    protected override bool AskBeforeStart(int index, int resume)
    {
        if (ScreenKit.Game != null) ScreenKit.Game.CurrentSection = 0;
        GoToPlay(index);
        return true;
    }
}
