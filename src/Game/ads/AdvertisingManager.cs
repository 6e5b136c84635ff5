/*
 * Runs the game's adverts from start-up to the last hide. DoInitAdvertising leads, directly or
 * through the attribution manager, to SetUpAdvertising, which builds the adapters and sets up
 * those the remote status gives a share. Screens then ask for a slot: a template object is placed
 * on the overlay, a weighted lottery draws a network code, and the matching adapter shows its view
 * over it. _adObj and _trapObj hold the placed objects and tell whether a slot is in use. Hiding
 * goes to the adapters of the slot without asking which one was drawn. Waits run as coroutines on
 * this component, including the retries that adapters request through DelayPlay.
 */
using Ads.StandIns;

/// <summary>
/// The one entry for adverts: bottom banner and rectangle, trap adverts, interstitials and rewarded videos. Owns the
/// nine network adapters, sets them up from the remote status, keeps the in-memory advert counters that screens
/// compare with the status thresholds, and runs the adapters' delayed retries as its own routines.
/// </summary>
public class AdvertisingManager : SceneSingleton<AdvertisingManager>, IAdvertisingFacade, IAdvertHost
{
    public const string RectangleTemplate = "ADParts/AD";
    /// <summary>
    /// ShowRectangle searches the overlay parent for a child of this name, so it has to match the
    /// name that a placed RectangleTemplate carries.
    /// </summary>
    public const string RectangleObjectName = "AD(Clone)";
    public const string TrapTemplate = "ADParts/Trap";
    public const float BannerDelay = 0.1f;
    public const float RewardDelay = 0.5f;

    // Scene settings.
    public bool IsMaxDebugMode { get; set; }
    /// <summary>
    /// SetUpAdvertising also turns this on when the status has AdmobTestAdOn at 1. The AdMob
    /// adapters read it through IAdvertHost on each Setup, so a change reaches them only at their
    /// next setup or rebuild.
    /// </summary>
    public bool IsAdmobDebugMode { get; set; }
    /// <summary>
    /// Must be true before SetUpAdvertising runs, or the Pangle banners are not loaded there
    /// whatever their ratios.
    /// </summary>
    public bool UsePangleMode;
    public bool TrapHideOnRectangle;
    /// <summary>Ids and keys of the build that the advert id asset does not carry.</summary>
    public AdNetworkSettings Settings { get; set; } = new();

    // In-memory counters; read, incremented and reset by the screens.
    public bool IsShownTrap { get; set; }
    public int RewardCount { get; set; }
    public int InterstitialCount { get; set; }
    public int TrapCount { get; set; }
    public int QATrapCount { get; set; }
    /// <summary>
    /// The network code last drawn for the bottom slot while the status had rectangles on; a call
    /// that falls back to the banner leaves it unchanged.
    /// </summary>
    public int CurrentRectangle { get; set; }
    public int CurrentTrapRectangle { get; set; }

    /// <summary>
    /// The adapter fields stay null until Initialize has run. Methods that use them call
    /// EnsureInitialized, test _initialized or go through a null check first.
    /// </summary>
    public RectangleManager _rectangleManager;
    public TrapRectangleManager _trapRectangleManager;
    public AdgRectangleManager _adgRectangleManager;
    public AdgTrapRectangleManager _adgTrapRectangleManager;
    public FIVEAdManager _fiveAdManager;
    public MaxAdManager _maxAdManager;
    public PangleManager _pangleManager;
    public PangleManager2nd _pangleManager2;
    public TrapPangleManager _trapPangleManager;
    /// <summary>
    /// The placed object of the bottom slot, null when there is none; IsRectangleShown reads
    /// nothing else.
    /// </summary>
    public GameObject _adObj;
    public GameObject _trapObj;

    /// <summary>The lottery's random source; tests replace it.</summary>
    public System.Random Random { get; set; } = new();

    private bool _initialized;
    /// <summary>
    /// True from a trap request until its TrapTime has passed. Together with _trapObj it covers the
    /// whole life of a trap, so a second request finds one or the other set.
    /// </summary>
    private bool _trapPending;

    protected override void Awake()
    {
        base.Awake();
        // Only the surviving singleton may register itself; a duplicate stops here and leaves the
        // facade pointing at the first instance.
        if (!IsTheInstance) return;
        if (GetComponent<AdStandInHost>() == null) gameObject.AddComponent<AdStandInHost>();
        AdvertisingFacade.Current = this;
    }

    protected override void OnDestroy()
    {
        // Compared by reference so that destroying a duplicate does not clear the facade of the
        // live manager.
        if (ReferenceEquals(AdvertisingFacade.Current, this)) AdvertisingFacade.Current = null;
        base.OnDestroy();
    }

