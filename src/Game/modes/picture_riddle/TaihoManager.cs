/// <summary>
/// The switches and the rank ladder of the Taiho mode (tap every target hidden in a picture). Its ladder works as
/// the Davar one: points between 0 and <see cref="RankLadderManager{T}.maxPoint"/>, one up on a clear and one down
/// on a miss of a question not yet cleared, titles by thresholds. The stored points are the Davar ladder's
/// ("GameType" "davar" and "ClassPoint"), so both managers start from the same value; in memory the Taiho screens
/// change this manager's points only, while the rank meter of every screen reads the Davar manager. The
/// picture-download client uses the Davar manager's key and token; this manager's are kept for the scene.
/// </summary>
public class TaihoManager : RankLadderManager<TaihoManager>
{
    public enum SpriteResourceType
    {
        MY_RESOURCES = 0,
        DOWNLOAD = 1,
    }

    /// <summary>Countdown display of the Taiho play screen.</summary>
    public enum Timer
    {
        None = 0,
        Seconds = 1,
        Minutes = 2,
    }

    /// <summary>On: a picture is cleared when every target is found, and play goes on after each other find.
    /// Off: every find goes through the clear screen, which brings the player back until all are found.</summary>
    public bool UseMultiAnswerMode = true;
    public bool useEffect;
    public bool useCushionLayer;
    public bool useParticle;
    public SpriteResourceType spriteResourceType;
    public Timer timer;

    protected override string LogName => "TaihoManager";

    protected override void Start()
    {
        CheckSaveData();
        if (spriteResourceType == SpriteResourceType.DOWNLOAD) PrepareDownloadedPictures();
    }

    /// <summary>Adds points unless the selected question was cleared before; kept within 0 and
    /// <see cref="RankLadderManager{T}.maxPoint"/>. Saved at the next <see cref="RankLadderManager{T}.SetClass"/>.</summary>
    public void AddClassPoint(int value)
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        if (game != null && GameManager.IsClearedStage(game.SelectStageNumber, game.CurrentSection)) return;
        ClassPoint = Math.Clamp(ClassPoint + value, 0, Math.Max(0, maxPoint));
    }

    protected override void ShowClassDialog(bool promotion, int classIndex)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        if (!ui.IsRegistered(DavarManager.ClassDialogName))
        {
            Debug.LogWarning("[TaihoManager] The rank changed, but this build has no rank dialog.");
            return;
        }
        PresentClassDialog(ui, promotion, classIndex);
    }
}
