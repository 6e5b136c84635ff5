/// <summary>The exam quiz retry screen: retry the question, see the answer for a rewarded video, or back to the
/// title.</summary>
public class FourQuizRetryLayer : QuizRetryLayer
{
    protected override string PlayScreen => QuizScreens.ExamPlay;
    protected override string ClearScreen => QuizScreens.ExamClear;
    protected override string ListScreen => QuizScreens.ExamTop;
}
