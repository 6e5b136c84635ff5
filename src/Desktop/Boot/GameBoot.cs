using Engine;

namespace Desktop;

/// <summary>
/// Starts the game for a run: applies the run's options to the engine's services, loads the bootstrap scene (which
/// loads the product scene), and plays the script if there is one. Window and headless hosts share it.
/// </summary>
public static class GameBoot
{
    /// <summary>The script of this run, or null.</summary>
    public static ScriptDriver Script { get; private set; }

    /// <summary>The first scene: the bootstrap, which picks the product or review scene.</summary>
    public const string BootstrapScene = "Bootstrap";

    public static void Prepare(RunOptions options)
    {
        RunOptions.Current = options;
        Application.Configure(options);
        // Make sure the game's component classes are known to the scene loader.
        _ = typeof(GameInfo).Assembly;
        if (options.ScriptFile != null)
        {
            Script = ScriptDriver.FromFile(options.ScriptFile);
        }
        var first = SceneManager.SceneFile(BootstrapScene) != null ? BootstrapScene : options.Scene;
        SceneManager.LoadSceneNow(first);
    }

    /// <summary>Runs headless to the end; the exit code of the program.</summary>
    public static int RunHeadless(RunOptions options)
    {
        try
        {
            Prepare(options);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("the game could not start: " + e.Message);
            return 3;
        }
        var code = HeadlessRunner.Run(options, Script);
        AppLifecycle.Quit();
        return code;
    }
}
