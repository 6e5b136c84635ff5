/// <summary>
/// The quiz score screen after a stage's last question: either a score of ten points per question cleared at the
/// first try with the text of the highest threshold it reaches, or one to five stars by the misses of the stage,
/// lit one after the other. "btn_next" goes on to the next stage, or to the stage list after the last stage.
/// </summary>
public class QuizScoreLayer : StarScoreLayer
{
    /// <summary>Ten points per first-try clear; the text is the last entry, in document order, whose threshold the
    /// score reaches.</summary>
    public override void SetScore(int count)
    {
        var score = 10 * count;
        ScreenKit.SetText(_scoreLabel, score.ToString(CultureInfo.InvariantCulture));
        var text = ScoreText(RemoteDataManager.remoteData?.QuizResult, score);
        if (text != null) ScreenKit.SetText(_scoreText, text);
        base.SetScore(count);
    }

    public static string ScoreText(IEnumerable<QuizResult> results, int score)
    {
        string text = null;
        if (results == null) return null;
        foreach (var result in results)
            if (result != null && result.Threshold <= score) text = result.Text;
        return text;
    }

    protected override string NextScreen(GameManager game) =>
        game.SelectStageNumber == QuizScreens.Main().Length ? QuizScreens.StageSelect : QuizScreens.Play;
}
