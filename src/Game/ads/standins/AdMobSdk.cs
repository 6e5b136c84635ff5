namespace Ads.StandIns;

public enum AdMobPosition { Bottom, Center }

/// <summary>An advert size in device-independent units.</summary>
public readonly record struct AdMobSize(int Width, int Height)
{
    public static readonly AdMobSize MediumRectangle = new(300, 250);
}

/// <summary>One banner view of the AdMob SDK.</summary>
public interface IAdMobBannerView
{
    string UnitId { get; }
    AdMobSize Size { get; }
    AdMobPosition Position { get; }
    event Action OnAdLoaded;
    event Action<AdError> OnAdFailedToLoad;
    event Action OnAdOpening;
    event Action OnAdClosed;
    /// <summary>Loads an advert with a new empty request.</summary>
    void LoadAd();
    void Show();
    void Hide();
    void Destroy();
}

public interface IAdMobSdk
{
    IAdMobBannerView CreateBannerView(string unitId, AdMobSize size, AdMobPosition position);
}

/// <summary>Stand-in AdMob: banner views that load after the load delay and are drawn while shown.</summary>
public sealed class StandInAdMobSdk : IAdMobSdk
{
    public const string Network = "AdMob";
    public List<StandInAdMobView> Views { get; } = new();

    public IAdMobBannerView CreateBannerView(string unitId, AdMobSize size, AdMobPosition position)
    {
        var view = new StandInAdMobView(unitId, size, position);
        Views.Add(view);
        return view;
    }

    /// <summary>
    /// Destroyed views stay in Views and are filtered out here on each enumeration.
    /// </summary>
    public IEnumerable<StandInAdMobView> Live => Views.Where(v => !v.IsDestroyed);
}

public sealed class StandInAdMobView : IAdMobBannerView
{
    private readonly PlaceholderView _view;
    /// <summary>
    /// Number of the newest load; a report carrying an older number is ignored. With a 0.5 s delay
    /// and loads at 0 s and 0.2 s, the report at 0.5 s carries 1 against 2 and is dropped, and the
    /// one at 0.7 s counts.
    /// </summary>
    private int _loadGeneration;

    public StandInAdMobView(string unitId, AdMobSize size, AdMobPosition position)
    {
        UnitId = unitId; Size = size; Position = position;
        var s = AdStandIns.Surface;
        // The pixel size is fixed from the surface in use at construction, while the place is
        // worked out from the surface passed to Place.
        int w = StandInMetrics.Px(s, size.Width), h = StandInMetrics.Px(s, size.Height);
        _view = new PlaceholderView(StandInAdMobSdk.Network, PlaceholderKind.Rectangle, w, h)
        {
            Place = surface => position == AdMobPosition.Center ? PlaceholderView.Centre(surface, w, h) : PlaceholderView.BottomCentre(surface, w, h),
        };
    }

    public string UnitId { get; }
    public AdMobSize Size { get; }
    public AdMobPosition Position { get; }
    public int LoadRequests { get; private set; }
    public bool IsDestroyed => _view.Destroyed;
    public bool IsOnScreen => _view.IsOnScreen;

    public event Action OnAdLoaded;
    public event Action<AdError> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action OnAdClosed;

    public void LoadAd()
    {
        if (IsDestroyed) return;
        LoadRequests++;
        var generation = ++_loadGeneration;
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            // The outcome is decided when the delay ends, so a mode change during the wait still
            // affects this load. A failure leaves Loaded as it was.
            var error = AdStandIns.LoadOutcome();
            if (error == null) { _view.Loaded = true; _view.Refresh(); OnAdLoaded?.Invoke(); }
            else OnAdFailedToLoad?.Invoke(error);
        });
    }

    public void Show() { _view.Visible = true; _view.Refresh(); }
    public void Hide() { _view.Visible = false; _view.Refresh(); }
    public void Destroy() => _view.Destroy();

    /// <summary>
    /// Raises opening and then closed in the same call, without checking that the view is loaded or
    /// shown.
    /// </summary>
    public void Click() { OnAdOpening?.Invoke(); OnAdClosed?.Invoke(); }
}
