/*
 * Calls static functions of the quiz's play and score layers with plain values, so no build is
 * booted and no screen is entered.
 */
namespace Game.Tests.Quiz;

/// <summary>The quiz's pure rules: dot placement, the header line and the score text by threshold.</summary>
public class QuizRuleTests
{
    /// <summary>
    /// The rows fit (index - (count - 1) / 2) x 30: with three dots, index 0 gives (0 - 1) x 30 =
    /// -30.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { -30f, 0f, 30f })]
    [InlineData(5, new[] { -60f, -30f, 0f, 30f, 60f })]
    public void Progress_dots_are_centred_on_zero_thirty_apart(int count, float[] expected)
    {
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => QuizPlayLayer.DotX(count, i)));
    }

    /// <summary>
    /// The question index counts from 0 and is shown plus one, so 2 becomes Q3. Five values fill
    /// places {0} to {4}; a format asking for {5} comes back as it was written instead of throwing.
    /// </summary>
    [Theory]
    // cleared, all, question index, questions of the stage, question id
    [InlineData("{0}/{1} Q{2}/{3} 残り{4}", 4, 9, 2, 5, 3, "4/9 Q3/5 残り3")]
    [InlineData("第{2}問", 0, 9, 0, 3, 1, "第1問")]
    [InlineData("broken {5}", 0, 9, 0, 3, 1, "broken {5}")]
    public void The_header_line_fills_its_five_values_and_keeps_a_format_that_does_not_fit(
        string format, int cleared, int all, int section, int count, int id, string expected)
    {
        Assert.Equal(expected, QuizPlayLayer.HeaderText(format, cleared, all, section, count, id));
    }

    /// <summary>
    /// A score of 40 reaches all three thresholds, and the entry with 20 wins because it stands
    /// after the one with 30.
    /// </summary>
    [Theory]
    [InlineData(40, "twenty")] // the last qualifying entry in document order, not the highest threshold
    [InlineData(25, "twenty")]
    [InlineData(10, "zero")]
    [InlineData(0, "zero")]
    public void The_score_text_is_the_last_entry_whose_threshold_the_score_reaches(int score, string expected)
    {
        var results = new[]
        {
            new QuizResult { ID = 1, Text = "zero", Threshold = 0 },
            new QuizResult { ID = 2, Text = "thirty", Threshold = 30 },
            new QuizResult { ID = 3, Text = "twenty", Threshold = 20 },
        };
        Assert.Equal(expected, QuizScoreLayer.ScoreText(results, score));
    }

    [Fact]
    public void A_score_below_every_threshold_leaves_the_text_unchanged()
    {
        // Null is the signal for "no new text", both when no threshold is reached and when there
        // are no results at all.
        Assert.Null(QuizScoreLayer.ScoreText(new[] { new QuizResult { Text = "x", Threshold = 30 } }, 20));
        Assert.Null(QuizScoreLayer.ScoreText(null, 20));
    }
}
