/// <summary>
/// The screen names of the IQ test, the routing of a question to its game screen by game type, and the few rules
/// its screens share. Every IQ screen reads the exam table, never the main stage table.
/// </summary>
public static class IQScreens
{
    public const string Top = "IQTopLayer";
    public const string StageSelect = "IQStageSelectLayer";
    public const string Clear = "IQClearLayer";
    public const string Miss = "IQMissLayer";
    public const string Cushion = "IQCushionLayer";
    public const string Result = "IQResultLayer";

    /// <summary>The game type a question without one is played with: the picture choice.</summary>
    public const int DefaultGameType = 7;

    /// <summary>Game screens by game type 0 to 9.</summary>
    public static readonly string[] GameScreens =
    {
        "IQPanelPlayLayer", "IQKiokuPlayLayer", "IQMichiPlayLayer", "IQSuujiPlayLayer", "IQIroPlayLayer",
        "IQShinkeiPlayLayer", "IQBangoPlayLayer", "IQSeikaiPlayLayer", "IQAhaPlayLayer", "IQTooruPlayLayer",
    };

    /// <summary>The game screen of a game type, or null for a type outside 0 to 9.</summary>
    public static string ScreenOf(int type) => type >= 0 && type < GameScreens.Length ? GameScreens[type] : null;

    public static int GameTypeOf(Section section) => section?.GameType ?? DefaultGameType;

    public static StageData[] Stages() => ExamTopLayer.ExamStages();

    public static StageData StageAt(int index) => ExamTopLayer.ExamStageAt(index);

    /// <summary>The current exam question of the selection, or null when the selection lies outside the exam table.</summary>
    public static Section Current(GameManager game) =>
        game == null ? null : ScreenKit.SectionAt(StageAt(game.SelectStageNumber), game.CurrentSection);

    /// <summary>Element of the result screen's four backgrounds for the shown points (IQ points / 10, 0 to 10).</summary>
    public static int ResultBackground(int shownPoints) =>
        shownPoints >= 10 ? 0 : shownPoints > 6 ? 1 : shownPoints > 3 ? 2 : 3;

    /// <summary>
    /// The stage after <paramref name="stage"/>: the next one of the exam table, back to the first after the last.
    /// </summary>
    public static int NextStage(int stage, int stageCount) => stageCount <= 0 || stage + 1 >= stageCount ? 0 : stage + 1;

    /// <summary>
    /// Enters the game screen of the current question: the header goes, the screen is prepared, and 0.1 s later it
    /// is entered (header shown) as a fresh play. A question of an unknown game type is logged and enters nothing.
    /// </summary>
    public static void GoToPlay(LayerBase from)
    {
        var game = ScreenKit.Game;
        var section = Current(game);
        if (section == null)
        {
            Debug.LogError($"### IQ: question {game?.CurrentSection} of exam stage {game?.SelectStageNumber} does not exist.");
            return;
        }
        var screen = ScreenOf(GameTypeOf(section));
        if (screen == null)
        {
            Debug.LogError($"### IQ: game type {GameTypeOf(section)} of question {game.CurrentSection} has no screen.");
            if (game != null) game.IsRetry = false;
            return;
        }
        if (UIManager.HasInstance) UIManager.Instance.IsHeader = false;
        ScreenKit.GoToPlaySoon(from, screen);
    }

    /// <summary>Leaves the test for its title screen (the back buttons of the test's screens).</summary>
    public static void BackToTitle()
    {
        ScreenKit.Click();
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        ScreenKit.Go(Top, false);
    }

    /// <summary>Makes the header's back button run <paramref name="back"/> on this screen.</summary>
    public static void SetHeaderBack(Action back)
    {
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = back;
    }

    public static string StageLabel(int stage) => "STAGE " + (stage + 1).ToString(CultureInfo.InvariantCulture);

    public static string Counter(int section, int count) =>
        (section + 1).ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal answer of the document; a text that is no number is logged and gives null.</summary>
    public static int? AnswerNumber(Section section)
    {
        if (int.TryParse(section?.Answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)) return a;
        Debug.LogError($"### IQ: the answer \"{section?.Answer}\" is not a number.");
        return null;
    }
}
