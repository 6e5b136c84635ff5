/// <summary>
/// The single app-state object. This file holds its start-up: the manager start order, the update task table,
/// the wait for the remote document with the network-error dialog, the first screen, the connectivity check of
/// every screen entry, and the pause and close hooks. The state and progress members live in the other parts.
/// </summary>
public partial class GameManager : SceneSingleton<GameManager>
{
    public const string UpdateTaskModel = "ModelManager";
    public const string UpdateTaskParticle = "ParticleManager";
    /// <summary>Failed arrival checks that show the network-error dialog.</summary>
    public const int ArrivalChecksBeforeDialog = 11;
    public const float ArrivalCheckInterval = 1f;
    public const float NetworkCheckDelay = 0.1f;
    /// <summary>Calls of the debug unlock before it opens the stages.</summary>
    public const int DebugUnlockCalls = 30;

    /// <summary>False from the start of the sequence until the progress is ready.</summary>
    public bool LoadDone;
    /// <summary>Sound switch mirror; true at start.</summary>
    public bool IsBGM = true;
    /// <summary>True only in the run of the very first launch.</summary>
    public bool IsFirstOpen;
    /// <summary>Failed arrival checks since the last network-error dialog (0 to 10).</summary>
    public int getRemoteCount;
    /// <summary>Calls counted by the debug unlock.</summary>
    public int debugCount;

    /// <summary>Per-frame tasks, run in ordinal key order.</summary>
    private readonly SortedDictionary<string, Action> _updateTask = new(StringComparer.Ordinal);

    /// <summary>Set once the start-up success branch has loaded the progress and started the adverts.</summary>
    private bool _startupDone;

    /// <summary>Names of the per-frame tasks, in the order they run.</summary>
    public IEnumerable<string> UpdateTaskNames => _updateTask.Keys;

