namespace Ads.StandIns;

/// <summary>How the stand-in advert networks answer a load: with an advert, with an error, or with no fill.</summary>
public enum AdFillMode { Ready, Fail, None }

/// <summary>
/// The desktop stand-ins for the advert networks. They behave like the real networks from the adapters' side:
/// loads answer asynchronously after <see cref="LoadDelay"/> seconds on the game clock, shown adverts are drawn as
/// clearly marked placeholders, and the global <see cref="Mode"/> switches every network between filling,
/// failing and having no fill (the script command "ad-mode ready|fail|none").
/// </summary>
public static class AdStandIns
{
    public static AdFillMode Mode { get; set; } = AdFillMode.Ready;

    /// <summary>Seconds between a load request and its report.</summary>
    public static float LoadDelay { get; set; } = 0.5f;

    /// <summary>Seconds a full-screen placeholder counts down before its reward is earned.</summary>
    public static float FullScreenSeconds { get; set; } = 5f;

    /// <summary>Treat the device as a tablet (the adapters then ask for their tablet sizes).</summary>
    public static bool IsTablet { get; set; }

    /// <summary>Runs the networks' delayed reports; stepped by the host once per frame (or by tests directly).</summary>
    public static StandInScheduler Scheduler { get; private set; } = new();

    /// <summary>Where placeholders are drawn; the scene host installs a drawing surface, tests a recording one.</summary>
    public static IAdSurface Surface { get; set; } = new RecordingAdSurface();

    private static StandInMaxSdk _max;
    private static StandInAdMobSdk _admob;
    private static StandInFiveSdk _five;
    private static StandInPangleSdk _pangle;
    private static StandInAdgSdk _adg;

    public static IMaxSdk Max => _max ??= new StandInMaxSdk();
    public static IAdMobSdk AdMob => _admob ??= new StandInAdMobSdk();
    public static IFiveSdk Five => _five ??= new StandInFiveSdk();
    public static IPangleSdk Pangle => _pangle ??= new StandInPangleSdk();
    public static IAdgSdk Adg => _adg ??= new StandInAdgSdk();

    /// <summary>Sets <see cref="Mode"/> from "ready", "fail" or "none"; false for any other text.</summary>
    public static bool SetMode(string text)
    {
        switch ((text ?? "").Trim().ToLowerInvariant())
        {
            case "ready": Mode = AdFillMode.Ready; return true;
            case "fail": Mode = AdFillMode.Fail; return true;
            case "none": Mode = AdFillMode.None; return true;
            default: return false;
        }
    }

    /// <summary>Fresh networks, scheduler and surface; for tests and a new run in the same process.</summary>
    public static void Reset()
    {
        Mode = AdFillMode.Ready;
        LoadDelay = 0.5f;
        FullScreenSeconds = 5f;
        IsTablet = false;
        Scheduler = new StandInScheduler();
        Surface = new RecordingAdSurface();
        _max = null; _admob = null; _five = null; _pangle = null; _adg = null;
    }

    /// <summary>The answer a load gets now: null when it fills, else the error it fails with.</summary>
    internal static AdError LoadOutcome() => Mode switch
    {
        AdFillMode.Ready => null,
        AdFillMode.Fail => new AdError(-1, "Network error (stand-in)"),
        _ => new AdError(204, "No fill (stand-in)"),
    };
}

/// <summary>A load or show error as the networks report it.</summary>
public sealed class AdError
{
    public AdError(int code, string message) { Code = code; Message = message; }
    public int Code { get; }
    public string Message { get; }
    public override string ToString() => $"{Code}: {Message}";
}
