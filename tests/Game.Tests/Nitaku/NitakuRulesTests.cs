using Engine;
using Game.Tests.State;

namespace Game.Tests.Nitaku;

/// <summary>The two-choice mode's rules without a scene: the rank ladder under the shared keys, the progress step
/// of the answer screen, the reward lock and where the next button leads.</summary>
public class NitakuRulesTests : StateTestBase
{
    private static NitakuManager Manager(params int[] thresholds)
    {
        var manager = new GameObject("NitakuManager").AddComponent<NitakuManager>();
        manager.ClassNames = new List<string> { "D", "C", "B", "A" };
        manager.ClassPoints = thresholds.ToList();
        return manager;
    }

    [Theory]
    [InlineData(new[] { 40, 80, 120 }, 0, 0)]
    [InlineData(new[] { 40, 80, 120 }, 40, 0)]    // thresholds are inclusive upwards
    [InlineData(new[] { 40, 80, 120 }, 41, 1)]
    [InlineData(new[] { 40, 80, 120 }, 121, 2)]   // above every threshold: the last rank
    [InlineData(new int[0], 50, 3)]               // no thresholds at all
    public void The_rank_is_the_first_threshold_at_or_above_the_points(int[] thresholds, int points, int rank)
    {
        Assert.Equal(rank, NitakuManager.RankIndex(thresholds, points));
    }

    [Fact]
    public void A_first_launch_stores_the_initial_points_under_the_shared_keys_and_sets_the_title_silently()
    {
        var manager = Manager(40, 80, 120);
        manager.EnableClassPoint = true;
        EngineLoop.Step();
        Assert.Equal(60, manager.ClassPoint);
        Assert.Equal(("davar", 60), (PlayerPrefs.GetString("GameType"), PlayerPrefs.GetInt("ClassPoint")));
        Assert.Equal("C", manager.NowClass);

        // The next launch reads the stored points, whoever wrote them.
        PlayerPrefs.SetInt("ClassPoint", 130);
        var again = new NitakuManager();
        again.CheckSaveData();
        Assert.Equal(130, again.ClassPoint);
    }

    [Theory]
    [InlineData(60, 1, false, 61)]
    [InlineData(60, -1, false, 59)]
    [InlineData(0, -1, false, 0)]
    [InlineData(180, 1, false, 180)]
    [InlineData(60, 1, true, 60)]   // the selected question was cleared before
    [InlineData(60, -1, true, 60)]
    public void Points_move_by_one_within_their_bounds_unless_the_question_was_cleared(int start, int change, bool cleared, int expected)
    {
        RemoteDataManager.remoteData = new RemoteData { Data = Stages(3), StatusAndroid = new Status(), StatusAndroid_2nd = new Status() };
        var game = new GameObject("Game").AddComponent<GameManager>();
        game.SelectStageNumber = 0;
        game.CurrentSection = 2;
        if (cleared) GameManager.SetClearedStage(0, 2);
        var manager = Manager(40, 80, 120);
        manager.ClassPoint = start;
        manager.AddClassPoint(change);
        Assert.Equal(expected, manager.ClassPoint);
    }

    [Theory]
    [InlineData(60, 90, "ランクアップ！ image 1 2 B, particles 4")] // promotion: background 1 and the particles
    [InlineData(90, 60, "ランクダウン image 0 1 C")]              // demotion: background 0, no particles
    [InlineData(90, 100, "")]                      // the same title: no dialog
    public void A_title_change_shows_the_rank_dialog(int before, int after, string calls)
    {
        var dialog = new GameObject("ClassDialog").AddComponent<ClassDialog>();
        var probe = new RankDialogProbe(dialog);
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui._dialogs.Add(dialog.gameObject);
        ui.Initialize();
        var manager = Manager(40, 80, 120, 180);
        manager.ClassPoint = before;
        manager.SetClass(false);

        manager.ClassPoint = after;
        manager.SetClass(true);

        Assert.Equal(calls, string.Join(", ", probe.Calls));
        Assert.Equal(calls != "", ui.ShownDialogs.Contains("ClassDialog"));
        Assert.Equal(after, PlayerPrefs.GetInt("ClassPoint"));
    }

