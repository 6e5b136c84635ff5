using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Quiz;

/// <summary>
/// A quiz app build run as the program runs it with <c>--scene NAME</c>: the bootstrap reads the build's settings
/// asset, loads the build's remote document and the product scene, headless on a data folder of its own. The
/// advert layer is a recording one, so a rewarded video is earned at once when it is ready.
/// </summary>
public abstract class QuizBuildTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "quiz-build-" + Guid.NewGuid().ToString("N"));
    protected HeadlessHost Host;
    protected RecordingAds Ads;

    protected static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        SettingsAssets.Clear();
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

    /// <summary>Boots the build and waits on its first screen with the progress loaded; with
    /// <paramref name="remoteUrl"/> the remote document is read from there instead of the build's own.</summary>
    /// <param name="version">The app's version text (the reviewed version of a review build), or the program's.</param>
    protected void Boot(string scene, string firstScreen, string remoteUrl = null, string version = null)
    {
        Reset();
        if (version != null) Application.SetVersion(version);
        var options = new RunOptions { Scene = scene, DataFolder = DataFolder, ContentFolder = SpineTestBase.RepoContent(), Headless = true, RemoteUrl = remoteUrl };
        RunOptions.Current = options;
        Application.Configure(options);
        Resources.ContentRoot = SpineTestBase.RepoContent();
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        RunUntil(() => GameManager.HasInstance && GameManager.Instance.LoadDone && Screen == firstScreen, 20f);
        Ads = new RecordingAds();
        AdvertisingFacade.Current = Ads;
        // The stage list makes its rows 2 s after start-up.
        Host.Frames(150);
    }

    protected static GameManager Game => GameManager.Instance;
    protected static LayerManager Layers => LayerManager.Instance;
    protected static string Screen => LayerManager.HasInstance ? LayerManager.Instance.LayerNanme : "(none)";
    protected static T Layer<T>(string name) where T : LayerBase => (T)Layers.GetLayer(name);

    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time. While a web
    /// request (the remote document) is in flight the clock keeps to real time, as the headless program does, so a
    /// busy machine cannot run the arrival checks out before the document is read.</summary>
    protected void RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++)
        {
            if (WebRequest.InFlightCount > 0) System.Threading.Thread.Sleep(16);
            Host.Step();
        }
        Assert.True(done(), "timed out; the screen is " + Screen);
    }

    protected static GameObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = GameObject.Find(path[..slash]) ?? throw new InvalidOperationException("no " + path);
        return root.transform.Find(path[(slash + 1)..])?.gameObject ?? throw new InvalidOperationException("no " + path);
    }

    protected void Tap(string path) => Host.Tap(Find(path));

    /// <summary>Selects a question and the frontier as a play of it would find them.</summary>
    protected static void Select(int stage, int section, int frontierStage = 0, int frontierSection = 0)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = section;
        Game.LastCompletedStage = frontierStage;
        Game.LastCompletedSection = frontierSection;
    }

    /// <summary>Enters a play screen on the selected question and waits until its choices can be tapped.</summary>
    protected QuizPlayLayer EnterPlay(string screen)
    {
        GameManager.SetTutorialPlayed();
        Layers.SetLayer(screen);
        var play = Layer<QuizPlayLayer>(screen);
        RunUntil(() => play.Typed, 10f);
        Run(0.5f);
        return play;
    }

    protected void GoTo(string screen)
    {
        Layers.ChangeLayer(screen, true);
        RunUntil(() => Screen == screen, 3f);
        Run(1f);
    }
}
