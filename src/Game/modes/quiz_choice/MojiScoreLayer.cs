/// <summary>
/// The letter-insertion star screen: the stars of the finished stage (with the score switch, the first-try clear
/// count goes to the log only). "btn_next" goes on to the next stage, or to the shared stage list after the
/// table's last stage.
/// </summary>
public class MojiScoreLayer : StarScoreLayer
{
    protected override string NextScreen(GameManager game) =>
        game.SelectStageNumber == QuizScreens.Main().Length
            ? MojiScreens.OrElse(MojiScreens.SharedStageSelect, MojiScreens.StageSelect, nameof(MojiScoreLayer))
            : MojiScreens.Play;
}
