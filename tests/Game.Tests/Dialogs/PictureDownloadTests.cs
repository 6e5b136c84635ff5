/*
 * Runs the picture-list request and the picture loading routine against a local HTTP server whose
 * routes each test sets. Requests take real time while the retry pauses run on the host's virtual
 * clock, so the tests step frames in a loop until a condition holds and then assert. The list
 * request fills the name-to-address map on DavarManager, and GetTextureRoutine looks names up in
 * that map. Some tests fill the map themselves to skip the list request.
 */
using System.Numerics;
using System.Text;
using Engine;
using Kelo.Network;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Game.Tests.Dialogs;

/// <summary>The picture-download client against a small HTTP server on this machine.</summary>
public sealed class PictureDownloadTests : DialogTestBase
{
    /// <summary>
    /// A distinctive value, so that the log test can search each line for it.
    /// </summary>
    private const string Token = "tok-7f3a-SECRET";
    private const string ListPath = "/apps/file/";
    private static readonly byte[] Png2x1 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQv8BD/kD/YURmXYAAAAASUVORK5CYII=");

    private readonly LocalHttpServer _server = new();
    private readonly LogCapture _log = new();
    private readonly APIManager _api;
    private readonly DavarManager _davar;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with its own server, managers
    /// and empty request list. The retry pause is cut to 0.1 s and the limit is 3, which gives four
    /// requests in all: the first and three retries. The app id contains a space so that the query
    /// test can see it escaped.
    /// </summary>
    public PictureDownloadTests()
    {
        var managers = new GameObject("Managers");
        _api = managers.AddComponent<APIManager>();
        _api._baseUrl = _server.BaseUrl;
        _api._waiteErrorRetry = 0.1f;
        _api._permistionErrorCount = 3;
        _davar = managers.AddComponent<DavarManager>();
        _davar.enabled = false;
        _davar.keyID = "app 1";
        _davar.bearerToken = Token;
        _server.Route("/picture.png", _ => (200, "image/png", Png2x1));
        _server.Route("/locked.png", _ => (401, "text/plain", Encoding.UTF8.GetBytes("no")));
    }

    public override void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Counts list requests whatever their query string, and leaves picture requests out. The lock
    /// keeps the list still while it is counted, as the server adds to it.
    /// </summary>
    private int ListRequests() { lock (_server.Requests) return _server.Requests.Count(r => r.StartsWith(ListPath)); }

