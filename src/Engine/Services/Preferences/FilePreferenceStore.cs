using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// The desktop preference store: every key in one file, "prefs.json" in the data folder, read once when the store
/// is opened. The file keeps the type of each value and the number of the change it holds:
/// <code>{ "version": 1, "change": 12, "ints": { "SOUND_SETTING": 1 }, "floats": { "volume": 0.5 }, "strings": { "name": "x" } }</code>
/// Writes go to "prefs.json.tmp" first and are then renamed over the file, so a crash leaves either the old or the
/// new file, never half of one. A write that fails (a full disk) leaves the changes unsaved: the next save writes
/// them. At opening, the file and its backup "prefs_backup.json" (written by <see cref="SaveBackup"/>) are both
/// read and the one holding the later change wins, so a file left behind by failed writes never overwrites a newer
/// backup. A file that is missing while a backup is there, or cannot be read, is restored from the backup (and
/// said so); an unreadable file (or a folder in its place) is first moved aside to
/// "prefs.json.broken-YYYYMMDD-HHMMSS" (UTC), never overwritten. Without a readable copy the game starts with
/// empty preferences.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs_backup.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    /// <summary>Number of the latest change; it goes on across runs (each copy keeps the number it holds).</summary>
    private long _change;
    /// <summary>The latest change handed to a write of the file that has not failed.</summary>
    private long _handed;
    /// <summary>The latest change known to be in the file.</summary>
    private long _written;
    private bool _writeFailed;
    private bool _writeBlocked;

    public string FilePath { get; }
    public string BackupFilePath { get; }

    /// <summary>True when the values came from the backup because the file was missing, unreadable or older.</summary>
    public bool RestoredFromBackup { get; private set; }

    /// <summary>Path the broken file was moved to when it could not be read, else null.</summary>
    public string BrokenFileKeptAs { get; private set; }

    /// <summary>Opens the store of the given folder (created if missing) and reads its file if there is one.</summary>
    public FilePreferenceStore(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        BackupFilePath = Path.Combine(folder, BackupFileName);
        Load();
    }

    /// <summary>True when values were changed since they last reached the file (a failed write keeps it true).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _change != _written; }
    }

    /// <summary>The last write of the file failed and nothing has reached it since: the next save tries again.</summary>
    public bool WriteFailed
    {
        get { lock (_gate) return _writeFailed; }
    }

    public bool TryGet(string key, out object value) => _values.TryGetValue(key, out value);

    public void Set(string key, object value)
    {
        if (value is not (int or float or string))
            throw new ArgumentException("a preference holds an int, a float or a string", nameof(value));
        if (_values.TryGetValue(key, out var old) && Equals(old, value)) return;
        _values[key] = value;
        Changed();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Changed();
    }

    private void Changed()
    {
        lock (_gate) _change++;
    }

    /// <summary>Writes the file when something changed since the last write handed over. A failed or skipped
    /// write is logged and the changes stay unsaved, so the next save writes them.</summary>
    public void Save()
    {
        long change;
        lock (_gate)
        {
            if (_change == _handed) return;
            if (_writeBlocked)
            {
                Debug.LogError($"### Prefs: not writing {FilePath}: the unreadable file there could not be moved aside");
                return;
            }
            change = _handed = _change;
        }
        Write(FilePath, change, done: ok =>
        {
            lock (_gate)
            {
                if (ok)
                {
                    _written = Math.Max(_written, change);
                    _writeFailed = false;
                    return;
                }
                _writeFailed = true;
                if (_handed == change) _handed = _written;
            }
        });
    }

    /// <summary>Writes the backup copy of the current values (whether or not they changed).</summary>
    public void SaveBackup()
    {
        if (_writeBlocked) return;
        long change;
        lock (_gate) change = _change;
        Write(BackupFilePath, change, done: null);
    }

    /// <summary>Writes the values as they are now to the path; the write itself may run on a worker
    /// (<see cref="BackgroundWrites"/>). The outcome goes to <paramref name="done"/>: false for a write that
    /// failed (logged) or that its batch skipped.</summary>
    private void Write(string path, long change, Action<bool> done)
    {
        var bytes = new UTF8Encoding(false).GetBytes(Serialize(_values, change));
        BackgroundWrites.Run(() =>
        {
            try
            {
                DataFiles.WriteAtomically(path, bytes);
                done?.Invoke(true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done?.Invoke(false);
                Debug.LogError($"### Prefs: could not write {path}: {e.Message}");
                return false;
            }
        }, skipped: () => done?.Invoke(false));
    }

    private void Load()
    {
        BackgroundWrites.Flush(); // a write still on its way belongs to what is read
        var fileMissing = false;
        Dictionary<string, object> file = null;
        long fileChange = 0;
        if (Directory.Exists(FilePath))
        {
            if (!KeepBrokenFileAside("a folder is in its place")) return;
        }
        else if (!File.Exists(FilePath))
        {
            fileMissing = true;
        }
        else
        {
            try
            {
                file = Read(File.ReadAllText(FilePath, Encoding.UTF8), out fileChange);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
            {
                if (!KeepBrokenFileAside(e.Message)) return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Present but unreadable (permissions, a locked file): do not write over what we could not read.
                _writeBlocked = true;
                Debug.LogError($"### Prefs: could not read {FilePath}: {e.Message}; starting with empty preferences, the file is left untouched");
                return;
            }
        }

        var backup = ReadBackup(out var backupChange, out var backupProblem);
        if (file != null && (backup == null || backupChange <= fileChange))
        {
            Take(file, fileChange, inFile: true);
            return;
        }
        if (backup != null)
        {
            Take(backup, backupChange, inFile: false);
            RestoredFromBackup = true;
            var why = file != null ? $"{FilePath} holds older values (change {fileChange}) than its backup (change {backupChange})"
                : fileMissing ? $"{FilePath} is missing"
                : $"{FilePath} could not be read";
            Debug.LogWarning($"### Prefs: {why}; the preferences were restored from {BackupFilePath}");
            return;
        }
        if (backupProblem != null)
            Debug.LogError($"### Prefs: the backup {BackupFilePath} cannot be read either ({backupProblem}); starting with empty preferences");
        else if (!fileMissing)
            Debug.LogError("### Prefs: there is no preferences backup; starting with empty preferences");
    }

    /// <summary>Makes the values read from a copy the store's; values not in the file are saved at the next save.</summary>
    private void Take(Dictionary<string, object> values, long change, bool inFile)
    {
        foreach (var (key, value) in values) _values[key] = value;
        lock (_gate)
        {
            _change = change;
            _written = _handed = inFile ? change : -1;
        }
    }

    /// <summary>The values of the backup, or null when there is none (<paramref name="problem"/> null) or it
    /// cannot be read (<paramref name="problem"/> says why).</summary>
    private Dictionary<string, object> ReadBackup(out long change, out string problem)
    {
        change = 0;
        problem = null;
        if (!File.Exists(BackupFilePath)) return null;
        try
        {
            return Read(File.ReadAllText(BackupFilePath, Encoding.UTF8), out change);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Moves the broken file (or folder) aside; false when it could not be (nothing is written over it then).</summary>
    private bool KeepBrokenFileAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".broken-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = FilePath + ".broken-" + stamp + "-" + n;
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            BrokenFileKeptAs = target;
            Debug.LogError($"### Prefs: {FilePath} is not a valid preferences file ({reason}); kept as {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            Debug.LogError($"### Prefs: {FilePath} is not a valid preferences file ({reason}) and could not be moved aside ({e.Message}); starting with empty preferences, the file is left untouched");
            return false;
        }
    }

    private static Dictionary<string, object> Read(string text, out long change)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader, settings);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new FormatException("text after the end of the document");
        if (token is not JObject root) throw new FormatException("the document is not an object");
        var number = root["change"];
        change = number == null || number.Type == JTokenType.Null ? 0
            : number.Type == JTokenType.Integer ? (long)number : throw new FormatException("\"change\" is not an integer");

        foreach (var (key, value) in Section(root, "ints"))
        {
            if (value.Type != JTokenType.Integer) throw new FormatException($"int \"{key}\" is not an integer");
            values[key] = checked((int)(long)value);
        }
        foreach (var (key, value) in Section(root, "floats"))
        {
            values[key] = value.Type switch
            {
                JTokenType.Integer or JTokenType.Float => (float)(double)value,
                // Not-a-number and the infinities are written as texts.
                JTokenType.String => float.Parse((string)value, NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => throw new FormatException($"float \"{key}\" is not a number"),
            };
        }
        foreach (var (key, value) in Section(root, "strings"))
        {
            if (value.Type != JTokenType.String) throw new FormatException($"string \"{key}\" is not a text");
            values[key] = (string)value;
        }
        return values;
    }

    private static IEnumerable<(string, JToken)> Section(JObject root, string name)
    {
        var section = root[name];
        if (section == null || section.Type == JTokenType.Null) yield break;
        if (section is not JObject obj) throw new FormatException($"\"{name}\" is not an object");
        foreach (var p in obj.Properties()) yield return (p.Name, p.Value);
    }

    /// <summary>Runs the writer once over a few values (its code and the sort it uses made ready, off the main thread).</summary>
    public static void WarmUp() =>
        _ = Serialize(new Dictionary<string, object> { ["i"] = 1, ["f"] = 0.5f, ["s"] = "s" }, 1);

    private static string Serialize(Dictionary<string, object> values, long change)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder(64 + sorted.Length * 32);
        using (var w = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented })
        {
            w.WriteStartObject();
            w.WritePropertyName("version");
            w.WriteValue(1);
            w.WritePropertyName("change");
            w.WriteValue(change);
            WriteSection<int>(w, sorted, "ints", (wr, v) => wr.WriteValue(v));
            WriteSection<float>(w, sorted, "floats", (wr, v) =>
            {
                if (float.IsFinite(v)) wr.WriteValue((double)v);
                else wr.WriteValue(v.ToString(CultureInfo.InvariantCulture));
            });
            WriteSection<string>(w, sorted, "strings", (wr, v) => wr.WriteValue(v));
            w.WriteEndObject();
        }
        return sb.Append('\n').ToString();
    }

    private static void WriteSection<T>(JsonTextWriter w, KeyValuePair<string, object>[] sorted, string name, Action<JsonTextWriter, T> write)
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (var (key, value) in sorted)
        {
            if (value is not T typed) continue;
            w.WritePropertyName(key);
            write(w, typed);
        }
        w.WriteEndObject();
    }
}
