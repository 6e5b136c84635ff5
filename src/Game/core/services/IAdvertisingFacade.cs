/// <summary>
/// What the start-up, the screens and the dialogs ask of the advert layer. The advert layer registers its
/// implementation with <see cref="AdvertisingFacade.Current"/>; until then every call does nothing.
/// </summary>
public interface IAdvertisingFacade
{
    /// <summary>Starts the analytics; fifth step of the manager start order.</summary>
    void InitializeAnalytics();
    /// <summary>Starts the advert façade; last step of the manager start order.</summary>
    void Initialize();
    /// <summary>Consent, attribution and advert network set-up, once the remote document is there.</summary>
    void DoInitAdvertising();

    void ShowBanner();
    void HideBanner();
    /// <summary>Medium rectangle at the bottom of the screen.</summary>
    void ShowRectangle();
    void HideRectangle();
    /// <summary>Whether the medium rectangle is on the screen.</summary>
    bool IsRectangleShown => false;

    /// <summary>Screen entries counted towards the next trap advert.</summary>
    int TrapCount { get; set; }
    /// <summary>Screen entries (and list taps) counted towards the next interstitial.</summary>
    int InterstitialCount { get; set; }
    /// <summary>Set while a trap advert is pending or shown; the bottom rectangle then stays away.</summary>
    bool IsShownTrap { get; set; }
    /// <summary>Locks the buttons for the trap time, then shows the centred rectangle.</summary>
    void ShowTrapRectangle();
    void ShowInterstitial();

    bool IsRewardedMovieReady();
    /// <summary>Plays a rewarded video; <paramref name="onRewarded"/> runs only when the reward was earned.</summary>
    void ShowReward(Action onRewarded);

    /// <summary>Questionnaire answers counted towards the next trap advert; a layer without its own counter
    /// shares this one.</summary>
    int QATrapCount { get => _sharedQaTrapCount; set => _sharedQaTrapCount = value; }
    /// <summary>Hides every advert on screen.</summary>
    void AllHide()
    {
        HideRectangle();
        HideBanner();
    }

    private static int _sharedQaTrapCount;
}

/// <summary>The registered advert layer.</summary>
public static class AdvertisingFacade
{
    private static IAdvertisingFacade current = new NoAdvertising();

    /// <summary>Never null; setting null puts the do-nothing layer back.</summary>
    public static IAdvertisingFacade Current
    {
        get => current;
        set => current = value ?? new NoAdvertising();
    }
}

/// <summary>The advert layer of a build without adverts: counts, but shows nothing and never rewards.</summary>
public sealed class NoAdvertising : IAdvertisingFacade
{
    public void InitializeAnalytics() { }
    public void Initialize() { }
    public void DoInitAdvertising() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowRectangle() { }
    public void HideRectangle() { }
    public int TrapCount { get; set; }
    public int InterstitialCount { get; set; }
    public bool IsShownTrap { get; set; }
    public void ShowTrapRectangle() { }
    public void ShowInterstitial() { }
    public bool IsRewardedMovieReady() => false;
    public void ShowReward(Action onRewarded) { }
}
