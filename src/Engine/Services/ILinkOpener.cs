namespace Engine;

/// <summary>Opens a link outside the game (the system browser). Only http and https links get this far.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the absolute http or https address; false when it could not be handed over.</summary>
    bool Open(Uri link);
}

/// <summary>The one rule for links leaving the game: absolute http or https addresses with a host, nothing else.</summary>
public static class LinkPolicy
{
    public static bool TryAccept(string url, out Uri link)
    {
        link = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        link = uri;
        return true;
    }
}

/// <summary>The test double: remembers every link it was asked to open.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    /// <summary>What <see cref="Open"/> answers.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Open(Uri link)
    {
        Opened.Add(link.AbsoluteUri);
        return Succeeds;
    }
}
