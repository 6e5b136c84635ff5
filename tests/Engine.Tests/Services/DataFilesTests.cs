/*
 * Tests reading, writing and deleting named files in the configured data folder. The constructor
 * points Application at a temporary folder, which DataFiles then resolves names against, so
 * Configure must run before any call. Dispose resets Application before removing the folder.
 */
namespace Engine.Tests.Services;

[Collection(StaticServicesCollection.Name)]
public sealed class DataFilesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public DataFilesTests() => Application.Configure(new RunOptions { DataFolder = _dir.Path });

    public void Dispose()
    {
        Application.Reset();
        _dir.Dispose();
    }

    [Fact]
    public void Writes_whole_files_in_the_data_folder_without_a_byte_order_mark()
    {
        DataFiles.WriteAllText("/save.json", "{\"a\":\"é\"}");
        // Same file as the line above: a leading slash makes no difference, and the second write
        // replaces the first entirely.
        DataFiles.WriteAllText("save.json", "{\"b\":1}");

        var bytes = File.ReadAllBytes(Path.Combine(_dir.Path, "save.json"));
        // A byte order mark would put 0xEF here instead of the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("{\"b\":1}", DataFiles.ReadAllText("/save.json"));
        Assert.Equal(Application.persistentDataPath + "/save.json", DataFiles.PathOf("/save.json"));
        Assert.False(File.Exists(Path.Combine(_dir.Path, "save.json.tmp")));

        DataFiles.Delete("/save.json");
        // Deleting a file that is already gone must not throw.
        DataFiles.Delete("/save.json");
        Assert.False(DataFiles.Exists("save.json"));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("a/../../outside.json")]
    [InlineData("a\\b.json")]
    [InlineData("C:/x.json")]
    [InlineData("")]
    public void Names_leaving_the_data_folder_are_refused(string name) =>
        Assert.Throws<ArgumentException>(() => DataFiles.WriteAllText(name, "x"));
}
