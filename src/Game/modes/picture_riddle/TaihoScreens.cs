/// <summary>The screen and dialog names of the Taiho mode.</summary>
public static class TaihoScreens
{
    public const string Top = "TaihoTopLayer";
    public const string StageSelect = "TaihoStageSelectLayer";
    public const string StageSelectPage = "TaihoStageSelectPageLayer";
    public const string Play = "TaihoPlayLayer";
    public const string Clear = "TaihoClearLayer";
    public const string Miss = "TaihoMissLayer";
    public const string Next = "TaihoNextLayer";
    public const string Retry = "TaihoRetryLayer";
    public const string Result = "TaihoResultLayer";
    public const string Score = "TaihoScoreLayer";
    public const string LogDialog = "TaihoLogDialog";

    /// <summary>The stage list the list buttons lead to: the paged one when the build asks for it (no screen of
    /// this program bears that name, so the switch is logged and the screen stays).</summary>
    public static string ListScreen(GameManager game) =>
        game != null && game._useStageSelectPage ? StageSelectPage : StageSelect;

    /// <summary>Prepares the play screen at once and enters it 0.1 s later.</summary>
    public static void GoToPlaySoon(LayerBase from) => ScreenKit.GoToPlaySoon(from, Play);
}
