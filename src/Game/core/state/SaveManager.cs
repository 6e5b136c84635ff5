/// <summary>
/// Collects the saveable objects and writes their records as one JSON object to "/save.json" and then
/// "/save_backup.json" in the app's data folder, when the app is paused, quits, or the manager goes away, and at
/// the end of a frame in which progress changed (<see cref="RequestSave"/>), so a killed process loses at most
/// the question in play. Each write also keeps a backup of the preferences as they are then. The record is taken
/// at once and the files may be written on a worker, in order, all of them before the app quits. At start each
/// object asks for its own record back; the file is read once per run.
/// </summary>
public class SaveManager : SceneSingleton<SaveManager>
{
    private List<ISaveable> _saveables;
    private SaveFile _file;
    private JsonNode loadedSave;
    private bool _loadTried;
    /// <summary>False for a second save manager, which removes itself and must never write.</summary>
    private bool _isInstance;

    /// <summary>Registered objects in registration order, which is the order of their records in the file.</summary>
    public List<ISaveable> saveables => _saveables ??= new List<ISaveable>();

    public string SaveFilePath => Storage.SaveFilePath;
    public string SaveBackupFilePath => Storage.SaveBackupFilePath;

    /// <summary>The two copies on disk, in the data folder of the run.</summary>
    internal SaveFile Storage => _file ??= new SaveFile(Application.persistentDataPath);

    protected override void Awake()
    {
        base.Awake();
        _isInstance = IsAlive && ReferenceEquals(Instance, this);
        if (!_isInstance) return;
        Debug.Log("Save file path: " + SaveFilePath);
        Debug.Log("Save Backup file path: " + SaveBackupFilePath);
    }

    private bool _saveRequested;

    /// <summary>Progress changed: the file is written at the end of this frame (once, however many changes).</summary>
    public static void RequestSave()
    {
        if (HasInstance) Instance._saveRequested = true;
    }

    /// <summary>Seconds between two tries of a write that failed (a full disk) while nothing else asks for one.</summary>
    public const float RetryInterval = 2f;

    /// <summary>The last write of the save file failed; set on the thread that wrote.</summary>
    private volatile bool _writeFailed;
    private float _retryAt;

    /// <summary>A write of the save file or of the preferences failed and is still to be made.</summary>
    public bool WritePending => _writeFailed || PlayerPrefs.Store.WriteFailed;

    protected override void LateUpdate()
    {
        if (!_isInstance) return;
        if (!_saveRequested)
        {
            // A write that failed stays pending: it is tried again every few seconds until it reaches the disk.
            if (!WritePending || Time.realtimeSinceStartup < _retryAt) return;
        }
        _saveRequested = false;
        _retryAt = Time.realtimeSinceStartup + RetryInterval;
        Save();
        PlayerPrefs.Save();
    }

    /// <summary>Adds an object whose record goes into the file. Registering the same object again does nothing.</summary>
    public void Register(ISaveable saveable)
    {
        if (saveable == null || saveables.Contains(saveable)) return;
        saveables.Add(saveable);
    }

    /// <summary>
    /// Writes every registered object's record to the save file and then to the backup. Two objects with one id
    /// end the save before anything is written. An object that has nothing to write yet keeps the record the file
    /// already holds; with no record of the game's progress at all, nothing is written. Failures are logged; the last good file stays.
    /// </summary>
    public void Save()
    {
        var record = new OrderedDictionary<string, object>();
        string text;
        try
        {
            foreach (var saveable in saveables)
            {
                var id = saveable.SaveId;
                if (record.ContainsKey(id))
                {
                    Debug.LogError("[SaveManager] Two saveable objects use the id \"" + id + "\"; nothing was saved.");
                    return;
                }
                var data = saveable.Save();
                if (data != null)
                {
                    record.Add(id, data);
                    continue;
                }
                var kept = LoadSave(id);
                if (kept != null) record.Add(id, new RawJson(kept.ToString()));
            }
            // Closed before the progress was ready and nothing saved before: a file without the game's record
            // would read as damaged at the next start, so none is written.
            if (!record.ContainsKey(GameManager.GameManagerSaveId))
            {
                Debug.Log("[SaveManager] no progress to save yet; the save file is not written.");
                return;
            }
            Debug.Log("Save file path: " + SaveFilePath);
            text = Utilities.ConvertToJsonString(record, false);
            // A record the reader would refuse at the next start is never written over the last good one.
            var problem = GameManager.RecordProblem(JsonNode.Parse(text)[GameManager.GameManagerSaveId]);
            if (problem != null)
            {
                Debug.LogError("[SaveManager] The save record would not be readable (" + problem + "); the last good save file is kept.");
                return;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[SaveManager] The save record could not be built; nothing was saved: " + e.Message);
            return;
        }

        // The record is taken now; the files may be written on a worker (BackgroundWrites), in order, before
        // the next save's and before the app quits.
        // The preferences hold the cleared flags and the frontier. Their own file is written whatever becomes of
        // the save file (a write that fails stays pending in the store).
        PlayerPrefs.Save();
        using (BackgroundWrites.Batch())
        {
            var storage = Storage;
            BackgroundWrites.Run(() =>
            {
                try
                {
                    storage.Write(text);
                    _writeFailed = false;
                    return true;
                }
                catch (Exception e)
                {
                    _writeFailed = true;
                    Debug.LogError("[SaveManager] The save file could not be written: " + e.Message);
                    return false;
                }
            });
            // A copy of the preferences that matches this save (not written when the save file could not be).
            PlayerPrefs.SaveBackup();
        }
    }

    /// <summary>The saved record of the object, or null.</summary>
    public JsonNode LoadSave(ISaveable saveable) => saveable == null ? null : LoadSave(saveable.SaveId);

    /// <summary>The saved record under the id, or null when there is no save or no such record.</summary>
    public JsonNode LoadSave(string saveId)
    {
        if (!_loadTried)
        {
            _loadTried = true;
            LoadSave(out loadedSave);
        }
        if (loadedSave == null || saveId == null || !loadedSave.HasKey(saveId)) return null;
        return loadedSave[saveId];
    }

    /// <summary>Reads and parses the save file (its backup when the file is missing or not a JSON object).</summary>
    public bool LoadSave(out JsonNode tree)
    {
        tree = Storage.Read(text =>
        {
            var node = JsonNode.Parse(text);
            // A tree whose record of the game's own cannot be read (a number out of its field's range among
            // them) is as good as unreadable: the backup is read instead.
            if (!node.IsObject) throw new InvalidDataException("not a JSON object");
            var problem = GameManager.RecordProblem(node["game_manager"]);
            if (problem != null) throw new InvalidDataException(problem);
            return node;
        });
        if (tree == null) return false;
        // one line, not the whole tree: the progress is the player's, and a long save would flood the console
        Debug.Log("Save file read: " + tree["game_manager"]["level_save_data"].Count + " stage records");
        return true;
    }

    // Pausing and quitting also write the preference store, as the platform does, so the keys that are not
    // flushed as they change (the rank points among them) reach the disk with the save file.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !_isInstance) return;
        Save();
        PlayerPrefs.Save();
    }

    protected override void OnApplicationQuit()
    {
        if (!_isInstance) return;
        Save();
        PlayerPrefs.Save();
    }

    protected override void OnDestroy()
    {
        if (_isInstance) Save();
        _isInstance = false;
        base.OnDestroy();
    }
}
