/*
 * Gives each test a freshly reset engine, a headless host, a recording advert layer and a product
 * scene that can be loaded from text. xUnit creates a new instance per test, so the constructor
 * and Dispose bracket every test with a reset. Tests normally call DocumentArrived, then LoadScene
 * with ProductScene, then step the host, and reach the managers through Layers, Ui and Game. The
 * scene text names the screen classes declared below, so renaming one means changing the text too.
 */
using Engine;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Spine;

/// <summary>The engine, the preferences and the advert layer are global: these tests run one at a time from nothing.</summary>
[Collection(SpineCollection.Name)]
public abstract class SpineTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly RecordingAds Ads = new();
    private readonly List<string> _tempFiles = new();

    protected SpineTestBase()
    {
        // Has to come first, because it sets the advert layer to null and would undo the line that
        // installs Ads.
        Reset();
        Resources.ContentRoot = RepoContent();
        AdvertisingFacade.Current = Ads;
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        Reset();
        // A file that can't be deleted is left behind, so that cleaning up never fails a test that
        // passed.
        foreach (var f in _tempFiles) try { File.Delete(f); } catch { }
    }

    /// <summary>
    /// Puts the static state back to its start. The log history must be emptied because tests
    /// search it, and an old message would satisfy them. Debug.Enabled is set to true again because
    /// a started game leaves it false.
    /// </summary>
    private static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdvertisingFacade.Current = null;
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
        Debug.ClearHistory();
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Puzzle.slnx, so the
    /// result does not depend on the working directory. It throws when the top is reached without a
    /// match.
    /// </summary>
    public static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("repository root not found");
    }

    protected static T Make<T>(string name, GameObject parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        // The parent is set before the component is added, so the component already has its place
        // in the tree. A null parent leaves the object at the root.
        if (parent != null) go.transform.SetParent(parent.transform);
        return go.AddComponent<T>();
    }

    /// <summary>Builds a scene document given as JSON (single quotes allowed) and wakes it.</summary>
    protected List<GameObject> LoadScene(string json)
    {
        var file = Path.Combine(Path.GetTempPath(), "spine-" + Guid.NewGuid().ToString("N") + ".json");
        // Parsing and writing out again turns single quotes into standard JSON; malformed text
        // throws here, before a file exists.
        File.WriteAllText(file, JObject.Parse(json).ToString());
        // Noted before loading, so the file is deleted even when loading throws.
        _tempFiles.Add(file);
        return SceneDocument.LoadSceneFile(file);
    }

    /// <summary>Installs the remote document as arrived (the default content's document).</summary>
    protected static void DocumentArrived()
    {
        var text = File.ReadAllText(Path.Combine(RepoContent(), "remote", "remote.json"));
        // The parser's error text is the assertion message, so a broken document says what is
        // wrong with it.
        Assert.True(RemoteDocument.TryParse(text, out var data, out var error), error);
        // Leaves the document and the done flag as a finished download would, so the next arrival
        // check succeeds without a network.
        RemoteDataManager.remoteData = data;
        RemoteDataManager.done = true;
    }

    /// <summary>
    /// A product scene with the spine's managers, screens "ScreenA" (first of the main list), "ScreenB" and
    /// "ReviewScreen" (first of the review list), the header, both dims, "MessageDialog" and the fade screen.
    /// </summary>
    protected const string ProductScene = """
    { "name": "Fixture", "objects": [
      { "name": "Managers", "children": [
        { "name": "SaveManager", "components": [ { "type": "SaveManager" } ] },
        { "name": "GameManager", "components": [ { "type": "GameManager" } ] },
        { "name": "ModelManager", "components": [ { "type": "ModelManager" } ] },
        { "name": "UIManager", "components": [ { "type": "UIManager",
            "_dialogs": [ { "ref": "Canvas/Dialogs/MessageDialog" } ],
            "_header": { "ref": "Canvas/Header" },
            "_dialogFade": { "ref": "Canvas/DialogFade", "component": "Image" },
            "OverFade": { "ref": "Canvas/OverFade", "component": "Image" },
            "HeaderDispTime": 0.4 } ] },
        { "name": "LayerManager", "components": [ { "type": "LayerManager",
            "_layers": [ { "ref": "Canvas/Layers/ScreenA" }, { "ref": "Canvas/Layers/ScreenB" } ],
            "_examLayers": [ { "ref": "Canvas/Layers/ReviewScreen" } ],
            "_fade": { "ref": "Canvas/FadeLayer", "component": "FadeLayer" } } ] },
        { "name": "ParticleManager", "components": [ { "type": "ParticleManager" } ] }
      ] },
      { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Layers", "anchor": "stretch", "children": [
          { "name": "ScreenA", "anchor": "stretch", "components": [ { "type": "ScreenA", "_fadeTime": 0.5 } ],
            "children": [ { "name": "btn_go", "size": [200, 100], "components": [ { "type": "Image" } ] } ] },
          { "name": "ScreenB", "anchor": "stretch", "components": [ { "type": "ScreenB", "_fadeTime": 0.2 } ] },
          { "name": "ReviewScreen", "anchor": "stretch", "components": [ { "type": "ReviewScreen" } ] }
        ] },
        { "name": "OverUI", "anchor": "stretch" },
        { "template": "UI/Header" },
        { "name": "OverFade", "anchor": "stretch", "components": [ { "type": "Image", "enabled": false } ] },
        { "name": "DialogFade", "anchor": "stretch", "active": false, "components": [ { "type": "Image" } ] },
        { "name": "Dialogs", "anchor": "stretch", "children": [ { "template": "Dialogs/MessageDialog" } ] },
        { "name": "FadeLayer", "anchor": "stretch", "components": [ { "type": "FadeLayer" } ],
          "children": [ { "name": "bg", "size": [750, 1334], "components": [ { "type": "Image", "color": "#00000000", "raycastTarget": false } ] } ] }
      ] }
    ] }
    """;

    /// <summary>
    /// These look up the instance on each use instead of storing it, because every test loads its
    /// own scene; they need the scene loaded first.
    /// </summary>
    protected static LayerManager Layers => LayerManager.Instance;
    protected static UIManager Ui => UIManager.Instance;
    protected static GameManager Game => GameManager.Instance;

    /// <summary>
    /// Reads the screen's own active flag, not that of its parents. An unregistered name throws,
    /// since GetLayer returns null for it.
    /// </summary>
    protected static bool Active(string screen) => Layers.GetLayer(screen).gameObject.activeSelf;
}

