/*
 * Checks the static LineScript functions that read a chat row, each on hand-built sections and
 * without a running scene. They cover which bubble a row gets, whether an answer is right, where
 * play moves afterwards and which riddle a share names. Choices and row targets are numbered from
 * 1 while list positions start at 0, and several expected values depend on that shift.
 */
namespace Game.Tests.Chat;

/// <summary>The chat script's rules: bubble kinds, right-answer lists, choice targets and the riddle rectangle.</summary>
public class LineScriptTests
{
    /// <summary>
    /// Builds a row whose choices are numbered by argument order, the first being choice 1. Called
    /// without arguments it gives an empty choice list, unlike a bare Section, which keeps its
    /// default.
    /// </summary>
    private static Section Row(params (string Text, int Target)[] choices) => new()
    {
        LineChoice = choices.Select(c => new LineChoice { Text = c.Text, JunpTalkId = c.Target }).ToList(),
    };

    /// <summary>
    /// The code is compared as a whole string: "10" is a character although it begins with the
    /// player's "1", and an empty code falls to the character kind as well.
    /// </summary>
    [Theory]
    [InlineData("0", LineScript.KindPlain)]
    [InlineData("1", LineScript.KindPlayer)]
    [InlineData("9", LineScript.KindPlayer)]
    [InlineData("2", LineScript.KindCharacter)]
    [InlineData("10", LineScript.KindCharacter)]
    [InlineData("", LineScript.KindCharacter)]
    public void The_speaker_code_picks_the_bubble_kind(string charaId, int kind) =>
        Assert.Equal(kind, LineScript.BubbleKind(charaId));

    [Theory]
    [InlineData("2", 2, true)]
    [InlineData("2", 1, false)]
    [InlineData("1,3", 1, true)]
    [InlineData("1,3", 2, false)]
    [InlineData("1,3", 3, true)]
    [InlineData("1, 3", 3, false)]   // a blank after the comma never matches
    [InlineData("12", 1, false)]     // whole entries only
    [InlineData("", 1, false)]
    [InlineData(null, 1, false)]
    public void A_choice_is_right_when_its_number_is_an_entry_of_the_list(string correct, int choice, bool right) =>
        Assert.Equal(right, LineScript.IsRightChoice(correct, choice));

    /// <summary>
    /// Only the first entry is read. "x,1" gives null and does not move on to the 1, so the caller
    /// has to handle having no answer.
    /// </summary>
    [Theory]
    [InlineData("3,1", 3)]
    [InlineData("2", 2)]
    [InlineData("", null)]
    [InlineData("x,1", null)]
    public void The_rewarded_answer_takes_the_first_entry(string correct, int? choice) =>
        Assert.Equal(choice, LineScript.FirstRightChoice(correct));

    [Fact]
    public void A_choice_moves_to_the_row_before_its_target_and_a_missing_entry_moves_nowhere()
    {
        // Target 5 is list index 4, and the jump stops one earlier at 3, so that the next progress
        // tap plays the target itself. Hence 5, 2 and 9 become 3, 0 and 7.
        var row = Row(("a", 5), ("b", 2), ("c", 9));
        Assert.Equal(new int?[] { 3, 0, 7 }, new[] { 1, 2, 3 }.Select(n => LineScript.JumpIndex(row, n)));
        Assert.Null(LineScript.JumpIndex(row, 4));
        Assert.Null(LineScript.JumpIndex(Row(), 1));
        Assert.Null(LineScript.JumpIndex(new Section(), 1));
        Assert.Equal("c", LineScript.ChoiceText(row, 3));
        Assert.Equal("", LineScript.ChoiceText(row, 4));
    }

    [Fact]
    public void Card_rows_add_no_bubble_and_rows_without_a_name_add_none()
    {
        // A question event keeps its bubble as long as the row has a name; the card events below
        // lose theirs even with both name and talk.
        Assert.True(LineScript.AddsBubble(new Section { CharaName = "ユイ", Event = LineScript.EventQuestion }));
        Assert.False(LineScript.AddsBubble(new Section { CharaName = "", Talk = "…" }));
        foreach (var card in new[] { LineScript.EventPhoto, LineScript.EventMovie, LineScript.EventRiddle })
            Assert.False(LineScript.AddsBubble(new Section { CharaName = "ユイ", Talk = "見て", Event = card }));
    }

    /// <summary>
    /// AnswerX and AnswerY are the centre. Width 5 halves to 2 in whole numbers and height 8 to 4,
    /// so hits run from 98 to 102 across and 196 to 204 down.
    /// </summary>
    [Theory]
    [InlineData(100, 200, true)]
    [InlineData(102, 200, true)]     // on the border: half of 5 is 2
    [InlineData(98, 204, true)]
    [InlineData(102.5f, 200, false)]
    [InlineData(100, 195.9f, false)]
    public void A_riddle_tap_hits_the_rectangle_with_its_bounds_included(float x, float y, bool hit) =>
        Assert.Equal(hit, LineScript.RiddleHit(new Section { AnswerX = 100, AnswerY = 200, AnswerW = 5, AnswerH = 8 }, x, y));

    [Theory]
    [InlineData(1, 0)]      // before any riddle
    [InlineData(3, 0)]      // the pick of a branch is no riddle; the first riddle solved
    [InlineData(5, 0)]
    [InlineData(6, 1)]      // a picture riddle is one
    [InlineData(20, 1)]
    public void A_share_names_the_riddle_solved_by_the_row_reached(int row, int riddle)
    {
        // Riddles sit at indexes 3 and 6 and are numbered from 0. The question at index 1 has no
        // Correct value and is not counted; otherwise row 3 would already give 1. Row 20 is past
        // the end and keeps the last number.
        var rows = new List<Section>
        {
            new(), new() { Event = LineScript.EventQuestion },
            new(), new() { Event = LineScript.EventQuestion, Correct = "2" },
            new(), new(), new() { Event = LineScript.EventRiddle }, new(),
        };
        Assert.Equal(riddle, LineScript.RiddleNumber(rows, row));
    }
}
