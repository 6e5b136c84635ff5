/// <summary>
/// The generic miss screen: records the first try of the question as missed unless it has a record, counts the
/// miss, plays the failure sound and takes one rank point (never below 0) while the stage is not yet cleared.
/// "btn_next" leads to the retry screen, or with <see cref="_nextNextLayer"/> to the explanation screen.
/// </summary>
public class MissLayer : OutcomeLayer
{
    public bool _nextNextLayer;

    protected override string NextScreen => _nextNextLayer ? GenericScreens.Next : GenericScreens.Retry;

    public override void Initialize()
    {
        base.Initialize();
        var game = GenericScreens.Game;
        if (game == null) return;
        SoundManager.PlayIfPresent("stage_failure");
        ProgressStep.RecordMiss(game, () => TakeRankPoint(game));
    }

    /// <summary>One rank point less (never below 0) while the stage is not yet cleared.</summary>
    private static void TakeRankPoint(GameManager game)
    {
        var record = GenericScreens.RecordAt(game, game.SelectStageNumber);
        if (record == null || record.status != LevelSaveData.StatusOpen || !DavarManager.HasInstance) return;
        DavarManager.Instance.ClassPoint = DavarManager.Instance.ClampPoint(DavarManager.Instance.ClassPoint - 1);
        game.Save();
    }
}
