/// <summary>
/// A confirmed answer of a diagnosis question, wherever the question is asked (its own screen, a one-screen
/// question with its confirmation panel, or a question summary with the generic cushion screen): the chosen
/// answer's score counts towards the diagnosis and the progress step is taken, so the question is marked answered,
/// the next one selected, and after the last counted question the diagnosis is complete (its record cleared, the
/// selection moved past it for the result screen).
/// </summary>
public static class DiagnosisAnswer
{
    /// <summary>Answer number 1 … n of a question, or null when the question has no such answer.</summary>
    public static ShindanChoiceAnswer At(Section question, int number)
    {
        var answers = question?.ShindanChoiceAnswer;
        return answers != null && number >= 1 && number <= answers.Count ? answers[number - 1] : null;
    }

    /// <summary>Counts the answer <c>SelectedShindanNum</c> of <paramref name="question"/> and takes the step by
    /// <paramref name="rules"/>; null, with nothing counted, when the question has no such answer.</summary>
    public static ProgressVisit Confirm(GameManager game, StageData[] stages, Section question, ProgressRules rules)
    {
        var answer = game == null ? null : At(question, game.SelectedShindanNum);
        if (answer == null) return null;
        game.ShindanScore += answer.Score;
        return ProgressStep.Confirmed(game, stages, rules);
    }
}
