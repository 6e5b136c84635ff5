using Ads.StandIns;

/// <summary>
/// AdMob for the centred trap slot: one view kept loaded and hidden, shown when the trap draws AdMob, hidden and
/// loaded again when the trap ends. Every failed load schedules its own rebuild 180 s later.
/// </summary>
public class TrapRectangleManager : AdMobRectangleBase
{
    public IAdMobBannerView rectangleView;

    protected override string LogName => "Admob Trap Rectangle";

    public TrapRectangleManager(IAdvertHost owner, IAdMobSdk sdk = null)
        : this(owner, sdk, owner?.Settings ?? new AdNetworkSettings()) { }

    private TrapRectangleManager(IAdvertHost owner, IAdMobSdk sdk, AdNetworkSettings settings)
        : base(owner, sdk, settings.TrapAdmobFallbackIosId, settings.TrapAdmobFallbackAndroidId) { }

    public void Setup()
    {
        UseTestUnitsInDebugMode();
        isLoaded = false;
        rectangleView?.Destroy();
        ForgetShownViews();
        CreateView(AdMobPosition.Center, view => rectangleView = view, view =>
        {
            isLoaded = true;
            HideUnlessShown(view);
        }, error =>
        {
            Engine.Debug.Log("### Admob Trap Rectangle failed to load: " + error?.Message);
            if (_owner != null) _owner.DelayPlay(Setup, AdMobRectangles.RebuildSeconds);
        });
    }

    public void ShowRectangle()
    {
        if (isLoaded && rectangleView != null) ShowView(rectangleView);
    }

    public void HideRectangle()
    {
        if (!isLoaded || rectangleView == null) return;
        HideAndReload(rectangleView);
    }
}
