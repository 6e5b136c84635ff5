namespace Engine;

/// <summary>
/// Maps resource paths ("illust/stage/stage_1_1") to files under the content folder, trying the extensions of the
/// kind asked for. Names may come from the remote document, so only plain relative names resolve: a name with
/// "..", a rooted name, a backslash, a drive or scheme (any ':') or a control character is refused and logged, and
/// whatever resolves stays inside the content folder.
/// </summary>
public sealed class ContentResolver
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];
    private static readonly string[] JsonExtensions = [".json"];
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv"];
    private static readonly string[] NoExtensions = [""];

    private static ContentResolver _current;

    /// <summary>Full path of the content folder, ending without a separator.</summary>
    public string Root { get; }

    public ContentResolver(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The resolver of <see cref="Application.contentPath"/>; follows it when the content folder changes.</summary>
    public static ContentResolver Current
    {
        get
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.contentPath));
            if (_current == null || _current.Root != root) _current = new ContentResolver(root);
            return _current;
        }
    }

    public static IReadOnlyList<string> ExtensionsOf(ResourceKind kind) => kind switch
    {
        ResourceKind.Picture => PictureExtensions,
        ResourceKind.Sound => SoundExtensions,
        ResourceKind.Template or ResourceKind.Settings => JsonExtensions,
        ResourceKind.Text => TextExtensions,
        _ => NoExtensions,
    };

    /// <summary>
    /// Finds the file of a resource path: the path with each extension of the kind in turn, then the path itself
    /// when it already ends in one of them. False when nothing exists or the name is refused.
    /// </summary>
    public bool TryResolve(string path, ResourceKind kind, out string fullPath)
    {
        fullPath = null;
        if (!IsAcceptable(path))
        {
            Debug.LogWarning($"refused resource path: \"{Shown(path)}\"");
            return false;
        }
        var relative = path.Replace('/', Path.DirectorySeparatorChar);
        var extensions = ExtensionsOf(kind);
        foreach (var ext in extensions)
        {
            if (TryFile(relative + ext, out fullPath)) return true;
        }
        if (kind != ResourceKind.Exact && extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            return TryFile(relative, out fullPath);
        return false;
    }

    /// <summary>Whether a resource of that path and kind exists (refused names do not).</summary>
    public bool Exists(string path, ResourceKind kind) => TryResolve(path, kind, out _);

    /// <summary>True for a plain relative resource name that can only point inside the content folder.</summary>
    public static bool IsAcceptable(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return false;
        foreach (var c in path)
        {
            if (c == '\\' || c == ':' || char.IsControl(c)) return false;
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..") return false;
        }
        return true;
    }

    private bool TryFile(string relative, out string fullPath)
    {
        fullPath = null;
        var candidate = Path.GetFullPath(Path.Combine(Root, relative));
        // Belt and braces: whatever the checks above let through must still land inside the root.
        if (!candidate.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        if (!File.Exists(candidate)) return false;
        fullPath = candidate;
        return true;
    }

    private static string Shown(string path)
    {
        if (path == null) return "null";
        var text = path.Length > 200 ? path[..200] + "..." : path;
        return new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
