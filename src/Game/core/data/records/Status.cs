/// <summary>
/// Remote switches, thresholds, timings and advert weights. The document holds four blocks of this type. Every
/// member starts at 0 or absent except <see cref="ReviewOn"/> and <see cref="IPadBannerOn"/>, which start at 1.
/// </summary>
public class Status
{
    // Review, store and sharing
    /// <summary>Review switch: non-zero selects the review scene at start; 1 with a matching <see cref="Version"/> selects the review tables.</summary>
    public int IsReview { get; set; }
    /// <summary>App version to which review mode applies (exact comparison).</summary>
    public string Version { get; set; }
    public int ReviewOn { get; set; } = 1;
    public long ReviewCount { get; set; }
    public string ReviewText { get; set; }
    public int ReviewMode { get; set; }
    public string ShareLink { get; set; }
    public string ShareMsg { get; set; }
    public string NetworkOffText { get; set; }

    // Consent pre-dialog
    public int ATTOriginalBgType { get; set; }
    public string ATTOriginalTopText { get; set; }
    public string ATTOriginalBottomText { get; set; }
    public int ATTCount { get; set; }
    public long ATTTime { get; set; }

    // Hints and questionnaire
    public int HintCount { get; set; }
    public int HintReview { get; set; }
    public long QuestionNum { get; set; }
    public long QaTrapCount { get; set; }

    // Adverts
    public long TrapOn { get; set; }
    public long TrapCount { get; set; }
    /// <summary>Seconds during which every button is locked before the trap rectangle is shown.</summary>
    public float TrapTime { get; set; }
    public long InterstitialCount { get; set; }
    public long RewardCount { get; set; }
    public long RectangleOn { get; set; }
    public long IPadBannerOn { get; set; } = 1;
    public long MaxDebugModeOn { get; set; }
    public long AdmobTestAdOn { get; set; }
    public long AdmobRatio { get; set; }
    public long AdgRatio { get; set; }
    public long MaxRatio { get; set; }
    public long FIVERatio { get; set; }
    public long PangleRatio { get; set; }
    public long TrapAdmobRatio { get; set; }
    public long TrapAdgRatio { get; set; }
    public long TrapMaxRatio { get; set; }
    public long TrapFIVERatio { get; set; }
    public long TrapPangleRatio { get; set; }

    // Attribution
    public long TenjinStageId { get; set; }
    public long CpeStageId { get; set; }
    public long CpeSectionId { get; set; }

    // Play pacing
    public int StageCount { get; set; }
    public double ChatViewTime { get; set; }
    public double HapticTime { get; set; }
    public long RewardLock { get; set; }
    public long AnimalSpeed { get; set; }
    public long AnimalTime { get; set; }
    public long PanelTime { get; set; }
    public long ClearAreaRatio { get; set; }
    public long FailAreaRatio { get; set; }
}

/// <summary>
/// Advert and analytics ids of the remote document. When the object is present, the advert managers copy every
/// id over the one from the "AdvertisementData" asset, a missing key leaving that id absent.
/// </summary>
public class StatusAD
{
    public string Admob_App_Id_iOS { get; set; }
    public string Admob_App_Id_Android { get; set; }
    public string Admob_Rectangle_iOS { get; set; }
    public string Admob_Rectangle_Android { get; set; }
    public string Adg_iOS { get; set; }
    public string Adg_Android { get; set; }
    public string Max_Banner_iOS { get; set; }
    public string Max_Banner_Android { get; set; }
    public string Max_Interstitial_iOS { get; set; }
    public string Max_Interstitial_Android { get; set; }
    public string Max_Reward_iOS { get; set; }
    public string Max_Reward_Android { get; set; }
    public string Max_Rectangle_iOS { get; set; }
    public string Max_Rectangle_Android { get; set; }
    public string Five_App_Id_iOS { get; set; }
    public string Five_App_Id_Android { get; set; }
    public string Five_Rectangle_Id_iOS { get; set; }
    public string Five_Rectangle_Id_Android { get; set; }
    public string Game_Analytics_Gamekey_iOS { get; set; }
    public string Game_Analytics_Gamekey_Android { get; set; }
    public string Game_Analytics_Secretkey_iOS { get; set; }
    public string Game_Analytics_Secretkey_Android { get; set; }
    public string Kelo_AD_iOS { get; set; }
    public string Kelo_AD_Android { get; set; }
}
