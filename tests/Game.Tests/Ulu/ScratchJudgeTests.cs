using Engine;
using ScratchSample;

namespace Game.Tests.Ulu;

/// <summary>The scratch judge's arithmetic on a plain pixel buffer: the scaled answer box, erasing, and the verdict.</summary>
public class ScratchJudgeTests
{
    private static Color32[] Plain(int w, int h)
    {
        var px = new Color32[w * h];
        Array.Fill(px, new Color32(200, 200, 200, 255));
        return px;
    }

    [Theory]
    // width, answer x/y/w/h -> left, right, bottom, top
    [InlineData(750, 375, 375, 100, 60, 325, 425, 345, 405)]   // scale 1: the centre is measured from the bottom
    [InlineData(750, 100, 700, 51, 31, 75, 125, 35, 65)]      // odd sizes halve toward zero
    [InlineData(375, 100, 350, 40, 40, 160, 240, 760, 840)]   // scale 2; the height is taken as 750 whatever the mask
    [InlineData(720, 365, 700, 120, 90, 318, 442, 6, 98)]     // 750/720: conversions truncate
    public void The_answer_box_is_scaled_by_750_over_the_width(int width, int x, int y, int w, int h, int left, int right, int bottom, int top)
    {
        var box = Scratch.ScaledAnswerBox(width, x, y, w, h);
        Assert.Equal((left, right, bottom, top), (box.Left, box.Right, box.Bottom, box.Top));
        // All four bounds are strict.
        Assert.False(box.Contains(left, (bottom + top) / 2));
        Assert.True(box.Contains(left + 1, (bottom + top) / 2));
        Assert.False(box.Contains((left + right) / 2, top));
        Assert.True(box.Contains((left + right) / 2, top - 1));
    }

    [Fact]
    public void Erasing_clears_a_radius_35_disc_once_and_splits_it_by_the_box()
    {
        const int w = 200, h = 120;
        var px = Plain(w, h);
        var box = new Scratch.AnswerBox(0, 100, -1, h); // the left half, columns 1..99
        var (inside, outside) = Scratch.EraseCircle(px, w, h, 100, 60, box);
        var erased = px.Count(p => p.a == 0);
        // Texels with (i-100)^2 + (j-60)^2 <= 35^2: 3853 of them; column 100 and the right side are outside the box.
        Assert.Equal(3853, erased);
        Assert.Equal(erased, inside + outside);
        Assert.Equal(1891, inside);
        Assert.Equal(new Color32(0, 0, 0, 0), px[60 * w + 100]);
        Assert.Equal(new Color32(200, 200, 200, 255), px[60 * w + 136]); // just beyond the radius
        Assert.Equal(new Color32(0, 0, 0, 0), px[60 * w + 135]);

        // Rubbing the same spot again erases nothing more; transparent texels never count.
        Assert.Equal((0, 0), Scratch.EraseCircle(px, w, h, 100, 60, box));
        // A brush at the corner is clipped to the buffer.
        var (ci, co) = Scratch.EraseCircle(px, w, h, 0, 0, box);
        Assert.Equal(ci + co, px.Count(p => p.a == 0) - erased);
        Assert.True(ci > 0);
    }

    [Theory]
    // success count/area, failure count/area, clear %, fail % -> clear
    [InlineData(81, 100, 0, 1000, 80, 30, true)]
    [InlineData(79, 100, 0, 1000, 80, 30, false)]    // the success ratio must be above the clear share
    [InlineData(100, 100, 299, 1000, 80, 30, true)]
    [InlineData(100, 100, 301, 1000, 80, 30, false)] // too much rubbed outside the box
    // The ratios are single precision against double shares: 0.8f and 0.3f lie a hair above 0.8 and 0.3.
    [InlineData(80, 100, 0, 1000, 80, 30, true)]
    [InlineData(100, 100, 300, 1000, 80, 30, false)]
    [InlineData(0, 0, 0, 1000, 80, 30, false)]       // no answer area: not a number, a miss
    [InlineData(5, 0, 0, 1000, 80, 30, true)]        // a count over no area is infinitely large
    [InlineData(50, 100, 0, 0, 40, 30, true)]        // a failure ratio that is not a number does not miss
    [InlineData(1, 100, 0, 1000, 0, 0, true)]
    public void The_verdict_needs_little_outside_and_enough_inside(int s, int sa, int f, int fa, long clear, long fail, bool expected) =>
        Assert.Equal(expected, Scratch.IsClear(s, sa, f, fa, clear, fail));
}
