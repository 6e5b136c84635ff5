using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Gacha;

/// <summary>
/// The Gacha build started in-process as `puzzle --scene Gacha` starts it: the bootstrap scene, the build's own
/// settings asset and remote document, then the product scene, headless on its own data folder and in Japanese.
/// </summary>
[Collection(SpineCollection.Name)]
public abstract class GachaTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "gacha-" + Guid.NewGuid().ToString("N"));
    protected HeadlessHost Host;
    protected readonly List<string> Log = new();
    private readonly List<string> _exceptions = new();

    protected GachaTestBase()
    {
        Reset();
        Resources.ContentRoot = SpineTestBase.RepoContent();
        var options = new RunOptions { Scene = "Gacha", DataFolder = DataFolder };
        Application.Configure(options);
        RunOptions.Current = options;
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        Debug.LineLogged += OnLine;
        World.UnhandledException += OnException;
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        var clock = Stopwatch.StartNew();
        while (!(SceneManager.ActiveSceneName == "Gacha" && GameManager.HasInstance && Game.LoadDone) && clock.ElapsedMilliseconds < 15_000)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(GameManager.HasInstance && Game.LoadDone, "the Gacha build started");
        AdvertisingFacade.Current = new RecordingAds();
        Host.Frames(2);
    }

    private void OnLine(LogLevel level, string line) => Log.Add(line);
    private void OnException(Exception e, string where) => _exceptions.Add(where + ": " + e.Message);

    private void Reset()
    {
        Debug.LineLogged -= OnLine;
        World.UnhandledException -= OnException;
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdvertisingFacade.Current = null;
        SettingsAssets.Clear();
        global::Ads.StandIns.NativeDialogPlugin.Reset();
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
        Debug.ClearHistory();
    }

    public virtual void Dispose()
    {
        var exceptions = _exceptions.ToList();
        Reset();
        RunOptions.Current = new RunOptions();
        try { Directory.Delete(DataFolder, true); } catch { }
        Assert.Empty(exceptions);
    }

    protected static GameManager Game => GameManager.Instance;
    protected static LayerManager Layers => LayerManager.Instance;
    protected static string Screen => Layers.LayerNanme;
    protected static T Layer<T>(string name) where T : LayerBase => (T)Layers.GetLayer(name);
    protected static GachaPlayLayer Play => Layer<GachaPlayLayer>(GachaScreens.Play);
    protected static GachaNextLayer Card => Layer<GachaNextLayer>(GachaScreens.Next);
    protected static GachaResultLayer Result => Layer<GachaResultLayer>(GachaScreens.Result);
    protected static GachaData[] Prizes => GachaScreens.Prizes();

    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    protected void Enter(string screen)
    {
        Layers.SetLayer(screen);
        Host.Frames(1);
        Assert.Equal(screen, Screen);
    }

    protected void Tap(LayerBase screen, string path) => Host.Tap(screen.transform.Find(path).gameObject);

    /// <summary>Owned flags by list position.</summary>
    protected static void Own(params bool[] flags) => Game.AcquiredItem = flags;
}
