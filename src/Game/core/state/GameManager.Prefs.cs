/// <summary>
/// The preference accessors of the game state. Each reads or writes exactly one key of <see cref="PrefKeys"/>;
/// writes marked "flushed" save the store to disk at once.
/// </summary>
public partial class GameManager
{
    // ---- sound setting and frontier ----

    /// <summary><see cref="IsBGM"/> := the sound setting is non-zero; returns it.</summary>
    public bool LoadSoundSetting()
    {
        IsBGM = PlayerPrefs.GetInt(PrefKeys.SoundSetting) != 0;
        return IsBGM;
    }

    /// <summary>Stores <see cref="IsBGM"/> as the sound setting (flushed).</summary>
    public void SetSoundSetting() => SetIntFlushed(PrefKeys.SoundSetting, IsBGM ? 1 : 0);

    /// <summary>Stores the frontier stage (flushed). While the stored frontier lies beyond a shrunk stage table
    /// (<see cref="StoredFrontierBeyondTable"/>) it is kept: anything played in the short table is behind it.</summary>
    public void SaveLastStage()
    {
        if (StoredFrontierBeyondTable == null) SetIntFlushed(PrefKeys.LastPlayedStage, LastCompletedStage);
        SaveManager.RequestSave();
    }

    /// <summary>Stores the frontier section (flushed), as <see cref="SaveLastStage"/>.</summary>
    public void SaveLastSection()
    {
        if (StoredFrontierBeyondTable == null) SetIntFlushed(PrefKeys.LastPlayedSection, LastCompletedSection);
        SaveManager.RequestSave();
    }

    public void LoadLastStage() => LastCompletedStage = PlayerPrefs.GetInt(PrefKeys.LastPlayedStage);

    public void LoadLastSection() => LastCompletedSection = PlayerPrefs.GetInt(PrefKeys.LastPlayedSection);

    // ---- free hints and hint counter ----

    public static int GetBadgeCount() => PlayerPrefs.GetInt(PrefKeys.BadgeCount);

    /// <summary>Stores the free hints left (flushed).</summary>
    public static void SetBadgeCount(int count) => SetIntFlushed(PrefKeys.BadgeCount, count);

    /// <summary>Fills the free hints with the status' hint count when none are left.</summary>
    public void SetHintBadge()
    {
        if (GetBadgeCount() == 0) SetBadgeCount(MainStatusHintCount());
    }

    /// <summary>One free hint used; when none were left the count starts again from the status' hint count.</summary>
    public static void UpdateBadgeCount()
    {
        var count = GetBadgeCount() - 1;
        if (count < 0) count = MainStatusHintCount();
        SetBadgeCount(count);
    }

    private static int MainStatusHintCount() => RemoteDataManager.GetStatus()?.HintCount ?? 0;

    public static int GetHintCount() => PlayerPrefs.GetInt(PrefKeys.HintCount);

    /// <summary>Stores the hints viewed so far (flushed).</summary>
    public static void SetHintCount(int count) => SetIntFlushed(PrefKeys.HintCount, count);

    public static void UpdateHintCount() => SetHintCount(GetHintCount() + 1);

    // ---- store review ----

    public static int GetReviewCount() => PlayerPrefs.GetInt(PrefKeys.ReviewCount);

    /// <summary>Stores the plays counted since the last review prompt (flushed).</summary>
    public static void SetReviewCount(int count) => SetIntFlushed(PrefKeys.ReviewCount, count);

    public static void UpdateReviewCount() => SetReviewCount(GetReviewCount() + 1);

    /// <summary>
    /// Counts a play for the store-review prompt; once the count passes the status' review count, and a trap
    /// advert has been counted, asks the device for the review and starts counting again.
    /// </summary>
    public static void ShowReview()
    {
        var status = GetStatusData();
        if (status == null || status.ReviewOn == 0) return;
        CountAndAskForReview(status);
    }

