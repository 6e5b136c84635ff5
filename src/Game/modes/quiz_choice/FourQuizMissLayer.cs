/// <summary>The exam quiz wrong-answer screen: the failure sound only, no records. "btn_next" leads to the retry
/// screen.</summary>
public class FourQuizMissLayer : QuizMissLayer
{
    protected override string NextScreen => QuizScreens.ExamRetry;

    protected override void RecordOutcome() { }
}