    // ---- the start-up's entry points ----

    public void InitializeAnalytics()
    {
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.Initialize();
        else Debug.LogWarning("### AnalyticsManager is not in the scene; analytics not started");
    }

    public void DoInitAdvertising()
    {
        // When the attribution manager is in the scene it takes over the start. Without it adverts
        // are set up at once, so such a scene still gets them.
        if (ATTOrvManager.HasInstance) ATTOrvManager.Instance.DoInitAdvertising();
        else
        {
            Debug.LogWarning("### ATTOrvManager is not in the scene; adverts set up without the attribution start");
            SetUpAdvertising();
        }
    }

    public void Initialize()
    {
        // The adapters are built once. A later call keeps them, with their loaded views and
        // callbacks, and only resets the counters below.
        if (!_initialized)
        {
            _initialized = true;
            _rectangleManager = new RectangleManager(this);
            _trapRectangleManager = new TrapRectangleManager(this);
            _adgRectangleManager = new AdgRectangleManager(this);
            _adgTrapRectangleManager = new AdgTrapRectangleManager(this);
            _fiveAdManager = new FIVEAdManager(this);
            _maxAdManager = new MaxAdManager(this);
            _pangleManager = new PangleManager(this);
            _pangleManager2 = new PangleManager2nd(this);
            _trapPangleManager = new TrapPangleManager(this);
        }
        // Three counters start again from zero on each call; QATrapCount keeps its value.
        RewardCount = 0;
        InterstitialCount = 0;
        TrapCount = 0;
        if (IsMaxDebugMode) AdStandIns.Max.ShowMediationDebugger();
    }

    private void EnsureInitialized()
    {
        if (!_initialized) Initialize();
    }

    public void SetUpAdvertising()
    {
        // The adapters are dereferenced below without null checks, so they must exist first, even
        // if nobody called Initialize.
        EnsureInitialized();
        var main = AdsServices.MainStatus();

        // House adverts.
        if (AdsServices.IsFirstOpen() || (main != null && main.IsReview != 0))
            KeloADCodeManager.Close();
        else if (KeloADCodeManager.HasInstance)
        {
            // Reached only after the first launch, outside review and with the house advert
            // manager in the scene.
            KeloADCodeManager.Instance.SetStatusAD();
            KeloADCodeManager.Instance.LoadKeloAD();
        }

        // Has to come before the AdMob setups below, because they read the flag to choose the test
        // units. It is only switched on here, so a scene setting of true survives any status.
        if (main != null && main.AdmobTestAdOn == 1) IsAdmobDebugMode = true;

        // Set up for every language and whatever the ratios, since banners, interstitials and
        // rewarded videos all go through this adapter.
        _maxAdManager.SetStatusAD();
        _maxAdManager.Setup(false);

        // The language's own status decides which networks are set up, with the main status as
        // substitute. With neither, only the setup above has happened.
        var s = AdsServices.LanguageStatus() ?? main;
        if (s == null) return;
        // A share in either slot sets up both AdMob adapters. With AdmobRatio 0 and TrapAdmobRatio
        // 20, for example, the bottom views are loaded too.
        var admob = s.AdmobRatio > 0 || s.TrapAdmobRatio > 0;
        if (admob)
        {
            // The ids must be taken before Setup, which creates the views with them; in debug mode
            // Setup then overwrites them with the test units.
            _rectangleManager.SetStatusAD();
            _rectangleManager.Setup();
            _trapRectangleManager.SetStatusAD();
            _trapRectangleManager.Setup();
            Debug.Log("### Admob Setup Rectangle 1st");
        }
        // AdGeneration, FIVE and Pangle are set up for Japanese only, which matches the show
        // methods: other languages reach just AdMob and Max.
        if (!AdsServices.IsJapanese()) return;
        if (s.AdgRatio > 0 || s.TrapAdgRatio > 0)
        {
            _adgRectangleManager.SetStatusAD();
            _adgRectangleManager.SetupADG();
            _adgTrapRectangleManager.SetStatusAD();
            _adgTrapRectangleManager.SetupADG();
            Debug.Log("### ADG Setup Rectangle");
        }
        if (s.FIVERatio > 0 || s.TrapFIVERatio > 0)
        {
            _fiveAdManager.SetStatusAD();
            _fiveAdManager.Setup();
            Debug.Log("### FIVE Setup Rectangle");
        }
        if ((s.PangleRatio > 0 || s.TrapPangleRatio > 0) && UsePangleMode)
        {
            _pangleManager.LoadBannerAd(1);
            _pangleManager2.LoadBannerAd(1);
            _trapPangleManager.LoadBannerAd(1);
            Debug.Log("### Pangle Setup Rectangle");
        }
    }

