namespace Game.Tests.Shindan;

/// <summary>The generic cushion screen of the four-answer summary build under quick taps.</summary>
public sealed class ShindanFourCushionTests : BuildTestBase
{
    public ShindanFourCushionTests() : base("shindanfour") => BootBuild("ShindanFour");

    /// <summary>
    /// The answer that finishes the last stage moves the selection past the end of the table before the confirm
    /// screen comes: a second button tapped in between must not take the player anywhere, least of all back to a
    /// question of the stage after the last.
    /// </summary>
    [Theory]
    [InlineData("btn_no")]
    [InlineData("btn_list")]
    [InlineData("btn_yes")]
    public void A_second_tap_after_the_last_stage_is_finished_changes_nothing(string second)
    {
        RemoteDataManager.GetStatus().StageCount = 1; // one question a stage
        Game.LastCompletedStage = 2; // the last stage's row can be started
        Tap("ShindanTopLayer", "btn_start");
        Run(3.5f); // the list makes its rows 2 s after start-up
        Tap("ShindanStageSelectLayer", "ScrollView/Viewport/Content/2/Button");
        Run(1.5f);
        Assert.Equal("ShindanSummaryPlayLayer", Screen);
        Tap("ShindanSummaryPlayLayer", "ShindanSelect/btn_A");
        Run(1f);
        Assert.Equal("CushionLayer", Screen);
        Log.Clear();

        Tap("CushionLayer", "btn_yes");
        Tap("CushionLayer", second);
        Run(1.5f);

        Assert.Equal("ConfirmLayer", Screen);
        Assert.Equal(3, Game.SelectStageNumber);
        Assert.DoesNotContain(Log, line => line.Contains("has no question", StringComparison.Ordinal));
    }
}
