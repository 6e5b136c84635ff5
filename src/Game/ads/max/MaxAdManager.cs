/*
 * Chooses the advert unit ids, starts the mediation SDK and from then on reacts to its events. The
 * constructor fills the ids, SetStatusAD may replace them, and Setup starts the SDK, whose
 * initialised event runs the four Initialize methods. Those attach handlers that keep
 * interstitials and rewarded videos in a cycle of load, show, hidden and load again, with a
 * delayed retry after a failed load. SDK calls here take the AOS ids; the unprefixed ones are only
 * stored. SetStatusAD belongs before Setup, so that the banner and rectangle are created and later
 * shown under the same id.
 */
using Ads.StandIns;

/// <summary>
/// The mediation adapter: bottom banner, interstitials, rewarded videos and the one medium rectangle unit that
/// serves both rectangle slots. Set up once per run; keeps one interstitial and one rewarded video loaded or
/// loading, pausing the music while a full-screen advert shows.
/// </summary>
public class MaxAdManager
{
    public const float RetrySeconds = 3f;

    public string BannerAdUnitId, InterstitialAdUnitId, RewardedAdUnitId, RectangleAdUnitId;
    public string AOSBannerAdUnitId, AOSInterstitialAdUnitId, AOSRewardedAdUnitId, AOSRectangleAdUnitId;

    /// <summary>
    /// Gate for ShowBanner rather than a record of what is on screen: false until Setup or a banner
    /// load sets it, and not cleared in this class.
    /// </summary>
    public bool ShownBanner;
    /// <summary>The game hid the banner and has not asked for it since: a load that lands now (the first one
    /// after a quick leave of the screen that asked, or a refresh) keeps it hidden.</summary>
    private bool _bannerHidden;
    /// <summary>
    /// Invoked for a received reward and not cleared afterwards, so it stays in force for later
    /// videos until replaced.
    /// </summary>
    public Action RewardCallback;
    private bool _setup;
    private readonly string _sdkKey;
    private readonly IMaxSdk _sdk;
    private readonly IAdvertHost _owner;

    public MaxAdManager(IAdvertHost owner, IMaxSdk sdk = null)
    {
        _owner = owner;
        _sdk = sdk ?? AdStandIns.Max;
        var settings = owner?.Settings ?? new AdNetworkSettings();
        _sdkKey = settings.MaxSdkKey;
        // Fallback ids of the build, then the settings asset.
        BannerAdUnitId = AOSBannerAdUnitId = settings.MaxFallbackBannerId;
        InterstitialAdUnitId = AOSInterstitialAdUnitId = settings.MaxFallbackInterstitialId;
        RewardedAdUnitId = AOSRewardedAdUnitId = settings.MaxFallbackRewardedId;
        RectangleAdUnitId = AOSRectangleAdUnitId = "";
        var asset = AdsServices.AdvertisementAsset();
        // Asset ids overwrite the fallbacks platform by platform, even with empty values. The
        // rectangle has no fallback: until the asset or SetStatusAD supplies an id, the rectangle
        // methods do nothing.
        if (asset != null)
        {
            if (asset.IOS != null)
            {
                BannerAdUnitId = asset.IOS.MAX_BANNER;
                InterstitialAdUnitId = asset.IOS.MAX_INTERSTIAL;
                RewardedAdUnitId = asset.IOS.MAX_REWARD;
                RectangleAdUnitId = asset.IOS.MAX_RECTANGLE;
            }
            if (asset.ANDROID != null)
            {
                AOSBannerAdUnitId = asset.ANDROID.MAX_BANNER;
                AOSInterstitialAdUnitId = asset.ANDROID.MAX_INTERSTIAL;
                AOSRewardedAdUnitId = asset.ANDROID.MAX_REWARD;
                AOSRectangleAdUnitId = asset.ANDROID.MAX_RECTANGLE;
            }
        }
    }

    public bool IsSetup => _setup;

