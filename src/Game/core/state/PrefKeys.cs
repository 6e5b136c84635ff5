/// <summary>
/// The preference keys of the app core. They are a persistent format: the texts and the way numbers are joined
/// into them must never change. Numbers are written in plain decimal.
/// </summary>
public static class PrefKeys
{
    /// <summary>0 until the first launch has been handled.</summary>
    public const string FirstOpenFlag = "FIRST_OPEN_FLAG";
    /// <summary>Sound on (non-zero) or off, for music and effects together.</summary>
    public const string SoundSetting = "SOUND_SETTING";
    /// <summary>Progress frontier: index of the stage to be played next.</summary>
    public const string LastPlayedStage = "LAST_PLAYED_STAGE";
    /// <summary>Progress frontier: index of the section to be played next.</summary>
    public const string LastPlayedSection = "LAST_PLAYED_SECTION";
    /// <summary>Free hints left.</summary>
    public const string BadgeCount = "badge_count";
    /// <summary>Hints viewed so far.</summary>
    public const string HintCount = "hint_count";
    /// <summary>Plays counted since the last store-review prompt.</summary>
    public const string ReviewCount = "review_count";
    /// <summary>The player went to the store review page; review prompts stop.</summary>
    public const string IsReviewDone = "is_review_done";
    /// <summary>The how-to has been shown.</summary>
    public const string IsTutorialPlayed = "is_tutorial_played";
    /// <summary>Cached JSON text of the downloadable picture list; empty means none.</summary>
    public const string DownloadImageJson = "download_image_json";
    /// <summary>Present once the rank points have been initialised; "davar", "tool" or "drag".</summary>
    public const string GameType = "GameType";
    /// <summary>Rank points shared by all modes.</summary>
    public const string ClassPoint = "ClassPoint";

    /// <summary>The section of the stage was opened (stage and section indices).</summary>
    public static string OpenedStage(int stage, int section) => "opened_stage_" + N(stage) + "_" + N(section);

    /// <summary>The section of the stage was cleared (stage and section indices; no separator after the word).</summary>
    public static string ClearedStage(int stage, int section) => "cleared_stage" + N(stage) + "_" + N(section);

    /// <summary>The section was reached; used to resume a stage (stage and section indices).</summary>
    public static string PlayStage(int stage, int section) => "play_" + N(stage) + "_" + N(section);

    /// <summary>The item-choice section ended with the bad result (the stage's and the section's ids).</summary>
    public static string ItemToolBadClear(int stageId, int sectionId) => "bad_clear_" + N(stageId) + "_" + N(sectionId);

    /// <summary>The item-choice stage is complete (the stage's id).</summary>
    public static string ItemToolComplete(int stageId) => "bad_complete_" + N(stageId);

    /// <summary>A group of the novel modes was cleared.</summary>
    public static string ClearedGroup(int group) => "cleared_" + N(group);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
