/// <summary>
/// The two-choice miss screen: the failure sound, one more miss counted, the question's first try recorded as a
/// miss (when it has no record yet) and one rank point down. "btn_next" leads to the retry screen, or with
/// <see cref="_nextNextLayer"/> to the answer screen, so that a miss advances too.
/// </summary>
public class NitakuMissLayer : MissLayerBase
{
    public bool _nextNextLayer;

    protected override string NextScreen => _nextNextLayer ? NitakuScreens.Next : NitakuScreens.Retry;

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_failure");
        ProgressStep.RecordMiss(NitakuScreens.Game, () => NitakuScreens.Manager?.AddClassPoint(-1));
    }
}
