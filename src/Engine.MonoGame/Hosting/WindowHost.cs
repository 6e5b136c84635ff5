using System.Diagnostics;
using Engine.MonoGame.Audio;
using Engine.MonoGame.Capture;
using Engine.MonoGame.Fonts;
using Engine.MonoGame.Rendering;
using Engine.MonoGame.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.MonoGame.Hosting;

/// <summary>How the window host starts.</summary>
public sealed class WindowHostOptions
{
    public string Title { get; set; } = "puzzle";
    public int Width { get; set; } = 450;
    public int Height { get; set; } = 800;
    /// <summary>Quit after this many drawn frames (0: run until closed).</summary>
    public int Frames { get; set; }
    /// <summary>Write the last frame here as PNG when the run ends.</summary>
    public string ScreenshotFile { get; set; }
    public bool Stats { get; set; }
    /// <summary>Called once the graphics device exists, before the first frame: loads the game or a scene.</summary>
    public Action Start { get; set; }
}

/// <summary>
/// The game in a desktop window. The loop steps at a fixed 60 Hz: each step reports the mouse (or the first touch)
/// as the pointer in game pixels (origin bottom-left), runs the engine's frame, draws the scene into the
/// window's letterbox, and then runs the end-of-frame work (routines waiting for the end of the frame, captures,
/// which draw the scene once more into an off-screen target of the game's screen size).
/// </summary>
public sealed class WindowHost : Game
{
    private readonly WindowHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private SceneRenderer _renderer;
    private RenderTarget2D _target;
    private XRect _box;
    private bool _frameOpen;
    private int _framesDrawn;
    private int _steps;
    private double _updateMs;
    private readonly Stopwatch _clock;
    private readonly HashSet<Keys> _keysDown = new();
    private readonly Keys[] _keyBuffer = new Keys[32];
    private static readonly Dictionary<Keys, string> KeyNames = new();
    private MonoGameAudioBackend _audio;
    private readonly Task<(FontLibrary fonts, TextLayoutCache layouts)> _fonts;

    public FrameStats Stats { get; } = new();
    public SceneRenderer Renderer => _renderer;
    /// <summary>The game's screen inside the window.</summary>
    public XRect ScreenBox => _box;
    public int FramesDrawn => _framesDrawn;
    /// <summary>Steps run (a still step is not drawn, so this can run ahead of <see cref="FramesDrawn"/>).</summary>
    public int Steps => _steps;
    /// <summary>Times the window system reported a new window size.</summary>
    public int WindowSizeChanges { get; private set; }
    /// <summary>Exit code of the run: set by whoever asks the host to quit.</summary>
    public int ExitCode { get; set; }

    public WindowHost(WindowHostOptions options)
    {
        _options = options;
        if (_ahead?.Options == options)
        {
            _fonts = _ahead.Fonts;
            _clock = _ahead.Clock;
            _audio = _ahead.Audio;
        }
        else
        {
            _ahead = null;
            // the fonts load while the window and the graphics device are made
            _fonts = LoadFonts();
            _clock = new Stopwatch();
        }
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // nothing is drawn with depth: a depth buffer would only cost the software rasteriser (about half
            // of its time on the play screen)
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = Step;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += (_, _) =>
        {
            WindowSizeChanges++;
            Relayout();
        };
    }

    /// <summary>
    /// Starts the game (<see cref="WindowHostOptions.Start"/>) on a worker, so its scenes load while the window and
    /// the graphics device are made (the device alone takes 100-200 ms), and runs its steps there, undrawn, at the
    /// loop's rate until the window takes over. The game's engine needs no graphics device: only drawing does,
    /// and nothing is drawn before the window exists. The window takes over between two steps, so the steps run
    /// one after the other as on one thread; a player cannot touch a window that is not there yet, so the
    /// worker's steps see no input. Call it after the host is made and before <c>Run</c>; without it the game
    /// starts in <see cref="Initialize"/>.
    /// </summary>
    public void BeginStart()
    {
        if (_boot != null) return;
        var ahead = _ahead?.Start;
        PrepareStart();
        _boot = Task.Factory.StartNew(() =>
        {
            if (ahead != null) ahead.GetAwaiter().GetResult();
            else Start();
            RunSteps();
        }, TaskCreationOptions.LongRunning);
    }

