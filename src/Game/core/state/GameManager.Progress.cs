/// <summary>
/// The game state every screen reads and writes: the current selection, the progress frontier, the per-stage
/// progress records, the first-try results of this run and the play flags. Progress records, the frontier and the
/// opened and cleared tables always refer to the main stage table, whatever the device language.
/// </summary>
public partial class GameManager : ISaveable
{
    public const string GameManagerSaveId = "game_manager";

    // ---- selection ----

    /// <summary>Selected stage as the decimal text of its index (stage lists store the row name).</summary>
    public string SelectStageName;
    /// <summary>Index of the selected stage in the stage table.</summary>
    public int SelectStageNumber;
    /// <summary>Index of the current section of the selected stage; -1 marks the review-mode opening chat.</summary>
    public int CurrentSection;
    /// <summary>Series chosen on the novel mode's series screen.</summary>
    public int SelectGroupNumber;
    /// <summary>Group whose stages the stage-list dialog shows.</summary>
    public int SelectGroupNum;
    public int SelectedShindanNum;
    /// <summary>Running diagnosis score; stage lists reset it.</summary>
    public int ShindanScore;
    public int[] ShindanResult;
    /// <summary>Items owned in the capsule-toy mode, one flag per capsule record.</summary>
    public bool[] AcquiredItem;
    /// <summary>Chosen item of the item modes (-1 for none).</summary>
    public int SelectedItemNumber;
    /// <summary>Misses in the current stage; stage lists reset it.</summary>
    public int StageMissCount;
    public int StageClearCount;
    /// <summary>IQ test points of the stage being played, 0 to 100; the IQ result screen shows them divided by 10.</summary>
    public int IQPoint;
    private int _iqCorrectCount;

    /// <summary>
    /// Counts one right answer of an IQ stage of <paramref name="questionCount"/> questions: the points are the share
    /// of right answers so far, scaled so that a stage answered right throughout gives 100 whatever its length.
    /// </summary>
    public void UpdateIQPoint(int questionCount)
    {
        _iqCorrectCount++;
        IQPoint = Math.Min(100, _iqCorrectCount * 100 / Math.Max(1, questionCount));
    }

    /// <summary>Starts the IQ points of a new stage at 0.</summary>
    public void ResetIQPoint()
    {
        _iqCorrectCount = 0;
        IQPoint = 0;
    }

    // ---- progress frontier (kept in the preferences, see the preference accessors) ----

    /// <summary>Index of the stage to be played next.</summary>
    public int LastCompletedStage;
    /// <summary>Section to be played next.</summary>
    public int LastCompletedSection;

    // ---- play flags ----

    /// <summary>The next play repeats the same section.</summary>
    public bool IsRetry;
    /// <summary>The next play follows a clear.</summary>
    public bool IsNext;
    /// <summary>Choice of the continue-or-restart dialog.</summary>
    public bool PlayContinue;
    /// <summary>Play input allowed; overlays and dialogs clear it and set it again after closing.</summary>
    public bool isPlaying;
    /// <summary>The question log dialog was opened from a question button.</summary>
    public bool onClickQuestionBtn;

    // ---- scene settings ----

    /// <summary>Show the how-to on the first play of the quiz screens.</summary>
    public bool useTutorial;
    /// <summary>List buttons go to the paged stage list instead of the plain one.</summary>
    public bool _useStageSelectPage;
    /// <summary>Debug aids (locked stage-list rows open on a tap; some splash screens open every stage). Off unless
    /// a scene switches it on; shipped scenes keep it off.</summary>
    public bool isDebugMode;
    public bool useCPEMode;
    /// <summary>The questionnaire document.</summary>
    public TextAsset QandAData;
    /// <summary>Side mode of this build.</summary>
    public AddMode _addMode;
    public AddMode addMode => _addMode;

    // ---- progress records ----

    /// <summary>Progress records by stage index, in the order they were made or loaded.</summary>
    public Dictionary<int, LevelSaveData> levelSaveDatas = new();
    /// <summary>The same records; the position of a stage's record equals the stage's index.</summary>
    public List<LevelSaveData> levelSaveDataList = new();
    /// <summary>First-try results of this run, keyed "stage_section": true when cleared at the first try,
    /// false when missed first. Memory only.</summary>
    public Dictionary<string, bool> _firstCheck = new();

