/// <summary>
/// The letter-insertion retry screen after a miss: "btn_retry" sets the same question up afresh, "btn_answer"
/// offers the answer for a rewarded video (an earned reward leads to the correct-answer screen), "btn_share"
/// shares and "btn_list" opens the stage list.
/// </summary>
public class MojiRetryLayer : QuizRetryLayer
{
    protected override string PlayScreen => MojiScreens.Play;
    protected override string ClearScreen => MojiScreens.Clear;
    protected override string ListScreen => MojiScreens.ListScreen(nameof(MojiRetryLayer));

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_share", OnPointerClickBtnShare);
    }
}
