using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Facts about the running app and the device, and the few requests the game makes of the device. The host calls
/// <see cref="Configure"/> once at start with the run's options; tests call <see cref="Reset"/> and the setters.
/// Main thread only.
/// </summary>
public static class Application
{
    private static string _dataFolder;
    private static bool _dataFolderMade;
    private static string _contentFolder;
    private static string _version;
    private static SystemLanguage? _language;
    private static bool? _reachable;
    private static RuntimePlatform? _platform;

    /// <summary>Name of the per-user data folder when no data folder is given.</summary>
    public static string productName { get; set; } = "puzzle";

    /// <summary>Opens links for <see cref="OpenURL"/>; the desktop opener unless a test installs a double.</summary>
    public static ILinkOpener LinkOpener { get; set; } = new DesktopLinkOpener();

    /// <summary>Raised on the main thread when the host reports that the app is quitting.</summary>
    public static event Action quitting;

    /// <summary>
    /// Takes the data folder, content folder and language of the run and opens the preferences of the data folder.
    /// Called by the hosts before anything else reads these.
    /// </summary>
    public static void Configure(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _dataFolder = string.IsNullOrWhiteSpace(options.DataFolder) ? null : Path.GetFullPath(options.DataFolder);
        _dataFolderMade = false;
        _contentFolder = string.IsNullOrWhiteSpace(options.ContentFolder) ? null : Path.GetFullPath(options.ContentFolder);
        if (_contentFolder != null && !Directory.Exists(_contentFolder))
            Debug.LogWarning($"### Application: content folder {_contentFolder} does not exist");
        _language = FromCode(options.Language);
        if (_language == SystemLanguage.Unknown)
            Debug.LogWarning($"### Application: language code \"{options.Language}\" is not known; the language is Unknown");
        PlayerPrefs.Store = new FilePreferenceStore(persistentDataPath);
    }

    /// <summary>
    /// Back to the state before <see cref="Configure"/>, for tests: preferences in memory, links recorded by a
    /// <see cref="RecordingLinkOpener"/> instead of reaching a browser, no <see cref="WebRequest.Responder"/>.
    /// </summary>
    public static void Reset()
    {
        _dataFolder = null;
        _dataFolderMade = false;
        _contentFolder = null;
        _version = null;
        _language = null;
        _reachable = null;
        _platform = null;
        productName = "puzzle";
        isFocused = true;
        isQuitRequested = false;
        targetFrameRate = 60;
        quitting = null;
        LinkOpener = new RecordingLinkOpener();
        DataFiles.DiskFault = null;
        WebRequest.Responder = null;
        PlayerPrefs.Store = new MemoryPreferenceStore();
    }

