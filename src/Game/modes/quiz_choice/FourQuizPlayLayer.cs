/// <summary>
/// The exam quiz question screen: the quiz question screen on the exam table. It keeps the text of the choice the
/// player tapped last for the answer screen.
/// </summary>
public class FourQuizPlayLayer : QuizPlayLayer
{
    public string selectedAnswer = "";

    protected override StageData[] Table() => QuizScreens.Exam();
    protected override string ClearScreen => QuizScreens.ExamClear;
    protected override string MissScreen => QuizScreens.ExamMiss;
    protected override string BackScreen => QuizScreens.ExamTop;

    public override bool CheckAnswer(int stage, int number)
    {
        if (number >= 1 && number <= 4) selectedAnswer = QuizScreens.ChoiceText(currentSectionData, number);
        return base.CheckAnswer(stage, number);
    }
}
