using Engine;

namespace Game.Tests.Riddle;

/// <summary>The cushion screen between two questions and the confirm screen before a result.</summary>
public class CushionAndConfirmTests : RiddleTestBase
{
    private static Status PlatformStatus => RemoteDataManager.GetStatus();
    private CushionLayer Cushion => Layer<CushionLayer>("CushionLayer");

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(3, 5, 3)]
    [InlineData(5, 0, 0)] // an absent stage count reads 0
    public void The_counted_questions_are_the_stages_lowered_to_the_status_count(int sections, int statusCount, int limit) =>
        Assert.Equal(limit, CushionLayer.Limit(sections, statusCount));

    [Theory]
    // question, status stage count -> screen 0.3 s after yes, the question afterwards
    [InlineData(0, 3, "CushionLayer", 1)] // the summary screen belongs to another mode: logged, the screen stays
    [InlineData(2, 3, "ConfirmLayer", 0)]
    [InlineData(0, 0, "ConfirmLayer", 0)]
    public void Yes_moves_on_to_the_next_summary_or_after_the_last_counted_question_to_the_confirm_screen(
        int section, int statusCount, string screen, int sectionAfter)
    {
        PlatformStatus.StageCount = statusCount;
        Select(0, section, 0, section);
        Enter("CushionLayer");
        Cushion.OnPointerClickBtnYes();
        Assert.Equal(sectionAfter, Game.CurrentSection);
        Run(1.5f);
        Assert.Equal(screen, Screen);
        if (screen == "ConfirmLayer")
        {
            // The stage is done: cleared, and the frontier on the next stage's first question.
            Assert.Equal(LevelSaveData.StatusCleared, Game.levelSaveDataList[0].status);
            Assert.Equal((1, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        }
        else
        {
            Assert.Equal((0, section + 1), (Game.LastCompletedStage, Game.LastCompletedSection));
            Assert.Contains(Log, l => l.Contains("\"ShindanSummaryPlayLayer\""));
        }
    }

    [Fact]
    public void The_questions_attribution_event_is_sent_once_per_installation()
    {
        var cpe = Stages[0].Section[0].CpeID;
        PlatformStatus.TenjinStageId = cpe;
        Select(0, 0, 0, 0);
        Enter("CushionLayer");
        Enter("CushionLayer");
        Assert.Single(Log, l => l.Contains("SendEvent level_start_" + cpe));
        Assert.Equal(1, PlayerPrefs.GetInt("CPE_CLEAR_" + cpe));
    }

    [Fact]
    public void Next_plays_the_following_item_question_or_after_the_last_shows_the_explanation()
    {
        Select(0, 0, 0, 0);
        Enter("CushionLayer");
        Cushion.OnPointerClickBtnNext();
        Assert.Equal(1, Game.CurrentSection);
        Assert.True(Game.IsNext);
        Run(1f);
        Assert.Equal("CushionLayer", Screen); // the item screen belongs to another mode
        Assert.Contains(Log, l => l.Contains("\"ItemPlayLayer\""));

        Select(0, 2, 0, 2);
        Cushion.OnPointerClickBtnNext();     // next leaves once per visit: this visit has left already
        Assert.Equal(2, Game.CurrentSection);
        Enter("CushionLayer");
        Cushion.OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal("NextLayer", Screen);
    }

    [Fact]
    public void The_movie_button_goes_straight_to_the_result_without_a_video_and_after_the_reward_with_one()
    {
        Enter("ConfirmLayer");
        Layer<ConfirmLayer>("ConfirmLayer").OnPointerClickBtnMovie();
        Run(1.5f);
        Assert.Equal("ResultLayer", Screen);
        Assert.DoesNotContain("ShowReward", Ads.Calls);

        Enter("ConfirmLayer");
        Ads.RewardReady = true;
        Layer<ConfirmLayer>("ConfirmLayer").OnPointerClickBtnMovie();
        Assert.Contains("ShowReward", Ads.Calls);
        Assert.Contains(ConfirmLayer.CompletedLog, Log);
        Run(1.5f);
        Assert.Equal("ResultLayer", Screen);
    }
}
