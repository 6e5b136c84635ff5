using System.Text;
using Engine;

/// <summary>How a fetch of the remote document ended.</summary>
public enum FetchOutcome
{
    /// <summary>A body arrived with a success status (or the file was read).</summary>
    Received,
    /// <summary>The server answered with a status outside 2xx; the body is not a document.</summary>
    HttpError,
    /// <summary>No answer: no connection, name or connection failure, missing file.</summary>
    TransportError,
}

public sealed class FetchResult
{
    public FetchOutcome Outcome { get; init; }
    /// <summary>HTTP status code, 0 for files and transport failures.</summary>
    public int StatusCode { get; init; }
    /// <summary>What went wrong, for the log; null when received.</summary>
    public string Error { get; init; }
    /// <summary>The body decoded as UTF-8 when received.</summary>
    public string Text { get; init; }

    public static FetchResult Received(string text, int code = 0) => new() { Outcome = FetchOutcome.Received, Text = text, StatusCode = code };
    public static FetchResult Transport(string error) => new() { Outcome = FetchOutcome.TransportError, Error = error };
}

/// <summary>Fetches a document by address.</summary>
public interface IRemoteFetcher
{
    Task<FetchResult> FetchAsync(string address);
}

/// <summary>
/// http and https addresses by one GET with the default headers and no time-out of its own; "file:" addresses
/// (and plain paths) from disk, a relative name being resolved inside the content folder.
/// </summary>
public sealed class RemoteFetcher : IRemoteFetcher
{
    public static readonly RemoteFetcher Default = new();

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public Task<FetchResult> FetchAsync(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return Task.FromResult(FetchResult.Transport("no address"));
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ||
            address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return FetchHttpAsync(address);
        var path = FilePath(address, out var error);
        return Task.FromResult(path == null ? FetchResult.Transport(error) : ReadFile(path));
    }

    /// <summary>The disk path of a "file:" address or plain path, or null with the reason.</summary>
    public static string FilePath(string address, out string error)
    {
        error = null;
        string rest = address;
        if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            rest = address.Substring(5);
            if (rest.StartsWith("//", StringComparison.Ordinal))
            {
                if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile) return uri.LocalPath;
                error = "malformed file address " + address;
                return null;
            }
            rest = Uri.UnescapeDataString(rest);
        }
        else if (address.Contains("://", StringComparison.Ordinal))
        {
            error = "unsupported address " + address;
            return null;
        }
        if (Path.IsPathRooted(rest)) return rest;
        if (!ContentResolver.IsAcceptable(rest))
        {
            error = "address outside the content folder: " + address;
            return null;
        }
        return Path.Combine(GameContent.Root, rest.Replace('/', Path.DirectorySeparatorChar));
    }

    private static FetchResult ReadFile(string path)
    {
        try
        {
            return File.Exists(path)
                ? FetchResult.Received(Decode(File.ReadAllBytes(path)))
                : FetchResult.Transport("file not found: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FetchResult.Transport(e.Message);
        }
    }

    private static async Task<FetchResult> FetchHttpAsync(string address)
    {
        try
        {
            using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new FetchResult
                {
                    Outcome = FetchOutcome.HttpError,
                    StatusCode = code,
                    Error = $"HTTP {code} {response.ReasonPhrase}",
                };
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return FetchResult.Received(Decode(bytes), code);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return FetchResult.Transport(e.Message);
        }
    }

    private static string Decode(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text.Substring(1) : text;
    }
}
