/// <summary>
/// The answer screen after a solved question: shows the answer picture and its explanation, records the question
/// as cleared and moves the progress on, sends the once-only attribution event for the question just solved and
/// refreshes the rank title. "btn_next" goes on to the next question, the score or result screen at the end of a
/// case, or the stage list after the last case; "btn_share" shares; "btn_list" opens the stage list.
/// </summary>
public class DavarNextLayer : DavarAnswerLayerBase
{
    public const string AnswerFolder = "illust/answer/";
    public const string StageFolder = "illust/stage/";

    public bool _isScoreLayer;
    public bool _isResultLayer;
    public bool _useQuestionIllust;

    protected Image _questionImage;
    private Text _mojiireText;
    private bool _isMojiire;

    /// <summary>The stage of the question shown (the selection has moved on by then).</summary>
    protected int SolvedStage { get; private set; }

    /// <summary>The score and result screens "btn_next" leads to at the end of a case.</summary>
    protected virtual string ScoreScreen => DavarScreens.Score;
    protected virtual string ResultScreen => DavarScreens.Result;

    public override void Create()
    {
        base.Create();
        if (_useQuestionIllust) _questionImage = ScreenKit.Find<Image>(transform, "questionImage");
        _mojiireText = ScreenKit.Find<Text>(transform, "mojiire_text");
    }

    public override void Initialize()
    {
        base.Initialize();
        // Read on entry, so the play screen may come anywhere in the screen list.
        _isMojiire = ReadLetterInput();
        var game = ScreenKit.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, ScreenKit.Stages(), Rules);
        if (visit == null) return;
        SolvedStage = visit.Stage;
        stage = ScreenKit.StageAt(visit.Stage);
        SetAnswer(game, stage, visit.Section);
        _shareText = ScreenKit.ShareText(stage.StageName, visit.Section);
        _isLastSection = visit.StageFinished && _isResultLayer;
        ScreenKit.ScrollToTop(_textScroll);
        if (!visit.Repeated) RefreshRank();
    }

    /// <summary>How this mode records a solved question: the case's records are the cleared flags only (the Davar
    /// list reads no stage records), and the attribution event is the solved question's, named "level_start_" + id.</summary>
    protected virtual ProgressRules Rules => DavarRules;

    public static readonly ProgressRules DavarRules = new()
    {
        CompleteRecord = false,
        Attribution = AttributionRule.Solved with { LevelPrefix = true },
    };

    /// <summary>The letter-input switch of the play screen, read on entry so the play screen may come anywhere in
    /// the screen list.</summary>
    protected virtual bool ReadLetterInput() => DavarPlayVariant.IsMojiire();

    /// <summary>The title over the answer, from <see cref="_titleText"/> and the solved stage's number.</summary>
    protected void ShowTitle() => SetTitle(GenericScreens.Decimal(SolvedStage));

    /// <summary>Shows the answer of a question: its explanation, then its answer picture (or its letter answer).</summary>
    protected virtual void SetAnswer(GameManager game, StageData data, int section)
    {
        ShowTitle();
        var question = ScreenKit.SectionAt(data, section);
        if (question == null)
        {
            Debug.LogError($"### DavarNextLayer: question {section} of stage {SolvedStage} does not exist.");
            return;
        }
        ScreenKit.SetText(_answerText, question.Answer);
        ScrollToTop();
        if (_isMojiire && _mojiireText != null)
        {
            if (!string.IsNullOrEmpty(question.Correct))
            {
                if (_answerImage != null) _answerImage.gameObject.SetActive(false);
                _mojiireText.gameObject.SetActive(true);
                _mojiireText.text = question.Correct;
                return;
            }
            _mojiireText.gameObject.SetActive(false);
        }
        if (_answerImage != null)
        {
            _answerImage.gameObject.SetActive(true);
            _answerImage.sprite = ScreenKit.LoadSprite(AnswerFolder + ScreenKit.PictureName(question.AnswerImage));
        }
        if (_useQuestionIllust && _questionImage != null)
        {
            var illust = string.IsNullOrEmpty(data.Illust) ? question.Illust : data.Illust;
            BlinkQuestionPicture(StageFolder + ScreenKit.PictureName(illust));
        }
    }

    protected void ScrollToTop() => ScreenKit.ScrollToTop(_textScroll);

    /// <summary>The question picture from <paramref name="resource"/>, fading out and in until "btn_next".</summary>
    protected void BlinkQuestionPicture(string resource)
    {
        _questionImage.sprite = ScreenKit.LoadSprite(resource);
        _questionImage.KillTweens();
        var c = _questionImage.color;
        _questionImage.color = new Color(c.r, c.g, c.b, 1f);
        _questionImage.FadeTo(0f, 0.5f).SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    public override void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        if (_useQuestionIllust && _questionImage != null)
        {
            _questionImage.KillTweens();
            _questionImage.FadeTo(1f, 0.1f).SetLink(this);
        }
        var game = ScreenKit.Game;
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        GoOn(game);
    }

    /// <summary>Where "btn_next" leads once the next question is selected.</summary>
    protected virtual void GoOn(GameManager game)
    {
        if (_isScoreLayer && game.CurrentSection == 0) ScreenKit.Go(ScoreScreen);
        else if (_isResultLayer && _isLastSection) ScreenKit.Go(ResultScreen);
        else ScreenKit.ContinueAfterAnswer(this, StageSelectScreen, PlayScreen);
    }
}
