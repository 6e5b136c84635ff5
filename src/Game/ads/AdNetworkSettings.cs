/// <summary>
/// Per-build advert settings that are not in the advert id asset: the mediation SDK key, fallback ids and the
/// ids of the networks the asset does not carry. Set on the advert manager with the scene; empty by default.
/// The SDK key is never written to the log.
/// </summary>
public sealed class AdNetworkSettings
{
    public string MaxSdkKey = "";
    public string MaxFallbackBannerId = "";
    public string MaxFallbackInterstitialId = "";
    public string MaxFallbackRewardedId = "";
    public string TrapAdmobFallbackIosId = "";
    public string TrapAdmobFallbackAndroidId = "";
    public string FiveTrapSlotId = "";
    public string PangleCodeIdIos = "";
    public string PangleCodeIdAndroid = "";
    public string PanglePlacementIdIos = "";
    public string PanglePlacementIdAndroid = "";
    public string PangleSmallBannerCodeId = "";
}
