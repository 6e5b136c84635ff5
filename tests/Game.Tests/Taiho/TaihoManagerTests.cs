/*
 * Tests the Taiho points against the Davar manager and the stored preferences, and then which
 * settings asset a build loads. In the first class preferences have to be written before Start,
 * which creates both managers and runs the frame that reads them. In the second,
 * RunOptions.Current picks the build before each EditorSettingData.Load, and the static cache of
 * loaded assets is cleared around every test.
 */
using Engine;
using Game.Tests.Spine;
using Game.Tests.State;

namespace Game.Tests.Taiho;

/// <summary>The Taiho rank ladder: its points are stored under the Davar ladder's keys, it moves by one within
/// its bounds, and a question already cleared leaves it alone.</summary>
public class TaihoManagerTests : StateTestBase
{
    private static (TaihoManager Taiho, DavarManager Davar) Start()
    {
        var managers = new GameObject("Managers");
        var davar = managers.AddComponent<DavarManager>();
        var taiho = managers.AddComponent<TaihoManager>();
        // One frame lets the managers run their start step, which picks up the stored points or,
        // when there are none, stores the initial ones.
        EngineLoop.Step();
        return (taiho, davar);
    }

    [Fact]
    public void A_new_installation_stores_the_initial_points_as_the_davar_ladder()
    {
        var (taiho, davar) = Start();
        Assert.Equal(60, taiho.ClassPoint);
        Assert.Equal("davar", PlayerPrefs.GetString("GameType"));
        Assert.Equal(60, PlayerPrefs.GetInt("ClassPoint"));
        Assert.Equal(60, davar.ClassPoint);
    }

    [Fact]
    public void Both_ladders_start_from_the_stored_points_and_only_the_taiho_one_moves_with_taiho_play()
    {
        PlayerPrefs.SetString("GameType", "davar");
        PlayerPrefs.SetInt("ClassPoint", 75);
        var (taiho, davar) = Start();
        Assert.Equal((75, 75), (taiho.ClassPoint, davar.ClassPoint));

        taiho.AddClassPoint(1);
        taiho.SetClass(true);
        Assert.Equal(76, PlayerPrefs.GetInt("ClassPoint"));
        // The Davar manager keeps the 75 it read at its start, even though the stored value under
        // the shared key is now 76.
        Assert.Equal(75, davar.ClassPoint);
    }

    /// <summary>
    /// The rows fix the range at 0 to 180: a step beyond either end leaves the points where they
    /// are.
    /// </summary>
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
        var managers = new GameObject("Game");
        var game = managers.AddComponent<GameManager>();
        game.SelectStageNumber = 0;
        game.CurrentSection = 0;
        // Marks the very question that SelectStageNumber and CurrentSection select, so a change of
        // 1 from 60 must leave 60.
        if (cleared) GameManager.SetClearedStage(0, 0);
        var (taiho, _) = Start();
        // Set after Start, because the managers' first frame fills in the points itself.
        taiho.ClassPoint = start;
        taiho.AddClassPoint(change);
        Assert.Equal(expected, taiho.ClassPoint);
    }
}

/// <summary>An app build reads its own copy of a settings asset when it has one, else the shared asset.</summary>
public class BuildSettingsTests : IDisposable
{
    public BuildSettingsTests()
    {
        Resources.ContentRoot = SpineTestBase.RepoContent();
        // Loaded assets stay cached in a static, so one left by an earlier test would be returned
        // in place of a new read.
        SettingsAssets.Clear();
    }

    public void Dispose()
    {
        RunOptions.Current = new RunOptions();
        SettingsAssets.Clear();
    }

    [Theory]
    [InlineData("Taiho", "file:remote/taiho.json")]
    [InlineData("Davar", "file:remote/remote.json")]    // no folder of its own: the shared asset
    [InlineData("../Taiho", "file:remote/remote.json")] // not a plain name: never a path
    [InlineData("", "file:remote/remote.json")]
    public void The_remote_address_comes_from_the_builds_settings(string scene, string expected)
    {
        RunOptions.Current = new RunOptions { Scene = scene };
        // If no asset is found the result is null, and the test fails on the comparison instead of
        // a null reference.
        Assert.Equal(expected, EditorSettingData.Load()?.REMOTE_URL);
    }

    [Fact]
    public void Each_build_keeps_its_own_copy_once_read()
    {
        RunOptions.Current = new RunOptions { Scene = "Taiho" };
        var taiho = EditorSettingData.Load();
        RunOptions.Current = new RunOptions { Scene = "Davar" };
        var shared = EditorSettingData.Load();
        Assert.NotSame(taiho, shared);
        RunOptions.Current = new RunOptions { Scene = "Taiho" };
        // The same instance comes back, so loading the shared asset in between neither replaced
        // nor dropped the Taiho copy.
        Assert.Same(taiho, EditorSettingData.Load());
    }
}
