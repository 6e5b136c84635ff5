using Engine;

namespace Game.Tests.State;

/// <summary>The one progress step of the answer screens, as a table of the routes a player takes through it.</summary>
public class ProgressStepTests : StateTestBase
{
    public enum Route { Middle, MiddleBehindFrontier, LastOfStage, LastStage, ReplayEarlierStage, ReplayLastStageBehind }

    public static TheoryData<Route, (int, int), (int, int), (int, int), (int, int), bool, bool> Routes => new()
    {
        // route, selection played, frontier before -> selection after, frontier after, stage finished, table finished
        { Route.Middle, (0, 0), (0, 0), (0, 1), (0, 1), false, false },
        { Route.MiddleBehindFrontier, (1, 0), (2, 1), (1, 1), (2, 1), false, false },
        { Route.LastOfStage, (0, 2), (0, 2), (1, 0), (1, 0), true, false },
        { Route.LastStage, (2, 2), (2, 2), (3, 0), (0, 0), true, true },
        // An earlier stage played to its end leaves the frontier where the player really is.
        { Route.ReplayEarlierStage, (0, 2), (2, 1), (1, 0), (2, 1), true, false },
        { Route.ReplayLastStageBehind, (2, 2), (1, 1), (3, 0), (1, 1), true, true },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_step_records_the_question_and_moves_the_selection_and_the_frontier_forwards(Route route,
        (int Stage, int Section) played, (int, int) frontierBefore, (int, int) selection, (int, int) frontier,
        bool stageFinished, bool tableFinished)
    {
        var game = Ready(Stages(3, 3, 3), frontierBefore);
        Play(game, played, hit: true);

        var visit = ProgressStep.Run(game, new ProgressRules());

        Assert.NotNull(visit);
        Assert.False(visit.Repeated, route.ToString());
        Assert.Equal(played, (visit.Stage, visit.Section));
        Assert.Equal((stageFinished, tableFinished), (visit.StageFinished, visit.TableFinished));
        Assert.True(GameManager.IsClearedStage(played.Stage, played.Section));
        Assert.Equal(selection, (game.SelectStageNumber, game.CurrentSection));
        Assert.Equal(selection.Item1.ToString(), game.SelectStageName);
        Assert.Equal(frontier, (game.LastCompletedStage, game.LastCompletedSection));
        Assert.Equal(frontier, (PlayerPrefs.GetInt("LAST_PLAYED_STAGE"), PlayerPrefs.GetInt("LAST_PLAYED_SECTION")));
        Assert.Equal(played.Section + 1, game.levelSaveDatas[played.Stage].clearLevel);
        if (stageFinished)
        {
            Assert.Equal(LevelSaveData.StatusCleared, game.levelSaveDataList[played.Stage].status);
            if (!tableFinished) Assert.True(GameManager.IsOpendedStage(played.Stage + 1, 0));
        }
    }

    [Fact]
    public void Entering_the_answer_screen_again_records_nothing_twice()
    {
        var game = Ready(Stages(2, 2), (0, 1));
        Play(game, (0, 1), hit: true);
        var first = ProgressStep.Run(game, new ProgressRules());
        var after = (game.SelectStageNumber, game.CurrentSection, game.LastCompletedStage, game.LastCompletedSection);

        // Back from the list: the same answer, nothing moves, the question shown stays the one solved.
        var again = ProgressStep.Run(game, new ProgressRules());

        Assert.Same(first, again);
        Assert.True(again.Repeated);
        Assert.Equal((0, 1), (again.Stage, again.Section));
        Assert.Equal(after, (game.SelectStageNumber, game.CurrentSection, game.LastCompletedStage, game.LastCompletedSection));
        Assert.False(GameManager.IsClearedStage(1, 0));

        // The next question played and solved is recorded as usual.
        Play(game, (1, 0), hit: true);
        Assert.False(ProgressStep.Run(game, new ProgressRules()).Repeated);
        Assert.True(GameManager.IsClearedStage(1, 0));
        Assert.Equal((1, 1), (game.LastCompletedStage, game.LastCompletedSection));
    }

    [Fact]
    public void Past_the_last_stage_a_second_entry_finds_its_question_again_and_does_not_fail()
    {
        using var log = new LogCapture();
        var game = Ready(Stages(1, 1), (1, 0));
        Play(game, (1, 0), hit: true);
        ProgressStep.Run(game, new ProgressRules());
        Assert.Equal(2, game.SelectStageNumber);

        var again = ProgressStep.Run(game, new ProgressRules());

        Assert.Equal((1, 0), (again.Stage, again.Section));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_retry_and_a_rewarded_reveal_count_each_outcome_once()
    {
        var game = Ready(Stages(3), (0, 0));
        var points = 0;

        // A miss, the miss screen entered twice, then a retry that hits.
        Play(game, (0, 0), hit: false);
        Assert.True(ProgressStep.RecordMiss(game, () => points -= 1));
        Assert.False(ProgressStep.RecordMiss(game, () => points -= 1));
        Play(game, (0, 0), hit: true);
        Assert.True(ProgressStep.RecordClear(game, () => points += 1));
        Assert.False(ProgressStep.RecordClear(game, () => points += 1));
        ProgressStep.Run(game, new ProgressRules());

        // A miss on the next question, then the answer shown after a rewarded video: the clear screen and the
        // answer screen follow the miss without a new judgement and still count once.
        Play(game, (0, 1), hit: false);
        ProgressStep.RecordMiss(game, () => points -= 1);
        Assert.True(ProgressStep.RecordClear(game, () => points += 1));
        Assert.False(ProgressStep.Run(game, new ProgressRules()).Repeated);
        Assert.True(ProgressStep.Run(game, new ProgressRules()).Repeated);

        Assert.Equal(0, points);
        Assert.Equal(2, game.StageMissCount);
        Assert.False(game._firstCheck["0_0"]);
        Assert.False(game._firstCheck["0_1"]);
        Assert.Equal((0, 2), (game.LastCompletedStage, game.LastCompletedSection));

        // The score screen takes the stage's misses once; entered again it shows the same count.
        Assert.Equal(2, ProgressStep.TakeStageMisses(game));
        Assert.Equal(2, ProgressStep.TakeStageMisses(game));
        Assert.Equal(0, game.StageMissCount);
    }

    [Fact]
    public void A_build_whose_play_screen_reports_no_judgement_steps_on_every_entry()
    {
        using var log = new LogCapture();
        var game = Ready(Stages(3), (0, 0));
        game.Selection(0, 0);

        ProgressStep.Run(game, new ProgressRules());
        ProgressStep.Run(game, new ProgressRules());

        Assert.Equal((0, 2), (game.SelectStageNumber, game.CurrentSection));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no judged answer"));
    }

    public static TheoryData<string, ProgressRules, (int, int), (int, int), (int, int)> ModeRules => new()
    {
        // mode, rules, selection played, frontier before -> frontier after
        // A chat story's frontier is the row reached, and a row behind it leaves it.
        { "chat", LineNextLayer.Rules, (0, 1), (0, 0), (0, 1) },
        { "chat behind", LineNextLayer.Rules, (0, 1), (0, 2), (0, 2) },
        { "davar", DavarNextLayer.DavarRules, (0, 2), (0, 2), (1, 0) },
        // A cleared picture finishes its stage whatever question is selected.
        { "multi-target", TaihoNextLayer.TaihoRules, (0, 0), (0, 0), (1, 0) },
    };

    [Theory]
    [MemberData(nameof(ModeRules))]
    public void The_modes_differ_only_by_their_rules(string mode, ProgressRules rules, (int, int) played,
        (int, int) frontierBefore, (int, int) frontier)
    {
        var game = Ready(Stages(3, 3), frontierBefore);
        Play(game, played, hit: true);

        ProgressStep.Run(game, rules);

        Assert.Equal(frontier, (game.LastCompletedStage, game.LastCompletedSection));
        if (mode == "davar") Assert.Equal(LevelSaveData.StatusLocked, game.levelSaveDataList[1].status);
        if (mode == "multi-target")
        {
            Assert.True(GameManager.IsClearedStage(0, 2));
            Assert.True(GameManager.IsOpendedStage(1, 0));
        }
    }

    [Fact]
    public void A_selection_outside_the_table_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        var game = Ready(Stages(2), (0, 0));
        Play(game, (3, 0), hit: true);

        Assert.Null(ProgressStep.Run(game, new ProgressRules()));
        Assert.Equal((0, 0), (game.LastCompletedStage, game.LastCompletedSection));
        Assert.True(log.Has(LogLevel.Error, "not in the stage table"));
    }

    private static GameManager Ready(StageData[] stages, (int Stage, int Section) frontier)
    {
        var game = Game(stages);
        game.LastCompletedStage = frontier.Stage;
        game.LastCompletedSection = frontier.Section;
        game.CreateLevelSaveData();
        game.CacheStatusStages();
        return game;
    }

    private static void Play(GameManager game, (int Stage, int Section) question, bool hit)
    {
        game.Selection(question.Stage, question.Section);
        ProgressStep.Judged(game, hit);
    }
}
