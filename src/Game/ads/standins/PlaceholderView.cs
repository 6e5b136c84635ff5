/*
 * Keeps advert placeholders on AdStandIns.Surface in step with the state of the advert they stand
 * for. PlaceholderView is driven by its owner, who sets the properties and then calls Refresh to
 * show, move or hide the view. FullScreenPlaceholder drives itself: its constructor shows it, and
 * Count reschedules itself on AdStandIns.Scheduler until the time is up or Close is called.
 */
namespace Ads.StandIns;

/// <summary>
/// One advert view of a stand-in network: it is drawn while it is both loaded and wanted on screen, at the
/// position its network computes from the screen size.
/// </summary>
internal sealed class PlaceholderView
{
    private static int _nextId;
    private bool _drawn;

    public PlaceholderView(string network, PlaceholderKind kind, int widthPx, int heightPx)
    {
        Key = $"{network}#{++_nextId}";
        Network = network;
        Kind = kind;
        Width = widthPx;
        Height = heightPx;
    }

    public string Key { get; }
    public string Network { get; }
    public PlaceholderKind Kind { get; }
    public int Width { get; set; }
    public int Height { get; set; }
    public bool Loaded { get; set; }
    public bool Visible { get; set; }
    public bool Destroyed { get; private set; }
    /// <summary>Top-left corner in screen pixels for the current screen size.</summary>
    public Func<IAdSurface, (int x, int y)> Place { get; set; } = s => (0, 0);

    public bool IsOnScreen => _drawn;

    /// <summary>
    /// Setting a property redraws nothing until this runs. _drawn decides between Show and Update,
    /// and stops Hide from being sent for a view that is not up.
    /// </summary>
    public void Refresh()
    {
        var surface = AdStandIns.Surface;
        var want = Loaded && Visible && !Destroyed;
        if (!want)
        {
            if (_drawn) surface.Hide(Key);
            _drawn = false;
            return;
        }
        var (x, y) = Place(surface);
        var placeholder = new Placeholder { Key = Key, Network = Network, Kind = Kind, X = x, Y = y, Width = Width, Height = Height };
        if (_drawn) surface.Update(placeholder); else surface.Show(placeholder);
        _drawn = true;
    }

    /// <summary>
    /// Final: nothing resets Destroyed, so later Refresh calls keep the view hidden.
    /// </summary>
    public void Destroy()
    {
        Destroyed = true;
        Refresh();
    }

    /// <summary>
    /// Y grows downwards: a 600 by 100 view on a 750 by 1334 screen lands at (75, 1234).
    /// </summary>
    public static (int x, int y) BottomCentre(IAdSurface s, int w, int h) => (s.ScreenWidth / 2 - w / 2, s.ScreenHeight - h);
    public static (int x, int y) Centre(IAdSurface s, int w, int h) => (s.ScreenWidth / 2 - w / 2, s.ScreenHeight / 2 - h / 2);
}

/// <summary>A full-screen placeholder (interstitial or rewarded video) with a countdown and a close button.</summary>
internal sealed class FullScreenPlaceholder
{
    private readonly Placeholder _placeholder;
    private readonly Action _onCountdownEnd;
    private readonly Action _onClosed;
    private bool _open = true;

    public FullScreenPlaceholder(string network, PlaceholderKind kind, float seconds, Action onCountdownEnd, Action onClosed)
    {
        _onCountdownEnd = onCountdownEnd;
        _onClosed = onClosed;
        var s = AdStandIns.Surface;
        _placeholder = new Placeholder
        {
            Key = $"{network}#{kind}#{Guid.NewGuid():N}",
            Network = network, Kind = kind, X = 0, Y = 0, Width = s.ScreenWidth, Height = s.ScreenHeight,
            SecondsLeft = seconds, Close = Close,
        };
        s.Show(_placeholder);
        // With zero seconds this invokes onCountdownEnd before the constructor returns.
        Count();
    }

    private void Count()
    {
        // A step scheduled before Close still arrives; this ends the chain, so closing early means
        // onCountdownEnd is not called.
        if (!_open) return;
        if (_placeholder.SecondsLeft <= 0f)
        {
            _placeholder.SecondsLeft = 0f;
            AdStandIns.Surface.Update(_placeholder);
            _onCountdownEnd?.Invoke();
            return;
        }
        AdStandIns.Surface.Update(_placeholder);
        // The last step may be shorter: 2.5 seconds run as 1, 1 and 0.5.
        var step = Math.Min(1f, _placeholder.SecondsLeft);
        AdStandIns.Scheduler.After(step, () =>
        {
            _placeholder.SecondsLeft = Math.Max(0f, _placeholder.SecondsLeft - step);
            Count();
        });
    }

    public void Close()
    {
        if (!_open) return;
        // Cleared before the callback, so a repeated or nested Close cannot report twice.
        _open = false;
        AdStandIns.Surface.Hide(_placeholder.Key);
        _onClosed?.Invoke();
    }
}