    /// <summary>The review prompt whose switch is the threshold itself (the IQ result screen): while the status'
    /// <c>ReviewCount</c> is 0 nothing is counted or asked, whatever <c>ReviewOn</c> says.</summary>
    public static void ShowReviewByCount()
    {
        var status = GetStatusData();
        if (status == null || status.ReviewCount == 0) return;
        CountAndAskForReview(status);
    }

    /// <summary>One more count; past the threshold, while adverts are counted, the store review flow and a fresh count.</summary>
    private static void CountAndAskForReview(Status status)
    {
        UpdateReviewCount();
        if (GetReviewCount() > status.ReviewCount && AdvertisingFacade.Current.TrapCount != 0)
        {
            if (ModelManager.HasInstance) ModelManager.Instance.ShowDeviceReview();
            SetReviewCount(0);
        }
    }

    /// <summary>The player went to the review page (flushed).</summary>
    public static void SetReviewDone() => SetIntFlushed(PrefKeys.IsReviewDone, 1);

    public static bool IsReviewDone() => PlayerPrefs.GetInt(PrefKeys.IsReviewDone) != 0;

    // ---- how-to ----

    /// <summary>The how-to has been shown (flushed).</summary>
    public static void SetTutorialPlayed() => SetIntFlushed(PrefKeys.IsTutorialPlayed, 1);

    public static bool IsTutorialPlayed() => PlayerPrefs.GetInt(PrefKeys.IsTutorialPlayed) != 0;

    /// <summary>The how-to is to be shown again (flushed).</summary>
    public static void ResetTutorialPlayed() => SetIntFlushed(PrefKeys.IsTutorialPlayed, 0);

    // ---- resume keys ----

    /// <summary>Marks a section as reached, for resuming the stage (not flushed).</summary>
    public static void SetPlayStageIdAndSectionId(int stageId, int sectionId) =>
        PlayerPrefs.SetInt(PrefKeys.PlayStage(stageId, sectionId), 1);

    /// <summary>True only for a stored 1.</summary>
    public static bool GetPlayStageIdAndSectionId(int stageId, int sectionId) =>
        PlayerPrefs.GetInt(PrefKeys.PlayStage(stageId, sectionId)) == 1;

    /// <summary>Forgets the reached marks of sections 0 to count - 2 of the stage (the resume readers never look at
    /// the last section).</summary>
    public static void DeletePlayStageIdAndSectionId(int stageId)
    {
        var stages = RemoteDataManager.GetData();
        var sections = stages != null && stageId >= 0 && stageId < stages.Length ? stages[stageId]?.Section?.Count ?? 0 : 0;
        for (var q = 0; q < sections - 1; q++) PlayerPrefs.DeleteKey(PrefKeys.PlayStage(stageId, q));
    }

    // ---- item modes ----

    public static bool GetItemToolBadClearData(int stageId, int sectionId) =>
        PlayerPrefs.GetInt(PrefKeys.ItemToolBadClear(stageId, sectionId)) != 0;

    /// <summary>The item-choice section ended with the bad result (flushed).</summary>
    public static void SetItemToolBadClearData(int stageId, int sectionId) =>
        SetIntFlushed(PrefKeys.ItemToolBadClear(stageId, sectionId), 1);

    public static bool GetItemToolCompleteData(int stageId) => PlayerPrefs.GetInt(PrefKeys.ItemToolComplete(stageId)) != 0;

    /// <summary>The item-choice stage is complete (flushed).</summary>
    public static void SetItemToolCompleteData(int stageId) => SetIntFlushed(PrefKeys.ItemToolComplete(stageId), 1);

    // ---- groups and downloads ----

    /// <summary>True only for a stored 1.</summary>
    public static bool GetClearedGroupId(int groupId) => PlayerPrefs.GetInt(PrefKeys.ClearedGroup(groupId)) == 1;

    public static string GetDownloadImageJsonData() => PlayerPrefs.GetString(PrefKeys.DownloadImageJson);

    /// <summary>Caches the downloadable picture list (flushed).</summary>
    public static void SetDownloadImageJsonData(string json)
    {
        PlayerPrefs.SetString(PrefKeys.DownloadImageJson, json ?? "");
        PlayerPrefs.Save();
    }

    private static void SetIntFlushed(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}
