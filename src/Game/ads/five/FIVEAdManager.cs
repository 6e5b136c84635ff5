using Ads.StandIns;

/// <summary>
/// FIVE for both rectangle slots (Japanese devices): one custom layout per slot, loaded ahead, added to the screen
/// in pixels when its slot draws FIVE (or once its load lands, when it is still loading), removed and loaded again
/// when the slot is hidden.
/// </summary>
public class FIVEAdManager
{
    public const float ShowRetrySeconds = 3f;
    public const float RemoveReloadSeconds = 0.01f;

    public IFiveCustomLayout customLayout;
    public IFiveCustomLayout customLayoutTrap;
    public object _FiveAdObject;
    public bool _fiveInitializeDone;
    public string _fiveAppId;
    public string _fiveRectangleId;
    private readonly string _fiveTrapRectangleId;

    private readonly IAdvertHost _owner;
    private readonly IFiveSdk _sdk;

    public FIVEAdManager(IAdvertHost owner, IFiveSdk sdk = null)
    {
        _owner = owner;
        _sdk = sdk ?? AdStandIns.Five;
        _fiveTrapRectangleId = (owner?.Settings ?? new AdNetworkSettings()).FiveTrapSlotId;
        var asset = AdsServices.AdvertisementAsset();
        if (asset?.ANDROID != null)
        {
            _fiveAppId = asset.ANDROID.FIVE_APPID;
            _fiveRectangleId = asset.ANDROID.FIVE_RECTANGLE;
        }
    }

    public string TrapSlotId => _fiveTrapRectangleId;

    private bool IdsValid => !string.IsNullOrEmpty(_fiveAppId) && !string.IsNullOrEmpty(_fiveRectangleId);

    public void SetStatusAD()
    {
        var ad = AdsServices.StatusAD();
        if (ad != null)
        {
            _fiveAppId = ad.Five_App_Id_Android;
            _fiveRectangleId = ad.Five_Rectangle_Id_Android;
        }
        Engine.Debug.Log($"### Five AppId = {_fiveAppId} RectangleId = {_fiveRectangleId}");
    }

    public void Setup()
    {
        Engine.Debug.Log("### Five Setup");
        if (!IdsValid) return;
        var config = new FiveSdkConfig { AppId = _fiveAppId, CustomLayoutOnly = true, TestMode = false };
        _FiveAdObject = AdsServices.FindFiveAdObject();
        _sdk.Initialize(config, _FiveAdObject);
        _fiveInitializeDone = true;
        LodeViews();
        LodeTrapViews();
    }

    /// <summary>Whether each slot is meant to show: a show asked for while its layout (re)loads is made once the
    /// load lands, until the slot's own hide.</summary>
    private bool _bottomWanted, _trapWanted;

    public void LodeViews()
    {
        if (!IdsValid) return;
        customLayout?.RemoveFromScreen();
        customLayout = _sdk.CreateCustomLayout(_fiveRectangleId, _sdk.ScreenWidth);
        customLayout.SetLoadListener(new Listener { layout = customLayout, Loaded = l => { if (_bottomWanted && l == customLayout) Place(l, false); } });
        customLayout.LoadAdAsync();
    }

    public void LodeTrapViews()
    {
        if (!IdsValid) return;
        customLayoutTrap?.RemoveFromScreen();
        customLayoutTrap = _sdk.CreateCustomLayout(_fiveTrapRectangleId, _sdk.ScreenWidth);
        customLayoutTrap.SetLoadListener(new TrapListener { layout = customLayoutTrap, Loaded = l => { if (_trapWanted && l == customLayoutTrap) Place(l, true); } });
        customLayoutTrap.LoadAdAsync();
    }

    public void ShowViews()
    {
        _bottomWanted = true;
        Show(customLayout, false, LodeViews);
    }

    public void ShowTrapViews()
    {
        _trapWanted = true;
        Show(customLayoutTrap, true, LodeTrapViews);
    }

    /// <summary>A loaded layout goes on the screen at once, one still loading once it lands; with none (or a failed
    /// one) a new load is asked for a little later.</summary>
    private void Show(IFiveCustomLayout layout, bool trap, Action reload)
    {
        var prefix = trap ? "### Five Trap" : "### Five";
        if (layout != null && layout.State == FiveAdState.Loaded) Place(layout, trap);
        else if (layout != null && layout.State == FiveAdState.Loading) Engine.Debug.Log(prefix + " shown once loaded");
        else
        {
            Engine.Debug.Log(prefix + " ReLOADED");
            Delay(reload, ShowRetrySeconds);
        }
    }

    /// <summary>The bottom layout centred 15 pixels above the screen's bottom edge, the trap layout in the middle.</summary>
    private void Place(IFiveCustomLayout layout, bool trap)
    {
        int W = _sdk.ScreenWidth, H = _sdk.ScreenHeight, w = layout.Width, h = layout.Height;
        int x = W / 2 - w / 2, y = trap ? H / 2 - h / 2 : H - h - 15;
        layout.AddToScreen(x, y);
        Engine.Debug.Log($"{(trap ? "### Five Trap" : "### Five")} ShowViews x = {x} y = {y}");
    }

    public void RemoveViews()
    {
        _bottomWanted = false;
        if (!_fiveInitializeDone || !IdsValid) return;
        customLayout?.RemoveFromScreen();
        Delay(LodeViews, RemoveReloadSeconds);
    }

    public void RemoveTrapViews()
    {
        _trapWanted = false;
        if (!_fiveInitializeDone || !IdsValid) return;
        customLayoutTrap?.RemoveFromScreen();
        Delay(LodeTrapViews, RemoveReloadSeconds);
    }

    private void Delay(Action action, float seconds)
    {
        if (_owner != null) _owner.DelayPlay(action, seconds);
    }

    /// <summary>Reports of the bottom layout: logged; a landed load is passed on.</summary>
    public class Listener : IFiveLoadListener
    {
        public IFiveCustomLayout layout;
        public Action<IFiveCustomLayout> Loaded;
        protected virtual string Prefix => "### Five";
        private void Log(string what) => Engine.Debug.Log($"{Prefix} {what} slotId = {layout?.SlotId}");
        public void OnFiveAdLoad(IFiveCustomLayout l)
        {
            Log("OnFiveAdLoad");
            Loaded?.Invoke(l);
        }
        public void OnFiveAdError(IFiveCustomLayout l, FiveErrorCode code) => Log("OnFiveAdError " + code);
        public void OnFiveAdClick(IFiveCustomLayout l) => Log("OnFiveAdClick");
        public void OnFiveAdClose(IFiveCustomLayout l) => Log("OnFiveAdClose");
        public void OnFiveAdStart(IFiveCustomLayout l) => Log("OnFiveAdStart");
        public void OnFiveAdPause(IFiveCustomLayout l) => Log("OnFiveAdPause");
        public void OnFiveAdResume(IFiveCustomLayout l) => Log("OnFiveAdResume");
        public void OnFiveAdViewThrough(IFiveCustomLayout l) => Log("OnFiveAdViewThrough");
        public void OnFiveAdReplay(IFiveCustomLayout l) => Log("OnFiveAdReplay");
        public void OnFiveAdImageImpression(IFiveCustomLayout l) => Log("OnFiveAdImageImpression");
    }

    /// <summary>Reports of the trap layout.</summary>
    public class TrapListener : Listener
    {
        protected override string Prefix => "### Five Trap";
    }
}
