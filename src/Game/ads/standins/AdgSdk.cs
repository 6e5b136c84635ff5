/*
 * Imitates the AdGeneration plugin with placeholder rectangles. The SDK object creates controllers
 * and keeps receivers by name. A controller is configured through its setters, then Initialize
 * builds its view from those values and starts a load. Once the delay on AdStandIns.Scheduler has
 * passed, the load takes its result from AdStandIns.LoadOutcome, updates the view on success and
 * reports to the receiver registered under the controller's name.
 */
namespace Ads.StandIns;

/// <summary>The AdGeneration plugin's reports, delivered to a receiver registered under a name.</summary>
public interface IAdgReceiver
{
    void ADGReceiveAd(string message);
    void ADGFailedToReceiveAd(string message);
    void ADGExceedErrorLimit(string message);
    void ADGNeedConnection(string message);
}

/// <summary>One banner controller of the AdGeneration plugin.</summary>
public interface IAdgController
{
    void SetLocationIds(string iosId, string androidId);
    void SetAdType(string adType);
    void SetScale(float scale);
    void SetMargins(int left, int top, int right, int bottom);
    void SetPosition(string horizontal, string vertical);
    void SetReceiverName(string name);
    void SetHiddenAtStart(bool hidden);
    void SetTestMode(bool on);
    void SetIosEasyPositioning(bool on);
    void Initialize();
    void Resume();
    void Load();
    void Pause();
    void Show();
    void Hide();
    void MoveTo(string horizontal, string vertical);
}

public interface IAdgSdk
{
    IAdgController CreateController();
    void RegisterReceiver(string name, IAdgReceiver receiver);
}

/// <summary>Stand-in AdGeneration: controllers that load after the load delay and report to their receiver by name.</summary>
public sealed class StandInAdgSdk : IAdgSdk
{
    public const string Network = "AdGeneration";
    private readonly Dictionary<string, IAdgReceiver> _receivers = new();
    public List<StandInAdgController> Controllers { get; } = new();

    public IAdgController CreateController()
    {
        var c = new StandInAdgController(this);
        Controllers.Add(c);
        return c;
    }

    public void RegisterReceiver(string name, IAdgReceiver receiver)
    {
        if (name != null) _receivers[name] = receiver;
    }

    /// <summary>
    /// Gives null for a null or unknown name, and the caller's ?. then drops the report. The null
    /// test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    internal IAdgReceiver Receiver(string name) => name != null && _receivers.TryGetValue(name, out var r) ? r : null;
}

public sealed class StandInAdgController : IAdgController
{
    private readonly StandInAdgSdk _sdk;
    private PlaceholderView _view;
    /// <summary>
    /// Number of the newest load. Two loads within one delay get 1 and 2; the first callback finds
    /// 1 != 2 and stops, so only the second reports.
    /// </summary>
    private int _loadGeneration;

    internal StandInAdgController(StandInAdgSdk sdk) => _sdk = sdk;

    public string IosId { get; private set; }
    public string AndroidId { get; private set; }
    public string AdType { get; private set; }
    /// <summary>
    /// Read only by Initialize, so a later change leaves the current view's size alone until the
    /// next Initialize.
    /// </summary>
    public float Scale { get; private set; } = 1f;
    public (int left, int top, int right, int bottom) Margins { get; private set; }
    public string Horizontal { get; private set; } = "CENTER";
    public string Vertical { get; private set; } = "BOTTOM";
    public string ReceiverName { get; private set; }
    public bool HiddenAtStart { get; private set; }
    public bool TestMode { get; private set; }
    public bool EasyPositioning { get; private set; }
    public int Initializations { get; private set; }
    public int LoadRequests { get; private set; }
    public bool Paused { get; private set; }
    public bool Shown { get; private set; }
    public bool IsOnScreen => _view != null && _view.IsOnScreen;
    /// <summary>Where the advert is drawn, when it is (screen pixels, top-left corner).</summary>
    public (int x, int y)? ScreenPosition => IsOnScreen ? Place(AdStandIns.Surface) : null;

