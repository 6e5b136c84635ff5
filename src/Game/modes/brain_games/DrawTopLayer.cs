/// <summary>
/// The title screen of the free-drawing mode: the picture-riddle title screen (start at the progress frontier,
/// music switch, privacy policy, store page) whose start goes straight to drawing.
/// </summary>
public class DrawTopLayer : DavarTopLayer
{
    protected override string PlayScreen => DrawPlayLayer.Play;
    protected override string ListScreen => DrawPlayLayer.StageSelect;
    protected override string LogName => "DrawTopLayer";
}
