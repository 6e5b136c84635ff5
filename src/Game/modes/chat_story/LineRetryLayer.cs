/*
 * Wires the retry screen's buttons and sends each click on through the shared LineScreens helpers.
 * Retry marks the game and prepares the play layer before fading to it. The answer path runs from
 * the confirm dialog to the video helper, whose callback sets a flag on the play layer.
 */
using Engine;

/// <summary>
/// After a miss: "btn_retry" returns to the question; "btn_answer" offers the answer for a rewarded video (the native
/// yes/no dialog first); "btn_list" goes back to the title.
/// </summary>
public class LineRetryLayer : LayerBase
{
    public override void Create()
    {
        SetPointerClick("btn_retry", OnPointerClickBtnRetry);
        if (transform.Find("btn_answer") != null) SetPointerClick("btn_answer", OnPointerClickBtnAnswer);
        if (transform.Find("btn_list") != null) SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public void OnPointerClickBtnRetry()
    {
        LineScreens.Sound("btn_click");
        // Set before PreInitialize and the fade, so play layer code run by either already sees a
        // retry; LineScreens.StartPlay clears the flag for a fresh start.
        if (LineScreens.Game != null) LineScreens.Game.IsRetry = true;
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(LineScreens.Play);
        LineScreens.Fade(LineScreens.Play);
    }

    public void OnPointerClickBtnAnswer()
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

    private void GrantAnswerForVideo()
    {
        ScreenKit.AnswerByVideo(this, LineScreens.Clear, revealed: () =>
        {
            // Looked up only when the callback runs; without a manager or a LinePlayLayer the flag
            // is skipped silently.
            var player = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(LineScreens.Play) as LinePlayLayer : null;
            if (player != null) player._isAnswer = true;
        });
    }

    public void OnPointerClickBtnList() => LineScreens.Fade(LineScreens.StageSelect);
}
