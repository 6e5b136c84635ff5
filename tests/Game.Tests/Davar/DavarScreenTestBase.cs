using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Davar;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DavarScreensCollection
{
    public const string Name = "DavarScreens";
}

/// <summary>
/// The default Davar scene with the default content and remote document, run headless on its own data folder.
/// The advert layer is replaced by a recording one, so a rewarded video is earned at once when it is ready.
/// </summary>
[Collection(DavarScreensCollection.Name)]
public abstract class DavarScreenTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "davar-screens-" + Guid.NewGuid().ToString("N"));
    protected HeadlessHost Host;
    protected RecordingAds Ads;

    protected DavarScreenTestBase() => Launch();

    /// <summary>Starts a run of the Davar scene on <see cref="DataFolder"/> and waits for the progress.</summary>
    protected void Launch()
    {
        Reset();
        Application.Configure(new RunOptions { DataFolder = DataFolder });
        Resources.ContentRoot = SpineTestBase.RepoContent();
        RunOptions.Current = new RunOptions { Scene = "Davar", DataFolder = DataFolder };
        var text = File.ReadAllText(Path.Combine(SpineTestBase.RepoContent(), "remote", "remote.json"));
        Assert.True(RemoteDocument.TryParse(text, out var data, out var error), error);
        RemoteDataManager.remoteData = data;
        RemoteDataManager.done = true;
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Davar");
        for (var i = 0; i < 30 && !(GameManager.HasInstance && Game.LoadDone); i++) Host.Step();
        Assert.True(Game.LoadDone);
        Ads = new RecordingAds();
        AdvertisingFacade.Current = Ads;
        Host.Frames(2);
    }

    /// <summary>Ends the run as closing the app does: the save file is written and every object goes.</summary>
    protected void Quit()
    {
        World.BroadcastPause(true);
        PlayerPrefs.Save();
        EngineLoop.Reset();
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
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

    /// <summary>Selects a question and the frontier as a play of it would find them.</summary>
    protected static void Select(int stage, int section, int frontierStage, int frontierSection)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = section;
        Game.LastCompletedStage = frontierStage;
        Game.LastCompletedSection = frontierSection;
        for (var s = 0; s <= frontierStage; s++) GameManager.SetOpenedStage(s, 0);
    }

    /// <summary>What the play screen does after a tap is judged: it enters the clear or the miss screen.</summary>
    protected void Judge(bool hit)
    {
        Layers.ChangeLayer(hit ? "DavarClearLayer" : "DavarMissLayer", false);
        Run(1f);
        Assert.Equal(hit ? "DavarClearLayer" : "DavarMissLayer", Screen);
    }

    protected void Next(string expected)
    {
        switch (Screen)
        {
            case "DavarClearLayer": Layer<DavarClearLayer>("DavarClearLayer").OnPointerClickBtnNext(); break;
            case "DavarMissLayer": Layer<DavarMissLayer>("DavarMissLayer").OnPointerClickBtnNext(); break;
            case "DavarNextLayer": Layer<DavarNextLayer>("DavarNextLayer").OnPointerClickBtnNext(); break;
            case "DavarResultLayer": Layer<DavarResultLayer>("DavarResultLayer").OnPointerClickBtnNext(); break;
            case "DavarScoreLayer": Layer<DavarScoreLayer>("DavarScoreLayer").OnPointerClickBtnNext(); break;
            default: throw new InvalidOperationException("no next on " + Screen);
        }
        Run(1.5f);
        Assert.Equal(expected, Screen);
    }
}
