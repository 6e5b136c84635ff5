/// <summary>
/// The screen names the Davar title, list and outcome screens switch to.
/// </summary>
public static class DavarScreens
{
    /// <summary>
    /// DavarPlayLayer compares the previous layer's name with its own copies of this and
    /// StageSelect; if the spellings differ, its NextQuestion step is skipped on entry.
    /// </summary>
    public const string Top = "DavarTopLayer";
    public const string StageSelect = "DavarStageSelectLayer";
    /// <summary>
    /// Must equal DavarPlayLayer.LayerName: DavarPlayVariant finds the screen by this constant, the
    /// title card by that one.
    /// </summary>
    public const string Play = "DavarPlayLayer";
    public const string Clear = "DavarClearLayer";
    public const string Miss = "DavarMissLayer";
    public const string Next = "DavarNextLayer";
    public const string Retry = "DavarRetryLayer";
    public const string Result = "DavarResultLayer";
    public const string Score = "DavarScoreLayer";

    /// <summary>
    /// Forwards its arguments unchanged; remaining callers get a compiler warning, not an error.
    /// </summary>
    [Obsolete("Use ScreenKit.ShareText.")]
    public static string ShareText(string stageName, int section) => ScreenKit.ShareText(stageName, section);

    [Obsolete("Use ScreenKit.TitleText.")]
    public static string TitleText(string format, string stageName) => ScreenKit.TitleText(format, stageName);

    [Obsolete("Use ScreenKit.ScoreOf.")]
    public static int ScoreOf(int misses) => ScreenKit.ScoreOf(misses);
}
