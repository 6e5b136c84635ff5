/// <summary>The miss screen: records the first-try result and the miss; "btn_next" leads to the retry screen.</summary>
public class UluMissLayer : MissLayerBase
{
    public override void Create()
    {
        base.Create();
        SetPointerClickIfPresent("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        ProgressStep.RecordMiss(UluScreens.Game);
        UluScreens.Sound("stage_failure");
    }

    public void OnPointerClickBtnNext()
    {
        UluScreens.Sound("btn_click");
        UluScreens.Change(UluScreens.Retry, true);
    }
}
