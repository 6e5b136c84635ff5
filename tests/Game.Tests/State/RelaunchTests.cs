/*
 * Plays several runs inside one process and checks that a later start finds the progress of an
 * earlier one. Start clears the static state, points the app at a folder and steps frames until
 * the progress is loaded; SolveAtFrontier then plays one question per call, and the end of a
 * frame, a pause or a quit writes the files. KilledCopy takes the files as they stand, so later
 * writes to the old folder cannot help the next start. The tests then damage, delete or block
 * files and compare the frontier, stage records and rank points.
 */
using Engine;

namespace Game.Tests.State;

/// <summary>Whole runs of the app on the headless loop: progress made in one run, the app paused, and the next
/// launch on the same data finding everything as it was.</summary>
public class RelaunchTests : StateTestBase
{
    /// <summary>
    /// Three stages of three questions: four solved questions clear the first stage and one
    /// question of the second, which leaves the frontier at stage 1, section 1, counted from 0.
    /// </summary>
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

    /// <summary>Starts the app on a data folder with the remote document (the usual one unless given) already
    /// there, and runs it until the progress is ready.</summary>
    private static App Start(string dataFolder, RemoteData document = null)
    {
        EngineLoop.Reset();
        Application.Reset();
        Application.Configure(new RunOptions { DataFolder = dataFolder });
        // These arrays are static and would outlive the simulated process. Left filled, they could
        // satisfy the checks on opened and cleared questions from memory instead of from disk.
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        // The document is set and marked as done before the managers exist, so the start has its
        // stage table without a download.
        RemoteDataManager.remoteData = document ?? Document();
        RemoteDataManager.done = true;

        var managers = new GameObject("Managers");
        // The save manager comes first because the sound manager registers for saving when it is
        // created.
        managers.AddComponent<SaveManager>();
        var app = new App { Sound = managers.AddComponent<SoundManager>() };
        app.Sound.soundInfos.Add(new SoundManager.SoundInfo { id = "bgk_music", type = SoundManager.SoundType.Music, playAndLoopOnStart = true });
        app.Davar = managers.AddComponent<DavarManager>();
        app.Davar.ClassNames = new[] { "D", "C", "B" };
        // The thresholds are picked around the points of the tests: a new player has 60, just
        // under 62, and four solved questions make 64, just over it, so the title has to change to
        // B.
        app.Davar.ClassPoints = new[] { 30, 62, 180 };
        app.Davar.EnableClassPoint = true;
        app.Game = managers.AddComponent<GameManager>();
        // Loading takes several frames, so the loop stops as soon as it is done. Ten frames are
        // the limit, and the assertion after it makes a start that never finishes fail here rather
        // than in a later comparison.
        for (var frame = 0; frame < 10 && !app.Game.LoadDone; frame++) EngineLoop.Step();
        Assert.True(app.Game.LoadDone);
        return app;
    }

    public override void Dispose()
    {
        // The fault is static, so it is lifted here as well, for a test that fails before it frees
        // the disk itself; otherwise the writes of the following tests would fail too.
        DataFiles.DiskFault = null;
        RemoteDataManager.done = false;
        base.Dispose();
    }