    public void SetStatusAD()
    {
        var ad = AdsServices.StatusAD();
        if (ad != null)
        {
            BannerAdUnitId = ad.Max_Banner_iOS;
            InterstitialAdUnitId = ad.Max_Interstitial_iOS;
            RewardedAdUnitId = ad.Max_Reward_iOS;
            RectangleAdUnitId = ad.Max_Rectangle_iOS;
            AOSBannerAdUnitId = ad.Max_Banner_Android;
            AOSInterstitialAdUnitId = ad.Max_Interstitial_Android;
            AOSRewardedAdUnitId = ad.Max_Reward_Android;
            AOSRectangleAdUnitId = ad.Max_Rectangle_Android;
        }
        Engine.Debug.Log($"### Max Banner = {AOSBannerAdUnitId} Interstitial = {AOSInterstitialAdUnitId} Reward = {AOSRewardedAdUnitId} Rectangle = {AOSRectangleAdUnitId}");
    }

    /// <summary>
    /// Runs once; later calls return at once, whatever reinitialise they pass. IsSetup therefore
    /// turns true when set-up starts, not when the SDK is ready.
    /// </summary>
    public void Setup(bool reinitialise)
    {
        if (_setup) return;
        _setup = true;
        var status = AdsServices.MainStatus();
        if (status != null && status.MaxDebugModeOn == 1 && _owner != null) _owner.IsMaxDebugMode = true;
        // Subscribed before Initialize so that the report cannot arrive unheard, and after the
        // debug flag is set because OnSdkInitialized reads it.
        _sdk.OnSdkInitialized += () => OnSdkInitialized(reinitialise);
        _sdk.Initialize(_sdkKey);
        ShownBanner = true;
    }

    private void OnSdkInitialized(bool reinitialise)
    {
        if (_owner != null && _owner.IsMaxDebugMode)
        {
            _sdk.ShowMediationDebugger();
            Engine.Debug.Log("### Max MediationDebugger was shown");
        }
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeRectangle();
        if (reinitialise) AdsServices.ReinitialiseAdvertising?.Invoke();
    }

    /// <summary>
    /// Handlers are attached before the first load so that its result is not missed. A failed load
    /// waits before the next try, while a failed display asks for a new advert at once.
    /// </summary>
    private void InitializeInterstitialAds()
    {
        _sdk.OnInterstitialLoaded += unit => Engine.Debug.Log("### Max Interstitial loaded " + unit);
        _sdk.OnInterstitialLoadFailed += (unit, error) =>
        {
            Engine.Debug.Log($"### Max Interstitial load failed {unit} code = {error?.Code}");
            Retry(LoadInterstitial);
        };
        _sdk.OnInterstitialDisplayFailed += (unit, error) => LoadInterstitial();
        _sdk.OnInterstitialHidden += unit =>
        {
            AdsServices.ResumeMusic();
            LoadInterstitial();
        };
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        _sdk.OnRewardedLoaded += unit => Engine.Debug.Log("### Max Rewarded loaded " + unit);
        _sdk.OnRewardedLoadFailed += (unit, error) =>
        {
            Engine.Debug.Log($"### Max Rewarded load failed {unit} code = {error?.Code}");
            Retry(LoadRewardedAd);
        };
        _sdk.OnRewardedDisplayFailed += (unit, error) => LoadRewardedAd();
        _sdk.OnRewardedDisplayed += unit => { };
        _sdk.OnRewardedClicked += unit => { };
        _sdk.OnRewardedHidden += unit =>
        {
            AdsServices.ResumeMusic();
            LoadRewardedAd();
        };
        // The reward is granted here and not in the hidden handler, so a video that closes without
        // this event gives nothing.
        _sdk.OnRewardReceived += unit =>
        {
            AdsServices.ResumeMusic();
            RewardCallback?.Invoke();
            LoadRewardedAd();
        };
        LoadRewardedAd();
    }

    private void InitializeBannerAds()
    {
        _sdk.OnBannerLoaded += unit =>
        {
            // Set before ShowBanner, which returns early while it is false. _bannerHidden starts
            // false, so the first load shows the banner even if the game has not asked for it yet.
            ShownBanner = true;
            if (!_bannerHidden) ShowBanner();
        };
        _sdk.OnBannerLoadFailed += (unit, error) => Engine.Debug.Log($"### Max Banner load failed {unit} {error?.Message}");
        _sdk.CreateBanner(AOSBannerAdUnitId, MaxAdPosition.BottomCenter);
        _sdk.SetBannerExtraParameter(AOSBannerAdUnitId, "adaptive_banner", "false");
        _sdk.SetBannerBackgroundColor(AOSBannerAdUnitId, new Engine.Color(0f, 0f, 0f, 1f));
    }

