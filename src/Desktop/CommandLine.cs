/*
 * Defines the command-line switches and turns a parsed command line into a run. Build ties the
 * options to a root command; when the arguments are valid, its action fills a RunOptions, stores
 * the font and window size in static properties, and calls the given delegate, whose result
 * becomes the exit code. The two statics sit outside RunOptions, so Launcher reads them from here,
 * and they hold their initial values until the action has run. ParseSize serves both the size
 * validator and the action, so the two accept the same text.
 */
using System.CommandLine;
using Engine;

namespace Desktop;

/// <summary>The program's options, read into <see cref="RunOptions"/>.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<RunOptions, int> run)
    {
        // The default is taken from a fresh RunOptions, because the action below assigns Scene
        // unconditionally and would otherwise overwrite that default with null when the switch is
        // absent.
        var scene = new Option<string>("--scene") { Description = "App build: the product scene to load", DefaultValueFactory = _ => new RunOptions().Scene };
        var remote = new Option<string>("--remote") { Description = "Address of the remote document (replaces the one in the settings)" };
        var lang = new Option<string>("--lang") { Description = "Device language override: ja, ko, en, fr, ..." };
        var data = new Option<string>("--data") { Description = "App data folder (save file, preferences, captures)" };
        var content = new Option<string>("--content") { Description = "Content folder (default: the content next to the program)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on the virtual clock" };
        var script = new Option<string>("--script") { Description = "Play a script of taps, waits and expectations; exit non-zero on the first unmet one" };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames (0: run until closed)" };
        var screenshot = new Option<string>("--screenshot") { Description = "Write the last frame to this PNG file" };
        var stats = new Option<bool>("--stats") { Description = "Print frame-time figures at exit" };
        var debug = new Option<bool>("--debug") { Description = "Debug mode for testers: answer rectangles shown, the debug switches of the build on, the log kept on" };
        var font = new Option<string>("--font") { Description = "Font file to draw text with (default: a CJK font found by fontconfig)" };
        var size = new Option<string>("--size") { Description = "Window size in pixels, WxH (default 450x800)" };

        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames must be 0 or more");
        });
        // An absent switch gives null and passes, leaving the action to fall back to 450x800; an
        // empty or malformed value is an error, and the action does not run.
        size.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (v != null && ParseSize(v) == null) r.AddError("--size must look like 450x800");
        });

        var root = new RootCommand("The puzzle and quiz game.")
        {
            scene, remote, lang, data, content, headless, script, frames, screenshot, stats, debug, font, size,
        };
        root.SetAction(result =>
        {
            var options = new RunOptions
            {
                Scene = result.GetValue(scene),
                RemoteUrl = result.GetValue(remote),
                Language = result.GetValue(lang),
                DataFolder = result.GetValue(data),
                ContentFolder = result.GetValue(content),
                Headless = result.GetValue(headless),
                ScriptFile = result.GetValue(script),
                Frames = result.GetValue(frames),
                ScreenshotFile = result.GetValue(screenshot),
                Stats = result.GetValue(stats),
                Debug = result.GetValue(debug),
            };
            // Both statics are set before run is called, since Launcher.Run reads them while it
            // starts.
            FontFile = result.GetValue(font);
            WindowSize = ParseSize(result.GetValue(size)) ?? (450, 800);
            return run(options);
        });
        return root;
    }

    /// <summary>The --font value, or null.</summary>
    public static string FontFile { get; private set; }
    /// <summary>The --size value.</summary>
    public static (int width, int height) WindowSize { get; private set; } = (450, 800);

    /// <summary>
    /// Gives null for anything but two whole numbers from 64 to 8192 around one x in either case:
    /// 800X600 gives (800, 600), 32x600 is too narrow, and 800x600x2 splits into three parts.
    /// </summary>
    internal static (int, int)? ParseSize(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
            return (w, h);
        return null;
    }
}
