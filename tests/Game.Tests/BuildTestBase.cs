using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests;

/// <summary>
/// An app build started in-process as `puzzle --scene NAME` starts it: the bootstrap scene, the build's own
/// settings asset and remote document, then the product scene, headless on its own data folder and in Japanese.
/// Every log line is collected, and an exception reported by the engine fails the test when it ends.
/// </summary>
[Collection(SpineCollection.Name)]
public abstract class BuildTestBase : IDisposable
{
    protected readonly string DataFolder;
    protected HeadlessHost Host;
    protected readonly List<string> Log = new();
    private readonly List<string> _exceptions = new();

    protected BuildTestBase(string folderPrefix) =>
        DataFolder = Path.Combine(Path.GetTempPath(), folderPrefix + "-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Boots <paramref name="build"/> and waits until <paramref name="scene"/> (the product scene unless given) has
    /// loaded its progress; with <paramref name="document"/> that text is the remote document served.
    /// </summary>
    protected void BootBuild(string build, string scene = null, string document = null)
    {
        // A build whose own document puts it in review starts on its review scene.
        var started = scene == null ? new List<string> { build, build + "Review" } : new List<string> { scene };
        scene ??= build;
        Reset();
        if (document != null) WebRequest.Responder = _ => WebAnswer.Text(document);
        Resources.ContentRoot = SpineTestBase.RepoContent();
        var options = new RunOptions { Scene = build, DataFolder = DataFolder };
        Application.Configure(options);
        RunOptions.Current = options;
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        Debug.LineLogged += OnLine;
        World.UnhandledException += OnException;
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        var clock = Stopwatch.StartNew();
        while (!(started.Contains(SceneManager.ActiveSceneName) && GameManager.HasInstance && Game.LoadDone) && clock.ElapsedMilliseconds < 15_000)
        {
            if (!GameManager.HasInstance && started.Contains(SceneManager.ActiveSceneName)) HandOver(started);
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(started.Contains(SceneManager.ActiveSceneName) && GameManager.HasInstance && Game.LoadDone, "the scene " + scene + " started");
    }

    /// <summary>
    /// A build that opens on a scene of its own before the game (a guide that hands over with a scene loader once
    /// the player is through it) is started past that scene: the loader is switched on, and the scene it loads
    /// counts as the build's start.
    /// </summary>
    private static void HandOver(List<string> started)
    {
        var loader = GameObject.FindObjectOfType<SceneLoader>(true);
        if (loader == null || string.IsNullOrEmpty(loader.sceneToLoad) || started.Contains(loader.sceneToLoad)) return;
        started.Add(loader.sceneToLoad);
        loader.gameObject.SetActive(true);
    }

    private void OnLine(LogLevel level, string line) => Log.Add(line);
    private void OnException(Exception e, string where) => _exceptions.Add(where + ": " + e.Message);

    private void Reset()
    {
        Debug.LineLogged -= OnLine;
        World.UnhandledException -= OnException;
        RunState.ForgetBuild();
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
        Debug.ClearHistory();
    }

    public virtual void Dispose()
    {
        var exceptions = _exceptions.ToList();
        Reset();
        RunOptions.Current = new RunOptions();
        WebRequest.Responder = null;
        try { Directory.Delete(DataFolder, true); } catch { }
        Assert.Empty(exceptions);
    }

    protected static GameManager Game => GameManager.Instance;
    protected static LayerManager Layers => LayerManager.Instance;
    protected static string Screen => Layers.LayerNanme;
    protected static T Layer<T>(string name) where T : LayerBase => (T)Layers.GetLayer(name);

    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Switches to a screen at once and runs a frame, as the screens' own switches end up.</summary>
    protected void Enter(string screen)
    {
        Layers.SetLayer(screen);
        Host.Frames(1);
        Assert.Equal(screen, Screen);
    }

    protected void Tap(string screen, string path)
    {
        var child = Layers.GetLayer(screen).transform.Find(path);
        Assert.True(child != null, screen + "/" + path + " exists");
        Host.Tap(child.gameObject);
    }

    protected static string TextOf(string screen, string path) =>
        Layers.GetLayer(screen).transform.Find(path).gameObject.GetComponent<Text>().text;
}
