/// <summary>
/// The letter-insertion wrong-answer screen: records the question as missed at the first try unless it already has
/// a first outcome, counts the stage's miss and plays the failure sound. "btn_next" leads to the retry screen, or
/// with <see cref="_nextNextLayer"/> straight to the answer screen.
/// </summary>
public class MojiMissLayer : MissLayerBase
{
    public bool _nextNextLayer;

    protected override string NextScreen => _nextNextLayer ? MojiScreens.Next : MojiScreens.Retry;

    public override void PreInitialize() { }

    public override void Initialize()
    {
        base.Initialize();
        ProgressStep.RecordMiss(ScreenKit.Game);
        SoundManager.PlayIfPresent("stage_failure");
    }
}
