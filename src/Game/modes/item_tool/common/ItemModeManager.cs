/// <summary>
/// What the Tool and Drag mode managers share: the scene switches that pick a build's variant of the item
/// screens, the rank ladder (saved with the mode's own "GameType"), the special stage run and the once-only
/// prologue flag.
/// </summary>
public abstract class ItemModeManager<T> : RankLadderManager<T> where T : ItemModeManager<T>
{
    public const string PrologueKey = "opened_prologue";

    public bool useDebugMode;
    public bool useAutoItemPosition = true;
    public bool usePrologue;
    public bool useTopLayer = true;
    public bool useEffect;
    public bool useTitle;
    /// <summary>Free placement: no right or wrong; the arrangement is captured and a result text chosen by the
    /// items placed follows.</summary>
    public bool useVorlenCustom;
    public bool useBeforeAfter;
    public bool useAnswerLocation;
    public bool useAnswerItemImage = true;
    public bool useHideItemSelect = true;
    public bool showQuestion = true;
    public bool useBadge = true;
    public bool useVelmora;
    public int VelmoraStartNumber = 59;
    public string VelmoraStageName = "";
    public bool useCushionLayer;
    public bool useParticle;
    /// <summary>The stage list the mode's screens lead back to, when a build plays the mode from another list
    /// (empty: the mode's own).</summary>
    public string stageSelectLayer = "";

    protected override void Start() => CheckSaveData();

    /// <summary>The screen the special stage run opens for a stage index, or null for the mode's own play.</summary>
    public string VelmoraScreenFor(int stageIndex) =>
        useVelmora && VelmoraStartNumber < stageIndex && !string.IsNullOrEmpty(VelmoraStageName) ? VelmoraStageName : null;

    public static void SetOpenedPrologue()
    {
        PlayerPrefs.SetInt(PrologueKey, 1);
        PlayerPrefs.Save();
    }

    public static bool GetOpenedPrologue() => PlayerPrefs.GetInt(PrologueKey) != 0;

    protected override void ShowClassDialog(bool promotion, int classIndex)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        if (!ui.IsRegistered(DavarManager.ClassDialogName))
        {
            Debug.LogWarning($"[{LogName}] The rank changed, but this build has no rank dialog.");
            return;
        }
        PresentClassDialog(ui, promotion, classIndex);
    }
}

/// <summary>The switches and rank ladder of the Tool mode (also read by the Toppa, Loupe and ItemTool screens).
/// Its points are moved by the Tool screens; it saves "GameType" "tool".</summary>
public class ToolManager : ItemModeManager<ToolManager>
{
    public const string GameType = "tool";
    /// <summary>Framed-character layout of the play screen.</summary>
    public bool useFrameCharacterImage;

    protected override string LogName => "ToolManager";
    protected override string GameTypeValue => GameType;
}

/// <summary>The switches and rank ladder of the Drag mode; it saves "GameType" "drag". Its points move with
/// <see cref="AddClassPoint"/>, which skips questions already cleared.</summary>
public class DragManager : ItemModeManager<DragManager>
{
    public const string GameType = "drag";
    public SpriteResourceType spriteResourceType;

    protected override string LogName => "DragManager";
    protected override string GameTypeValue => GameType;

    protected override void Start()
    {
        base.Start();
        if (spriteResourceType == SpriteResourceType.DOWNLOAD) PrepareDownloadedPictures();
    }

    /// <summary>Adds points unless the selected question was cleared before, within 0 and maxPoint. Not saved
    /// until the next save of the rank.</summary>
    public void AddClassPoint(int value)
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        if (game != null && GameManager.IsClearedStage(game.SelectStageNumber, game.CurrentSection)) return;
        ClassPoint = Math.Min(maxPoint, Math.Max(0, ClassPoint + value));
    }
}
