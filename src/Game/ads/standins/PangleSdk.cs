/*
 * Answers express banner requests with placeholders drawn on AdStandIns.Surface. A caller gets a
 * loader from CreateAdNative, and its LoadExpressBannerAd reports to the listener later, from
 * AdStandIns.Scheduler, with either an error or a list of StandInPangleAd. ShowExpressBannerAd
 * then draws such an advert and DestroyExpressAd takes it away for good, since a destroyed advert
 * is refused when shown again. Loading, showing and destroying share _shownByCode, which maps a
 * code id to the banner last shown for it.
 */
namespace Ads.StandIns;

/// <summary>An advert slot request of the Pangle SDK.</summary>
public sealed class PangleAdSlot
{
    public string CodeId { get; init; }
    public int ExpressWidth { get; init; }
    public int ExpressHeight { get; init; }
    public int ImageWidth { get; init; }
    public int ImageHeight { get; init; }
    public int AdCount { get; init; } = 1;
    public bool Horizontal { get; init; } = true;
}

public interface IPangleExpressAd
{
    int SlideIntervalMs { get; }
    void SetSlideIntervalTime(int ms);
}

public interface IPangleExpressAdListener
{
    void OnExpressAdLoad(List<IPangleExpressAd> ads);
    void OnError(int code, string message);
}

public interface IPangleInteractionListener
{
    void OnAdClicked();
    void OnAdShow();
    void OnAdViewRenderError(int code, string message);
    void OnAdViewRenderSucc(float width, float height);
    void OnAdClose();
}

public interface IPangleDislikeCallback
{
    void OnSelected(int index, string value);
    void OnCancel();
    void OnRefuse();
}

public interface IPangleAdNative
{
    void LoadExpressBannerAd(PangleAdSlot slot, IPangleExpressAdListener listener);
}

public interface IPangleSdk
{
    IPangleAdNative CreateAdNative();
    /// <summary>The app's current activity (some host object the network shows its views in).</summary>
    object CurrentActivity { get; }
    void ShowExpressBannerAd(object activity, IPangleExpressAd ad, IPangleInteractionListener listener, IPangleDislikeCallback dislike);
    void DestroyExpressAd(IPangleExpressAd ad);
}

/// <summary>
/// Stand-in Pangle: express banners of the asked size, shown centred by the network. A shown banner carries the
/// network's dislike control (the placeholder's close button reports "not interested"); the network takes a shown
/// banner away when it is destroyed or when the next banner for the same code id has loaded.
/// </summary>
public sealed class StandInPangleSdk : IPangleSdk
{
    public const string Network = "Pangle";
    public object CurrentActivity { get; } = new object();
    public int LoadRequests { get; private set; }
    /// <summary>When set, a filled load returns an empty list (the network's answer with no advert in it).</summary>
    public bool ReturnEmptyList { get; set; }

    private readonly Dictionary<string, StandInPangleAd> _shownByCode = new();

    public IPangleAdNative CreateAdNative() => new AdNative(this);

    private sealed class AdNative : IPangleAdNative
    {
        private readonly StandInPangleSdk _sdk;
        public AdNative(StandInPangleSdk sdk) => _sdk = sdk;

        public void LoadExpressBannerAd(PangleAdSlot slot, IPangleExpressAdListener listener)
        {
            _sdk.LoadRequests++;
            // The outcome, ReturnEmptyList and the shown banner are all read when the delay has
            // passed, so changes made after the request still count.
            AdStandIns.Scheduler.After(AdStandIns.LoadDelay, () =>
            {
                var error = AdStandIns.LoadOutcome();
                if (error != null) { listener?.OnError(error.Code, error.Message); return; }
                // Runs only after a successful outcome, so a failed load leaves the old banner up,
                // while a successful load with an empty list still removes it. Slots without a
                // code id share the "" entry.
                if (_sdk._shownByCode.TryGetValue(slot.CodeId ?? "", out var shown)) _sdk.DestroyExpressAd(shown);
                var ads = new List<IPangleExpressAd>();
                if (!_sdk.ReturnEmptyList) ads.Add(new StandInPangleAd(slot));
                listener?.OnExpressAdLoad(ads);
            });
        }
    }

    public void ShowExpressBannerAd(object activity, IPangleExpressAd ad, IPangleInteractionListener listener, IPangleDislikeCallback dislike)
    {
        if (ad is not StandInPangleAd pad || pad.Destroyed) { listener?.OnAdViewRenderError(-1, "advert destroyed"); return; }
        var s = AdStandIns.Surface;
        int w = StandInMetrics.Px(s, pad.Slot.ExpressWidth), h = StandInMetrics.Px(s, pad.Slot.ExpressHeight);
        var (x, y) = PlaceholderView.Centre(s, w, h);
        // The key comes from the advert's id, so showing the same advert again reuses its key.
        // Close only tells the dislike callback; the banner stays until DestroyExpressAd is
        // called.
        pad.Placeholder = new Placeholder
        {
            Key = $"{Network}#{pad.Id}", Network = Network, Kind = PlaceholderKind.Rectangle, X = x, Y = y, Width = w, Height = h,
            Close = () => dislike?.OnSelected(0, "Not interested"),
        };
        s.Show(pad.Placeholder);
        _shownByCode[pad.Slot.CodeId ?? ""] = pad;
        // Reports the size as requested in the slot, not the pixel size that was drawn.
        listener?.OnAdViewRenderSucc(pad.Slot.ExpressWidth, pad.Slot.ExpressHeight);
        listener?.OnAdShow();
    }

    /// <summary>
    /// Also accepts an advert that was never shown or is already destroyed: with no placeholder
    /// there is nothing to hide.
    /// </summary>
    public void DestroyExpressAd(IPangleExpressAd ad)
    {
        if (ad is not StandInPangleAd pad) return;
        pad.Destroyed = true;
        if (pad.Placeholder != null) AdStandIns.Surface.Hide(pad.Placeholder.Key);
        pad.Placeholder = null;
        // The entry is dropped only while it still points at this advert; destroying an older one
        // must not forget the newer banner under the same code id.
        if (_shownByCode.TryGetValue(pad.Slot.CodeId ?? "", out var s) && s == pad) _shownByCode.Remove(pad.Slot.CodeId ?? "");
    }
}

public sealed class StandInPangleAd : IPangleExpressAd
{
    /// <summary>
    /// Shared by all adverts, so ids start at 1 and keep surface keys distinct.
    /// </summary>
    private static int _next;
    public StandInPangleAd(PangleAdSlot slot) { Slot = slot; Id = ++_next; }
    public int Id { get; }
    public PangleAdSlot Slot { get; }
    public int SlideIntervalMs { get; private set; }
    public bool Destroyed { get; internal set; }
    internal Placeholder Placeholder { get; set; }
    public bool IsOnScreen => Placeholder != null;
    public void SetSlideIntervalTime(int ms) => SlideIntervalMs = ms;
}