    /// <summary>What the clear and next screens do when a question of the frontier stage is solved.</summary>
    private static void SolveAtFrontier(App app)
    {
        var game = app.Game;
        // Both values are copied first because the frontier moves further down, while the records
        // must be written for the question just solved.
        var stage = game.LastCompletedStage;
        var section = game.LastCompletedSection;
        game.SelectStageNumber = stage;
        game.CurrentSection = section;
        game.AddFirstCheck(stage, section, true);
        app.Davar.AddClassPoint(1);
        GameManager.SetClearedStage(stage, section);
        game.AddClearCount(stage, section);
        // Inside a stage only the section advances. After the last section LevelCompleted moves on
        // to the next stage: from (0, 2) the frontier goes to (1, 0), and the next call makes it
        // (1, 1).
        if (section + 1 < RemoteDataManager.GetData()[stage].Section.Count)
            game.LastCompletedSection = section + 1;
        else
            game.LevelCompleted(stage);
        // This runs after the frontier has moved, so it opens the question that comes next and not
        // the one just solved.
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
        // Status 0 is an open stage, 1 a locked one and 2 a cleared one; a first start opens only
        // the first stage.
        Assert.Equal(new[] { 0, 1, 1 }, Statuses(app.Game));
        Assert.Equal(60, app.Davar.ClassPoint);

        for (var i = 0; i < 4; i++) SolveAtFrontier(app);
        // The hint flags are changed directly on the record, so finding them again shows that the
        // stage record itself was saved.
        app.Game.GetLevelSaveData(1).hints = "1,0,0,0,0,0,0,0,0,0";
        app.Sound.SetSoundTypeOnOff(SoundManager.SoundType.Music, false);
        Assert.Equal((1, 1), (app.Game.LastCompletedStage, app.Game.LastCompletedSection));

        // The app is paused; then it is killed: nothing after the pause reaches the disk.
        World.BroadcastPause(true);
        // The next run gets a copy made right after the pause, so whatever the first run or its
        // teardown writes later stays in the old folder.
        var second = Path.Combine(DataFolder, "second");
        Directory.CreateDirectory(second);
        foreach (var file in Directory.GetFiles(first)) File.Copy(file, Path.Combine(second, Path.GetFileName(file)));

        var next = Start(second);

        Assert.False(next.Game.IsFirstOpen);
        Assert.Equal((1, 1), (next.Game.LastCompletedStage, next.Game.LastCompletedSection));
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        // The count is the number of questions cleared in a stage: three in the first, one in the
        // second and none in the locked third.
        Assert.Equal(new[] { 3, 1, 0 }, next.Game.levelSaveDataList.Select(r => r.clearLevel));
        Assert.Equal("1,0,0,0,0,0,0,0,0,0", next.Game.levelSaveDatas[1].hints);
        Assert.Equal(new[] { true, true, true }, GameManager.ClearedStages[0]);
        // Opened runs one question ahead of cleared: in the second stage question 0 is solved and
        // question 1 is the open frontier.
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
        // Only files directly in the folder are copied, and File.Copy throws when the target
        // exists, so a test needs a new name for each copy it makes.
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
        // The text stops right after a key, as a write cut off halfway would leave it, so it
        // cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(damaged, "prefs.json"), "{\"ints\": {\"cleared_stage0_0\": ");
        var restored = Start(damaged);
        Assert.True(((FilePreferenceStore)PlayerPrefs.Store).RestoredFromBackup);
        // The damaged file is not thrown away: exactly one copy under a new name must remain
        // beside the restored preferences.
        Assert.Single(Directory.GetFiles(damaged, "prefs.json.broken-*"));
        Assert.False(restored.Game.IsFirstOpen);
        Assert.Equal((1, 1), (restored.Game.LastCompletedStage, restored.Game.LastCompletedSection));
        Assert.Equal(new[] { true, true, true }, GameManager.ClearedStages[0]);
        Assert.Equal(new[] { true, false, false }, GameManager.ClearedStages[1]);
    }

    /// <summary>
    /// The rows put in an undefined status, a number too big for an integer, a negative id and a
    /// fraction. The text stays valid JSON in each case, so the refusal has to come from checking
    /// the values and not from parsing.
    /// </summary>
    [Theory]
    [InlineData("\"status\":2", "\"status\":99")]
    [InlineData("\"clearLevel\":3", "\"clearLevel\":123456789012345678901234567890")]
    [InlineData("\"stage_id\":1", "\"stage_id\":-4")]
    [InlineData("\"clearLevel\":3", "\"clearLevel\":1.5")]
    public void A_number_out_of_its_range_makes_the_save_unreadable_and_the_backup_is_read(string good, string bad)
    {
        var first = Path.Combine(DataFolder, "first");
        var app = Start(first);
        // Three questions clear the first stage, which puts the status 2 and the count 3 that the
        // rows look for into the file.
        for (var i = 0; i < 3; i++) SolveAtFrontier(app);
        World.BroadcastPause(true);
        var copy = KilledCopy(first, "copy");
        var main = Path.Combine(copy, "save.json");
        var text = File.ReadAllText(main);
        // Replace does nothing when the text is absent. Without this check a change of the file
        // format would leave the save intact and the row would pass without testing anything.
        Assert.Contains(good, text);
        File.WriteAllText(main, text.Replace(good, bad));

        var next = Start(copy);
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(3, next.Game.levelSaveDataList[0].clearLevel);
        Assert.Single(Directory.GetFiles(copy, "save.json.broken-*"));
    }

    /// <summary>A disk that is full for the paths the test names: every write there fails as a full disk does.</summary>
    private static void FillDisk(Func<string, bool> full) =>
        DataFiles.DiskFault = path => { if (full(path)) throw new IOException("No space left on device"); };

