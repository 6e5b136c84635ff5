using Engine;

/// <summary>
/// The quiz answer screen: shows the correct answer (its picture, or the correct choice's text) and the
/// explanation, then moves the progress on: the frontier, the cleared and resume flags, the stage's clear level
/// and, after a stage's last question, its completion. It sends the once-only attribution event of the question
/// just answered. "btn_next" goes to the next question, the score screen after a stage, or the stage list after
/// the last stage; "btn_share" shares; "btn_list" opens the stage list.
/// </summary>
public class QuizNextLayer : LayerBase
{
    public string _titleText = "第{0}ステージ";
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public bool _useIllust = true;

    public string _shareText = "";
    public bool _isLastSection;

    private ScrollRect _textScroll;
    private Text _answerText;
    private Image _answerImage;
    private Text _answerTitle;
    private Text _title;

    public string AnswerTitle => _answerTitle?.text;
    public string AnswerText => _answerText?.text;
    public Sprite AnswerSprite => _answerImage?.sprite;

    public override void Create()
    {
        base.Create();
        ScreenKit.FindExplanation(transform, out _textScroll, out _answerText);
        if (_useIllust) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        else _answerTitle = ScreenKit.Find<Text>(transform, "answer");
        _title = ScreenKit.Find<Text>(transform, "title");
        BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
    }

    public override void PreInitialize() => ScreenKit.ScrollToTop(_textScroll);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, QuizScreens.Main(), Rules);
        if (visit == null) return;
        var stage = QuizScreens.At(QuizScreens.Main(), visit.Stage);
        SetAnswerData(stage, visit.Stage, visit.Section);
        _shareText = ScreenKit.ShareText(stage.StageName, visit.Section);
        _isLastSection = visit.StageFinished && _isResultLayer;
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>The generic records, and the resume key of the answered question: the quiz list offers to go on
    /// from where a stage was left.</summary>
    public static readonly ProgressRules Rules = new() { MarkResume = true };

    /// <summary>Shows the question just answered: title, explanation and the answer picture or text.</summary>
    public void SetAnswerData(StageData stage, int stageIndex, int answered)
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(stageIndex));
        var section = ScreenKit.SectionAt(stage, answered);
        if (section == null)
        {
            Debug.LogError("### QuizNextLayer: the answered question is not in the stage.");
            return;
        }
        ScreenKit.SetText(_answerText, section.Answer);
        if (_useIllust)
        {
            if (_answerImage != null)
                _answerImage.sprite = ScreenKit.LoadSprite(QuizScreens.AnswerFolder + (section.AnswerImage ?? "").Replace(".png", "", StringComparison.Ordinal));
        }
        else
        {
            ScreenKit.SetText(_answerTitle, QuizScreens.ChoiceText(section, section.CorrectId));
        }
        ScreenKit.ScrollToTop(_textScroll);
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Debug.Log("LevelCompleted");
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        Leaving = true;
        ScreenKit.NextQuestion(game);
        if (_isScoreLayer && game.CurrentSection == 0 && InBuild(QuizScreens.Score)) ScreenKit.Go(QuizScreens.Score);
        else if (_isResultLayer && _isLastSection && InBuild(QuizScreens.Result)) ScreenKit.Go(QuizScreens.Result);
        else if (game.SelectStageNumber == QuizScreens.Main().Length)
        {
            ProgressStep.RestartTable(game);
            ScreenKit.Go(QuizScreens.StageSelect);
        }
        else ScreenKit.Go(QuizScreens.Play);
    }

    /// <summary>A score or result screen the build does not have is passed over for the next route.</summary>
    private static bool InBuild(string screen)
    {
        if (LayerManager.HasInstance && LayerManager.Instance.IsRegistered(screen)) return true;
        Debug.LogWarning($"### QuizNextLayer: \"{screen}\" is not a screen of this build; the next route is taken.");
        return false;
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        if (Leaving) return;
        ScreenKit.Click();
        var game = ScreenKit.Game;
        var target = game != null && game._useStageSelectPage ? QuizScreens.StageSelectPage : QuizScreens.StageSelect;
        if (LayerManager.HasInstance && !LayerManager.Instance.IsRegistered(target))
        {
            Debug.LogWarning($"### QuizNextLayer: \"{target}\" is not a screen of this build; the stage list opens.");
            target = QuizScreens.StageSelect;
        }
        Leaving = true;
        ScreenKit.Go(target);
    }
}
