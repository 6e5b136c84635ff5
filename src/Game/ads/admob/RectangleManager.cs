using Ads.StandIns;
using Kelo.Core.ConversionValue;

/// <summary>
/// AdMob for the bottom rectangle slot: three views kept loaded and hidden; the <see cref="RectanglePosition.BeforeResult"/>
/// view is shown when the slot draws AdMob; a hide loads them again, and a view shown meanwhile stays shown when
/// that load reports. A failed load rebuilds all views 180 s later (one rebuild at a time).
/// </summary>
public class RectangleManager : AdMobRectangleBase
{
    public readonly List<IAdMobBannerView> rectangleViewList = new();
    public bool isLoading;

    protected override string LogName => "Admob Rectangle";

    public RectangleManager(IAdvertHost owner, IAdMobSdk sdk = null)
        : base(owner, sdk, AdMobRectangles.TestUnitIos, AdMobRectangles.TestUnitAndroid) { }

    public void Setup()
    {
        isLoaded = false;
        isLoading = false;
        UseTestUnitsInDebugMode();
        foreach (var v in rectangleViewList) v.Destroy();
        rectangleViewList.Clear();
        ForgetShownViews();
        for (var i = 0; i < (int)RectanglePosition.Count; i++)
            rectangleViewList.Add(CreateView(AdMobPosition.Bottom, null, HandleLoaded, HandleFailedToLoad));
    }

    private void HandleLoaded(IAdMobBannerView loaded)
    {
        isLoaded = true;
        isLoading = false;
        foreach (var v in rectangleViewList) HideUnlessShown(v);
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
        ShowView(rectangleViewList[index]);
        KeloCVController.I.IncrementValueCount(KeloCVDefine.kValueType.DispayRectangle);
    }

    public void ShowRectangle(RectanglePosition position) => ShowRectangle((int)position);

    public void HideRectangleAll()
    {
        if (rectangleViewList.Count == 0) return;
        foreach (var v in rectangleViewList) HideAndReload(v);
    }
}
