using Engine;

namespace Game.Tests.State;

/// <summary>Whole runs of the app on the headless loop: progress made in one run, the app paused, and the next
/// launch on the same data finding everything as it was.</summary>
public class RelaunchTests : StateTestBase
{
    private static RemoteData Document() => new()
    {
        Data = Stages(3, 3, 3),
        StatusAndroid = new Status { HintCount = 3 },
        StatusAndroid_2nd = new Status(),
    };

    private sealed class App
    {
        public GameManager Game;
        public SoundManager Sound;
        public DavarManager Davar;
    }

    /// <summary>Starts the app on a data folder with the remote document already there, and runs it until the
    /// progress is ready.</summary>
    private static App Start(string dataFolder)
    {
        EngineLoop.Reset();
        Application.Reset();
        Application.Configure(new RunOptions { DataFolder = dataFolder });
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        RemoteDataManager.remoteData = Document();
        RemoteDataManager.done = true;

        var managers = new GameObject("Managers");
        managers.AddComponent<SaveManager>();
        var app = new App { Sound = managers.AddComponent<SoundManager>() };
        app.Sound.soundInfos.Add(new SoundManager.SoundInfo { id = "bgk_music", type = SoundManager.SoundType.Music, playAndLoopOnStart = true });
        app.Davar = managers.AddComponent<DavarManager>();
        app.Davar.ClassNames = new[] { "D", "C", "B" };
        app.Davar.ClassPoints = new[] { 30, 62, 180 };
        app.Davar.EnableClassPoint = true;
        app.Game = managers.AddComponent<GameManager>();
        for (var frame = 0; frame < 10 && !app.Game.LoadDone; frame++) EngineLoop.Step();
        Assert.True(app.Game.LoadDone);
        return app;
    }

    public override void Dispose()
    {
        RemoteDataManager.done = false;
        base.Dispose();
    }

    /// <summary>What the clear and next screens do when a question of the frontier stage is solved.</summary>
    private static void SolveAtFrontier(App app)
    {
        var game = app.Game;
        var stage = game.LastCompletedStage;
        var section = game.LastCompletedSection;
        game.SelectStageNumber = stage;
        game.CurrentSection = section;
        game.AddFirstCheck(stage, section, true);
        app.Davar.AddClassPoint(1);
        GameManager.SetClearedStage(stage, section);
        game.AddClearCount(stage, section);
        if (section + 1 < RemoteDataManager.GetData()[stage].Section.Count)
            game.LastCompletedSection = section + 1;
        else
            game.LevelCompleted(stage);
        GameManager.SetOpenedStage(game.LastCompletedStage, game.LastCompletedSection);
        game.SaveLastStage();
        game.SaveLastSection();
        app.Davar.SetClass(false);
    }

    [Fact]
    public void TheNextLaunchFindsTheFrontierAndTheRecordsAsTheyWereAtThePause()
    {
        var first = Path.Combine(DataFolder, "first");
        var app = Start(first);
        Assert.True(app.Game.IsFirstOpen);
        Assert.Equal(new[] { 0, 1, 1 }, Statuses(app.Game));
        Assert.Equal(60, app.Davar.ClassPoint);

        for (var i = 0; i < 4; i++) SolveAtFrontier(app);
        app.Game.GetLevelSaveData(1).hints = "1,0,0,0,0,0,0,0,0,0";
        app.Sound.SetSoundTypeOnOff(SoundManager.SoundType.Music, false);
        Assert.Equal((1, 1), (app.Game.LastCompletedStage, app.Game.LastCompletedSection));

        // The app is paused; then it is killed: nothing after the pause reaches the disk.
        World.BroadcastPause(true);
        var second = Path.Combine(DataFolder, "second");
        Directory.CreateDirectory(second);
        foreach (var file in Directory.GetFiles(first)) File.Copy(file, Path.Combine(second, Path.GetFileName(file)));

        var next = Start(second);

        Assert.False(next.Game.IsFirstOpen);
        Assert.Equal((1, 1), (next.Game.LastCompletedStage, next.Game.LastCompletedSection));
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(new[] { 3, 1, 0 }, next.Game.levelSaveDataList.Select(r => r.clearLevel));
        Assert.Equal("1,0,0,0,0,0,0,0,0,0", next.Game.levelSaveDatas[1].hints);
        Assert.Equal(new[] { true, true, true }, GameManager.ClearedStages[0]);
        Assert.Equal(new[] { true, true, false }, GameManager.OpenedStages[1]);
        Assert.Equal(new[] { true, false, false }, GameManager.ClearedStages[1]);
        Assert.Equal(64, next.Davar.ClassPoint);
        Assert.Equal("B", next.Davar.NowClass);
        Assert.False(next.Sound.IsMusicOn);
        Assert.True(next.Sound.IsSoundEffectsOn);
        Assert.Empty(next.Game._firstCheck); // first-try results belong to one run
        Assert.Equal(3, PlayerPrefs.GetInt("badge_count"));
    }

