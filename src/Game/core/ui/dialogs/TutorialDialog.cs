/// <summary>The how-to dialog, registered as "TutorialDialog"; closing it lets play input return 0.5 s later and
/// runs <see cref="callback"/> when a screen set one (it stays set).</summary>
public class TutorialDialog : DialogBase
{
    private bool _bound;

    /// <summary>Run after every close, once the dialog is hidden.</summary>
    public Action callback { get; set; }

    /// <summary>How the build is played, in place of the layout's text (a build whose play is not a tap on the
    /// picture says so here); empty keeps the layout's.</summary>
    public string _explanation = "";

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        if (!string.IsNullOrEmpty(_explanation)) ScreenKit.SetText(ScreenKit.Find<Text>(transform, "explane/Text"), _explanation);
        SetPointerClick("btn_close", OnPointerClickBtnClose);
    }

    public void OnPointerClickBtnClose()
    {
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(gameObject.name, true);
        Hide(true);
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        callback?.Invoke();
    }

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);
}
