/*
 * Builds a small AdManager scene in a headless engine and plays the whole exchange against
 * LocalHttpServer. A test sets its routes, calls Build and then Request, and steps frames until
 * the advert is shown or its object is gone. Replies arrive in wall time while fades advance by
 * frames, so StepUntil steps and sleeps in turn. The engine loop, the link opener and the request
 * queue are process-wide, which is why the constructor and Dispose both reset the engine and the
 * queue.
 */
using Engine;

/// <summary>The house advert end to end against a local HTTP server: reply, picture, fades and the tap.</summary>
[Collection(AdsCollection.Name)]
public sealed class HouseAdvertTests : IDisposable
{
    private readonly AdTestKit _kit = new();
    private readonly LocalHttpServer _server = new();
    private readonly HeadlessHost _host;
    private readonly RecordingLinkOpener _links = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so Application.contentPath has to be
    /// valid before the engine is reset there. The 48 by 48 expected below is the size of this
    /// picture.
    /// </summary>
    private readonly byte[] _png = File.ReadAllBytes(Path.Combine(Application.contentPath, "ui", "badge_count.png"));
    private AdManager _ad;
    private KeloADCodeManager _codes;
    private CanvasGroup _group;

    public HouseAdvertTests()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
        _host = new HeadlessHost();
        Application.LinkOpener = _links;
        Kelo.Network.NetworkManager.ResetInstance();
        _server.Route("/img/ad.png", _ => (200, "image/png", _png));
    }

    public void Dispose()
    {
        _server.Dispose();
        _kit.Dispose();
        Kelo.Network.NetworkManager.ResetInstance();
        EngineLoop.Reset();
        Debug.EchoToConsole = true;
    }

    /// <summary>
    /// The tree is finished before AdManager is added, and adImage is not assigned here, so the
    /// component has to find its picture itself. The names of the objects therefore matter, as they
    /// do for the lookups in Removed and Shown.
    /// </summary>
    private void Build(string baseUrl, float fadeSpeed = 1f)
    {
        var root = new GameObject("AdManager");
        // Starts far off screen so that the test of a good reply can see the advert being moved to
        // the origin.
        root.transform.position = new System.Numerics.Vector3(0, -5000, 0);
        var canvas = new GameObject("AdCanvas");
        canvas.transform.SetParent(root.transform, false);
        canvas.AddComponent<Canvas>();
        _group = canvas.AddComponent<CanvasGroup>();
        _group.alpha = 0f;
        foreach (var name in new[] { "AdBG", "AdImage" })
        {
            var child = new GameObject(name);
            child.transform.SetParent(canvas.transform, false);
            child.AddComponent<Image>();
        }
        _ad = root.AddComponent<AdManager>();
        _ad.baseUrl = baseUrl;
        _ad.fadeInSpeed = _ad.fadeOutSpeed = fadeSpeed;
        _codes = new GameObject("KeloADCodeManager").AddComponent<KeloADCodeManager>();
        _codes.mAdManager = _ad;
        // One frame runs before any test acts, with the address and the fade speeds already in
        // place.
        _host.Step();
    }

    private void Request()
    {
        // The status record is taken over before the load, because the request carries the id from
        // it: "remote id" ends up as remote%20id in the query.
        _codes.SetStatusAD();
        _codes.LoadKeloAD();
    }

    /// <summary>Steps frames until the condition holds (or a few seconds of wall time passed).</summary>
    private void StepUntil(Func<bool> done, double seconds = 5)
    {
        // On expiry it returns without failing, so each caller asserts the state it waited for.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            _host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Looks the object up by name, so it is also true before Build has run.
    /// </summary>
    private bool Removed => GameObject.Find("AdManager") == null;
    /// <summary>
    /// IsAlive is tested first so that the transform of a removed advert is not touched. A picture
    /// still fading in does not count as shown.
    /// </summary>
    private bool Shown => _ad.IsAlive && _ad.transform.Find("AdCanvas").gameObject.activeSelf && _group.alpha >= 1f;

    [Fact]
    public void A_good_reply_shows_the_picture_at_its_native_size_and_a_tap_opens_the_link_and_removes_the_advert()
    {
        _server.Json("/api/index", $"{{\"app_url\":\"https://example.com/app\",\"image_url\":\"{_server.BaseUrl}/img/ad.png\"}}");
        Build(_server.BaseUrl + "/api/index");
        _kit.StatusAD = new StatusAD { Kelo_AD_Android = "remote id" };
        Request();
        // Waiting for either outcome lets a failed advert end the wait at once instead of using up
        // the five seconds.
        StepUntil(() => Shown || Removed);
        Assert.True(Shown);
        Assert.Equal("/api/index?func_id=1&interstitial_registration_id=remote%20id", _server.Requests[0]);
        Assert.Equal(System.Numerics.Vector3.Zero, _ad.transform.position);
        var image = _ad.adImage;
        Assert.Equal((48f, 48f), (image.transform.sizeDelta.X, image.transform.sizeDelta.Y));
        Assert.Equal(System.Numerics.Vector2.Zero, image.sprite.pivot);

        _ad.OpenAdUrl();
        _host.Step();
        Assert.Equal(new[] { "https://example.com/app" }, _links.Opened);
        Assert.True(Removed);
    }

    /// <summary>
    /// The first column only labels the row in the test list. The rows with a body and status 200
    /// get as far as the reader, while the error status and the empty body are already reported by
    /// the queue with code 1. An array is valid JSON but is still expected to count as a decode
    /// failure.
    /// </summary>
    public static TheoryData<string, int, string, string> BadReplies => new()
    {
        // path answer, status, body, the warning it leaves
        { "no image", 200, "{\"app_url\":\"https://example.com/app\"}", "AdRequestCompletedCallback image url not found" },
        { "no link", 200, "{\"image_url\":\"x\"}", "AdRequestCompletedCallback app url not found" },
        { "not json", 200, "<html>oops</html>", "AdRequestCompletedCallback: JSON Decode Failed text =[<html>oops</html>]" },
        { "an array", 200, "[1,2]", "AdRequestCompletedCallback: JSON Decode Failed text =[[1,2]]" },
        { "server error", 500, "down", "AdRequestCompletedCallback: Server error code =[" },
        { "empty", 200, "", "connecting....." },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_broken_reply_logs_and_removes_the_advert(string _, int status, string body, string warning)
    {
        _server.Route("/api/index", _ => (status, "application/json", System.Text.Encoding.UTF8.GetBytes(body)));
        Build(_server.BaseUrl + "/api/index");
        Request();
        StepUntil(() => Removed);
        Assert.True(Removed);
        Assert.False(_ad.success);
        // Matches part of the text, since what follows the opening bracket of the server error is
        // not fixed by the table.
        Assert.Contains(_kit.Log.Texts, t => t.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_does_not_arrive_is_a_failed_advert_not_an_empty_one()
    {
        // No route exists for missing.png, so the server answers 404; the first reply is complete,
        // which places the failure in the picture download.
        _server.Json("/api/index", $"{{\"app_url\":\"https://example.com/app\",\"image_url\":\"{_server.BaseUrl}/img/missing.png\"}}");
        Build(_server.BaseUrl + "/api/index");
        Request();
        StepUntil(() => Removed);
        Assert.True(Removed);
        Assert.True(_kit.Log.Has(LogLevel.Warning, "AdManager: picture download failed"));
    }

    [Fact]
    public void Only_web_links_are_opened_from_a_reply()
    {
        // The picture address is good, so the link alone decides the outcome: nothing may be
        // opened, yet the tap still has to remove the advert.
        _server.Json("/api/index", $"{{\"app_url\":\"javascript:alert(1)\",\"image_url\":\"{_server.BaseUrl}/img/ad.png\"}}");
        Build(_server.BaseUrl + "/api/index");
        Request();
        StepUntil(() => Shown || Removed);
        _ad.OpenAdUrl();
        _host.Step();
        Assert.Empty(_links.Opened);
        Assert.True(Removed);
    }

    [Fact]
    public void Without_a_base_address_nothing_is_requested_and_the_advert_stays_hidden()
    {
        Build("");
        Request();
        _host.Wait(1f);
        Assert.Empty(_server.Requests);
        // Unlike a broken reply, a missing address leaves the object alive with its canvas
        // inactive.
        Assert.False(Removed);
        Assert.False(_ad.transform.Find("AdCanvas").gameObject.activeSelf);
    }

    [Fact]
    public void A_first_launch_removes_the_house_advert_before_anything_is_requested()
    {
        _server.Json("/api/index", "{}");
        Build(_server.BaseUrl + "/api/index");
        // The hook is static, so the finally block must put it back or later tests would also run
        // as a first launch.
        AdsServices.IsFirstOpenSource = () => true;
        try
        {
            var ads = new GameObject("AdvertisingManager").AddComponent<AdvertisingManager>();
            ads.Initialize();
            ads.SetUpAdvertising();
            _host.Wait(0.5f);
            Assert.True(Removed);
            Assert.Empty(_server.Requests);
        }
        finally { AdsServices.IsFirstOpenSource = () => false; }
    }

    /// <summary>
    /// The rows fit dt / (1 - speed), capped at 1 when speed is 1 or more: a speed of 0.5 gives
    /// (1/60) / 0.5 = 1/30 a frame. A fade thus lasts 1 - speed seconds, and a larger speed means a
    /// shorter fade.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0f, 1f / 60f)]   // a fade of one second
    [InlineData(1f / 60f, 0.5f, 1f / 30f)] // half a second
    [InlineData(1f / 60f, 1f, 1f)]         // the default speed: done in one frame
    [InlineData(0f, 1f, 1f)]               // no 0 / 0
    [InlineData(1f / 60f, 2f, 1f)]
    public void Fade_steps_never_divide_by_zero(float dt, float speed, float expected) =>
        Assert.Equal(expected, AdManager.FadeStep(dt, speed), 5);

    [Fact]
    public void A_fade_speed_of_a_half_takes_half_a_second()
    {
        _server.Json("/api/index", $"{{\"app_url\":\"https://example.com/app\",\"image_url\":\"{_server.BaseUrl}/img/ad.png\"}}");
        Build(_server.BaseUrl + "/api/index", fadeSpeed: 0.5f);
        Request();
        StepUntil(() => _ad.IsAlive && _ad.transform.Find("AdCanvas").gameObject.activeSelf);
        // Half a second at 60 frames a second is 30 steps of 1/30. The range allows for rounding
        // and for fading done before counting starts, and the cap of 120 ends the loop if the fade
        // never finishes.
        var frames = 0;
        while (_group.alpha < 1f && frames < 120) { _host.Step(); frames++; }
        Assert.InRange(frames, 29, 32);
    }
}
