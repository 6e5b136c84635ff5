/*
 * Accepts raw TCP connections in a background loop and serves each on its own task: read the
 * request head, ask the handler for an answer, optionally wait, then write one response and close.
 * Starting happens in the constructor, so Url is usable at once. Dispose cancels the shared token,
 * which ends the loop as well as pending reads and delays.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A very small HTTP server on 127.0.0.1 for download tests. Each request is answered by the handler from its
/// path; an answer may be delayed, and may promise more body bytes than it sends (a transfer cut short).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Answer(int Code, string Body, int DelayMs = 0, bool CutShort = false);

    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back from the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Answer> _handler;
    private int _requests;

    public LoopbackHttpServer(Func<string, Answer> handler)
    {
        _handler = handler;
        _listener.Start();
        // The handler is stored and the listener started before the loop runs, because the loop
        // relies on both.
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";
    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed answer does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1];
                // Reads one byte at a time up to the blank line that ends the head, giving up on
                // looking for it at 16384 characters.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16384)
                {
                    if (await stream.ReadAsync(buffer, _stop.Token) == 0) return;
                    head.Append((char)buffer[0]);
                }
                // Counted before the handler runs, so requests that are delayed or left unanswered
                // are included.
                Interlocked.Increment(ref _requests);
                // For "GET /a?b=1 HTTP/1.1" the second piece is "/a?b=1", so the handler sees the
                // query too.
                var path = head.ToString().Split(' ')[1];
                var answer = _handler(path);
                // A null answer closes the connection without sending a byte.
                if (answer == null) return;
                if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, _stop.Token);
                var body = Encoding.UTF8.GetBytes(answer.Body ?? "");
                // A 2-byte body cut short announces 1002 bytes, so the client sees the connection
                // close while still expecting 1000.
                var length = answer.CutShort ? body.Length + 1000 : body.Length;
                var header = $"HTTP/1.1 {answer.Code} {(answer.Code == 200 ? "OK" : answer.Code == 404 ? "Not Found" : "Error")}\r\n" +
                             $"Content-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