    /// <summary>
    /// Starts the game on a worker before the host is made: the window system's start and the window itself take
    /// 50-80 ms of the main thread before the host exists. The host made next with these options takes it over
    /// (and <see cref="BeginStart"/> runs its steps); the start needs nothing of the host until then.
    /// </summary>
    public static void StartAhead(WindowHostOptions options)
    {
        var ahead = new Ahead { Options = options, Fonts = LoadFonts(), Clock = new Stopwatch() };
        ahead.Audio = StartServices(ahead.Fonts, ahead.Clock, options);
        ahead.Start = Task.Factory.StartNew(() =>
        {
            options.Start?.Invoke();
            StartupTrace.Mark("game started");
        }, TaskCreationOptions.LongRunning);
        _ahead = ahead;
    }

    /// <summary>The game's start begun by <see cref="StartAhead"/>, for the host made with its options.</summary>
    private static Ahead _ahead;

    private sealed class Ahead
    {
        public WindowHostOptions Options;
        public Task<(FontLibrary fonts, TextLayoutCache layouts)> Fonts;
        public Stopwatch Clock;
        public MonoGameAudioBackend Audio;
        public Task Start;
    }

    private static Task<(FontLibrary fonts, TextLayoutCache layouts)> LoadFonts() => Task.Run(() =>
    {
        var fonts = FontLibrary.Shared;
        // the font's first use reads its outline tables: paid here, while the window is made
        if (fonts.HasFont) fonts.Get(32).MeasureString("0あア漢A한");
        return (fonts, TextMeasurer.Layouts(fonts));
    });

    /// <summary>
    /// What the game's start needs before it loads a scene, none of it the host's: the clock, text measuring (the
    /// fonts may still be loading: the first text measured waits for them), audio, the screen's size (the window is
    /// made at the asked size; the host fits the screen again to the size it got), picture decoding, hooks.
    /// </summary>
    private static MonoGameAudioBackend StartServices(Task<(FontLibrary fonts, TextLayoutCache layouts)> fonts, Stopwatch clock, WindowHostOptions options)
    {
        Engine.Text.Measurer = new TextMeasurer(fonts.ContinueWith(t => t.Result.layouts, TaskContinuationOptions.ExecuteSynchronously));
        Time.RealtimeSource = () => clock.Elapsed.TotalSeconds;
        clock.Start();
        var audio = new MonoGameAudioBackend();
        AudioSource.Backend = audio;
        Scripting.ScriptScreenshots.Install();
        var box = Letterbox.Fit(options.Width, options.Height);
        Screen.width = box.Width;
        Screen.height = box.Height;
        // pictures of the scenes that load from now on are decoded on workers before their first draw
        PicturePrefetch.Install();
        SceneManager.sceneLoaded += OnSceneLoaded;
        return audio;
    }

    /// <summary>What the game's start needs from the host (what <see cref="StartAhead"/> did not do already).</summary>
    private void PrepareStart()
    {
        if (_ahead == null) _audio = StartServices(_fonts, _clock, _options);
        _ahead = null;
        _box = Letterbox.Fit(_options.Width, _options.Height);
        ScreenCapture.Provider = new RenderTargetCapture(RenderOffscreen, () => _windowHoldsFrame ? (GraphicsDevice, _box) : null);
        ClickLatch.Install();
        EngineLoop.FirstScreenShown += OnFirstScreen;
        if (_options.Stats) ScriptDriver.StatsSection += PrintStatsSection;
    }

    private void Start()
    {
        _options.Start?.Invoke();
        StartupTrace.Mark("game started");
    }

    private Task _boot;
    /// <summary>Set when the window is ready to run the game's steps itself.</summary>
    private readonly ManualResetEventSlim _takeOver = new();

    /// <summary>Runs the game's steps, undrawn, at the loop's rate until the window takes over.</summary>
    private void RunSteps()
    {
        var tick = Stopwatch.Frequency / 60;
        var next = Stopwatch.GetTimestamp() + tick;
        while (!EngineLoop.QuitRequested && (_options.Frames <= 0 || _steps < _options.Frames))
        {
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
            if (wait > TimeSpan.Zero ? _takeOver.Wait(wait) : _takeOver.IsSet) break;
            // a step as the window runs one that is not drawn
            SceneManager.RunPendingLoad();
            EngineLoop.Update();
            _audio.Update();
            _steps++;
            EngineLoop.EndFrame();
            // behind by more than the loop catches up (half a second), as the window's fixed step does
            next = Math.Max(next + tick, Stopwatch.GetTimestamp() - Stopwatch.Frequency / 2);
        }
    }

