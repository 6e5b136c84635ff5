/// <summary>Content-relative files of the data layer, resolved inside the engine's content folder.</summary>
public static class GameContent
{
    /// <summary>The content folder.</summary>
    public static string Root => ContentResolver.Current.Root;

    /// <summary>Full path of an existing content file, or null when it is missing or the name is refused.</summary>
    public static string Resolve(string relative, ResourceKind kind = ResourceKind.Exact) =>
        ContentResolver.Current.TryResolve(relative, kind, out var path) ? path : null;

    /// <summary>The whole text of a content file, or null when it is missing, refused or unreadable.</summary>
    public static string ReadText(string relative, ResourceKind kind = ResourceKind.Exact)
    {
        var path = Resolve(relative, kind);
        if (path == null) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot read content file \"{relative}\": {e.Message}");
            return null;
        }
    }
}
