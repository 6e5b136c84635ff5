/// <summary>
/// The generic end-of-sequence result screen. Its answer picture and texts show what the scene gives them.
/// "btn_share" shares with the share service's default text, "btn_list" opens the stage list and "btn_next" leads
/// to the build's follow-up screen (<see cref="_nextLayer"/>; empty: a click sound only).
/// </summary>
public class ResultLayer : LayerBase
{
    public string _nextLayer = "";
    /// <summary>The stage list of the list button.</summary>
    public string _listLayer = GenericScreens.StageSelect;

    public string _shareText;
    private Image _answerImage;
    private Text _resultSubject;
    private Image _resultImage;
    private Text _answerText;
    private ScrollRect _explane;
    private Text _explaneText;

    public override void Create()
    {
        _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        _resultSubject = ScreenKit.Find<Text>(transform, "resultSubject");
        _resultImage = ScreenKit.Find<Image>(transform, "answerImage/resultImage");
        _answerText = ScreenKit.Find<Text>(transform, "answerImage/Text");
        ScreenKit.FindExplanation(transform, out _explane, out _explaneText);
        BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        ScreenKit.ScrollToTop(_explane);
    }

    public void OnPointerClickBtnNext()
    {
        GenericScreens.Click();
        if (Leaving || string.IsNullOrEmpty(_nextLayer)) return;
        Leaving = true;
        GenericScreens.Go(_nextLayer);
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        LeaveOnce(_listLayer);
    }
}