    protected override void Initialize()
    {
        StartupTrace.Mark("window and device made");
        base.Initialize();
        var (fonts, layouts) = _fonts.Result;
        StartupTrace.Mark("fonts ready");
        _renderer = new SceneRenderer(GraphicsDevice, fonts, layouts);
        _renderer.WarmUp();
        _backBufferKept = BackBufferKeptWhenPresented();
        StartupTrace.Mark($"host ready (frames drawn {(_backBufferKept ? "where they changed" : "whole")})");
        if (_boot == null)
        {
            // not started ahead: the game starts here, before the first step
            PrepareStart();
            Relayout();
            Start();
        }
        else
        {
            _takeOver.Set();
            _boot.GetAwaiter().GetResult();
            Relayout();
            StartupTrace.Mark($"the window runs the game from step {_steps + 1}");
        }
        Stats.ResetCollections();
    }

    /// <summary>Prints the figures of the frames since the last section and counts anew (script command "stats").</summary>
    private void PrintStatsSection(string name)
    {
        var t0 = Stopwatch.GetTimestamp();
        Console.WriteLine($"== stats: {name}");
        Console.WriteLine(Stats.Report());
        if (_renderer != null) Console.WriteLine($"last frame: {_renderer.DrawCalls} draw calls");
        Stats.Restart("\"" + name + "\"");
        // the print is the benchmark's, not the game's: the step it runs in (the next section's first) leaves it out
        _uncountedMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Time of this step spent on the figures' own printing, left out of its update time.</summary>
    private double _uncountedMs;

    /// <summary>
    /// A scene load leaves its documents' trees behind; collected at once (before the scene's pictures are decoded
    /// and drawn) they do not add to what loading holds at its peak; the collector's freed memory and the C heap's
    /// freed pages go back too. Loading is not drawn, so the pause is not seen.
    /// </summary>
    private static void OnSceneLoaded(string name)
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>Frame figures count from the first drawn frame after the game's first screen is on.</summary>
    private void OnFirstScreen()
    {
        EngineLoop.FirstScreenShown -= OnFirstScreen;
        _restartStatsAtNextFrame = true;
    }

    private bool _restartStatsAtNextFrame;

    /// <summary>Fits the game's screen into the window and resizes the off-screen target to match.</summary>
    private void Relayout() => Relayout(Window.ClientBounds.Width, Window.ClientBounds.Height);

    private void Relayout(int ww, int wh)
    {
        if (GraphicsDevice == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (ww <= 0) ww = pp.BackBufferWidth;
        if (wh <= 0) wh = pp.BackBufferHeight;
        if (pp.BackBufferWidth != ww || pp.BackBufferHeight != wh)
        {
            _graphics.PreferredBackBufferWidth = Math.Max(1, ww);
            _graphics.PreferredBackBufferHeight = Math.Max(1, wh);
            _graphics.ApplyChanges();
        }
        SetScreen(Letterbox.Fit(ww, wh));
        // the window's buffers may be made anew (and their pixels lost) at the first present after a change
        _wholeFrames = 2;
    }

    private void SetScreen(XRect box)
    {
        _box = box;
        Screen.width = box.Width;
        Screen.height = box.Height;
    }

    /// <summary>
    /// Draws the scene as it is now into an off-screen target of the game's screen size, for captures outside a
    /// drawn frame (a capture within one reads the window). The window's back buffer may have lost its picture
    /// meanwhile: the next step draws the whole frame again before anything is presented.
    /// </summary>
    private RenderTarget2D RenderOffscreen()
    {
        var d = GraphicsDevice;
        if (_target == null || _target.Width != _box.Width || _target.Height != _box.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(d, _box.Width, _box.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        d.SetRenderTarget(_target);
        d.Clear(XColor.Black);
        _renderer.ClearsWithDevice = false;
        _renderer.Textures.DeferDecodes = false; // a capture is drawn whole
        _renderer.Draw(_target.Width, _target.Height);
        d.SetRenderTarget(null);
        _prepared = false;
        _renderer.ForgetSubmitted();
        return _target;
    }

    /// <summary>Draws the scene into the window: bars cleared black, the game's screen in its box.</summary>
    private void DrawWindow()
    {
        var d = GraphicsDevice;
        var pp = d.PresentationParameters;
        d.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (!_prepared)
        {
            _renderer.ClearsWithDevice = BoxFillsWindow;
            _renderer.Textures.DeferDecodes = false; // drawn now, whole
            PrepareFrame();
        }
        // where the window still holds the last frame, only what changed since is drawn again
        var changed = _backBufferKept && _partsInRow < WholeFrameEvery && _wholeFrames <= 0 ? _renderer.PreparedChangedArea : null;
        if (_wholeFrames > 0) _wholeFrames--;
        if (changed is { } area && area.Width > 0 && area.Height > 0)
        {
            _partsInRow++;
            _framesInPart++;
            _partPixels += (long)area.Width * area.Height;
            LastChangedArea = area;
            d.Viewport = new Viewport(_box);
            _renderer.Submit(area);
            if (CheckParts) CheckPart(area);
        }
        else
        {
            _partsInRow = 0;
            LastChangedArea = null;
            // with no bars around the game's screen, the one clear also paints the camera's background
            d.Clear(_renderer.CameraClear ?? XColor.Black);
            d.Viewport = new Viewport(_box);
            _renderer.Submit();
        }
        _prepared = false;
        d.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Frames drawn in part one after the other; at least every <see cref="WholeFrameEvery"/>th frame is
    /// drawn whole all the same (a second of play at most shows what a lost window picture would leave).</summary>
    private int _partsInRow;
    public const int WholeFrameEvery = 60;
    private int _framesInPart;
    /// <summary>Frames still to be drawn whole (after the window's size was set).</summary>
    private int _wholeFrames = 2;
    private long _partPixels;

    /// <summary>The part of the screen the last drawn frame drew again (null: all of it).</summary>
    public XRect? LastChangedArea { get; private set; }

    /// <summary>
    /// The window's back buffer keeps its pixels when presented (the software rasteriser's windows copy it to the
    /// screen), so a frame can draw only what changed over the last one. Found out once, before the first frame,
    /// by presenting two colours and reading each back; a window whose buffers are swapped or lost is drawn whole
    /// every frame. PUZZLE_WHOLE_FRAMES=1 draws every frame whole.
    /// </summary>
    private bool _backBufferKept;

    /// <summary>PUZZLE_CHECK_PARTS=1: every frame drawn in part is drawn whole again and the two compared (slow;
    /// for finding a change the comparison of the frames missed).</summary>
    private static readonly bool CheckParts = Environment.GetEnvironmentVariable("PUZZLE_CHECK_PARTS") == "1";

    private void CheckPart(XRect area)
    {
        var d = GraphicsDevice;
        var n = _box.Width * _box.Height;
        var part = new XColor[n];
        var whole = new XColor[n];
        d.GetBackBufferData(_box, part, 0, n);
        var pp = d.PresentationParameters;
        d.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        d.Clear(_renderer.CameraClear ?? XColor.Black);
        d.Viewport = new Viewport(_box);
        _renderer.Submit();
        d.GetBackBufferData(_box, whole, 0, n);
        var differ = 0;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var i = 0; i < n; i++)
        {
            if (part[i] == whole[i]) continue;
            differ++;
            int x = i % _box.Width, y = i / _box.Width;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        if (differ > 0) Console.WriteLine($"frame {_framesDrawn} drawn in part ({area}) differs from the whole frame in {differ} pixels ({x0},{y0})-({x1},{y1}) on {ScreenName()}");
    }

    private static readonly XColor First = new(1, 2, 3);

    private bool BackBufferKeptWhenPresented()
    {
        if (Environment.GetEnvironmentVariable("PUZZLE_WHOLE_FRAMES") == "1") return false;
        var d = GraphicsDevice;
        var pp = d.PresentationParameters;
        d.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var read = new XColor[1];
        var kept = true;
        foreach (var probe in new[] { First, new XColor(4, 5, 6), new XColor(7, 8, 9) })
        {
            d.Clear(probe);
            d.Present();
            d.GetBackBufferData(new XRect(0, 0, 1, 1), read, 0, 1);
            // the window's first presented frame makes its buffers anew: its colour is not looked for
            if (probe != First) kept &= read[0] == probe;
        }
        d.Clear(XColor.Black);
        return kept;
    }

    /// <summary>Walks the scene and collects this step's frame (its pictures' uploads and blurred copies included),
    /// timed as <see cref="LastSceneMs"/>.</summary>
    private void PrepareFrame()
    {
        var t0 = Stopwatch.GetTimestamp();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        _renderer.Prepare(_box.Width, _box.Height, _box.X, _box.Y);
        _prepareAllocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        LastSceneMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _parts.Walk += LastSceneMs;
    }

    private long _prepareAllocated;

    /// <summary>The game's screen takes the whole window (no letterbox bars).</summary>
    private bool BoxFillsWindow
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return _box.X == 0 && _box.Y == 0 && _box.Width == pp.BackBufferWidth && _box.Height == pp.BackBufferHeight;
        }
    }

    /// <summary>The frame collected in this step's update, waiting for the draw.</summary>
    private bool _prepared;
    private int _stepsSincePresent;

    /// <summary>A still screen is presented again at least this often (a window system may lose its picture).</summary>
    public const int StillRedrawSteps = 60;

    /// <summary>
    /// Collects this step's frame and tells whether it must be drawn: not when it shows exactly what the window
    /// shows already, so a still screen costs a scene walk a step instead of a whole frame's rasterising.
    /// </summary>
    private bool FrameChanged()
    {
        _renderer.ClearsWithDevice = BoxFillsWindow;
        // a screenshot, a routine waiting for the frame's end (a capture) or a test reading the window wants this
        // step's frame drawn whole (a capture then reads the window instead of drawing the scene again off screen);
        // otherwise a frame whose pictures are still decoding waits for them, the window showing the last frame
        var exact = ScreenCapture.HasPending || BeforePresent != null || Scheduler.AnyWaitsForEndOfFrame;
        var textures = _renderer.Textures;
        textures.DeferDecodes = !exact && (_holdingSince == 0 || Stopwatch.GetElapsedTime(_holdingSince) < MaxHold);
        PrepareFrame();
        if (textures.LastFrameIncomplete)
        {
            if (_holdingSince == 0) _holdingSince = Stopwatch.GetTimestamp();
            _holding = true;
            return false;
        }
        _holdingSince = 0;
        _holding = false;
        _prepared = true;
        if (_stepsSincePresent + 1 >= StillRedrawSteps || exact || ScriptDriver.DrawEveryStep) return true;
        return !_renderer.PreparedSameAsSubmitted;
    }

    /// <summary>
    /// The longest a frame waits for the pictures it shows to be decoded on workers; then they are decoded on the
    /// draw thread. Meanwhile the window shows the last frame and play goes on.
    /// </summary>
    public static readonly TimeSpan MaxHold = TimeSpan.FromMilliseconds(250);
    private long _holdingSince;
    /// <summary>This step's frame waits for its pictures.</summary>
    private bool _holding;

    /// <summary>The last step's frame was not drawn: it waits for pictures decoding on workers.</summary>
    public bool WaitingForPictures => _holding;

    protected override void Update(GameTime gameTime)
    {
        _pacer.Started();
        var t0 = Stopwatch.GetTimestamp();
        // the step before was run and not drawn (the loop catching up after a long step): its time shows here
        if (_frameOpen && _options.Stats) ReportSlowStep(_updateMs, _endedBeforeMs);
        _parts.Begin(_renderer);
        _uncountedMs = 0;
        // captures read back in the last drawn frame end now that it is on the window
        ScreenBlock.FinishAll();
        if (_frameOpen) EngineLoop.EndFrame(); // a step that was not drawn still ends its frame
        var loading = Stopwatch.GetTimestamp();
        _parts.FrameEnd += Stopwatch.GetElapsedTime(t0, loading).TotalMilliseconds;
        // a scene load asked for in the last drawn frame runs now, after that frame is on the window: what the
        // scene shows while it loads ("Loading…") is seen during the load
        SceneManager.RunPendingLoad();
        _parts.SceneLoad = Stopwatch.GetElapsedTime(loading).TotalMilliseconds;
        _endedBeforeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        ReadPointer();
        ReadKeys();
        var updating = Stopwatch.GetTimestamp();
        EngineLoop.Update();
        _audio.Update();
        _parts.Game = Stopwatch.GetElapsedTime(updating).TotalMilliseconds - _uncountedMs;
        _frameOpen = true;
        _steps++;
        var changed = _renderer == null || FrameChanged();
        _updateMs = Math.Max(0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds - _uncountedMs);
        if (!changed)
        {
            // nothing to draw: the step still ends its frame, and the window keeps its picture
            SuppressDraw();
            _stepsSincePresent++;
            var ending = Stopwatch.GetTimestamp();
            EngineLoop.EndFrame();
            _frameOpen = false;
            _prepared = false;
            var endedMs = Stopwatch.GetElapsedTime(ending).TotalMilliseconds;
            _parts.FrameEnd += endedMs;
            Stats.AddSkipped(_updateMs, _holding);
            if (_screens.Counting) _screens.AddStep(ScreenName(), _updateMs + endedMs);
            if (_options.Stats) ReportSlowStep(_updateMs + endedMs, endedMs);
            if (!_holding) CollectWhileStill();
        }
        if (EngineLoop.QuitRequested) Exit();
        if (_options.Frames > 0 && _steps >= _options.Frames) Exit();
        base.Update(gameTime);
        if (!changed) _pacer.Ended();
    }

    /// <summary>The loop's fixed step (60 a second).</summary>
    public static readonly TimeSpan Step = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private readonly StepPacer _pacer = new(Step);

    private long _allocatedAtCollection;

    /// <summary>
    /// The collector's first budget on a machine with a large cache outlasts a whole session, so what screen
    /// changes leave behind would pile up; a still step (nothing drawn) collects it once a few megabytes are
    /// allocated since the last collection. Little survives, so the pause is short, and it falls where no frame is
    /// drawn. It collects every generation: most of what screens leave are decoded pictures, large objects that
    /// only a full collection frees (a younger one left 10-20 MB of them standing through a session). And it gives
    /// the freed memory back to the system at once: a plain full collection kept it committed for later
    /// allocations, the heap holding twice what lived in it (32 MB committed for 16 MB live).
    /// </summary>
    private void CollectWhileStill()
    {
        const long Garbage = 4L * 1024 * 1024;
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtCollection < Garbage) return;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    /// <summary>
    /// A screen drawn at every step has no still step to collect in (a play screen's running pictures): once more
    /// than this is allocated since the last collection, a drawn frame starts a background collection, which runs
    /// beside the drawing with pauses of a fraction of a millisecond.
    /// </summary>
    private const long DrawnGarbage = 16L * 1024 * 1024;

    private void CollectWhileDrawing()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtCollection < DrawnGarbage) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    private void ReadPointer()
    {
        // a script owns the pointer: a held press or pinch lasts through its waits whatever the mouse does
        if (RunOptions.Current?.ScriptFile != null) return;
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var t = touches[0];
            var touching = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            Input.ReportPointer(Letterbox.WindowToScreen(_box, t.Position.X, t.Position.Y), touching);
            return;
        }
        var m = Mouse.GetState(Window);
        int mx = m.X, my = m.Y;
        var held = m.LeftButton == ButtonState.Pressed;
        if (ClickLatch.TryGetState(out var sx, out var sy, out var sdlHeld))
        {
            mx = sx;
            my = sy;
            held = sdlHeld;
        }
        var pos = Letterbox.WindowToScreen(_box, mx, my);
        var pressed = ClickLatch.TakePress();
        if (_releaseNext)
        {
            // the second frame of a click that came and went between two steps
            _releaseNext = false;
            Input.ReportPointer(pos, held);
            return;
        }
        if (pressed && !held)
        {
            Input.ReportPointer(pos, true);
            _releaseNext = true;
            return;
        }
        Input.ReportPointer(pos, held);
    }

    private bool _releaseNext;

    private void ReadKeys()
    {
        var k = Keyboard.GetState();
        // Ctrl held as a press begins makes it a pinch (the desktop's stand-in for two fingers)
        Input.ReportPinchModifier(k.IsKeyDown(Keys.LeftControl) || k.IsKeyDown(Keys.RightControl));
        var count = Math.Min(k.GetPressedKeyCount(), _keyBuffer.Length);
        k.GetPressedKeys(_keyBuffer);
        for (var i = 0; i < count; i++)
        {
            var key = _keyBuffer[i];
            if (_keysDown.Add(key)) Input.ReportKeyPressed(KeyName(key));
        }
        foreach (var key in _keysDown)
        {
            if (k.IsKeyUp(key)) { _released.Add(key); }
        }
        foreach (var key in _released)
        {
            _keysDown.Remove(key);
            Input.ReportKeyReleased(KeyName(key));
        }
        _released.Clear();
    }

    private readonly List<Keys> _released = new();

    private static string KeyName(Keys key)
    {
        if (!KeyNames.TryGetValue(key, out var name))
        {
            name = key switch
            {
                >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
                Keys.Escape => "escape",
                Keys.Space => "space",
                Keys.Enter => "return",
                _ => key.ToString().ToLowerInvariant(),
            };
            KeyNames[key] = name;
        }
        return name;
    }

    protected override void Draw(GameTime gameTime)
    {
        var t0 = Stopwatch.GetTimestamp();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var walked = _parts.Walk;
        DrawWindow();
        _windowHoldsFrame = true;
        // the frame's walk ran in its update, or here when it was not collected there
        LastSceneAllocated = GC.GetAllocatedBytesForCurrentThread() - a0 + (_parts.Walk > walked ? 0 : _prepareAllocated);

        _drawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _parts.Submit = _drawMs - (_parts.Walk - walked);
        BeforePresent?.Invoke();

        var t1 = Stopwatch.GetTimestamp();
        if (_frameOpen)
        {
            EngineLoop.EndFrame(loadScene: false);
            _frameOpen = false;
        }
        ScreenCapture.WritePending();
        var ended = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        _parts.FrameEnd += ended;
        _updateMs += ended;
        base.Draw(gameTime);
    }

    private double _drawMs;

    /// <summary>
    /// Between the window's drawing and its presenting: the back buffer holds this step's whole frame, so a capture
    /// asked for then (at the end of the frame, or a script's screenshot) reads it instead of drawing the scene twice
    /// more (off screen, then the window again).
    /// </summary>
    private bool _windowHoldsFrame;

    /// <summary>Milliseconds the last frame spent walking the scene and collecting its quads (CPU side; the
    /// uploads and blurred copies it asked for included).</summary>
    public double LastSceneMs { get; private set; }
    /// <summary>Bytes the last frame's scene walk and drawing allocated (0 once pictures and glyphs are in place).</summary>
    public long LastSceneAllocated { get; private set; }

    /// <summary>Called after the window's picture is drawn and before it is shown (tests read the window here).</summary>
    internal Action BeforePresent { get; set; }

    /// <summary>Resizes the window's drawing area; the game's screen is fitted again.</summary>
    public void ResizeWindow(int width, int height)
    {
        _graphics.PreferredBackBufferWidth = Math.Max(1, width);
        _graphics.PreferredBackBufferHeight = Math.Max(1, height);
        _graphics.ApplyChanges();
        Relayout(width, height);
    }

    private readonly StepParts _parts = new();
    private readonly ScreenFrames _screens = new();

    /// <summary>With --stats, a frame over two refreshes' time (33 ms) is reported with its screen, its parts and
    /// the part that took longest (its cause).</summary>
    private void ReportSlowFrame(double drawMs)
    {
        if (_updateMs + drawMs <= SlowMs) return;
        _parts.End(_renderer);
        Console.WriteLine($"slow frame {_framesDrawn}: {_updateMs + drawMs:0.0} ms on {ScreenName()} (update {_updateMs:0.0}, draw {drawMs:0.0}; {_parts})");
    }

    /// <summary>Frames and steps longer than this are reported with --stats: two refreshes (33 ms), or the
    /// milliseconds in PUZZLE_SLOW_MS (to look into shorter ones).</summary>
    private static readonly double SlowMs =
        double.TryParse(Environment.GetEnvironmentVariable("PUZZLE_SLOW_MS"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) && ms > 0 ? ms : 33;

    /// <summary>The scene and screen a frame belongs to, for the figures per screen.</summary>
    private static string ScreenName()
    {
        var screen = ScriptHooks.CurrentScreen?.Invoke();
        var scene = SceneManager.GetActiveScene().name;
        return string.IsNullOrEmpty(screen) ? scene ?? "(no scene)" : scene + "/" + screen;
    }

    /// <summary>With --stats, a step over 33 ms that was not drawn (a still or held step, or one the loop ran to
    /// catch up) is reported too, with the end of a frame it ran (a queued scene load happens there): a drawn
    /// frame's figures hold only the last step before it.</summary>
    private void ReportSlowStep(double stepMs, double endingMs)
    {
        if (stepMs <= SlowMs) return;
        _parts.End(_renderer);
        Console.WriteLine($"slow step {_steps}: {stepMs:0.0} ms (not drawn; {_framesDrawn} frames drawn before; " +
                          $"{endingMs:0.0} ms of it a frame's end, where a scene loads; {_parts})");
    }

    private double _endedBeforeMs;

    protected override void EndDraw()
    {
        _windowHoldsFrame = false;
        var t0 = Stopwatch.GetTimestamp();
        base.EndDraw(); // presents the frame
        _parts.Present = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var drawMs = _drawMs + _parts.Present;
        Stats.Add(_updateMs, drawMs);
        if (_screens.Counting)
        {
            var screenPixels = (double)Math.Max(1, _box.Width * _box.Height);
            _screens.AddFrame(ScreenName(), _updateMs + drawMs, (_renderer?.PixelsFilled ?? 0) / screenPixels, (_renderer?.PixelsBlended ?? 0) / screenPixels);
        }
        if (_options.Stats) ReportSlowFrame(drawMs);
        _stepsSincePresent = 0;
        if (_restartStatsAtNextFrame)
        {
            // this frame drew the first screen (pictures decoded, glyphs rendered): the counted run starts after it
            _restartStatsAtNextFrame = false;
            Stats.Restart("the first screen");
            _screens.Counting = true;
        }
        if (_framesDrawn < 3) StartupTrace.Mark("frame " + _framesDrawn + " presented");
        _framesDrawn++;
        CollectWhileDrawing();
        _pacer.Ended();
    }

    /// <summary>Writes the last drawn frame to a PNG file.</summary>
    public bool WriteScreenshot(string path) => ScreenCapture.Write(path, ScreenCapture.Provider.CaptureFrame());

    // Losing the focus or being minimised is the app going to the background; regaining it, the foreground.
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        AppLifecycle.Background();
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        _renderer?.ForgetSubmitted(); // the window may have been covered: draw it again
        AppLifecycle.Foreground();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_renderer != null) ScreenCapture.WritePending(); // captures asked for in the last frame
        ScreenBlock.FinishAll(); // and the readings still open
        if (!string.IsNullOrEmpty(_options.ScreenshotFile) && _renderer != null)
        {
            if (WriteScreenshot(_options.ScreenshotFile)) Console.WriteLine($"screenshot: {_options.ScreenshotFile}");
        }
        if (_options.Stats)
        {
            Console.WriteLine(Stats.Report());
            Console.Write(_screens.Report());
            Console.WriteLine(_backBufferKept
                ? $"frames drawn where they changed: {_framesInPart} of {_framesDrawn}" +
                  (_framesInPart > 0 ? $", {100.0 * _partPixels / _framesInPart / Math.Max(1, _box.Width * _box.Height):0}% of the screen on average" : "")
                : "frames drawn where they changed: none (every frame drawn whole)");
            if (_renderer != null) Console.WriteLine($"last frame: {_renderer.DrawCalls} draw calls, {_renderer.Textures.AtlasPages} atlas pages, {_renderer.Textures.OwnTextures} other textures ({_renderer.Textures.OwnTextureBytes / (1024.0 * 1024.0):0.0} MB)");
            if (Environment.GetEnvironmentVariable("PUZZLE_TEXTURE_DUMP") == "1") _renderer.Textures.Dump();
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _target?.Dispose();
        base.UnloadContent();
    }
}
