/*
 * Accepts requests in a background loop and serves each on its own task, so a handler blocked on a
 * gate does not hold up the others and overlapping requests can be counted. Serve records the raw
 * address before it runs the handler, which lets a test see a request that is still waiting for
 * its answer. Routes may be added or replaced while the server runs.
 */
using System.Net;
using System.Net.Sockets;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the house-advert tests. Each path has a handler that returns
/// (status, content type, body); a handler may wait on a gate to play a slow server.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerRequest, (int status, string type, byte[] body)>> _routes = new();
    private int _inFlight;
    public int MaxInFlight { get; private set; }
    public List<string> Requests { get; } = new();
    public string BaseUrl { get; }

    public LocalHttpServer()
    {
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Loop);
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port; the probe must be stopped before HttpListener
        // can take that port.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Route(string path, Func<HttpListenerRequest, (int, string, byte[])> handler)
    {
        lock (_routes) _routes[path] = handler;
    }

    public void Json(string path, string json) => Route(path, _ => (200, "application/json", System.Text.Encoding.UTF8.GetBytes(json)));

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw, which is how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private void Serve(HttpListenerContext ctx)
    {
        // Counted before the handler runs and released in the finally block, so a request waiting
        // on a gate is included in the peak.
        var now = Interlocked.Increment(ref _inFlight);
        lock (Requests)
        {
            // RawUrl keeps the percent escapes that the tests compare, whereas the route lookup
            // uses the path without its query.
            Requests.Add(ctx.Request.RawUrl);
            MaxInFlight = Math.Max(MaxInFlight, now);
        }
        try
        {
            Func<HttpListenerRequest, (int, string, byte[])> handler;
            // Only the lookup holds the lock; running the handler inside it would let a slow one
            // block Route and other requests.
            lock (_routes) _routes.TryGetValue(ctx.Request.Url.AbsolutePath, out handler);
            var (status, type, body) = handler != null ? handler(ctx.Request) : (404, "text/plain", System.Text.Encoding.UTF8.GetBytes("not found"));
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = type;
            ctx.Response.ContentLength64 = body.Length;
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        }
        catch { try { ctx.Response.Abort(); } catch { } }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    public void Dispose()
    {
        // A test may already have stopped the server itself, so errors from closing it a second
        // time are swallowed.
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
