/// <summary>Per-build texts and addresses, loaded by the asset name "EditorSettingData".</summary>
public class EditorSettingData : BuildTexts
{
    public const string AssetName = "EditorSettingData";

    public string TARGET_DIRECTORY_NAME { get; set; }
    public int TARGET_DIRECTORY_NUMBER { get; set; }
    public string APP_VERSION { get; set; }
    public string RECRUIT_URL { get; set; }
    public string IOS_BUNDLE_ID { get; set; }
    public string IOS_PRODUCT_ID { get; set; }
    public string ANDROID_BUNDLE_ID { get; set; }
    public string ANDROID_PRODUCT_ID { get; set; }

    /// <summary>The asset, or null (with a log line) when it is missing or unreadable.</summary>
    public static EditorSettingData Load() => SettingsAssets.Load<EditorSettingData>(AssetName);
}

/// <summary>The addresses and texts both settings assets of a build carry.</summary>
public abstract class BuildTexts
{
    /// <summary>Address opened by the information and privacy-policy buttons.</summary>
    public string PRIVACY_POLICY { get; set; }
    /// <summary>Address of the remote document, fetched at every start.</summary>
    public string REMOTE_URL { get; set; }
    /// <summary>Share message; a format with {0} = stage name and {1} = section number + 1 where a screen formats it.</summary>
    public string SHARE_TEXT { get; set; }
    public string REVIEW_DEFAULT_TEXT { get; set; }
    public string REVIEW_HINT_TEXT { get; set; }
    public string PUSH_TEXT_48H { get; set; }
    public string PUSH_TEXT_168H { get; set; }
}
