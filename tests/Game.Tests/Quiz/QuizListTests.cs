/*
 * Checks what a tap on a row of the quiz stage list does: start at the resume point, ask whether
 * to continue or restart, or nothing at all. Progress flags are written through GameManager after
 * the boot and before the list is opened, then the list's handler is called with the stage index.
 * The result is read from the screen, the dialogs shown and the selected stage and question.
 * OnClicked is the list's own lock against a second tap, so the tests also check that it is free
 * again.
 */
using Engine;

namespace Game.Tests.Quiz;

/// <summary>The quiz stage list in the Quiz build: where a tapped stage starts, the continue-or-restart question
/// and the taps it ignores.</summary>
public class QuizListTests : QuizBuildTestBase
{
    private QuizStageSelectLayer List => Layer<QuizStageSelectLayer>(QuizScreens.StageSelect);
    private static bool RestartShown => UIManager.Instance.ShownDialogs.Contains(RestartDialog.DialogName);

    private void OpenList()
    {
        GoTo(QuizScreens.StageSelect);
    }

    /// <summary>
    /// The how-to has not been played here, so no question is asked even when answers exist, and
    /// the stage starts at its first gap.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 0, 1 }, 0)] // the last question is never a resume point
    public void A_first_start_resumes_at_the_first_unanswered_question(int[] answered, int expected)
    {
        Boot("Quiz", QuizScreens.Top);
        foreach (var q in answered) GameManager.SetPlayStageIdAndSectionId(0, q);
        OpenList();
        List.OnPointerClickBtnListItem(0);
        Assert.False(RestartShown);
        RunUntil(() => Screen == QuizScreens.Play, 3f);
        Assert.Equal((0, expected), (Game.SelectStageNumber, Game.CurrentSection));
    }

    [Fact]
    public void A_locked_stage_and_a_second_tap_during_the_zoom_are_ignored()
    {
        Boot("Quiz", QuizScreens.Top);
        OpenList();
        List.OnPointerClickBtnListItem(1);
        // A refused tap must not take the lock, or the tap on stage 0 that follows would be
        // ignored too.
        Assert.False(List.OnClicked);
        List.OnPointerClickBtnListItem(0);
        Run(0.3f);
        // Stage 1 is opened while the zoom to stage 0 runs, so the lock on the stage can no longer
        // be what refuses the second tap.
        GameManager.SetOpenedStage(1, 0);
        List.OnPointerClickBtnListItem(1);
        RunUntil(() => Screen == QuizScreens.Play, 3f);
        Assert.Equal(0, Game.SelectStageNumber);
    }

    [Fact]
    public void A_player_who_has_played_is_asked_and_closing_the_question_leaves_the_list_usable()
    {
        Boot("Quiz", QuizScreens.Top);
        GameManager.SetTutorialPlayed();
        OpenList();
        // Nothing played on the stage yet: nothing to continue, so it starts without asking.
        List.OnPointerClickBtnListItem(0);
        Assert.False(RestartShown);
        // Boots again to leave the stage just started. The data folder is the same for the whole
        // test, and the how-to flag is not set a second time.
        Boot("Quiz", QuizScreens.Top);
        GameManager.SetPlayStageIdAndSectionId(0, 0);
        OpenList();
        List.OnPointerClickBtnListItem(0);
        Assert.True(RestartShown);
        Run(1f);
        Tap("Canvas/Dialogs/RestartDialog/btn_close");
        Run(1.5f);
        Assert.False(RestartShown);
        // Closing the dialog must release the lock, otherwise the next tap could not ask again.
        Assert.False(List.OnClicked);
        List.OnPointerClickBtnListItem(0);
        Assert.True(RestartShown);
    }

    /// <summary>
    /// Stage 0 carries the same kinds of flags as stage 1 and acts as the control: restarting stage
    /// 1 must leave them untouched.
    /// </summary>
    [Fact]
    public void Continue_resumes_the_stage_and_restart_forgets_only_that_stages_resume_flags_and_first_tries()
    {
        Boot("Quiz", QuizScreens.Top);
        GameManager.SetTutorialPlayed();
        // Stage 1 is locked after a fresh boot and its row would ignore the tap.
        GameManager.SetOpenedStage(1, 0);
        GameManager.SetPlayStageIdAndSectionId(1, 0);
        GameManager.SetPlayStageIdAndSectionId(0, 0);
        GameManager.SetClearedStage(1, 0);
        Game._firstCheck["1_0"] = true;
        Game._firstCheck["0_0"] = false;

        OpenList();
        List.OnPointerClickBtnListItem(1);
        Run(1f);
        Tap("Canvas/Dialogs/RestartDialog/btn_continue");
        RunUntil(() => Screen == QuizScreens.Play, 3f);
        // Question 0 of the stage is answered, so continuing starts at question 1.
        Assert.Equal((1, 1), (Game.SelectStageNumber, Game.CurrentSection));

        OpenList();
        List.OnPointerClickBtnListItem(1);
        Run(1f);
        Tap("Canvas/Dialogs/RestartDialog/btn_redo");
        RunUntil(() => Screen == QuizScreens.Play, 3f);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.False(GameManager.GetPlayStageIdAndSectionId(1, 0));
        Assert.False(Game._firstCheck.ContainsKey("1_0"));
        Assert.True(GameManager.GetPlayStageIdAndSectionId(0, 0));
        Assert.False(Game._firstCheck["0_0"]);
        // The cleared record outlives the restart; just the resume flags and first tries of the
        // stage go.
        Assert.True(GameManager.IsClearedStage(1, 0));
        // Starting again shows the how-to before the first question.
        Assert.Contains("TutorialDialog", UIManager.Instance.ShownDialogs);
    }

    /// <summary>
    /// The two cleared questions lie in different stages, so 2/9 shows that both numbers are taken
    /// over the whole list and not for one stage.
    /// </summary>
    [Fact]
    public void The_counter_shows_cleared_and_all_questions()
    {
        Boot("Quiz", QuizScreens.Top);
        GameManager.SetClearedStage(0, 0);
        GameManager.SetClearedStage(2, 1);
        OpenList();
        Assert.Equal("2/9", List.CounterText);
    }
}
