/*
 * Runs WebRequest against a local TestHttpServer, file addresses and an in-process responder,
 * checking the result, status, error text and body that come back. Most tests build a request, set
 * its options and hand it to Finish, which sends it and polls the operation until it ends; the
 * outcome is read after that. xUnit creates a new instance of the class for each test case, so the
 * server, its hit count and the temporary folder start fresh. Application settings,
 * WebRequest.Responder and the Debug history are static and outlive an instance.
 */
using System.Collections;

namespace Engine.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// these tests change static state that another class could be reading.
/// </summary>
[Collection(StaticServicesCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    private readonly TestHttpServer _server = new();
    private readonly TempFolder _dir = new();

    /// <summary>
    /// xUnit calls this after each case, also after a failed one. Application.Reset belongs here
    /// because a failing assertion skips the rest of a test body, including a line there that lifts
    /// an override.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
        Application.Reset();
    }

    /// <summary>Polls the request the way the main loop does; the cap only guards against a hung test.</summary>
    private static WebRequest Finish(WebRequest request)
    {
        // Finish does the sending, so headers, time-outs and size limits must be set before the
        // call. It returns the same instance, which lets callers wrap the whole expression in a
        // using declaration.
        var operation = request.SendWebRequest();
        var guard = DateTime.UtcNow.AddSeconds(30);
        while (operation.KeepWaiting)
        {
            Assert.True(DateTime.UtcNow < guard, "request never finished");
            Thread.Sleep(2);
        }
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public void A_get_answers_with_body_status_and_response_headers()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/echo");
        // A request that has not been sent yet already reports InProgress, so result alone cannot
        // tell "not started" from "running".
        Assert.False(request.isDone);
        Assert.Equal(WebRequestResult.InProgress, request.result);
        Finish(request);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.StartsWith("GET\n", request.downloadHandler.text);
        Assert.Equal("yes", request.GetResponseHeader("x-echo"));

        using var bytes = Finish(WebRequest.Get(_server.BaseUrl + "/bytes"));
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes.downloadHandler.data);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public void Bodies_and_ordered_headers_reach_the_server(string method)
    {
        // The two Japanese characters take three bytes each in UTF-8, so the body is 13 characters
        // but 17 bytes. A length counted in characters, or another encoding, would break the
        // EndsWith check below.
        var body = "{\"name\":\"日本\"}";
        using var request = method == "POST" ? WebRequest.Post(_server.BaseUrl + "/echo", body) : WebRequest.Put(_server.BaseUrl + "/echo", body);
        request.SetRequestHeader("Authorization", "Bearer abc");
        request.SetRequestHeader("X-Second", "2");
        request.SetRequestHeader("X-Third", "3");
        // Setting a name again in another case must replace the value and keep its place. Had it
        // been added at the end, it would come after X-Third; had the values been joined,
        // "x-second: two" would not be found.
        request.SetRequestHeader("x-second", "two");
        Finish(request);

        var echo = request.downloadHandler.text;
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.StartsWith(method + "\n", echo);
        Assert.Contains("Authorization: Bearer abc\n", echo);
        Assert.Contains("Content-Type: application/json", echo);
        Assert.EndsWith("\n\n" + body, echo);
        // IndexOf gives -1 for a missing header. Authorization is known to be present, so the
        // chained comparison also fails when either of the other two is absent.
        var auth = echo.IndexOf("Authorization:", StringComparison.Ordinal);
        var second = echo.IndexOf("x-second: two", StringComparison.OrdinalIgnoreCase);
        var third = echo.IndexOf("X-Third:", StringComparison.Ordinal);
        Assert.True(auth < second && second < third, echo);
    }

    /// <summary>
    /// The error text is the status line, while the body of the error page stays readable through
    /// the download handler.
    /// </summary>
    [Theory]
    [InlineData("/status/404", 404, "HTTP/1.1 404 Not Found")]
    [InlineData("/status/401", 401, "HTTP/1.1 401 Unauthorized")]
    [InlineData("/status/500", 500, "HTTP/1.1 500 Internal Server Error")]
    public void An_error_status_is_a_protocol_error_that_keeps_the_page(string path, int code, string error)
    {
        using var request = Finish(WebRequest.Get(_server.BaseUrl + path));
        Assert.Equal(WebRequestResult.ProtocolError, request.result);
        Assert.Equal(code, request.responseCode);
        Assert.Equal(error, request.error);
        Assert.Equal($"<html>page {code}</html>", request.downloadHandler.text);
    }

    [Fact]
    public void A_slow_answer_ends_at_the_time_out_and_waits_without_one()
    {
        // The same kind of address is used twice: with a time-out of 1 the long delay is cut off,
        // and without one the shorter delay is waited out.
        using var limited = WebRequest.Get(_server.BaseUrl + "/slow/3000");
        limited.timeout = 1;
        Finish(limited);
        Assert.Equal(WebRequestResult.ConnectionError, limited.result);
        Assert.Equal("Request timeout", limited.error);
        // No answer arrived, so the code stays 0 and the data is an empty array, not null.
        Assert.Equal(0, limited.responseCode);
        Assert.Empty(limited.downloadHandler.data);

        using var patient = Finish(WebRequest.Get(_server.BaseUrl + "/slow/300"));
        Assert.Equal(WebRequestResult.Success, patient.result);
        Assert.Equal("late", patient.downloadHandler.text);
    }

    [Fact]
    public void No_server_offline_and_abort_are_connection_errors()
    {
        // A port that was just found free has no listener, so the connection is refused.
        using var refused = Finish(WebRequest.Get($"http://127.0.0.1:{TestHttpServer.FreePort()}/x"));
        Assert.Equal(WebRequestResult.ConnectionError, refused.result);
        Assert.Equal("Cannot connect to destination host", refused.error);

        Application.SetReachableOverride(false);
        using var offline = Finish(WebRequest.Get(_server.BaseUrl + "/echo"));
        Assert.Equal(WebRequestResult.ConnectionError, offline.result);
        // Zero hits shows that the offline request was stopped before the network. This holds only
        // while no earlier request in the test has gone to _server.
        Assert.Equal(0, _server.Hits);
        // The override has to be lifted before the abort case, which needs a request that really
        // is under way.
        Application.SetReachableOverride(null);

        using var aborted = WebRequest.Get(_server.BaseUrl + "/slow/5000");
        aborted.SendWebRequest();
        aborted.Abort();
        // Abort takes effect at once: the outcome is read without polling the operation.
        Assert.True(aborted.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, aborted.result);
        Assert.Equal("Request aborted", aborted.error);

        // An address with an unsupported scheme ends as a failed request instead of throwing from
        // Get or SendWebRequest.
        using var malformed = Finish(WebRequest.Get("javascript:alert(1)"));
        Assert.Equal(WebRequestResult.ConnectionError, malformed.result);
    }

    [Fact]
    public void File_addresses_read_from_the_content_folder_or_disk()
    {
        // The file starts with a byte order mark, and the text expected below lacks it, so
        // decoding must strip the mark or JSON parsers would see a stray character.
        _dir.File("content/remote/remote.json", "\uFEFF{\"Status\":{}}");
        var outside = _dir.File("elsewhere/doc.json", "{\"abs\":1}");
        // Relative file addresses resolve against ContentFolder. The "elsewhere" folder is its
        // sibling, which makes "../elsewhere/doc.json" point at a file that exists.
        Application.Configure(new RunOptions { ContentFolder = Path.Combine(_dir.Path, "content"), DataFolder = Path.Combine(_dir.Path, "data") });

        using var relative = Finish(WebRequest.Get("file:remote/remote.json"));
        Assert.Equal(WebRequestResult.Success, relative.result);
        Assert.Equal(200, relative.responseCode);
        Assert.Equal("{\"Status\":{}}", relative.downloadHandler.text);

        // An absolute file address may name a document outside the content folder.
        using var absolute = Finish(WebRequest.Get(new Uri(outside).AbsoluteUri));
        Assert.Equal("{\"abs\":1}", absolute.downloadHandler.text);

        // Three ways to get a 404: a name absent from the content folder, a relative path that
        // climbs out of it to an existing file, and an absolute path that does not exist.
        foreach (var missing in new[] { "file:remote/none.json", "file:../elsewhere/doc.json", "file:///no/such/file.json" })
        {
            using var r = Finish(WebRequest.Get(missing));
            Assert.Equal(WebRequestResult.ProtocolError, r.result);
            Assert.Equal(404, r.responseCode);
            Assert.Equal("HTTP/1.1 404 Not Found", r.error);
        }

        using var blocked = WebRequest.Get("file:remote/remote.json");
        // The same address succeeded above, so this failure comes from the flag alone.
        blocked.allowFileAddresses = false;
        Finish(blocked);
        Assert.Equal(WebRequestResult.ConnectionError, blocked.result);
    }

    [Fact]
    public void File_addresses_keep_the_bound_and_the_time_out_and_never_block_the_caller()
    {
        // 5000 spaces and two braces make 5002 bytes, past the 4096 limit set below.
        var big = _dir.File("big.json", new string(' ', 5000) + "{}");
        var fifo = Path.Combine(_dir.Path, "pipe");
        // mkfifo is a Unix command, so this test needs such a system. Opening a pipe for reading
        // normally blocks until a writer appears, and none ever does here.
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        Assert.True(File.Exists(fifo));

        // an endless device and a file past the bound fail as too large, and a pipe nobody writes to times out
        foreach (var (path, error) in new[] { ("/dev/zero", "the answer is larger than 4096 bytes"), (big, "the answer is larger than 4096 bytes"), (fifo, "Request timeout") })
        {
            using var request = WebRequest.Get(new Uri(path).AbsoluteUri);
            request.maxBytes = 4096;
            request.timeout = 1;
            // Finish is not used because the time spent inside SendWebRequest must be measured by
            // itself. The 500 ms limit lies well under the time the pipe takes to time out, so a
            // send that waited for the read would be caught.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var operation = request.SendWebRequest();
            Assert.True(clock.ElapsedMilliseconds < 500, path + " blocked the caller");
            while (operation.KeepWaiting)
            {
                Assert.True(clock.ElapsedMilliseconds < 10_000, path + " never ended");
                Thread.Sleep(2);
            }
            Assert.NotEqual(WebRequestResult.Success, request.result);
            Assert.Equal(error, request.error);
            // Either null or an empty array is accepted here; what matters is that no partial
            // content is handed out.
            Assert.Empty(request.downloadHandler.data ?? []);
        }
    }

    [Fact]
    public void Header_values_and_secret_queries_stay_out_of_the_log()
    {
        // The history is static, so entries left by earlier tests could satisfy or spoil the
        // checks below.
        Debug.ClearHistory();
        using var request = WebRequest.Get(_server.BaseUrl + "/status/401?app=KEY123&token=QUERYSECRET");
        request.isSecret = true;
        request.SetRequestHeader("Authorization", "Bearer HEADERSECRET");
        Finish(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.result);
        // This positive check gives the next three their meaning: the request was logged, so the
        // missing values were left out of an entry that exists.
        Assert.True(Debug.HistoryContains("/status/401"));
        Assert.False(Debug.HistoryContains("QUERYSECRET"));
        Assert.False(Debug.HistoryContains("KEY123"));
        Assert.False(Debug.HistoryContains("HEADERSECRET"));
    }

    [Fact]
    public void A_picture_download_becomes_a_texture()
    {
        // The server's picture is 2 x 1, red then blue. The handler also keeps the downloaded
        // bytes unchanged beside the decoded texture.
        using var request = Finish(WebRequestTexture.GetTexture(_server.BaseUrl + "/picture.png"));
        Assert.Equal(WebRequestResult.Success, request.result);
        var texture = DownloadHandlerTexture.GetContent(request);
        Assert.Equal(2, texture.width);
        Assert.Equal(1, texture.height);
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixels32()[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixels32()[1]);
        Assert.Equal(TestHttpServer.Png2x1, request.downloadHandler.data);
    }

    /// <summary>
    /// "/bytes" answers successfully with the bytes 1, 2, 3, which are no picture, so it fails at
    /// decoding. The other rows fail on their status, and that result must not be replaced by a
    /// decoding error.
    /// </summary>
    [Theory]
    [InlineData("/bytes", WebRequestResult.DataProcessingError)]
    [InlineData("/status/404", WebRequestResult.ProtocolError)]
    [InlineData("/status/401", WebRequestResult.ProtocolError)]
    public void A_failed_picture_download_has_no_texture(string path, WebRequestResult expected)
    {
        using var request = Finish(WebRequestTexture.GetTexture(_server.BaseUrl + path));
        Assert.Equal(expected, request.result);
        Assert.NotNull(request.error);
        Assert.Null(DownloadHandlerTexture.GetContent(request));
    }

    [Theory]
    [InlineData("/bomb")]
    [InlineData("/endless")]
    public void A_body_past_the_bound_fails_cleanly_after_decompression(string path)
    {
        using var request = WebRequest.Get(_server.BaseUrl + path);
        // 1024 * 1024 is the 1048576 named in the error message. The time-out of 20 stays below
        // the 30 seconds allowed by Finish, so an endless body that escaped the bound would end as
        // a wrong result, not as a hung test.
        request.maxBytes = 1024 * 1024;
        request.timeout = 20;
        Finish(request);
        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.Equal("the answer is larger than 1048576 bytes", request.error);
        // The part read before the bound was hit is dropped, not returned as a shortened body.
        Assert.Empty(request.downloadHandler.data);

        // The bound is also kept by answers that do not come over the network.
        WebRequest.Responder = _ => WebAnswer.Bytes(new byte[2048]);
        // The responder answers whatever the address, so this host is never contacted; 2048 bytes
        // against a limit of 1024 must fail.
        using var standIn = WebRequest.Get("https://x.example/doc");
        standIn.maxBytes = 1024;
        Assert.Equal(WebRequestResult.DataProcessingError, Finish(standIn).result);
    }

    [Fact]
    public void Redirects_past_the_limit_fail_and_a_silent_server_ends_at_the_time_out()
    {
        // The redirect that exceeds the limit is reported with its own 302 status. Unlike the
        // other error statuses, it leaves no body.
        using var loop = Finish(WebRequest.Get(_server.BaseUrl + "/loop"));
        Assert.Equal(WebRequestResult.ProtocolError, loop.result);
        Assert.StartsWith("HTTP/1.1 302 Found: redirect not followed", loop.error);
        Assert.Empty(loop.downloadHandler.data);

        using var silent = WebRequest.Get(_server.BaseUrl + "/silent");
        silent.timeout = 1;
        Assert.Equal("Request timeout", Finish(silent).error);
    }

    [Fact]
    public void A_picture_larger_than_the_game_shows_is_refused_before_decoding()
    {
        using var huge = WebRequestTexture.GetTexture(_server.BaseUrl + "/huge.png");
        Finish(huge);
        Assert.Equal(WebRequestResult.DataProcessingError, huge.result);
        Assert.Contains("8000 x 8000", huge.error);
        Assert.Null(DownloadHandlerTexture.GetContent(huge));

        // A lower bound set on the handler refuses the 2 x 1 picture too.
        using var small = WebRequestTexture.GetTexture(_server.BaseUrl + "/picture.png");
        ((DownloadHandlerTexture)small.downloadHandler).maxSide = 1;
        // Width 2 exceeds a maxSide of 1, although the same picture loads with the default bound.
        Assert.Equal(WebRequestResult.DataProcessingError, Finish(small).result);
        // LoadImage called directly signals the refusal by returning false, not by throwing.
        Assert.False(new Texture2D(1, 1).LoadImage(TestHttpServer.PngHeaderOnly(8000, 8000)));
    }

    [Fact]
    public void A_responder_stands_in_for_the_network()
    {
        var seen = new List<string>();
        // The responder receives the request with its headers already set. A WebAnswer it returns
        // is used as the reply, and null passes the request on to the network. Addresses are
        // matched by their ending, so the host does not matter.
        WebRequest.Responder = r =>
        {
            seen.Add(r.method + " " + r.url + " " + r.GetRequestHeader("Authorization"));
            return r.url switch
            {
                var u when u.EndsWith("/list") => WebAnswer.Text("[{\"Title\":\"a\"}]"),
                var u when u.EndsWith("/gone") => WebAnswer.Text("gone", 404),
                var u when u.EndsWith("/denied") => WebAnswer.Text("", 401),
                var u when u.EndsWith("/down") => WebAnswer.ConnectionFailure(),
                var u when u.EndsWith("/hang") => WebAnswer.NoAnswer(),
                _ => null,
            };
        };

        var list = WebRequest.Get("https://api.example.com/list");
        list.SetRequestHeader("Authorization", "Bearer t");
        Finish(list);
        Assert.Equal("[{\"Title\":\"a\"}]", list.downloadHandler.text);
        Assert.Equal("GET https://api.example.com/list Bearer t", seen[0]);

        Assert.Equal("HTTP/1.1 404 Not Found", Finish(WebRequest.Get("https://x.example/gone")).error);
        Assert.Equal("HTTP/1.1 401 Unauthorized", Finish(WebRequest.Get("https://x.example/denied")).error);
        Assert.Equal(WebRequestResult.ConnectionError, Finish(WebRequest.Get("https://x.example/down")).result);

        // NoAnswer leaves the request pending, so only its own time-out can end it.
        var hang = WebRequest.Get("https://x.example/hang");
        hang.timeout = 1;
        Assert.Equal("Request timeout", Finish(hang).error);

        // Not answered by the responder: the real server is asked.
        Assert.StartsWith("GET", Finish(WebRequest.Get(_server.BaseUrl + "/echo")).downloadHandler.text);
        // One hit: returning null let the request through exactly once.
        Assert.Equal(1, _server.Hits);
    }

    /// <summary>
    /// Both fields are written after the wait, text last, so a reader that sees text set can rely
    /// on code as well.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string text;
        public long code;

        public IEnumerator Fetch(string url)
        {
            using var request = WebRequest.Get(url);
            // Yielding the operation suspends the routine until the request ends. The using
            // declaration keeps the request alive across that wait and disposes it once the fields
            // are copied.
            yield return request.SendWebRequest();
            code = request.responseCode;
            text = request.downloadHandler.text;
        }
    }

    [Fact]
    public void A_routine_waits_for_the_answer_on_the_loop()
    {
        // The loop is static, so it is reset before the test to drop leftovers and again in
        // finally, so that this object and its routine do not reach later tests.
        EngineLoop.Reset();
        try
        {
            var host = new HeadlessHost();
            var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
            fetcher.StartCoroutine(fetcher.Fetch(_server.BaseUrl + "/slow/200"));
            // A single step comes long before the delayed answer, so the routine must still be
            // waiting.
            host.Step();
            Assert.Null(fetcher.text);

            var guard = DateTime.UtcNow.AddSeconds(30);
            // When the time runs out the loop simply ends, and the comparison below then fails on
            // a null text instead of hanging.
            while (fetcher.text == null && DateTime.UtcNow < guard)
            {
                host.Step();
                Thread.Sleep(2);
            }
            Assert.Equal("late", fetcher.text);
            Assert.Equal(200, fetcher.code);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