    /// <summary>[stage][section] opened, built from the preferences.</summary>
    public static bool[][] OpenedStages;
    /// <summary>[stage][section] cleared, built from the preferences.</summary>
    public static bool[][] ClearedStages;

    public int IsReview { get; set; }
    public int DummyClear { get; set; }
    public LevelSaveData ActiveLevelSaveData { get; set; }

    /// <summary>Set once the progress records were loaded or made in this run.</summary>
    private bool _progressReady;

    /// <summary>The main stage table; empty before the remote document has arrived.</summary>
    private static StageData[] MainStages() => RemoteDataManager.GetData() ?? Array.Empty<StageData>();

    // ---- progress records ----

    /// <summary>The record of the selected stage.</summary>
    public LevelSaveData GetPlayData() => GetLevelSaveData(SelectStageNumber);

    /// <summary>The record of a stage; a missing one is replaced by a new record kept in the map only.</summary>
    public LevelSaveData GetLevelSaveData(int currentLevel)
    {
        if (levelSaveDatas.TryGetValue(currentLevel, out var record) && record != null) return record;
        record = new LevelSaveData();
        levelSaveDatas[currentLevel] = record;
        return record;
    }

    /// <summary>
    /// Loads the progress records from the save file. False when the file has no progress record (the caller then
    /// makes fresh progress). Records made or loaded earlier in this run are kept as they are, so a second call
    /// neither duplicates nor drops progress. When the stage table has grown since the save, the saved records
    /// stay and fresh records are added for the new stages only.
    /// </summary>
    public bool LoadSave()
    {
        var stages = MainStages();
        if (_progressReady)
        {
            AddRecordsForNewStages(stages);
            return true;
        }

        var node = SaveManager.Instance?.LoadSave(GameManagerSaveId);
        if (node == null) return false;

        levelSaveDatas.Clear();
        levelSaveDataList.Clear();
        foreach (var element in node["level_save_data"])
        {
            var key = element["level_number"].AsInt;
            var hint = element["hint"];
            var record = new LevelSaveData
            {
                stageId = element["stage_id"].AsInt,
                status = element["status"].AsInt,
                // A record saved without hint flags gets the flags of a new record.
                hints = hint.IsNull ? LevelSaveData.NewHints : hint.Value,
                clearLevel = element["clearLevel"].AsInt,
            };
            levelSaveDatas[key] = record;
            levelSaveDataList.Add(record);
        }
        LoadAcquiredItems(node["acquired_item"]);
        _progressReady = true;

        if (levelSaveDataList.Count >= stages.Length) return true;

        // The stage table grew since the save: keep what was saved and add the new stages.
        LoadLastStage();
        LoadLastSection();
        AddRecordsForNewStages(stages);
        ResetSelection();
        return true;
    }

    /// <summary>
    /// Why a saved "game_manager" record cannot be read back, or null when it can: every number must be a whole
    /// number inside its field's range (stage index, id and clear level from 0, status 0 to 3), every hint a text.
    /// The save manager then treats the copy as unreadable and reads the backup.
    /// </summary>
    internal static string RecordProblem(JsonNode record)
    {
        if (!record.IsObject) return "no \"game_manager\" object";
        foreach (var key in new[] { "last_level_completed", "last_section_completed" })
            if (record.HasKey(key) && !(record[key].TryGetInt(out var v) && v >= 0)) return $"\"{key}\" is out of range";
        var levels = record["level_save_data"];
        if (!levels.IsArray) return "no \"level_save_data\" list";
        var i = 0;
        foreach (var element in levels)
        {
            if (!element.IsObject) return $"level {i} is not an object";
            foreach (var (key, max) in new[] { ("level_number", int.MaxValue), ("stage_id", int.MaxValue), ("status", LevelSaveData.StatusNotSet), ("clearLevel", int.MaxValue) })
                if (!(element[key].TryGetInt(out var v) && v >= 0 && v <= max)) return $"\"{key}\" of level {i} is missing or out of range";
            var hint = element["hint"];
            if (!hint.IsNull && !hint.IsString) return $"\"hint\" of level {i} is not a text";
            i++;
        }
        return null;
    }

