using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Shindan;

/// <summary>
/// The Shindan build started in-process as `puzzle --scene Shindan` starts it: the bootstrap scene, the build's own
/// settings asset and remote document, then the product scene, headless on its own data folder and in Japanese.
/// The advert layer is replaced by a controllable one once the build is up.
/// </summary>
[Collection(SpineCollection.Name)]
public abstract class ShindanTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "shindan-" + Guid.NewGuid().ToString("N"));
    protected HeadlessHost Host;
    protected HeldRewardAds Ads;
    protected readonly List<string> Log = new();
    private readonly List<string> _exceptions = new();

    protected ShindanTestBase()
    {
        Reset();
        Resources.ContentRoot = SpineTestBase.RepoContent();
        var options = new RunOptions { Scene = "Shindan", DataFolder = DataFolder };
        Application.Configure(options);
        RunOptions.Current = options;
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        Debug.LineLogged += OnLine;
        World.UnhandledException += OnException;
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        var clock = Stopwatch.StartNew();
        while (!(SceneManager.ActiveSceneName == "Shindan" && GameManager.HasInstance && Game.LoadDone) && clock.ElapsedMilliseconds < 15_000)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(GameManager.HasInstance && Game.LoadDone, "the Shindan build started");
        Ads = new HeldRewardAds();
        AdvertisingFacade.Current = Ads;
        // The list makes its rows 2 s after start-up.
        Run(2.2f);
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
    protected static StageData[] Stages => RemoteDataManager.GetData();

    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    protected void Tap(string screen, string path)
    {
        var child = Layers.GetLayer(screen).transform.Find(path);
        Assert.True(child != null, screen + "/" + path + " exists");
        Host.Tap(child.gameObject);
    }

    protected static string TextOf(string screen, string path) =>
        Layers.GetLayer(screen).transform.Find(path).gameObject.GetComponent<Text>().text;

    /// <summary>From the list, starts the diagnosis of a row and waits for its first question.</summary>
    protected void StartDiagnosis(int row)
    {
        Assert.Equal(ShindanScreens.StageSelect, Screen);
        Tap(ShindanScreens.StageSelect, "ScrollView/Viewport/Content/" + row + "/Button");
        Run(1f);
        Assert.Equal(ShindanScreens.Play, Screen);
    }

    /// <summary>Answers the question on the play screen with an answer number and confirms it.</summary>
    protected void Answer(int number, bool confirm = true)
    {
        Assert.Equal(ShindanScreens.Play, Screen);
        Tap(ShindanScreens.Play, ShindanPlayLayer.AnswerButtons[number - 1]);
        Run(0.5f);
        Assert.Equal(ShindanScreens.Cushion, Screen);
        Tap(ShindanScreens.Cushion, confirm ? "btn_yes" : "btn_no");
        Run(1.3f);
    }
}

/// <summary>Adverts whose rewarded video is held open until the test closes it, with or without the reward.</summary>
public sealed class HeldRewardAds : IAdvertisingFacade
{
    public bool RewardReady;
    public Action Pending;
    public int Rewards;

    public void InitializeAnalytics() { }
    public void Initialize() { }
    public void DoInitAdvertising() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowRectangle() { }
    public void HideRectangle() { }
    public int TrapCount { get; set; }
    public int InterstitialCount { get; set; }
    public bool IsShownTrap { get; set; }
    public void ShowTrapRectangle() { }
    public void ShowInterstitial() { }
    public bool IsRewardedMovieReady() => RewardReady;
    public void ShowReward(Action onRewarded) { Rewards++; Pending = onRewarded; }

    /// <summary>Closes the video; the reward callback runs only when it was earned.</summary>
    public void Close(bool earned)
    {
        var action = Pending;
        Pending = null;
        if (earned) action?.Invoke();
    }
}
