using Engine;

/// <summary>
/// The few things of the rest of the game that the advert layer reaches: the remote status and advert ids, the
/// first-launch flag, the language, music, the button lock and the overlay parent. In one place so the adverts
/// can be tested with doubles.
/// </summary>
public static class AdsServices
{
    public static Func<Status> MainStatusSource { get; set; } = () => null;
    public static Func<Status> LanguageStatusSource { get; set; } = () => null;
    public static Func<StatusAD> StatusADSource { get; set; } = () => null;
    public static Func<AdvertisementData> AdvertisementSource { get; set; } = AdvertisementData.Load;
    public static Func<bool> IsFirstOpenSource { get; set; } = () => false;
    public static Func<string, IAdHttpRequest> HttpGetSource { get; set; } = HttpAdRequest.Get;

    public static Action PauseMusicAction { get; set; } = () => { };
    public static Action ResumeMusicAction { get; set; } = () => { };
    public static Func<object> FiveAdObjectSource { get; set; } = () => null;

    public static void PauseMusic() => PauseMusicAction();
    public static void ResumeMusic() => ResumeMusicAction();
    public static object FindFiveAdObject() => FiveAdObjectSource();

    public static Status MainStatus() => MainStatusSource();
    public static Status LanguageStatus() => LanguageStatusSource();
    public static StatusAD StatusAD() => StatusADSource();
    public static AdvertisementData AdvertisementAsset() => AdvertisementSource();
    public static bool IsFirstOpen() => IsFirstOpenSource();

    public static bool IsJapanese() => Application.systemLanguage == SystemLanguage.Japanese;
    public static bool IsKorean() => Application.systemLanguage == SystemLanguage.Korean;

    public static IAdHttpRequest HttpGet(string url) => HttpGetSource(url);
    public static object DecodeJson(string text) => MiniJson.Deserialize(text);
    public static bool OpenURL(string url) => Application.OpenURL(url);

    /// <summary>The consent start-up, run again once the mediation SDK set up with the re-initialise flag is ready.</summary>
    public static Action ReinitialiseAdvertising { get; set; }

    public static bool IsWebLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
