/// <summary>
/// A retry screen after a miss that offers the answer: "btn_retry" plays the same question again, "btn_answer"
/// offers the answer for a rewarded video (an earned reward leads to the clear screen) and "btn_list" opens the
/// stage list, each leading on once per visit. <see cref="OnPointerClickBtnShare"/> shares the question shown, for
/// the screens whose layouts carry "btn_share".
/// </summary>
public abstract class AnswerRetryLayer : LayerBase
{
    /// <summary>What the share carries: the text of the question missed, set on entry.</summary>
    protected string _shareText = "";

    public string ShareText => _shareText;

    /// <summary>The screens "btn_retry", the earned answer and "btn_list" lead to.</summary>
    protected abstract string PlayScreen { get; }
    protected abstract string ClearScreen { get; }
    protected abstract string ListScreen { get; }

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_retry", OnPointerClickBtnRetry);
        SetPointerClick("btn_answer", OnPointerClickBtnAnswer);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public void OnPointerClickBtnRetry() => RetryOnce(PlayScreen);

    public void OnPointerClickBtnAnswer() => OfferAnswerByVideo(ClearScreen);

    public void OnPointerClickBtnList() => LeaveOnce(ListScreen);

    public void OnPointerClickBtnShare() => ScreenKit.Share(_shareText, false);
}
