using System.Text;

namespace Engine;

/// <summary>Keeps the body of a web request's answer. Filled on the main thread when the request is seen done.</summary>
public class DownloadHandler
{
    private string _text;

    /// <summary>The bytes received; empty before the request is done and after a connection error.</summary>
    public byte[] data { get; private set; } = [];

    /// <summary>The body decoded as UTF-8 (a leading byte-order mark dropped).</summary>
    public string text => _text ??= DecodeText(data);

    public bool isDone { get; private set; }

    /// <summary>
    /// Work on a successful answer's body that may run on the worker thread (decoding); it must not touch engine
    /// state. Its result is handed to <see cref="Receive"/>. An exception here counts as "the body cannot be used".
    /// </summary>
    protected internal virtual object Prepare(byte[] body) => null;

    /// <summary>Takes the body of a finished request on the main thread. A handler that needs more (a decoder)
    /// overrides it and returns an error text when the body cannot be used; null means fine.</summary>
    protected internal virtual string Receive(byte[] body, bool success, object prepared)
    {
        data = body ?? [];
        _text = null;
        isDone = true;
        return null;
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
