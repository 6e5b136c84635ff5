/// <summary>
/// Fetches the remote document once per start, keeps it in memory for the whole run and raises <see cref="done"/>
/// when it has arrived. Lives in the bootstrap scene and survives scene loads. The selectors read the held
/// document; before arrival they return null.
/// </summary>
public class RemoteDataManager : SceneSingleton<RemoteDataManager>
{
    /// <summary>The accepted document; null until the first one arrives. Only a valid document replaces it.</summary>
    public static RemoteData remoteData;
    /// <summary>Set once a document has been received and accepted; never cleared during the run.</summary>
    public static bool done;
    /// <summary>Set only by <see cref="SaveTextFiles"/>.</summary>
    public static bool saveDone;

    /// <summary>Address of the remote document, taken from the settings asset "EditorSettingData" on wake.</summary>
    public string m_RemoteUrl;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        // An address given to the run ("--remote") replaces the settings asset's.
        var given = RunOptions.Current?.RemoteUrl;
        m_RemoteUrl = string.IsNullOrWhiteSpace(given) ? EditorSettingData.Load()?.REMOTE_URL : given;
        GameObject.DontDestroyOnLoad(gameObject);
        StartCoroutine(Download(m_RemoteUrl));
    }

    /// <summary>The download in flight, if any; a new download aborts it.</summary>
    private WebRequest _current;

    /// <summary>Starts a new download of <see cref="m_RemoteUrl"/>; one still in flight is aborted first, so
    /// retries never pile up connections.</summary>
    public void RetryDownload()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        StartCoroutine(Download(m_RemoteUrl));
    }

    /// <summary>
    /// One GET of the address. A received, valid document replaces the held one and sets <see cref="done"/>. A
    /// transport failure, a non-success HTTP status, an answer past its bound or its time-out, or a refused document
    /// is logged and changes nothing. Starting a download aborts the one in flight, which then ends quietly.
    /// </summary>
    public IEnumerator Download(string url)
    {
        if (_current != null)
        {
            _current.Abort();
            _current = null;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            // Any address, the embedded stand-in included, answers like the real server: not while offline.
            Debug.LogError("S3 Download Failure (offline)");
            yield break;
        }
        using var request = DownloadSettingData.Bound(WebRequest.Get(Address(url)), DownloadKind.Remote);
        request.isSecret = true;
        _current = request;
        yield return request.SendWebRequest();
        if (!ReferenceEquals(_current, request))
        {
            Debug.Log("Remote document download replaced by a newer one");
            yield break;
        }
        _current = null;

        if (request.result != WebRequestResult.Success)
        {
            Debug.LogError("===================");
            Debug.LogError(request.error + " (" + (string.IsNullOrEmpty(url) ? "no address" : request.LoggedUrl) + ")");
            Debug.LogError("S3 Download Failure");
            Debug.Log("### データ取得 失敗");
            yield break;
        }
        if (!SaveMsgData(request.downloadHandler.text)) yield break;
        done = true;
        Debug.Log(request.url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)
            ? "Remote document read from " + request.LoggedUrl
            : "S3 Download Success");
        Debug.Log("### データ取得 成功");
    }

    /// <summary>
    /// The address as the web request takes it: a plain path given to the run (no scheme) becomes the "file:"
    /// address of that file, a relative path counting from the working folder. "file:NAME" stays a name inside
    /// the content folder.
    /// </summary>
    public static string Address(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        if (url.Contains(':') && !Path.IsPathRooted(url)) return url;
        return new Uri(Path.GetFullPath(url)).AbsoluteUri;
    }

    /// <summary>
    /// Reads a document text and, when it is valid and gives the build something to play, makes it the held
    /// document. A refused text is logged with the reason and leaves the held document as it was. True when accepted.
    /// </summary>
    public bool SaveMsgData(string text)
    {
        StartupTrace.Mark("remote document arrived");
        if (!RemoteDocument.TryParse(text, out var data, out var error) ||
            (error = RemoteDocument.Unplayable(data, Application.version, GameManager.UsesMainLanguageSet())) != null)
        {
            Refuse(error);
            return false;
        }
        Accept(data);
        StartupTrace.Mark("remote document read");
        return true;
    }

    private static void Accept(RemoteData data)
    {
        foreach (var block in RemoteDocument.MissingBlocks(data))
            Debug.LogWarning($"Remote document has no \"{block}\"");
        foreach (var odd in RemoteDocument.OddRecordIds(data))
            Debug.LogWarning("Remote document: " + odd);
        remoteData = data;
    }

    private static void Refuse(string error)
    {
        Debug.LogError("Remote document refused: " + error);
        Debug.Log("### データ取得 失敗");
        if (remoteData != null) Debug.LogWarning("Keeping the remote document received earlier");
    }

    // ---- selectors ----

    /// <summary>Review mode: <c>IsReview</c> 1 in the main status block and its <c>Version</c> equal to the app's.</summary>
    public static bool IsReviewMode() => RemoteDocument.IsReviewMode(remoteData, Application.version);

    /// <summary>The main status block (<c>StatusAndroid</c>).</summary>
    public static Status GetStatus() => remoteData?.StatusAndroid;

    /// <summary>The second-language status block (<c>StatusAndroid_2nd</c>).</summary>
    public static Status GetStatus2nd() => remoteData?.StatusAndroid_2nd;

    /// <summary>The advert ids block, or null when the document has none.</summary>
    public static StatusAD GetStatusAD() => remoteData?.StatusAD;

    /// <summary>Main stage table: Data_a, else (in review mode) Data_Review, else Data.</summary>
    public static StageData[] GetData() => RemoteDocument.SelectData(remoteData, IsReviewMode());

    /// <summary>Second stage table: Data_a_2nd, else (in review mode, decided by the main block) Data_Review_2nd, else Data_2nd.</summary>
    public static StageData[] GetData2nd() => RemoteDocument.SelectData2nd(remoteData, IsReviewMode());

    /// <summary>The exam table, whatever the review mode and the language.</summary>
    public static StageData[] GetExamData() => remoteData?.Data_Exam;

    public static Trap[] GetTrap() => remoteData?.TrapAndroid;

    public static RemoteData GetRemoteData() => remoteData;
    public static bool IsDone() => done;
    public static bool IsSaveDone() => saveDone;

    // ---- text files of the data folder ----

    /// <summary>The "res" folder of the app's data folder.</summary>
    public static string StreamingAssetPath => Application.persistentDataPath + "/res";

    public static string FilePath(string fileName) => string.Format("{0}/{1}", StreamingAssetPath, fileName);

    public static void SaveTextFiles()
    {
        Debug.Log(remoteData?.Data_a);
        saveDone = true;
        Debug.Log("### S3 Download Done ###");
    }

    /// <summary>The text of the file "ID.txt" of the "res" folder, or "" when it cannot be read.</summary>
    public static string LoadTextFiles(int id)
    {
        Debug.Log(remoteData?.Data_a);
        try { return File.ReadAllText(FilePath(id + ".txt")); }
        catch (Exception e) { Debug.Log(e.Message); return ""; }
    }

    /// <summary>Writes a text to a file inside the app's data folder; false (logged) on failure or a path leaving it.</summary>
    public static bool saveText(string path, string text)
    {
        try
        {
            File.WriteAllText(DataFile(path), text);
            return true;
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
            return false;
        }
    }

    /// <summary>The text of a file inside the app's data folder, or "" (logged) on failure or a path leaving it.</summary>
    public static string readText(string path)
    {
        try { return File.ReadAllText(DataFile(path)); }
        catch (Exception e) { Debug.Log(e.Message); return ""; }
    }

    /// <summary>Reads a text onto a new T with exact member names; null (logged) when it cannot be read.</summary>
    public static T LoadJsonDataFromJsonText<T>(string json) where T : class
    {
        try { return JsonFieldReader.FromJson<T>(json); }
        catch (Exception e) { Debug.LogException(e); return null; }
    }

    private static string DataFile(string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.persistentDataPath));
        var full = Path.GetFullPath(root + "/" + (path ?? "").TrimStart('/', '\\'));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException("path leaves the data folder: " + path);
        return full;
    }

    /// <summary>Forgets the held document, the flags and the manager (a new run in the same process).</summary>
    internal static void ResetState()
    {
        remoteData = null;
        done = false;
        saveDone = false;
    }
}
