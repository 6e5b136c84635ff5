/// <summary>
/// Holds the house-advert registration ids and receives the two control messages: "ShowKeloAD" brings the house
/// advert into view, "CloseKeloAD" removes it for the rest of the run.
/// </summary>
public class KeloADCodeManager : SceneSingleton<KeloADCodeManager>
{
    public const string ObjectName = "KeloADCodeManager";

    public string iOS_KeloAD_ID = "";
    public string Android_KeloAD_ID = "";
    public AdManager mAdManager;

    protected override void Awake()
    {
        base.Awake();
        var asset = AdsServices.AdvertisementAsset();
        if (asset?.IOS != null) iOS_KeloAD_ID = asset.IOS.HOUSE;
        if (asset?.ANDROID != null) Android_KeloAD_ID = asset.ANDROID.HOUSE;
    }

    public void SetStatusAD()
    {
        var ad = AdsServices.StatusAD();
        if (ad != null)
        {
            iOS_KeloAD_ID = ad.Kelo_AD_iOS;
            Android_KeloAD_ID = ad.Kelo_AD_Android;
        }
        Debug.Log($"### KeloAD iOS = {iOS_KeloAD_ID} Android = {Android_KeloAD_ID}");
    }

    public void LoadKeloAD()
    {
        var ad = mAdManager != null && mAdManager.IsAlive ? mAdManager : FindAdManager();
        if (ad == null) return;
        ad.AdRegistrationId = Android_KeloAD_ID;
        ad.SendAdRequest();
    }

    private static AdManager FindAdManager() => GameObject.Find(AdManager.ObjectName)?.GetComponent<AdManager>();

    public void ShowKeloAD()
    {
        var go = GameObject.Find(AdManager.ObjectName);
        if (go != null) go.transform.position = System.Numerics.Vector3.Zero;
    }

    public void CloseKeloAD()
    {
        var go = GameObject.Find(AdManager.ObjectName);
        if (go != null) GameObject.Destroy(go);
    }

    /// <summary>Sends "ShowKeloAD" to the object named "KeloADCodeManager".</summary>
    public static void Show() => GameObject.Find(ObjectName)?.SendMessage("ShowKeloAD");

    /// <summary>Sends "CloseKeloAD" to the object named "KeloADCodeManager".</summary>
    public static void Close() => GameObject.Find(ObjectName)?.SendMessage("CloseKeloAD");
}
