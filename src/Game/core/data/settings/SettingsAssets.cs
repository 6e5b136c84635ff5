using System.Collections.Concurrent;
using Engine;
using Newtonsoft.Json;

/// <summary>
/// Settings assets: JSON files named by asset name in the content folder's "settings" folder, read with the
/// remote document's reading rules. Each name is read once; later loads return the same object, as a resource would.
/// </summary>
public static class SettingsAssets
{
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    /// <summary>The asset NAME as a T, or null with an error line when it is missing or unreadable.</summary>
    public static T Load<T>(string name) where T : class
    {
        if (Cache.TryGetValue((typeof(T), name), out var hit)) return (T)hit;
        var text = GameContent.ReadText("settings/" + name, ResourceKind.Settings);
        if (text == null)
        {
            Debug.LogError($"Settings asset \"{name}\" not found");
            return null;
        }
        T asset;
        try
        {
            asset = JsonConvert.DeserializeObject<T>(text);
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
        return (T)Cache.GetOrAdd((typeof(T), name), asset);
    }

    /// <summary>Forgets every loaded asset (after the content folder changed).</summary>
    public static void Clear() => Cache.Clear();
}
