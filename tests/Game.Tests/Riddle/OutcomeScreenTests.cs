/*
 * Enters the outcome screens from a chosen question and frontier, and checks what entry changes
 * and where the buttons lead. Entry itself does the counting: a miss adds to the miss count and
 * takes a rank point, a clear gives one, and the explanation screen advances selection and
 * frontier. The values compared are therefore read before the entry, and Select or
 * ProgressStep.Judged comes first. After a button press the tests run 1.5 seconds, as the screen
 * changes with a delay.
 */
using Ads.StandIns;
using Engine;

namespace Game.Tests.Riddle;

/// <summary>The generic clear, miss, explanation, retry and score screens: the routes of their buttons and the
/// progress the explanation screen advances.</summary>
public class OutcomeScreenTests : RiddleTestBase
{
    /// <summary>
    /// The rules are tried in the order score, result, list after the last stage, next question.
    /// Section and stage are those after the progress has moved, so a finished stage shows as
    /// section 0 with a stage above 0. Stage 3 of 3 is one past the last index, which is what
    /// selects the list.
    /// </summary>
    [Theory]
    // score screen, letters, result screen, last section, current section, select stage, stage count -> route
    [InlineData(true, false, false, false, 0, 1, 3, NextLayer.Route.Score)]
    [InlineData(true, true, false, false, 0, 1, 3, NextLayer.Route.NextQuestion)] // letter builds skip the score
    [InlineData(true, false, false, false, 2, 0, 3, NextLayer.Route.NextQuestion)] // mid-stage: no score yet
    [InlineData(false, false, true, true, 0, 1, 3, NextLayer.Route.Result)]
    [InlineData(false, false, true, false, 0, 1, 3, NextLayer.Route.NextQuestion)]
    [InlineData(true, false, true, true, 0, 1, 3, NextLayer.Route.Score)] // the score rule comes first
    [InlineData(false, false, false, false, 0, 3, 3, NextLayer.Route.ListAfterLastStage)]
    public void The_explanation_screens_next_button_takes_the_first_rule_that_applies(bool score, bool letters,
        bool result, bool lastSection, int section, int stage, int stageCount, NextLayer.Route expected) =>
        Assert.Equal(expected, NextLayer.RouteOf(score, letters, result, lastSection, section, stage, stageCount));

    /// <summary>
    /// The rows fit five icons less one per two misses: 8 misses leave 5 - 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 4)]
    [InlineData(4, 3)]
    [InlineData(6, 2)]
    [InlineData(8, 1)]
    public void The_score_screen_lights_fewer_icons_for_more_misses(int misses, int lit)
    {
        Game.StageMissCount = misses;
        Enter("ScoreLayer");
        Run(2f);
        var score = Layer<ScoreLayer>("ScoreLayer");
        // An icon counts as lit when it carries the "on" sprite, after two seconds in which the
        // screen may light them.
        Assert.Equal(lit, score._scoreIconList.Count(i => i.sprite == score._scoreIconOn));
        Assert.Equal(0, Game.StageMissCount);
    }

