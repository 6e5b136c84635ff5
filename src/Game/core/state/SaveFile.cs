using System.Text;

/// <summary>
/// The save file and its backup copy in the app's data folder. Each copy is written whole to a temporary file,
/// flushed to disk and then renamed over the old one, so an interrupted write leaves the last good copy in place.
/// Reading takes the main copy and falls back to the backup when the main one is missing or unreadable.
/// </summary>
public sealed class SaveFile
{
    public const string SaveFileName = "/save.json";
    public const string SaveBackupFileName = "/save_backup.json";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public string SaveFilePath { get; }
    public string SaveBackupFilePath { get; }

    /// <summary>Runs after a copy's temporary file is complete and before it replaces the copy (tests use it to
    /// stop a save half-way, as a crash would).</summary>
    internal Action<string> BeforeReplace;

    public SaveFile(string dataFolder)
    {
        var folder = (dataFolder ?? "").TrimEnd('/', '\\');
        SaveFilePath = folder + SaveFileName;
        SaveBackupFilePath = folder + SaveBackupFileName;
    }

    /// <summary>Writes the text to the save file and then to the backup. A failure on the main file ends the
    /// save before the backup is touched; the exception goes to the caller.</summary>
    public void Write(string text)
    {
        WriteReplacing(SaveFilePath, text);
        WriteReplacing(SaveBackupFilePath, text);
    }

    private void WriteReplacing(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        DataFiles.WriteAtomically(path, Utf8NoBom.GetBytes(text), BeforeReplace);
    }

    /// <summary>
    /// Reads the save: the main copy when it parses, else the backup when that parses, else nothing.
    /// <paramref name="parse"/> returns nothing or throws for a text it cannot read. Every fall-back is logged.
    /// </summary>
    public T Read<T>(Func<string, T> parse) where T : class
    {
        BackgroundWrites.Flush(); // a save still on its way is what the files hold
        var main = TryRead(SaveFilePath, parse, out var mainExists);
        if (main != null) return main;
        var backup = TryRead(SaveBackupFilePath, parse, out var backupExists);
        if (backup != null)
        {
            Debug.LogWarning((mainExists ? "Save file is not valid, read the backup instead: " : "Save file is missing, read the backup instead: ")
                             + SaveBackupFilePath);
            return backup;
        }
        if (mainExists || backupExists)
            Debug.LogError("Neither the save file nor its backup could be read; progress starts fresh: " + SaveFilePath);
        return null;
    }

    private static T TryRead<T>(string path, Func<string, T> parse, out bool exists) where T : class
    {
        exists = File.Exists(path);
        if (!exists) return null;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            var result = parse(text);
            if (result == null)
            {
                Debug.LogWarning("Save data could not be read from " + path);
                KeepAside(path);
            }
            return result;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Save data could not be read from " + path + ": " + e.Message);
            KeepAside(path);
            return null;
        }
    }

    /// <summary>Copies an unreadable copy aside (path.broken-TIME), so the next save does not destroy the only
    /// trace of the player's progress.</summary>
    private static void KeepAside(string path)
    {
        try
        {
            var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            if (!File.Exists(aside)) File.Copy(path, aside);
            Debug.LogWarning("The unreadable save data was kept as " + aside);
        }
        catch (Exception e)
        {
            Debug.LogWarning("The unreadable save data could not be kept aside: " + e.Message);
        }
    }
}