    private void InitializeRectangle()
    {
        if (string.IsNullOrEmpty(AOSRectangleAdUnitId)) return;
        _sdk.OnMRecLoaded += unit => Engine.Debug.Log("### Max MRec loaded " + unit);
        _sdk.OnMRecLoadFailed += (unit, error) => Engine.Debug.Log($"### Max MRec load failed {unit} {error?.Message}");
        _sdk.OnMRecClicked += unit => Engine.Debug.Log("### Max MRec clicked " + unit);
        _sdk.OnMRecCollapsed += unit => Engine.Debug.Log("### Max MRec collapsed " + unit);
        _sdk.OnMRecExpanded += unit => Engine.Debug.Log("### Max MRec expanded " + unit);
        _sdk.CreateMRec(AOSRectangleAdUnitId, MaxAdPosition.BottomCenter);
        // Hidden straight after creation, to stay off the screen until ShowRectangle.
        HideRectangle();
    }

    /// <summary>
    /// Sets no limit on attempts: while loads keep failing, a new one starts 3 s after each
    /// failure. Without an owner there is no timer, so the load runs at once.
    /// </summary>
    private void Retry(Action load)
    {
        if (_owner != null) _owner.DelayPlay(load, RetrySeconds);
        else load();
    }

    public void ShowBanner()
    {
        // Cleared even when the gate below turns the call away, so the wish is remembered and the
        // load handler shows the banner once it lands.
        _bannerHidden = false;
        if (!ShownBanner)
        {
            Engine.Debug.Log("### Max === ShowBanner Return");
            return;
        }
        _sdk.ShowBanner(AOSBannerAdUnitId);
    }

    public void HideBanner()
    {
        _bannerHidden = true;
        _sdk.HideBanner(AOSBannerAdUnitId);
    }

    /// <summary>
    /// Music is paused only when an advert is ready, and the hidden handler resumes it. When none
    /// is ready, nothing is queued to show later.
    /// </summary>
    public void ShowInterstitial()
    {
        if (_sdk.IsInterstitialReady(AOSInterstitialAdUnitId))
        {
            AdsServices.PauseMusic();
            _sdk.ShowInterstitial(AOSInterstitialAdUnitId);
        }
        else Engine.Debug.Log("Ad not ready");
    }

    public void ShowRewardedAd()
    {
        if (_sdk.IsRewardedReady(AOSRewardedAdUnitId))
        {
            AdsServices.PauseMusic();
            _sdk.ShowRewarded(AOSRewardedAdUnitId);
        }
        else Engine.Debug.Log("Ad not ready");
    }

    public bool IsRewardedMovieReady() => _sdk.IsRewardedReady(AOSRewardedAdUnitId);

    /// <summary>
    /// One unit serves both slots, so its position is set before each show: centred for the trap,
    /// bottom centre otherwise. The banner is hidden too, and HideRectangle does not bring it back;
    /// that takes a ShowBanner call.
    /// </summary>
    public void ShowRectangle(bool trap)
    {
        if (string.IsNullOrEmpty(AOSRectangleAdUnitId)) return;
        _sdk.UpdateMRecPosition(AOSRectangleAdUnitId, trap ? MaxAdPosition.Centered : MaxAdPosition.BottomCenter);
        _sdk.ShowMRec(AOSRectangleAdUnitId);
        HideBanner();
    }

    public void HideRectangle()
    {
        if (string.IsNullOrEmpty(AOSRectangleAdUnitId)) return;
        _sdk.HideMRec(AOSRectangleAdUnitId);
    }

    /// <summary>
    /// The id is read when the load runs, so a retry still waiting out its delay uses an id that
    /// SetStatusAD has set meanwhile.
    /// </summary>
    public void LoadInterstitial() => _sdk.LoadInterstitial(AOSInterstitialAdUnitId);
    public void LoadRewardedAd() => _sdk.LoadRewarded(AOSRewardedAdUnitId);
}
