/*
 * Imitates the MAX mediation SDK with placeholders and raises its reports as events. Banners and
 * MRecs keep one view per unit id: creating one starts its load, and show or hide only switches
 * visibility. Interstitials and rewarded videos have no view until shown; a successful load puts
 * the unit id in a ready set, and showing takes it out. Results arrive through
 * AdStandIns.Scheduler after the load delay, with the outcome decided at that moment, so handlers
 * should be attached before the delay ends.
 */
namespace Ads.StandIns;

public enum MaxAdPosition { BottomCenter, Centered }

/// <summary>The mediation SDK as the mediation adapter uses it. Every report arrives on the main thread.</summary>
public interface IMaxSdk
{
    bool IsInitialized { get; }
    event Action OnSdkInitialized;
    void Initialize(string sdkKey);
    void ShowMediationDebugger();
    bool IsTablet();

    void CreateBanner(string unitId, MaxAdPosition position);
    void SetBannerExtraParameter(string unitId, string key, string value);
    void SetBannerBackgroundColor(string unitId, Engine.Color color);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);
    event Action<string> OnBannerLoaded;
    event Action<string, AdError> OnBannerLoadFailed;

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);
    event Action<string> OnInterstitialLoaded;
    event Action<string, AdError> OnInterstitialLoadFailed;
    event Action<string> OnInterstitialDisplayed;
    event Action<string, AdError> OnInterstitialDisplayFailed;
    event Action<string> OnInterstitialHidden;

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId);
    event Action<string> OnRewardedLoaded;
    event Action<string, AdError> OnRewardedLoadFailed;
    event Action<string> OnRewardedDisplayed;
    event Action<string, AdError> OnRewardedDisplayFailed;
    event Action<string> OnRewardedClicked;
    event Action<string> OnRewardedHidden;
    event Action<string> OnRewardReceived;

    void CreateMRec(string unitId, MaxAdPosition position);
    void UpdateMRecPosition(string unitId, MaxAdPosition position);
    void ShowMRec(string unitId);
    void HideMRec(string unitId);
    event Action<string> OnMRecLoaded;
    event Action<string, AdError> OnMRecLoadFailed;
    event Action<string> OnMRecClicked;
    event Action<string> OnMRecCollapsed;
    event Action<string> OnMRecExpanded;
}

/// <summary>
/// Stand-in mediation SDK: initialisation reports after the load delay; banners and MRecs load once when created
/// (a failed banner tries again every <see cref="BannerRetrySeconds"/>, as the network does by itself);
/// interstitials and rewarded videos are full-screen placeholders with a countdown and a close button. A rewarded
/// video earns its reward when the countdown ends; closing it earlier earns nothing.
/// </summary>
public sealed class StandInMaxSdk : IMaxSdk
{
    public const string Network = "MAX";
    /// <summary>
    /// Wait between a failed banner load and the start of the next try. The load delay comes on
    /// top, so the next result arrives after this time plus AdStandIns.LoadDelay.
    /// </summary>
    public float BannerRetrySeconds { get; set; } = 10f;

    private readonly Dictionary<string, PlaceholderView> _banners = new();
    private readonly Dictionary<string, PlaceholderView> _mrecs = new();
    /// <summary>
    /// Held apart from the views so that UpdateMRecPosition can move an existing MRec: its Place
    /// function looks the position up here each time it runs.
    /// </summary>
    private readonly Dictionary<string, MaxAdPosition> _mrecPositions = new();
    /// <summary>
    /// A set, not a count: two loads of one unit before a show still allow only one show.
    /// </summary>
    private readonly HashSet<string> _interstitialsReady = new();
    private readonly HashSet<string> _rewardedReady = new();
    /// <summary>
    /// Covers the time between the Initialize call and its report, when IsInitialized is still
    /// false, so a second call does not schedule a second report.
    /// </summary>
    private bool _initialising;

    public bool IsInitialized { get; private set; }
    public int DebuggerShown { get; private set; }
    public string SdkKey { get; private set; }
    public Dictionary<(string unit, string key), string> BannerExtras { get; } = new();

    public event Action OnSdkInitialized;
    public event Action<string> OnBannerLoaded;
    public event Action<string, AdError> OnBannerLoadFailed;
    public event Action<string> OnInterstitialLoaded;
    public event Action<string, AdError> OnInterstitialLoadFailed;
    public event Action<string> OnInterstitialDisplayed;
    public event Action<string, AdError> OnInterstitialDisplayFailed;
    public event Action<string> OnInterstitialHidden;
    public event Action<string> OnRewardedLoaded;
    public event Action<string, AdError> OnRewardedLoadFailed;
    public event Action<string> OnRewardedDisplayed;
    public event Action<string, AdError> OnRewardedDisplayFailed;
    public event Action<string> OnRewardedClicked;
    public event Action<string> OnRewardedHidden;
    public event Action<string> OnRewardReceived;
    public event Action<string> OnMRecLoaded;
    public event Action<string, AdError> OnMRecLoadFailed;
    public event Action<string> OnMRecClicked;
    public event Action<string> OnMRecCollapsed;
    public event Action<string> OnMRecExpanded;

