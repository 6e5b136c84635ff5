/// <summary>
/// What the two dating mode managers share: the selected character and question, the running score of the part,
/// the play flag, and the rank ladder that starts when the manager first becomes active.
/// </summary>
public abstract class DatingManagerBase<T> : RankLadderManager<T> where T : DatingManagerBase<T>
{
    /// <summary>The part being played (not the record type of the same name).</summary>
    public enum DateType { Chat = 0, Date = 1, None = 2 }

    public int DefaultStageNumber { get; set; }
    public int CurrentStageNumber { get; set; }
    /// <summary>Index of the current question within the part, from 0.</summary>
    public int CurrentSection { get; set; }
    /// <summary>Sum of the scores of the answers confirmed so far in the part.</summary>
    public int StageScore { get; set; }
    public StageData SelectedStageData { get; set; }
    /// <summary>The answer last picked, 1 to 4.</summary>
    public int SelectedChoice { get; set; } = -1;
    /// <summary>Set when a part is started from the cast; taps on characters are ignored meanwhile.</summary>
    public bool IsPlaying { get; set; }

    public bool useTitle;
    public bool useParticle;

    protected override void Start() => CheckSaveData();

    public DateType CurrentPlayMode { get; set; } = DateType.Chat;

    /// <summary>The position of the part being played in the character's parts: 0 the chat part, 1 the date part.</summary>
    protected int PartIndex => (int)CurrentPlayMode;

    /// <summary>The number of the part being played, as the preference keys name it.</summary>
    public int CurrentTypeId => CurrentPlayMode == DateType.Date ? DateManager.DateTypeId : DateManager.ChatTypeId;

    /// <summary>Starts <paramref name="part"/> of the selected character at its first question; false (nothing
    /// changed) while a part is already being started, so a second tap cannot start it twice.</summary>
    public bool BeginPart(DateType part)
    {
        if (IsPlaying) return false;
        CurrentPlayMode = part;
        IsPlaying = true;
        CurrentSection = 0;
        return true;
    }

    /// <summary>The part being played of the selected character, or null (logged) when the record lacks it.</summary>
    public global::DateType CurrentPart()
    {
        var parts = SelectedStageData?.Type;
        var k = PartIndex;
        if (parts == null || k < 0 || k >= parts.Count || parts[k] == null)
        {
            Debug.LogError($"[{LogName}] Character {SelectedStageData?.StageId} has no part {k + 1}.");
            return null;
        }
        return parts[k];
    }

    /// <summary>The current question of the part being played, or null (logged) when the part has no such question.</summary>
    public DateSection CurrentQuestion()
    {
        var sections = CurrentPart()?.Section;
        if (sections == null || CurrentSection < 0 || CurrentSection >= sections.Count)
        {
            if (sections != null) Debug.LogError($"[{LogName}] The part has no question {CurrentSection + 1}.");
            return null;
        }
        return sections[CurrentSection];
    }

    /// <summary>Whether the current question ends the part: its number is not below the part's question count.</summary>
    public bool IsLastQuestion()
    {
        var q = CurrentQuestion();
        var count = CurrentPart()?.Section?.Count ?? 0;
        return q == null || q.SectionID >= count;
    }

    protected override void ShowClassDialog(bool promotion, int classIndex)
    {
        if (UIManager.HasInstance) PresentClassDialog(UIManager.Instance, promotion, classIndex);
    }
}
