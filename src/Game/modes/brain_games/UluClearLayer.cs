/// <summary>The clear screen: records the first-try result of the question; "btn_next" shows the answer.</summary>
public class UluClearLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        SetPointerClickIfPresent("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        ProgressStep.RecordClear(UluScreens.Game);
    }

    public void OnPointerClickBtnNext()
    {
        UluScreens.Sound("btn_click");
        UluScreens.Change(UluScreens.Next, true);
    }
}
