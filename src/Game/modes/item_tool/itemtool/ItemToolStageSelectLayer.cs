/// <summary>The ItemTool stage list: the picture-riddle stage list leading to the ItemTool play screen; its back
/// buttons return to the title screen "TopLayer".</summary>
public class ItemToolStageSelectLayer : DavarStageSelectLayer
{
    public const string CANVAS_SCROLLVIEW_PATH = "ScrollView/Viewport/Content/";
    public const string PlayScreenName = "ItemToolPlayLayer";

    protected override string PlayScreen => PlayScreenName;
    protected override string TopScreen => GenericScreens.Top;
    protected override string LogName => "ItemToolStageSelectLayer";
    protected override string PictureFolder => ItemToolPlayLayer.StageFolder;

    protected override void OnBackButton()
    {
        ScreenKit.Click();
        ScreenKit.Go(TopScreen, true);
    }
}
