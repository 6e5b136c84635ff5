/// <summary>A running HTTP GET of the house adverts, polled from the main thread once per frame.</summary>
public interface IAdHttpRequest
{
    bool isDone { get; }
    /// <summary>Transport or HTTP error text; null or empty on success.</summary>
    string error { get; }
    /// <summary>The body as text (null before it is done).</summary>
    string text { get; }
    /// <summary>The decoded picture of a picture request; null when it did not arrive or does not decode.</summary>
    Texture2D texture { get; }
    void Abort();
}

/// <summary>The engine's web request for the house adverts: http and https only, with the time-out and the body
/// bound of the download settings (the reply and the picture each have their own bound).</summary>
public sealed class AdWebRequest : IAdHttpRequest
{
    private readonly WebRequest _request;

    private AdWebRequest(WebRequest request)
    {
        _request = request;
        _request.allowFileAddresses = false;
        _request.SendWebRequest();
    }

    public static IAdHttpRequest Get(string url) =>
        new AdWebRequest(DownloadSettingData.Bound(WebRequest.Get(url), DownloadKind.AdReply));
    public static IAdHttpRequest GetTexture(string url) =>
        new AdWebRequest(DownloadSettingData.Bound(WebRequestTexture.GetTexture(url), DownloadKind.AdPicture));

    public bool isDone => _request.isDone;
    public string error => _request.isDone ? _request.error : null;
    public string text => _request.isDone ? _request.downloadHandler?.text : null;
    public Texture2D texture => _request.isDone && _request.result == WebRequestResult.Success ? DownloadHandlerTexture.GetContent(_request) : null;
    public void Abort() => _request.Dispose();
}