    /// <summary>The frontier as the preferences hold it, when it lies outside the current stage table (the table
    /// shrank since it was stored); null when the frontier in play is the stored one.</summary>
    public (int Stage, int Section)? StoredFrontierBeyondTable { get; private set; }

    /// <summary>Brings the frontier in play back into the current stage table (it shrank since the frontier was
    /// stored): a stage past the end becomes the last stage, a section past the stage's end its last section.
    /// The stored frontier is left as it is for this run, so a table that grows back (a server's passing mistake)
    /// finds the progress where it was.</summary>
    public void ClampFrontier()
    {
        var stages = MainStages();
        var stage = stages.Length == 0 ? 0 : Math.Clamp(LastCompletedStage, 0, stages.Length - 1);
        var sections = stages.Length == 0 ? 0 : SectionCount(stages[stage]);
        var section = sections == 0 ? 0 : Math.Clamp(LastCompletedSection, 0, sections - 1);
        if (stage == LastCompletedStage && section == LastCompletedSection) return;
        Debug.LogWarning($"The saved frontier (stage {LastCompletedStage}, section {LastCompletedSection}) is outside the stage table; stage {stage}, section {section} is played, and the saved frontier is kept");
        StoredFrontierBeyondTable = (LastCompletedStage, LastCompletedSection);
        LastCompletedStage = stage;
        LastCompletedSection = section;
    }

    /// <summary>
    /// Both copies of the save were missing or unreadable while the preferences say the game has been played:
    /// the records are rebuilt from what the preferences still know (the frontier, the opened and cleared
    /// questions) and what could not be rebuilt is logged.
    /// </summary>
    private void RebuildProgressFromPreferences()
    {
        LoadLastStage();
        LoadLastSection();
        ClampFrontier();
        CreateLevelSaveData();
        RaiseRecordsToPreferences(out var cleared);
        var frontier = StoredFrontierBeyondTable ?? (LastCompletedStage, LastCompletedSection);
        // an error line: it is the only kind the player's log keeps, and progress was lost
        Debug.LogError($"The save file and its backup are gone: the progress was rebuilt from the preferences (frontier stage {frontier.Item1}, section {frontier.Item2}; {cleared} questions cleared); lost: which hints were viewed" +
                         (RemoteDataManager.remoteData?.GachaData?.Length > 0 ? " and the prizes owned" : ""));
        SaveManager.RequestSave();
    }

    /// <summary>
    /// Brings the progress records up to what the preferences know (they are written apart from the save file, so
    /// after a failed write one may be newer than the other): a stage's clear level to its last cleared question,
    /// a stage whose every question is cleared to cleared, one with an opened question to at least open. Nothing
    /// is ever lowered. Returns how many records changed; <paramref name="cleared"/> counts the cleared questions.
    /// </summary>
    internal int RaiseRecordsToPreferences(out int cleared)
    {
        var stages = MainStages();
        var ids = RecordIds(stages);
        var changed = 0;
        cleared = 0;
        for (var s = 0; s < stages.Length; s++)
        {
            var record = GetLevelSaveData(ids[s] - 1);
            var sections = SectionCount(stages[s]);
            var allCleared = sections > 0;
            var anyOpened = false;
            var level = record.clearLevel;
            for (var q = 0; q < sections; q++)
            {
                var done = IsClearedStage(s, q);
                if (done)
                {
                    level = Math.Max(level, q + 1);
                    cleared++;
                }
                allCleared &= done;
                anyOpened |= done || IsOpendedStage(s, q);
            }
            var status = allCleared ? LevelSaveData.StatusCleared
                : anyOpened && record.status is LevelSaveData.StatusLocked or LevelSaveData.StatusNotSet ? LevelSaveData.StatusOpen
                : record.status;
            if (level == record.clearLevel && status == record.status) continue;
            record.clearLevel = level;
            record.status = status;
            changed++;
        }
        return changed;
    }

