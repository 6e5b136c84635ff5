using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// The desktop preference store: every key in one file, "prefs.json" in the data folder, read once when the store
/// is opened. The file keeps the type of each value:
/// <code>{ "version": 1, "ints": { "SOUND_SETTING": 1 }, "floats": { "volume": 0.5 }, "strings": { "name": "x" } }</code>
/// Writes go to "prefs.json.tmp" first and are then renamed over the file, so a crash leaves either the old or the
/// new file, never half of one. A file that cannot be read is renamed aside to "prefs.json.broken-YYYYMMDD-HHMMSS"
/// (UTC), never overwritten, and the values are read from the backup "prefs_backup.json" (written by
/// <see cref="SaveBackup"/>) when there is a readable one, else the game starts with empty preferences.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs_backup.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private volatile bool _dirty;
    private bool _writeBlocked;

    public string FilePath { get; }
    public string BackupFilePath { get; }

    /// <summary>True when the values came from the backup because the file could not be read.</summary>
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

    /// <summary>True when values were changed since the last save (a write that fails makes it true again).</summary>
    public bool HasUnsavedChanges => _dirty;

    public bool TryGet(string key, out object value) => _values.TryGetValue(key, out value);

    /// <summary>Every key and its value as the game sees them now, saved or not.</summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    public void Set(string key, object value)
    {
        if (value is not (int or float or string))
            throw new ArgumentException("a preference holds an int, a float or a string", nameof(value));
        if (_values.TryGetValue(key, out var old) && Equals(old, value)) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the file when something changed. A failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (!_dirty) return;
        if (_writeBlocked)
        {
            Debug.LogError($"### Prefs: not writing {FilePath}: the unreadable file there could not be moved aside");
            return;
        }
        _dirty = false;
        Write(FilePath, failed: () => _dirty = true);
    }

    /// <summary>Writes the backup copy of the current values (whether or not they changed).</summary>
    public void SaveBackup()
    {
        if (_writeBlocked) return;
        Write(BackupFilePath, failed: null);
    }

    /// <summary>Writes the values as they are now to the path; the write itself may run on a worker
    /// (<see cref="BackgroundWrites"/>). A failure is logged and reported to <paramref name="failed"/>.</summary>
    private void Write(string path, Action failed)
    {
        var bytes = new UTF8Encoding(false).GetBytes(Serialize());
        BackgroundWrites.Run(() =>
        {
            try
            {
                DataFiles.WriteAtomically(path, bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed?.Invoke();
                Debug.LogError($"### Prefs: could not write {path}: {e.Message}");
                return false;
            }
        });
    }

    private void Load()
    {
        BackgroundWrites.Flush(); // a write still on its way belongs to what is read
        if (!File.Exists(FilePath)) return;
        try
        {
            Read(File.ReadAllText(FilePath, Encoding.UTF8));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            _values.Clear();
            if (KeepBrokenFileAside(e.Message)) RestoreBackup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Present but unreadable (permissions, a locked file): do not write over what we could not read.
            _values.Clear();
            _writeBlocked = true;
            Debug.LogError($"### Prefs: could not read {FilePath}: {e.Message}; starting with empty preferences, the file is left untouched");
        }
    }

    /// <summary>Reads the backup after the file was found broken; the values are written to the file at the next save.</summary>
    private void RestoreBackup()
    {
        if (!File.Exists(BackupFilePath))
        {
            Debug.LogError("### Prefs: there is no preferences backup; starting with empty preferences");
            return;
        }
        try
        {
            Read(File.ReadAllText(BackupFilePath, Encoding.UTF8));
            RestoredFromBackup = true;
            _dirty = true;
            Debug.LogWarning($"### Prefs: the preferences were restored from {BackupFilePath}");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            Debug.LogError($"### Prefs: the backup {BackupFilePath} cannot be read either ({e.Message}); starting with empty preferences");
        }
    }

    /// <summary>Moves the broken file aside; false when it could not be (nothing is written over it then).</summary>
    private bool KeepBrokenFileAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".broken-" + stamp;
        for (var n = 2; File.Exists(target); n++) target = FilePath + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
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

    private void Read(string text)
    {
        var settings = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader, settings);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new FormatException("text after the end of the document");
        if (token is not JObject root) throw new FormatException("the document is not an object");

        foreach (var (key, value) in Section(root, "ints"))
        {
            if (value.Type != JTokenType.Integer) throw new FormatException($"int \"{key}\" is not an integer");
            _values[key] = checked((int)(long)value);
        }
        foreach (var (key, value) in Section(root, "floats"))
        {
            _values[key] = value.Type switch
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
            _values[key] = (string)value;
        }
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
        _ = Serialize(new Dictionary<string, object> { ["i"] = 1, ["f"] = 0.5f, ["s"] = "s" });

    private string Serialize() => Serialize(_values);

    private static string Serialize(Dictionary<string, object> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder(64 + sorted.Length * 32);
        using (var w = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented })
        {
            w.WriteStartObject();
            w.WritePropertyName("version");
            w.WriteValue(1);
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
