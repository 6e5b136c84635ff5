/// <summary>A dialog with a close control for trap adverts; nothing opens it by name.</summary>
public class TrapDialog : DialogBase
{
    private bool _bound;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
    }

    public override void Initialize() => base.Initialize();

    public void OnPointerClickBtnClose() => Hide(true);

    public void SetIsPlaying()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
    }
}