    /// <summary>Fresh progress records from the frontier: stages before it cleared, the stage at it open, the rest
    /// locked. Diagnosis tables (first stage with a <c>ShindanId</c>) number their records by that id.</summary>
    public void CreateLevelSaveData()
    {
        levelSaveDatas.Clear();
        levelSaveDataList.Clear();
        var stages = MainStages();
        var ids = RecordIds(stages);
        foreach (var id in ids)
        {
            var record = new LevelSaveData(id, StatusFromFrontier(id, LastCompletedStage));
            levelSaveDatas[id - 1] = record;
            levelSaveDataList.Add(record);
        }
        _progressReady = true;
    }

    /// <summary>Adds a fresh record for every stage of the table that has none yet (stages added to the remote
    /// table since the save). A new stage right after a cleared one is opened, as a clear would have done.</summary>
    private void AddRecordsForNewStages(StageData[] stages)
    {
        var ids = RecordIds(stages);
        for (var i = levelSaveDataList.Count; i < stages.Length; i++)
        {
            var id = ids[i];
            var key = id - 1;
            if (levelSaveDatas.TryGetValue(key, out var existing) && existing != null)
            {
                levelSaveDataList.Add(existing);
                continue;
            }
            var status = StatusFromFrontier(id, LastCompletedStage);
            if (status == LevelSaveData.StatusLocked && i > 0 && levelSaveDataList[i - 1].status == LevelSaveData.StatusCleared)
                status = LevelSaveData.StatusOpen;
            var record = new LevelSaveData(id, status);
            levelSaveDatas[key] = record;
            levelSaveDataList.Add(record);
        }
    }

    /// <summary>
    /// The number (from 1) of each stage's progress record: its <c>StageId</c>, or its <c>ShindanId</c> in a
    /// diagnosis table (first stage with a <c>ShindanId</c>). A table where one of those numbers is below 1 is
    /// numbered by place instead (stage i is number i + 1), so no record ever gets a number the save reader
    /// refuses; the document's reader logs such a table.
    /// </summary>
    internal static int[] RecordIds(StageData[] stages)
    {
        var byShindan = stages.Length > 0 && stages[0] != null && stages[0].ShindanId > 0;
        var ids = stages.Select(stage => stage == null ? 0 : byShindan ? stage.ShindanId : stage.StageId).ToArray();
        if (ids.Any(id => id < 1))
            for (var i = 0; i < ids.Length; i++) ids[i] = i + 1;
        return ids;
    }

    /// <summary>Status of the stage numbered <paramref name="id"/> (from 1) against the frontier stage index.</summary>
    internal static int StatusFromFrontier(int id, int frontier)
    {
        if (id < frontier + 1) return LevelSaveData.StatusCleared;
        if (id == frontier + 1) return LevelSaveData.StatusOpen;
        return LevelSaveData.StatusLocked;
    }

    /// <summary>
    /// A stage was finished: moves the frontier on when the stage was the one at the frontier (true), clears its
    /// record, selects the next stage and opens it. Finishing the last stage wraps the frontier to stage 0. The
    /// caller stores the frontier with <see cref="SaveLastStage"/> and <see cref="SaveLastSection"/>.
    /// </summary>
    public bool LevelCompleted(int levelNumber)
    {
        var count = MainStages().Length;
        if (levelNumber + 1 == count) LastCompletedStage = 0;

        bool advanced;
        if (levelNumber == LastCompletedStage)
        {
            if (levelNumber == count - 1)
            {
                LastCompletedStage = 0;
            }
            else
            {
                LastCompletedStage += 1;
                LastCompletedSection = 0;
            }
            advanced = true;
        }
        else
        {
            advanced = false;
        }

        var record = GetLevelSaveData(levelNumber);
        if (record.status != LevelSaveData.StatusCleared)
        {
            record.status = LevelSaveData.StatusCleared;
            StoreRecord(levelNumber, record);
        }

        SelectStageNumber = levelNumber + 1;
        SelectStageName = SelectStageNumber.ToString(CultureInfo.InvariantCulture);

        if (levelNumber + 1 < count)
        {
            var next = GetLevelSaveData(levelNumber + 1);
            if (next.status == LevelSaveData.StatusLocked)
            {
                next.status = LevelSaveData.StatusOpen;
                StoreRecord(levelNumber + 1, next);
            }
        }
        SaveManager.RequestSave();
        return advanced;
    }

