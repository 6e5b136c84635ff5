/*
 * Tests how resource names without an extension are turned into files under a content folder. The
 * constructor lays out a small tree in a temporary folder and points the resolver at its content
 * subfolder. One theory checks which file a name and kind resolve to; the other checks that names
 * in a forbidden form are refused and logged.
 */
namespace Engine.Tests.Services;

[Collection(StaticServicesCollection.Name)]
public sealed class ContentResolverTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ContentResolver _resolver;

    public ContentResolverTests()
    {
        _dir.File("content/illust/stage/stage_1_1.png", "png");
        _dir.File("content/illust/stage/stage_1_2.jpg", "jpg");
        _dir.File("content/illust/stage/both.png", "png");
        _dir.File("content/illust/stage/both.jpg", "jpg");
        _dir.File("content/sound/btn_click.ogg", "ogg");
        _dir.File("content/templates/Template/Particle/clear.json", "{}");
        _dir.File("content/EditorSettingData.json", "{}");
        _dir.File("content/text/questions.txt", "t");
        // Lies beside the content folder, so a name that climbed out, such as "../secret", would
        // find a real picture; a refusal is then not just a missing file.
        _dir.File("secret.png", "outside");
        _resolver = new ContentResolver(Path.Combine(_dir.Path, "content"));
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The kind decides which extensions are tried: "both" exists as png and jpg, and png wins. A
    /// name may already carry its extension. A file of another kind does not count, so the ogg is
    /// not found as a Picture.
    /// </summary>
    [Theory]
    [InlineData("illust/stage/stage_1_1", ResourceKind.Picture, "illust/stage/stage_1_1.png")]
    [InlineData("illust/stage/stage_1_2", ResourceKind.Picture, "illust/stage/stage_1_2.jpg")]
    [InlineData("illust/stage/both", ResourceKind.Picture, "illust/stage/both.png")]
    [InlineData("illust/stage/stage_1_1.png", ResourceKind.Picture, "illust/stage/stage_1_1.png")]
    [InlineData("sound/btn_click", ResourceKind.Sound, "sound/btn_click.ogg")]
    [InlineData("templates/Template/Particle/clear", ResourceKind.Template, "templates/Template/Particle/clear.json")]
    [InlineData("EditorSettingData", ResourceKind.Settings, "EditorSettingData.json")]
    [InlineData("text/questions", ResourceKind.Text, "text/questions.txt")]
    [InlineData("illust/stage/missing", ResourceKind.Picture, null)]
    [InlineData("sound/btn_click", ResourceKind.Picture, null)]
    [InlineData("illust/stage/stage_1_1", ResourceKind.Sound, null)]
    public void Paths_resolve_by_kind(string path, ResourceKind kind, string expected)
    {
        var found = _resolver.TryResolve(path, kind, out var full);
        Assert.Equal(expected != null, found);
        // Exists must agree with TryResolve for the same name and kind.
        Assert.Equal(expected != null, _resolver.Exists(path, kind));
        if (expected != null)
            Assert.Equal(Path.Combine(_dir.Path, "content", expected.Replace('/', Path.DirectorySeparatorChar)), full);
        else
            Assert.Null(full);
    }

    /// <summary>
    /// Refusal goes by the form of the name: parent steps, absolute paths, backslashes, colons,
    /// control characters and empty names. The backslash and newline cases would otherwise resemble
    /// a picture that exists.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("illust/../../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("illust\\stage\\stage_1_1")]
    [InlineData("http://example.com/a")]
    [InlineData("file:illust/stage/stage_1_1")]
    [InlineData("C:/Windows/win")]
    [InlineData("illust/stage/stage_1_1\n")]
    [InlineData("")]
    [InlineData(null)]
    public void Names_that_could_leave_the_content_folder_are_refused(string path)
    {
        Debug.ClearHistory();
        Assert.False(_resolver.TryResolve(path, ResourceKind.Picture, out var full));
        Assert.Null(full);
        // A refusal leaves a log line, which a plain miss is not shown to do; the history was
        // cleared so the line comes from this call.
        Assert.True(Debug.HistoryContains("refused resource path: "));
    }
}
