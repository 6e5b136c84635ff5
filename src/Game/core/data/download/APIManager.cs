using System.Text;

/// <summary>
/// Runs requests of the picture-download service one routine each, and paces failures: after a failed request it
/// waits <see cref="_waiteErrorRetry"/> seconds before the error is handled, and once
/// <see cref="_permistionErrorCount"/> failures in a row have been handled it drops errors (and starts counting
/// again). An error text naming status 401 ends a request without any callback.
/// </summary>
public class APIManager : SceneSingleton<APIManager>
{
    public enum RequestType { GET = 0, POST = 1, PUT = 2 }

    /// <summary>One request as handed over; a value, copied on every hand-over.</summary>
    public struct RequestData
    {
        public RequestType Type;
        public string Url;
        /// <summary>Request headers, name then value, set in this order.</summary>
        public KeyValuePair<string, string>[] HeaderInfo;
        /// <summary>Body; sent as its UTF-8 bytes when present.</summary>
        public string Json;
        public Action<string> SuccessCallback;
        public Action<string> ErrorCallback;
        /// <summary>The request carries a key or token: the log shows its address without the query.</summary>
        public bool IsSecret;
        /// <summary>Whether the address may be a "file:" name (never for addresses that come from a server).</summary>
        public bool AllowFileAddress;
    }

    /// <summary>Seconds waited after a failure before it is handled.</summary>
    public float _waiteErrorRetry = 1f;
    /// <summary>Failures in a row after which errors are dropped.</summary>
    public int _permistionErrorCount = 3;
    /// <summary>Base address of the picture API; empty in the shipped scenes (pictures then come from the
    /// resources). A setting, never written in code.</summary>
    public string _baseUrl = "";

    private RequestData _requestData;
    private int _errorCount;

    /// <summary>Failures in a row, over all requests of this instance.</summary>
    public int ErrorCount => _errorCount;
    public string BaseUrl => _baseUrl ?? "";

    protected override void Awake()
    {
        base.Awake();
        // The rank manager asks for the picture list through this hook when its pictures are downloaded.
        DavarManager.RequestPictureList = _ => new Kelo.Network.NetworkFunction().GetFile();
    }

    public void SendRequest(RequestData data)
    {
        _requestData = data;
        StartCoroutine(SendRequestRoutine(data));
    }

    public IEnumerator SendRequestRoutine(RequestData data)
    {
        WebRequest request;
        try
        {
            request = DownloadSettingData.Bound(new WebRequest(data.Url, data.Type.ToString())
            {
                downloadHandler = new DownloadHandler(),
                isSecret = data.IsSecret,
                allowFileAddresses = data.AllowFileAddress,
            }, DownloadKind.PictureList);
            if (data.Json != null) request.SetBody(Encoding.UTF8.GetBytes(data.Json), "application/json");
            if (data.HeaderInfo != null)
                foreach (var header in data.HeaderInfo)
                    request.SetRequestHeader(header.Key, header.Value);
        }
        catch (ArgumentException e)
        {
            Debug.LogError("### APIManager: the request could not be made: " + e.Message);
            yield break;
        }

        using (request)
        {
            yield return request.SendWebRequest();

            if (request.result == WebRequestResult.Success)
            {
                _errorCount = 0;
                data.SuccessCallback?.Invoke(request.downloadHandler.text);
                yield break;
            }

            var error = request.error ?? "";
            var body = request.downloadHandler?.text ?? "";
            Debug.LogWarning($"### APIManager: {request.method} {request.LoggedUrl} failed: {error}");
            yield return new WaitForSeconds(_waiteErrorRetry);

            if (_errorCount >= _permistionErrorCount)
            {
                _errorCount = 0;
                yield break;
            }
            _errorCount += 1;
            if (error.Contains("401", StringComparison.Ordinal)) yield break;
            data.ErrorCallback?.Invoke(body);
        }
    }

    /// <summary>
    /// Whether a key or token may be sent to <paramref name="url"/>: only over https, or plain http to this machine.
    /// </summary>
    public static bool IsSafeForSecrets(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