    /// <summary>Steps frames until the condition holds (a few real seconds at most); then the virtual seconds passed.</summary>
    private float StepUntil(Func<bool> condition, double seconds = 10)
    {
        // Two clocks are in use: Time.time measures the virtual seconds returned, and the
        // stopwatch limits the real ones.
        var start = Time.time;
        var sw = Stopwatch.StartNew();
        // Running out of time ends the loop quietly instead of failing, so each caller has to
        // assert the outcome itself. The short sleep gives the server real time to answer between
        // frames.
        while (!condition() && sw.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        return Time.time - start;
    }

    /// <summary>Steps a while longer so that any retry that would come has come.</summary>
    private void Settle() => StepUntil(() => false, 0.6);

    [Fact]
    public void Failures_are_retried_after_a_pause_up_to_the_limit_then_dropped()
    {
        _server.Route(ListPath, _ => (500, "text/plain", Encoding.UTF8.GetBytes("down")));

        new NetworkFunction().GetFile();
        var elapsed = StepUntil(() => ListRequests() == 4);
        // Four requests have been seen by now. Stepping on proves that a fifth does not follow.
        Settle();

        Assert.Equal(4, ListRequests());
        // The clock stops at the fourth request, and a pause precedes each of the three retries,
        // so at least 0.3 virtual seconds must have passed.
        Assert.True(elapsed >= 3 * 0.1f, $"three pauses before the last request, {elapsed} s");
        Assert.Equal(0, _api.ErrorCount);
        Assert.Equal("", GameManager.GetDownloadImageJsonData());

        // The next request counts from nothing again.
        new NetworkFunction().GetFile();
        // The count runs on from the first call: 4 + 4 = 8. A leftover error count would end the
        // second round early.
        StepUntil(() => ListRequests() == 8);
        Settle();
        Assert.Equal(8, ListRequests());
    }

    [Fact]
    public void A_401_ends_the_request_without_a_retry()
    {
        // A 401 is treated as final, unlike the 500 above: one request, no retries, and the map
        // stays null because no list arrived.
        _server.Route(ListPath, _ => (401, "text/plain", Encoding.UTF8.GetBytes("unauthorised")));
        new NetworkFunction().GetFile();
        StepUntil(() => ListRequests() == 1);
        Settle();
        Assert.Equal(1, ListRequests());
        Assert.Null(_davar.ImageUrlDictionary);
    }

    [Fact]
    public void The_list_is_asked_for_with_the_token_then_cached_and_mapped()
    {
        string authorization = null, query = null;
        // With two dollar signs, single braces are literal JSON and only doubled braces insert the
        // server's address.
        var list = $$"""[{"Id":1,"File":"{{_server.BaseUrl}}/picture.png","Title":"case_1"},{"Id":2,"File":"{{_server.BaseUrl}}/locked.png","Title":"case_2"}]""";
        // The handler stores the header and query it receives. They are asserted only after the
        // map has appeared, which cannot happen before the handler has answered.
        _server.Route(ListPath, r =>
        {
            authorization = r.Headers["Authorization"];
            query = r.Url!.Query;
            return (200, "application/json", Encoding.UTF8.GetBytes(list));
        });

        new NetworkFunction().GetFile();
        StepUntil(() => _davar.ImageUrlDictionary != null);

        Assert.Equal("Bearer " + Token, authorization);
        Assert.Equal("?app=app%201", query);
        // The answer is stored exactly as received, while the map is keyed by Title and keeps the
        // order of the list.
        Assert.Equal(list, PlayerPrefs.GetString(PrefKeys.DownloadImageJson));
        Assert.Equal(new[] { "case_1", "case_2" }, _davar.ImageUrlDictionary.Keys);
        Assert.DoesNotContain(_log.Texts, line => line.Contains(Token));
    }

    [Fact]
    public void The_token_is_not_sent_over_plain_http_to_another_machine()
    {
        // The address is replaced before the request is made. The refusal is recognised by its
        // error log entry.
        _api._baseUrl = "http://pictures.example";
        new NetworkFunction().GetFile();
        Settle();
        Assert.True(_log.Has(LogLevel.Error, "not https"));
    }

    private static Image MakeImage(Sprite sprite)
    {
        var image = new GameObject("picture").AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    [Fact]
    public void A_picture_loads_into_its_control_at_100_pixels_per_unit_from_the_lower_left()
    {
        _davar.ImageUrlDictionary = new() { ["case_1"] = _server.BaseUrl + "/picture.png" };
        var image = MakeImage(null);
        var done = false;
        Host.Step();
        // The routine runs on the image itself and reports success through the callback, which
        // ends the stepping.
        image.StartCoroutine(new NetworkFunction().GetTextureRoutine("case_1", image, () => done = true));
        StepUntil(() => done);

        Assert.True(done);
        Assert.Equal((2f, 1f), (image.sprite.rect.width, image.sprite.rect.height));
        // A zero pivot is the lower left corner. At 100 pixels per unit the 2 by 1 picture
        // measures 0.02 by 0.01 units.
        Assert.Equal(Vector2.Zero, image.sprite.pivot);
        Assert.Equal(100f, image.sprite.pixelsPerUnit);
    }

    [Fact]
    public void A_401_picture_keeps_the_previous_picture_and_is_not_tried_again()
    {
        _davar.ImageUrlDictionary = new() { ["case_2"] = _server.BaseUrl + "/locked.png" };
        var before = Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero);
        var image = MakeImage(before);
        var errors = 0;
        Host.Step();
        // The third argument is the success callback, unused here, and the fourth is the error
        // callback. A 401 ends the routine without calling it and without asking for a new list.
        var routine = image.StartCoroutine(new NetworkFunction().GetTextureRoutine("case_2", image, null, () => errors++));
        StepUntil(() => routine.IsFinished);
        Settle();

        Assert.Same(before, image.sprite);
        Assert.Equal(0, errors);
        Assert.Equal(0, ListRequests());
    }

    [Fact]
    public void A_name_missing_from_the_map_refreshes_the_list_then_calls_back_or_clears()
    {
        _server.Route(ListPath, _ => (200, "application/json", Encoding.UTF8.GetBytes("[]")));
        // The map exists but is empty, so the name is looked up and not found. The list the server
        // returns is empty too, so the refresh cannot supply it.
        _davar.ImageUrlDictionary = new();
        var image = MakeImage(Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero));
        var errors = 0;
        Host.Step();
        var routine = image.StartCoroutine(new NetworkFunction().GetTextureRoutine("absent", image, null, () => errors++));
        var waited = StepUntil(() => routine.IsFinished);
        Assert.Equal(1, errors);
        // The routine waits at least 0.3 virtual seconds before giving up. The small margin
        // absorbs float rounding in the summed frame times.
        Assert.True(waited >= 0.3f - 1e-3f);
        StepUntil(() => ListRequests() == 1);
        Assert.Equal(1, ListRequests());
        Assert.NotNull(image.sprite);

        // No callbacks this time. With an error callback the old picture was kept and the caller
        // told; without one the picture is cleared to null.
        var second = image.StartCoroutine(new NetworkFunction().GetTextureRoutine("absent", image));
        StepUntil(() => second.IsFinished);
        Assert.Null(image.sprite);
    }
}
