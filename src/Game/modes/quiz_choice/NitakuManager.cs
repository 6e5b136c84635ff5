/// <summary>
/// The two-choice mode's switches and its rank ladder. The points (0 to <see cref="maxPoint"/>) go up by one on a
/// first clear and down by one on a miss, and map to a rank title by ascending thresholds; a changed title after a
/// play brings the rank dialog. The points are stored under the same keys ("GameType", "ClassPoint") as every other
/// ladder of the app, so all modes share one count.
/// </summary>
public class NitakuManager : SceneSingleton<NitakuManager>
{
    public enum SpriteResourceType { MY_RESOURCES = 0, DOWNLOAD = 1 }
    public enum Timer { None = 0, Seconds = 1, Minutes = 2 }
    /// <summary>The values of a stage record's status.</summary>
    public enum StageStatus { Open = 0, Lock = 1, Clear = 2, None = 3 }

    public const string ClassDialogName = "ClassDialog";
    /// <summary>The title index used when the build gives no thresholds at all.</summary>
    public const int NoThresholdIndex = 3;

    /// <summary>Picture title to download address.</summary>
    public Dictionary<string, string> ImageUrlDictionary = new();
    public string NowClass { get; set; } = "";
    public int ClassPoint { get; set; }

    public bool isFullCompleteMode;
    /// <summary>The play screen leaves the progress dots where the layout put them.</summary>
    public bool isProgressCustomMode;
    /// <summary>"TutorialDialog" comes before the first play.</summary>
    public bool useTutorialDialog;
    /// <summary>The rank title is set silently when the points are loaded.</summary>
    public bool EnableClassPoint;
    /// <summary>The stage picture comes from the question instead of the stage.</summary>
    public bool useSectionIllustData;
    public bool useStageIcon;
    /// <summary>The question is shown on the play screen itself rather than in a dialog.</summary>
    public bool usePlayQuestionView;
    /// <summary>A chosen answer is confirmed on a yes/no panel.</summary>
    public bool useComfirmView;
    public bool useProgressThirdItem;
    /// <summary>The question dialog is "MessageDialog" rather than "QuestionDialog".</summary>
    public bool useMessageDialog;
    public int initPoint = 60;
    public int maxPoint = 180;
    public List<string> ClassNames = new();
    public List<int> ClassPoints = new();
    public SpriteResourceType spriteResourceType;
    /// <summary>Credentials of the picture-download service; empty unless the local settings give them. Never logged.</summary>
    public string keyID = "";
    public string bearerToken = "";
    public bool commicEffect;

    protected override void Start()
    {
        CheckSaveData();
        if (spriteResourceType != SpriteResourceType.DOWNLOAD) return;
        var cached = GameManager.GetDownloadImageJsonData();
        if (!string.IsNullOrEmpty(cached)) SetDownloadImageUrl(cached);
        // The picture-download client serves the app-wide ladder; its list reaches this map once cached.
        else if (DavarManager.RequestPictureList != null && DavarManager.HasInstance) DavarManager.RequestPictureList(DavarManager.Instance);
        else Debug.LogWarning("[NitakuManager] Pictures are to be downloaded, but no picture-download client is there.");
    }

    public void CheckSaveData()
    {
        ClassPoint = DavarManager.LoadSharedPoints(initPoint);
        if (EnableClassPoint) SetClass(false);
    }

    public void Save() => DavarManager.StoreSharedPoints(ClassPoint);

    public void Load() => ClassPoint = PlayerPrefs.GetInt(PrefKeys.ClassPoint);

    /// <summary>Moves the points for the selected question, unless it was cleared before; kept within 0 and
    /// <see cref="maxPoint"/>. Stored by the next <see cref="SetClass"/>.</summary>
    public void AddClassPoint(int value)
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        if (game != null && GameManager.IsClearedStage(game.SelectStageNumber, game.CurrentSection)) return;
        ClassPoint = Math.Min(Math.Max(ClassPoint + value, 0), maxPoint);
    }

    /// <summary>The rank index for a point count: the first threshold at or above it, the last one when none is,
    /// and <see cref="NoThresholdIndex"/> when there are no thresholds.</summary>
    public static int RankIndex(IReadOnlyList<int> thresholds, int point)
    {
        if (thresholds == null || thresholds.Count == 0) return NoThresholdIndex;
        for (var i = 0; i < thresholds.Count; i++)
            if (thresholds[i] >= point) return i;
        return thresholds.Count - 1;
    }

    /// <summary>Recomputes the rank title; with <paramref name="animation"/> a changed title shows the rank dialog
    /// (a promotion with particles, or a demotion). Always stores the points.</summary>
    public void SetClass(bool animation)
    {
        var rank = RankIndex(ClassPoints, ClassPoint);
        if (ClassNames == null || rank >= ClassNames.Count)
        {
            // A ladder without a title for this rank keeps the title it has.
            Debug.LogError($"[NitakuManager] No rank title for index {rank}; the title stays \"{NowClass}\".");
            Save();
            return;
        }
        var title = ClassNames[rank];
        if (animation && NowClass != title)
        {
            var previous = Math.Max(ClassNames.IndexOf(NowClass), 0);
            if (UIManager.HasInstance) RankDialog.Present(UIManager.Instance, promotion: previous <= rank, rank, title);
        }
        NowClass = title;
        Save();
    }

    public void CheckAddFunction()
    {
        if (EnableClassPoint) SetClass(false);
    }

    /// <summary>Fills the address map from a picture list of "Title"/"File" records. A broken list or a title met
    /// twice ends the filling with an error; what was filled stays.</summary>
    public void SetDownloadImageUrl(string json) => ImageUrlDictionary = DavarManager.ReadPictureList(json, "[NitakuManager]");
}