    /// <summary>
    /// Damaged and odd data loses nothing. Each row plays the first run to the frontier (1, 1) (four questions,
    /// 64 rank points), does something to the run or to its files, and starts again on the same folder: the
    /// progress, the cleared questions and the rank points are all found, and no start writes a save the next
    /// start refuses. Rows marked "+1" clear a fifth question while the disk is full.
    /// </summary>
    [Theory]
    [InlineData("the preferences file is missing")]
    [InlineData("a folder is where the preferences file was")]
    [InlineData("+1 the disk fills and frees again before a kill")]
    [InlineData("+1 only the preferences file cannot be written, then the app is paused and killed")]
    [InlineData("+1 only the save file cannot be written, then the app is paused and killed")]
    [InlineData("+1 the disk fills before the quit and frees before the next start")]
    [InlineData("both save copies are missing")]
    [InlineData("both save copies are unreadable")]
    [InlineData("the document is shorter for one run and then whole again")]
    [InlineData("the document numbers its stages from 0")]
    public void Damaged_or_odd_data_loses_no_progress(string row)
    {
        // Killed assigns the copy to this variable, so the damage done after it and the later
        // starts work on the copy, not on the folder of the first run.
        var folder = Path.Combine(DataFolder, "run");
        var odd = row.Contains("from 0");
        RemoteData FirstDocument()
        {
            var d = Document();
            // Numbers the stages 0, 1, 2 in place of the ids that Stages gives, where the first
            // stage has id 1.
            if (odd) for (var i = 0; i < d.Data.Length; i++) d.Data[i].StageId = i;
            return d;
        }
        // The log history is shared by the whole process; emptying it keeps messages of earlier
        // tests out of the checks below.
        Debug.ClearHistory();
        var app = Start(folder, FirstDocument());
        for (var i = 0; i < 4; i++) SolveAtFrontier(app);
        EngineLoop.Step();
        var extra = row.StartsWith("+1", StringComparison.Ordinal);
        var expected = extra ? (1, 2) : (1, 1);
        var next = default(App);
        // The app is paused and then killed: what it wrote so far is all there is.
        string Killed()
        {
            World.BroadcastPause(true);
            return folder = KilledCopy(folder, "killed");
        }
        var prefs = Path.Combine(folder, FilePreferenceStore.FileName);
        switch (row)
        {
            case "the preferences file is missing":
                File.Delete(Path.Combine(Killed(), FilePreferenceStore.FileName));
                break;
            case "a folder is where the preferences file was":
                prefs = Path.Combine(Killed(), FilePreferenceStore.FileName);
                File.Delete(prefs);
                // A directory under the file's name can be neither read nor replaced like a file,
                // so this differs from a file that is simply missing.
                Directory.CreateDirectory(prefs);
                break;
            case "+1 the disk fills and frees again before a kill":
                FillDisk(_ => true);
                SolveAtFrontier(app);
                EngineLoop.Step();
                Assert.True(Debug.HistoryContains("No space left on device"));
                Assert.True(SaveManager.Instance.WritePending);
                DataFiles.DiskFault = null;
                // nothing more is played: the failed writes are tried again on their own
                for (var f = 0; f < 60 * (SaveManager.RetryInterval + 1) && SaveManager.Instance.WritePending; f++) EngineLoop.Step();
                Assert.False(SaveManager.Instance.WritePending);
                // The files are copied without a pause, because a pause would write them itself
                // and hide whether the retry had worked.
                folder = KilledCopy(folder, "killed");
                break;
            case "+1 only the preferences file cannot be written, then the app is paused and killed":
                // The exact path is compared, so only the preferences file is blocked and its
                // backup can still take the fifth question. That is why the checks below expect a
                // restore from the backup.
                FillDisk(path => path == prefs);
                SolveAtFrontier(app);
                Killed();
                // The fault is lifted only after the pause and the copy, so the writes made by the
                // pause fail too.
                DataFiles.DiskFault = null;
                break;
            case "+1 only the save file cannot be written, then the app is paused and killed":
                // The test on the ending blocks save.json but not save_backup.json, which ends
                // differently. Both the write at the end of the frame and the one at the pause run
                // into it.
                FillDisk(path => path.EndsWith(SaveFile.SaveFileName, StringComparison.Ordinal));
                SolveAtFrontier(app);
                EngineLoop.Step();
                Killed();
                DataFiles.DiskFault = null;
                break;
            case "+1 the disk fills before the quit and frees before the next start":
                FillDisk(_ => true);
                SolveAtFrontier(app);
                EngineLoop.Step();
                // The disk is free again when the quit is broadcast, so the quit is the chance to
                // write what failed at the end of the frame.
                DataFiles.DiskFault = null;
                World.BroadcastQuit();
                break;
            case "both save copies are missing":
                // Called for its effect on folder: the deletions that follow must hit the copy
                // that the next start reads.
                Killed();
                File.Delete(Path.Combine(folder, "save.json"));
                File.Delete(Path.Combine(folder, "save_backup.json"));
                break;
            case "both save copies are unreadable":
                Killed();
                File.WriteAllText(Path.Combine(folder, "save.json"), "{\"game_manager\":");
                File.WriteAllText(Path.Combine(folder, "save_backup.json"), "");
                break;
            case "the document is shorter for one run and then whole again":
                World.BroadcastPause(true);
                var shorter = Document();
                // One stage of two questions cannot hold the stored frontier (1, 1), so this run
                // plays at its own last question, (0, 1).
                shorter.Data = Stages(2);
                var short_ = Start(folder, shorter);
                // the frontier played is inside the short table; the stored one stays where it was
                Assert.Equal((0, 1), (short_.Game.LastCompletedStage, short_.Game.LastCompletedSection));
                // That question was already cleared in the first run. The final checks still
                // expect 3 cleared questions in the first stage and 64 points, so solving it again
                // must not count twice.
                SolveAtFrontier(short_);
                World.BroadcastPause(true);
                Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LastPlayedStage));
                Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LastPlayedSection));
                break;
            case "the document numbers its stages from 0":
                World.BroadcastPause(true);
                Assert.Contains("stage 0 of \"Data\" has StageId 0", string.Join("\n", RemoteDocument.OddRecordIds(FirstDocument())));
                // A level number is the position in the table, one less than the usual id. Taken
                // from an id of 0 it would be -1, which must not reach the file.
                Assert.DoesNotContain("\"level_number\":-1", File.ReadAllText(Path.Combine(folder, "save.json")));
                break;
            default:
                // A row whose text matches no case fails here instead of passing as an undamaged
                // run.
                throw new ArgumentException(row);
        }

        // From here on the log holds only what the next start reports about the damaged data.
        Debug.ClearHistory();
        next ??= Start(folder, FirstDocument());

        Assert.False(next.Game.IsFirstOpen);
        Assert.Equal(expected, (next.Game.LastCompletedStage, next.Game.LastCompletedSection));
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(next.Game));
        Assert.Equal(extra ? new[] { 3, 2, 0 } : new[] { 3, 1, 0 }, next.Game.levelSaveDataList.Select(r => r.clearLevel));
        Assert.Equal(new[] { true, true, true }, GameManager.ClearedStages[0]);
        Assert.Equal(new[] { true, extra, false }, GameManager.ClearedStages[1]);
        Assert.Equal(extra ? 65 : 64, next.Davar.ClassPoint);
        // Only the row with two unreadable copies may log this message; missing copies are not
        // reported as unreadable.
        Assert.False(Debug.HistoryContains("Neither the save file nor its backup could be read") && !row.Contains("unreadable"));
        if (row.Contains("preferences file"))
            Assert.True(((FilePreferenceStore)PlayerPrefs.Store).RestoredFromBackup);
        // Stages, counts and frontier can be rebuilt from the preferences, but the viewed hints
        // are held only in the save file, and the log has to name that loss.
        if (row.Contains("both save copies"))
            Assert.True(Debug.HistoryContains("the progress was rebuilt from the preferences (frontier stage 1, section 1; 4 questions cleared); lost: which hints were viewed")  );

        // The start wrote back what it found: a third start finds the same again, from the main copies.
        World.BroadcastPause(true);
        Debug.ClearHistory();
        var third = Start(folder, FirstDocument());
        Assert.Equal(expected, (third.Game.LastCompletedStage, third.Game.LastCompletedSection));
        Assert.Equal(new[] { 2, 0, 1 }, Statuses(third.Game));
        Assert.False(((FilePreferenceStore)PlayerPrefs.Store).RestoredFromBackup);
        Assert.False(Debug.HistoryContains("restored from") || Debug.HistoryContains("rebuilt"));
    }

    [Fact]
    public void Owned_prizes_are_kept_with_the_progress_and_found_at_the_next_launch()
    {
        var folder = Path.Combine(DataFolder, "prizes");
        var app = Start(folder);
        // The prizes are null, not an empty array, until some are set; the count at the end covers
        // only the true entries, 2 of 3.
        Assert.Null(app.Game.AcquiredItem);
        app.Game.AcquiredItem = new[] { true, false, true };
        SaveManager.Instance.Save();

        var next = Start(folder);

        Assert.Equal(new[] { true, false, true }, next.Game.AcquiredItem);
        Assert.Equal(2, next.Game.GetAcquiredItemCount());
    }
}
