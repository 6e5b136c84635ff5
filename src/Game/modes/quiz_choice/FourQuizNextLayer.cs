/// <summary>
/// The exam quiz answer screen: shows the choice the player tapped last and the explanation of the question.
/// It writes no progress. "btn_next" leads to the case-file card, "btn_share" shares, "btn_list" returns to the
/// title.
/// </summary>
public class FourQuizNextLayer : ExplainedAnswerLayer
{
    public Text _selectedAnswer;

    /// <summary>
    /// Filled on entry and kept because the share button reads the stage name from it later; null
    /// until a stage is found.
    /// </summary>
    public StageData _stageData;


    public string SelectedAnswerShown => _selectedAnswer?.text;
    public string AnswerText => _answerText?.text;

    public override void Create()
    {
        base.Create();
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        // The selection still points at the answered question here; FourQuizResultLayer, which
        // "btn_next" opens, is what moves it on.
        _stageData = QuizScreens.At(QuizScreens.Exam(), game.SelectStageNumber);
        SetAnswerData(_stageData);
    }

    /// <summary>
    /// The tapped choice comes from the play screen's selectedAnswer field, the explanation from
    /// the exam table, so a null stage still shows the choice.
    /// </summary>
    public void SetAnswerData(StageData stage)
    {
        var play = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(QuizScreens.ExamPlay) as FourQuizPlayLayer : null;
        ScreenKit.SetText(_selectedAnswer, play?.selectedAnswer);
        var game = ScreenKit.Game;
        // CurrentSection counts from zero: with 4 questions, 0 to 3 pass, while 4 or -1 gives null
        // and the error below instead of an index exception.
        var section = stage?.Section != null && game != null && game.CurrentSection >= 0 && game.CurrentSection < stage.Section.Count
            ? stage.Section[game.CurrentSection] : null;
        if (section == null) Debug.LogError("### FourQuizNextLayer: the answered question is not in the exam table.");
        ScreenKit.SetText(_answerText, section?.Answer);
        ScreenKit.ScrollToTop(_textScroll);
    }

    public override void OnPointerClickBtnNext()
    {
        LeaveOnce(QuizScreens.ExamResult);
    }

    public override void OnPointerClickBtnShare()
    {
        ScreenKit.Share(() => ScreenKit.ShareText(_stageData?.StageName, ScreenKit.Game?.CurrentSection ?? 0), false);
    }

    public override void OnPointerClickBtnList()
    {
        // Leaving is set before the screen change, so a second tap neither clicks nor navigates
        // again.
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        ScreenKit.Go(QuizScreens.ExamTop);
    }
}
