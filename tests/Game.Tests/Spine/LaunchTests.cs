/*
 * Launches the product scene against a save file and preferences in a temporary folder of its own.
 * Launch delivers the document, loads the scene and steps one frame; Quit saves and clears the
 * engine, so a second Launch in the same test sees only what was stored. After Quit the content
 * root and the adverts are set again before launching.
 */
using Engine;

namespace Game.Tests.Spine;

public class LaunchTests : SpineTestBase
{
    /// <summary>
    /// The fresh GUID keeps each test's save apart, as xUnit creates a new instance of the class
    /// for every test.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "spine-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchTests()
    {
        Application.Configure(new RunOptions { DataFolder = _data });
        Resources.ContentRoot = RepoContent();
    }

    public override void Dispose()
    {
        base.Dispose();
        // Clean-up is best effort: a folder that is missing or still in use must not fail the
        // test.
        try { Directory.Delete(_data, true); } catch { }
    }

    private void Launch()
    {
        // The document comes first so that the scene finds its stage data when it starts.
        DocumentArrived();
        LoadScene(ProductScene);
        Host.Step();
    }

    /// <summary>Ends the run as closing the app does: the save file is written, every object goes.</summary>
    private void Quit()
    {
        // The pause goes out first so that its handlers can still put progress into the
        // preferences; then the file is written, and only then are the objects dropped. The two
        // static stage tables are cleared by hand, or the next launch would start with this run's
        // progress.
        World.BroadcastPause(true);
        PlayerPrefs.Save();
        EngineLoop.Reset();
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
    }

    [Fact]
    public void First_launch_makes_fresh_progress_and_marks_the_launch()
    {
        Launch();
        var stages = RemoteDataManager.GetData();

        Assert.True(Game.IsFirstOpen);
        Assert.True(Game.LoadDone);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstOpenFlag));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SoundSetting));
        Assert.Equal(RemoteDataManager.GetStatus().HintCount, PlayerPrefs.GetInt(PrefKeys.BadgeCount));
        Assert.Equal(stages.Length, Game.levelSaveDataList.Count);
        Assert.Equal(LevelSaveData.StatusOpen, Game.levelSaveDataList[0].status);
        // Fresh progress holds one record per stage, with only the first one open.
        Assert.All(Game.levelSaveDataList.Skip(1), r => Assert.Equal(LevelSaveData.StatusLocked, r.status));
        Assert.True(GameManager.GetOpendedStage(0, 0));
        Assert.Equal((0, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal("ScreenA", Layers.LayerNanme);
    }

    [Fact]
    public void Later_launch_reads_the_save_file_and_takes_the_frontier_from_the_preferences()
    {
        Launch();
        // These values differ from those of a first launch, such as sound 0 instead of 1 and
        // frontier (2, 1) instead of (0, 0), so finding them later proves they were read back.
        Game.levelSaveDataList[1].status = LevelSaveData.StatusCleared;
        Game.levelSaveDataList[1].clearLevel = 3;
        PlayerPrefs.SetInt(PrefKeys.LastPlayedStage, 2);
        PlayerPrefs.SetInt(PrefKeys.LastPlayedSection, 1);
        PlayerPrefs.SetInt(PrefKeys.SoundSetting, 0);
        PlayerPrefs.SetInt(PrefKeys.BadgeCount, 1);
        Quit();
        Assert.True(File.Exists(Path.Combine(_data, "save.json")));

        Resources.ContentRoot = RepoContent();
        AdvertisingFacade.Current = Ads;
        Launch();

        Assert.False(Game.IsFirstOpen);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SoundSetting));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.BadgeCount));
        Assert.Equal((2, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal((LevelSaveData.StatusCleared, 3), (Game.levelSaveDataList[1].status, Game.levelSaveDataList[1].clearLevel));
        Assert.Equal(RemoteDataManager.GetData().Length, Game.levelSaveDataList.Count);
        Assert.True(Game.LoadDone);
    }

    [Fact]
    public void Closing_the_network_error_after_start_reopens_the_first_screen_and_keeps_the_progress_in_memory()
    {
        Launch();
        var records = Game.levelSaveDataList.Count;
        Game.levelSaveDataList[0].status = LevelSaveData.StatusCleared; // progress since the start
        Game.levelSaveDataList[1].status = LevelSaveData.StatusOpen;
        // Moves off the first screen so that the return to it can be seen.
        Layers.SetLayer("ScreenB");
        Application.SetReachableOverride(false);
        Host.Wait(0.2f);
        Assert.Contains("MessageDialog", Ui.ShownDialogs);

        // The network is reachable again before the dialog is closed, so the reopening is not met
        // by the same error.
        Application.SetReachableOverride(true);
        Host.Wait(0.6f);
        Host.Tap(Ui.GetDialog("MessageDialog").transform.Find("btn_close").gameObject);
        Host.Wait(1.1f);

        Assert.Equal("ScreenA", Layers.LayerNanme);
        Assert.Equal(records, Game.levelSaveDataList.Count);
        // Reopening must not add the records a second time, so the list and its companion keep the
        // same count.
        Assert.Equal(records, Game.levelSaveDatas.Count);
        Assert.Equal(LevelSaveData.StatusCleared, Game.levelSaveDataList[0].status);
        Assert.Equal(LevelSaveData.StatusOpen, Game.levelSaveDataList[1].status);
        // Counted over the start and the reopening together: the adverts are initialised once.
        Assert.Equal(1, Ads.Calls.Count(c => c == "DoInitAdvertising"));
        Assert.True(Game.LoadDone);
    }
}