    private void StoreRecord(int index, LevelSaveData record)
    {
        levelSaveDatas[index] = record;
        if (index >= 0 && index < levelSaveDataList.Count) levelSaveDataList[index] = record;
    }

    /// <summary>Raises the stage's clear level to section + 1 (never lowers it), then rebuilds the save record.</summary>
    public void AddClearCount(int stage, int section)
    {
        var record = GetLevelSaveData(stage);
        if (section + 1 >= record.clearLevel) record.clearLevel = section + 1;
        Save();
        SaveManager.RequestSave();
    }

    public string SaveId => GameManagerSaveId;

    /// <summary>The save record "game_manager": the frontier and one entry per progress record in map order.
    /// Builds the record only; the save manager writes the file. Before the progress has been loaded or made
    /// (the app paused while it waits for the remote document) there is nothing to write: null, and the save
    /// manager keeps the record the file already holds.</summary>
    public IDictionary<string, object> Save()
    {
        if (!_progressReady) return null;
        var levels = new List<object>(levelSaveDatas.Count);
        foreach (var (key, record) in levelSaveDatas)
        {
            var entry = new OrderedDictionary<string, object>
            {
                { "level_number", key },
                { "stage_id", record?.stageId ?? 0 },
                { "status", record?.status ?? LevelSaveData.StatusNotSet },
                { "hint", record?.hints ?? LevelSaveData.NewHints },
                { "clearLevel", record?.clearLevel ?? 0 },
            };
            levels.Add(entry);
        }
        var frontier = StoredFrontierBeyondTable ?? (LastCompletedStage, LastCompletedSection);
        var saved = new OrderedDictionary<string, object>
        {
            { "last_level_completed", frontier.Item1 },
            { "last_section_completed", frontier.Item2 },
            { "level_save_data", levels },
        };
        // The prizes owned in the capsule-toy mode, one 0/1 flag per prize; builds that own none write nothing.
        if (AcquiredItem != null) saved["acquired_item"] = AcquiredItem.Select(owned => (object)(owned ? 1 : 0)).ToList();
        return saved;
    }

    /// <summary>The owned-prize flags of the save record; a record without them leaves the flags as they are.</summary>
    private void LoadAcquiredItems(JsonNode flags)
    {
        if (flags == null || flags.IsNull) return;
        var owned = new bool[flags.Count];
        var i = 0;
        foreach (var flag in flags) owned[i++] = flag.AsInt != 0;
        AcquiredItem = owned;
    }

    /// <summary>Number of stages (by list position, over the stage table) whose record is cleared.</summary>
    public int GetAllStageClearCount()
    {
        var count = Math.Min(MainStages().Length, levelSaveDataList.Count);
        var cleared = 0;
        for (var i = 0; i < count; i++)
            if (levelSaveDataList[i]?.status == LevelSaveData.StatusCleared) cleared++;
        return cleared;
    }

    /// <summary>Sum of the section counts of the stages whose record (by list position) is cleared.</summary>
    public int GetAllSectionClearCount()
    {
        var stages = MainStages();
        var count = Math.Min(stages.Length, levelSaveDataList.Count);
        var sections = 0;
        for (var i = 0; i < count; i++)
            if (levelSaveDataList[i]?.status == LevelSaveData.StatusCleared) sections += SectionCount(stages[i]);
        return sections;
    }

    /// <summary>Debug aid: opens every stage of the main table.</summary>
    public void SetDebugOpenMode()
    {
        var count = RemoteDataManager.remoteData?.Data?.Length ?? 0;
        for (var i = 0; i < count; i++) GetLevelSaveData(i).status = LevelSaveData.StatusOpen;
        SoundManager.PlayIfPresent("btn_click");
    }

