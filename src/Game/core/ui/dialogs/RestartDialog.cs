/// <summary>
/// Continue or start again, registered as "RestartDialog": the stage list that opens it sets the two callbacks
/// and gets the answer through them. Closing without a choice lets play input return 0.5 s later.
/// </summary>
public class RestartDialog : DialogBase
{
    public const string DialogName = "RestartDialog";

    private bool _bound;

    public Action continueCallback { get; set; }
    public Action restartCallback { get; set; }

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerBtnClose);
        SetPointerClick("btn_continue", OnPointerBtnContinue);
        SetPointerClick("btn_redo", OnPointerBtnRedo);
    }

    public void OnPointerBtnContinue()
    {
        Debug.Log("続きからボタンが押された時の処理.");
        HideSelf();
        if (GameManager.HasInstance) GameManager.Instance.PlayContinue = true;
        continueCallback?.Invoke();
    }

    public void OnPointerBtnRedo()
    {
        Debug.Log("最初からボタンが押された時の処理.");
        HideSelf();
        if (GameManager.HasInstance) GameManager.Instance.PlayContinue = false;
        restartCallback?.Invoke();
    }

    public void OnPointerBtnClose()
    {
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        HideSelf();
        DialogSupport.FadeOverFadeOut();
    }

    private void HideSelf() => Hide(true);

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);
}
