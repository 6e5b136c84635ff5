/// <summary>
/// The letter-insertion mode's switches, set with the scene. The play screen reads the badge, title, question,
/// shake and picture-size switches; the stage list reads the continue, restart-dialog and counter switches. The
/// rest travel with the scene record for builds that want them and are read by no screen.
/// </summary>
public class MojiManager : SceneSingleton<MojiManager>
{
    public enum StageStatus { Open = 0, Lock = 1, Clear = 2, None = 3 }

    public bool useBadge = true;
    public bool useEffect;
    public bool useTitle;
    public bool useQuestion;
    public bool useShake;
    public bool setNativeSizeImage;
    public bool useStartContinue;
    public bool useRestartDialog;
    public bool useDoubleObjectClearText;
    public bool useGroupId;
    public bool useImageFolder;
    public bool useAnswerLocation;
    public bool usePlayImage;
    public bool useSecondHint;
    public bool useMoveNextLayer;
    public bool useRectangleAD;
    public bool useIllustImage = true;

    /// <summary>The scene's switches, or the defaults when the build has no manager.</summary>
    public static MojiManager Current => HasInstance ? Instance : null;
}

/// <summary>Screen and dialog names of the letter-insertion mode.</summary>
public static class MojiScreens
{
    public const string Top = "MojiTopLayer";
    public const string StageSelect = "MojiStageSelectLayer";
    public const string StageSelectPage = "MojiStageSelectPageLayer";
    public const string Play = "MojiireLayer";
    public const string Clear = "MojiClearLayer";
    public const string Cushion = "MojiCushionLayer";
    public const string Miss = "MojiMissLayer";
    public const string Next = "MojiNextLayer";
    public const string Retry = "MojiRetryLayer";
    public const string Score = "MojiScoreLayer";
    public const string SharedScore = "ScoreLayer";
    public const string SharedResult = "ResultLayer";
    public const string SharedStageSelect = "StageSelectLayer";
    public const string SelectionDialog = "MojiSelectionDialog";

    public static bool InBuild(string screen) => LayerManager.HasInstance && LayerManager.Instance.IsRegistered(screen);

    /// <summary>The counter of the play header and the list, both alike: questions answered over all questions.</summary>
    public static (string Cleared, string All) Counts(GameManager game) =>
        (game.GetAllClearCount().ToString(CultureInfo.InvariantCulture), game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));

    /// <summary><paramref name="wanted"/> when the build has it, else (logged) <paramref name="fallback"/>.</summary>
    public static string OrElse(string wanted, string fallback, string who)
    {
        if (!LayerManager.HasInstance || LayerManager.Instance.IsRegistered(wanted)) return wanted;
        Debug.LogWarning($"### {who}: \"{wanted}\" is not a screen of this build; \"{fallback}\" opens instead.");
        return fallback;
    }

    /// <summary>The stage list the list buttons open: the paged list when the build uses it and has it.</summary>
    public static string ListScreen(string who)
    {
        var game = ScreenKit.Game;
        return game != null && game._useStageSelectPage ? OrElse(StageSelectPage, StageSelect, who) : StageSelect;
    }
}
