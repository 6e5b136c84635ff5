/// <summary>The screen between a found change and the clear screen; "btn_next" goes on at once.</summary>
public class AhaCushionLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnYes);
    }

    public void OnPointerClickBtnYes()
    {
        AhaScreens.Sound("btn_click");
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(AhaScreens.Clear);
    }
}
