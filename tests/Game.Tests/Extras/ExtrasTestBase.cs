using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Extras;

/// <summary>
/// The Davar scene with the default content and remote document, run headless on its own data folder, in
/// Japanese. A test may load a variant of the scene document instead: <see cref="LaunchVariant"/> rewrites the
/// document's text before it is built (to put in the before/after play screen, for instance).
/// </summary>
public abstract class ExtrasTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "extras-" + Guid.NewGuid().ToString("N"));
    protected HeadlessHost Host;
    protected RecordingAds Ads;
    private string _sceneFile;

    protected void Launch() => LaunchVariant(null);

    protected void LaunchVariant(Func<string, string> rewrite)
    {
        Reset();
        Directory.CreateDirectory(DataFolder);
        Application.Configure(new RunOptions { DataFolder = DataFolder, Language = "ja" });
        Resources.ContentRoot = SpineTestBase.RepoContent();
        RunOptions.Current = new RunOptions { Scene = "Davar", DataFolder = DataFolder, Language = "ja" };
        var text = File.ReadAllText(Path.Combine(SpineTestBase.RepoContent(), "remote", "remote.json"));
        Assert.True(RemoteDocument.TryParse(text, out var data, out var error), error);
        RemoteDataManager.remoteData = data;
        RemoteDataManager.done = true;
        Host = new HeadlessHost();
        if (rewrite == null) SceneManager.LoadSceneNow("Davar");
        else
        {
            var scene = File.ReadAllText(Path.Combine(SpineTestBase.RepoContent(), "scenes", "Davar.json"));
            _sceneFile = Path.Combine(DataFolder, "DavarVariant.json");
            File.WriteAllText(_sceneFile, rewrite(scene));
            SceneDocument.LoadSceneFile(_sceneFile);
        }
        for (var i = 0; i < 30 && !(GameManager.HasInstance && Game.LoadDone); i++) Host.Step();
        Assert.True(Game.LoadDone);
        Ads = new RecordingAds();
        AdvertisingFacade.Current = Ads;
        Host.Frames(2);
    }

    private static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdvertisingFacade.Current = null;
        global::Ads.StandIns.NativeDialogPlugin.Reset();
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
    }

    public virtual void Dispose()
    {
        Reset();
        RunOptions.Current = new RunOptions();
        try { Directory.Delete(DataFolder, true); } catch { }
    }

    protected static GameManager Game => GameManager.Instance;
    protected static LayerManager Layers => LayerManager.Instance;
    protected static string Screen => Layers.LayerNanme;
    protected static T Layer<T>(string name) where T : LayerBase => (T)Layers.GetLayer(name);

    /// <summary>Runs the game clock for the given seconds.</summary>
    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A copy of a template built under <paramref name="parent"/> in the running scene.</summary>
    protected static GameObject Build(string template, Transform parent)
    {
        var original = Resources.Load<GameObject>(template);
        Assert.NotNull(original);
        var copy = GameObject.Instantiate(original, parent);
        copy.name = original.name;
        return copy;
    }

    /// <summary>Whether an object is shown (its own flag; null counts as hidden).</summary>
    protected static bool Shown(Component c) => c != null && c.gameObject.activeSelf;
    protected static bool Shown(GameObject go) => go != null && go.activeSelf;
}
