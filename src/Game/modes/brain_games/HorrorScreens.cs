/// <summary>
/// The screen names of the horror story and its own record of cleared questions. The story plays the exam table,
/// so it keeps which of its questions were cleared under its own preference keys instead of the main table's
/// progress arrays, whose bounds are another table's.
/// </summary>
public static class HorrorScreens
{
    public const string Top = "HorrorTopLayer";
    public const string Play = "HorrorPlayLayer";
    public const string Clear = "HorrorClearLayer";
    public const string Miss = "HorrorMissLayer";
    public const string Next = "HorrorNextLayer";
    public const string Retry = "HorrorRetryLayer";

    public const string StageFolder = "Examination/stage/horror/";
    public const string AnswerFolder = "Examination/answer/horror/";

    /// <summary>The question at which a stage's neighbour knocks (the fifth).</summary>
    public const int NeighbourSection = 4;

    public static StageData[] Stages() => ExamTopLayer.ExamStages();

    public static Section Current(GameManager game) =>
        game == null ? null : ScreenKit.SectionAt(ExamTopLayer.ExamStageAt(game.SelectStageNumber), game.CurrentSection);

    public static string ClearedKey(int stage, int section) =>
        "horror_clear_" + stage.ToString(CultureInfo.InvariantCulture) + "_" + section.ToString(CultureInfo.InvariantCulture);

    public static bool IsCleared(int stage, int section) => PlayerPrefs.GetInt(ClearedKey(stage, section)) != 0;

    /// <summary>Marks a question cleared; true the first time.</summary>
    public static bool MarkCleared(int stage, int section)
    {
        if (IsCleared(stage, section)) return false;
        PlayerPrefs.SetInt(ClearedKey(stage, section), 1);
        PlayerPrefs.Save();
        return true;
    }

    public static int ClearedCount()
    {
        var stages = Stages();
        var n = 0;
        for (var s = 0; s < stages.Length; s++)
            for (var q = 0; q < (stages[s].Section?.Count ?? 0); q++)
                if (IsCleared(s, q)) n++;
        return n;
    }

    public static int QuestionCount() => Stages().Sum(s => s.Section?.Count ?? 0);

    /// <summary>Where play goes on after a solved question: the next question, the next stage's first, or (after
    /// the last stage) the first stage again; <paramref name="finishedAll"/> tells the last case.</summary>
    public static (int Stage, int Section) After(int stage, int section, out bool finishedAll)
    {
        var stages = Stages();
        finishedAll = false;
        var count = stage >= 0 && stage < stages.Length ? stages[stage].Section?.Count ?? 0 : 0;
        if (section + 1 < count) return (stage, section + 1);
        if (stage + 1 < stages.Length) return (stage + 1, 0);
        finishedAll = true;
        return (0, 0);
    }

    /// <summary>Rank points of an outcome, within the ladder's limits (0 to the manager's maximum).</summary>
    public static void AddClassPoint(int delta)
    {
        if (!DavarManager.HasInstance) return;
        var ladder = DavarManager.Instance;
        ladder.ClassPoint = ladder.ClampPoint(ladder.ClassPoint + delta);
    }

    public static void Sound(string id) => SoundManager.PlayIfPresent(id);
}
