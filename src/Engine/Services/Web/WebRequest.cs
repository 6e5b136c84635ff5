using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// One HTTP request (GET, POST, PUT or any method) or a read of a "file:" address. <see cref="SendWebRequest"/>
/// starts it in the background; its outcome becomes visible only when the main thread looks (<see cref="isDone"/>,
/// or a routine yielding the returned operation), so nothing of the game ever runs on a worker thread.
/// <para>"file:" addresses: "file:remote/remote.json" is a name inside the content folder, "file:///abs/path" a file
/// on disk. A file that is read answers like 200, a missing one like 404.</para>
/// <para>There is no time-out unless <see cref="timeout"/> is set, and no bound on the body unless
/// <see cref="maxBytes"/> is set; past it (counted after decompression) the request fails without keeping what it
/// read. A redirect the client does not follow (more than <see cref="MaxRedirects"/> in a row, or one it refuses)
/// is a failure, never an empty answer. Header values are never logged, and a request marked
/// <see cref="isSecret"/> is logged without its query. While <see cref="Application.SetReachableOverride"/> says
/// "not reachable", http and https requests fail as if there were no connection.</para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Redirects followed in a row; the answer to one more is a failure.</summary>
    public const int MaxRedirects = 10;

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = MaxRedirects,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly object _gate = new();
    private CancellationTokenSource _cancel;
    private Task<Outcome> _running;
    private bool _published;
    private bool _aborted;
    private bool _disposed;
    private WebRequestOperation _operation;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private long _responseCode;
    private string _error;
    private WebRequestResult _result = WebRequestResult.InProgress;

    public WebRequest(string url, string method = "GET")
    {
        this.url = url ?? "";
        this.method = string.IsNullOrWhiteSpace(method) ? "GET" : method.Trim().ToUpperInvariant();
    }

    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A POST with the text as its UTF-8 body.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        var request = new WebRequest(url, "POST");
        if (body != null) request.SetBody(Encoding.UTF8.GetBytes(body), contentType);
        return request;
    }

    /// <summary>A PUT with the text as its UTF-8 body.</summary>
    public static WebRequest Put(string url, string body, string contentType = "application/json")
    {
        var request = new WebRequest(url, "PUT");
        if (body != null) request.SetBody(Encoding.UTF8.GetBytes(body), contentType);
        return request;
    }

    /// <summary>
    /// The test double of the network: when set, it is asked (on the main thread, when a request is sent) for the
    /// answer; null from it lets the request go out as usual. Cleared by <see cref="Application.Reset"/>.
    /// </summary>
    public static Func<WebRequest, WebAnswer> Responder { get; set; }

    private static int _inFlight;

    /// <summary>Requests whose answer has not arrived yet; headless runs pace their virtual clock by it.</summary>
    public static int InFlightCount => Volatile.Read(ref _inFlight);

    public string url { get; }
    public string method { get; }

    /// <summary>Seconds the whole request may take; 0 (the default) waits for ever.</summary>
    public int timeout { get; set; }

    /// <summary>Most bytes the body may have, after decompression; 0 (the default) sets no bound. A longer answer
    /// fails as <see cref="WebRequestResult.DataProcessingError"/> and keeps no body.</summary>
    public long maxBytes { get; set; }

    /// <summary>Log the address without its query (it carries a key or token).</summary>
    public bool isSecret { get; set; }

    /// <summary>Whether "file:" addresses are read. Turn it off for addresses that come from outside.</summary>
    public bool allowFileAddresses { get; set; } = true;

    /// <summary>The body sent, or null.</summary>
    public byte[] uploadData { get; private set; }
    public string uploadContentType { get; private set; }

    public DownloadHandler downloadHandler { get; set; } = new();

    /// <summary>Headers in the order they were set; setting a name again replaces its value in place.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> requestHeaders => _headers;

    public void SetBody(byte[] body, string contentType = null)
    {
        ThrowIfStarted();
        uploadData = body;
        uploadContentType = contentType;
    }

    public void SetRequestHeader(string name, string value)
    {
        ThrowIfStarted();
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['\r', '\n', ':']) >= 0)
            throw new ArgumentException("not a header name", nameof(name));
        value ??= "";
        if (value.IndexOfAny(['\r', '\n']) >= 0) throw new ArgumentException("a header value holds a line break", nameof(value));
        var at = _headers.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        if (at >= 0) _headers[at] = new(name, value);
        else _headers.Add(new(name, value));
    }

    public string GetRequestHeader(string name) =>
        _headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Starts the request; wait for it by yielding the operation from a routine or by polling <see cref="isDone"/>.</summary>
    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null) throw new InvalidOperationException("a web request can be sent only once");
        _operation = new WebRequestOperation(this);
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        // Everything that reads engine state or may log happens here, on the caller's (main) thread; the worker
        // only moves bytes.
        Func<Task<Outcome>> work;
        var isFile = url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);
        Uri uri = null;
        var isHttp = !isFile && Uri.TryCreate(url, UriKind.Absolute, out uri) &&
                     (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        WebAnswer answer;
        // Small regular files are read at once on the calling thread, so runs on the embedded content are the
        // same frame for frame; anything else (answers from outside, and file addresses that may never end or never
        // open: devices, pipes) arrives when it arrives, under the same bound and time-out.
        var immediate = false;
        if (!isFile && !isHttp)
        {
            var bad = Outcome.Failed(WebRequestResult.ConnectionError, "Malformed URL or unsupported protocol");
            work = () => Task.FromResult(bad);
        }
        else if (isHttp && Application.internetReachability == NetworkReachability.NotReachable)
        {
            var offline = Outcome.Failed(WebRequestResult.ConnectionError, "Cannot connect to destination host (offline)");
            work = () => Task.FromResult(offline);
        }
        else if ((answer = Responder?.Invoke(this)) != null)
        {
            work = () => AnswerAsync(answer, token);
        }
        else if (isFile)
        {
            var file = PrepareFile(out var refusal);
            var limit = maxBytes;
            immediate = refusal != null || IsSmallRegularFile(file, limit);
            work = refusal != null ? () => Task.FromResult(refusal)
                : immediate ? () => Task.FromResult(ReadFile(file, limit))
                : () => ReadFileOnWorkerAsync(file, limit, token);
        }
        else
        {
            var message = BuildMessage(uri);
            var limit = maxBytes;
            work = () => SendHttpAsync(message, limit, token);
        }
        if (timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
        var handler = downloadHandler ??= new DownloadHandler();
        var bound = maxBytes;
        var inner = work;
        work = async () => Bounded(await inner().ConfigureAwait(false), bound);
        if (immediate)
        {
            _running = Task.FromResult(Guard(work, handler).GetAwaiter().GetResult());
            return _operation;
        }
        Interlocked.Increment(ref _inFlight);
        _running = Task.Run(async () =>
        {
            try { return await Guard(work, handler).ConfigureAwait(false); }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
        return _operation;
    }

    /// <summary>True once the request has ended (answered, failed, timed out or aborted).</summary>
    public bool isDone
    {
        get
        {
            Sync();
            return _published;
        }
    }

    /// <summary>The HTTP status; 200/404 for file reads; 0 before the answer and after a connection error.</summary>
    public long responseCode { get { Sync(); return _responseCode; } }

    /// <summary>What went wrong ("HTTP/1.1 404 Not Found", "Request timeout", ...), or null on success.</summary>
    public string error { get { Sync(); return _error; } }

    public WebRequestResult result { get { Sync(); return _result; } }

    public string GetResponseHeader(string name)
    {
        Sync();
        return name != null && _responseHeaders.TryGetValue(name, out var v) ? v : null;
    }

    public IReadOnlyDictionary<string, string> GetResponseHeaders()
    {
        Sync();
        return _responseHeaders;
    }

    /// <summary>Stops a running request; it ends at once as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation == null || isDone) return;
        _aborted = true;
        try { _cancel?.Cancel(); } catch (ObjectDisposedException) { }
        Publish(Outcome.Failed(WebRequestResult.ConnectionError, "Request aborted"));
    }

    /// <summary>Aborts the request if it still runs and releases it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        _disposed = true;
        var cancel = _cancel;
        if (cancel == null) return;
        // The worker may still be unwinding from the abort; release the token source once it has.
        if (_running == null || _running.IsCompleted) cancel.Dispose();
        else _running.ContinueWith(_ => cancel.Dispose(), TaskScheduler.Default);
    }

    /// <summary>The address as it may appear in the log: no user name or password, no query when secret.</summary>
    public string LoggedUrl => SafeUrl(url, isSecret);

    internal static string SafeUrl(string address, bool secret)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.IsFile)
        {
            var cut = secret ? address.Split('?', '#')[0] : address;
            return cut.Length > 300 ? cut[..300] + "..." : cut;
        }
        var builder = new UriBuilder(uri) { UserName = "", Password = "" };
        if (secret)
        {
            builder.Query = "";
            builder.Fragment = "";
        }
        return builder.Uri.GetComponents(UriComponents.SerializationInfoString, UriFormat.UriEscaped);
    }

    private void ThrowIfStarted()
    {
        if (_operation != null) throw new InvalidOperationException("the request was already sent");
    }

    private void Sync()
    {
        if (_published || _running == null || !_running.IsCompleted) return;
        Outcome outcome;
        try
        {
            outcome = _running.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            outcome = Outcome.Failed(WebRequestResult.ConnectionError, "Request failed: " + e.GetType().Name);
        }
        Publish(outcome);
    }

    private void Publish(Outcome outcome)
    {
        lock (_gate)
        {
            if (_published) return;
            _published = true;
        }
        _responseCode = outcome.Code;
        _responseHeaders = outcome.Headers ?? new(StringComparer.OrdinalIgnoreCase);
        _result = outcome.Result;
        _error = outcome.Error;
        var handler = downloadHandler ?? new DownloadHandler();
        string problem;
        try
        {
            problem = handler.Receive(outcome.Body ?? [], outcome.Result == WebRequestResult.Success, outcome.Prepared);
            if (problem != null && outcome.PrepareError != null) problem += " (" + outcome.PrepareError + ")";
        }
        catch (Exception e)
        {
            problem = "the answer could not be read: " + e.Message;
        }
        if (problem != null && _result == WebRequestResult.Success)
        {
            _result = WebRequestResult.DataProcessingError;
            _error = problem;
        }
        if (_result != WebRequestResult.Success)
            Debug.LogWarning($"### Web: {method} {LoggedUrl} failed: {_error}");
    }

    private async Task<Outcome> Guard(Func<Task<Outcome>> work, DownloadHandler handler)
    {
        try
        {
            var outcome = await work().ConfigureAwait(false);
            if (outcome.Result != WebRequestResult.Success) return outcome;
            try
            {
                return outcome with { Prepared = handler.Prepare(outcome.Body) };
            }
            catch (Exception e)
            {
                return outcome with { PrepareError = e.Message };
            }
        }
        catch (OperationCanceledException)
        {
            return Outcome.Failed(WebRequestResult.ConnectionError, _aborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            var text = e.HttpRequestError == HttpRequestError.NameResolutionError
                ? "Cannot resolve destination host"
                : "Cannot connect to destination host";
            return Outcome.Failed(WebRequestResult.ConnectionError, text);
        }
        catch (IOException)
        {
            return Outcome.Failed(WebRequestResult.ConnectionError, "Cannot connect to destination host");
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (uploadData != null)
        {
            message.Content = new ByteArrayContent(uploadData);
            if (!string.IsNullOrEmpty(uploadContentType) && MediaTypeHeaderValue.TryParse(uploadContentType, out var type))
                message.Content.Headers.ContentType = type;
        }
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                Debug.LogWarning($"### Web: header \"{name}\" could not be set on {method} {LoggedUrl}");
        }
        return message;
    }

    /// <summary>An answer whose body passes the bound becomes a failure without a body.</summary>
    private static Outcome Bounded(Outcome outcome, long bound) =>
        bound > 0 && outcome.Body != null && outcome.Body.LongLength > bound ? TooLarge(bound) : outcome;

    private static Outcome TooLarge(long bound) =>
        Outcome.Failed(WebRequestResult.DataProcessingError, $"the answer is larger than {bound} bytes");

    private static async Task<Outcome> SendHttpAsync(HttpRequestMessage message, long bound, CancellationToken token)
    {
        using var owned = message;
        using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers.Concat(response.Content.Headers)) headers[h.Key] = string.Join(", ", h.Value);
        var code = (int)response.StatusCode;
        if (code is >= 300 and < 400)
        {
            // The client stopped following: too many redirects in a row, or one it does not take (https to http).
            return new Outcome(code, WebRequestResult.ProtocolError,
                $"HTTP/1.1 {code} {ReasonOf(code)}: redirect not followed (more than {MaxRedirects} in a row, or not allowed)", [], headers);
        }
        var body = await ReadBoundedAsync(response.Content, bound, token).ConfigureAwait(false);
        if (body == null) return TooLarge(bound);
        if (code >= 400)
        {
            var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? ReasonOf(code) : response.ReasonPhrase;
            return new Outcome(code, WebRequestResult.ProtocolError, $"HTTP/1.1 {code} {reason}", body, headers);
        }
        return new Outcome(code, WebRequestResult.Success, null, body, headers);
    }

    /// <summary>The whole body (decompressed), or null as soon as it passes the bound; the rest is never read.</summary>
    private static async Task<byte[]> ReadBoundedAsync(HttpContent content, long bound, CancellationToken token)
    {
        if (bound > 0 && content.Headers.ContentLength is { } declared && declared > bound &&
            content.Headers.ContentEncoding.Count == 0)
            return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (bound > 0 && kept.Length + n > bound) return null;
            kept.Write(buffer, 0, n);
        }
        return kept.ToArray();
    }

    private static async Task<Outcome> AnswerAsync(WebAnswer answer, CancellationToken token)
    {
        if (answer.delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(answer.delaySeconds), token).ConfigureAwait(false);
        if (answer.neverAnswers) await Task.Delay(System.Threading.Timeout.Infinite, token).ConfigureAwait(false);
        if (answer.connectionError != null) return Outcome.Failed(WebRequestResult.ConnectionError, answer.connectionError);
        var headers = new Dictionary<string, string>(answer.headers, StringComparer.OrdinalIgnoreCase);
        var body = answer.body ?? [];
        if (answer.code >= 400)
            return new Outcome(answer.code, WebRequestResult.ProtocolError, $"HTTP/1.1 {answer.code} {ReasonOf(answer.code)}", body, headers);
        return new Outcome(answer.code, WebRequestResult.Success, null, body, headers);
    }

    /// <summary>"Not Found" for 404 and so on; the status's number when it has no name.</summary>
    internal static string ReasonOf(long code)
    {
        if (code is < 100 or > 999 || !Enum.IsDefined(typeof(HttpStatusCode), (int)code)) return code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var name = ((HttpStatusCode)(int)code).ToString();
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private string PrepareFile(out Outcome refusal)
    {
        refusal = null;
        if (!allowFileAddresses)
            refusal = Outcome.Failed(WebRequestResult.ConnectionError, "file addresses are not allowed for this request");
        else if (method != "GET")
            refusal = Outcome.Failed(WebRequestResult.ConnectionError, "only GET reads a file address");
        return refusal == null ? FilePathOf(url) : null;
    }

    /// <summary>True for a file that is there, holds something and fits the bound: devices and pipes give no
    /// length, so they are never taken for one.</summary>
    private static bool IsSmallRegularFile(string path, long bound)
    {
        if (path == null) return true; // answered at once as missing
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return true;
            return info.Length > 0 && (bound <= 0 || info.Length <= bound) && (info.Attributes & FileAttributes.ReparsePoint) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return true; // answered at once as unreadable
        }
    }

    /// <summary>Reads a file whole, never more than <paramref name="bound"/> bytes (0: no bound).</summary>
    private static Outcome ReadFile(string path, long bound)
    {
        if (path == null || !File.Exists(path))
            return new Outcome(404, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found", [], null);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            using var kept = new MemoryStream();
            var buffer = new byte[81920];
            while (true)
            {
                var n = stream.Read(buffer, 0, buffer.Length);
                if (n == 0) break;
                if (bound > 0 && kept.Length + n > bound) return TooLarge(bound);
                kept.Write(buffer, 0, n);
            }
            return new Outcome(200, WebRequestResult.Success, null, kept.ToArray(), null);
        }
        catch (UnauthorizedAccessException)
        {
            return new Outcome(403, WebRequestResult.ProtocolError, "HTTP/1.1 403 Forbidden", [], null);
        }
        catch (IOException e)
        {
            return Outcome.Failed(WebRequestResult.ConnectionError, "the file could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Reads a file that may block (a pipe nobody writes to blocks already when it is opened) or never end (a
    /// device) on a thread of its own, under the bound; the time-out or an abort ends the request even while that
    /// thread is still stuck, and the thread is left to end with the process.
    /// </summary>
    private static async Task<Outcome> ReadFileOnWorkerAsync(string path, long bound, CancellationToken token)
    {
        var read = Task.Factory.StartNew(() => ReadFile(path, bound), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using (token.Register(() => stop.TrySetResult()))
        {
            if (await Task.WhenAny(read, stop.Task).ConfigureAwait(false) != read) throw new OperationCanceledException(token);
        }
        return await read.ConfigureAwait(false);
    }

    /// <summary>
    /// The disk path of a "file:" address: "file:///abs/path" (or "file:/abs/path") as is, anything else a name
    /// inside the content folder under the resource naming rules. Null when refused.
    /// </summary>
    public static string FilePathOf(string fileAddress)
    {
        if (fileAddress == null || !fileAddress.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return null;
        var rest = fileAddress[5..];
        if (rest.StartsWith('/'))
            return Uri.TryCreate(fileAddress, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : null;
        var name = Uri.UnescapeDataString(rest.Split('?', '#')[0]);
        return ContentResolver.Current.TryResolve(name, ResourceKind.Exact, out var full) ? full : null;
    }

    private sealed record Outcome(long Code, WebRequestResult Result, string Error, byte[] Body, Dictionary<string, string> Headers)
    {
        public object Prepared { get; init; }
        public string PrepareError { get; init; }

        public static Outcome Failed(WebRequestResult result, string error) => new(0, result, error, [], null);
    }
}

/// <summary>A sent web request, for a routine to wait on.</summary>
public sealed class WebRequestOperation : IYieldInstruction
{
    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }
    public bool isDone => webRequest.isDone;
    public bool KeepWaiting => !webRequest.isDone;
}
