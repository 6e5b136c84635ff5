/*
 * Runs a local HTTP listener whose routes give web request tests both ordinary and awkward
 * answers: slow, silent, endless, self-redirecting or far larger than they look. The constructor
 * picks a port, starts the listener and launches LoopAsync, which accepts requests and hands them
 * to AnswerAsync on separate tasks, so a hanging route does not block the others. Hits counts
 * accepted requests across threads. Dispose cancels the shared token, which releases waiting
 * routes, and then closes the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, for web request tests:
/// "/echo" answers with the method, the request headers in order and the body; "/status/N" answers status N with a
/// small page; "/slow/MS" answers after MS milliseconds; "/bytes" answers three bytes; "/picture.png" a 2 x 1 PNG; anything else is 404.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private int _hits;

    /// <summary>A 2 x 1 picture: red on the left, blue on the right.</summary>
    public static readonly byte[] Png2x1 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQv8BD/kD/YURmXYAAAAASUVORK5CYII=");

    /// <summary>
    /// Packs 64 writes of 1 MiB of zeros, so a small body unpacks to 64 MiB. Built on first use and
    /// then reused.
    /// </summary>
    private static readonly Lazy<byte[]> GzipBomb = new(() =>
    {
        using var packed = new MemoryStream();
        // The gzip stream must be closed before ToArray, because its last block and trailer are
        // written only then; ToArray still works on the closed memory stream.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < 64; i++) gzip.Write(zeros);
        }
        return packed.ToArray();
    });

    /// <summary>A PNG signature and header chunk declaring the size, and an end chunk: no pixels at all.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        // Writes a PNG chunk: length, type, data, checksum. The length counts the data alone,
        // while the checksum covers type and data.
        void Chunk(string type, byte[] data)
        {
            bytes.AddRange(BigEndian(data.Length));
            var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            bytes.AddRange(typed);
            bytes.AddRange(BigEndian((int)Crc32(typed)));
        }
        // Four bytes of width, four of height and five more make the 13 bytes a PNG header chunk
        // must have.
        Chunk("IHDR", BigEndian(width).Concat(BigEndian(height)).Concat(new byte[] { 8, 6, 0, 0, 0 }).ToArray());
        Chunk("IEND", []);
        return bytes.ToArray();
    }

    /// <summary>
    /// Most significant byte first, as PNG requires: 8000 is 0x1F40 and gives 0, 0, 0x1F, 0x40.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG uses it: starts from all ones, works from the low bit and inverts
    /// the result. A wrong checksum could make a decoder reject the chunk before looking at the
    /// size.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    public string BaseUrl { get; }
    public int Hits => Volatile.Read(ref _hits);

    public TestHttpServer()
    {
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";
        // HttpListener prefixes must end in a slash; BaseUrl itself has none, so tests can append
        // "/echo" directly.
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before returning so that
        // the real listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener in Dispose makes this wait throw, which is how the loop
            // normally ends.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Counted before the answer is made, so 404s, aborted answers and each followed
            // redirect are included.
            Interlocked.Increment(ref _hits);
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            var path = request.Url!.AbsolutePath;
            byte[] body;
            if (path == "/echo")
            {
                using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                var sent = await reader.ReadToEndAsync();
                var sb = new StringBuilder().Append(request.HttpMethod).Append('\n');
                foreach (var name in request.Headers.AllKeys) sb.Append(name).Append(": ").Append(request.Headers[name]).Append('\n');
                sb.Append('\n').Append(sent);
                body = Encoding.UTF8.GetBytes(sb.ToString());
                response.Headers["X-Echo"] = "yes";
            }
            else if (path.StartsWith("/status/"))
            {
                // "/status/503" gives 503; text that is not a number throws and ends in the abort
                // below.
                response.StatusCode = int.Parse(path["/status/".Length..]);
                body = Encoding.UTF8.GetBytes("<html>page " + response.StatusCode + "</html>");
            }
            else if (path.StartsWith("/slow/"))
            {
                await Task.Delay(int.Parse(path["/slow/".Length..]), _stop.Token);
                body = Encoding.UTF8.GetBytes("late");
            }
            else if (path == "/picture.png")
            {
                body = Png2x1;
                response.ContentType = "image/png";
            }
            else if (path == "/bomb")
            {
                body = GzipBomb.Value;
                // Tells the client to unpack the body; the content length set below is the packed
                // size.
                response.AddHeader("Content-Encoding", "gzip");
            }
            else if (path == "/endless")
            {
                // The total length is unknown, so the answer is chunked. Writing goes on until the
                // client leaves or Dispose cancels the token.
                response.SendChunked = true;
                var chunk = new byte[64 * 1024];
                while (!_stop.IsCancellationRequested) await response.OutputStream.WriteAsync(chunk, _stop.Token);
                return;
            }
            else if (path == "/loop")
            {
                // Redirects to itself, so a client stops only at its own redirect limit.
                response.StatusCode = 302;
                response.RedirectLocation = BaseUrl + "/loop";
                body = [];
            }
            else if (path == "/silent")
            {
                // Ends only through cancellation, which throws into the catch below; until then
                // the client gets no answer.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            else if (path == "/huge.png")
            {
                // A file of 45 bytes that claims 64 million pixels, for checks made on the
                // declared size before decoding.
                body = PngHeaderOnly(8000, 8000);
                response.ContentType = "image/png";
            }
            else if (path == "/bytes")
            {
                body = [1, 2, 3];
            }
            else
            {
                response.StatusCode = 404;
                body = Encoding.UTF8.GetBytes("not here");
            }
            // Must be set before the first write, since the headers go out with it.
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
        catch (Exception)
        {
            // Drops the connection, so the client sees a broken transfer instead of waiting. Abort
            // may itself fail on a closed connection, which is ignored.
            try { response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        // Cancelled first so that delayed and endless answers stop before the listener closes
        // under them.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
