/// <summary>
/// The generic retry screen after a miss: updates the rank title, "btn_retry" marks the question for a retry (and
/// goes to the build's retry screen, <see cref="_retryLayer"/>), "btn_answer" offers the answer for a rewarded
/// video (an earned reward leads to the clear screen) and "btn_list" opens the stage list.
/// </summary>
public class RetryLayer : LayerBase
{
    public const string AnswerQuestion = "動画を再生すると答えを見ることができます。動画をみますか?";

    /// <summary>The build's screen after "btn_retry"; empty: the button only sets the retry flag.</summary>
    public string _retryLayer = "";

    public string _shareText = "";
    private GameObject _btnRetry;
    private GameObject _btnAnswer;
    private GameObject _btnList;

    public override void Create()
    {
        _btnRetry = transform.Find("btn_retry")?.gameObject ?? GameObject.Find("btn_retry");
        _btnAnswer = transform.Find("btn_answer")?.gameObject ?? GameObject.Find("btn_answer");
        _btnList = transform.Find("btn_list")?.gameObject ?? GameObject.Find("btn_list");
        SetPointerClick(_btnRetry, OnPointerClickBtnRetry);
        SetPointerClick(_btnAnswer, OnPointerClickBtnAnswer);
        SetPointerClick(_btnList, OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        _shareText = GenericScreens.ShareText(GenericScreens.Game);
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    public void OnPointerClickBtnRetry()
    {
        if (Leaving) return;
        GenericScreens.Click();
        if (GenericScreens.Game != null) GenericScreens.Game.IsRetry = true;
        if (string.IsNullOrEmpty(_retryLayer)) return;
        Leaving = true;
        GenericScreens.Layers?.PreInitialize(_retryLayer);
        GenericScreens.Go(_retryLayer);
    }

    public void OnPointerClickBtnAnswer()
    {
        if (Leaving) return;
        GenericScreens.Click();
        var dialogs = DialogManager.Instance;
        dialogs.SetLabel("はい", "いいえ", "閉じる");
        dialogs.ShowSelectDialog(AnswerQuestion, yes =>
        {
            if (!yes) return;
            ScreenKit.AnswerByVideo(this, GenericScreens.Clear, () => Leaving, () => Leaving = true);
        });
    }

    public void OnPointerClickBtnList()
    {
        LeaveOnce(GenericScreens.ListScreen(GenericScreens.Game));
    }
}
