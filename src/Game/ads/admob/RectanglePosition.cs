/// <summary>The three bottom-slot AdMob views; only <see cref="BeforeResult"/> is ever shown.</summary>
public enum RectanglePosition { AfterResult = 0, BeforeResult = 1, QandA = 2, Count = 3 }

/// <summary>Sizes and test units shared by the two AdMob rectangle adapters.</summary>
public static class AdMobRectangles
{
    public const string TestUnitIos = "ca-app-pub-3940256099942544/2934735716";
    public const string TestUnitAndroid = "ca-app-pub-3940256099942544/6300978111";
    public const float RebuildSeconds = 180f;
    public static readonly Ads.StandIns.AdMobSize TabletSize = new(540, 450);

    /// <summary>The medium rectangle, or 540 × 450 on tablets as the mediation SDK's tablet test reports.</summary>
    public static Ads.StandIns.AdMobSize Size() =>
        Ads.StandIns.AdStandIns.Max.IsTablet() ? TabletSize : Ads.StandIns.AdMobSize.MediumRectangle;
}
