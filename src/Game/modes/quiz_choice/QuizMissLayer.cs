/// <summary>
/// The quiz wrong-answer screen: plays the failure sound, records the question as missed at the first try unless
/// it already has a first outcome and counts the miss of the stage. "btn_next" leads to the retry screen, or with
/// <see cref="_nextNextLayer"/> straight to the answer screen.
/// </summary>
public class QuizMissLayer : OutcomeLayer
{
    public bool _nextNextLayer;

    protected override string NextScreen => _nextNextLayer ? QuizScreens.Next : QuizScreens.Retry;

    public override void Initialize()
    {
        base.Initialize();
        RecordOutcome();
        SoundManager.PlayIfPresent("stage_failure");
    }

    protected virtual void RecordOutcome()
    {
        ProgressStep.RecordMiss(ScreenKit.Game);
    }
}