    /// <summary>
    /// The app's data folder (no trailing separator): the run's "--data" folder, else a per-user folder such as
    /// ~/.local/share/puzzle. Created when first asked for.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            var folder = _dataFolder ?? Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                productName);
            folder = Path.TrimEndingDirectorySeparator(folder);
            if (!_dataFolderMade || !Directory.Exists(folder))
            {
                MakeDataFolder(folder);
                _dataFolderMade = true;
            }
            return folder;
        }
    }

    /// <summary>Makes the data folder; a file in its way (the folder itself or one above it) is named in the
    /// <see cref="IOException"/>, with what to do about it.</summary>
    private static void MakeDataFolder(string folder)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) break;
            if (File.Exists(at))
                throw new IOException(at == folder
                    ? $"the data folder {folder} is a file, not a folder: move that file away or give another folder with --data"
                    : $"the data folder {folder} cannot be made: {at} is a file, not a folder; move that file away or give another folder with --data");
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder {folder} cannot be made: {e.Message}", e);
        }
    }

    /// <summary>
    /// The content folder: the run's "--content" folder, else "content" next to the program, else the first
    /// "content" folder found walking up from the current directory.
    /// </summary>
    public static string contentPath => _contentFolder ??= FindContentFolder();

    /// <summary>Points the content folder elsewhere (tests, tools).</summary>
    public static void SetContentFolder(string folder) =>
        _contentFolder = string.IsNullOrWhiteSpace(folder) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private static string FindContentFolder()
    {
        var besideProgram = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(besideProgram)) return Path.GetFullPath(besideProgram);
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        Debug.LogWarning($"### Application: no content folder found; using {besideProgram}");
        return Path.GetFullPath(besideProgram);
    }

    /// <summary>The app's version text, compared with the remote status. From the program's assembly unless set.</summary>
    public static string version => _version ??= VersionOfProgram();

    public static void SetVersion(string text) => _version = text;

    private static string VersionOfProgram()
    {
        var assembly = Assembly.GetEntryAssembly();
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = assembly?.GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
    }

    /// <summary>The language of a run that states no preference (a C or POSIX locale, or "--lang C"): the game's
    /// own first language.</summary>
    public static SystemLanguage NoPreferenceLanguage { get; set; } = SystemLanguage.Japanese;

    /// <summary>The device language: the run's "--lang" code if given, else the operating system's; a locale that
    /// names no language counts as no preference.</summary>
    public static SystemLanguage systemLanguage => _language ?? FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The language of a culture; the invariant culture (a C or POSIX locale) is no preference.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture) =>
        SystemLanguages.NamesNoLanguage(culture) ? NoPreferenceLanguage : SystemLanguages.FromCulture(culture);

    private static SystemLanguage? FromCode(string code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        return SystemLanguages.NamesNoLanguage(code) ? NoPreferenceLanguage : SystemLanguages.FromCode(code);
    }

    /// <summary>Replaces the device language (a code such as "ja" or "zh-TW"); null or "" goes back to the system's.</summary>
    public static void SetLanguageOverride(string code) => _language = FromCode(code);

    public static void SetLanguageOverride(SystemLanguage? language) => _language = language;

    /// <summary>The desktop counts as connected; tests and scripts switch it with <see cref="SetReachableOverride"/>.</summary>
    public static NetworkReachability internetReachability =>
        _reachable ?? true ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>true: reachable, false: not reachable, null: the desktop default (reachable).</summary>
    public static void SetReachableOverride(bool? reachable) => _reachable = reachable;

    public static RuntimePlatform platform => _platform ?? OwnPlatform();

    /// <summary>Makes the game believe it runs on another platform (its id selection); null for the real one.</summary>
    public static void SetPlatformOverride(RuntimePlatform? value) => _platform = value;

    private static RuntimePlatform OwnPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? RuntimePlatform.WindowsPlayer
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>The desktop is never a tablet.</summary>
    public static bool isTablet => false;
    public static bool isMobilePlatform => false;
    public static bool isEditor => false;

    /// <summary>Frames per second asked for; the loop steps at 60 Hz whatever is set.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static bool isFocused { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run at the end of the frame.</summary>
    public static bool isQuitRequested { get; private set; }

    public static void Quit() => isQuitRequested = true;

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else (file:, javascript:, a
    /// custom scheme, a relative name) is refused and logged. True when the link was handed over.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!LinkPolicy.TryAccept(url, out var link))
        {
            var shown = url == null ? "null" : url.Length > 120 ? url[..120] + "..." : url;
            Debug.LogWarning($"### Application: refused to open link \"{shown}\": only http and https addresses are opened");
            return false;
        }
        var opened = LinkOpener.Open(link);
        if (!opened) Debug.LogWarning($"### Application: could not open link {link.GetLeftPart(UriPartial.Path)}");
        return opened;
    }

    /// <summary>The host reports that the window gained or lost focus.</summary>
    public static void NotifyFocus(bool focused) => isFocused = focused;

    /// <summary>The host reports a pause (minimised, suspended); the preferences are written when pausing.</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused) PlayerPrefs.Save();
    }

    /// <summary>The host reports that the app is about to end: <see cref="quitting"/> runs, then the preferences are written.</summary>
    public static void NotifyQuitting()
    {
        try
        {
            quitting?.Invoke();
        }
        finally
        {
            PlayerPrefs.Save();
        }
    }
}