    // ---- opened and cleared questions ----

    /// <summary>Rebuilds the opened and cleared tables from the preferences; on the first launch opens section 0
    /// of stage 0.</summary>
    public void CacheStatusStages()
    {
        var stages = MainStages();
        var opened = new bool[stages.Length][];
        var cleared = new bool[stages.Length][];
        for (var s = 0; s < stages.Length; s++)
        {
            var sections = SectionCount(stages[s]);
            opened[s] = new bool[sections];
            cleared[s] = new bool[sections];
            for (var q = 0; q < sections; q++)
            {
                if (IsClearedStage(s, q))
                {
                    opened[s][q] = true;
                    cleared[s][q] = true;
                }
                else
                {
                    opened[s][q] = IsOpendedStage(s, q);
                }
            }
        }
        OpenedStages = opened;
        ClearedStages = cleared;
        if (IsFirstOpen) SetOpenedStage(0, 0);
    }

    /// <summary>Marks a section opened, in memory and in its preference (flushed), unless it is already opened in
    /// memory.</summary>
    public static void SetOpenedStage(int stageId, int sectionId)
    {
        if (Flag(OpenedStages, stageId, sectionId)) return;
        SetFlag(OpenedStages, stageId, sectionId);
        PlayerPrefs.SetInt(PrefKeys.OpenedStage(stageId, sectionId), 1);
        PlayerPrefs.Save();
        SaveManager.RequestSave();
    }

    /// <summary>The cached opened flag.</summary>
    public static bool GetOpendedStage(int stageId, int sectionId) => Flag(OpenedStages, stageId, sectionId);

    /// <summary>The opened preference (not the cache).</summary>
    public static bool IsOpendedStage(int stageId, int sectionId) => PlayerPrefs.GetInt(PrefKeys.OpenedStage(stageId, sectionId), 0) != 0;

    /// <summary>Marks a section cleared, in memory and in its preference (flushed), unless it is already cleared in
    /// memory.</summary>
    public static void SetClearedStage(int stageId, int sectionId)
    {
        if (Flag(ClearedStages, stageId, sectionId)) return;
        SetFlag(ClearedStages, stageId, sectionId);
        PlayerPrefs.SetInt(PrefKeys.ClearedStage(stageId, sectionId), 1);
        PlayerPrefs.Save();
        SaveManager.RequestSave();
    }

    /// <summary>The cached cleared flag.</summary>
    public static bool GetClearedStage(int stageId, int sectionId) => Flag(ClearedStages, stageId, sectionId);

    /// <summary>The cleared preference (not the cache).</summary>
    public static bool IsClearedStage(int stageId, int sectionId) => PlayerPrefs.GetInt(PrefKeys.ClearedStage(stageId, sectionId), 0) != 0;

    private static bool Flag(bool[][] table, int stage, int section) =>
        table != null && stage >= 0 && stage < table.Length && table[stage] != null
        && section >= 0 && section < table[stage].Length && table[stage][section];

    private static void SetFlag(bool[][] table, int stage, int section)
    {
        if (table != null && stage >= 0 && stage < table.Length && table[stage] != null
            && section >= 0 && section < table[stage].Length)
            table[stage][section] = true;
    }

    /// <summary>Total number of sections of all stages of the main table.</summary>
    public int GetAllStageCount()
    {
        var total = 0;
        foreach (var stage in MainStages()) total += SectionCount(stage);
        return total;
    }

    /// <summary>Number of set flags in the cleared table.</summary>
    public int GetAllClearCount()
    {
        var total = 0;
        if (ClearedStages == null) return 0;
        foreach (var row in ClearedStages)
            if (row != null)
                foreach (var flag in row)
                    if (flag) total++;
        return total;
    }

    /// <summary>Number of sections of the stages before <paramref name="stage"/>: the global index of its first
    /// section.</summary>
    public int GetSectionCount(int stage)
    {
        var stages = MainStages();
        var total = 0;
        for (var i = 0; i < stage && i < stages.Length; i++) total += SectionCount(stages[i]);
        return total;
    }

    private static int SectionCount(StageData stage) => stage?.Section?.Count ?? 0;

