/// <summary>
/// The quiz retry screen after a miss (see <see cref="AnswerRetryLayer"/>): its explanation starts scrolled to the
/// top.
/// </summary>
public class QuizRetryLayer : AnswerRetryLayer
{
    private ScrollRect _textScroll;

    protected override string PlayScreen => QuizScreens.Play;
    protected override string ClearScreen => QuizScreens.Clear;
    protected override string ListScreen => QuizScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        _textScroll = ScreenKit.Find<ScrollRect>(transform, "explane");
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game != null)
            _shareText = ScreenKit.ShareText(QuizScreens.At(QuizScreens.Main(), game.SelectStageNumber)?.StageName, game.CurrentSection);
    }

    public void SetAnswerData() => ScreenKit.ScrollToTop(_textScroll);
}