    [Fact]
    public void A_ladder_without_a_title_for_the_rank_keeps_its_title_and_still_stores_the_points()
    {
        var manager = Manager();   // no thresholds: rank 3
        manager.ClassNames = new List<string> { "D", "C" };
        manager.NowClass = "C";
        manager.ClassPoint = 70;
        manager.SetClass(true);
        Assert.Equal("C", manager.NowClass);
        Assert.Equal(70, PlayerPrefs.GetInt("ClassPoint"));
    }

    public static TheoryData<int, int, int, int, (int, int), (int, int), bool> ProgressCases => new()
    {
        // stage, section, frontier stage, frontier section -> selection after, frontier after, stage finished
        { 0, 0, 0, 0, (0, 1), (0, 1), false },   // the frontier question: the frontier moves on
        { 0, 2, 0, 2, (1, 0), (1, 0), true },    // the stage's last question: the next stage opens
        { 2, 2, 2, 2, (3, 0), (0, 0), true },    // the last stage: nothing opens, the frontier wraps
        { 0, 2, 2, 1, (1, 0), (2, 1), true },    // replaying a finished stage leaves the frontier where it is
        { 1, 0, 2, 1, (1, 1), (2, 1), false },   // a question behind the frontier leaves it
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void The_answer_screen_advances_the_selection_and_the_frontier(int stage, int section, int frontierStage, int frontierSection,
        (int, int) selection, (int, int) frontier, bool finished)
    {
        var stages = Stages(3, 3, 3);
        var game = Game(stages);
        game.LastCompletedStage = frontierStage;
        game.LastCompletedSection = frontierSection;
        game.CreateLevelSaveData();
        game.SelectStageNumber = stage;
        game.CurrentSection = section;

        ProgressStep.Judged(game, true);
        Assert.Equal(finished, ProgressStep.Run(game, stages, NitakuNextLayer.Rules).StageFinished);

        Assert.True(GameManager.IsClearedStage(stage, section));
        Assert.Equal(selection, (game.SelectStageNumber, game.CurrentSection));
        Assert.Equal(frontier, (game.LastCompletedStage, game.LastCompletedSection));
        Assert.Equal(frontier, (PlayerPrefs.GetInt("LAST_PLAYED_STAGE"), PlayerPrefs.GetInt("LAST_PLAYED_SECTION")));
        if (finished && stage + 1 < stages.Length) Assert.True(GameManager.IsOpendedStage(stage + 1, 0));
    }

    public static TheoryData<int, long, int, bool, int> LockCases => new()
    {
        // stage finished, lock every, status of the stage reached -> locked, frontier after
        { 1, 2, LevelSaveData.StatusOpen, true, 1 },       // stage 2 of 0..4 is locked, the frontier steps back
        { 0, 2, LevelSaveData.StatusOpen, false, 1 },      // stage 1 is no multiple of 2
        { 2, 3, LevelSaveData.StatusOpen, true, 2 },
        { 1, 0, LevelSaveData.StatusOpen, false, 2 },      // 0 never locks
        { 1, 2, LevelSaveData.StatusCleared, false, 2 },   // a stage cleared before stays as it is
        { 4, 1, LevelSaveData.StatusOpen, false, 0 },      // after the last stage there is nothing to lock
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void Every_nth_stage_reached_is_locked_again(int finishedStage, long every, int reachedStatus, bool locked, int frontier)
    {
        var stages = Stages(1, 1, 1, 1, 1);
        var game = Game(stages);
        game.LastCompletedStage = finishedStage;
        game.CreateLevelSaveData();
        if (finishedStage + 1 < stages.Length) game.levelSaveDataList[finishedStage + 1].status = reachedStatus;
        game.SelectStageNumber = finishedStage;
        game.CurrentSection = 0;
        ProgressStep.Judged(game, true);
        ProgressStep.Run(game, stages, NitakuNextLayer.Rules);

        Assert.Equal(locked, NitakuScreens.ApplyRewardLock(game, stages.Length, every));

        Assert.Equal(frontier, game.LastCompletedStage);
        if (locked)
        {
            Assert.Equal(LevelSaveData.StatusLocked, game.levelSaveDataList[finishedStage + 1].status);
            Assert.Equal(finishedStage, game.SelectStageNumber);
            // Its opened flag stays; the lock is the record's, which the list reads.
            Assert.True(NitakuScreens.IsRewardLocked(game, finishedStage + 1));
            Assert.True(GameManager.IsOpendedStage(finishedStage + 1, 0));

            // A granted reward opens it and selects it.
            NitakuScreens.UnlockByReward(game, game.LastCompletedStage + 1, game.SelectStageNumber + 1);
            Assert.Equal(LevelSaveData.StatusOpen, game.levelSaveDataList[finishedStage + 1].status);
            Assert.Equal((finishedStage + 1, finishedStage + 1), (game.LastCompletedStage, game.SelectStageNumber));
        }
    }

    [Fact]
    public void A_replayed_stage_locks_nothing_and_leaves_the_frontier()
    {
        var stages = Stages(1, 1, 1, 1, 1);
        var game = Game(stages);
        game.LastCompletedStage = 3;
        game.CreateLevelSaveData();
        game.SelectStageNumber = 1;
        game.CurrentSection = 0;
        ProgressStep.Judged(game, true);
        ProgressStep.Run(game, stages, NitakuNextLayer.Rules);

        // Stage 3, the open frontier stage, is a multiple of 3; the stage reached by the replay is 2.
        Assert.False(NitakuScreens.ApplyRewardLock(game, stages.Length, 3));
        Assert.Equal((2, 3), (game.SelectStageNumber, game.LastCompletedStage));
        Assert.Equal(LevelSaveData.StatusOpen, game.levelSaveDataList[3].status);
    }

    [Theory]
    [InlineData(true, false, false, false, 1, 0, 3, NitakuScreens.NextRoute.Score)]
    [InlineData(true, false, false, false, 0, 1, 3, NitakuScreens.NextRoute.Play)]      // the score screen only after a stage
    [InlineData(false, true, true, false, 1, 0, 3, NitakuScreens.NextRoute.Result)]
    [InlineData(false, true, false, false, 1, 0, 3, NitakuScreens.NextRoute.Play)]
    [InlineData(false, false, false, true, 3, 0, 3, NitakuScreens.NextRoute.ListAfterLastStage)]
    [InlineData(false, false, false, true, 1, 0, 3, NitakuScreens.NextRoute.RewardLock)]
    [InlineData(false, false, false, false, 1, 0, 3, NitakuScreens.NextRoute.Play)]
    public void The_next_button_takes_the_first_route_that_holds(bool score, bool result, bool lastSection, bool locked,
        int stage, int section, int count, NitakuScreens.NextRoute route)
    {
        Assert.Equal(route, NitakuScreens.RouteAfterAnswer(score, result, lastSection, locked, stage, section, count));
    }

    [Fact]
    public void A_stage_is_complete_once_every_question_was_missed_once()
    {
        var stage = new StageData { StageId = 7, Section = new List<Section> { new() { SectionID = 1 }, new() { SectionID = 2 } } };
        NitakuScreens.MarkBadClear(stage, stage.Section[0]);
        NitakuScreens.MarkBadClear(stage, stage.Section[0]);
        Assert.Equal(1, PlayerPrefs.GetInt("bad_clear_7_1"));
        Assert.False(GameManager.GetItemToolCompleteData(7));
        NitakuScreens.MarkBadClear(stage, stage.Section[1]);
        Assert.True(GameManager.GetItemToolCompleteData(7));
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, -120f)]
    [InlineData(3, 0f, 1)]
    [InlineData(3, 120f, 2)]
    [InlineData(2, -60f)]
    public void Progress_dots_are_centred_120_apart(int count, float x, int index = 0)
    {
        Assert.Equal(x, NitakuPlayLayer.DotX(count, index));
    }
}
