/// <summary>The device facts and platform services the spine asks for, in one place.</summary>
public static class Device
{
    /// <summary>"ja", "ko" or "en" for the three languages the texts exist in, "" for any other.</summary>
    public static string Language => Application.systemLanguage switch
    {
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.English => "en",
        _ => "",
    };

    public static bool IsKorean => Application.systemLanguage == SystemLanguage.Korean;

    /// <summary>The running app version, compared with the remote status' <c>Version</c>.</summary>
    public static string AppVersion => Application.version;

    /// <summary>False only when the platform reports the network as not reachable.</summary>
    public static bool IsReachable => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>The product scene the program was started with.</summary>
    public static string ProductScene => RunOptions.Current?.Scene ?? "Davar";

    /// <summary>The program was started in debug mode (for testers): the scene's debug switches go on.</summary>
    public static bool DebugRequested => RunOptions.Current?.Debug == true;

    /// <summary>The desktop window is portrait by construction; nothing to switch.</summary>
    public static void SetPortrait() { }
}
