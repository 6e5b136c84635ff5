using System.Numerics;
using Engine;

namespace Game.Tests.Davar;

public class PlayTapTestTests
{
    // The shipped layout: a 720 x 800 picture in a 720 x 800 control centred on the canvas.
    private static readonly Vector2 Control = new(720, 800);

    [Theory]
    // local x, local y, scale, anchored x, anchored y, control w, control h, mirror, expected px, expected py
    [InlineData(0, 0, 1, 0, 0, 720, 800, false, 360, 400)]        // centre
    [InlineData(-360, 400, 1, 0, 0, 720, 800, false, 0, 0)]       // top-left corner
    [InlineData(360, -400, 1, 0, 0, 720, 800, false, 720, 800)]   // bottom-right corner
    [InlineData(0, -400, 1, 0, 0, 720, 800, true, 360, 0)]        // mirrored: the bottom edge is y 0
    [InlineData(0, 400, 1, 0, 0, 720, 800, true, 360, 800)]
    [InlineData(0, 0, 2, 0, 0, 720, 800, false, 360, 400)]        // scaled about the centre: the centre stays
    [InlineData(-720, 800, 2, 0, 0, 720, 800, false, 0, 0)]       // the top-left corner moves out with the scale
    [InlineData(-140, 490, 2, 0, 0, 720, 800, false, 290, 155)]
    [InlineData(0, -39, 1, 0, -39, 360, 400, false, 360, 400)]    // half-size control, shifted anchor
    [InlineData(-90, 50, 1, 0, 0, 540, 600, false, 240, 333.3333)] // 0.75 units per pixel
    public void Canvas_points_become_picture_pixels(float lx, float ly, float s, float ax, float ay, float cw, float ch,
        bool mirror, float px, float py)
    {
        var m = cw / 720f;
        var p = DavarTapTest.ToPicturePixel(new Vector2(lx, ly), new Vector2(cw, ch), s, new Vector2(ax, ay), m, 800f, mirror);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Theory]
    // The key of case 1: centre (365, 700), 120 x 90, so x 305..425 and y 655..745.
    [InlineData(365, 700, true)]
    [InlineData(305, 700, true)]   // left edge
    [InlineData(425, 700, true)]   // right edge
    [InlineData(365, 655, true)]   // top edge
    [InlineData(365, 745, true)]   // bottom edge
    [InlineData(305, 655, true)]   // corner
    [InlineData(304, 700, false)]
    [InlineData(426, 700, false)]
    [InlineData(365, 654, false)]
    [InlineData(365, 746, false)]
    [InlineData(304.99, 700, false)]
    public void Answer_rectangle_includes_its_bounds(float x, float y, bool hit) =>
        Assert.Equal(hit, DavarTapTest.IsHit(new Vector2(x, y), 365, 700, 120, 90));

    [Theory]
    [InlineData(98, true)]
    [InlineData(102, true)]
    [InlineData(102.5, false)]  // an odd width of 5 covers AnswerX - 2 .. AnswerX + 2
    [InlineData(97.9, false)]
    public void Odd_sizes_lose_their_last_pixel(float x, bool hit) =>
        Assert.Equal(hit, DavarTapTest.IsHit(new Vector2(x, 50), 100, 50, 5, 5));

    [Theory]
    // canvas point on the shipped layout -> hit on the key rectangle, with and without the mirror and at scale 2
    [InlineData(5, -300, 1, false, true)]     // pixel (365, 700): the centre
    [InlineData(-55, -255, 1, false, true)]   // pixel (305, 655): the top-left corner
    [InlineData(-56, -300, 1, false, false)]  // one pixel left of it
    [InlineData(5, 300, 1, true, true)]       // mirrored: y counts from the bottom, so the spot moves up
    [InlineData(5, -300, 1, true, false)]
    [InlineData(10, -600, 2, false, true)]    // at scale 2 the key is shown twice as far from the centre
    [InlineData(-355, -700, 2, false, false)] // and the canvas point of pixel (365, 700) at scale 1 misses it
    public void Taps_on_the_shipped_layout_hit_the_key(float lx, float ly, float s, bool mirror, bool hit)
    {
        var p = DavarTapTest.ToPicturePixel(new Vector2(lx, ly), Control, s, Vector2.Zero, 1f, 800f, mirror);
        Assert.Equal(hit, DavarTapTest.IsHit(new Vector2(p.X, p.Y), 365, 700, 120, 90));
    }

    [Fact]
    public void Debug_marker_truncates_and_counts_from_800()
    {
        var m = DavarTapTest.DebugMarker(0.75f, 365, 700, 121, 91);
        Assert.Equal(new DavarTapTest.MarkerPlacement(90, 68, 45, 34, 273, 75), m);
    }

    [Fact]
    public void Long_press_is_flagged_until_the_next_touch()
    {
        var f = new DavarLongTapFilter();
        f.Step(TouchPhase.Began, 0.25f, 1f);
        Assert.True(f.IsTap);
        Assert.Equal(0.25f, f.TapTime);   // the frame the touch begins counts
        f.Step(TouchPhase.Stationary, 0.25f, 1f);
        f.Step(TouchPhase.Moved, 0.25f, 1f);
        Assert.False(f.IsLongTap);
        f.Step(TouchPhase.Stationary, 0.25f, 1f);
        Assert.True(f.IsLongTap);
        f.Step(TouchPhase.Ended, 0.25f, 1f);
        Assert.False(f.IsTap);
        Assert.True(f.IsLongTap);         // the click of the release still sees it
        f.Step(null, 0.25f, 1f);
        Assert.True(f.IsLongTap);
        f.Step(TouchPhase.Began, 0.25f, 1f);
        Assert.False(f.IsLongTap);
        f.Step(TouchPhase.Ended, 0.25f, 1f);
        Assert.False(f.IsLongTap);        // a short tap
    }
}