/// <summary>
/// Classes in one collection run one after another, and disabling parallel runs also keeps the
/// collection from running beside others, which the shared static state requires.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SpineCollection
{
    public const string Name = "spine";
}

/// <summary>Screens of the fixture; they count their entries.</summary>
public class ScreenA : LayerBase
{
    /// <summary>
    /// Counts calls of Initialize, so opening the first screen at start already makes it 1.
    /// </summary>
    public int Entries;
    public int Prepared;
    public override void Initialize() { base.Initialize(); Entries++; }
    public override void PreInitialize() => Prepared++;
}

/// <summary>
/// Inherits the counters, but each screen object keeps its own numbers.
/// </summary>
public class ScreenB : ScreenA { }

public class ReviewScreen : ScreenA { }

/// <summary>The advert layer as the spine sees it, writing down every call.</summary>
public sealed class RecordingAds : IAdvertisingFacade
{
    /// <summary>
    /// Holds the method names in call order; tests compare these strings and clear the list to look
    /// at a single action.
    /// </summary>
    public readonly List<string> Calls = new();
    public bool RewardReady;

    public void InitializeAnalytics() => Calls.Add("InitializeAnalytics");
    public void Initialize() => Calls.Add("Initialize");
    public void DoInitAdvertising() => Calls.Add("DoInitAdvertising");
    public void ShowBanner() => Calls.Add("ShowBanner");
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowRectangle() => Calls.Add("ShowRectangle");
    public void HideRectangle() => Calls.Add("HideRectangle");
    /// <summary>
    /// The three properties only store what is written to them; reading or setting them leaves no
    /// entry in Calls.
    /// </summary>
    public int TrapCount { get; set; }
    public int InterstitialCount { get; set; }
    public bool IsShownTrap { get; set; }
    public void ShowTrapRectangle() => Calls.Add("ShowTrapRectangle");
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public bool IsRewardedMovieReady() => RewardReady;
    /// <summary>
    /// The call is logged either way, but the reward runs only when RewardReady is true, and then
    /// at once, before the method returns.
    /// </summary>
    public void ShowReward(Action onRewarded) { Calls.Add("ShowReward"); if (RewardReady) onRewarded?.Invoke(); }
}
