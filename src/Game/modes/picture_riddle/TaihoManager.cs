using Engine;

/// <summary>
/// The switches and the rank ladder of the Taiho mode (tap every target hidden in a picture). Its ladder works as
/// the Davar one: points between 0 and <see cref="maxPoint"/>, one up on a clear and one down on a miss of a
/// question not yet cleared, titles by thresholds. The stored points are the Davar ladder's ("GameType" "davar" and
/// "ClassPoint"), so both managers start from the same value; in memory the Taiho screens change this manager's
/// points only, while the rank meter of every screen reads the Davar manager.
/// </summary>
public class TaihoManager : SceneSingleton<TaihoManager>
{
    public enum SpriteResourceType
    {
        MY_RESOURCES = 0,
        DOWNLOAD = 1,
    }

    /// <summary>Countdown display of the Taiho play screen.</summary>
    public enum Timer
    {
        None = 0,
        Seconds = 1,
        Minutes = 2,
    }

    public Dictionary<string, string> ImageUrlDictionary;
    public string NowClass { get; set; } = "";
    public int ClassPoint { get; set; }
    /// <summary>On: a picture is cleared when every target is found, and play goes on after each other find.
    /// Off: every find goes through the clear screen, which brings the player back until all are found.</summary>
    public bool UseMultiAnswerMode = true;
    public bool UseDebugMode;
    public bool UseResultDialogMode;
    public bool EnableClassPoint;
    public bool useEffect;
    public bool usePlayQuestionView;
    public bool useCushionLayer;
    public bool useParticle;
    public int initPoint = 60;
    public int maxPoint = 180;
    public string[] ClassNames = Array.Empty<string>();
    public int[] ClassPoints = Array.Empty<int>();
    public SpriteResourceType spriteResourceType;
    /// <summary>Kept for the scene; the picture-download client uses the Davar manager's key and token.</summary>
    public string keyID = "";
    public string bearerToken = "";
    public bool commicEffect;
    public Timer timer;
    public int time;

    protected override void Start()
    {
        CheckSaveData();
        if (spriteResourceType != SpriteResourceType.DOWNLOAD) return;
        var cached = GameManager.GetDownloadImageJsonData();
        if (!string.IsNullOrEmpty(cached)) SetDownloadImageUrl(cached);
        else if (DavarManager.RequestPictureList != null && DavarManager.HasInstance) DavarManager.RequestPictureList(DavarManager.Instance);
        else Debug.LogWarning("[TaihoManager] Pictures are to be downloaded, but no picture-download client is there.");
    }

    /// <summary>Loads the stored points, or stores the initial points when there are none; then the title.</summary>
    public void CheckSaveData()
    {
        if (PlayerPrefs.HasKey(PrefKeys.GameType)) Load();
        else
        {
            ClassPoint = initPoint;
            Save();
        }
        if (EnableClassPoint) SetClass(false);
    }

    public void Load() => ClassPoint = PlayerPrefs.GetInt(PrefKeys.ClassPoint);

    public void Save()
    {
        PlayerPrefs.SetString(PrefKeys.GameType, DavarManager.GameTypeValue);
        PlayerPrefs.SetInt(PrefKeys.ClassPoint, ClassPoint);
    }

    /// <summary>Adds points unless the selected question was cleared before; kept within 0 and
    /// <see cref="maxPoint"/>. Saved at the next <see cref="SetClass"/>.</summary>
    public void AddClassPoint(int value)
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        if (game != null && GameManager.IsClearedStage(game.SelectStageNumber, game.CurrentSection)) return;
        ClassPoint = Math.Clamp(ClassPoint + value, 0, Math.Max(0, maxPoint));
    }

    /// <summary>Index of the title for the points: the first threshold at or above them, else the last title;
    /// -1 when the build has no ladder.</summary>
    public int ClassIndexOf(int point)
    {
        if (ClassNames == null || ClassPoints == null || ClassNames.Length == 0 || ClassPoints.Length == 0) return -1;
        var index = ClassPoints.Length - 1;
        for (var k = 0; k < ClassPoints.Length; k++)
        {
            if (ClassPoints[k] >= point)
            {
                index = k;
                break;
            }
        }
        return Math.Min(index, ClassNames.Length - 1);
    }

    /// <summary>Recomputes the title; with <paramref name="animation"/> a changed title shows the rank dialog.
    /// Saves the points either way.</summary>
    public void SetClass(bool animation)
    {
        var k = ClassIndexOf(ClassPoint);
        if (k < 0)
        {
            Save();
            return;
        }
        var title = ClassNames[k];
        if (animation && NowClass != title)
        {
            var j = Array.IndexOf(ClassNames, NowClass);
            if (j < 0) j = 0;
            ShowClassDialog(k >= j, k);
        }
        NowClass = title;
        Save();
    }

    private static void ShowClassDialog(bool promotion, int classIndex)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        if (!ui.IsRegistered(DavarManager.ClassDialogName))
        {
            Debug.LogWarning("[TaihoManager] The rank changed, but this build has no rank dialog.");
            return;
        }
        if (ui.GetDialog(DavarManager.ClassDialogName) is IClassDialog dialog)
        {
            if (promotion)
            {
                dialog.SetImage(1, classIndex);
                dialog.PlayParticle(4);
            }
            else dialog.SetImage(0, classIndex);
        }
        AdvertisingFacade.Current.HideRectangle();
        AdvertisingFacade.Current.ShowBanner();
        ui.ShowDialog(DavarManager.ClassDialogName);
    }

    public void CheckAddFunction()
    {
        if (EnableClassPoint) SetClass(false);
    }

    /// <summary>Rebuilds this manager's address map from a picture list, as the Davar manager does.</summary>
    public void SetDownloadImageUrl(string json)
    {
        ImageUrlDictionary = new Dictionary<string, string>();
        if (!JsonNode.TryParse(json, out var list) || !list.IsArray)
        {
            Debug.LogError("[TaihoManager] The picture list is not a JSON list.");
            return;
        }
        foreach (var picture in list)
        {
            var title = Member(picture, "Title").Value;
            if (!ImageUrlDictionary.TryAdd(title, Member(picture, "File").Value))
            {
                Debug.LogError("[TaihoManager] The picture list names \"" + title + "\" twice; the address map ends there.");
                return;
            }
        }
    }

    private static JsonNode Member(JsonNode record, string key)
    {
        if (record.HasKey(key)) return record[key];
        foreach (var (name, value) in record.Properties)
            if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) return value;
        return JsonNode.Missing;
    }
}
