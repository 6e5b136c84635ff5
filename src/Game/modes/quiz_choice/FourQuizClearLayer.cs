/// <summary>The exam quiz correct-answer screen: sound and particle only, no records. "btn_next" shows the answer.</summary>
public class FourQuizClearLayer : QuizClearLayer
{
    protected override string NextScreen => QuizScreens.ExamNext;

    protected override void RecordOutcome() { }
}
