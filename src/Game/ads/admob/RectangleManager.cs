using Ads.StandIns;
using Kelo.Core.ConversionValue;

/// <summary>
/// AdMob for the bottom rectangle slot: three views kept loaded and hidden; the <see cref="RectanglePosition.BeforeResult"/>
/// view is shown when the slot draws AdMob. A failed load rebuilds all views 180 s later (one rebuild at a time).
/// </summary>
public class RectangleManager
{
    public string iOSAdUnitId = AdMobRectangles.TestUnitIos;
    public string AndroidAdUnitId = AdMobRectangles.TestUnitAndroid;
    public readonly List<IAdMobBannerView> rectangleViewList = new();
    public bool isLoaded;
    public bool isLoading;

    private readonly IAdvertHost _owner;
    private readonly IAdMobSdk _sdk;

    public RectangleManager(IAdvertHost owner, IAdMobSdk sdk = null)
    {
        _owner = owner;
        _sdk = sdk ?? AdStandIns.AdMob;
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
        Engine.Debug.Log($"### Admob Rectangle iOS = {iOSAdUnitId} Android = {AndroidAdUnitId}");
    }

    public void Setup()
    {
        isLoaded = false;
        isLoading = false;
        if (_owner != null && _owner.IsAdmobDebugMode)
        {
            iOSAdUnitId = AdMobRectangles.TestUnitIos;
            AndroidAdUnitId = AdMobRectangles.TestUnitAndroid;
        }
        foreach (var v in rectangleViewList) v.Destroy();
        rectangleViewList.Clear();
        for (var i = 0; i < (int)RectanglePosition.Count; i++) RequestRectangle();
    }

    private void RequestRectangle()
    {
        var view = _sdk.CreateBannerView(AndroidAdUnitId, AdMobRectangles.Size(), AdMobPosition.Bottom);
        view.OnAdLoaded += HandleLoaded;
        view.OnAdFailedToLoad += HandleFailedToLoad;
        view.OnAdOpening += () => Engine.Debug.Log("### Admob Rectangle opening");
        view.OnAdClosed += () => Engine.Debug.Log("### Admob Rectangle closed");
        view.LoadAd();
        view.Hide();
        rectangleViewList.Add(view);
    }

    private void HandleLoaded()
    {
        isLoaded = true;
        isLoading = false;
        foreach (var v in rectangleViewList) v.Hide();
    }

    private void HandleFailedToLoad(AdError error)
    {
        Engine.Debug.Log($"### Admob Rectangle failed to load: {error?.GetType().Name} {error?.GetHashCode()} {error?.Message}");
        isLoaded = false;
        if (isLoading) return;
        isLoading = true;
        if (_owner != null) _owner.DelayPlay(Setup, AdMobRectangles.RebuildSeconds);
    }

    public void ShowRectangle(int index)
    {
        if (!isLoaded) return;
        if (index < 0 || index >= rectangleViewList.Count) return;
        rectangleViewList[index].Show();
        KeloCVController.I.IncrementValueCount(KeloCVDefine.kValueType.DispayRectangle);
    }

    public void ShowRectangle(RectanglePosition position) => ShowRectangle((int)position);

    public void HideRectangleAll()
    {
        if (rectangleViewList.Count == 0) return;
        foreach (var v in rectangleViewList)
        {
            v.Hide();
            v.LoadAd();
        }
    }
}
