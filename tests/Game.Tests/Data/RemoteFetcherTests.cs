/// <summary>
/// Runs RemoteFetcher.Default against a local HTTP server and local files, and checks which
/// FetchOutcome each address ends in. Each HTTP test creates its own server through Server(), where
/// the requested path picks the reply, so no test depends on another. Fetching and parsing are
/// separate steps: Received only says that the text arrived, and RemoteDocument.TryParse then
/// decides whether it is a usable document.
/// </summary>
public class RemoteFetcherTests
{
    /// <summary>
    /// Includes Status because the parser refuses a document without it; the exact text also serves
    /// as the expected body.
    /// </summary>
    private const string Good = """{"Status":{},"StatusAndroid":{"StageCount":2}}""";

    /// <summary>
    /// Each path stands for one kind of reply. The error path sends the good body with status 500,
    /// so only the status can cause its refusal, and paths not listed get a 404 with an HTML page.
    /// </summary>
    private static LoopbackHttpServer Server() => new(path => path switch
    {
        "/good.json" => new(200, Good),
        "/broken.json" => new(200, """{"Status":{"IsReview":"""),
        "/slow.json" => new(200, Good, DelayMs: 400),
        "/cut.json" => new(200, Good, CutShort: true),
        "/error.json" => new(500, Good),
        _ => new(404, "<html><body>Not Found</body></html>"),
    });

    [Fact]
    public async Task Http_answers_are_told_apart_by_outcome()
    {
        using var server = Server();

        var good = await RemoteFetcher.Default.FetchAsync(server.Url("/good.json"));
        Assert.Equal(FetchOutcome.Received, good.Outcome);
        Assert.Equal(200, good.StatusCode);
        Assert.Equal(Good, good.Text);

        // An HTTP error keeps its status code and names it in the error, but withholds the body,
        // so a caller can't parse an error page by mistake.
        var missing = await RemoteFetcher.Default.FetchAsync(server.Url("/missing.json"));
        Assert.Equal(FetchOutcome.HttpError, missing.Outcome);
        Assert.Equal(404, missing.StatusCode);
        Assert.Null(missing.Text);
        Assert.Contains("404", missing.Error);

        // A server error with a body that would parse is still not a document.
        var error = await RemoteFetcher.Default.FetchAsync(server.Url("/error.json"));
        Assert.Equal(FetchOutcome.HttpError, error.Outcome);
        Assert.Null(error.Text);

        // The broken document is delivered whole, so the fetch succeeds and the fault appears only
        // in parsing.
        var broken = await RemoteFetcher.Default.FetchAsync(server.Url("/broken.json"));
        Assert.Equal(FetchOutcome.Received, broken.Outcome);
        Assert.False(RemoteDocument.TryParse(broken.Text, out _, out _));

        // The status here is 200 as well, but the body ends early, which counts as a failed
        // transfer and not as received text.
        var cut = await RemoteFetcher.Default.FetchAsync(server.Url("/cut.json"));
        Assert.Equal(FetchOutcome.TransportError, cut.Outcome);
    }

    [Fact]
    public async Task Slow_server_is_waited_for()
    {
        using var server = Server();
        // Left without await so that its state can be looked at while the server is still holding
        // back the reply.
        var task = RemoteFetcher.Default.FetchAsync(server.Url("/slow.json"));
        // 100 ms lies well inside the server's delay of 400 ms, so a task already completed here
        // would mean the fetch gave up early.
        await Task.Delay(100);
        Assert.False(task.IsCompleted);
        // The 20 seconds are only a ceiling that turns a hang into a failure.
        var result = await task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(FetchOutcome.Received, result.Outcome);
    }

    [Fact]
    public async Task Nothing_listening_is_a_transport_failure()
    {
        string url;
        // The server is disposed at the end of this statement, so the address is well formed but
        // has no listener by the time it is fetched.
        using (var server = Server()) url = server.Url("/good.json");
        var result = await RemoteFetcher.Default.FetchAsync(url).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(FetchOutcome.TransportError, result.Outcome);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public async Task File_addresses_read_content_relative_and_absolute_files()
    {
        var relative = await RemoteFetcher.Default.FetchAsync("file:remote/remote.json");
        Assert.Equal(FetchOutcome.Received, relative.Outcome);
        Assert.True(RemoteDocument.TryParse(relative.Text, out _, out var error), error);

        var path = Path.Combine(Path.GetTempPath(), $"remote-{Guid.NewGuid():N}.json");
        // The leading byte order mark must be gone from the fetched text, since the comparison
        // below expects exactly Good.
        File.WriteAllText(path, "\uFEFF" + Good);
        try
        {
            // Three spellings of the same absolute path, two with a file prefix and one plain,
            // have to reach the same file.
            foreach (var address in new[] { "file://" + path, "file:" + path, path })
            {
                var r = await RemoteFetcher.Default.FetchAsync(address);
                Assert.Equal(FetchOutcome.Received, r.Outcome);
                Assert.Equal(Good, r.Text);
            }
        }
        finally { File.Delete(path); }

        // A missing file, a path climbing upwards and an ftp address are all reported as an
        // outcome; none of them may throw to the caller.
        Assert.Equal(FetchOutcome.TransportError, (await RemoteFetcher.Default.FetchAsync("file:remote/none.json")).Outcome);
        Assert.Equal(FetchOutcome.TransportError, (await RemoteFetcher.Default.FetchAsync("file:../../etc/passwd")).Outcome);
        Assert.Equal(FetchOutcome.TransportError, (await RemoteFetcher.Default.FetchAsync("ftp://127.0.0.1/x")).Outcome);
    }
}
