/// <summary>
/// The quiz retry screen after a miss (see <see cref="AnswerRetryLayer"/>); its share names the question missed.
/// </summary>
public class QuizRetryLayer : AnswerRetryLayer
{
    protected override string PlayScreen => QuizScreens.Play;
    protected override string ClearScreen => QuizScreens.Clear;
    protected override string ListScreen => QuizScreens.StageSelect;

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game != null)
            _shareText = ScreenKit.ShareText(QuizScreens.At(QuizScreens.Main(), game.SelectStageNumber)?.StageName, game.CurrentSection);
    }
}
