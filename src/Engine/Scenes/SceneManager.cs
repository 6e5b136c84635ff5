namespace Engine;

public readonly record struct Scene(string name);

/// <summary>
/// Loads scene documents from content/scenes/NAME.json. A load replaces the scene's objects (persistent objects
/// survive) at the end of the current frame; the new objects wake at once and start before their first update.
/// </summary>
public static class SceneManager
{
    private static string _pending;

    public static string ActiveSceneName { get; private set; } = "";
    public static Scene GetActiveScene() => new(ActiveSceneName);
    public static event Action<string> sceneLoaded;

    /// <summary>The scene file for a name, or null when there is none or the name is not a plain name.</summary>
    public static string SceneFile(string name)
    {
        if (!Resources.IsSafe(name, out _)) return null;
        var f = Path.Combine(Resources.ContentRoot, "scenes", name + ".json");
        return File.Exists(f) ? f : null;
    }

    /// <summary>Queues a load; it happens at the end of the current frame.</summary>
    public static void LoadScene(string name) => _pending = name;

    public static bool HasPendingLoad => _pending != null;

    internal static void RunPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadSceneNow(name);
    }

    /// <summary>Replaces the scene now. A missing or broken document is an error that names it.</summary>
    public static void LoadSceneNow(string name)
    {
        StartupTrace.Mark("loading scene " + name);
        var file = SceneFile(name) ?? throw new SceneLoadException($"scenes/{name}.json", null, "no such scene");
        World.UnloadScene();
        ActiveSceneName = name;
        SceneDocument.LoadSceneFile(file);
        Debug.Log($"### Scene loaded: {name}");
        StartupTrace.Mark("scene loaded " + name);
        sceneLoaded?.Invoke(name);
    }

    public static void Reset()
    {
        _pending = null;
        ActiveSceneName = "";
        sceneLoaded = null;
    }
}
