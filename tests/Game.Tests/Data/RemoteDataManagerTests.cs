/*
 * Drives RemoteDataManager frame by frame through HeadlessHost against a local server, a file or
 * the embedded document. A test sets the answer fields, calls StartManager, steps until a flag or
 * log line appears, then checks the static getters and the log. RetryDownload starts the further
 * downloads. Because the manager, engine loop, run options and log switches are static, the
 * constructor and Dispose both reset them, and the log collection keeps other tests from running
 * alongside.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;

/// <summary>The manager on the engine loop: the download, the arrival flag and what a bad answer changes.</summary>
[Collection("Log")]
public sealed class RemoteDataManagerTests : IDisposable
{
    /// <summary>
    /// GoodA and GoodB differ in stage name and StageCount, which shows whose document is held.
    /// StageCount sits only in StatusAndroid, the block GetStatus returns in these runs.
    /// </summary>
    private const string GoodA = """{"Status":{},"StatusAndroid":{"StageCount":1},"StatusAndroid_2nd":{},"Data":[{"StageName":"a","Section":[{}]}],"Data_2nd":[{"Section":[{}]}]}""";
    private const string GoodB = """{"Status":{},"StatusAndroid":{"StageCount":2},"StatusAndroid_2nd":{},"Data":[{"StageName":"b","Section":[{}]}],"Data_2nd":[{"Section":[{}]}]}""";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// The server's handler reads these four fields anew for each request, so a test changes the
    /// next answer by assigning them, without restarting the server.
    /// </summary>
    private string _body = GoodA;
    private int _code = 200;
    private int _delay;
    private bool _cut;
    private readonly LoopbackHttpServer _server;

    public RemoteDataManagerTests()
    {
        // Static state is cleared before the host is built, so a manager or responder left by an
        // earlier test cannot take part.
        EngineLoop.Reset();
        RemoteDataManager.ResetState();
        Application.SetReachableOverride(null);
        WebRequest.Responder = null;
        Debug.EchoToConsole = false;
        _host = new HeadlessHost();
        _server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(_code, _body, _delay, _cut));
    }

    public void Dispose()
    {
        _server.Dispose();
        RunOptions.Current = new RunOptions();
        RemoteDataManager.ResetState();
        EngineLoop.Reset();
        Debug.EchoToConsole = true;
        _log.Dispose();
    }

    private RemoteDataManager StartManager(string url)
    {
        // The options must be set before the component is added: the address is already resolved
        // when AddComponent returns. A null url selects the one in the settings asset.
        RunOptions.Current = new RunOptions { RemoteUrl = url };
        return new GameObject("RemoteDataManager").AddComponent<RemoteDataManager>();
    }

    /// <summary>Steps frames until the condition holds or a few real seconds have passed; the frame count.</summary>
    private int StepUntil(Func<bool> condition, double seconds = 10)
    {
        // Real time is the limit because the server answers on other threads, and the short sleep
        // gives them time to run. Running out of time does not throw, so callers assert the
        // condition again afterwards.
        var sw = Stopwatch.StartNew();
        var frames = 0;
        while (!condition() && sw.Elapsed.TotalSeconds < seconds)
        {
            _host.Step();
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    [Fact]
    public void Default_address_of_the_settings_asset_reads_the_embedded_document()
    {
        var manager = StartManager(null);
        Assert.Equal("file:remote/remote.json", manager.m_RemoteUrl);
        StepUntil(() => RemoteDataManager.done);
        Assert.True(RemoteDataManager.done);
        Assert.NotEmpty(RemoteDataManager.GetData());
        Assert.NotEmpty(RemoteDataManager.GetData2nd());
        Assert.NotEmpty(RemoteDataManager.GetExamData());
        Assert.NotNull(RemoteDataManager.GetStatus());
        Assert.NotNull(RemoteDataManager.GetStatus2nd());
        Assert.NotNull(RemoteDataManager.GetStatusAD());
        Assert.True(_log.Has(LogLevel.Info, "Remote document read from file:remote/remote.json"));
        Assert.True(_log.Has(LogLevel.Info, "### データ取得 成功"));
    }

    /// <summary>
    /// The third value is the text the error line must contain. The 500 row carries a good body to
    /// show that the status code decides first, and the last two rows show that a stage without
    /// sections counts as no stage.
    /// </summary>
    [Theory]
    [InlineData(200, """{"Status":{},"StatusAndroid":{"StageCount":null}}""", "StatusAndroid.StageCount")]
    [InlineData(200, """{"StatusAndroid":{}}""", "no \"Status\" object")]
    [InlineData(200, "", "empty")]
    [InlineData(404, "<html>Not Found</html>", "404 Not Found")]
    [InlineData(500, GoodA, "500")]
    [InlineData(200, """{"Status":{},"StatusAndroid":{},"Data":[],"Data_2nd":[]}""", "no playable stage for this build")]
    [InlineData(200, """{"Status":{},"StatusAndroid":{},"Data":[{"StageName":"x","Section":[]}]}""", "no playable stage for this build")]
    public void Bad_answers_are_logged_with_the_reason_and_the_manager_keeps_waiting(int code, string body, string reason)
    {
        (_code, _body) = (code, body);
        StartManager(_server.Url("/remote.json"));
        StepUntil(() => _log.Has(LogLevel.Info, "### データ取得 失敗"));
        // Two further seconds' worth of frames at 60 a second show that the failure does not turn
        // into an arrival later.
        _host.Frames(120);
        Assert.False(RemoteDataManager.done);
        Assert.Null(RemoteDataManager.remoteData);
        Assert.Null(RemoteDataManager.GetData());
        Assert.True(_log.Has(LogLevel.Error, reason), string.Join("\n", _log.Texts));
        Assert.True(_log.Has(LogLevel.Info, "### データ取得 失敗"));
        Assert.False(_log.Has(LogLevel.Info, "S3 Download Success"));

        // The network-error dialog's retry then succeeds.
        (_code, _body) = (200, GoodA);
        RemoteDataManager.Instance.RetryDownload();
        StepUntil(() => RemoteDataManager.done);
        Assert.Equal("a", RemoteDataManager.GetData()[0].StageName);
    }

    [Fact]
    public void Unreachable_server_is_a_logged_transport_failure()
    {
        string url;
        // Disposing the server leaves an address nobody listens on. The query is there for the
        // last assertion, which checks that its value stays out of the log.
        using (var gone = new LoopbackHttpServer(_ => null)) url = gone.Url("/remote.json?key=secret");
        StartManager(url);
        StepUntil(() => _log.Has(LogLevel.Error, "S3 Download Failure"));
        Assert.True(_log.Has(LogLevel.Error, "==================="));
        Assert.False(RemoteDataManager.done);
        Assert.DoesNotContain(_log.Texts, t => t.Contains("secret"));
    }

    [Fact]
    public void Transfer_cut_short_is_a_transport_failure()
    {
        _cut = true;
        StartManager(_server.Url("/remote.json"));
        StepUntil(() => _log.Has(LogLevel.Error, "S3 Download Failure"));
        Assert.True(_log.Has(LogLevel.Error, "S3 Download Failure"));
        Assert.False(RemoteDataManager.done);
    }

    [Theory]
    [InlineData("""{"Status":{},"StatusAndroid":{"IsReview":"yes"}}""", "StatusAndroid.IsReview")]
    [InlineData(null, "404")]
    public void Plain_path_given_to_the_run_is_read_as_a_file(string content, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"remote-{Guid.NewGuid():N}.json");
        // Null content leaves the file absent, which must be reported as a 404, like a missing
        // page on a server.
        if (content != null) File.WriteAllText(path, content);
        try
        {
            StartManager(path);
            StepUntil(() => _log.Has(LogLevel.Info, "### データ取得 失敗"));
            _host.Frames(60);
            Assert.False(RemoteDataManager.done);
            Assert.True(_log.Has(LogLevel.Error, reason), string.Join("\n", _log.Texts));

            // The same path now holds a good document, so the retry has to read the file again.
            File.WriteAllText(path, GoodB);
            RemoteDataManager.Instance.RetryDownload();
            StepUntil(() => RemoteDataManager.done);
            Assert.Equal("b", RemoteDataManager.GetData()[0].StageName);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The rows are broken JSON, valid JSON without the status blocks, and a good document under a
    /// failing status code.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"Status\":")]
    [InlineData(200, """{"Data":[]}""")]
    [InlineData(503, GoodB)]
    public void Failed_repeat_keeps_the_document_already_held(int code, string body)
    {
        StartManager(_server.Url("/remote.json"));
        StepUntil(() => RemoteDataManager.done);
        var held = RemoteDataManager.remoteData;

        (_code, _body) = (code, body);
        RemoteDataManager.Instance.RetryDownload();
        // The log is new for this test and the first download succeeded, so this line can only
        // come from the repeat.
        StepUntil(() => _log.Has(LogLevel.Info, "### データ取得 失敗"));
        _host.Frames(10);
        Assert.True(RemoteDataManager.done);
        // Reference equality shows that the held document was left alone, not cleared or rebuilt.
        Assert.Same(held, RemoteDataManager.remoteData);
        Assert.Equal("a", RemoteDataManager.GetData()[0].StageName);

        (_code, _body) = (200, GoodB);
        RemoteDataManager.Instance.RetryDownload();
        // The arrival flag is still true from the first download, so waiting on it would return at
        // once. StageCount 2 occurs only in GoodB.
        StepUntil(() => RemoteDataManager.GetStatus().StageCount == 2);
        Assert.Equal("b", RemoteDataManager.GetData()[0].StageName);
    }

    [Fact]
    public void A_retry_aborts_the_download_in_flight()
    {
        // A minute is far beyond StepUntil's ten seconds, so an arrival within the limit must come
        // from the retry.
        _delay = 60_000;
        StartManager(_server.Url("/remote.json"));
        // These frames let the first download get under way before the delay is changed for the
        // second.
        _host.Frames(5);
        _delay = 0;
        RemoteDataManager.Instance.RetryDownload();
        StepUntil(() => RemoteDataManager.done);
        Assert.True(RemoteDataManager.done);
        Assert.True(_log.Has(LogLevel.Info, "replaced by a newer one"), string.Join("\n", _log.Texts));
        // The aborted request must also leave the in-flight count, which is given up to five more
        // seconds of stepping.
        StepUntil(() => WebRequest.InFlightCount == 0, 5);
        Assert.Equal(0, WebRequest.InFlightCount);
    }

    [Fact]
    public void Slow_server_keeps_the_game_stepping_until_the_document_arrives()
    {
        _delay = 500;
        StartManager(_server.Url("/remote.json"));
        _host.Frames(5);
        Assert.False(RemoteDataManager.done);
        var frames = StepUntil(() => RemoteDataManager.done);
        Assert.True(RemoteDataManager.done);
        // A download that blocked the loop would finish within very few frames; half a second of
        // stepping with short sleeps gives many more than ten.
        Assert.True(frames > 10, $"arrived after {frames} frames");
    }

    [Fact]
    public void Second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var first = StartManager("file:remote/remote.json");
        var second = new GameObject("Other").AddComponent<RemoteDataManager>();
        _host.Step();
        Assert.Same(first, RemoteDataManager.Instance);
        Assert.False(second.IsAlive);
        // Being in the persistent root list is what stands for surviving a scene load here; no
        // scene is actually loaded.
        Assert.Contains(first.gameObject, World.PersistentRootList);
    }

    [Fact]
    public void Review_tables_follow_the_main_status_and_the_app_version()
    {
        Application.SetVersion("3.1.0");
        try
        {
            var m = StartManager(null);
            // The text is handed straight to the manager, so the checks below need no frames or
            // download.
            m.SaveMsgData("""{"Status":{},"StatusAndroid":{"IsReview":1,"Version":"3.1.0"},"Data":[{"StageName":"main","Section":[{}]}],"Data_Review":[{"StageName":"review","Section":[{}]}],"Data_2nd":[{"Section":[{}]}],"Data_Exam":[{"StageName":"exam"}]}""");
            Assert.True(RemoteDataManager.IsReviewMode());
            Assert.Equal("review", RemoteDataManager.GetData()[0].StageName);
            Assert.Equal("exam", RemoteDataManager.GetExamData()[0].StageName);
            // Only the app version changes, yet GetData switches from review to main: the table is
            // chosen at each call, not when the document is saved. The exam table is the same in
            // both modes.
            Application.SetVersion("3.1.1");
            Assert.Equal("main", RemoteDataManager.GetData()[0].StageName);
            // The version override is static, so it is removed even when an assertion fails.
            Assert.Equal("exam", RemoteDataManager.GetExamData()[0].StageName);
        }
        finally { Application.SetVersion(null); }
    }
}
