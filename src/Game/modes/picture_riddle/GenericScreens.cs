/// <summary>
/// What the generic screen set of the picture-riddle family shares: the screen names the other modes return to,
/// the switch helpers and the selection and frontier rules the outcome and cushion screens apply.
/// </summary>
public static class GenericScreens
{
    public const string Top = "TopLayer";
    public const string StageSelect = "StageSelectLayer";
    public const string StageSelectPage = "StageSelectPageLayer";
    public const string Play = "PlayLayer";
    public const string Clear = "ClearLayer";
    public const string Miss = "MissLayer";
    public const string Next = "NextLayer";
    public const string Retry = "RetryLayer";
    public const string Result = "ResultLayer";
    public const string Score = "ScoreLayer";
    public const string Cushion = "CushionLayer";
    public const string Confirm = "ConfirmLayer";
    public const string List = "ListLayer";
    public const string ShindanSummary = "ShindanSummaryPlayLayer";
    public const string ItemPlay = "ItemPlayLayer";

    public static GameManager Game => ScreenKit.Game;
    public static LayerManager Layers => LayerManager.HasInstance ? LayerManager.Instance : null;
    public static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;

    public static void Click() => ScreenKit.Click();

    /// <summary>Cross-fades to a screen; the header bar shows afterwards unless told otherwise.</summary>
    public static void Go(string screen, bool header = true) => ScreenKit.Go(screen, header);

    /// <summary>A follow-up screen of the build: an empty name means the build has none and nothing happens.</summary>
    public static void GoIfSet(string screen, bool header = true)
    {
        if (!string.IsNullOrEmpty(screen)) Go(screen, header);
    }

    /// <summary>The stage list the outcome screens lead to: the paged grid when the game state asks for it.</summary>
    public static string ListScreen(GameManager game) => game != null && game._useStageSelectPage ? StageSelectPage : StageSelect;

    public static StageData[] Stages() => ScreenKit.Stages();

    public static int SectionCount(StageData stage) => stage?.Section?.Count ?? 0;

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal text of a stage name as a number, or -1 when it is none.</summary>
    public static int StageNameNumber(string name) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>The progress record of a stage by list position, or null (logged) when there is none.</summary>
    public static LevelSaveData RecordAt(GameManager game, int stage)
    {
        var list = game?.levelSaveDataList;
        if (list != null && stage >= 0 && stage < list.Count && list[stage] != null) return list[stage];
        Debug.LogError("### GenericScreens: there is no progress record for stage " + Decimal(stage) + ".");
        return null;
    }

    /// <summary>Sets the dim overlay transparent and enabled, as a transition over the screen starts.</summary>
    public static void ClearDim()
    {
        var dim = UI?.OverFade;
        if (dim == null) return;
        dim.KillTweens();
        var c = dim.color;
        dim.color = new Color(c.r, c.g, c.b, 0f);
        dim.enabled = true;
    }

    /// <summary>The share text for a question, "{0}" the stage name, "{1}" the question number from 1.</summary>
    public static string ShareText(GameManager game)
    {
        if (game == null) return "";
        return ScreenKit.ShareText(ScreenKit.StageAt(game.SelectStageNumber)?.StageName, game.CurrentSection);
    }
}
