/// <summary>Advert ids per platform, loaded by the asset name "AdvertisementData".</summary>
public class AdvertisementData
{
    public const string AssetName = "AdvertisementData";

    /// <summary>
    /// Starts as an object, so a document without this key gives null ids instead of a null
    /// platform.
    /// </summary>
    public Advertisement IOS { get; set; } = new();
    public Advertisement ANDROID { get; set; } = new();

    /// <summary>
    /// Null, after a logged error, when the asset is missing or unreadable; otherwise repeated
    /// loads in one build share one cached object, so changing it affects later callers.
    /// </summary>
    public static AdvertisementData Load() => SettingsAssets.Load<AdvertisementData>(AssetName);
}

/// <summary>The advert ids of one platform.</summary>
public class Advertisement
{
    public string MAX_REWARD { get; set; }
    /// <summary>
    /// Filled by property name as spelled here; renaming it without the asset's key leaves the id
    /// null.
    /// </summary>
    public string MAX_INTERSTIAL { get; set; }
    public string MAX_BANNER { get; set; }
    public string MAX_RECTANGLE { get; set; }
    public string ADMOB_APPID { get; set; }
    public string ADMOB_RECTANGLE { get; set; }
    public string ADGENE_RECTANGLE { get; set; }
    public string FIVE_APPID { get; set; }
    public string FIVE_RECTANGLE { get; set; }
    public string HOUSE { get; set; }
    public string GA_GAME_KEY { get; set; }
    public string GA_SECRET_KEY { get; set; }
}
