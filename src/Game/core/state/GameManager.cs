using Engine;

/// <summary>
/// The single app-state object. This file holds its start-up: the manager start order, the update task table,
/// the wait for the remote document with the network-error dialog, the first screen, the connectivity check of
/// every screen entry, and the pause and close hooks. The state and progress members live in the other parts.
/// </summary>
public partial class GameManager : SceneSingleton<GameManager>
{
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

    protected override void Start()
    {
    }
}
