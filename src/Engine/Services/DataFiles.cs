using System.Text;

namespace Engine;

/// <summary>
/// Whole-file reads and writes in the app's data folder (<see cref="Application.persistentDataPath"/>), UTF-8
/// without a byte-order mark. Names are relative to the data folder ("save.json", "/save.json" and
/// "sub/file.txt" all work); a name with ".." or a backslash, or one that leaves the folder, is refused.
/// Writes go to a temporary file that is then renamed over the target, so a crash never leaves half a file.
/// </summary>
public static class DataFiles
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The full path of a name in the data folder; throws <see cref="ArgumentException"/> for a refused name.</summary>
    public static string PathOf(string name)
    {
        var root = Application.persistentDataPath;
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\') || name.Contains(':') || name.Any(char.IsControl) ||
            name.Split('/').Any(s => s == ".."))
            throw new ArgumentException($"refused data file name \"{name}\"", nameof(name));
        var full = Path.GetFullPath(Path.Combine(root, name.TrimStart('/').Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"refused data file name \"{name}\"", nameof(name));
        return full;
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>The whole text of the file; throws <see cref="FileNotFoundException"/> when it is missing.</summary>
    public static string ReadAllText(string name) => File.ReadAllText(PathOf(name), Encoding.UTF8);

    public static byte[] ReadAllBytes(string name) => File.ReadAllBytes(PathOf(name));

    public static void WriteAllText(string name, string text) => WriteAllBytes(name, Utf8NoBom.GetBytes(text ?? ""));

    /// <summary>Writes the file in one piece: a temporary file, flushed to disk, then renamed over the target.</summary>
    public static void WriteAllBytes(string name, byte[] data)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteAtomically(path, data);
    }

    /// <summary>Removes the file; a missing file is not an error.</summary>
    public static void Delete(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// The disk as the data files see it: when set, it runs before each whole-file write with the target path and
    /// may throw as the disk would (a full disk: <see cref="IOException"/> "No space left on device"). Tests stand
    /// in for a disk that fills and frees again with it; <see cref="Application.Reset"/> clears it.
    /// </summary>
    public static Action<string> DiskFault { get; set; }

    /// <summary>Writes any path in one piece (temporary file in the same folder, flush, rename).
    /// <paramref name="beforeReplace"/> runs once the temporary file is complete, before it replaces the target.</summary>
    public static void WriteAtomically(string path, byte[] data, Action<string> beforeReplace = null)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                DiskFault?.Invoke(path);
                stream.Write(data);
                stream.Flush(true);
            }
            beforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            throw;
        }
    }
}