    [Fact]
    public void A_stages_last_question_at_the_frontier_moves_frontier_and_selection_to_the_next_stage()
    {
        Select(0, 2, 0, 2);
        Enter("NextLayer");
        Assert.Equal((1, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        // The stage name is the zero-based stage number as text, so it has to change together with
        // the number.
        Assert.Equal((1, "1", 0), (Game.SelectStageNumber, Game.SelectStageName, Game.CurrentSection));
        Assert.Equal(LevelSaveData.StatusCleared, Game.levelSaveDataList[0].status);
        Assert.Equal(LevelSaveData.StatusOpen, Game.levelSaveDataList[1].status);
        Assert.Equal(3, Game.levelSaveDataList[0].clearLevel);
        // The stored pair mirrors the frontier, not the question just answered.
        Assert.Equal(1, PlayerPrefs.GetInt("LAST_PLAYED_STAGE"));
        Assert.Equal(0, PlayerPrefs.GetInt("LAST_PLAYED_SECTION"));

        // This build shows the score after a stage, then plays the next stage.
        Layer<NextLayer>("NextLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal("ScoreLayer", Screen);
        Layer<ScoreLayer>("ScoreLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen);
    }

    [Fact]
    public void A_question_behind_the_frontier_leaves_the_frontier_where_it_is()
    {
        // Question (0, 0) lies behind the frontier (1, 1), so only the selection moves, to (0, 1).
        Select(0, 0, 1, 1);
        Enter("NextLayer");
        Assert.Equal((1, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
    }

    [Fact]
    public void After_the_tables_last_stage_the_frontier_starts_over_at_the_first_question()
    {
        var last = Stages.Length - 1;
        Select(last, 2, last, 2);
        Enter("NextLayer");
        // The frontier wraps to the first stage at its first question, never past its questions.
        Assert.Equal((0, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        // Unlike the frontier, the selection is not wrapped and now equals the stage count. That
        // is no valid index into Stages; it tells the screens that follow that no stage is left.
        Assert.Equal(Stages.Length, Game.SelectStageNumber);

        Layer<NextLayer>("NextLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal("ScoreLayer", Screen);
        Layer<ScoreLayer>("ScoreLayer").OnPointerClickBtnNext();
        Run(1.5f);
        // With no next stage to play, the score screen's next button leads to the list instead of
        // the play screen.
        Assert.Equal("StageSelectLayer", Screen);
    }

    [Fact]
    public void A_miss_then_a_video_revealed_answer_keeps_the_first_try_missed_and_gives_the_point_back()
    {
        Select(0, 0, 0, 0);
        // The baseline is taken before the miss: the miss makes it points - 1, and the clear after
        // the video brings it back to points.
        var points = DavarManager.Instance.ClassPoint;
        Enter("MissLayer");
        Assert.False(Game._firstCheck["0_0"]);
        Assert.Equal(1, Game.StageMissCount);
        Assert.Equal(points - 1, DavarManager.Instance.ClassPoint);

        Layer<MissLayer>("MissLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal("RetryLayer", Screen);
        var retry = Layer<RetryLayer>("RetryLayer");
        retry.OnPointerClickBtnAnswer();
        var question = Assert.Single(NativeDialogPlugin.Open);
        Assert.Equal(RetryLayer.AnswerQuestion, question.Message);
        // Declining closes the dialog and leaves the player on the retry screen, so the later
        // Assert.Single finds just the new dialog.
        NativeDialogPlugin.Answer(question.Id, false);
        Assert.Equal("RetryLayer", Screen);

        // The video has to be ready before the second request is accepted, as the clear screen is
        // reached through its reward.
        Ads.RewardReady = true;
        retry.OnPointerClickBtnAnswer();
        NativeDialogPlugin.Answer(Assert.Single(NativeDialogPlugin.Open).Id, true);
        Run(1.5f);
        Assert.Equal("ClearLayer", Screen);
        Assert.False(Game._firstCheck["0_0"]);
        Assert.Equal(points, DavarManager.Instance.ClassPoint);
    }

    [Fact]
    public void Rank_points_move_only_while_the_stage_is_not_cleared_and_never_below_zero()
    {
        // With the frontier at (1, 0), stage 0 is finished. A clear followed by a miss could
        // cancel out, so the unchanged total shows only that the pair has no net effect.
        Select(0, 0, 1, 0); // stage 0 is cleared
        var points = DavarManager.Instance.ClassPoint;
        Enter("ClearLayer");
        Enter("MissLayer");
        Assert.Equal(points, DavarManager.Instance.ClassPoint);

        Select(1, 0, 1, 0);
        DavarManager.Instance.ClassPoint = 0;
        Enter("MissLayer");
        Assert.Equal(0, DavarManager.Instance.ClassPoint);

        // Nor above the ladder's top.
        DavarManager.Instance.ClassPoint = DavarManager.Instance.maxPoint;
        // Stage 1 is still open, so this clear would earn a point if the total were not already at
        // maxPoint.
        Enter("ClearLayer");
        Assert.Equal(DavarManager.Instance.maxPoint, DavarManager.Instance.ClassPoint);
    }

    [Fact]
    public void Outcome_screens_entered_again_for_the_same_answer_count_nothing_twice()
    {
        Select(0, 0, 0, 0);
        var points = DavarManager.Instance.ClassPoint;
        // Judged announces a new answer. Both entries of the miss screen belong to it, so together
        // they cost one miss and one point.
        ProgressStep.Judged(Game, false);
        Enter("MissLayer");
        Enter("MissLayer");
        Assert.Equal((1, points - 1), (Game.StageMissCount, DavarManager.Instance.ClassPoint));

        // A second judgement lets the clear count again: its one point restores the baseline,
        // however often the screens are entered.
        ProgressStep.Judged(Game, true);
        Enter("ClearLayer");
        Enter("NextLayer");
        Enter("ClearLayer");
        Enter("NextLayer");
        Assert.Equal(points, DavarManager.Instance.ClassPoint);
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal((0, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        // The first NextLayer entry moved the selection to (0, 1). Had the second one advanced
        // again, this unanswered question would now be marked as cleared.
        Assert.False(GameManager.IsClearedStage(0, 1));
    }

    [Fact]
    public void Retry_plays_the_same_question_again_and_the_list_buttons_lead_to_the_list()
    {
        Select(0, 1, 0, 1);
        Enter("RetryLayer");
        Layer<RetryLayer>("RetryLayer").OnPointerClickBtnRetry();
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen);
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.False(Game.IsRetry); // taken by the play screen, which presents the question at once
        Assert.Contains("QuestionDialog", ScriptHooks.OpenDialogs());

        Enter("RetryLayer");
        Layer<RetryLayer>("RetryLayer").OnPointerClickBtnList();
        Run(1.5f);
        Assert.Equal("StageSelectLayer", Screen);
        // The same kind of list button leads to the paged list once this switch is on.
        Game._useStageSelectPage = true;
        Enter("NextLayer");
        Layer<NextLayer>("NextLayer").OnPointerClickBtnList();
        Run(1.5f);
        Assert.Equal("StageSelectPageLayer", Screen);
    }
}
