using Ads.StandIns;
using Engine;
using Kelo.Core.ConversionValue;

/// <summary>
/// A clean advert world for one test: fresh stand-in networks on a virtual clock, memory preferences, a status
/// and advert ids of the test's choosing, and the log captured.
/// </summary>
public sealed class AdTestKit : IDisposable
{
    public readonly LogCapture Log = new();
    public readonly FakeHost Host = new();
    public Status Status = new();
    public StatusAD StatusAD;
    public int MusicPauses, MusicResumes;
    public RecordingAdSurface Surface => (RecordingAdSurface)AdStandIns.Surface;
    public StandInMaxSdk Max => (StandInMaxSdk)AdStandIns.Max;
    public StandInAdMobSdk AdMob => (StandInAdMobSdk)AdStandIns.AdMob;
    public StandInFiveSdk Five => (StandInFiveSdk)AdStandIns.Five;
    public StandInPangleSdk Pangle => (StandInPangleSdk)AdStandIns.Pangle;
    public StandInAdgSdk Adg => (StandInAdgSdk)AdStandIns.Adg;

    public static AdvertisementData Asset() => new()
    {
        IOS = new Advertisement
        {
            MAX_BANNER = "max-banner-ios", MAX_INTERSTIAL = "max-inter-ios", MAX_REWARD = "max-reward-ios", MAX_RECTANGLE = "max-mrec-ios",
            ADMOB_RECTANGLE = "admob-ios", ADGENE_RECTANGLE = "adg-ios", FIVE_APPID = "five-app-ios", FIVE_RECTANGLE = "five-rect-ios", HOUSE = "house-ios",
        },
        ANDROID = new Advertisement
        {
            MAX_BANNER = "max-banner", MAX_INTERSTIAL = "max-inter", MAX_REWARD = "max-reward", MAX_RECTANGLE = "max-mrec",
            ADMOB_RECTANGLE = "admob-android", ADGENE_RECTANGLE = "adg-android", FIVE_APPID = "five-app", FIVE_RECTANGLE = "five-rect", HOUSE = "house-android",
        },
    };

    public AdvertisementData AdvertAsset = Asset();

    public AdTestKit(string language = "ja")
    {
        Application.Reset();
        Application.SetLanguageOverride(language);
        AdStandIns.Reset();
        KeloCVController.ResetInstance();
        AttributionSdk.ResetAll();
        AdgRectangleManager.adg_init_flag = false;
        AdgTrapRectangleManager.adg_init_flag = false;
        AdsServices.Reset();
        AdsServices.ReinitialiseAdvertising = null;
        AdsServices.MainStatusSource = () => Status;
        AdsServices.LanguageStatusSource = () => Status;
        AdsServices.StatusADSource = () => StatusAD;
        AdsServices.AdvertisementSource = () => AdvertAsset;
        AdsServices.PauseMusicAction = () => MusicPauses++;
        AdsServices.ResumeMusicAction = () => MusicResumes++;
    }

    /// <summary>Advances the virtual clock in frames of 1/60 s.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (var i = 0; i < frames; i++) AdStandIns.Scheduler.Tick(1f / 60f);
    }

    public int Count(string text) => Log.Texts.Count(t => t.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Dispose();
        AdStandIns.Reset();
        AdsServices.Reset();
        KeloCVController.ResetInstance();
        Application.Reset();
    }

    /// <summary>The advert manager as the adapters see it, with its delays on the stand-ins' virtual clock.</summary>
    public sealed class FakeHost : IAdvertHost
    {
        public readonly List<float> Delays = new();
        public void DelayPlay(Action callback, float delay)
        {
            Delays.Add(delay);
            AdStandIns.Scheduler.After(delay, callback);
        }
        public bool IsMaxDebugMode { get; set; }
        public bool IsAdmobDebugMode { get; set; }
        public AdNetworkSettings Settings { get; } = new() { FiveTrapSlotId = "five-trap", PanglePlacementIdAndroid = "pangle-slot" };
    }
}
