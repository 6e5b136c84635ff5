using System.Numerics;

namespace Game.Tests.Taiho;

/// <summary>The bookkeeping of a picture's targets: which target a tap hits, that each counts once, when the
/// picture is complete, and where a find or a miss leads in each mode.</summary>
public class TaihoTargetsTests
{
    // Three targets; the first two overlap between x 150 and 160 (the first in the list takes such a tap), and
    // the third has odd sizes (its halves are whole pixels: 40 and 40).
    private static readonly List<Section> Picture = new()
    {
        new Section { SectionID = 1, AnswerX = 100, AnswerY = 100, AnswerW = 120, AnswerH = 80 },
        new Section { SectionID = 2, AnswerX = 200, AnswerY = 100, AnswerW = 100, AnswerH = 80 },
        new Section { SectionID = 3, AnswerX = 500, AnswerY = 600, AnswerW = 81, AnswerH = 81 },
    };

    [Theory]
    [InlineData(100, 100, 0)]
    [InlineData(40, 60, 0)]    // top-left corner, bound included
    [InlineData(160, 140, 0)]  // in both rectangles: the first in list order
    [InlineData(161, 100, 1)]
    [InlineData(250, 140, 1)]
    [InlineData(540, 640, 2)]  // 81 wide: the half is 40
    [InlineData(541, 600, -1)]
    [InlineData(39.5f, 100, -1)]
    [InlineData(300, 300, -1)]
    public void A_tap_hits_the_first_target_whose_rectangle_takes_it(float x, float y, int expected) =>
        Assert.Equal(expected, TaihoTargets.HitIndex(Picture, new Vector2(x, y)));

    /// <summary>Each case: a series of taps (picture pixels), the mode, and per tap the found list after it and
    /// the route taken (for a find: the outcome step's route).</summary>
    public static TheoryData<string, bool, bool, (int X, int Y)[], string[]> Plays => new()
    {
        { "all three found, multi-answer mode", true, false,
            new[] { (100, 100), (200, 100), (500, 600) },
            new[] { "1:Continue", "1,2:Continue", "1,2,3:Clear" } },
        { "a found target tapped again is neither a miss nor a new find", true, false,
            new[] { (100, 100), (90, 110), (200, 100), (500, 600) },
            new[] { "1:Continue", "1:Continue", "1,2:Continue", "1,2,3:Clear" } },
        { "the overlap goes to the first target even when it is already found", true, false,
            new[] { (100, 100), (155, 100), (250, 100) },
            new[] { "1:Continue", "1:Continue", "1,2:Continue" } },
        { "a miss after two finds", true, false,
            new[] { (100, 100), (200, 100), (300, 300) },
            new[] { "1:Continue", "1,2:Continue", "1,2:Miss" } },
        { "review mode: the last find skips the clear screen, a miss the miss screen", true, true,
            new[] { (300, 300), (100, 100), (200, 100), (500, 600) },
            new[] { ":Retry", "1:Continue", "1,2:Continue", "1,2,3:Next" } },
        { "multi-answer mode off: every find goes to the clear screen", false, false,
            new[] { (500, 600), (500, 600), (100, 100) },
            new[] { "3:Clear", "3:Clear", "3,1:Clear" } },
        { "multi-answer mode off in review mode: still the clear screen; a miss the retry screen", false, true,
            new[] { (200, 100), (300, 300) },
            new[] { "2:Clear", "2:Retry" } },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_tap_records_at_most_one_new_find_and_routes_the_outcome(string _, bool multi, bool review, (int X, int Y)[] taps, string[] expected)
    {
        var targets = new TaihoTargets();
        var seen = new List<string>();
        foreach (var (x, y) in taps)
        {
            var hit = TaihoTargets.HitIndex(Picture, new Vector2(x, y));
            TaihoOutcome route;
            if (hit >= 0)
            {
                targets.Record(Picture[hit].SectionID);
                route = targets.FindOutcome(multi, review, Picture.Count);
            }
            else route = TaihoTargets.MissOutcome(review);
            seen.Add(string.Join(",", targets.Found) + ":" + route);
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 2, true)]   // multi-answer mode: every entry starts the picture over
    [InlineData(false, 0, true)]
    [InlineData(false, 2, false)] // back from the clear, miss or retry screen with targets left: keep them
    [InlineData(false, 3, true)]  // complete: a new play of the picture
    public void An_entry_starts_the_picture_over_unless_some_but_not_all_targets_are_found_with_multi_answer_mode_off(bool multi, int found, bool reset)
    {
        var targets = new TaihoTargets();
        for (var id = 1; id <= found; id++) targets.Record(id);
        Assert.Equal(reset, targets.NeedsReset(multi, Picture.Count));
    }

    [Fact]
    public void A_picture_with_one_target_is_complete_at_its_first_find()
    {
        var targets = new TaihoTargets();
        Assert.False(targets.AllFound(1));
        Assert.True(targets.Record(7));
        Assert.False(targets.Record(7));
        Assert.True(targets.AllFound(1));
        Assert.Equal(TaihoOutcome.Clear, targets.FindOutcome(true, false, 1));
    }
}
