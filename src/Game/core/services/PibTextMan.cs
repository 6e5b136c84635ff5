using System.Text;

/// <summary>
/// Writes and reads whole text files inside the app's data folder. A name is taken relative to that folder
/// (a leading separator is allowed); names that would leave it (a root, a drive, "..") are refused. Errors are
/// logged: <see cref="saveText"/> then returns false and <see cref="readText"/> the empty text.
/// </summary>
public class PibTextMan : Behaviour
{
    public bool saveText(string path, string text)
    {
        if (!TryResolve(path, out var file)) return false;
        try
        {
            using var writer = new StreamWriter(file, false, new UTF8Encoding(false));
            writer.Write(text ?? "");
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("### PibTextMan saveText: " + e.Message);
            return false;
        }
    }

    public string readText(string path)
    {
        if (!TryResolve(path, out var file)) return "";
        try
        {
            using var reader = new StreamReader(file, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("### PibTextMan readText: " + e.Message);
            return "";
        }
    }

    /// <summary>The file for a name inside the data folder, or false (logged) for a name that would leave it.</summary>
    public static bool TryResolve(string path, out string file)
    {
        file = null;
        var root = Path.GetFullPath(Application.persistentDataPath);
        var relative = (path ?? "").Replace('\\', '/').TrimStart('/');
        var parts = relative.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p == ".." || p.Contains(':')) || Path.IsPathRooted(relative))
        {
            Debug.LogError("### PibTextMan: refused file name \"" + path + "\" (only names inside the data folder).");
            return false;
        }
        var full = Path.GetFullPath(Path.Combine(root, Path.Combine(parts)));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Debug.LogError("### PibTextMan: refused file name \"" + path + "\" (only names inside the data folder).");
            return false;
        }
        file = full;
        return true;
    }
}
