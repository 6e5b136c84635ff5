/// <summary>
/// The chat mode's stage list: one row per story (made 2 s after start-up, refreshed on every entry); a tap on an
/// opened story starts its chat from the first row, with a fresh log.
/// </summary>
public class LineStageSelectLayer : DavarStageSelectLayer
{
    protected override string PlayScreen => LineScreens.Play;
    protected override string TopScreen => LineScreens.Top;
    protected override string LogName => "LineStageSelectLayer";

    /// <summary>A story always starts from its first row: the pick goes straight to play.</summary>
    protected override bool StartsAtFirstQuestion => true;

    /// <summary>Stories finished out of the stories of the chat table.</summary>
    protected override void ShowCounts(GameManager game)
    {
        if (game == null) return;
        ShowCounts(LineScreens.Decimal(game.GetAllStageClearCount()), LineScreens.Decimal((RemoteDataManager.GetData() ?? Array.Empty<StageData>()).Length));
    }

    /// <summary>Chat stories have no stage picture to zoom.</summary>
    protected override void SetSelectPicture(int index) { }
}
