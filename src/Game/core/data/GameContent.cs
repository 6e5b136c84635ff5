using Engine;

/// <summary>
/// Where the game's content folder is and how a content-relative file is read. Names are confined to the content
/// folder. This is the single seam through which the data layer reaches content files.
/// </summary>
public static class GameContent
{
    private static string _root;

    /// <summary>The content folder: set by the host, else "content" next to the program or in a parent folder.</summary>
    public static string Root
    {
        get => _root ??= FindDefaultRoot();
        set => _root = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>Full path of a content-relative name, or null when the name would leave the content folder.</summary>
    public static string Resolve(string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative)) return null;
        var root = Path.TrimEndingDirectorySeparator(Root);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The whole text of a content file, or null when it is missing or outside the content folder.</summary>
    public static string ReadText(string relative)
    {
        var path = Resolve(relative);
        if (path == null || !File.Exists(path)) return null;
        try { return File.ReadAllText(path); }
        catch (IOException e) { Debug.LogError($"Cannot read content file \"{relative}\": {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Debug.LogError($"Cannot read content file \"{relative}\": {e.Message}"); return null; }
    }

    private static string FindDefaultRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "settings"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
