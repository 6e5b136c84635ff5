using Ads.StandIns;

/// <summary>
/// AdMob for the centred trap slot: one view kept loaded and hidden, shown when the trap draws AdMob, hidden and
/// loaded again when the trap ends. Every failed load schedules its own rebuild 180 s later.
/// </summary>
public class TrapRectangleManager
{
    public string iOSAdUnitId;
    public string AndroidAdUnitId;
    public IAdMobBannerView rectangleView;
    public bool isLoaded;

    private readonly IAdvertHost _owner;
    private readonly IAdMobSdk _sdk;

    public TrapRectangleManager(IAdvertHost owner, IAdMobSdk sdk = null)
    {
        _owner = owner;
        _sdk = sdk ?? AdStandIns.AdMob;
        var settings = owner?.Settings ?? new AdNetworkSettings();
        iOSAdUnitId = settings.TrapAdmobFallbackIosId;
        AndroidAdUnitId = settings.TrapAdmobFallbackAndroidId;
        var asset = AdsServices.AdvertisementAsset();
        if (asset?.IOS != null) iOSAdUnitId = asset.IOS.ADMOB_RECTANGLE;
        if (asset?.ANDROID != null) AndroidAdUnitId = asset.ANDROID.ADMOB_RECTANGLE;
    }

    public void SetStatusAD()
    {
        var ad = AdsServices.StatusAD();
        if (ad != null)
        {
            iOSAdUnitId = ad.Admob_Rectangle_iOS;
            AndroidAdUnitId = ad.Admob_Rectangle_Android;
        }
        Engine.Debug.Log($"### Admob Trap Rectangle iOS = {iOSAdUnitId} Android = {AndroidAdUnitId}");
    }

    public void Setup()
    {
        if (_owner != null && _owner.IsAdmobDebugMode)
        {
            iOSAdUnitId = AdMobRectangles.TestUnitIos;
            AndroidAdUnitId = AdMobRectangles.TestUnitAndroid;
        }
        isLoaded = false;
        rectangleView?.Destroy();
        var view = _sdk.CreateBannerView(AndroidAdUnitId, AdMobRectangles.Size(), AdMobPosition.Center);
        rectangleView = view;
        view.OnAdLoaded += () =>
        {
            isLoaded = true;
            view.Hide();
        };
        view.OnAdFailedToLoad += error =>
        {
            Engine.Debug.Log("### Admob Trap Rectangle failed to load: " + error?.Message);
            if (_owner != null) _owner.DelayPlay(Setup, AdMobRectangles.RebuildSeconds);
        };
        view.OnAdOpening += () => Engine.Debug.Log("### Admob Trap Rectangle opening");
        view.OnAdClosed += () => Engine.Debug.Log("### Admob Trap Rectangle closed");
        view.LoadAd();
        view.Hide();
    }

    public void ShowRectangle()
    {
        if (isLoaded) rectangleView?.Show();
    }

    public void HideRectangle()
    {
        if (!isLoaded || rectangleView == null) return;
        rectangleView.Hide();
        rectangleView.LoadAd();
    }
}
