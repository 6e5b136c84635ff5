/// <summary>The miss screen: records the first-try result and the miss; "btn_next" leads to the retry screen.</summary>
public class UluMissLayer : MissLayerBase
{
    protected override string NextScreen => UluScreens.Retry;
    protected override bool NextOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        ProgressStep.RecordMiss(UluScreens.Game);
        UluScreens.Sound("stage_failure");
    }
}