    /// <summary>
    /// The newest key is stored even when the rest is skipped. OnSdkInitialized is raised once per
    /// instance, and handlers attached after that are not called.
    /// </summary>
    public void Initialize(string sdkKey)
    {
        SdkKey = sdkKey;
        if (IsInitialized || _initialising) return;
        _initialising = true;
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            // Both flags are settled before the event, so a handler already sees IsInitialized as
            // true.
            _initialising = false;
            IsInitialized = true;
            OnSdkInitialized?.Invoke();
        });
    }

    public void ShowMediationDebugger() => DebuggerShown++;
    public bool IsTablet() => AdStandIns.IsTablet;

    // ---- banner ----
    public void CreateBanner(string unitId, MaxAdPosition position)
    {
        // A null or empty id is ignored without a failure report.
        if (string.IsNullOrEmpty(unitId)) return;
        // Destroying the old view removes what no id would reach any more, and its Destroyed flag
        // ends that view's pending load and retries.
        if (_banners.TryGetValue(unitId, out var old)) old.Destroy();
        var s = AdStandIns.Surface;
        // Size is fixed at creation. A 1080-pixel-wide screen has 2.88 pixels per unit, giving 922
        // × 144.
        int w = StandInMetrics.Px(s, 320), h = StandInMetrics.Px(s, 50);
        var view = new PlaceholderView(Network, PlaceholderKind.Banner, w, h)
        {
            Place = surface => position == MaxAdPosition.Centered
                ? PlaceholderView.Centre(surface, w, h) : PlaceholderView.BottomCentre(surface, w, h),
        };
        // Stored before loading starts, so ShowBanner and HideBanner already work while the load
        // is pending; the refresh after loading then applies the chosen visibility.
        _banners[unitId] = view;
        LoadBanner(unitId, view);
    }

    /// <summary>
    /// Repeats itself through the scheduler until the banner loads or its view is destroyed. Each
    /// failed try raises OnBannerLoadFailed. The view is passed along instead of being looked up by
    /// id, so a callback from a replaced banner cannot touch its successor.
    /// </summary>
    private void LoadBanner(string unitId, PlaceholderView view)
    {
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            if (view.Destroyed) return;
            var error = AdStandIns.LoadOutcome();
            if (error == null)
            {
                view.Loaded = true;
                view.Refresh();
                OnBannerLoaded?.Invoke(unitId);
            }
            else
            {
                OnBannerLoadFailed?.Invoke(unitId, error);
                // Checked again after the wait, because the banner may have been replaced in the
                // meantime.
                AdStandIns.Scheduler.After(BannerRetrySeconds, () => { if (!view.Destroyed && !view.Loaded) LoadBanner(unitId, view); });
            }
        });
    }

    /// <summary>
    /// Only recorded in BannerExtras, where a later value for the same unit and key replaces the
    /// earlier one.
    /// </summary>
    public void SetBannerExtraParameter(string unitId, string key, string value) => BannerExtras[(unitId, key)] = value;
    public void SetBannerBackgroundColor(string unitId, Engine.Color color) { }

    /// <summary>
    /// Unknown ids are ignored, so the banner must be created first.
    /// </summary>
    public void ShowBanner(string unitId)
    {
        if (unitId != null && _banners.TryGetValue(unitId, out var v)) { v.Visible = true; v.Refresh(); }
    }

    public void HideBanner(string unitId)
    {
        if (unitId != null && _banners.TryGetValue(unitId, out var v)) { v.Visible = false; v.Refresh(); }
    }

    public bool IsBannerOnScreen(string unitId) => unitId != null && _banners.TryGetValue(unitId, out var v) && v.IsOnScreen;

    // ---- interstitial ----
    public void LoadInterstitial(string unitId) => LoadFullScreen(unitId, _interstitialsReady,
        u => OnInterstitialLoaded?.Invoke(u), (u, e) => OnInterstitialLoadFailed?.Invoke(u, e));

    public bool IsInterstitialReady(string unitId) => unitId != null && _interstitialsReady.Contains(unitId);

    /// <summary>
    /// Without a finished load, a display failure is raised at once, within this call. Otherwise
    /// the order is displayed, then hidden when the placeholder closes.
    /// </summary>
    public void ShowInterstitial(string unitId)
    {
        if (!IsInterstitialReady(unitId))
        {
            OnInterstitialDisplayFailed?.Invoke(unitId, new AdError(-23, "No advert loaded (stand-in)"));
            return;
        }
        // Spent before the event, so a handler that asks IsInterstitialReady gets false and can
        // request the next load.
        _interstitialsReady.Remove(unitId);
        OnInterstitialDisplayed?.Invoke(unitId);
        // The null stands where ShowRewarded passes its reward action: an interstitial has nothing
        // to earn.
        _ = new FullScreenPlaceholder(Network, PlaceholderKind.Interstitial, AdStandIns.FullScreenSeconds, null,
            () => OnInterstitialHidden?.Invoke(unitId));
    }

    // ---- rewarded ----
    public void LoadRewarded(string unitId) => LoadFullScreen(unitId, _rewardedReady,
        u => OnRewardedLoaded?.Invoke(u), (u, e) => OnRewardedLoadFailed?.Invoke(u, e));

    public bool IsRewardedReady(string unitId) => unitId != null && _rewardedReady.Contains(unitId);

    /// <summary>
    /// Works like ShowInterstitial but passes two separate actions, one for the reward and one for
    /// hiding, so a video can be hidden without a reward report.
    /// </summary>
    public void ShowRewarded(string unitId)
    {
        if (!IsRewardedReady(unitId))
        {
            OnRewardedDisplayFailed?.Invoke(unitId, new AdError(-23, "No advert loaded (stand-in)"));
            return;
        }
        _rewardedReady.Remove(unitId);
        OnRewardedDisplayed?.Invoke(unitId);
        _ = new FullScreenPlaceholder(Network, PlaceholderKind.Rewarded, AdStandIns.FullScreenSeconds,
            () => OnRewardReceived?.Invoke(unitId),
            () => OnRewardedHidden?.Invoke(unitId));
    }

    /// <summary>A tap on the placeholder of a shown rewarded video (reported only).</summary>
    public void ClickRewarded(string unitId) => OnRewardedClicked?.Invoke(unitId);

    /// <summary>
    /// Shared by interstitials and rewarded videos, which differ only in the ready set and the
    /// events. Each call gives its own report, even for a unit already loading or ready. The
    /// callers pass lambdas instead of the events' current handlers, so handlers attached during
    /// the delay are still called.
    /// </summary>
    private static void LoadFullScreen(string unitId, HashSet<string> ready, Action<string> loaded, Action<string, AdError> failed)
    {
        if (string.IsNullOrEmpty(unitId)) return;
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            var error = AdStandIns.LoadOutcome();
            // The id is added before the report, so a handler can show the advert straight away. A
            // failure leaves the set alone: a unit made ready by an earlier load stays ready.
            if (error == null) { ready.Add(unitId); loaded(unitId); }
            else failed(unitId, error);
        });
    }

    // ---- MRec ----
    public void CreateMRec(string unitId, MaxAdPosition position)
    {
        if (string.IsNullOrEmpty(unitId)) return;
        if (_mrecs.TryGetValue(unitId, out var old)) old.Destroy();
        // Must be set before the view can be placed, because its Place function reads this entry
        // and would throw if it were missing.
        _mrecPositions[unitId] = position;
        var s = AdStandIns.Surface;
        int w = StandInMetrics.Px(s, 300), h = StandInMetrics.Px(s, 250);
        var view = new PlaceholderView(Network, PlaceholderKind.Rectangle, w, h)
        {
            Place = surface => _mrecPositions[unitId] == MaxAdPosition.Centered
                ? PlaceholderView.Centre(surface, w, h) : PlaceholderView.BottomCentre(surface, w, h),
        };
        _mrecs[unitId] = view;
        // Loads once. Unlike a banner, a failed MRec is not tried again until CreateMRec is called
        // anew.
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            if (view.Destroyed) return;
            var error = AdStandIns.LoadOutcome();
            if (error == null) { view.Loaded = true; view.Refresh(); OnMRecLoaded?.Invoke(unitId); }
            else OnMRecLoadFailed?.Invoke(unitId, error);
        });
    }

    /// <summary>
    /// Moves the MRec without reloading it. Ids without a view are ignored, so no position is
    /// stored for an MRec that was not created.
    /// </summary>
    public void UpdateMRecPosition(string unitId, MaxAdPosition position)
    {
        if (unitId == null || !_mrecs.TryGetValue(unitId, out var v)) return;
        _mrecPositions[unitId] = position;
        v.Refresh();
    }

    public void ShowMRec(string unitId)
    {
        if (unitId != null && _mrecs.TryGetValue(unitId, out var v)) { v.Visible = true; v.Refresh(); }
    }

    public void HideMRec(string unitId)
    {
        if (unitId != null && _mrecs.TryGetValue(unitId, out var v)) { v.Visible = false; v.Refresh(); }
    }

    public bool IsMRecOnScreen(string unitId) => unitId != null && _mrecs.TryGetValue(unitId, out var v) && v.IsOnScreen;
    /// <summary>
    /// The last requested position, given even while the MRec is hidden or not loaded; null for a
    /// unit that was not created.
    /// </summary>
    public MaxAdPosition? MRecPosition(string unitId) => unitId != null && _mrecPositions.TryGetValue(unitId, out var p) ? p : null;

    /// <summary>
    /// This and the next two raise their event directly, without checking that the unit exists or
    /// is on screen.
    /// </summary>
    public void ClickMRec(string unitId) => OnMRecClicked?.Invoke(unitId);
    public void CollapseMRec(string unitId) => OnMRecCollapsed?.Invoke(unitId);
    public void ExpandMRec(string unitId) => OnMRecExpanded?.Invoke(unitId);
}
