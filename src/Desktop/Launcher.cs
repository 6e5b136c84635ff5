using Engine;
using Engine.MonoGame.Fonts;
using Engine.MonoGame.Hosting;

namespace Desktop;

/// <summary>Starts the headless runner, or the window host with the game (or the test scene while there is no game scene).</summary>
public static class Launcher
{
    public static int Run(RunOptions options)
    {
        using var signals = CloseSignals.Install();
        Warmup.Begin();
        if (CommandLine.FontFile != null) FontLibrary.PreferredFontFile = CommandLine.FontFile;
        // the game's share capture: the drawn frame in a window, a black picture of the screen's size headless
        ModelManager.ScreenCapture = ScreenCapture.CaptureScreenshot;
        if (options.Headless) return options.Stats ? RunHeadlessWithStats(options) : GameBoot.RunHeadless(options);

        // in the window the save, preference and screenshot files are written on a worker, off the frame's step
        BackgroundWrites.Enabled = true;
        var (w, h) = CommandLine.WindowSize;
        WindowHost host = null;
        var exitCode = 0;
        var hostOptions = new WindowHostOptions
        {
            Title = "puzzle",
            Width = w,
            Height = h,
            Frames = options.Frames,
            ScreenshotFile = options.ScreenshotFile,
            Stats = options.Stats,
            Start = () => exitCode = StartGame(options, () => host),
        };
        // the game's scenes load on a worker from here on, while the window and its graphics device are made
        WindowHost.StartAhead(hostOptions);
        host = new WindowHost(hostOptions);
        using (host)
        {
            host.BeginStart();
            host.Run();
        }
        AppLifecycle.Quit();
        return exitCode != 0 ? exitCode : host.ExitCode;
    }

    /// <summary>A headless run that prints frame figures at the end: each step's time (nothing is drawn).</summary>
    private static int RunHeadlessWithStats(RunOptions options)
    {
        var stats = new FrameStats();
        long last = 0;
        EngineLoop.FirstScreenShown += () => { stats.Restart("the first screen"); last = 0; };
        EngineLoop.BeforeFrame += () =>
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (last != 0) stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, 0);
            last = now;
        };
        var code = GameBoot.RunHeadless(options);
        Console.WriteLine(stats.Report());
        return code;
    }

    /// <summary>Loads the game for the window (on a worker, before the window is made); 0 when it started. A game
    /// that cannot start asks the loop to quit.</summary>
    private static int StartGame(RunOptions options, Func<WindowHost> host)
    {
        RunOptions.Current = options;
        try
        {
            Application.Configure(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("the game could not start: " + e.Message);
            EngineLoop.QuitRequested = true;
            return 3;
        }
        if (options.Scene == TestScene.Name && SceneManager.SceneFile(TestScene.Name) == null)
        {
            TestScene.Build();
            return 0;
        }
        if (SceneManager.SceneFile(GameBoot.BootstrapScene) == null && SceneManager.SceneFile(options.Scene) == null)
        {
            Debug.Log($"no scene \"{options.Scene}\" in {Application.contentPath}: showing the test scene");
            TestScene.Build();
            return 0;
        }
        try
        {
            GameBoot.Prepare(options);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("the game could not start: " + e.Message);
            EngineLoop.QuitRequested = true;
            return 3;
        }
        if (GameBoot.Script is { } script)
        {
            script.Attach();
            EngineLoop.BeforeFrame += () =>
            {
                if (!script.Finished) return;
                (script.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(script.Message);
                host().ExitCode = script.ExitCode;
                host().Exit();
            };
        }
        return 0;
    }
}
