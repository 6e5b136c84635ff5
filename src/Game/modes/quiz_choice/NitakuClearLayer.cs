/// <summary>
/// The two-choice clear screen: the clear sound and particle, the question's first try recorded as a clear (when
/// it has no record yet), one rank point up and perhaps the store review prompt. "btn_next" leads to the answer
/// screen (or a cushion screen when the build has one).
/// </summary>
public class NitakuClearLayer : OutcomeLayer
{
    public bool useCushionLayer;
    public bool useParticle = true;
    public float ParticleScale = 1f;

    // No rank meter on this screen: the base creation step is not run.
    protected override string NextScreen => useCushionLayer ? NitakuScreens.Cushion : NitakuScreens.Next;

    public override void PreInitialize() { }

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_clear");
        if (useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        if (ProgressStep.RecordClear(NitakuScreens.Game, () => NitakuScreens.Manager?.AddClassPoint(1))) GameManager.ShowReview();
    }
}
