/// <summary>
/// The quiz answer screen: shows the correct answer (its picture, or the correct choice's text) and the
/// explanation of the question just answered, whose progress it moves on (with the resume flag); see
/// <see cref="QuizAnswerLayer"/> for its buttons.
/// </summary>
public class QuizNextLayer : QuizAnswerLayer
{
    public bool _useIllust = true;

    private Image _answerImage;
    private Text _answerTitle;

    public QuizNextLayer() => _titleText = "第{0}ステージ";

    public string AnswerTitle => _answerTitle?.text;
    public string AnswerText => _answerText?.text;
    public Sprite AnswerSprite => _answerImage?.sprite;

    /// <summary>The generic records, and the resume key of the answered question: the quiz list offers to go on
    /// from where a stage was left.</summary>
    public static readonly ProgressRules Rules = new() { MarkResume = true };

    protected override ProgressRules StepRules => Rules;
    protected override string ScoreScreen => QuizScreens.Score;
    protected override string ResultScreen => QuizScreens.Result;
    protected override string PlayScreen => QuizScreens.Play;
    protected override string StageSelectScreen => QuizScreens.StageSelect;

    protected override string ListScreen()
    {
        var game = ScreenKit.Game;
        var target = game != null && game._useStageSelectPage ? QuizScreens.StageSelectPage : QuizScreens.StageSelect;
        if (!LayerManager.HasInstance || LayerManager.Instance.IsRegistered(target)) return target;
        Debug.LogWarning($"### QuizNextLayer: \"{target}\" is not a screen of this build; the stage list opens.");
        return QuizScreens.StageSelect;
    }

    public override void Create()
    {
        base.Create();
        if (_useIllust) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        else _answerTitle = ScreenKit.Find<Text>(transform, "answer");
    }

    /// <summary>Shows the question just answered: title, explanation and the answer picture or text.</summary>
    protected override void ShowAnswer(int stageIndex, StageData stage, int answered) => SetAnswerData(stage, stageIndex, answered);

    public void SetAnswerData(StageData stage, int stageIndex, int answered)
    {
        ShowTitle(stageIndex);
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
        else ScreenKit.SetText(_answerTitle, QuizScreens.ChoiceText(section, section.CorrectId));
        ScreenKit.ScrollToTop(_textScroll);
    }
}
