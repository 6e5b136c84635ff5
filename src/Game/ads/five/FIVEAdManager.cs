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

    public object _FiveAdObject;
    public bool _fiveInitializeDone;
    public string _fiveAppId;
    public string _fiveRectangleId;

    private readonly IAdvertHost _owner;
    private readonly IFiveSdk _sdk;
    private readonly Slot _bottom;
    private readonly Slot _trap;

    /// <summary>One rectangle slot: its unit, its layout, where it stands, how its lines start, and whether it is
    /// meant to show (a show asked for while its layout (re)loads is made once the load lands, until its own hide).</summary>
    private sealed class Slot
    {
        public Func<string> Id;
        public bool Centred;
        public string Prefix;
        public IFiveCustomLayout Layout;
        public bool Wanted;
    }

    public FIVEAdManager(IAdvertHost owner, IFiveSdk sdk = null)
    {
        _owner = owner;
        _sdk = sdk ?? AdStandIns.Five;
        var trapId = (owner?.Settings ?? new AdNetworkSettings()).FiveTrapSlotId;
        _bottom = new Slot { Id = () => _fiveRectangleId, Prefix = "### Five" };
        _trap = new Slot { Id = () => trapId, Centred = true, Prefix = "### Five Trap" };
        var asset = AdsServices.AdvertisementAsset();
        if (asset?.ANDROID != null)
        {
            _fiveAppId = asset.ANDROID.FIVE_APPID;
            _fiveRectangleId = asset.ANDROID.FIVE_RECTANGLE;
        }
    }

    public string TrapSlotId => _trap.Id();
    /// <summary>The bottom slot's layout (null before the first load).</summary>
    public IFiveCustomLayout customLayout => _bottom.Layout;
    /// <summary>The trap slot's layout (null before the first load).</summary>
    public IFiveCustomLayout customLayoutTrap => _trap.Layout;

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

    public void LodeViews() => Load(_bottom);
    public void LodeTrapViews() => Load(_trap);
    public void ShowViews() => Show(_bottom, LodeViews);
    public void ShowTrapViews() => Show(_trap, LodeTrapViews);
    public void RemoveViews() => Remove(_bottom, LodeViews);
    public void RemoveTrapViews() => Remove(_trap, LodeTrapViews);

    /// <summary>A fresh layout for the slot, loading; the old one leaves the screen.</summary>
    private void Load(Slot slot)
    {
        if (!IdsValid) return;
        slot.Layout?.RemoveFromScreen();
        var layout = slot.Layout = _sdk.CreateCustomLayout(slot.Id(), _sdk.ScreenWidth);
        layout.SetLoadListener(new Listener(slot.Prefix) { layout = layout, Loaded = l => { if (slot.Wanted && l == slot.Layout) Place(slot); } });
        layout.LoadAdAsync();
    }

    /// <summary>A loaded layout goes on the screen at once, one still loading once it lands; with none (or a failed
    /// one) the slot loads again 3 s later.</summary>
    private void Show(Slot slot, Action reload)
    {
        slot.Wanted = true;
        var layout = slot.Layout;
        if (layout != null && layout.State == FiveAdState.Loaded) Place(slot);
        else if (layout != null && layout.State == FiveAdState.Loading) Engine.Debug.Log(slot.Prefix + " shown once loaded");
        else
        {
            Engine.Debug.Log($"{slot.Prefix} ReLOADED");
            Delay(reload, ShowRetrySeconds);
        }
    }

    /// <summary>The layout centred across: the bottom one 15 pixels above the screen's bottom edge, the trap one in
    /// the middle.</summary>
    private void Place(Slot slot)
    {
        var layout = slot.Layout;
        int W = _sdk.ScreenWidth, H = _sdk.ScreenHeight, w = layout.Width, h = layout.Height;
        int x = W / 2 - w / 2, y = slot.Centred ? H / 2 - h / 2 : H - h - 15;
        layout.AddToScreen(x, y);
        Engine.Debug.Log($"{slot.Prefix} ShowViews x = {x} y = {y}");
    }

    private void Remove(Slot slot, Action reload)
    {
        slot.Wanted = false;
        if (!_fiveInitializeDone || !IdsValid) return;
        slot.Layout?.RemoveFromScreen();
        Delay(reload, RemoveReloadSeconds);
    }

    private void Delay(Action action, float seconds)
    {
        if (_owner != null) _owner.DelayPlay(action, seconds);
    }

    /// <summary>Reports of a slot's layout: logged; a landed load is passed on.</summary>
    public class Listener : IFiveLoadListener
    {
        public IFiveCustomLayout layout;
        public Action<IFiveCustomLayout> Loaded;
        private readonly string _prefix;
        public Listener(string prefix = "### Five") => _prefix = prefix;
        private void Log(string what) => Engine.Debug.Log($"{_prefix} {what} slotId = {layout?.SlotId}");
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
}
