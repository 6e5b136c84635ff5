/// <summary>
/// After a miss: "btn_retry" returns to the question; "btn_answer" offers the answer for a rewarded video (the native
/// yes/no dialog first); "btn_list" goes back to the title.
/// </summary>
public class LineRetryLayer : LayerBase
{
    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_retry", OnPointerClickBtnRetry);
        if (transform.Find("btn_answer") != null) SetPointerClick("btn_answer", OnPointerClickBtnAnswer);
        if (transform.Find("btn_list") != null) SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public void OnPointerClickBtnRetry() => RetryOnce(Names.Play, header: true, prepare: true);

    public virtual void OnPointerClickBtnAnswer()
    {
        LineScreens.Sound("btn_click");
        var dialogs = DialogManager.Instance;
        if (dialogs == null)
        {
            Debug.LogError("### LineRetryLayer: there is no dialog manager; the answer cannot be offered.");
            return;
        }
        dialogs.ShowConfirmDialog(GrantAnswerForVideo);
    }

    protected void GrantAnswerForVideo()
    {
        ScreenKit.AnswerByVideo(this, Names.Clear, revealed: () =>
        {
            var player = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(Names.Play) as ChatPlayerLayer : null;
            player?.OnPointerBtnAnswer();
        });
    }

    public void OnPointerClickBtnList() => LineScreens.Fade(Names.StageSelect);
}
