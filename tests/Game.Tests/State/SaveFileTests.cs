/*
 * Tests the pair of files behind a save: Write stores the same text in a main copy and a backup,
 * and Read returns the first copy that its parser accepts. Each copy goes through a temporary file
 * that is renamed into place, and BeforeReplace lets a test fail just before that rename. The
 * second class covers a damaged copy being set aside, and the check SaveManager adds on top, which
 * refuses valid JSON without the game's record.
 */
using Engine;
using Newtonsoft.Json.Linq;

namespace Game.Tests.State;

public sealed class SaveFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "savefile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static JToken Parse(string text) => JToken.Parse(text);

    [Fact]
    public void WritesBothCopiesAsUtf8WithoutMarkAndReadsTheMainOne()
    {
        var file = new SaveFile(_folder);
        file.Write("{\"a\":\"日本\"}");

        Assert.Equal(_folder + "/save.json", file.SaveFilePath);
        Assert.Equal(_folder + "/save_backup.json", file.SaveBackupFilePath);
        var bytes = File.ReadAllBytes(file.SaveFilePath);
        // 0xEF is the first byte of a UTF-8 byte order mark, while the JSON text has to start with
        // its brace.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(bytes, File.ReadAllBytes(file.SaveBackupFilePath));
        Assert.Equal("日本", (string)new SaveFile(_folder).Read(Parse)["a"]);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData("/save.json")]
    [InlineData("/save_backup.json")]
    public void ACrashBeforeTheRenameLeavesTheLastGoodCopy(string crashingCopy)
    {
        var file = new SaveFile(_folder);
        file.Write("{\"v\":1}");
        file.BeforeReplace = path => { if (path.EndsWith(crashingCopy)) throw new IOException("power lost"); };

        Assert.Throws<IOException>(() => file.Write("{\"v\":2}"));

        // The main copy is replaced first. A crash there leaves both copies at 1; a crash at the
        // backup leaves the main copy at 2 and the backup at 1.
        var expectedMain = crashingCopy == "/save.json" ? 1 : 2;
        Assert.Equal(expectedMain, (int)new SaveFile(_folder).Read(Parse)["v"]);
        Assert.Equal(1, (int)JToken.Parse(File.ReadAllText(file.SaveBackupFilePath))["v"]);
        // The next save replaces the half-written temporary file.
        file.BeforeReplace = null;
        file.Write("{\"v\":3}");
        Assert.Equal(3, (int)new SaveFile(_folder).Read(Parse)["v"]);
    }

    /// <summary>
    /// The rows are a cut-off, an empty and a missing main copy (null writes no file), then a good
    /// main copy beside a damaged backup, which must not matter.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":", "{\"v\":7}", 7)]
    [InlineData("", "{\"v\":7}", 7)]
    [InlineData(null, "{\"v\":7}", 7)]
    [InlineData("{\"v\":8}", "garbage", 8)]
    public void AnUnreadableMainCopyIsReadFromTheBackup(string main, string backup, int expected)
    {
        var file = new SaveFile(_folder);
        Directory.CreateDirectory(_folder);
        if (main != null) File.WriteAllText(file.SaveFilePath, main);
        File.WriteAllText(file.SaveBackupFilePath, backup);

        Assert.Equal(expected, (int)file.Read(Parse)["v"]);
    }

    [Fact]
    public void NothingReadableGivesNothingAndALogLine()
    {
        var file = new SaveFile(_folder);
        // At this point not even the folder exists, and reading still returns null instead of
        // throwing.
        Assert.Null(file.Read(Parse));

        Directory.CreateDirectory(_folder);
        File.WriteAllText(file.SaveFilePath, "{broken");
        File.WriteAllText(file.SaveBackupFilePath, "\"");
        Assert.Null(file.Read(Parse));
        Assert.True(Engine.Debug.HistoryContains("progress starts fresh: " + file.SaveFilePath));
    }
}

public sealed class UnreadableSaveTests : StateTestBase
{
    private string _folder => DataFolder;

    [Fact]
    public void AnUnreadableCopyIsKeptAsideBeforeAnyLaterSaveReplacesIt()
    {
        Directory.CreateDirectory(_folder);
        var file = new SaveFile(_folder);
        File.WriteAllText(file.SaveFilePath, "garbage{");
        Assert.Null(file.Read(JToken.Parse));
        // The write replaces save.json, so the unreadable text survives only if reading has
        // already moved or copied it to another name.
        file.Write("{\"v\":1}");
        var aside = Directory.GetFiles(_folder, "save.json.broken-*");
        Assert.Single(aside);
        Assert.Equal("garbage{", File.ReadAllText(aside[0]));
    }

    /// <summary>
    /// All three texts parse as JSON, so only a check of the content can refuse them. The last row
    /// has a level of 1 but no stage records, and the 2 expected below can only come from the
    /// backup.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"game_manager\":\"oops\"}")]
    [InlineData("{\"game_manager\":{\"last_level_completed\":1}}")]
    public void ASaveTreeWithoutTheGamesRecordIsReadFromTheBackup(string main)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "save.json"), main);
        File.WriteAllText(Path.Combine(_folder, "save_backup.json"),
            "{\"game_manager\":{\"last_level_completed\":2,\"level_save_data\":[]}}");
        var manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        Assert.True(manager.LoadSave(out var tree));
        Assert.Equal(2, tree["game_manager"]["last_level_completed"].AsInt);
    }
}
