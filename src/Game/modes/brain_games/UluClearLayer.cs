/// <summary>The clear screen: records the first-try result of the question; "btn_next" shows the answer.</summary>
public class UluClearLayer : OutcomeLayer
{
    protected override string NextScreen => UluScreens.Next;
    protected override bool NextOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        ProgressStep.RecordClear(UluScreens.Game);
    }
}
