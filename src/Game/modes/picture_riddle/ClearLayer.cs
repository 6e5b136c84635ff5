/// <summary>
/// The generic clear screen: records the first try of the question as cleared unless it has a record, plays the
/// clear sound (and the "clear" particle), and adds one rank point while the stage is not yet cleared. "btn_next"
/// leads to the cushion screen or to the explanation screen.
/// </summary>
public class ClearLayer : OutcomeLayer
{
    public bool useCushionLayer;
    public bool useParticle;
    public float ParticleScale = 1f;

    protected override string NextScreen => useCushionLayer ? GenericScreens.Cushion : GenericScreens.Next;

    public override void Initialize()
    {
        base.Initialize();
        var game = GenericScreens.Game;
        if (game == null) return;
        var first = ProgressStep.RecordClear(game, () => GiveRankPoint(game));
        if (useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        SoundManager.PlayIfPresent("stage_clear");
        if (!first) Debug.Log("### ClearLayer: entered again for the same answer; nothing is counted twice.");
    }

    /// <summary>One rank point while the stage is not yet cleared, within the ladder's bounds.</summary>
    private static void GiveRankPoint(GameManager game)
    {
        var record = GenericScreens.RecordAt(game, game.SelectStageNumber);
        if (record != null && record.status == LevelSaveData.StatusOpen && DavarManager.HasInstance)
            DavarManager.Instance.ClassPoint = DavarManager.Instance.ClampPoint(DavarManager.Instance.ClassPoint + 1);
    }
}
