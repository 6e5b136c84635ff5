using Newtonsoft.Json.Linq;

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

    /// <summary>Runs the queued load, if any.</summary>
    public static void RunPendingLoad()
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
        var document = TakePrepared(file);
        World.UnloadScene();
        ActiveSceneName = name;
        SceneDocument.LoadSceneFile(file, document);
        Debug.Log($"### Scene loaded: {name}");
        StartupTrace.Mark($"scene loaded {name} (documents read so far: {SceneDocument.ReadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0} ms)");
        sceneLoaded?.Invoke(name);
    }

    // ---- a scene read ahead of its load ----

    private sealed class Prepared(string file, Task<(JObject document, string[] templates)> reading)
    {
        public readonly string File = file;
        public readonly Task<(JObject document, string[] templates)> Reading = reading;
        /// <summary>The next of the document's templates to build.</summary>
        public int NextTemplate;
    }

    private static Prepared _prepared;

    /// <summary>Templates a step builds ahead at most for this long (one always, when any is left).</summary>
    public static readonly TimeSpan PrepareBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>
    /// Gets a scene that will be loaded soon ready while the current one plays: its document is read on a worker,
    /// then each step builds templates it names (<see cref="PrepareStep"/>), so its load only builds its own
    /// objects. A name with no scene is logged and ignored.
    /// </summary>
    public static void Prepare(string name)
    {
        var file = SceneFile(name);
        if (file == null)
        {
            Debug.LogWarning($"scene \"{name}\" can't be prepared: there is no such scene");
            return;
        }
        if (_prepared?.File == file) return;
        _prepared = new Prepared(file, Task.Run(() => SceneDocument.ReadAhead(file)));
    }

    /// <summary>True while a prepared scene still has templates to build (or its document is being read).</summary>
    public static bool IsPreparing => _prepared is { } p && (!p.Reading.IsCompleted || p.Reading.IsCompletedSuccessfully && p.NextTemplate < p.Reading.Result.templates.Length);

    /// <summary>Builds templates of the prepared scene, within <see cref="PrepareBudget"/>; called once a step.</summary>
    public static void PrepareStep()
    {
        if (_prepared is not { } p || !p.Reading.IsCompletedSuccessfully) return;
        var templates = p.Reading.Result.templates;
        if (p.NextTemplate >= templates.Length) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            // a broken template is reported when the scene loads, as without preparing
            try { Resources.Load<GameObject>(templates[p.NextTemplate]); }
            catch (Exception) { }
            p.NextTemplate++;
        } while (p.NextTemplate < templates.Length && System.Diagnostics.Stopwatch.GetElapsedTime(start) < PrepareBudget);
    }

    /// <summary>The document read ahead for <paramref name="file"/>, if its reading ended well; the preparation ends.</summary>
    private static JObject TakePrepared(string file)
    {
        var p = _prepared;
        _prepared = null;
        return p != null && p.File == file && p.Reading.IsCompletedSuccessfully ? p.Reading.Result.document : null;
    }

    public static void Reset()
    {
        _pending = null;
        _prepared = null;
        ActiveSceneName = "";
        sceneLoaded = null;
    }
}
