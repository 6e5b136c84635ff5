/// <summary>
/// The vocabulary of a chat script: each row of a chat stage is a <see cref="Section"/>; its speaker code picks the
/// bubble kind, its event word adds a card or opens a question, its status word ends or redirects the story, and
/// its choices name the rows (counted from 1) the story goes on with.
/// </summary>
public static class LineScript
{
    public const string EventPhoto = "写真";
    public const string EventMovie = "動画";
    public const string EventRiddle = "絵解き";
    public const string EventQuestion = "問題";
    public const string EventPageTurn = "ページ送り";

    public const string StatusClear = "clear";
    public const string StatusEnd = "end";
    public const string StatusExit = "exit";
    public const string StatusJump = "jump";

    /// <summary>Row template kinds: 0 plain bubble, 1 the player's side, 2 a character with icon, 3 a picture card.</summary>
    public const int KindPlain = 0, KindPlayer = 1, KindCharacter = 2, KindCard = 3;

    public static int BubbleKind(string charaId) => charaId switch
    {
        "0" => KindPlain,
        "1" or "9" => KindPlayer,
        _ => KindCharacter,
    };

    /// <summary>Photo, video and riddle rows show a card instead of a bubble.</summary>
    public static bool IsCardEvent(string word) => word == EventPhoto || word == EventMovie || word == EventRiddle;

    /// <summary>A row adds a bubble when it has a speaker name and is not a card row.</summary>
    public static bool AddsBubble(Section row) => row != null && !string.IsNullOrEmpty(row.CharaName) && !IsCardEvent(row.Event);

    /// <summary>
    /// The row index to move to for a choice: the row before its target, so that the next progress tap shows the
    /// target itself. Null when the row has no such choice (entry is counted from 1).
    /// </summary>
    public static int? JumpIndex(Section row, int entry)
    {
        var choices = row?.LineChoice;
        if (choices == null || entry < 1 || entry > choices.Count || choices[entry - 1] == null) return null;
        return choices[entry - 1].JunpTalkId - 2;
    }

    public static string ChoiceText(Section row, int entry)
    {
        var choices = row?.LineChoice;
        return choices != null && entry >= 1 && entry <= choices.Count ? choices[entry - 1]?.Text ?? "" : "";
    }

    /// <summary>No right answer: every choice only picks a branch.</summary>
    public static bool HasRightAnswer(string correct) => !string.IsNullOrEmpty(correct);

    /// <summary>A choice is right when its number in decimal equals one entry of the comma list exactly.</summary>
    public static bool IsRightChoice(string correct, int choice)
    {
        if (string.IsNullOrEmpty(correct)) return false;
        var text = choice.ToString(CultureInfo.InvariantCulture);
        return correct.Split(',').Any(e => e == text);
    }

    /// <summary>The choice the rewarded answer shows: the first entry of the list, or null when it is not a number.</summary>
    public static int? FirstRightChoice(string correct)
    {
        if (string.IsNullOrEmpty(correct)) return null;
        return int.TryParse(correct.Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>A row the player can solve: a picture riddle, or a question with a right answer (a question without
    /// one only picks a branch).</summary>
    public static bool IsRiddle(Section row) =>
        row != null && (row.Event == EventRiddle || row.Event == EventQuestion && HasRightAnswer(row.Correct));

    /// <summary>
    /// Which riddle of the story (from 0) the player solved by row <paramref name="row"/>: the last one at or before
    /// it, counted over the story's riddle rows (a right answer moves the row on past its riddle; 0 before any).
    /// </summary>
    public static int RiddleNumber(IReadOnlyList<Section> rows, int row)
    {
        var count = 0;
        for (var i = 0; rows != null && i <= row && i < rows.Count; i++)
            if (IsRiddle(rows[i])) count++;
        return Math.Max(0, count - 1);
    }

    /// <summary>A riddle tap in picture pixels hits the answer rectangle, halves truncated, both bounds included.</summary>
    public static bool RiddleHit(Section row, float x, float y)
    {
        return row != null && DavarTapTest.IsHit(new System.Numerics.Vector2(x, y), row.AnswerX, row.AnswerY, row.AnswerW, row.AnswerH);
    }

    /// <summary>The speaker code as the number of its profile picture; null when it is not a decimal integer.</summary>
    public static int? SpeakerNumber(string charaId) =>
        int.TryParse(charaId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>A picture name of the remote document as a resource name: ".png" removed.</summary>
    public static string PictureName(string name) => (name ?? "").Replace(".png", "", StringComparison.Ordinal);
}
