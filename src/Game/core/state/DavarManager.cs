/// <summary>Where stage pictures come from.</summary>
public enum SpriteResourceType
{
    /// <summary>Built into the app.</summary>
    MY_RESOURCES = 0,
    /// <summary>From the picture-download service, through the address map.</summary>
    DOWNLOAD = 1,
}

/// <summary>
/// The rank ladder shared by every mode: rank points between 0 and <see cref="maxPoint"/>, one up on a first clear
/// and one down on a miss, mapped to a rank title by thresholds; a changed title after a play shows the rank
/// dialog. The points live in the preferences "GameType" and "ClassPoint", which other mode managers share. The
/// manager also carries the picture-riddle mode's scene switches and the address map of downloadable pictures.
/// </summary>
public class DavarManager : RankLadderManager<DavarManager>
{
    /// <summary>Countdown display of the picture-riddle play screen.</summary>
    public enum Timer
    {
        None = 0,
        Seconds = 1,
        Minutes = 2,
    }

    public const string ClassDialogName = "ClassDialog";
    public const string DavarGameType = "davar";

    public SpriteResourceType spriteResourceType;
    public Timer timer;

    /// <summary>Starts a request for the downloadable picture list; the picture-download client sets it. Its
    /// success is expected to store the list and call <see cref="SetDownloadImageUrl"/>.</summary>
    public static Action<DavarManager> RequestPictureList;

    protected override void Start()
    {
        CheckSaveData();
        if (spriteResourceType != SpriteResourceType.DOWNLOAD) return;
        var cached = GameManager.GetDownloadImageJsonData();
        if (!string.IsNullOrEmpty(cached)) SetDownloadImageUrl(cached);
        else if (RequestPictureList != null) RequestPictureList(this);
        else Debug.LogWarning("[DavarManager] Pictures are to be downloaded, but no picture-download client is there.");
    }

    protected override string LogName => "DavarManager";

    /// <summary>The points every ladder of the app shares; when no rank keys exist yet, the initial points are
    /// stored and given.</summary>
    public static int LoadSharedPoints(int initPoint)
    {
        if (PlayerPrefs.HasKey(PrefKeys.GameType)) return PlayerPrefs.GetInt(PrefKeys.ClassPoint);
        StoreSharedPoints(initPoint);
        return initPoint;
    }

    /// <summary>Writes both rank keys.</summary>
    public static void StoreSharedPoints(int points)
    {
        PlayerPrefs.SetString(PrefKeys.GameType, DavarGameType);
        PlayerPrefs.SetInt(PrefKeys.ClassPoint, points);
    }

    /// <summary>Adds points for the current question unless it was cleared before; the result stays within 0 and
    /// <see cref="maxPoint"/>. Nothing is saved until the next <see cref="SetClass"/>.</summary>
    public void AddClassPoint(int value)
    {
        var game = GameManager.Instance;
        if (game != null && GameManager.IsClearedStage(game.SelectStageNumber, game.CurrentSection)) return;
        ClassPoint = ClampPoint(ClassPoint + value);
    }

    /// <summary>The points kept within 0 and <see cref="maxPoint"/>.</summary>
    public int ClampPoint(int point)
    {
        if (point < 0) point = 0;
        if (point > maxPoint) point = maxPoint;
        return point;
    }

    protected override void ShowClassDialog(bool promotion, int classIndex)
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        PresentClassDialog(ui, promotion, classIndex);
    }

    /// <summary>The address map of a picture list (records with "Title" and "File"), in list order. A list that is
    /// no JSON list gives an empty map; a title met a second time is an error that ends the map there. Errors are
    /// logged under <paramref name="owner"/>.</summary>
    public static Dictionary<string, string> ReadPictureList(string json, string owner)
    {
        var map = new Dictionary<string, string>();
        if (!JsonNode.TryParse(json, out var list) || !list.IsArray)
        {
            Debug.LogError(owner + " The picture list is not a JSON list.");
            return map;
        }
        foreach (var picture in list)
        {
            var title = Member(picture, "Title").Value;
            if (!map.TryAdd(title, Member(picture, "File").Value))
            {
                Debug.LogError(owner + " The picture list names \"" + title + "\" twice; the address map ends there.");
                return map;
            }
        }
        return map;
    }

    // The picture list's keys match exactly or, failing that, ignoring letter case.
    private static JsonNode Member(JsonNode record, string key)
    {
        if (record.HasKey(key)) return record[key];
        foreach (var (name, value) in record.Properties)
            if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) return value;
        return JsonNode.Missing;
    }
}
