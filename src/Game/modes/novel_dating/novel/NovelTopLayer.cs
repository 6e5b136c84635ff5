/// <summary>
/// The Novel title: "btn_start" resumes at the progress frontier on the play screen its section names; "btn_list"
/// (once loaded) opens the series or story list the scene names; music, privacy and review links as every title.
/// </summary>
public class NovelTopLayer : TopLayer
{
    /// <summary>The screen of "btn_list": the series screen or the story list.</summary>
    public string _listLayer = NovelScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        SetPointerUpIfPresent("btn_list", OnPointerBtnList);
    }

    /// <summary>The frontier's play screen. A frontier past its story's sections (left so when the last story was
    /// finished and the list was opened instead of "next") starts that story from its first section.</summary>
    protected override string StartLayer()
    {
        var game = ScreenKit.Game;
        if (game == null) return null;
        if (ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection) == null)
        {
            Debug.LogWarning($"### NovelTopLayer: the frontier names section {game.CurrentSection} of story {game.SelectStageNumber}, which does not exist; the story starts from its first section.");
            if (ScreenKit.StageAt(game.SelectStageNumber) == null)
            {
                game.SelectStageNumber = 0;
                game.SelectStageName = "0";
            }
            game.CurrentSection = 0;
        }
        game.SelectGroupNumber = ScreenKit.StageAt(game.SelectStageNumber)?.Group ?? game.SelectGroupNumber;
        return NovelScreens.RouteOfSelection();
    }

    protected override string ListScreen => _listLayer;

    /// <summary>The list, with the header bar shown.</summary>
    protected override void OpenList()
    {
        base.OpenList();
        if (UIManager.HasInstance) UIManager.Instance.IsHeader = true;
    }
}
