using System.Globalization;
using Engine;

/// <summary>
/// What the Davar title, list and outcome screens share: the screen names they switch to, the star score, the
/// share text and the title of the answer screens.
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
}
