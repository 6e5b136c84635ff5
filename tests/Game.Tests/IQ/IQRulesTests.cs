/*
 * Checks the IQ rules without a scene, as tables of input and expected verdict. Games decided by
 * one tap call a static rule in IQRules, while games played over several taps use a judge object
 * that keeps its progress between calls, so each case builds a new one. Play feeds such a judge
 * and writes the verdicts as a string. The last tables cover IQScreens: routing by game type, the
 * result background and the next stage.
 */
namespace Game.Tests.IQ;

/// <summary>The judgement of each IQ game as a table of taps and verdicts.</summary>
public class IQRulesTests
{
    /// <summary>
    /// Gives one character per tap: C for clear, M for miss and a dot for anything else. The taps
    /// run in order and do not stop at a C or M, so the expected string is as long as the list of
    /// taps.
    /// </summary>
    private static string Play(Func<int, IQVerdict> tap, params int[] taps) =>
        string.Concat(taps.Select(t => tap(t) switch { IQVerdict.Clear => "C", IQVerdict.Miss => "M", _ => "." }));

    /// <summary>
    /// The answer counts pictures from 1 and the tap counts from 0, so answer 2 is right for tap 1.
    /// Answer 3 names neither of the two pictures and misses on both.
    /// </summary>
    [Theory]
    [InlineData(1, 0, IQVerdict.Clear)]
    [InlineData(1, 1, IQVerdict.Miss)]
    [InlineData(2, 1, IQVerdict.Clear)]
    [InlineData(3, 0, IQVerdict.Miss)]
    [InlineData(3, 1, IQVerdict.Miss)]
    public void Picture_choice_is_right_when_the_answer_names_the_tapped_picture(int answer, int tapped, IQVerdict verdict) =>
        Assert.Equal(verdict, IQRules.PictureChoice(answer, tapped));

    /// <summary>
    /// Zeros are gaps and are dropped before judging: 3, 0, 7 is played as 3, 7. Repeated panels
    /// stay, so 5, 5, 2 needs three taps, while 3, 3 fails at the second tap because 7 is due.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 7, 0, 0, 0, 0, 0, 0, 0 }, new[] { 3, 7 }, ".C")]
    [InlineData(new[] { 3, 0, 7, 0, 0, 0, 0, 0, 0, 0 }, new[] { 7 }, "M")]
    [InlineData(new[] { 3, 0, 7, 0, 0, 0, 0, 0, 0, 0 }, new[] { 3, 3 }, ".M")]
    [InlineData(new[] { 5, 5, 2, 0, 0, 0, 0, 0, 0, 0 }, new[] { 5, 5, 2 }, "..C")]
    public void Order_memory_replays_the_non_zero_panels_in_order(int[] panels, int[] taps, string verdicts)
    {
        var judge = new IQOrderJudge(IQRules.NonZero(panels));
        Assert.Equal(verdicts, Play(k => judge.Tap(k, out _), taps));
    }

    /// <summary>
    /// Panels count from 1 and values from 0: panel 4 holds values[3], which is 7. A panel beyond
    /// the ten values gives None, so such a tap neither clears nor misses.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 9, 1, 7, 0, 3, 8, 2, 6, 5 }, 7, 4, IQVerdict.Clear)]
    [InlineData(new[] { 4, 9, 1, 7, 0, 3, 8, 2, 6, 5 }, 7, 1, IQVerdict.Miss)]
    [InlineData(new[] { 7, 9, 1, 7, 0, 3, 8, 2, 6, 5 }, 7, 1, IQVerdict.Clear)] // two panels hold the number
    [InlineData(new[] { 4, 9, 1, 7, 0, 3, 8, 2, 6, 5 }, 0, 5, IQVerdict.Clear)] // an unshown 0 is still its number
    [InlineData(new[] { 4, 9, 1, 7, 0, 3, 8, 2, 6, 5 }, 7, 11, IQVerdict.None)] // panels 11 and 12 hold nothing
    public void Number_position_judges_the_number_under_the_tapped_panel(int[] values, int asked, int panel, IQVerdict verdict) =>
        Assert.Equal(verdict, IQRules.NumberPosition(values, asked, panel));

    [Theory]
    [InlineData(1, new[] { 9, 5, 3, 1 }, "...C")]
    [InlineData(1, new[] { 1, 2 }, ".M")]
    [InlineData(1, new[] { 1, 1, 1, 1, 3, 5, 9 }, "......C")] // a panel found before counts once
    [InlineData(4, new[] { 2 }, "M")] // no panel has the colour: the first tap misses
    [InlineData(0, new[] { 5 }, "M")]
    public void Colour_memory_needs_every_panel_of_the_asked_colour(int asked, int[] taps, string verdicts)
    {
        // Colour 1 lies on panels 1, 3, 5 and 9, counted from 1, and the order of finding them is
        // free. In the case 1, 1, 1, 1, 3, 5, 9 the repeats add nothing, so the clear comes only
        // with the seventh tap.
        var judge = new IQColourJudge(new[] { 1, 2, 1, 3, 1, 2, 3, 3, 1 }, asked);
        Assert.Equal(verdicts, Play(k => judge.Tap(k, out _), taps));
    }