    /// <summary>Times the arrival check has run in this game manager's life (for diagnostics).</summary>
    public int ArrivalChecks { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Device.DebugRequested) isDebugMode = true;
    }

    protected override void Start()
    {
        LoadDone = false;
        IsBGM = true;
        if (PlayerPrefs.GetInt(PrefKeys.FirstOpenFlag, 0) == 0) PlayerPrefs.SetInt(PrefKeys.SoundSetting, 1);
        // the log is off in play; a tester's debug run keeps it
        Debug.Enabled = Device.DebugRequested;

        ModelManager.Instance?.Initialize();
        UIManager.Instance?.Initialize();
        LayerManager.Instance?.Initialize();
        ParticleManager.Instance?.Initialize();
        AdvertisingFacade.Current.InitializeAnalytics();
        AdvertisingFacade.Current.Initialize();

        _updateTask[UpdateTaskModel] = () => ModelManager.Instance?.UpdateTask();
        _updateTask[UpdateTaskParticle] = () => ParticleManager.Instance?.UpdateTask();

        SaveManager.Instance?.Register(this);

        levelSaveDatas = new();
        levelSaveDataList = new();
        _firstCheck = new();

        CheckSaveData();
    }

    /// <summary>
    /// The arrival check. Once the remote document is there, the first screen opens and (the first time only)
    /// the first launch, the advert start-up and the progress load follow. Without it the check runs again a
    /// second later; the eleventh failure shows the network-error dialog instead.
    /// </summary>
    public void CheckSaveData()
    {
        ArrivalChecks++;
        if (RemoteDataManager.done)
        {
            getRemoteCount = 0;
            StartupSucceeded();
            return;
        }
        getRemoteCount += 1;
        if (getRemoteCount < ArrivalChecksBeforeDialog)
        {
            Invoke(nameof(CheckSaveData), ArrivalCheckInterval);
            return;
        }
        getRemoteCount = 0;
        ShowNetowrkError();
    }

    private void StartupSucceeded()
    {
        LayerManager.Instance?.SetFirstLayer();
        // A later pass (the network-error dialog closed while the document was already there) only shows the
        // first screen again: the progress in memory is newer than the save file, and the advert layer must not
        // subscribe its events twice.
        if (_startupDone) return;
        _startupDone = true;

        FirstPlay();
        // The advert start-up (the networks' set-up, the attribution bridge) follows in the next step: the step
        // that opens the first screen is the longest of the start. The first screen's advert requests come before
        // it either way.
        var adverts = AdvertisingFacade.Current;
        if (isActiveAndEnabled) StartCoroutine(StartAdvertisingNextStep(adverts));
        else adverts.DoInitAdvertising();
        if (LoadSave())
        {
            LoadLastStage();
            LoadLastSection();
            ClampFrontier();
            var behind = RaiseRecordsToPreferences(out _);
            if (behind > 0)
            {
                Debug.LogWarning($"The save file was behind the preferences (a write that failed): {behind} stage records brought up to them");
                SaveManager.RequestSave();
            }
        }
        else if (!IsFirstOpen)
        {
            RebuildProgressFromPreferences();
            ResetSelection();
        }
        else
        {
            LastCompletedStage = 0;
            LastCompletedSection = 0;
            SaveLastStage();
            SaveLastSection();
            CreateLevelSaveData();
            ResetSelection();
        }
        LoadDone = true;
        CacheStatusStages();
    }

    /// <summary>The screen of the review-mode opening chat.</summary>
    public const string OpeningChatScreen = "ChatPlayLayer";

    /// <summary>The review-mode opening chat of the selected stage is in play: review mode in the main status and
    /// <see cref="CurrentSection"/> -1. Its quiz has no question in the stage table.</summary>
    public bool InOpeningChat => CurrentSection == -1 && (RemoteDataManager.GetStatus()?.IsReview ?? 0) == 1;

    private void ResetSelection()
    {
        SelectStageNumber = 0;
        SelectStageName = "0";
        StageClearCount = 0;
        CurrentSection = 0;
    }

    /// <summary>Starts the advert layer that was in place when the first screen opened, at the next frame.</summary>
    private static IEnumerator StartAdvertisingNextStep(IAdvertisingFacade adverts)
    {
        // a routine started in a start resumes in the same frame's routine pass: wait for the frame to change
        var frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
        adverts.DoInitAdvertising();
    }

    /// <summary>Starts a new download and checks again a second later; the network-error dialog's close action.</summary>
    public void GetRemoteData()
    {
        RemoteDataManager.Instance?.RetryDownload();
        Invoke(nameof(CheckSaveData), ArrivalCheckInterval);
    }

    /// <summary>Shows the network-error message in the device language; closing it starts a new download.</summary>
    public void ShowNetowrkError() => NetworkErrorDialog.Show(GetRemoteData);

    /// <summary>Checks connectivity 0.1 s from now; every screen entry asks for it.</summary>
    public void CheckNetwork() => Invoke(nameof(CheckNetworkState), NetworkCheckDelay);

    /// <summary>Without any reachability the bottom rectangle goes and the network-error message comes.</summary>
    public void CheckNetworkState()
    {
        if (Device.IsReachable) return;
        AdvertisingFacade.Current.HideRectangle();
        ShowNetowrkError();
    }

    /// <summary>First-launch handling: marks the launch and fills the free hints.</summary>
    public void FirstPlay()
    {
        if (PlayerPrefs.GetInt(PrefKeys.FirstOpenFlag, 0) != 0) return;
        IsFirstOpen = true;
        PlayerPrefs.SetInt(PrefKeys.FirstOpenFlag, 1);
        PlayerPrefs.Save();
        SetHintBadge();
    }

    protected override void Update()
    {
        if (_updateTask.Count == 0) return;
        try
        {
            foreach (var task in _updateTask.Values) task();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnDestroy()
    {
        Save();
        base.OnDestroy();
    }

    /// <summary>Debug unlock for a hidden control: the 31st call opens section 0 of every later stage.</summary>
    public void SetDebugMode()
    {
        debugCount += 1;
        Debug.Log("debugCount " + debugCount);
        if (debugCount > DebugUnlockCalls)
        {
            debugCount = 0;
            var count = RemoteDataManager.GetData()?.Length ?? 0;
            for (var i = 1; i < count; i++) SetOpenedStage(i, 0);
            SoundManager.PlayIfPresent("btn_click");
        }
        if (!Debug.Enabled) Debug.Enabled = true;
    }
}