    public void MaxSetup(bool reinitialise)
    {
        EnsureInitialized();
        _maxAdManager.Setup(reinitialise);
    }

    // ---- banner ----

    public void ShowBanner() => StartCoroutine(DelayBanner());

    /// <summary>Counts the banner's shows and hides: a delayed show that a hide followed does not come.</summary>
    private int _bannerCalls;

    /// <summary>
    /// The number is taken when this method is called, not when the coroutine first runs, because
    /// the increment sits outside the iterator. A show takes 1, a hide within 0.1 s makes the count
    /// 2, and the waiting show finds 1 against 2 and stays away. Of two quick shows only the later
    /// one acts.
    /// </summary>
    public IEnumerator DelayBanner() => BannerAfterDelay(++_bannerCalls);

    private IEnumerator BannerAfterDelay(int call)
    {
        yield return new WaitForSeconds(BannerDelay);
        if (call == _bannerCalls) _maxAdManager?.ShowBanner();
    }

    public void HideBanner()
    {
        // Raising the count outdates any show still waiting; hiding the view alone would let that
        // show bring the banner back.
        _bannerCalls++;
        _maxAdManager?.HideBanner();
    }

    // ---- bottom rectangle ----

    /// <summary>The slot lottery: the network code drawn for the bottom slot or, with the trap flag, the trap slot.</summary>
    public int checkRectangleAdPercent(bool trap)
    {
        var s = AdsServices.MainStatus();
        // Both lists give the ratios in the same order: AdMob, AdGeneration, Max, Pangle, FIVE.
        // Swapping two arguments would compile and silently exchange the networks' shares. Without
        // a status the draw runs on default weights.
        var weights = s == null ? default : trap
            ? new AdSlotWeights(s.TrapAdmobRatio, s.TrapAdgRatio, s.TrapMaxRatio, s.TrapPangleRatio, s.TrapFIVERatio)
            : new AdSlotWeights(s.AdmobRatio, s.AdgRatio, s.MaxRatio, s.PangleRatio, s.FIVERatio);
        return RectangleLottery.Draw(weights.ForLanguage(AdsServices.IsJapanese()), Random);
    }

    public void ShowRectangle()
    {
        EnsureInitialized();
        var parent = AdsServices.OverlayParent();
        // A rectangle already on the overlay makes this call do nothing, so the screen keeps its
        // advert and no new network is drawn.
        if (parent != null && parent.Find(RectangleObjectName) != null) return;
        _adObj = AdsServices.PlaceOverlay(RectangleTemplate);
        var code = checkRectangleAdPercent(false);
        Debug.Log("### Rectangle code = " + code);
        var status = AdsServices.MainStatus();
        // A missing status counts as off, as does any value but 1; the banner then comes instead
        // of a rectangle.
        if (status == null || status.RectangleOn != 1)
        {
            StartCoroutine(DelayBanner());
            return;
        }
        CurrentRectangle = code;
        if (AdsServices.IsJapanese())
        {
            switch (code)
            {
                case AdNetworkCode.AdMob: _rectangleManager.ShowRectangle(RectanglePosition.BeforeResult); break;
                case AdNetworkCode.AdGeneration:
                    _adgRectangleManager.LoadADGRectangle();
                    _adgRectangleManager.ShowADGRectangle(0);
                    break;
                case AdNetworkCode.Max: _maxAdManager.ShowRectangle(false); break;
                // Pangle needs its own empty case: without it the code would fall to the default
                // and show FIVE.
                case AdNetworkCode.Pangle: break;
                // Takes FIVE's own code and any other code without a case.
                default: _fiveAdManager.ShowViews(); break;
            }
        }
        else
        {
            if (code == AdNetworkCode.AdMob) _rectangleManager.ShowRectangle(RectanglePosition.BeforeResult);
            else if (code == AdNetworkCode.Max) _maxAdManager.ShowRectangle(false);
        }
    }

    public bool IsRectangleShown => _adObj != null;

    public void HideRectangle()
    {
        if (_adObj != null)
        {
            GameObject.Destroy(_adObj);
            _adObj = null;
        }
        // Before initialisation there are no adapters to hide, but the placed object above is
        // still removed.
        if (!_initialized) return;
        _rectangleManager.HideRectangleAll();
        _adgRectangleManager.HideADGRectangle();
        _maxAdManager.HideRectangle();
        _fiveAdManager.RemoveViews();
    }

