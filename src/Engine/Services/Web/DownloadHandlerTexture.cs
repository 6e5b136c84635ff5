namespace Engine;

/// <summary>
/// Turns a successful answer into a <see cref="Texture2D"/>. The PNG or JPEG is decoded on the worker thread; the
/// texture itself is made on the main thread when the request is seen done. A body that does not decode makes the
/// request a <see cref="WebRequestResult.DataProcessingError"/> and leaves <see cref="texture"/> null, and so does
/// a picture whose header declares a side longer than <see cref="maxSide"/> (it is refused before decoding).
/// </summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    public Texture2D texture { get; private set; }

    /// <summary>Longest side accepted, in pixels; the largest texture the game can show unless set lower.</summary>
    public int maxSide { get; set; } = ImageDecoder.MaxTextureSide;

    /// <summary>The texture of a finished picture request, or null.</summary>
    public static Texture2D GetContent(WebRequest request) => (request?.downloadHandler as DownloadHandlerTexture)?.texture;

    protected internal override object Prepare(byte[] body) =>
        ImageDecoder.Decode(body, maxSide > 0 ? Math.Min(maxSide, ImageDecoder.MaxTextureSide) : ImageDecoder.MaxTextureSide);

    protected internal override string Receive(byte[] body, bool success, object prepared)
    {
        base.Receive(body, success, prepared);
        texture = null;
        if (!success) return null;
        if (prepared is not ValueTuple<int, int, Color32[]> image) return "Failed to decode the picture";
        var (width, height, pixels) = image;
        // the decoded pixels become the texture's own (a blank set made first would be a large throwaway)
        var made = new Texture2D(width, height, pixels);
        made.Apply();
        texture = made;
        return null;
    }
}

/// <summary>Picture downloads: a GET whose answer becomes a texture.</summary>
public static class WebRequestTexture
{
    public static WebRequest GetTexture(string url) => new(url, "GET") { downloadHandler = new DownloadHandlerTexture() };
}
