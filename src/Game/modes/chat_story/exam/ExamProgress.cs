/// <summary>
/// The progress of the exam chat, kept apart from the main content's: the exam table is another table than the
/// one the progress records and the frontier belong to, so the exam screens keep their own frontier and their
/// finished stories in memory for the run and never write the main records, the frontier or the save file.
/// </summary>
public static class ExamProgress
{
    private const string StepTake = "exam-step";
    private static readonly HashSet<int> Finished = new();

    /// <summary>The story the exam title starts.</summary>
    public static int Frontier { get; private set; }

    public static int FinishedCount => Finished.Count;
    public static bool IsFinished(int stage) => Finished.Contains(stage);

    /// <summary>Forgets the run's exam progress.</summary>
    public static void Reset()
    {
        Frontier = 0;
        Finished.Clear();
    }

    /// <summary>
    /// The step after a cleared row or a page turn: at a story's end the selection moves to the next story's first
    /// row, the story counts as finished and the frontier follows (back to the first story after the last). Taken
    /// once per judged answer; a second entry of the next screen moves nothing. Gives the row recorded, or null when
    /// the selection names no row of the table.
    /// </summary>
    public static (int Stage, int Section)? Step(GameManager game, StageData[] stages)
    {
        if (game == null) return null;
        var s = game.SelectStageNumber;
        var q = game.CurrentSection;
        var count = s >= 0 && s < stages.Length ? stages[s]?.Section?.Count ?? 0 : 0;
        if (!game.Outcomes.Take(StepTake)) return (game.Outcomes.Stage, game.Outcomes.Section);
        if (q < 0 || q >= count)
        {
            Engine.Debug.LogWarning($"### ExamProgress: row {q} of exam stage {s} is not in the exam table; nothing is recorded.");
            return null;
        }
        if (s == Frontier && q + 1 < count) { }
        if (q + 1 >= count)
        {
            Finished.Add(s);
            game.SelectStageNumber = s + 1;
            game.SelectStageName = LineScreens.Decimal(s + 1);
            game.CurrentSection = 0;
            Frontier = s + 1 < stages.Length ? s + 1 : 0;
        }
        return (s, q);
    }
}
