using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Settings assets: JSON files named by asset name in the content folder's "settings" folder, read with the
/// remote document's reading rules. An app build can carry its own copy of an asset in "settings/BUILD/", where
/// BUILD is the product scene of the run (<see cref="RunOptions.Scene"/>); that copy is read in place of the shared
/// one. Each name is read once per build; later loads return the same object, as a resource would. The readers
/// are generated at build time (<see cref="RemoteDocumentJson"/> lists the asset types): no reflection at the start.
/// </summary>
public static class SettingsAssets
{
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    /// <summary>The asset NAME as a T, or null with an error line when it is missing or unreadable.</summary>
    public static T Load<T>(string name) where T : class
    {
        var build = BuildFolder(RunOptions.Current?.Scene);
        var key = (typeof(T), build + "/" + name);
        if (Cache.TryGetValue(key, out var hit)) return (T)hit;
        string text = null;
        if (build.Length > 0) text = GameContent.ReadText("settings/" + build + "/" + name, ResourceKind.Settings);
        text ??= GameContent.ReadText("settings/" + name, ResourceKind.Settings);
        if (text == null)
        {
            Debug.LogError($"Settings asset \"{name}\" not found");
            return null;
        }
        if (RemoteDocumentJson.Default.GetTypeInfo(typeof(T)) is not JsonTypeInfo<T> reader)
        {
            Debug.LogError($"Settings asset \"{name}\" has no reader for {typeof(T).Name}");
            return null;
        }
        T asset;
        try
        {
            asset = JsonSerializer.Deserialize(text, reader);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Settings asset \"{name}\" unreadable: {e.Message}");
            return null;
        }
        if (asset == null)
        {
            Debug.LogError($"Settings asset \"{name}\" is empty");
            return null;
        }
        return (T)Cache.GetOrAdd(key, asset);
    }

    /// <summary>The build's own settings folder name: the scene name when it is a plain name (letters, digits,
    /// '_' and '-'), else empty, so a build name never leads outside the settings folder.</summary>
    public static string BuildFolder(string scene)
    {
        if (string.IsNullOrEmpty(scene)) return "";
        foreach (var c in scene)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return "";
        return scene;
    }

    /// <summary>Forgets every loaded asset (after the content folder changed).</summary>
    public static void Clear() => Cache.Clear();
}
