/// <summary>
/// Progress of one stage: its id, whether it is open, locked or cleared, how far it was cleared and which hints
/// were opened. Kept by the game manager and written to the save file.
/// </summary>
public class LevelSaveData
{
    public const int StatusOpen = 0;
    public const int StatusLocked = 1;
    public const int StatusCleared = 2;
    /// <summary>A record that was just made and whose status was not set yet.</summary>
    public const int StatusNotSet = 3;

    /// <summary>Ten "0" flags, one per section: the hints of a new record.</summary>
    public const string NewHints = "0,0,0,0,0,0,0,0,0,0";

    public int stageId;
    public int status = StatusNotSet;
    /// <summary>Highest cleared section index + 1; 0 when nothing was cleared.</summary>
    public int clearLevel;
    /// <summary>Comma-separated "0"/"1" flags of the opened hints, indexed by section.</summary>
    public string hints = NewHints;

    public LevelSaveData() { }

    public LevelSaveData(int stageId, int status)
    {
        this.stageId = stageId;
        this.status = status;
    }

    public override string ToString() => $"stage {stageId} status {status} clearLevel {clearLevel} hints {hints}";
}
