using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Engine.MonoGame.Fonts;
using Engine.MonoGame.Text;

namespace Explorer;

/// <summary>
/// One run of a build in this process, as the program starts it: the bootstrap scene, the build's settings and
/// remote document, then its product or review scene, headless on the virtual clock, on a fresh data folder, in
/// Japanese, with the random source seeded so a run can be played again tap for tap. Text is measured with the
/// fonts the window draws with, so layouts come out as a player sees them.
/// </summary>
public sealed class Session : IDisposable
{
    /// <summary>Frames from a tap after which its effect is looked at: soon (a text completed at once), and once
    /// it has had time (a screen faded in). The last is the time a tap is given.</summary>
    public static readonly int[] LookFrames = { 8, 30, 122 };
    public static int EffectFrames => LookFrames[^1];
    /// <summary>A screen is settled when its screen, dialogs and controls stayed the same this long, unlocked.</summary>
    private const int CalmFrames = 90;
    /// <summary>Longest wait for a screen to settle (a longer animation is judged as it stands then).</summary>
    private const int SettleLimitFrames = 1200;
    private const int Seed = 20251;

    private static TextLayoutCache _layouts;
    public static TextLayoutCache Layouts => _layouts ??= TextMeasurer.Install(FontLibrary.Shared);

    public string Build { get; }
    public bool Review { get; }
    public string DataFolder { get; }
    public HeadlessHost Host { get; private set; }
    public List<string> Errors { get; } = new();

    public Session(string build, bool review)
    {
        Build = build;
        Review = review;
        DataFolder = Path.Combine(Path.GetTempPath(), "explore-" + build + (review ? "-review-" : "-") + Guid.NewGuid().ToString("N")[..10]);
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    public static string ContentRoot => Path.Combine(RepoRoot(), "content");

    /// <summary>The scene this session plays: the product scene or its review scene.</summary>
    public string SceneName => Review ? Build + "Review" : Build;

    /// <summary>
    /// Starts the build anew on an empty data folder and waits until its scene has loaded its progress and the
    /// first screen has settled. False when the scene did not start.
    /// </summary>
    public bool Boot()
    {
        ResetEngine();
        try { if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true); } catch (IOException) { }
        _ = Layouts;
        Engine.Random.InitState(Seed);
        Resources.ContentRoot = ContentRoot;
        var options = new RunOptions { Scene = Build, DataFolder = DataFolder };
        Application.Configure(options);
        RunOptions.Current = options;
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        // the document is read from a file, at once on this thread, so every start runs frame for frame alike
        options.RemoteUrl = Document();
        Debug.EchoToConsole = Environment.GetEnvironmentVariable("EXPLORE_ECHO") == "1";
        Debug.LineLogged += OnLine;
        World.UnhandledException += OnException;
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        var started = new List<string> { SceneName };
        var clock = Stopwatch.StartNew();
        while (!(started.Contains(SceneManager.ActiveSceneName) && GameManager.HasInstance && GameManager.Instance.LoadDone) && clock.ElapsedMilliseconds < 20_000)
        {
            if (!GameManager.HasInstance && started.Contains(SceneManager.ActiveSceneName)) HandOver(started);
            Host.Step();
            if (WebRequest.InFlightCount > 0) Thread.Sleep(1);
        }
        if (!(started.Contains(SceneManager.ActiveSceneName) && GameManager.HasInstance && GameManager.Instance.LoadDone)) return false;
        if (AdvertisingManager.HasInstance)
        {
            AdvertisingFacade.Current = AdvertisingManager.Instance;
            // the advert slot lottery draws from its own source: seeded too, so every start draws the same networks
            AdvertisingManager.Instance.Random = new System.Random(Seed);
        }
        Settle();
        return true;
    }

    private string _document;

