/*
 * Imitates the FIVE SDK's custom layouts with placeholder rectangles. The SDK object records its
 * configuration and creates layouts; each layout owns one view and reports to one listener. The
 * expected order is to set the listener, call LoadAdAsync, and add the layout to the screen once
 * the load is reported. Delay, outcome and surface come from the shared AdStandIns settings.
 */
namespace Ads.StandIns;

public enum FiveAdState { NotLoaded, Loading, Loaded, Error, Closed }

public sealed class FiveSdkConfig
{
    public string AppId { get; init; }
    public bool CustomLayoutOnly { get; init; } = true;
    public bool TestMode { get; init; }
}

/// <summary>Reports of a FIVE custom layout.</summary>
public interface IFiveLoadListener
{
    void OnFiveAdLoad(IFiveCustomLayout layout);
    void OnFiveAdError(IFiveCustomLayout layout, FiveErrorCode code);
    void OnFiveAdClick(IFiveCustomLayout layout);
    void OnFiveAdClose(IFiveCustomLayout layout);
    void OnFiveAdStart(IFiveCustomLayout layout);
    void OnFiveAdPause(IFiveCustomLayout layout);
    void OnFiveAdResume(IFiveCustomLayout layout);
    void OnFiveAdViewThrough(IFiveCustomLayout layout);
    void OnFiveAdReplay(IFiveCustomLayout layout);
    void OnFiveAdImageImpression(IFiveCustomLayout layout);
}

public enum FiveErrorCode { NetworkError = 1, NoAd = 2, BadAppId = 3, StorageError = 4, InternalError = 5, InvalidState = 6, BadSlotId = 7, SuppressedError = 8 }

public interface IFiveCustomLayout
{
    string SlotId { get; }
    FiveAdState State { get; }
    /// <summary>Size in screen pixels.</summary>
    int Width { get; }
    int Height { get; }
    void SetLoadListener(IFiveLoadListener listener);
    void LoadAdAsync();
    /// <summary>Adds the layout to the screen with its top-left corner at (x, y) in screen pixels.</summary>
    void AddToScreen(int x, int y);
    void RemoveFromScreen();
}

public interface IFiveSdk
{
    bool IsInitialized { get; }
    void Initialize(FiveSdkConfig config, object hostObject);
    IFiveCustomLayout CreateCustomLayout(string slotId, int widthPx);
    int ScreenWidth { get; }
    int ScreenHeight { get; }
}

/// <summary>Stand-in FIVE: custom layouts as wide as asked with the 300:250 shape of a medium rectangle.</summary>
public sealed class StandInFiveSdk : IFiveSdk
{
    public const string Network = "FIVE";
    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }
    public FiveSdkConfig Config { get; private set; }
    public List<StandInFiveLayout> Layouts { get; } = new();
    /// <summary>Width in pixels the stand-in gives a layout (the network fits its creative to the asked width).</summary>
    public Func<int, int> LayoutWidth { get; set; } = asked => StandInMetrics.Px(AdStandIns.Surface, 300);

    /// <summary>
    /// Read from the current surface on each call, so the value follows a replaced surface.
    /// </summary>
    public int ScreenWidth => AdStandIns.Surface.ScreenWidth;
    public int ScreenHeight => AdStandIns.Surface.ScreenHeight;

    public void Initialize(FiveSdkConfig config, object hostObject)
    {
        Config = config;
        Initializations++;
        IsInitialized = true;
    }

    /// <summary>
    /// The asked width passes through LayoutWidth, whose default ignores it and gives 300 units, or
    /// 864 pixels on a 1080-pixel-wide screen. Height multiplies before dividing because 250 / 300
    /// is 0 in integers: 864 * 250 / 300 = 720.
    /// </summary>
    public IFiveCustomLayout CreateCustomLayout(string slotId, int widthPx)
    {
        var w = LayoutWidth(widthPx);
        var layout = new StandInFiveLayout(slotId, w, w * 250 / 300);
        Layouts.Add(layout);
        return layout;
    }
}

public sealed class StandInFiveLayout : IFiveCustomLayout
{
    private readonly PlaceholderView _view;
    private IFiveLoadListener _listener;

    public StandInFiveLayout(string slotId, int w, int h)
    {
        SlotId = slotId; Width = w; Height = h;
        _view = new PlaceholderView(StandInFiveSdk.Network, PlaceholderKind.Rectangle, w, h);
    }

    public string SlotId { get; }
    public FiveAdState State { get; private set; } = FiveAdState.NotLoaded;
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// The corner last asked for, kept even when nothing is drawn there; IsOnScreen tells whether
    /// the view is showing.
    /// </summary>
    public (int x, int y)? ScreenPosition { get; private set; }
    public bool IsOnScreen => _view.IsOnScreen;

    public void SetLoadListener(IFiveLoadListener listener) => _listener = listener;

    /// <summary>
    /// A call during a running load is ignored, so one load gives one report. State and the view's
    /// Loaded flag change before the listener is told, so it can call AddToScreen from inside
    /// OnFiveAdLoad.
    /// </summary>
    public void LoadAdAsync()
    {
        if (State == FiveAdState.Loading) return;
        State = FiveAdState.Loading;
        AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
        {
            if (State != FiveAdState.Loading) return;
            var error = AdStandIns.LoadOutcome();
            if (error == null) { State = FiveAdState.Loaded; _view.Loaded = true; _listener?.OnFiveAdLoad(this); }
            else
            {
                State = FiveAdState.Error;
                // The fill mode is read when the delay ends: None gives NoAd, and other failures
                // give NetworkError.
                _listener?.OnFiveAdError(this, AdStandIns.Mode == AdFillMode.None ? FiveErrorCode.NoAd : FiveErrorCode.NetworkError);
            }
        });
    }

    /// <summary>
    /// Place and visibility are set before Refresh, and IsOnScreen is tested after it, so start and
    /// impression are reported only for a view that is really showing. Each further call while it
    /// shows reports both again.
    /// </summary>
    public void AddToScreen(int x, int y)
    {
        ScreenPosition = (x, y);
        _view.Place = _ => (x, y);
        _view.Visible = true;
        _view.Refresh();
        if (_view.IsOnScreen) { _listener?.OnFiveAdStart(this); _listener?.OnFiveAdImageImpression(this); }
    }

    /// <summary>
    /// Only hides the view. State and the Loaded flag stay, so AddToScreen can follow without
    /// another load, and the listener is not told.
    /// </summary>
    public void RemoveFromScreen()
    {
        ScreenPosition = null;
        _view.Visible = false;
        _view.Refresh();
    }
}
