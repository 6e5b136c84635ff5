/*
 * Drives a NetworkManager queue by hand against a local HTTP server, checking order, encoding,
 * dropped requests, result codes and the time-out. A test enqueues with connect and then steps
 * update, and the callback built in Param appends each answer to _results. Two clocks are in play:
 * Pump gives up by wall time, while the queue's own time-out is tested through _realtime, which
 * moves only when a test assigns it. The time source is static, so Dispose has to reset it.
 */
using Engine;
using Kelo.Network;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Time is
/// shared by the whole process.
/// </summary>
[Collection(AdsCollection.Name)]
public class HouseAdvertQueueTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private double _realtime;
    private readonly NetworkManager _queue = new();
    private readonly List<(int code, string text)> _results = new();

    public HouseAdvertQueueTests()
    {
        // The lambda reads the field at each call, so a later assignment to _realtime takes effect
        // at the next update.
        Time.RealtimeSource = () => _realtime;
    }

    public void Dispose()
    {
        Time.Reset();
        _server.Dispose();
    }

    /// <summary>
    /// A null path gives an empty baseUrl and withPairs false leaves pList empty; these are the two
    /// inputs the queue is expected to drop.
    /// </summary>
    private NetworkManager.WWWParam Param(string path = "/api/index", string reg = "reg-1", bool withPairs = true)
    {
        var p = new NetworkManager.WWWParam { baseUrl = path == null ? "" : _server.BaseUrl + path, funcId = 1, regId = reg, callback = (c, t) => _results.Add((c, t)) };
        if (withPairs) p.pList.Add(new NetworkManager.KeyValue("none", "none", NetworkManager.VALUE_TYPE_STRING));
        return p;
    }

    /// <summary>Steps the queue as the frame loop does, until the expected number of answers arrived (or 5 s of wall time).</summary>
    private void Pump(int answers, double wallSeconds = 5)
    {
        // Running out of time does not fail by itself; the loop just ends, so callers must assert
        // on _results afterwards.
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (_results.Count < answers && DateTime.UtcNow < until)
        {
            _queue.update();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Requests_run_one_at_a_time_in_order_with_their_values_url_encoded()
    {
        _server.Json("/api/index", "{\"app_url\":\"https://example.com/app\",\"image_url\":\"x\"}");
        _queue.connect(Param(reg: "a&b=c d"));
        _queue.connect(Param(reg: "second"));
        Pump(2);
        Assert.Equal(2, _results.Count);
        Assert.All(_results, r => Assert.Equal(0, r.code));
        // The server counts overlapping requests, so a peak of 1 shows the second was not sent
        // while the first was being served.
        Assert.Equal(1, _server.MaxInFlight);
        // An unescaped & or = would split the value into further parameters; the space must become
        // %20, not a plus sign.
        Assert.Equal("/api/index?func_id=1&interstitial_registration_id=a%26b%3Dc%20d", _server.Requests[0]);
        Assert.EndsWith("=second", _server.Requests[1]);
    }

    [Fact]
    public void A_request_without_address_or_pairs_is_dropped_silently()
    {
        _server.Json("/api/index", "{}");
        _queue.connect(Param(path: null));
        _queue.connect(Param(withPairs: false));
        // The valid request comes last as a marker: once its answer arrives the queue has passed
        // the other two, and the single result shows that neither of them called back.
        _queue.connect(Param());
        Pump(1);
        Assert.Single(_results);
        Assert.Single(_server.Requests);
    }

    [Theory]
    [InlineData(500, "oops", 1)]   // server error: code 1 with the error text
    [InlineData(200, "", 1)]       // empty body: code 1
    [InlineData(200, "not json", 0)] // a body is handed on; the reader judges it
    public void Broken_replies_are_reported_by_code(int status, string body, int expected)
    {
        _server.Route("/api/index", _ => (status, "text/plain", System.Text.Encoding.UTF8.GetBytes(body)));
        _queue.connect(Param());
        Pump(1);
        Assert.Equal(expected, _results.Single().code);
        if (status == 500) Assert.Contains("500", _results.Single().text);
    }

    [Fact]
    public void A_server_slower_than_sixty_seconds_of_real_time_times_out_and_its_answer_is_discarded()
    {
        using var gate = new ManualResetEventSlim();
        _server.Route("/api/index", _ => { gate.Wait(TimeSpan.FromSeconds(5)); return (200, "application/json", "{}"u8.ToArray()); });
        _queue.connect(Param());
        _queue.update(); // connect
        _queue.update(); // start the GET at real time 0
        // The limit is inclusive: 59.9 leaves the request pending, exactly 60.0 ends it with code
        // 2 and an empty text.
        _realtime = 59.9;
        _queue.update();
        Assert.Empty(_results);
        _realtime = 60.0;
        _queue.update();
        Assert.Equal((2, ""), _results.Single());
        gate.Set();
        // Asks for a second answer that must not come, so the full 0.3 s is spent stepping while
        // the released reply has its chance to arrive.
        Pump(2, wallSeconds: 0.3);
        Assert.Single(_results);
        Assert.Equal(NetworkManager.STATE_REQUEST_WAIT, _queue.m_nState);
    }

    [Fact]
    public void An_answer_just_before_the_time_out_is_accepted()
    {
        using var gate = new ManualResetEventSlim();
        _server.Route("/api/index", _ => { gate.Wait(TimeSpan.FromSeconds(5)); return (200, "application/json", "{\"a\":1}"u8.ToArray()); });
        _queue.connect(Param());
        _queue.update();
        _queue.update();
        // The clock stays at 59 once the gate opens, so however long the reply takes in wall time
        // it cannot reach the limit of 60.
        _realtime = 59.0;
        _queue.update();
        gate.Set();
        Pump(1);
        Assert.Equal((0, "{\"a\":1}"), _results.Single());
    }

    [Fact]
    public void An_unreachable_server_is_a_connection_error()
    {
        // Closing the listener first leaves nobody on the port; Dispose runs again at teardown and
        // tolerates that.
        _server.Dispose();
        _queue.connect(Param());
        Pump(1);
        Assert.Equal(1, _results.Single().code);
    }
}
