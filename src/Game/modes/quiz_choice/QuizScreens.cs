/// <summary>
/// Screen names of the quiz and the exam quiz, and the table lookups their screens share. The quiz plays the main
/// stage table (<see cref="RemoteDataManager.GetData"/>); the exam quiz plays the exam table.
/// </summary>
public static class QuizScreens
{
    public const string Top = "QuizTopLayer";
    public const string StageSelect = "QuizStageSelectLayer";
    public const string StageSelectPage = "QuizStageSelectPageLayer";
    public const string Play = "QuizPlayLayer";
    public const string Clear = "QuizClearLayer";
    public const string Miss = "QuizMissLayer";
    public const string Next = "QuizNextLayer";
    public const string Retry = "QuizRetryLayer";
    public const string Score = "QuizScoreLayer";
    public const string Result = "QuizResultLayer";

    public const string ExamTop = "FourQuizTopLayer";
    public const string ExamPlay = "FourQuizPlayLayer";
    public const string ExamClear = "FourQuizClearLayer";
    public const string ExamMiss = "FourQuizMissLayer";
    public const string ExamNext = "FourQuizNextLayer";
    public const string ExamResult = "FourQuizResultLayer";
    public const string ExamRetry = "FourQuizRetryLayer";

    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";

    public static StageData[] Main() => RemoteDataManager.GetData() ?? Array.Empty<StageData>();

    public static StageData[] Exam() => RemoteDataManager.GetExamData() ?? Array.Empty<StageData>();

    public static StageData At(StageData[] table, int index) =>
        table != null && index >= 0 && index < table.Length ? table[index] : null;

    public static int QuestionCount(StageData stage) => stage?.Section?.Count ?? 0;

    /// <summary>The text of choice <paramref name="number"/> (from 1), or "" when the question has no such choice.</summary>
    public static string ChoiceText(Section question, int number)
    {
        var choices = question?.QuizChoice;
        return choices != null && number >= 1 && number <= choices.Count ? choices[number - 1]?.ChoiceName ?? "" : "";
    }
}
