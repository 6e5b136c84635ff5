using Ads.StandIns;

/// <summary>
/// What the two AdMob rectangle adapters share: the unit ids (the advertisement asset's, then the status
/// document's, or the test units in AdMob debug mode), the host that schedules rebuilds and the SDK the views come
/// from.
/// </summary>
public abstract class AdMobRectangleBase
{
    public string iOSAdUnitId;
    public string AndroidAdUnitId;
    public bool isLoaded;

    protected readonly IAdvertHost _owner;
    protected readonly IAdMobSdk _sdk;

    /// <summary>The name the log lines give the adapter.</summary>
    protected abstract string LogName { get; }

    protected AdMobRectangleBase(IAdvertHost owner, IAdMobSdk sdk, string fallbackIos, string fallbackAndroid)
    {
        _owner = owner;
        _sdk = sdk ?? AdStandIns.AdMob;
        iOSAdUnitId = fallbackIos;
        AndroidAdUnitId = fallbackAndroid;
        var asset = AdsServices.AdvertisementAsset();
        if (asset?.IOS != null) iOSAdUnitId = asset.IOS.ADMOB_RECTANGLE;
        if (asset?.ANDROID != null) AndroidAdUnitId = asset.ANDROID.ADMOB_RECTANGLE;
    }

    /// <summary>Takes the unit ids of the status document, when there is one.</summary>
    public void SetStatusAD()
    {
        var ad = AdsServices.StatusAD();
        if (ad != null)
        {
            iOSAdUnitId = ad.Admob_Rectangle_iOS;
            AndroidAdUnitId = ad.Admob_Rectangle_Android;
        }
        Engine.Debug.Log($"### {LogName} iOS = {iOSAdUnitId} Android = {AndroidAdUnitId}");
    }

    /// <summary>In AdMob debug mode the views load the test units.</summary>
    protected void UseTestUnitsInDebugMode()
    {
        if (_owner == null || !_owner.IsAdmobDebugMode) return;
        iOSAdUnitId = AdMobRectangles.TestUnitIos;
        AndroidAdUnitId = AdMobRectangles.TestUnitAndroid;
    }

    /// <summary>The views shown since their last hide: a load that reports afterwards leaves them on screen.</summary>
    private readonly HashSet<IAdMobBannerView> _shownViews = new();

    protected void ShowView(IAdMobBannerView view)
    {
        view.Show();
        _shownViews.Add(view);
    }

    /// <summary>Hides the view and loads it again for its next showing.</summary>
    protected void HideAndReload(IAdMobBannerView view)
    {
        _shownViews.Remove(view);
        view.Hide();
        view.LoadAd();
    }

    /// <summary>A load has reported: the view stays hidden unless it was shown since its last hide.</summary>
    protected void HideUnlessShown(IAdMobBannerView view)
    {
        if (!_shownViews.Contains(view)) view.Hide();
    }

    /// <summary>The views are destroyed: none is shown any more.</summary>
    protected void ForgetShownViews() => _shownViews.Clear();

    /// <summary>A view at <paramref name="position"/> with the opening and closing log lines, loading and hidden;
    /// <paramref name="created"/> sees it before its load starts, <paramref name="loaded"/> gets it once loaded.</summary>
    protected IAdMobBannerView CreateView(AdMobPosition position, Action<IAdMobBannerView> created,
        Action<IAdMobBannerView> loaded, Action<AdError> failed)
    {
        var view = _sdk.CreateBannerView(AndroidAdUnitId, AdMobRectangles.Size(), position);
        created?.Invoke(view);
        view.OnAdLoaded += () => loaded(view);
        view.OnAdFailedToLoad += failed;
        view.OnAdOpening += () => Engine.Debug.Log($"### {LogName} opening");
        view.OnAdClosed += () => Engine.Debug.Log($"### {LogName} closed");
        view.LoadAd();
        view.Hide();
        return view;
    }
}
