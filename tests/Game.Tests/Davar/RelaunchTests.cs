using Engine;

namespace Game.Tests.Davar;

/// <summary>Two runs on one data folder: the progress made through the outcome screens in the first is where the
/// title screen's start resumes in the second.</summary>
public class DavarRelaunchTests : DavarScreenTestBase
{
    [Fact]
    public void Quitting_and_relaunching_resumes_at_the_frontier()
    {
        Select(0, 0, 0, 0);
        foreach (var _ in Enumerable.Range(0, 4))
        {
            Judge(true);
            Layer<DavarClearLayer>("DavarClearLayer").OnPointerClickBtnNext();
            Run(1.5f);
            Assert.Equal("DavarNextLayer", Screen);
        }
        Assert.Equal((1, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        Quit();

        Launch();
        Assert.False(Game.IsFirstOpen);
        Assert.Equal("DavarTopLayer", Screen);
        Assert.True(GameManager.GetClearedStage(0, 2));
        Assert.True(GameManager.GetOpendedStage(1, 0));
        Layer<DavarTopLayer>("DavarTopLayer").OnPointerUpBtnStart();
        Run(0.2f);
        Assert.Null(Layer<DavarTopLayer>("DavarTopLayer").ShownOpening);
        Assert.Equal((1, 1, "1"), (Game.SelectStageNumber, Game.CurrentSection, Game.SelectStageName));
    }
}
