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

    /// <summary>A drawing stage always starts at its first question: the pick goes straight to play.</summary>
    protected override bool StartsAtFirstQuestion => true;
}
