using Engine;

namespace Game.Tests.State;

/// <summary>The game state lives in statics (the scene, the preferences, the data folder, the opened and cleared
/// tables): these tests run one at a time, each from nothing, with its own data folder.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}

[Collection(GameStateCollection.Name)]
public abstract class StateTestBase : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "state-tests-" + Guid.NewGuid().ToString("N"));
    protected MemoryPreferenceStore Prefs;

    protected StateTestBase()
    {
        ResetWorld();
        Application.Configure(new RunOptions { DataFolder = DataFolder });
        Prefs = new MemoryPreferenceStore();
        PlayerPrefs.Store = Prefs;
    }

    public virtual void Dispose()
    {
        ResetWorld();
        Application.Reset();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true);
    }

    private static void ResetWorld()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        RemoteDataManager.remoteData = null;
    }

    /// <summary>A stage table with ids 1, 2, 3 … and the given number of sections per stage.</summary>
    protected static StageData[] Stages(params int[] sectionCounts) =>
        sectionCounts.Select((count, i) => new StageData
        {
            StageId = i + 1,
            Section = Enumerable.Range(0, count).Select(_ => new Section()).ToList(),
        }).ToArray();

    /// <summary>A game manager outside any scene, over a remote document with the given stage table.</summary>
    protected static GameManager Game(StageData[] stages, Status status = null)
    {
        RemoteDataManager.remoteData = new RemoteData
        {
            Data = stages,
            StatusAndroid = status ?? new Status(),
            StatusAndroid_2nd = new Status(),
        };
        return new GameManager();
    }

    protected static int[] Statuses(GameManager game) => game.levelSaveDataList.Select(r => r.status).ToArray();
}