    /// <summary>
    /// Cards count from 1. A group is compared when its last card is turned: with symbols 1, 1, 1,
    /// 2, 2, 2 in threes, taps 1, 2, 4 miss at the third card. A matching group gives no verdict of
    /// its own until all cards are up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 1, 2 }, 2, new[] { 1, 3, 2, 4 }, "...C")]
    [InlineData(new[] { 1, 2, 1, 2 }, 2, new[] { 1, 2 }, ".M")]
    [InlineData(new[] { 1, 2, 1, 2 }, 2, new[] { 1, 1, 3 }, "...")] // a face-up card is ignored
    [InlineData(new[] { 1, 1, 1, 2, 2, 2 }, 3, new[] { 1, 2, 3, 4, 5, 6 }, ".....C")]
    [InlineData(new[] { 1, 1, 1, 2, 2, 2 }, 3, new[] { 1, 2, 4 }, "..M")]
    [InlineData(new[] { 1, 2, 1, 2 }, 0, new[] { 1, 3, 2, 4 }, "...C")] // a group size of 0 plays pairs
    [InlineData(new[] { 1, 1, 1, 1 }, 4, new[] { 1, 2, 3, 4 }, "...C")]
    [InlineData(new[] { 1, 1, 2, 1 }, 4, new[] { 1, 2, 4, 3 }, "...M")] // a larger group compares all its cards
    public void Concentration_turns_cards_in_matching_groups(int[] symbols, int group, int[] taps, string verdicts)
    {
        var judge = new IQConcentrationJudge(symbols, group);
        // Guards the case with group size 0, which has to be raised to 2.
        Assert.True(judge.GroupSize >= 2);
        Assert.Equal(verdicts, Play(k => judge.Tap(k, out _), taps));
    }

    /// <summary>
    /// Unlike order memory, a 0 here is a digit to be keyed, so eight zeros need eight keys. In the
    /// second case the third key is 5 where 4 is due, and the miss comes at once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 4, 1, 5, 9, 2, 6 }, new[] { 3, 1, 4, 1, 5, 9, 2, 6 }, ".......C")]
    [InlineData(new[] { 3, 1, 4, 1, 5, 9, 2, 6 }, new[] { 3, 1, 5 }, "..M")]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, ".......C")]
    [InlineData(new[] { 12, 1, 0, 0, 0, 0, 0, 0 }, new[] { 1 }, "M")] // a two-digit value cannot be keyed
    public void Number_recall_judges_each_key_in_turn(int[] digits, int[] keys, string verdicts)
    {
        var judge = new IQDigitJudge(digits);
        Assert.Equal(verdicts, Play(d => judge.Key(d, out _), keys));
    }

    [Fact]
    public void Passing_animals_run_the_non_zero_animals_and_one_choice_decides()
    {
        // The gaps are removed and the order of the remaining animals is kept.
        Assert.Equal(new[] { 2, 5 }, IQRules.NonZero(new[] { 2, 0, 5, 0, 0 }));
        Assert.Equal(IQVerdict.Clear, IQRules.OneChoice(5, 5));
        Assert.Equal(IQVerdict.Miss, IQRules.OneChoice(5, 2));
    }

    [Theory]
    [InlineData(new[] { 12, 13 }, 12, true)]
    [InlineData(new[] { 12, 13 }, 13, true)]
    [InlineData(new[] { 12, 13 }, 0, false)] // cells the data leaves out are none, not cell 0
    [InlineData(new[] { 0 }, 0, true)]
    [InlineData(new[] { 49, -1 }, 48, false)]
    public void Change_spotting_accepts_only_the_given_cells(int[] given, int tapped, bool accepted)
    {
        // Cells not filled from the case stay null, which keeps cell 0 from being accepted by
        // accident. The given numbers are compared without a shift: 0 accepts cell 0, and 49 does
        // not accept cell 48.
        var cells = new int?[9];
        for (var i = 0; i < given.Length; i++) cells[i] = given[i];
        Assert.Equal(accepted, IQRules.GridAccepts(cells, tapped));
    }

    /// <summary>
    /// Types on either side of the known range, -1 and 10, give null instead of a default screen.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "IQPanelPlayLayer")]
    [InlineData(2, "IQMichiPlayLayer")]
    [InlineData(7, "IQSeikaiPlayLayer")]
    [InlineData(8, "IQAhaPlayLayer")]
    [InlineData(9, "IQTooruPlayLayer")]
    [InlineData(10, null)]
    public void A_game_type_routes_to_its_screen(int type, string screen) => Assert.Equal(screen, IQScreens.ScreenOf(type));

    /// <summary>
    /// Only a missing type falls back to 7. An explicit 0 is a game of its own, so the default has
    /// to test for null and not for 0.
    /// </summary>
    [Fact]
    public void A_question_without_a_game_type_plays_the_picture_choice()
    {
        Assert.Equal(7, IQScreens.GameTypeOf(new Section()));
        Assert.Equal(0, IQScreens.GameTypeOf(new Section { GameType = 0 }));
    }

    /// <summary>
    /// The cases pin the borders: 7 and 6 fall into different backgrounds, and so do 4 and 3.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(7, 1)]
    [InlineData(6, 2)]
    [InlineData(4, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 3)]
    public void The_result_background_follows_the_shown_points(int shown, int background) =>
        Assert.Equal(background, IQScreens.ResultBackground(shown));

    /// <summary>
    /// The result is that of (stage + 1) modulo count: stage 4 of 5 gives 0, and with a single
    /// stage 1 modulo 1 is 0 again.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(0, 1, 0)] // one stage: the test stays on it
    [InlineData(2, 5, 3)]
    [InlineData(4, 5, 0)]
    public void The_next_stage_wraps_at_the_end_of_the_exam_table(int stage, int count, int next) =>
        Assert.Equal(next, IQScreens.NextStage(stage, count));
}
