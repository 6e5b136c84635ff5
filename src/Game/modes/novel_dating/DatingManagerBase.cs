/// <summary>
/// What the two dating mode managers share: the selected character and question, the running score of the part,
/// the play flag, and the rank ladder that starts when the manager first becomes active.
/// </summary>
public abstract class DatingManagerBase<T> : RankLadderManager<T> where T : DatingManagerBase<T>
{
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

    protected override void ShowClassDialog(bool promotion, int classIndex)
    {
        if (UIManager.HasInstance) PresentClassDialog(UIManager.Instance, promotion, classIndex);
    }
}
