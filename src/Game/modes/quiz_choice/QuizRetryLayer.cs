/// <summary>
/// The quiz retry screen after a miss: "btn_retry" plays the same question again, "btn_answer" offers the answer
/// for a rewarded video (an earned reward leads to the correct-answer screen) and "btn_list" opens the stage list.
/// </summary>
public class QuizRetryLayer : LayerBase
{
    public string _shareText = "";

    private ScrollRect _textScroll;

    protected virtual string PlayScreen => QuizScreens.Play;
    protected virtual string ClearScreen => QuizScreens.Clear;
    protected virtual string ListScreen => QuizScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        _textScroll = ScreenKit.Find<ScrollRect>(transform, "explane");
        SetPointerClick("btn_retry", OnPointerClickBtnRetry);
        SetPointerClick("btn_answer", OnPointerClickBtnAnswer);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game != null)
            _shareText = ScreenKit.ShareText(QuizScreens.At(QuizScreens.Main(), game.SelectStageNumber)?.StageName, game.CurrentSection);
    }

    public void OnPointerClickBtnRetry()
    {
        RetryOnce(PlayScreen);
    }

    public void OnPointerClickBtnAnswer()
    {
        OfferAnswerByVideo(ClearScreen);
    }

    public void OnPointerClickBtnList()
    {
        LeaveOnce(ListScreen);
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }

    public void SetAnswerData() => ScreenKit.ScrollToTop(_textScroll);
}
