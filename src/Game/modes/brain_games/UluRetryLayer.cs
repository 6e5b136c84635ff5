/// <summary>The retry screen: play the question again, go to the stage list, or see the answer for a video.</summary>
public class UluRetryLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        SetPointerClickIfPresent("btn_retry", OnPointerClickBtnRetry);
        SetPointerClickIfPresent("btn_list", OnPointerClickBtnList);
        SetPointerClickIfPresent("btn_answer", OnPointerClickBtnAnswer);
    }

    public void OnPointerClickBtnRetry() => RetryOnce(UluScreens.Play, header: true, prepare: true);

    public void OnPointerClickBtnList()
    {
        AdvertisingFacade.Current.ShowBanner();
        UluScreens.Change(UluScreens.StageSelect, true);
    }

    public void OnPointerClickBtnAnswer()
    {
        UluScreens.Sound("btn_click");
        if (DialogManager.Instance == null) return;
        // A reward that arrives after the player left the retry screen reveals nothing.
        DialogManager.Instance.ShowConfirmDialog(() => ScreenKit.AnswerByVideo(this, UluScreens.Next));
    }
}
