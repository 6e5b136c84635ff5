namespace Engine;

/// <summary>How one run of the program was asked to start; filled from the command line.</summary>
public sealed class RunOptions
{
    /// <summary>The options of the running program (defaults until a host sets them).</summary>
    public static RunOptions Current { get; set; } = new();

    /// <summary>App build: the product scene to load after the bootstrap (its review scene is named in the scene).</summary>
    public string Scene { get; set; } = "Davar";
    /// <summary>Remote document address that replaces the one in the settings asset, or null.</summary>
    public string RemoteUrl { get; set; }
    /// <summary>Device language override ("ja", "ko", "en", "fr", ...), or null for the system's.</summary>
    public string Language { get; set; }
    /// <summary>App data folder, or null for the default one.</summary>
    public string DataFolder { get; set; }
    /// <summary>Content folder, or null to find the embedded content next to the program.</summary>
    public string ContentFolder { get; set; }
    public bool Headless { get; set; }
    public string ScriptFile { get; set; }
    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int Frames { get; set; }
    public string ScreenshotFile { get; set; }
    public bool Stats { get; set; }
    /// <summary>Debug mode for testers: the scene's debug switches are turned on and the log stays on.</summary>
    public bool Debug { get; set; }
}
