using Engine;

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
public class DavarManager : SceneSingleton<DavarManager>
{
    /// <summary>Countdown display of the picture-riddle play screen.</summary>
    public enum Timer
    {
        None = 0,
        Seconds = 1,
        Minutes = 2,
    }

    public const string ClassDialogName = "ClassDialog";
    public const string GameTypeValue = "davar";

    /// <summary>Rank points, 0 to <see cref="maxPoint"/>.</summary>
    public int ClassPoint { get; set; }
    /// <summary>Current rank title; empty until the first <see cref="SetClass"/>.</summary>
    public string NowClass { get; set; } = "";

    /// <summary>Points given when no rank keys exist yet, and after a progress reset.</summary>
    public int initPoint = 60;
    /// <summary>Upper bound of the points.</summary>
    public int maxPoint = 180;
    /// <summary>Rank titles, lowest first.</summary>
    public string[] ClassNames = Array.Empty<string>();
    /// <summary>Ascending thresholds, one per title: title k applies up to ClassPoints[k] points.</summary>
    public int[] ClassPoints = Array.Empty<int>();
    /// <summary>The ladder runs at start (title computed without a dialog).</summary>
    public bool EnableClassPoint;
    public bool UseDebugMode;
    /// <summary>In review mode a judged tap shows the result dialog instead of the clear and miss screens.</summary>
    public bool UseResultDialogMode;
    public SpriteResourceType spriteResourceType;
    /// <summary>Application key and access token of the picture-download service; empty unless the local
    /// settings give them. Never logged.</summary>
    public string keyID = "";
    public string bearerToken = "";
    /// <summary>Picture title to download address.</summary>
    public Dictionary<string, string> ImageUrlDictionary;
    public bool commicEffect;
    public Timer timer;
    /// <summary>Countdown length of the picture-riddle play screen.</summary>
    public int time;
    public bool usePlayQuestionView;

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

    /// <summary>Loads the rank points, or gives the initial points when no rank keys exist; then the title.</summary>
    public void CheckSaveData()
    {
        ClassPoint = LoadSharedPoints(initPoint);
        if (EnableClassPoint) SetClass(false);
    }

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
        PlayerPrefs.SetString(PrefKeys.GameType, GameTypeValue);
        PlayerPrefs.SetInt(PrefKeys.ClassPoint, points);
    }

    public void Load() => ClassPoint = PlayerPrefs.GetInt(PrefKeys.ClassPoint);

    /// <summary>Writes both rank keys.</summary>
    public void Save() => StoreSharedPoints(ClassPoint);

    /// <summary>Adds points for the current question unless it was cleared before; the result stays within 0 and
    /// <see cref="maxPoint"/>. Nothing is saved until the next <see cref="SetClass"/>.</summary>
    public void AddClassPoint(int value)
    {
        var game = GameManager.Instance;
        if (game != null && GameManager.IsClearedStage(game.SelectStageNumber, game.CurrentSection)) return;
        ClassPoint = ClampPoint(ClassPoint + value);
    }

    private int ClampPoint(int point)
    {
        if (point < 0) point = 0;
        if (point > maxPoint) point = maxPoint;
        return point;
    }

    /// <summary>Index of the title for the points: the first threshold at or above them, else the last title.
    /// -1 when the build has no ladder (no titles or no thresholds).</summary>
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

    /// <summary>
    /// Recomputes the rank title. With <paramref name="animation"/> a changed title shows the rank dialog, as a
    /// promotion (with particles) or a demotion. Saves the points either way.
    /// </summary>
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
            ShowClassDialog(promotion: k >= j, k);
        }
        NowClass = title;
        Save();
    }

    private static void ShowClassDialog(bool promotion, int classIndex)
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        if (ui.GetDialog(ClassDialogName) is IClassDialog dialog)
        {
            if (promotion)
            {
                dialog.SetImage(1, classIndex);
                dialog.PlayParticle(4);
            }
            else
            {
                dialog.SetImage(0, classIndex);
            }
        }
        AdvertisingFacade.Current.HideRectangle();
        AdvertisingFacade.Current.ShowBanner();
        ui.ShowDialog(ClassDialogName);
    }

    /// <summary>The same as start: the title without a dialog, when the ladder runs.</summary>
    public void CheckAddFunction()
    {
        if (EnableClassPoint) SetClass(false);
    }

    /// <summary>Rebuilds the address map from a picture list (records with "Title" and "File"), in list order. A
    /// title met a second time is an error that ends the rebuild; the entries before it stay.</summary>
    public void SetDownloadImageUrl(string json) => ImageUrlDictionary = ReadPictureList(json, "[DavarManager]");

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
