using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Riddle;

/// <summary>
/// The Riddle build started in-process as `puzzle --scene Riddle` starts it: the bootstrap scene, the build's own
/// settings asset and remote document, then the product scene, headless on its own data folder and in Japanese.
/// The advert layer is replaced by a recording one once the build is up.
/// </summary>
[Collection(SpineCollection.Name)]
public abstract class RiddleTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "riddle-" + Guid.NewGuid().ToString("N"));
    protected HeadlessHost Host;
    protected RecordingAds Ads;
    protected readonly List<string> Log = new();
    private readonly List<string> _exceptions = new();

    protected RiddleTestBase() => Boot();

    /// <summary>Boots the build; with <paramref name="document"/> that text is the remote document served.</summary>
    protected void Boot(string scene = "Riddle", string document = null)
    {
        Reset();
        if (document != null) WebRequest.Responder = _ => WebAnswer.Text(document);
        Resources.ContentRoot = SpineTestBase.RepoContent();
        var options = new RunOptions { Scene = "Riddle", DataFolder = DataFolder };
        Application.Configure(options);
        RunOptions.Current = options;
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        Debug.LineLogged += OnLine;
        World.UnhandledException += OnException;
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        var clock = Stopwatch.StartNew();
        while (!(SceneManager.ActiveSceneName == scene && GameManager.HasInstance && Game.LoadDone) && clock.ElapsedMilliseconds < 15_000)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(SceneManager.ActiveSceneName == scene && GameManager.HasInstance && Game.LoadDone, "the scene " + scene + " started");
        Ads = new RecordingAds();
        AdvertisingFacade.Current = Ads;
        Debug.Enabled = true; // the game switches logging off as it starts; the tests read every line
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
        WebRequest.Responder = null;
        try { Directory.Delete(DataFolder, true); } catch { }
        Assert.Empty(exceptions);
    }

    protected static GameManager Game => GameManager.Instance;
    protected static LayerManager Layers => LayerManager.Instance;
    protected static UIManager Ui => UIManager.Instance;
    protected static string Screen => Layers.LayerNanme;
    protected static T Layer<T>(string name) where T : LayerBase => (T)Layers.GetLayer(name);
    protected static StageData[] Stages => GameManager.GetStageDatas();

    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Switches to a screen at once and runs a frame, as the screens' own switches end up.</summary>
    protected void Enter(string screen)
    {
        Layers.SetLayer(screen);
        Host.Frames(1);
        Assert.Equal(screen, Screen);
    }

    /// <summary>Selects a question and the frontier as a play of it would find them, the stages up to the
    /// frontier opened.</summary>
    protected static void Select(int stage, int section, int frontierStage, int frontierSection)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = section;
        Game.LastCompletedStage = frontierStage;
        Game.LastCompletedSection = frontierSection;
        for (var s = 0; s < Game.levelSaveDataList.Count; s++)
            Game.levelSaveDataList[s].status = s < frontierStage ? LevelSaveData.StatusCleared
                : s == frontierStage ? LevelSaveData.StatusOpen : LevelSaveData.StatusLocked;
    }

    /// <summary>Taps the play picture at a pixel of the picture (from its top-left corner).</summary>
    protected void TapPicture(int px, int py)
    {
        var picture = (RectTransform)Layer<PlayLayer>("PlayLayer").transform.Find("StageImage");
        var rect = picture.rect;
        var centre = HeadlessHost.CentreOf(picture.gameObject);
        var m = Layer<PlayLayer>("PlayLayer").SpriteMagnification;
        // Screen y grows upwards: the picture's top row is half its height above the centre.
        Host.TapScreen(new System.Numerics.Vector2(centre.X + (px - rect.width / m / 2f) * m, centre.Y + (rect.height / m / 2f - py) * m));
    }

    /// <summary>Waits for the question dialog (after a stage card at most 6 s), closes it and waits until play is on.</summary>
    protected void CloseQuestion()
    {
        for (var i = 0; i < 360 && !ScriptHooks.OpenDialogs().Contains("QuestionDialog"); i++) Host.Step();
        Assert.Contains("QuestionDialog", ScriptHooks.OpenDialogs());
        Run(0.6f);
        Host.Tap(Ui.GetDialog("QuestionDialog").transform.Find("btn_close").gameObject);
        Run(1f);
        Assert.True(Game.isPlaying);
    }
}
