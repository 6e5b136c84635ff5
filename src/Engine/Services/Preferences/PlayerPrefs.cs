namespace Engine;

/// <summary>
/// Key-value preferences of the game. Keys are case-sensitive. A missing key, or one holding another type, reads
/// as the default (0, 0f, "" unless one is given). Setting a value keeps it in memory; it reaches the disk on
/// <see cref="Save"/>, when the app is paused and when it quits (<see cref="Application"/> does the last two).
/// </summary>
public static class PlayerPrefs
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    /// <summary>The store behind the preferences; the host installs the file store, tests a memory one.</summary>
    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGet(CheckKey(key), out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGet(CheckKey(key), out var v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGet(CheckKey(key), out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(CheckKey(key), value);
    public static void SetFloat(string key, float value) => Store.Set(CheckKey(key), value);
    public static void SetString(string key, string value) => Store.Set(CheckKey(key), value ?? "");

    public static bool HasKey(string key) => Store.HasKey(CheckKey(key));
    public static void DeleteKey(string key) => Store.DeleteKey(CheckKey(key));
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the preferences to disk now.</summary>
    public static void Save() => Store.Save();

    /// <summary>Keeps a backup copy of the preferences as they are now (the game does it with each save file).</summary>
    public static void SaveBackup() => Store.SaveBackup();

    private static string CheckKey(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