    // ---- first-try results ----

    /// <summary>Key of a question in the first-try map: "stage_section".</summary>
    public static string FirstCheckKey(int stage, int section) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", stage, section);

    /// <summary>Records the first result of a question in this run; later results of the same question are
    /// ignored. Clear and miss screens call it.</summary>
    public void AddFirstCheck(int stage, int section, bool cleared) =>
        _firstCheck.TryAdd(FirstCheckKey(stage, section), cleared);

    /// <summary>Number of sections of the stage cleared at the first try in this run. Sections without a result
    /// (not played since the launch) count as not cleared at the first try.</summary>
    public int GetFirstClearCount(int stage)
    {
        var count = 0;
        var sections = SectionCount(StageAt(stage));
        for (var q = 0; q < sections; q++)
            if (_firstCheck.TryGetValue(FirstCheckKey(stage, q), out var first) && first) count++;
        return count;
    }

    /// <summary>Number of sections of the stage played in this run.</summary>
    public int GetFinishedSection(int stage)
    {
        var count = 0;
        var sections = SectionCount(StageAt(stage));
        for (var q = 0; q < sections; q++)
            if (_firstCheck.ContainsKey(FirstCheckKey(stage, q))) count++;
        return count;
    }

    /// <summary>Number of diagnosis questions of the stage played in this run.</summary>
    public int GetFinishedShindanSection(int stage)
    {
        var count = 0;
        var sections = StageAt(stage)?.ShindanSection?.Count ?? 0;
        for (var q = 0; q < sections; q++)
            if (_firstCheck.ContainsKey(FirstCheckKey(stage, q))) count++;
        return count;
    }

    /// <summary>Forgets the first-try results of every section of the stage.</summary>
    public void DeleteClearCount(int stage)
    {
        var sections = SectionCount(StageAt(stage));
        for (var q = 0; q < sections; q++) _firstCheck.Remove(FirstCheckKey(stage, q));
    }

    private StageData StageAt(int stage)
    {
        var stages = MainStages();
        return stage >= 0 && stage < stages.Length ? stages[stage] : null;
    }

    // ---- selectors and helpers ----

    /// <summary>The status block for the device language: the main one for English, Japanese and Korean, the
    /// second one for every other language.</summary>
    public static Status GetStatusData()
    {
        return UsesMainLanguageSet() ? RemoteDataManager.GetStatus() : RemoteDataManager.GetStatus2nd();
    }

    /// <summary>The stage table for the device language: the main one for English, Japanese and Korean, the second
    /// one for every other language.</summary>
    public static StageData[] GetStageDatas()
    {
        return UsesMainLanguageSet() ? RemoteDataManager.GetData() : RemoteDataManager.GetData2nd();
    }

    internal static bool UsesMainLanguageSet()
    {
        var language = Application.systemLanguage;
        return language == SystemLanguage.English || language == SystemLanguage.Japanese || language == SystemLanguage.Korean;
    }

    /// <summary>Number of capsule items owned.</summary>
    public int GetAcquiredItemCount()
    {
        if (AcquiredItem == null) return 0;
        var count = 0;
        foreach (var owned in AcquiredItem)
            if (owned) count++;
        return count;
    }

    /// <summary>Effective size of a user-interface rectangle, following stretched anchors up the parents.</summary>
    public Vector2 GetRectSize(RectTransform rect)
    {
        if (rect.parent is not RectTransform parent) return new Vector2(rect.rect.width, rect.rect.height);
        if (Vector2.DistanceSquared(parent.anchorMin, parent.anchorMax) < 1e-10f) return parent.sizeDelta;
        var size = GetRectSize(parent);
        return new Vector2(
            rect.sizeDelta.X + size.X * (rect.anchorMax.X - rect.anchorMin.X),
            rect.sizeDelta.Y + size.Y * (rect.anchorMax.Y - rect.anchorMin.Y));
    }

    /// <summary>Sets the picture of an image control.</summary>
    public static void SetLoaclizationImage(Image image, Sprite sprite)
    {
        if (image != null) image.sprite = sprite;
    }
}
