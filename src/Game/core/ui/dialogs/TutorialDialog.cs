/// <summary>The how-to dialog, registered as "TutorialDialog"; closing it lets play input return 0.5 s later.</summary>
public class TutorialDialog : DialogBase
{
    private bool _bound;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
    }

    public void OnPointerClickBtnClose()
    {
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(gameObject.name, true);
        Hide(true);
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
    }

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);
}
