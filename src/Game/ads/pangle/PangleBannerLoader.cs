using Ads.StandIns;

/// <summary>
/// What the three Pangle adapters share: one express banner of medium-rectangle size loaded per request and kept
/// as the last loaded banner. Load errors are only logged; nothing retries.
/// </summary>
public abstract class PangleBannerLoader
{
    public string iOSCodeId, AndroidCodeId, iOSPlacementId, AndroidPlacementId;
    /// <summary>Code id of the small banner request type (320 × 50); no caller asks for it.</summary>
    public string SmallBannerCodeId;
    public IPangleAdNative adNative;
    public object activity;
    public IPangleExpressAd mExpressBannerAd;
    public IPangleExpressAd mExpressFeedad;
    public IPangleExpressAd mExpressInterstitialAd;

    protected readonly IPangleSdk Sdk;
    protected abstract string LogName { get; }

    protected PangleBannerLoader(IAdvertHost owner, IPangleSdk sdk)
    {
        Sdk = sdk ?? AdStandIns.Pangle;
        var s = owner?.Settings ?? new AdNetworkSettings();
        iOSCodeId = s.PangleCodeIdIos;
        AndroidCodeId = s.PangleCodeIdAndroid;
        iOSPlacementId = s.PanglePlacementIdIos;
        AndroidPlacementId = s.PanglePlacementIdAndroid;
        SmallBannerCodeId = s.PangleSmallBannerCodeId;
    }

    protected object Activity => activity ??= Sdk.CurrentActivity;

    /// <summary>A banner (type 1) has loaded and is now the last loaded one.</summary>
    protected virtual void OnBannerLoaded() { }

    public void LoadBannerAd(int type)
    {
        var slot = type == 1
            ? new PangleAdSlot { CodeId = AndroidPlacementId, ExpressWidth = 300, ExpressHeight = 250, ImageWidth = 1080, ImageHeight = 1920, AdCount = 1, Horizontal = true }
            : new PangleAdSlot { CodeId = SmallBannerCodeId, ExpressWidth = 320, ExpressHeight = 50, ImageWidth = 1080, ImageHeight = 1920, AdCount = 1, Horizontal = true };
        adNative ??= Sdk.CreateAdNative();
        adNative.LoadExpressBannerAd(slot, new ExpressAdListener(this, type));
    }

    public sealed class ExpressAdListener : IPangleExpressAdListener
    {
        private readonly PangleBannerLoader _owner;
        private readonly int _type;
        public ExpressAdListener(PangleBannerLoader owner, int type) { _owner = owner; _type = type; }

        public void OnExpressAdLoad(List<IPangleExpressAd> ads)
        {
            Engine.Debug.Log($"### {_owner.LogName} OnExpressAdLoad type:{_type} count:{ads?.Count ?? 0}");
            var ad = ads != null && ads.Count > 0 ? ads[0] : null;
            if (ad == null) return;
            switch (_type)
            {
                case 1:
                    _owner.mExpressBannerAd = ad;
                    _owner.OnBannerLoaded();
                    break;
                case 2: _owner.mExpressInterstitialAd = ad; break;
                case 0: _owner.mExpressFeedad = ad; break;
            }
        }

        public void OnError(int code, string message) =>
            Engine.Debug.LogError($"### {_owner.LogName} onExpressAdError: {message}");
    }

    public sealed class ExpressAdInteractionListener : IPangleInteractionListener
    {
        private readonly int _type;
        public ExpressAdInteractionListener(int type) => _type = type;
        public void OnAdClicked() => Engine.Debug.Log("express OnAdClicked,type:" + _type);
        public void OnAdShow() => Engine.Debug.Log("express OnAdShow,type:" + _type);
        public void OnAdViewRenderError(int code, string message) => Engine.Debug.LogWarning($"express OnAdViewRenderError,type:{_type} {message}");
        public void OnAdViewRenderSucc(float width, float height) => Engine.Debug.Log($"express OnAdViewRenderSucc,type:{_type}");
        public void OnAdClose() => Engine.Debug.Log("express OnAdClose,type:" + _type);
    }

    public sealed class ExpressAdDislikeCallback : IPangleDislikeCallback
    {
        private readonly PangleBannerLoader _owner;
        private readonly int _type;
        public ExpressAdDislikeCallback(PangleBannerLoader owner, int type) { _owner = owner; _type = type; }

        public void OnSelected(int index, string value)
        {
            Engine.Debug.Log("express dislike OnSelected:" + value);
            if (_type == 1 && _owner.mExpressBannerAd != null)
            {
                _owner.Sdk.DestroyExpressAd(_owner.mExpressBannerAd);
                _owner.mExpressBannerAd = null;
            }
            else if (_type == 0 && _owner.mExpressFeedad != null)
            {
                _owner.Sdk.DestroyExpressAd(_owner.mExpressFeedad);
                _owner.mExpressFeedad = null;
            }
        }

        public void OnCancel() => Engine.Debug.Log("express dislike OnCancel");
        public void OnRefuse() => Engine.Debug.Log("express dislike OnRefuse");
    }
}

/// <summary>Pangle banner loaded at set-up and not shown.</summary>
public class PangleManager : PangleBannerLoader
{
    public PangleManager(IAdvertHost owner, IPangleSdk sdk = null) : base(owner, sdk) { }
    protected override string LogName => "Pangle";
}

/// <summary>Pangle banner for the bottom slot, loaded at set-up and not shown (a bottom draw of Pangle stays empty).</summary>
public class PangleManager2nd : PangleBannerLoader
{
    public PangleManager2nd(IAdvertHost owner, IPangleSdk sdk = null) : base(owner, sdk) { }
    protected override string LogName => "Pangle 2nd";
}

/// <summary>Pangle for the trap slot: shows the last loaded express banner; when the trap ends the shown banner is
/// taken off the screen and the next one is requested.</summary>
public class TrapPangleManager : PangleBannerLoader
{
    public const int SlideIntervalMs = 30000;
    public TrapPangleManager(IAdvertHost owner, IPangleSdk sdk = null) : base(owner, sdk) { }
    protected override string LogName => "Pangle Trap";

    private IPangleExpressAd _shown;
    /// <summary>The trap asked for its banner before one had loaded (straight after the last trap's end): it shows
    /// once the load lands, unless the trap ends first.</summary>
    private bool _wanted;

    /// <summary>The trap ended: the banner it showed goes (whether or not the next load succeeds), then the next
    /// one is requested.</summary>
    public void EndTrap()
    {
        _wanted = false;
        if (_shown != null)
        {
            Sdk.DestroyExpressAd(_shown);
            if (mExpressBannerAd == _shown) mExpressBannerAd = null;
            _shown = null;
        }
        LoadBannerAd(1);
    }

    public void ShowBannerAd()
    {
        if (mExpressBannerAd == null)
        {
            _wanted = true;
            Engine.Debug.LogError("mExpressBannerAd == nul");
            return;
        }
        _wanted = false;
        mExpressBannerAd.SetSlideIntervalTime(SlideIntervalMs);
        Sdk.ShowExpressBannerAd(Activity, mExpressBannerAd, new ExpressAdInteractionListener(1), new ExpressAdDislikeCallback(this, 1));
        _shown = mExpressBannerAd;
    }

    /// <summary>A load that lands while the trap waits for it, or while it shows the banner before it (which the
    /// network takes away as the next one for the slot arrives), puts the new banner on the screen.</summary>
    protected override void OnBannerLoaded()
    {
        if (_wanted || _shown != null && _shown != mExpressBannerAd) ShowBannerAd();
    }
}
