namespace Ads.StandIns;

/// <summary>What the share sheet was asked to share.</summary>
public sealed record ShareRequest(string Text, string Link, string ImagePath);

/// <summary>
/// The system share sheet on this desktop: an in-game panel shows the text, the link and the picture, and the
/// text goes to the clipboard where one exists. <see cref="FailNextAttempts"/> makes the next attempts throw, as a
/// sheet that cannot open does.
/// </summary>
public static class ShareSheet
{
    public static int FailNextAttempts { get; set; }
    public static List<ShareRequest> Attempts { get; } = new();
    public static ShareRequest LastShown { get; private set; }
    /// <summary>Draws the share panel; installed by the scene host.</summary>
    public static Action<ShareRequest> ShowPanel { get; set; }
    /// <summary>Copies a text to the clipboard; none on a headless run.</summary>
    public static Action<string> CopyToClipboard { get; set; }

    public static void Share(string text, string link, string imagePath)
    {
        var request = new ShareRequest(text, link, imagePath);
        Attempts.Add(request);
        if (FailNextAttempts > 0)
        {
            FailNextAttempts--;
            throw new InvalidOperationException("share sheet unavailable (stand-in)");
        }
        LastShown = request;
        Engine.Debug.Log("### Share: " + text + (link != null ? " " + link : ""));
        ShowPanel?.Invoke(request);
        try { CopyToClipboard?.Invoke(link != null ? text + " " + link : text); }
        catch (Exception e) { Engine.Debug.LogWarning("### Clipboard copy failed: " + e.Message); }
    }

    public static void Reset()
    {
        FailNextAttempts = 0;
        Attempts.Clear();
        LastShown = null;
    }
}