    /// <summary>The data folder copied as it is on disk at this moment, as a killed process leaves it.</summary>
    private string KilledCopy(string from, string name)
    {
        var to = Path.Combine(DataFolder, name);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        return to;
    }

    [Fact]
    public void A_kill_after_the_frame_of_a_solved_question_loses_nothing_even_with_the_preferences_damaged()
    {
        var first = Path.Combine(DataFolder, "first");
        var app = Start(first);
        for (var i = 0; i < 4; i++) SolveAtFrontier(app);
        EngineLoop.Step(); // the end of the frame writes the save file: no pause, no quit

        var killed = KilledCopy(first, "killed");
        var next = Start(killed);
        Assert.Equal((1, 1), (next.Game.LastCompletedStage, next.Game.LastCompletedSection));
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(new[] { 3, 1, 0 }, next.Game.levelSaveDataList.Select(r => r.clearLevel));

        // The preferences file is damaged: its backup, kept with the save file, gives every progress key back.
        var damaged = KilledCopy(first, "damaged");
        File.WriteAllText(Path.Combine(damaged, "prefs.json"), "{\"ints\": {\"cleared_stage0_0\": ");
        var restored = Start(damaged);
        Assert.True(((FilePreferenceStore)PlayerPrefs.Store).RestoredFromBackup);
        Assert.Single(Directory.GetFiles(damaged, "prefs.json.broken-*"));
        Assert.False(restored.Game.IsFirstOpen);
        Assert.Equal((1, 1), (restored.Game.LastCompletedStage, restored.Game.LastCompletedSection));
        Assert.Equal(new[] { true, true, true }, GameManager.ClearedStages[0]);
        Assert.Equal(new[] { true, false, false }, GameManager.ClearedStages[1]);
    }

    [Theory]
    [InlineData("\"status\":2", "\"status\":99")]
    [InlineData("\"clearLevel\":3", "\"clearLevel\":123456789012345678901234567890")]
    [InlineData("\"stage_id\":1", "\"stage_id\":-4")]
    [InlineData("\"clearLevel\":3", "\"clearLevel\":1.5")]
    public void A_number_out_of_its_range_makes_the_save_unreadable_and_the_backup_is_read(string good, string bad)
    {
        var first = Path.Combine(DataFolder, "first");
        var app = Start(first);
        for (var i = 0; i < 3; i++) SolveAtFrontier(app);
        World.BroadcastPause(true);
        var copy = KilledCopy(first, "copy");
        var main = Path.Combine(copy, "save.json");
        var text = File.ReadAllText(main);
        Assert.Contains(good, text);
        File.WriteAllText(main, text.Replace(good, bad));

        var next = Start(copy);
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(3, next.Game.levelSaveDataList[0].clearLevel);
        Assert.Single(Directory.GetFiles(copy, "save.json.broken-*"));
    }

    [Fact]
    public void A_frontier_past_a_shrunk_table_is_brought_back_into_it()
    {
        var first = Path.Combine(DataFolder, "first");
        Start(first);
        World.BroadcastPause(true);
        PlayerPrefs.SetInt(PrefKeys.LastPlayedStage, 7);
        PlayerPrefs.SetInt(PrefKeys.LastPlayedSection, 9);
        PlayerPrefs.Save();

        var next = Start(first);
        Assert.Equal((2, 2), (next.Game.LastCompletedStage, next.Game.LastCompletedSection));
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.LastPlayedStage));
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.LastPlayedSection));
    }

    [Fact]
    public void Owned_prizes_are_kept_with_the_progress_and_found_at_the_next_launch()
    {
        var folder = Path.Combine(DataFolder, "prizes");
        var app = Start(folder);
        Assert.Null(app.Game.AcquiredItem);
        app.Game.AcquiredItem = new[] { true, false, true };
        SaveManager.Instance.Save();

        var next = Start(folder);

        Assert.Equal(new[] { true, false, true }, next.Game.AcquiredItem);
        Assert.Equal(2, next.Game.GetAcquiredItemCount());
    }
}
