/// <summary>The kinds of download the game makes; each has its own bound on the body.</summary>
public enum DownloadKind
{
    /// <summary>The remote document.</summary>
    Remote,
    /// <summary>The picture list of the picture-download service.</summary>
    PictureList,
    /// <summary>One picture of the picture-download service.</summary>
    Picture,
    /// <summary>The house-advert server's reply.</summary>
    AdReply,
    /// <summary>The house advert's picture.</summary>
    AdPicture,
}

/// <summary>
/// Bounds of every download, loaded by the asset name "DownloadSettingData": the time-out of a request, the most
/// bytes each kind of answer may have after decompression, and the longest side of a downloaded picture. A
/// missing or unreadable asset, or a value of 0 or less, leaves the built-in bound of that value.
/// </summary>
public class DownloadSettingData
{
    public const string AssetName = "DownloadSettingData";

    public int TIMEOUT_SECONDS { get; set; } = 20;
    /// <summary>A large remote document (hundreds of stages) is about 5 MB; the bound leaves room above that.</summary>
    public long REMOTE_MAX_BYTES { get; set; } = 16 * 1024 * 1024;
    public long LIST_MAX_BYTES { get; set; } = 1024 * 1024;
    public long PICTURE_MAX_BYTES { get; set; } = 8 * 1024 * 1024;
    public long AD_REPLY_MAX_BYTES { get; set; } = 64 * 1024;
    public long AD_PICTURE_MAX_BYTES { get; set; } = 4 * 1024 * 1024;
    public int PICTURE_MAX_SIDE { get; set; } = ImageDecoder.MaxTextureSide;

    private static readonly DownloadSettingData Defaults = new();

    public static DownloadSettingData Load() => SettingsAssets.Load<DownloadSettingData>(AssetName) ?? Defaults;

    /// <summary>The bound on the body of one kind of answer.</summary>
    public long MaxBytes(DownloadKind kind)
    {
        var (value, fallback) = kind switch
        {
            DownloadKind.Remote => (REMOTE_MAX_BYTES, Defaults.REMOTE_MAX_BYTES),
            DownloadKind.PictureList => (LIST_MAX_BYTES, Defaults.LIST_MAX_BYTES),
            DownloadKind.Picture => (PICTURE_MAX_BYTES, Defaults.PICTURE_MAX_BYTES),
            DownloadKind.AdReply => (AD_REPLY_MAX_BYTES, Defaults.AD_REPLY_MAX_BYTES),
            _ => (AD_PICTURE_MAX_BYTES, Defaults.AD_PICTURE_MAX_BYTES),
        };
        return value > 0 ? value : fallback;
    }

    /// <summary>Gives a request the time-out and the body bound of its kind (and a picture request its side bound);
    /// returns the request.</summary>
    public static WebRequest Bound(WebRequest request, DownloadKind kind)
    {
        var settings = Load();
        request.timeout = settings.TIMEOUT_SECONDS > 0 ? settings.TIMEOUT_SECONDS : Defaults.TIMEOUT_SECONDS;
        request.maxBytes = settings.MaxBytes(kind);
        if (request.downloadHandler is DownloadHandlerTexture picture)
            picture.maxSide = settings.PICTURE_MAX_SIDE > 0 ? Math.Min(settings.PICTURE_MAX_SIDE, ImageDecoder.MaxTextureSide) : ImageDecoder.MaxTextureSide;
        return request;
    }
}
