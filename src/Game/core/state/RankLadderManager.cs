/// <summary>
/// The rank ladder a picture-riddle mode manager carries: rank points between 0 and <see cref="maxPoint"/>, mapped
/// to a rank title by thresholds; a changed title after a play shows the rank dialog. The points are the ones every
/// ladder of the app shares (see <see cref="DavarManager.LoadSharedPoints"/>). Also the scene switches the
/// picture-riddle managers have in common and the address map of downloadable pictures.
/// </summary>
public abstract class RankLadderManager<T> : SceneSingleton<T> where T : RankLadderManager<T>
{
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
    /// <summary>Application key and access token of the picture-download service; empty unless the local
    /// settings give them. Never logged.</summary>
    public string keyID = "";
    public string bearerToken = "";
    /// <summary>Picture title to download address.</summary>
    public Dictionary<string, string> ImageUrlDictionary;
    public bool commicEffect;
    /// <summary>Countdown length of the play screen.</summary>
    public int time;
    public bool usePlayQuestionView;

    /// <summary>The name the manager's log lines begin with, in brackets.</summary>
    protected abstract string LogName { get; }

    protected override void Awake()
    {
        base.Awake();
        if (Device.DebugRequested) UseDebugMode = true;
    }

    /// <summary>Loads the rank points, or gives the initial points when no rank keys exist; then the title.</summary>
    public void CheckSaveData()
    {
        if (PlayerPrefs.HasKey(PrefKeys.GameType)) ClassPoint = PlayerPrefs.GetInt(PrefKeys.ClassPoint);
        else
        {
            ClassPoint = initPoint;
            Save();
        }
        if (EnableClassPoint) SetClass(false);
    }

    /// <summary>What the save writes as "GameType": the mode whose ladder saved last.</summary>
    protected virtual string GameTypeValue => DavarManager.DavarGameType;

    public void Load() => ClassPoint = PlayerPrefs.GetInt(PrefKeys.ClassPoint);

    /// <summary>Writes both rank keys.</summary>
    public void Save()
    {
        PlayerPrefs.SetString(PrefKeys.GameType, GameTypeValue);
        PlayerPrefs.SetInt(PrefKeys.ClassPoint, ClassPoint);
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

    /// <summary>Shows the rank dialog for a changed title.</summary>
    protected abstract void ShowClassDialog(bool promotion, int classIndex);

    /// <summary>Sets up the rank dialog of <paramref name="ui"/> as a promotion (with particles) or a demotion to the
    /// title of <paramref name="classIndex"/> and shows it over the banner.</summary>
    protected void PresentClassDialog(UIManager ui, bool promotion, int classIndex) =>
        RankDialog.Present(ui, promotion, classIndex, ClassNames[classIndex]);

    /// <summary>The same as start: the title without a dialog, when the ladder runs.</summary>
    public void CheckAddFunction()
    {
        if (EnableClassPoint) SetClass(false);
    }

    /// <summary>With pictures from the download service: the address map from the cached picture list, or a
    /// request for the list through the Davar manager's client.</summary>
    protected void PrepareDownloadedPictures()
    {
        var cached = GameManager.GetDownloadImageJsonData();
        if (!string.IsNullOrEmpty(cached)) SetDownloadImageUrl(cached);
        else if (DavarManager.RequestPictureList != null && DavarManager.HasInstance) DavarManager.RequestPictureList(DavarManager.Instance);
        else Debug.LogWarning("[" + LogName + "] Pictures are to be downloaded, but no picture-download client is there.");
    }

    /// <summary>Rebuilds the address map from a picture list (records with "Title" and "File"), in list order. A
    /// title met a second time is an error that ends the rebuild; the entries before it stay.</summary>
    public void SetDownloadImageUrl(string json) => ImageUrlDictionary = DavarManager.ReadPictureList(json, "[" + LogName + "]");
}
