/// <summary>
/// The state of the second dating mode: the same selection, running score and rank ladder as
/// <see cref="DateManager"/> (without a cast gender), and the same preference keys, so both modes share hearts,
/// opened characters, completion marks and high scores. Its result counts ten points per score unit and its reward
/// is a heart and the opening of the next locked character of the played character's gender.
/// </summary>
public class DateOriginalManager : DatingManagerBase<DateOriginalManager>
{
    /// <summary>Points per score unit of this mode.</summary>
    public const int PointFactor = 10;

    protected override string LogName => "DateOriginalManager";

    /// <summary>Whether the chat part is being played (any part but the date part).</summary>
    public bool IsChatPart => CurrentPlayMode != DateType.Date;

    // The preference operations are the ones of the first dating mode: the keys are shared.
    public static bool GetOpenedStage(int stageId) => DateManager.GetOpenedStage(stageId);
    public static void SetOpenedStage(int stageId) => DateManager.SetOpenedStage(stageId);
    public static bool GetClearedData(int stageId, int typeId) => DateManager.GetClearedData(stageId, typeId);
    public static void SetClearedData(int stageId, int typeId) => DateManager.SetClearedData(stageId, typeId);
    public static int GetHighScore(int stageId, int typeId) => DateManager.GetHighScore(stageId, typeId);
    public static void SetHighScore(int stageId, int typeId, int score) => DateManager.SetHighScore(stageId, typeId, score);
    public static int GetHeart() => DateManager.GetHeart();
    public static void AddHeart() => DateManager.AddHeart();
    public static int GetKey() => DateManager.GetKey();
    public static void AddKey() => DateManager.AddKey();
    public static void UseKey() => DateManager.UseKey();
    public static bool GetOpenedPrologue() => DateManager.GetOpenedPrologue();
    public static void SetOpenedPrologue() => DateManager.SetOpenedPrologue();

    /// <summary>An answer of this mode is good when it scores 1.</summary>
    public static bool IsGoodAnswer(DateSection q, int choice) => DateManager.ScoreOf(q, choice) == 1;

    /// <summary>
    /// Opens the first character of <paramref name="table"/>, in table order, with the played character's gender
    /// that is neither open from the start nor opened yet. Returns it, or null when every such character is open.
    /// </summary>
    public static StageData OpenNextCharacter(IEnumerable<StageData> table, StageData played)
    {
        if (table == null || played == null) return null;
        var next = table.FirstOrDefault(r => r != null && r.Gender == played.Gender && r.FirstOpen != 1 && !GetOpenedStage(r.StageId));
        if (next == null) return null;
        SetOpenedStage(next.StageId);
        Debug.Log("### Result Set Opened Stage = " + next.StageId);
        return next;
    }

    /// <summary>The reward of this mode: a heart, then the next locked character of the same gender.</summary>
    public static StageData GiveReward(IEnumerable<StageData> table, StageData played)
    {
        AddHeart();
        return OpenNextCharacter(table, played);
    }

    /// <summary>The result bookkeeping of this mode for the selected character and the part being played.</summary>
    public (int Points, bool Rewarded, StageData Opened) SettleResult(StageData[] table)
    {
        StageData opened = null;
        var stage = SelectedStageData;
        if (stage == null) return (0, false, null);
        var (points, rewarded) = DateManager.SettleResult(stage.StageId, CurrentTypeId, StageScore, PointFactor,
            () => opened = GiveReward(table, stage));
        StageScore = 0;
        return (points, rewarded, opened);
    }
}
