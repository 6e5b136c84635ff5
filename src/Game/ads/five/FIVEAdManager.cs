using Ads.StandIns;

/// <summary>
/// FIVE for both rectangle slots (Japanese devices): one custom layout per slot, loaded ahead, added to the screen
/// in pixels when its slot draws FIVE, removed and loaded again when the slot is hidden.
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

    public void LodeViews()
    {
        if (!IdsValid) return;
        customLayout?.RemoveFromScreen();
        customLayout = _sdk.CreateCustomLayout(_fiveRectangleId, _sdk.ScreenWidth);
        customLayout.SetLoadListener(new Listener { layout = customLayout });
        customLayout.LoadAdAsync();
    }

    public void LodeTrapViews()
    {
        if (!IdsValid) return;
        customLayoutTrap?.RemoveFromScreen();
        customLayoutTrap = _sdk.CreateCustomLayout(_fiveTrapRectangleId, _sdk.ScreenWidth);
        customLayoutTrap.SetLoadListener(new TrapListener { layout = customLayoutTrap });
        customLayoutTrap.LoadAdAsync();
    }

    public void ShowViews()
    {
        if (customLayout != null && customLayout.State == FiveAdState.Loaded)
        {
            int W = _sdk.ScreenWidth, H = _sdk.ScreenHeight, w = customLayout.Width, h = customLayout.Height;
            int x = W / 2 - w / 2, y = H - h - 15;
            customLayout.AddToScreen(x, y);
            Engine.Debug.Log($"### Five ShowViews x = {x} y = {y}");
        }
        else
        {
            Engine.Debug.Log("### Five ReLOADED");
            Delay(LodeViews, ShowRetrySeconds);
        }
    }

    public void ShowTrapViews()
    {
        if (customLayoutTrap != null && customLayoutTrap.State == FiveAdState.Loaded)
        {
            int W = _sdk.ScreenWidth, H = _sdk.ScreenHeight, w = customLayoutTrap.Width, h = customLayoutTrap.Height;
            int x = W / 2 - w / 2, y = H / 2 - h / 2;
            customLayoutTrap.AddToScreen(x, y);
            Engine.Debug.Log($"### Five Trap ShowViews x = {x} y = {y}");
        }
        else
        {
            Engine.Debug.Log("### Five Trap ReLOADED");
            Delay(LodeTrapViews, ShowRetrySeconds);
        }
    }

    public void RemoveViews()
    {
        if (!_fiveInitializeDone || !IdsValid) return;
        customLayout?.RemoveFromScreen();
        Delay(LodeViews, RemoveReloadSeconds);
    }

    public void RemoveTrapViews()
    {
        if (!_fiveInitializeDone || !IdsValid) return;
        customLayoutTrap?.RemoveFromScreen();
        Delay(LodeTrapViews, RemoveReloadSeconds);
    }

    private void Delay(Action action, float seconds)
    {
        if (_owner != null) _owner.DelayPlay(action, seconds);
    }

    /// <summary>Reports of the bottom layout; only logged.</summary>
    public class Listener : IFiveLoadListener
    {
        public IFiveCustomLayout layout;
        protected virtual string Prefix => "### Five";
        private void Log(string what) => Engine.Debug.Log($"{Prefix} {what} slotId = {layout?.SlotId}");
        public void OnFiveAdLoad(IFiveCustomLayout l) => Log("OnFiveAdLoad");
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

    /// <summary>Reports of the trap layout; only logged.</summary>
    public class TrapListener : Listener
    {
        protected override string Prefix => "### Five Trap";
    }
}
