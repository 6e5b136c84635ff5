namespace Engine;

/// <summary>
/// Where the key-value preferences live. Values are typed: a key holds an int, a float or a string, and reading it
/// as another type gives the default. <see cref="PlayerPrefs"/> is the game's way in.
/// </summary>
public interface IPreferenceStore
{
    bool TryGet(string key, out object value);
    /// <summary>Stores an int, float or string under the key, replacing whatever it held.</summary>
    void Set(string key, object value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes the values so far durable (a no-op for stores that are not backed by anything).</summary>
    void Save();
    /// <summary>Keeps a second copy of the values as they are now, read back when the store's own file turns out
    /// damaged (a no-op for stores that are not backed by anything).</summary>
    void SaveBackup() { }
    /// <summary>The last write of the values failed and is still to be made (always false for stores that are
    /// not backed by anything).</summary>
    bool WriteFailed => false;
}
