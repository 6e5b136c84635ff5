using Engine;
using Game.Tests.State;

namespace Game.Tests.Dialogs;

/// <summary>An advert layer that records what was asked of it and rewards at once when told to.</summary>
public sealed class RecordingAds : IAdvertisingFacade
{
    public readonly List<string> Calls = new();
    public bool VideoReady = true;
    public bool GrantReward = true;

    public void InitializeAnalytics() { }
    public void Initialize() { }
    public void DoInitAdvertising() { }
    public void ShowBanner() => Calls.Add("ShowBanner");
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowRectangle() => Calls.Add("ShowRectangle");
    public void HideRectangle() => Calls.Add("HideRectangle");
    public int TrapCount { get; set; }
    public int InterstitialCount { get; set; }
    public int QATrapCount { get; set; }
    public bool IsShownTrap { get; set; }
    public void ShowTrapRectangle() => Calls.Add("ShowTrapRectangle");
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public void AllHide() => Calls.Add("AllHide");
    public bool IsRewardedMovieReady() => VideoReady;

    public void ShowReward(Action onRewarded)
    {
        Calls.Add("ShowReward");
        if (GrantReward) onRewarded?.Invoke();
    }
}

/// <summary>
/// A small scene for one dialog: the canvas with its screens and dialogs roots, the dialog made from its template,
/// the dialog manager, and a game manager that holds the state but runs no start-up. The remote document, the
/// preferences and the data folder are fresh for every test.
/// </summary>
[Collection(GameStateCollection.Name)]
public abstract class DialogTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "dialog-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected readonly RecordingAds Ads = new();
    protected GameManager Game;
    protected UIManager UI;
    protected GameObject Canvas;
    protected GameObject Layers;
    protected GameObject Dialogs;

    protected DialogTestBase()
    {
        ResetWorld();
        Application.Configure(new RunOptions { DataFolder = DataFolder });
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        AdvertisingFacade.Current = Ads;
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        ResetWorld();
        AdvertisingFacade.Current = null;
        Application.Reset();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true);
    }

    private static void ResetWorld()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        RemoteDataManager.remoteData = null;
        RemoteDataManager.done = false;
    }

    /// <summary>A stage table with ids 1, 2, 3 … and the given number of sections per stage.</summary>
    protected static StageData[] Stages(params int[] sectionCounts) =>
        sectionCounts.Select((count, i) => new StageData
        {
            StageId = i + 1,
            StageName = "stage " + (i + 1),
            Section = Enumerable.Range(0, count).Select(q => new Section { AnalyticsID = (i + 1) * 100 + q }).ToList(),
        }).ToArray();

    /// <summary>The remote document with the stage table and one status for every block.</summary>
    protected static void Remote(StageData[] stages, Status status = null)
    {
        status ??= new Status();
        RemoteDataManager.remoteData = new RemoteData { Data = stages, Status = status, StatusAndroid = status, StatusAndroid_2nd = status };
        RemoteDataManager.done = true;
    }

    /// <summary>Builds the scene with the named dialog templates and registers them; the progress is made fresh.</summary>
    protected void BuildScene(params string[] dialogTemplates)
    {
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Layers = new GameObject("Layers");
        Layers.transform.SetParent(Canvas.transform);
        var over = new GameObject("OverFade");
        over.transform.SetParent(Canvas.transform);
        var overImage = over.AddComponent<Image>();
        Dialogs = new GameObject("Dialogs");
        Dialogs.transform.SetParent(Canvas.transform);

        var managers = new GameObject("Managers");
        var gameObject = new GameObject("GameManager");
        gameObject.transform.SetParent(managers.transform);
        Game = gameObject.AddComponent<GameManager>();
        Game.enabled = false; // state only: the start-up sequence does not run
        var uiObject = new GameObject("UIManager");
        uiObject.transform.SetParent(managers.transform);
        UI = uiObject.AddComponent<UIManager>();
        UI.OverFade = overImage;
        UI.DialogDispTime = 0f;

        foreach (var path in dialogTemplates)
        {
            var template = Resources.Load<GameObject>(path);
            Assert.NotNull(template);
            var dialog = GameObject.Instantiate(template, Dialogs.transform);
            dialog.name = template.name;
            UI._dialogs.Add(dialog);
        }
        UI.Initialize();
        Game.CreateLevelSaveData();
        Game.CacheStatusStages();
        Host.Step();
    }

    protected T Dialog<T>() where T : DialogBase => UI.GetDialog(typeof(T).Name) as T;

    protected void Show(string name)
    {
        UI.ShowDialog(name);
        Host.Frames(3);
    }

    /// <summary>Taps the child at the path of the named dialog.</summary>
    protected void Tap(string dialog, string path)
    {
        var target = UI.GetDialog(dialog).transform.Find(path);
        Assert.True(target != null, $"{dialog}/{path} exists");
        Assert.True(target.gameObject.activeInHierarchy, $"{dialog}/{path} is shown");
        Host.Tap(target.gameObject);
        Host.Step();
    }

    protected bool Shown(string dialog, string path) => UI.GetDialog(dialog).transform.Find(path)?.gameObject.activeInHierarchy == true;

    protected string TextOf(string dialog, string path) => UI.GetDialog(dialog).transform.Find(path)?.gameObject.GetComponent<Text>()?.text;
}