    public void SetLocationIds(string iosId, string androidId) { IosId = iosId; AndroidId = androidId; }
    public void SetAdType(string adType) => AdType = adType;
    public void SetScale(float scale) => Scale = scale;
    /// <summary>
    /// In 375-per-screen-width units, not pixels; Place converts them. Unlike SetPosition, this
    /// does not refresh the view.
    /// </summary>
    public void SetMargins(int left, int top, int right, int bottom) => Margins = (left, top, right, bottom);
    public void SetPosition(string horizontal, string vertical) { Horizontal = horizontal; Vertical = vertical; _view?.Refresh(); }
    public void SetReceiverName(string name) => ReceiverName = name;
    public void SetHiddenAtStart(bool hidden) => HiddenAtStart = hidden;
    public void SetTestMode(bool on) => TestMode = on;
    public void SetIosEasyPositioning(bool on) => EasyPositioning = on;

    /// <summary>
    /// May be called again: the old view is destroyed and a new one sized from the current scale
    /// and surface. At scale 1 on a 1080-pixel-wide screen that is 864 × 720. The view must exist
    /// before Load, which does nothing without one.
    /// </summary>
    public void Initialize()
    {
        Initializations++;
        _view?.Destroy();
        var s = AdStandIns.Surface;
        int w = StandInMetrics.Px(s, 300 * Scale), h = StandInMetrics.Px(s, 250 * Scale);
        _view = new PlaceholderView(StandInAdgSdk.Network, PlaceholderKind.Rectangle, w, h) { Place = Place, Visible = !HiddenAtStart };
        Shown = !HiddenAtStart;
        Paused = false;
        Load();
    }

    /// <summary>
    /// Computes the top-left corner from the alignment words, then the margins. Unrecognised words
    /// mean centre horizontally and bottom vertically. On 1080 × 1920 with an 864 × 720 view,
    /// CENTER and BOTTOM give (108, 1200). The vertical margin difference counts half, so a bottom
    /// margin of 50 (144 pixels) lifts y by 72 to 1128.
    /// </summary>
    private (int x, int y) Place(IAdSurface s)
    {
        int w = _view?.Width ?? 0, h = _view?.Height ?? 0;
        var x = Horizontal switch { "LEFT" => 0, "RIGHT" => s.ScreenWidth - w, _ => s.ScreenWidth / 2 - w / 2 };
        var y = Vertical switch { "TOP" => 0, "CENTER" => s.ScreenHeight / 2 - h / 2, _ => s.ScreenHeight - h };
        x += StandInMetrics.Px(s, Margins.left - Margins.right);
        y += StandInMetrics.Px(s, Margins.top - Margins.bottom) / 2;
        // Keeps the view inside the screen. The inner Max pins an oversized view to 0, since
        // Math.Clamp throws when its upper bound is below its lower one.
        x = Math.Clamp(x, 0, Math.Max(0, s.ScreenWidth - w));
        y = Math.Clamp(y, 0, Math.Max(0, s.ScreenHeight - h));
        return (x, y);
    }

    public void Resume() => Paused = false;

    public void Load()
    {
        if (_view == null) return;
        LoadRequests++;
        var generation = ++_loadGeneration;
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            if (generation != _loadGeneration || _view == null) return;
            // Looked up when the delay ends, so a receiver registered after the load began still
            // gets the report.
            var receiver = _sdk.Receiver(ReceiverName);
            var error = AdStandIns.LoadOutcome();
            if (error == null)
            {
                _view.Loaded = true;
                _view.Refresh();
                receiver?.ADGReceiveAd("ReceiveAd");
            }
            else if (AdStandIns.Mode == AdFillMode.Fail) receiver?.ADGNeedConnection("NeedConnection");
            else receiver?.ADGFailedToReceiveAd("NO_AD");
        });
    }

    public void Pause() => Paused = true;
    /// <summary>
    /// Before Initialize there is no view and only the flag changes; Initialize then sets the flag
    /// again from HiddenAtStart.
    /// </summary>
    public void Show() { Shown = true; if (_view != null) { _view.Visible = true; _view.Refresh(); } }
    public void Hide() { Shown = false; if (_view != null) { _view.Visible = false; _view.Refresh(); } }
    public void MoveTo(string horizontal, string vertical) => SetPosition(horizontal, vertical);
}
