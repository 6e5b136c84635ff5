/*
 * Pins pure rules of the chat screens with fixed inputs, so no scene, host or remote document is
 * needed. LineHintDialog is checked twice, for the route a tap takes and for the title shown
 * beforehand, and the two tables have to be changed together. ExamScreens is checked for how many
 * log rows survive a miss. ChatPlayLayer is checked for the text it builds from story data: the
 * colour test feeds the name line, while wrapping stands on its own.
 */
namespace Game.Tests.Chat;

/// <summary>The chat hint dialog's decision table and cover titles, and the exam chat's rollback bounds.</summary>
public class ChatStoryRulesTests
{
    /// <summary>
    /// Rows run from the strongest rule to the weakest. Review 1 opens free whatever the other
    /// values are, then the badge decides: 2 gives the free hint and -1 picks by question number,
    /// video at 0 and questionnaire at 2. With badge 0, a done review picks by hintReview instead,
    /// so question number 5 still leads to the video. Only when it is not done does reviewDialog
    /// matter.
    /// </summary>
    [Theory]
    //          review badge  done   hintRev qNum  dialog  route
    [InlineData(1, 0, false, 1, 0, false, LineHintDialog.HintRoute.OpenFree)]
    [InlineData(1, -1, true, 0, 3, true, LineHintDialog.HintRoute.OpenFree)]
    [InlineData(0, 2, false, 0, 0, false, LineHintDialog.HintRoute.OpenWithFreeHint)]
    [InlineData(0, -1, false, 1, 0, false, LineHintDialog.HintRoute.RewardedVideo)]
    [InlineData(0, -1, false, 1, 2, false, LineHintDialog.HintRoute.Questionnaire)]
    [InlineData(0, 0, true, 1, 5, false, LineHintDialog.HintRoute.RewardedVideo)]
    [InlineData(0, 0, true, 0, 0, false, LineHintDialog.HintRoute.Questionnaire)]
    [InlineData(0, 0, false, 1, 0, true, LineHintDialog.HintRoute.ReviewDialog)]
    [InlineData(0, 0, false, 1, 0, false, LineHintDialog.HintRoute.StorePage)]
    public void The_cover_tap_takes_the_first_rule_that_holds(long review, int badge, bool done, long hintReview, long questionNum,
        bool reviewDialog, LineHintDialog.HintRoute expected)
    {
        Assert.Equal(expected, LineHintDialog.Decide(review, badge, done, hintReview, questionNum, reviewDialog));
    }

    /// <summary>
    /// There is no reviewDialog argument here, because the review dialog and the store page share
    /// the one title OfferReview. The row with hintReview 2 shows that, once done, a value other
    /// than 1 offers the questionnaire.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0, 0, LineHintDialog.OfferFree)]
    [InlineData(0, -1, false, 0, 0, LineHintDialog.OfferVideo)]
    [InlineData(0, -1, false, 0, 1, LineHintDialog.OfferQuestionnaire)]
    [InlineData(0, 0, true, 1, 1, LineHintDialog.OfferVideo)]
    [InlineData(0, 0, true, 2, 0, LineHintDialog.OfferQuestionnaire)]
    [InlineData(0, 0, false, 1, 0, LineHintDialog.OfferReview)]
    [InlineData(1, 0, false, 1, 0, LineHintDialog.OfferFree)]
    [InlineData(1, -1, true, 0, 3, LineHintDialog.OfferFree)]
    public void The_cover_title_follows_the_same_rules(long review, int badge, bool done, long hintReview, long questionNum, string expected)
    {
        Assert.Equal(expected, LineHintDialog.OfferLine(review, badge, done, hintReview, questionNum));
    }

    /// <summary>
    /// The start count is a floor. Six rows with two counted lose three, as the question's bubble
    /// goes too, but five rows with two counted stop at 3 because that question added no bubble.
    /// Cutting lower would remove a row that asking again does not bring back.
    /// </summary>
    [Theory]
    // log rows, rows counted in the branch, rows before the question row added its own → rows left
    [InlineData(6, 2, 3, 3)]   // a question with a bubble: the reply, the branch and the bubble go
    [InlineData(5, 2, 3, 3)]   // a question without a bubble: the row before it stays
    [InlineData(3, 1, 1, 1)]   // a missed riddle: the branch and the riddle card go
    [InlineData(2, 5, 0, 0)]   // a count larger than the log never goes below an empty log
    [InlineData(1, 1, 0, 0)]
    public void The_exam_rollback_takes_back_only_rows_the_story_adds_again(int count, int missCount, int questionStart, int left)
    {
        Assert.Equal(left, ExamScreens.RollbackTarget(count, missCount, questionStart));
    }

    /// <summary>
    /// The value ends up inside a rich-text color tag, so the whole string has to be a colour.
    /// Three, six or eight hex digits or a known name pass; five digits, a leading space or
    /// anything trailing that could close the tag is refused.
    /// </summary>
    [Theory]
    [InlineData("#1e64c8", true)]
    [InlineData("#FFF", true)]
    [InlineData("#1e64c8ff", true)]
    [InlineData("red", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("#12345", false)]
    [InlineData("red>名前</color><size=200", false)]
    [InlineData("#ff0000><b", false)]
    [InlineData(" #ff0000", false)]
    [InlineData("#ff#000", false)]
    [InlineData("notacolour", false)]
    public void A_speaker_colour_is_taken_only_when_it_is_a_colour_value(string value, bool taken)
    {
        Assert.Equal(taken, ChatPlayLayer.IsColourValue(value));
    }

    [Fact]
    public void The_name_line_colours_the_name_by_the_speakers_entry_and_shows_markup_in_it_as_text()
    {
        // CharaId indexes this list. Entry 0 has a valid colour, yet id 0 still gives no name
        // line.
        var charas = new List<Chara>
        {
            new() { FontColor = "#333333" },
            new() { FontColor = "#1e64c8" },
            new() { FontColor = "red></color><size=90" },
        };
        Assert.Equal("", ChatPlayLayer.NameLine(new global::Chat { CharaId = 0, CharaName = "ナレーター" }, charas));
        Assert.Equal("<color=#1e64c8>探偵</color>\n", ChatPlayLayer.NameLine(new global::Chat { CharaId = 1, CharaName = "探偵" }, charas));
        // An unusable colour drops only the tag; the name and its line break stay.
        Assert.Equal("助手\n", ChatPlayLayer.NameLine(new global::Chat { CharaId = 2, CharaName = "助手" }, charas));
        Assert.Equal("<color=#1e64c8>＜b＞探偵＜/b＞</color>\n", ChatPlayLayer.NameLine(new global::Chat { CharaId = 1, CharaName = "<b>探偵</b>" }, charas));
        // Id 7 lies past the three entries, so the name is shown uncoloured and nothing is thrown.
        Assert.Equal("名無し\n", ChatPlayLayer.NameLine(new global::Chat { CharaId = 7, CharaName = "名無し" }, charas));
    }

    [Fact]
    public void A_chat_line_breaks_before_every_eighteenth_character_and_ends_with_a_break_and_67_spaces()
    {
        var talk = new string('あ', 40);
        var wrapped = ChatPlayLayer.Wrap(talk);
        // The tail is one break plus 67 spaces, 68 characters, cut off so the body can be compared
        // alone: 40 characters split as 18, 18 and 4.
        var body = wrapped[..^68];
        Assert.Equal(new string('あ', 18) + "\n" + new string('あ', 18) + "\n" + new string('あ', 4), body);
        Assert.EndsWith("\n" + new string(' ', 67), wrapped);
    }
}
