/// <summary>The miss screen (wrong spot or time up): "btn_next" plays the same question again.</summary>
public class AhaMissLayer : LayerBase
{
    private bool _leaving;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        AhaScreens.Sound("stage_failure");
    }

    public void OnPointerClickBtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        AhaScreens.Sound("btn_click");
        if (AhaScreens.Game != null) AhaScreens.Game.IsRetry = true;
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(AhaScreens.Play, false);
    }
}
