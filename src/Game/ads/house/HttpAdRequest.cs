using System.Net.Http;

/// <summary>A running HTTP GET, polled from the main thread once per frame.</summary>
public interface IAdHttpRequest
{
    bool isDone { get; }
    /// <summary>Transport or HTTP error text; empty or null on success.</summary>
    string error { get; }
    /// <summary>The body as UTF-8 text (null before it is done).</summary>
    string text { get; }
    byte[] data { get; }
    void Abort();
}

/// <summary>
/// An HTTP GET with no time-out of its own (the house-advert queue keeps its own); the answer is taken over on the
/// thread pool and read on the main thread through <see cref="isDone"/>.
/// </summary>
public sealed class HttpAdRequest : IAdHttpRequest
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private string _error;
    private byte[] _data;

    private HttpAdRequest() { }

    public static HttpAdRequest Get(string url)
    {
        var r = new HttpAdRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            r._error = "unsupported address";
            r._done = true;
            return r;
        }
        _ = r.Run(uri);
        return r;
    }

    private async Task Run(Uri uri)
    {
        try
        {
            using var response = await Client.GetAsync(uri, _cancel.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(_cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) _error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            _data = bytes;
        }
        catch (OperationCanceledException) { _error = "Request aborted"; }
        catch (Exception e) { _error = e.Message; }
        finally { _done = true; }
    }

    public bool isDone => _done;
    public string error => _done ? _error : null;
    public byte[] data => _done ? _data : null;
    public string text => _done && _data != null ? System.Text.Encoding.UTF8.GetString(_data) : null;

    public void Abort()
    {
        if (_done) return;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }
}