    // ---- trap ----

    public void ShowTrapRectangle()
    {
        EnsureInitialized();
        // One trap at a time: a request while one is pending or shown is ignored.
        if (_trapPending || _trapObj != null) return;
        StartCoroutine(SetReadyTrapRoutine());
    }

    private IEnumerator SetReadyTrapRoutine()
    {
        // Set before the first yield, so the guard in ShowTrapRectangle already holds when the
        // starting call returns.
        _trapPending = true;
        // Buttons stay locked through the wait, so the player cannot act between the request and
        // the trap; the lock ends once the trap object is placed.
        AdsServices.SetButtonLock(true);
        var status = AdsServices.MainStatus();
        yield return new WaitForSeconds(status?.TrapTime ?? 0f);
        _trapPending = false;
        // Must precede the show below: the Max adapter serves both slots, and hiding afterwards
        // would take away the trap's own rectangle.
        HideRectangle();
        _trapObj = AdsServices.PlaceOverlay(TrapTemplate);
        AdsServices.SetButtonLock(false);
        var code = checkRectangleAdPercent(true);
        Debug.Log("### Trap Rectangle code = " + code);
        CurrentTrapRectangle = code;
        if (AdsServices.IsJapanese())
        {
            switch (code)
            {
                case AdNetworkCode.AdMob: _trapRectangleManager.ShowRectangle(); break;
                case AdNetworkCode.AdGeneration:
                    _adgTrapRectangleManager.LoadADGRectangle();
                    // Type 1 puts the AdGeneration view in the centre; 0 would put it at the
                    // bottom.
                    _adgTrapRectangleManager.ShowADGRectangle(1);
                    break;
                case AdNetworkCode.Max: _maxAdManager.ShowRectangle(true); break;
                case AdNetworkCode.Pangle: _trapPangleManager.ShowBannerAd(); break;
                default: _fiveAdManager.ShowTrapViews(); break;
            }
        }
        else
        {
            if (code == AdNetworkCode.AdMob) _trapRectangleManager.ShowRectangle();
            else if (code == AdNetworkCode.Max) _maxAdManager.ShowRectangle(true);
        }
        _maxAdManager.HideBanner();
    }

    public void HideTrapRectangle()
    {
        IsShownTrap = false;
        if (_initialized)
        {
            _trapRectangleManager.HideRectangle();
            _adgTrapRectangleManager.HideADGRectangle();
            // The same Max call serves the bottom slot, so ending a trap also hides a Max
            // rectangle shown there.
            _maxAdManager.HideRectangle();
            _fiveAdManager.RemoveTrapViews();
            if (UsePangleMode) _trapPangleManager.EndTrap();
        }
        if (_trapObj != null)
        {
            GameObject.Destroy(_trapObj);
            _trapObj = null;
        }
    }

    public void AllHide()
    {
        HideBanner();
        HideRectangle();
        HideTrapRectangle();
    }

    // ---- full-screen adverts ----

    public void ShowInterstitial()
    {
        EnsureInitialized();
        _maxAdManager.ShowInterstitial();
    }

    /// <summary>
    /// Shows a rewarded video 0.5 s later. The callback runs only when the reward is earned: not on close, not on
    /// failure, and not when no video is loaded (test <see cref="IsRewardedMovieReady"/> first).
    /// </summary>
    /// <summary>Plays a rewarded video whose reward runs <paramref name="callback"/>; with none ready the player is
    /// told so, and nothing else happens.</summary>
    public void ShowReward(Action callback)
    {
        EnsureInitialized();
        if (!IsRewardedMovieReady())
        {
            DialogSupport.ShowNoVideoMessage();
            return;
        }
        // Handed over before the wait, so it is in place when the video starts RewardDelay seconds
        // later.
        _maxAdManager.RewardCallback = callback;
        StartCoroutine(ShowRewardRoutine());
    }

    private IEnumerator ShowRewardRoutine()
    {
        yield return new WaitForSeconds(RewardDelay);
        _maxAdManager.ShowRewardedAd();
    }

    /// <summary>
    /// Answers false while the adapters do not exist yet, so screens may ask at any time.
    /// </summary>
    public bool IsRewardedMovieReady() => _maxAdManager != null && _maxAdManager.IsRewardedMovieReady();

    // ---- delayed calls for the adapters ----

    public void DelayPlay(Action callback, float delay) => StartCoroutine(DelayPlayRoutine(callback, delay));

    private IEnumerator DelayPlayRoutine(Action callback, float delay)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }
}
