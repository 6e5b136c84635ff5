/*
 * Starts the Davar scene through the bootstrap and checks that bad names from callers or from the
 * remote document leave it running. The constructor resets the shared static state and prepares
 * options, preferences and the frame host; a test then calls Boot, which loads the bootstrap and
 * steps frames until the game manager has loaded. Unhandled exceptions gather in _errors, while
 * the expected complaints are looked up in the log history. Dispose puts back the static state
 * that the run changed.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Robustness;

/// <summary>
/// The shipped product scene started in-process through the bootstrap, then given names that are not there: screen
/// and dialog names nobody registered, and a remote document whose picture names are missing or unsafe.
/// </summary>
[Collection(SpineCollection.Name)]
public sealed class ShippedSceneTests : IDisposable
{
    /// <summary>
    /// Drives the engine by hand: frames pass only when a test or Boot calls Step or Wait on it.
    /// </summary>
    private readonly HeadlessHost _host;
    /// <summary>
    /// The random part of the name keeps one test's data folder apart from another's.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "robust-scene-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds unhandled exceptions only. Logged errors do not land here, so a test can expect them
    /// and still require this list to be empty.
    /// </summary>
    private readonly List<string> _errors = new();

    public ShippedSceneTests()
    {
        // The reset comes first because it also resets Application, which the lines below
        // configure.
        Reset();
        Resources.ContentRoot = SpineTestBase.RepoContent();
        Application.Configure(new RunOptions { Scene = "Davar", DataFolder = _data });
        RunOptions.Current = new RunOptions { Scene = "Davar" };
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        World.UnhandledException += OnException;
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The event is static, so the handler has to be removed or it would outlive this test and
        // go on collecting exceptions from later ones.
        World.UnhandledException -= OnException;
        Reset();
        // Reset does not cover the responder or the run options. Left in place, the responder
        // would serve this test's document to the next one.
        WebRequest.Responder = null;
        RunOptions.Current = new RunOptions();
        // Clean-up is best effort: Directory.Delete throws when the folder does not exist, and
        // that must not fail the test.
        try { Directory.Delete(_data, true); } catch { }
    }

    private void OnException(Exception e, string where) => _errors.Add(where + ": " + e.Message);

    /// <summary>
    /// Runs both before and after a test, because this state is static and shared by the whole
    /// process. Clearing the history means HistoryContains cannot match a line from an earlier
    /// test.
    /// </summary>
    private static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdvertisingFacade.Current = null;
        Resources.ClearCache();
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
        Debug.ClearHistory();
    }

    /// <summary>
    /// With a file, its text answers each web request, whatever the address. The responder must be
    /// in place before the bootstrap scene loads.
    /// </summary>
    private void Boot(string documentFile = null)
    {
        if (documentFile != null)
        {
            var text = File.ReadAllText(documentFile);
            WebRequest.Responder = _ => WebAnswer.Text(text);
        }
        SceneManager.LoadSceneNow("Bootstrap");
        var clock = Stopwatch.StartNew();
        // HasInstance is tested before Instance is touched. The limit is 15 s of real time, not a
        // number of frames, and the sleep lets real time pass between steps.
        while (!(SceneManager.ActiveSceneName == "Davar" && GameManager.HasInstance && GameManager.Instance.LoadDone) && clock.ElapsedMilliseconds < 15_000)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(GameManager.HasInstance && GameManager.Instance.LoadDone, "the product scene started");
        _host.Wait(1f);
    }

    /// <summary>
    /// Goes from the content folder to its parent and down again: /r/content leads to
    /// /r/tests/fixtures/robust/name.
    /// </summary>
    private static string Fixture(string name) =>
        Path.Combine(Path.GetDirectoryName(SpineTestBase.RepoContent())!, "tests", "fixtures", "robust", name);

    [Fact]
    public void Unregistered_screen_dialog_sound_and_effect_names_are_logged_and_the_title_screen_stays_usable()
    {
        Boot();
        var layers = LayerManager.Instance;
        var ui = UIManager.Instance;
        Assert.Equal("DavarTopLayer", layers.LayerNanme);

        // An unknown, an empty and a null name go through each entry point; an exception thrown
        // straight from a call fails the test here.
        foreach (var name in new[] { "NoSuchLayer", "", null })
        {
            layers.SetLayer(name);
            layers.ChangeLayer(name, true);
            layers.PreInitialize(name);
            Assert.Null(layers.GetLayer(name));
        }
        foreach (var name in new[] { "NoSuchDialog", "", null })
        {
            ui.ShowDialog(name);
            ui.ShowNoAniDialog(name);
            ui.HideDialog(name, true);
            Assert.Null(ui.GetDialog(name));
        }
        foreach (var name in new[] { "no_such_sound", "", null })
        {
            SoundManager.Instance.Play(name);
            SoundManager.Instance.Play(name, 0.5f);
            SoundManager.Instance.Stop(name);
            ParticleManager.Instance.PlayParticle(name, System.Numerics.Vector3.Zero, 1f);
        }
        // Gives fades and other delayed work started by these calls time to finish or fail before
        // the state is checked.
        _host.Wait(2f);

        Assert.Empty(_errors);
        Assert.True(Debug.HistoryContains("There is no Sound Info with the given id: no_such_sound"));
        Assert.True(Debug.HistoryContains("the effect \"no_such_sound\" is not in the build's list"));
        Assert.True(Debug.HistoryContains("no screen is registered as \"NoSuchLayer\""));
        Assert.True(Debug.HistoryContains("no dialog is registered as \"NoSuchDialog\""));
        Assert.Equal("DavarTopLayer", layers.LayerNanme);
        Assert.True(layers.GetLayer("DavarTopLayer").gameObject.activeInHierarchy);
        Assert.Empty(ScriptHooks.OpenDialogs());
        Assert.False(ui.ButtonLock, "no button lock is left behind");
        Assert.False(ui.OverFade.enabled && ui.OverFade.alpha > 0.01f, "no dim is left behind");

        // The screen still answers taps, and a registered dialog still opens.
        var music = PlayerPrefs.GetInt(PrefKeys.SoundSetting);
        // The music button is the probe for working input: a tap that gets through changes the
        // stored sound setting.
        _host.Tap(layers.GetLayer("DavarTopLayer").transform.Find("btn_music").gameObject);
        _host.Step();
        Assert.NotEqual(music, PlayerPrefs.GetInt(PrefKeys.SoundSetting));
        ui.ShowDialog("ConfigDialog");
        _host.Wait(1f);
        Assert.Contains("ConfigDialog", ScriptHooks.OpenDialogs());
    }

    [Fact]
    public void The_stage_list_shows_every_case_without_the_pictures_it_cannot_or_must_not_load()
    {
        Boot(Fixture("remote-bad-names.json"));
        LayerManager.Instance.ChangeLayer("DavarStageSelectLayer", true);
        _host.Wait(3f);

        Assert.Empty(_errors);
        Assert.Equal("DavarStageSelectLayer", LayerManager.Instance.LayerNanme);
        var content = LayerManager.Instance.GetLayer("DavarStageSelectLayer").transform.Find(DavarStageSelectLayer.ContentPath);
        // A missing row yields null here instead of throwing, and the next assertion then reports
        // it.
        var pictures = Enumerable.Range(0, 5)
            .Select(i => content.Find(i + "/Button/Image")?.gameObject.GetComponent<RawImage>())
            .ToArray();
        // The picture objects must exist and be active first; otherwise an absent texture would
        // say nothing about the refused names.
        Assert.All(pictures, p => Assert.True(p != null && p.gameObject.activeInHierarchy));
        // missing, "..", an address, a rooted name: no picture; the last case's picture is there
        Assert.All(pictures.Take(4), p => Assert.Null(p.texture));
        // The counter-check: a good name does load, so the four empty pictures come from their
        // names and not from loading as a whole.
        Assert.NotNull(pictures[4].texture);
        // The logged path carries the illust/stage/ prefix, so the name is judged after it has
        // been joined to the folder. A refused path and a picture that is merely absent log
        // different messages.
        Assert.True(Debug.HistoryContains("refused resource path: \"illust/stage/../../../../etc/passwd\""));
        Assert.True(Debug.HistoryContains("refused resource path: \"illust/stage/http://x/evil\""));
        Assert.True(Debug.HistoryContains("picture not found: illust/stage/no_such_picture"));
    }
}