    /// <summary>
    /// A copy of the build's remote document with its review switch set for the scene explored: on (for this
    /// version) for the review scene, off for the product scene. Made once, beside the data folder.
    /// </summary>
    private string Document()
    {
        if (_document != null) return _document;
        var file = WebRequest.FilePathOf(EditorSettingData.Load()?.REMOTE_URL ?? "");
        if (file == null || !File.Exists(file)) return null;
        var doc = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file));
        if (doc["StatusAndroid"] is Newtonsoft.Json.Linq.JObject status)
        {
            status["IsReview"] = Review ? 1 : 0;
            if (Review) status["Version"] = Application.version;
        }
        _document = DataFolder + "-document.json";
        File.WriteAllText(_document, doc.ToString(Newtonsoft.Json.Formatting.None));
        return _document;
    }

    /// <summary>
    /// A build that opens on a scene of its own before the game (a guide that hands over with a scene loader once
    /// the player is through it) is started past that scene.
    /// </summary>
    private static void HandOver(List<string> started)
    {
        var loader = GameObject.FindObjectOfType<SceneLoader>(true);
        if (loader == null || string.IsNullOrEmpty(loader.sceneToLoad) || started.Contains(loader.sceneToLoad)) return;
        started.Add(loader.sceneToLoad);
        loader.gameObject.SetActive(true);
    }

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Error && Errors.Count < 20) Errors.Add(line);
    }

    private void OnException(Exception e, string where)
    {
        if (Errors.Count < 20) Errors.Add($"exception in {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>
    /// Steps until the screen, the dialogs, the play flag and the controls a tap reaches stay the same for a
    /// while, with input unlocked and some control to tap (a screen whose every control is under a fade or a card
    /// is on its way; play that takes input a moment after a dialog closes is not there yet).
    /// </summary>
    public void Settle()
    {
        string last = null;
        var calm = 0;
        for (var i = 0; i < SettleLimitFrames; i += 3)
        {
            Step(3);
            var key = Locked() ? null : ReachKey();
            if (key != null && key == last) calm += 3;
            else calm = 0;
            last = key;
            if (calm >= CalmFrames) return;
        }
    }

    /// <summary>The screen's key, whether play takes input, and the controls a tap reaches now; null when no
    /// control can be reached.</summary>
    private static string ReachKey()
    {
        var sb = new System.Text.StringBuilder(Screens.ScreenName());
        sb.Append(GameManager.HasInstance && GameManager.Instance.isPlaying ? "|playing" : "|still");
        var any = false;
        foreach (var c in Screens.Controls())
        {
            if (Checks.HitAtCentre(c.Go, out _) != Checks.Reach.Tappable) continue;
            sb.Append('|').Append(c.Path);
            any = true;
        }
        return any ? sb.ToString() : null;
    }

    private static bool Locked() => EventSystem.InputLocked() || SceneManager.ActiveSceneName == "Bootstrap";

    /// <summary>Taps the control's centre, then gives its effect <see cref="EffectFrames"/> frames.</summary>
    public void Tap(GameObject control)
    {
        Host.Tap(control);
        Step(EffectFrames - 2);
    }

    /// <summary>The screens shown one after another since <see cref="ForgetPassed"/>, each once in a row.</summary>
    public List<string> Passed { get; } = new();

    public void ForgetPassed()
    {
        Passed.Clear();
        Passed.Add(ScriptHooks.CurrentScreen() ?? "");
    }

    /// <summary>Steps frames, noting each screen shown on the way (a splash that moves on by itself).</summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            var screen = ScriptHooks.CurrentScreen() ?? "";
            if (Passed.Count == 0 || Passed[^1] != screen) Passed.Add(screen);
        }
    }

    /// <summary>
    /// Taps the control (or, with null, leaves the state alone for as long), and takes the fingerprint at each of
    /// <see cref="LookFrames"/>.
    /// </summary>
    public List<Dictionary<string, int>> TapAndLook(GameObject control)
    {
        if (control != null) Host.Tap(control);
        else Host.Frames(2);
        var prints = new List<Dictionary<string, int>>();
        var at = 2;
        foreach (var f in LookFrames)
        {
            Step(f - at);
            at = f;
            prints.Add(Screens.Fingerprint());
        }
        return prints;
    }

    /// <summary>Plays taps in turn from the current state, each followed by its effect time and the settle; false
    /// (with the step that failed) when a control of the path is not there to tap.</summary>
    public bool Replay(IReadOnlyList<string> path, out int failedAt)
    {
        for (var i = 0; i < path.Count; i++)
        {
            if (!Act(path[i]))
            {
                failedAt = i;
                return false;
            }
            Settle();
        }
        failedAt = -1;
        return true;
    }

    /// <summary>One step of a path: a control's tap, or one of the answers the question shown takes; false when
    /// it is not there to take.</summary>
    public bool Act(string step)
    {
        if (Answers.IsAnswer(step))
        {
            var answer = Answers.Find().FirstOrDefault(a => a.Step == step);
            if (answer == null) return false;
            answer.Play(this);
            return true;
        }
        var go = Screens.Find(step);
        if (go == null || !go.activeInHierarchy) return false;
        Tap(go);
        return true;
    }

    /// <summary>Steps frames (noting the screens shown on the way).</summary>
    public void Frames(int frames) => Step(frames);

    /// <summary>A finger pressed at the first point, moved through the others (each reached over
    /// <paramref name="framesEach"/> frames) and let go at the last.</summary>
    public void Stroke(IReadOnlyList<System.Numerics.Vector2> points, int framesEach)
    {
        if (points.Count == 0) return;
        Input.ReportPointer(points[0], true);
        Step(2);
        for (var k = 1; k < points.Count; k++)
            for (var i = 1; i <= framesEach; i++)
            {
                Input.ReportPointer(System.Numerics.Vector2.Lerp(points[k - 1], points[k], (float)i / framesEach), true);
                Step(1);
            }
        Step(2);
        Input.ReportPointer(points[^1], false);
        Step(2);
    }

    private void ResetEngine()
    {
        Debug.LineLogged -= OnLine;
        World.UnhandledException -= OnException;
        RunState.ForgetBuild();
        Debug.Enabled = true;
        Debug.ClearHistory();
    }

    public void Dispose()
    {
        ResetEngine();
        RunOptions.Current = new RunOptions();
        try { Directory.Delete(DataFolder, true); } catch { }
        if (_document != null) try { File.Delete(_document); } catch { }
    }
}
