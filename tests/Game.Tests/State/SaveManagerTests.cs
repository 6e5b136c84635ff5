/*
 * Tests saving through SaveManager: the registered sound and game managers supply their records,
 * and a save writes them as one JSON text to both files. Launch builds a run, and Relaunch resets
 * the engine, optionally changes files while the app is closed, and builds the next run on the
 * same folder. A new run holds no progress until LoadSave succeeds or CreateLevelSaveData makes
 * fresh records, and several tests depend on that gap. The rest covers failed writes, damaged
 * files, a grown stage table and writing on a worker.
 */
using Engine;

namespace Game.Tests.State;

public class SaveManagerTests : StateTestBase
{
    /// <summary>
    /// The exact text for two new stages: the sound record comes first because it registers first,
    /// the first stage is open (0) and the second locked (1).
    /// </summary>
    private const string FirstRunFile =
        "{\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":true},\"game_manager\":{\"last_level_completed\":0,\"last_section_completed\":0," +
        "\"level_save_data\":[{\"level_number\":0,\"stage_id\":1,\"status\":0,\"hint\":\"0,0,0,0,0,0,0,0,0,0\",\"clearLevel\":0}," +
        "{\"level_number\":1,\"stage_id\":2,\"status\":1,\"hint\":\"0,0,0,0,0,0,0,0,0,0\",\"clearLevel\":0}]}}";

    /// <summary>One run of the app as far as the save file goes: the save and sound managers in the scene (the
    /// sound manager registers first, when it is created) and the game manager registered after them.</summary>
    private sealed class Run
    {
        public SaveManager Saves;
        public SoundManager Sound;
        public GameManager Game;
    }

    private static Run Launch(StageData[] stages)
    {
        var root = new GameObject("managers");
        // The initializer runs in written order, so the save manager exists by the time the sound
        // manager registers itself.
        var run = new Run
        {
            Saves = root.AddComponent<SaveManager>(),
            Sound = root.AddComponent<SoundManager>(),
            Game = Game(stages),
        };
        // The game manager comes from a test helper and is registered by hand, after the sound
        // manager, which fixes the order of the records in the file.
        run.Saves.Register(run.Game);
        return run;
    }

    /// <summary>The app closes (which saves) and starts again on the same data folder; <paramref name="whileClosed"/>
    /// runs in between.</summary>
    private static Run Relaunch(StageData[] stages, Action whileClosed = null)
    {
        EngineLoop.Reset();
        // Runs after the old run is gone and before the new one exists, so neither can overwrite
        // the files changed here.
        whileClosed?.Invoke();
        return Launch(stages);
    }

    private string MainFile => File.ReadAllText(Path.Combine(DataFolder, "save.json"));

    [Fact]
    public void TheFirstPauseWritesBothCopiesInTheFileFormat()
    {
        var run = Launch(Stages(2, 2));
        // With no file there is nothing to load, so the result is false and the caller has to
        // create the records itself.
        Assert.False(run.Game.LoadSave());
        run.Game.CreateLevelSaveData();

        World.BroadcastPause(true);

        Assert.Equal(FirstRunFile, MainFile);
        Assert.Equal(FirstRunFile, File.ReadAllText(Path.Combine(DataFolder, "save_backup.json")));
    }

    [Fact]
    public void ProgressAndSwitchesSurviveARelaunch()
    {
        var stages = Stages(3, 3, 3);
        var run = Launch(stages);
        run.Game.LoadSave();
        run.Game.CreateLevelSaveData();
        run.Game.LevelCompleted(0);
        // The count follows from the section index: clearing section 1 records 2 questions, as the
        // check after the relaunch shows.
        run.Game.AddClearCount(1, 1);
        run.Game.levelSaveDatas[1].hints = "1,0,1,0,0,0,0,0,0,0";
        run.Sound.SetSoundTypeOnOff(SoundManager.SoundType.Music, false);
        World.BroadcastPause(true);
        World.BroadcastPause(false); // resuming writes nothing more

        var next = Relaunch(stages);

        Assert.True(next.Game.LoadSave());
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(2, next.Game.levelSaveDatas[1].clearLevel);
        Assert.Equal("1,0,1,0,0,0,0,0,0,0", next.Game.levelSaveDatas[1].hints);
        Assert.False(next.Sound.IsMusicOn);
        Assert.True(next.Sound.IsSoundEffectsOn);
    }

    [Fact]
    public void TextsThatNeedEscapesRoundTrip()
    {
        var stages = Stages(1);
        var run = Launch(stages);
        run.Game.CreateLevelSaveData();
        // The quote, the backslash and the line break each need an escape in JSON; written raw,
        // they would make the file unreadable or change the text.
        run.Game.levelSaveDatas[0].hints = "1,\"0\\\n";
        run.Saves.Save();

        var next = Relaunch(stages);

        Assert.True(next.Game.LoadSave());
        Assert.Equal("1,\"0\\\n", next.Game.levelSaveDatas[0].hints);
    }

    [Fact]
    public void PausingBeforeTheProgressIsReadyKeepsTheSavedProgress()
    {
        var stages = Stages(2, 2);
        var run = Launch(stages);
        run.Game.CreateLevelSaveData();
        run.Game.LevelCompleted(0);
        run.Saves.Save();
        var saved = MainFile;

        // Next launch: paused while still waiting for the remote document, before the progress is loaded.
        var waiting = Relaunch(stages);
        // The game manager is registered but has neither loaded nor created records, so a save at
        // this moment would replace the real progress with nothing. The file must stay as it was.
        World.BroadcastPause(true);
        Assert.Equal(saved, MainFile);

        var next = Relaunch(stages);
        Assert.True(next.Game.LoadSave());
        Assert.Equal(new[] { 2, 0 }, Statuses(next.Game));
    }

    [Fact]
    public void LoadingAgainInTheSameRunKeepsTheProgressMadeSince()
    {
        var stages = Stages(2, 2, 2);
        var run = Launch(stages);
        run.Game.CreateLevelSaveData();
        run.Saves.Save();
        var next = Relaunch(stages);
        Assert.True(next.Game.LoadSave());
        next.Game.LevelCompleted(0);

        // The file still holds the state from before the level was completed. Loading it over the
        // live records would undo that level, and adding its records again would give more than
        // three.
        Assert.True(next.Game.LoadSave());

        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(3, next.Game.levelSaveDatas.Count);
    }

    [Fact]
    public void AGrownStageTableKeepsTheSavedRecordsAndAddsTheNewStages()
    {
        var run = Launch(Stages(2, 2, 2, 2));
        run.Game.CreateLevelSaveData();
        // With every stage of the old table cleared, no open stage is left in the file, so the
        // larger table must open one itself.
        foreach (var level in new[] { 0, 1, 2, 3 }) run.Game.LevelCompleted(level);
        run.Game.levelSaveDatas[2].hints = "0,1,0,0,0,0,0,0,0,0";
        run.Game.levelSaveDatas[2].clearLevel = 2;
        run.Saves.Save();
        // The frontier is also stored in the preferences, apart from the stage records in the save
        // file.
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE", run.Game.LastCompletedStage);

        var next = Relaunch(Stages(2, 2, 2, 2, 2, 2));
        // A selection is made before loading, so the last check can show that loading sets it back
        // to stage 0, section 0.
        next.Game.SelectStageNumber = 3;

        Assert.True(next.Game.LoadSave());

        // The stage after the cleared last one opens; the one after it stays locked.
        Assert.Equal(new[] { 2, 2, 2, 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, next.Game.levelSaveDatas.Keys);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, next.Game.levelSaveDataList.Select(r => r.stageId));
        Assert.Equal("0,1,0,0,0,0,0,0,0,0", next.Game.levelSaveDatas[2].hints);
        Assert.Equal(2, next.Game.levelSaveDatas[2].clearLevel);
        Assert.Equal((0, "0", 0), (next.Game.SelectStageNumber, next.Game.SelectStageName, next.Game.CurrentSection));
    }

    [Fact]
    public void ASavedRecordWithoutHintsGetsTheFlagsOfANewRecord()
    {
        // The record lacks its hint field and the file has no sound record; both gaps have to be
        // filled with defaults without losing the count of 3.
        File.WriteAllText(Path.Combine(DataFolder, "save.json"),
            "{\"game_manager\":{\"level_save_data\":[{\"level_number\":0,\"stage_id\":1,\"status\":2,\"clearLevel\":3}]}}");
        var run = Launch(Stages(1));

        Assert.True(run.Game.LoadSave());

        Assert.Equal(LevelSaveData.NewHints, run.Game.levelSaveDatas[0].hints);
        Assert.Equal(3, run.Game.levelSaveDatas[0].clearLevel);
        // The file had no sound record: both kinds are on.
        Assert.True(run.Sound.IsMusicOn && run.Sound.IsSoundEffectsOn);
    }

    [Fact]
    public void TwoObjectsWithOneIdWriteNothing()
    {
        var run = Launch(Stages(1));
        run.Game.CreateLevelSaveData();
        // A second game manager brings the same id, game_manager, and one record would have to
        // displace the other. Nothing is written then, and the error names the id.
        var other = Game(Stages(1));
        other.CreateLevelSaveData();
        run.Saves.Register(other);
        using var log = new LogCapture();

        run.Saves.Save();

        Assert.False(File.Exists(Path.Combine(DataFolder, "save.json")));
        Assert.True(log.Has(LogLevel.Error, "game_manager"));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndLeavesTheLastGoodFile()
    {
        var stages = Stages(2, 2);
        var run = Launch(stages);
        run.Game.CreateLevelSaveData();
        run.Saves.Save();
        var good = MainFile;
        run.Game.LevelCompleted(0);
        // The hook throws before the finished file is renamed into place, so the earlier save.json
        // is still there untouched.
        run.Saves.Storage.BeforeReplace = _ => throw new IOException("disk full");
        using var log = new LogCapture();

        World.BroadcastPause(true);

        Assert.True(log.Has(LogLevel.Error, "disk full"));
        Assert.Equal(good, MainFile);
        // The app dies with the disk still failing; the next launch finds the last good progress.
        var next = Relaunch(stages);
        Assert.True(next.Game.LoadSave());
        // The level completed after the last good save is lost, and the run returns to an open
        // first stage and a locked second.
        Assert.Equal(new[] { 0, 1 }, Statuses(next.Game));
    }

    [Fact]
    public void ASaveWrittenOnAWorkerHoldsTheProgressOfItsCallAndQuittingWaitsForTheLast()
    {
        BackgroundWrites.Enabled = true;
        try
        {
            var stages = Stages(2, 2);
            var run = Launch(stages);
            run.Game.CreateLevelSaveData();
            using var disk = new ManualResetEventSlim();
            // Holds the worker just before the rename until the test releases it. The limit of
            // five seconds keeps a failing test from blocking forever.
            run.Saves.Storage.BeforeReplace = _ => disk.Wait(TimeSpan.FromSeconds(5));
            run.Saves.Save();
            // the progress moves on while the file is still on its way
            run.Game.LevelCompleted(0);
            // Save has returned although no file exists yet, which shows that the calling thread
            // did not wait for the disk.
            Assert.False(File.Exists(Path.Combine(DataFolder, "save.json")));
            disk.Set();
            BackgroundWrites.Flush();
            // The file shows both stages as new although the first was completed before the worker
            // finished, so the text must have been fixed when Save was called.
            Assert.Equal(FirstRunFile, MainFile);

            // a slow disk at quitting: the last save is still whole on disk when the quit returns
            run.Saves.Storage.BeforeReplace = _ => Thread.Sleep(100);
            AppLifecycle.Quit();
            BackgroundWrites.Enabled = false;
            var next = Relaunch(stages);
            Assert.True(next.Game.LoadSave());
            Assert.Equal(new[] { 2, 0 }, Statuses(next.Game));
        }
        finally
        {
            // The switch is static, so it is turned off even when the test fails, and waiting
            // writes are finished first so that none runs on into the next test.
            BackgroundWrites.Flush();
            BackgroundWrites.Enabled = false;
        }
    }

    [Fact]
    public void ABrokenSaveFileIsReadFromItsBackupAndTwoBrokenFilesStartFresh()
    {
        var stages = Stages(2, 2);
        var run = Launch(stages);
        run.Game.CreateLevelSaveData();
        run.Game.LevelCompleted(0);
        var main = Path.Combine(DataFolder, "save.json");
        var backup = Path.Combine(DataFolder, "save_backup.json");

        // The main file is cut off in the middle of a key, while the backup still holds the
        // completed first stage.
        var next = Relaunch(stages, () => File.WriteAllText(main, "{\"game_manager\":{\"level_sa"));
        Assert.True(next.Game.LoadSave());
        Assert.Equal(new[] { 2, 0 }, Statuses(next.Game));

        using var log = new LogCapture();
        var fresh = Relaunch(stages, () =>
        {
            // An empty file does not parse, and an empty array parses but has no game record; both
            // are refused, which leaves no copy to read.
            File.WriteAllText(main, "");
            File.WriteAllText(backup, "[]");
        });
        Assert.False(fresh.Game.LoadSave());
        Assert.True(log.Has(LogLevel.Error, "progress starts fresh"));
    }
}
