namespace Game.Tests.Dialogs;

public class ResultDialogTests : DialogTestBase
{
    public static TheoryData<int[], int, int, int, int, int, int, int, int, int> Steps => new()
    {
        // sections per stage, frontier (stage, section), answered (stage, section)
        //   -> frontier after, selection after, clear level of the answered stage
        // Inside a stage at the frontier: both move one section on.
        { new[] { 3, 3, 3 }, 0, 0, 0, 0, 0, 1, 0, 1, 1 },
        // The last section of a stage at the frontier: the next stage starts, never section 3 of this one.
        { new[] { 3, 3, 3, 3, 3, 3 }, 4, 2, 4, 2, 5, 0, 5, 0, 3 },
        // Replaying behind the frontier: the frontier stays.
        { new[] { 3, 3, 3 }, 2, 1, 0, 1, 2, 1, 0, 2, 2 },
        { new[] { 3, 3, 3 }, 2, 1, 1, 2, 2, 1, 2, 0, 3 },
        // The last section of the last stage: the frontier wraps to the start, the selection is past the end.
        { new[] { 2, 2 }, 1, 1, 1, 1, 0, 0, 2, 0, 2 },
        // The last stage replayed with the frontier behind it: the frontier stays (it never moves backwards).
        { new[] { 3, 3, 3 }, 1, 1, 2, 2, 1, 1, 3, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_correct_answer_moves_progress_on_without_passing_the_end_of_a_stage(
        int[] sections, int frontierStage, int frontierSection, int stage, int section,
        int stageAfter, int sectionAfter, int selectedStage, int selectedSection, int clearLevel)
    {
        Remote(Stages(sections));
        BuildScene("Dialogs/ResultDialog");
        Game.LastCompletedStage = frontierStage;
        Game.LastCompletedSection = frontierSection;
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString();
        Game.CurrentSection = section;

        Dialog<ResultDialog>().SetResultEvent(true);

        Assert.Equal(ResultDialog.CorrectText, TextOf("ResultDialog", "bg/Text"));
        Assert.Equal((stageAfter, sectionAfter), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal((selectedStage, selectedSection), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal(selectedStage.ToString(), Game.SelectStageName);
        Assert.Equal(clearLevel, Game.GetLevelSaveData(stage).clearLevel);
        Assert.Equal(stageAfter, Engine.PlayerPrefs.GetInt(PrefKeys.LastPlayedStage));
        Assert.Equal(sectionAfter, Engine.PlayerPrefs.GetInt(PrefKeys.LastPlayedSection));
        Assert.True(sectionAfter < sections[stageAfter]);
        if (section == sections[stage] - 1)
        {
            Assert.Equal(LevelSaveData.StatusCleared, Game.GetLevelSaveData(stage).status);
            if (stage + 1 < sections.Length) Assert.True(GameManager.GetOpendedStage(stage + 1, 0));
        }
    }

    [Fact]
    public void A_wrong_answer_records_nothing()
    {
        Remote(Stages(3));
        BuildScene("Dialogs/ResultDialog");
        Game.CurrentSection = 1;
        Dialog<ResultDialog>().SetResultEvent(false);
        Assert.Equal(ResultDialog.WrongText, TextOf("ResultDialog", "bg/Text"));
        Assert.Equal(1, Game.CurrentSection);
        Assert.Equal(0, Game.GetLevelSaveData(0).clearLevel);
    }

    [Fact]
    public void Next_after_the_last_question_of_the_last_stage_starts_over_from_the_first()
    {
        Remote(Stages(1, 1));
        BuildScene("Dialogs/ResultDialog");
        Game.LastCompletedStage = 1;
        Game.SelectStageNumber = 1;
        Show("ResultDialog");
        var dialog = Dialog<ResultDialog>();
        dialog.SetResultEvent(true);
        Assert.Equal(2, Game.SelectStageNumber);

        Tap("ResultDialog", "btn_next");

        Assert.Equal((0, 0, 0, "0"), (Game.LastCompletedStage, Game.LastCompletedSection, Game.SelectStageNumber, Game.SelectStageName));
        Assert.True(Game.IsNext);
        Assert.True(Game.isPlaying);
        Assert.DoesNotContain("ResultDialog", UI.ShownDialogs);
    }

    [Fact]
    public void The_restart_dialog_hands_the_choice_to_its_opener_and_closing_only_resumes_play()
    {
        Remote(Stages(1));
        BuildScene("Dialogs/RestartDialog");
        var dialog = Dialog<RestartDialog>();
        var calls = new List<string>();
        dialog.continueCallback = () => calls.Add("continue");
        dialog.restartCallback = () => calls.Add("redo");

        Show("RestartDialog");
        Tap("RestartDialog", "btn_continue");
        Assert.True(Game.PlayContinue);
        Show("RestartDialog");
        Tap("RestartDialog", "btn_redo");
        Assert.False(Game.PlayContinue);
        Assert.Equal(new[] { "continue", "redo" }, calls);

        Show("RestartDialog");
        Tap("RestartDialog", "btn_close");
        Assert.False(Game.isPlaying);
        Host.Wait(0.6f);
        Assert.True(Game.isPlaying);
        Assert.Equal(2, calls.Count);
    }
}
