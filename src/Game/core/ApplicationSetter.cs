/// <summary>
/// Bootstrap component of the first scene: waits for the remote document and then loads the review scene (when
/// the status' <c>IsReview</c> is non-zero) or the product scene. While the document is missing it checks once a
/// second, and the eleventh failed check shows the network-error message; closing it starts a new download.
/// </summary>
public class ApplicationSetter : Behaviour
{
    /// <summary>Product scene; empty means the one the program was started with.</summary>
    public string _product = "";
    /// <summary>Review scene; empty means the product scene's name followed by "Review".</summary>
    public string _review = "";
    /// <summary>
    /// The remote-data manager's object, kept inactive in the scene and switched on when the bootstrap first runs,
    /// so that the download starts on the first frame (after a scripted run has set up the device).
    /// </summary>
    public GameObject _remoteData;

    private int _failedChecks;
    private bool _loading;

    public string ProductScene => string.IsNullOrEmpty(_product) ? Device.ProductScene : _product;
    public string ReviewScene => string.IsNullOrEmpty(_review) ? ProductScene + "Review" : _review;

    /// <summary>Failed arrival checks since the last network-error message.</summary>
    public int FailedChecks => _failedChecks;

    protected override void Start()
    {
        if (_remoteData != null && !_remoteData.activeSelf) _remoteData.SetActive(true);
        if (UIManager.HasInstance) UIManager.Instance.Initialize();
        StartCoroutine(WaitingDownload());
        CheckArrival();
    }

    /// <summary>Tests the arrival flag once per frame and loads the next scene as soon as it is set.</summary>
    private IEnumerator WaitingDownload()
    {
        while (!RemoteDataManager.done) yield return null;
        CancelInvoke();
        _loading = true;
        var isReview = ScreenStatus.Current.IsReview;
        var scene = isReview != 0 ? ReviewScene : ProductScene;
        if (scene != ProductScene && SceneManager.SceneFile(scene) == null)
        {
            Debug.LogError($"### ApplicationSetter: no review scene \"{scene}\"; loading the product scene");
            scene = ProductScene;
        }
        if (SceneManager.SceneFile(scene) == null)
        {
            Debug.LogError($"### ApplicationSetter: no scene \"{scene}\" to load; the app stays on the bootstrap");
            yield break;
        }
        Debug.Log("### ApplicationSetter: loading " + scene);
        SceneManager.LoadScene(scene);
    }

    /// <summary>One arrival check of the series that ends in the network-error message.</summary>
    public void CheckArrival()
    {
        if (_loading || RemoteDataManager.done) return;
        _failedChecks += 1;
        if (_failedChecks < GameManager.ArrivalChecksBeforeDialog)
        {
            Invoke(nameof(CheckArrival), GameManager.ArrivalCheckInterval);
            return;
        }
        _failedChecks = 0;
        if (!NetworkErrorDialog.Show(Retry))
        {
            // No dialog in this scene: keep trying on our own.
            Retry();
        }
    }

    /// <summary>Starts a new download and a new series of checks a second later.</summary>
    public void Retry()
    {
        if (_loading) return;
        RemoteDataManager.Instance?.RetryDownload();
        Invoke(nameof(CheckArrival), GameManager.ArrivalCheckInterval);
    }
}
