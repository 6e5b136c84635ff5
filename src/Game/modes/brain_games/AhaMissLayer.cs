/// <summary>The miss screen (wrong spot or time up): "btn_next" plays the same question again.</summary>
public class AhaMissLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        AhaScreens.Sound("stage_failure");
    }

    public void OnPointerClickBtnNext()
    {
        RetryOnce(AhaScreens.Play);
    }
}
