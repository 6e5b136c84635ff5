/// <summary>Build identity, loaded by the asset name "PlayerSettingsData"; nothing reads it at run time.</summary>
public class PlayerSettingsData : BuildTexts
{
    public const string AssetName = "PlayerSettingsData";

    public string APPLICATION_NAME { get; set; }
    public string COMPANY_NAME { get; set; }
    public string VERSION { get; set; }
    public string SIGNIN_TEAM_ID { get; set; }
    public string Kelo_RECRUIT_URL { get; set; }
    public PlatformData IOS { get; set; } = new();
    public PlatformData ANDROID { get; set; } = new();
}

public class PlatformData
{
    public string BUNDLE_ID { get; set; }
    public int BUILD { get; set; }
    public string PRODUCT_ID { get; set; }
}
