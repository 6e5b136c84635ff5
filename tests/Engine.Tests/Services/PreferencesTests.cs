/*
 * Tests saved preferences at two levels: the PlayerPrefs front and the stores behind it.
 * PlayerPrefs.Store is static and replaceable, so tests put in a file store or a memory store and
 * Dispose resets it. Opening a second FilePreferenceStore on the same folder stands for a restart,
 * as it sees only what reached prefs.json. The cases cover value types, the moment of saving,
 * damaged files and defaults.
 */
namespace Engine.Tests.Services;

[Collection(StaticServicesCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        Application.Reset();
        _dir.Dispose();
    }

    private string PrefsFile => Path.Combine(_dir.Path, "prefs.json");

    [Fact]
    public void Values_keep_their_type_across_a_restart()
    {
        var store = new FilePreferenceStore(_dir.Path);
        PlayerPrefs.Store = store;
        PlayerPrefs.SetInt("SOUND_SETTING", 1);
        PlayerPrefs.SetInt("big", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.1f);
        // Standard JSON has no number for infinity, so this value needs its own treatment on the
        // way to the file and back.
        PlayerPrefs.SetFloat("inf", float.PositiveInfinity);
        PlayerPrefs.SetString("download_image_json", "[{\"Title\":\"a\"}]\n日本語");
        PlayerPrefs.Save();

        // A new store on the same folder must get its values from the file, not from the first
        // store's memory.
        PlayerPrefs.Store = new FilePreferenceStore(_dir.Path);
        Assert.Equal(1, PlayerPrefs.GetInt("SOUND_SETTING"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("big"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal(float.PositiveInfinity, PlayerPrefs.GetFloat("inf"));
        Assert.Equal("[{\"Title\":\"a\"}]\n日本語", PlayerPrefs.GetString("download_image_json"));
        // An int stays an int: read as another type it is the default.
        Assert.Equal(0f, PlayerPrefs.GetFloat("SOUND_SETTING"));
        Assert.Equal("", PlayerPrefs.GetString("SOUND_SETTING"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void Changes_reach_the_file_only_when_saved()
    {
        PlayerPrefs.Store = new FilePreferenceStore(_dir.Path);
        PlayerPrefs.SetInt("kept", 1);
        PlayerPrefs.SetInt("play_0_1", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("unsaved", 5);
        PlayerPrefs.DeleteKey("play_0_1");

        // The file still shows the state at Save: "unsaved" is absent and the deleted "play_0_1"
        // is present. Deletions wait for the next save just as new values do.
        var reopened = new FilePreferenceStore(_dir.Path);
        Assert.False(reopened.HasKey("unsaved"));
        Assert.True(reopened.HasKey("play_0_1"));

        PlayerPrefs.Save();
        reopened = new FilePreferenceStore(_dir.Path);
        Assert.True(reopened.HasKey("unsaved"));
        Assert.False(reopened.HasKey("play_0_1"));
        Assert.True(reopened.HasKey("kept"));
    }

    [Fact]
    public void Quitting_and_pausing_write_the_preferences()
    {
        // Configure also installs the file store on this folder, so PlayerPrefs needs no store set
        // by hand.
        Application.Configure(new RunOptions { DataFolder = _dir.Path });
        PlayerPrefs.SetInt("on_pause", 1);
        // No Save is called in this test; the pause and quit notifications have to write the
        // changes.
        Application.NotifyPause(true);
        Assert.True(new FilePreferenceStore(_dir.Path).HasKey("on_pause"));

        PlayerPrefs.SetString("on_quit", "x");
        Application.NotifyQuitting();
        Assert.Equal("x", new FilePreferenceStore(_dir.Path).TryGet("on_quit", out var v) ? v : null);
    }

    /// <summary>
    /// Covers cut-off JSON, an empty file, a wrong root type, a wrong value type, a number beyond
    /// the int maximum of 2147483647, and an array where an object belongs. One bad value makes the
    /// whole file count as broken.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"strings\":[]}")]
    public void A_broken_file_is_kept_aside_and_the_game_starts_empty(string broken)
    {
        File.WriteAllText(PrefsFile, broken);
        Debug.ClearHistory();

        // Opening must not throw; the damaged file gets a new name ending in eight and six digits,
        // and its text is kept unchanged.
        var store = new FilePreferenceStore(_dir.Path);

        Assert.False(store.HasKey("a"));
        Assert.NotNull(store.BrokenFileKeptAs);
        Assert.Matches(@"prefs\.json\.broken-\d{8}-\d{6}$", store.BrokenFileKeptAs);
        Assert.Equal(broken, File.ReadAllText(store.BrokenFileKeptAs));
        Assert.True(Debug.HistoryContains("kept as " + store.BrokenFileKeptAs));

        // Saving afterwards writes a fresh file and leaves the broken one as it was.
        store.Set("new", 2);
        store.Save();
        Assert.Equal(2, new FilePreferenceStore(_dir.Path).TryGet("new", out var v) ? v : null);
        Assert.Equal(broken, File.ReadAllText(store.BrokenFileKeptAs));
    }

    [Fact]
    public void Missing_and_mistyped_keys_read_as_defaults()
    {
        var memory = new MemoryPreferenceStore();
        PlayerPrefs.Store = memory;
        Assert.Equal(0, PlayerPrefs.GetInt("nothing"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("nothing"));
        Assert.Equal("", PlayerPrefs.GetString("nothing"));
        Assert.Equal(7, PlayerPrefs.GetInt("nothing", 7));

        // Keys are case-sensitive. A string read as an int gives the caller's default, here 3,
        // instead of an error.
        PlayerPrefs.SetString("GameType", "davar");
        Assert.True(PlayerPrefs.HasKey("GameType"));
        Assert.False(PlayerPrefs.HasKey("gametype"));
        Assert.Equal(3, PlayerPrefs.GetInt("GameType", 3));

        PlayerPrefs.SetInt("ClassPoint", 60);
        PlayerPrefs.DeleteKey("GameType");
        Assert.False(PlayerPrefs.HasKey("GameType"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("ClassPoint"));
        PlayerPrefs.Save();
        // Sets and deletes do not save by themselves: after all the changes above, only the
        // explicit Save is counted.
        Assert.Equal(1, memory.SaveCount);
    }
}
