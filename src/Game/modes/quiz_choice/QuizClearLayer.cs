/// <summary>
/// The quiz correct-answer screen: plays the clear sound (and the "clear" particle), records the question as
/// cleared at the first try unless it already has a first outcome, and counts towards the store review prompt.
/// "btn_next" leads to the answer screen.
/// </summary>
public class QuizClearLayer : OutcomeLayer
{
    public bool useParticle;
    public float ParticleScale = 1f;

    protected override string NextScreen => QuizScreens.Next;

    public override void Initialize()
    {
        base.Initialize();
        if (useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        RecordOutcome();
        SoundManager.PlayIfPresent("stage_clear");
    }

    /// <summary>The bookkeeping of a correct answer: the first-try record and the review counter.</summary>
    protected virtual void RecordOutcome()
    {
        if (ProgressStep.RecordClear(ScreenKit.Game)) ShowReview();
    }

    public void ShowReview() => GameManager.ShowReview();
}
