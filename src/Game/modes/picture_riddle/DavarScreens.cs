using System.Globalization;
using Engine;

/// <summary>
/// What the Davar title, list and outcome screens share: the screen names they switch to, the progress advance
/// after a solved question, the star score, the share text and the picture names of the stage table.
/// </summary>
public static class DavarScreens
{
    public const string Top = "DavarTopLayer";
    public const string StageSelect = "DavarStageSelectLayer";
    public const string Play = "DavarPlayLayer";
    public const string Clear = "DavarClearLayer";
    public const string Miss = "DavarMissLayer";
    public const string Next = "DavarNextLayer";
    public const string Retry = "DavarRetryLayer";
    public const string Result = "DavarResultLayer";
    public const string Score = "DavarScoreLayer";

    /// <summary>The share text for a question: "{0}" the stage name, "{1}" the question number from 1. A share
    /// text whose placeholders do not match is used as it is.</summary>
    public static string ShareText(string stageName, int section)
    {
        var format = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, stageName ?? "", section + 1);
        }
        catch (FormatException)
        {
            Debug.LogWarning("### DavarScreens: the share text is not a valid format; it is shared unformatted.");
            return format;
        }
    }

    /// <summary>The title of an answer or result screen: the format with the stage name's number + 1.</summary>
    public static string TitleText(string format, string stageName)
    {
        int.TryParse(stageName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "", number + 1);
        }
        catch (FormatException)
        {
            return format ?? "";
        }
    }

    /// <summary>Stars of the score screen from the misses since the last score screen.</summary>
    public static int ScoreOf(int misses) => misses switch
    {
        <= 0 => 5,
        <= 2 => 4,
        <= 4 => 3,
        <= 6 => 2,
        _ => 1,
    };

    /// <summary>
    /// Records the selected question as cleared and moves the selection and the progress frontier on. The
    /// frontier moves only when the solved question was the frontier question, and goes to the first question of
    /// the following case whenever a case's last question is recorded; after the last case it wraps to 0, 0 and no
    /// case is opened. The frontier is stored. True when the solved question ended its case.
    /// </summary>
    public static bool AdvanceProgress(GameManager game)
    {
        var s = game.SelectStageNumber;
        var q = game.CurrentSection;
        var stages = ScreenKit.Stages();
        if (game.LastCompletedStage == s && game.LastCompletedSection == q) game.LastCompletedSection += 1;
        GameManager.SetClearedStage(s, q);
        game.AddClearCount(s, q);

        var count = s >= 0 && s < stages.Length ? stages[s]?.Section?.Count ?? 0 : 0;
        var caseEnded = q + 1 >= count;
        if (!caseEnded)
        {
            game.CurrentSection = q + 1;
        }
        else
        {
            MoveToNextStage(game, s);
        }
        game.SaveLastStage();
        game.SaveLastSection();
        return caseEnded;
    }

    /// <summary>Selects the first question of the stage after <paramref name="stage"/> and opens it as the
    /// progress frontier; after the last stage the frontier wraps to 0, 0 and no stage is opened. Stores nothing.</summary>
    public static void MoveToNextStage(GameManager game, int stage)
    {
        game.SelectStageNumber = stage + 1;
        game.SelectStageName = (stage + 1).ToString(CultureInfo.InvariantCulture);
        game.CurrentSection = 0;
        if (stage + 1 < ScreenKit.Stages().Length)
        {
            GameManager.SetOpenedStage(stage + 1, 0);
            game.LastCompletedStage = stage + 1;
            game.LastCompletedSection = 0;
        }
        else
        {
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
        }
    }

    /// <summary>"Next" after the last case: the selection and the frontier go back to the first case and the
    /// stage list opens; otherwise the play screen is prepared and entered 0.1 s later as the next question.</summary>
    public static void ContinueAfterCase(LayerBase from) => ContinueAfterCase(from, StageSelect, Play);

    /// <summary><see cref="ContinueAfterCase(LayerBase)"/> with a mode's own stage list and play screen.</summary>
    public static void ContinueAfterCase(LayerBase from, string stageSelect, string play)
    {
        var game = ScreenKit.Game;
        if (game == null) return;
        if (game.SelectStageNumber >= ScreenKit.Stages().Length)
        {
            ResetToFirstStage(game);
            ScreenKit.Go(stageSelect);
            return;
        }
        ScreenKit.GoToPlaySoon(from, play);
    }

    /// <summary>After the table's last stage: the selection and the frontier go back to the first question of the
    /// first stage, stored.</summary>
    public static void ResetToFirstStage(GameManager game)
    {
        game.LastCompletedStage = 0;
        game.LastCompletedSection = 0;
        game.SelectStageNumber = 0;
        game.SelectStageName = "0";
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
    }

    /// <summary>Prepares the play screen at once and enters it 0.1 s later, as a next question.</summary>
    public static void GoToPlaySoon(LayerBase from) => ScreenKit.GoToPlaySoon(from, Play);
}
