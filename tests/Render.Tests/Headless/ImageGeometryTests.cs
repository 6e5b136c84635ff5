/*
 * Checks the quads that ImageGeometry makes for partly filled and nine-sliced pictures, and the
 * averaging that PictureScaler does when it shrinks one. Fills are judged by total area alone,
 * which holds for whatever way a shape is cut into quads; slices are judged by count, corners and
 * texture coordinates. ImageGeometry writes into a list passed by the caller, so a test clears
 * that list before using it again.
 */
using System.Numerics;
using Engine;
using Engine.MonoGame.Rendering;

namespace Render.Tests.Headless;

public class ImageGeometryTests
{
    /// <summary>
    /// Splits a quad along its TR to BL diagonal. A quad collapsed to a triangle still counts
    /// correctly, as its flat half adds zero, but overlapping quads would be counted twice.
    /// </summary>
    private static float Area(IEnumerable<LocalQuad> quads) => quads.Sum(q =>
        Tri(q.TL, q.TR, q.BL) + Tri(q.TR, q.BR, q.BL));

    /// <summary>
    /// Half the cross product of two edges; the absolute value makes the winding order irrelevant.
    /// </summary>
    private static float Tri(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;

    [Theory]
    [InlineData(FillMethod.Radial360, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.75f)]
    [InlineData(FillMethod.Radial180, 0.5f)]
    [InlineData(FillMethod.Radial90, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.7f)]
    // amounts whose swept angle covers the same share of a square's area
    public void A_fill_covers_its_share_of_the_picture(FillMethod method, float amount)
    {
        var quads = new List<LocalQuad>();
        for (var origin = 0; origin < 4; origin++)
        foreach (var clockwise in new[] { true, false })
        {
            quads.Clear();
            ImageGeometry.Filled(new Rect(-50, -50, 100, 100), new Vector4(0, 0, 1, 1), method, amount, origin, clockwise, quads);
            // Compared after rounding to whole units: an eighth of the 100 × 100 square must come
            // to 1250 from each origin and in both directions.
            Assert.Equal(100 * 100 * amount, Area(quads), 0);
        }
    }

    [Fact]
    public void Nine_slices_keep_their_corners_and_shrink_them_together_when_too_small()
    {
        var tex = new Texture2D(40, 40);
        var sprite = new Sprite(tex, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));
        var quads = new List<LocalQuad>();
        ImageGeometry.Sliced(new Rect(0, 0, 200, 100), sprite, new Vector4(0, 0, 1, 1), quads);
        Assert.Equal(9, quads.Count);
        var corner = quads[0]; // bottom-left
        Assert.Equal(new Vector2(0, 10), corner.TL);
        Assert.Equal(new Vector2(10, 0), corner.BR);
        // The 10 pixel border is a quarter of the 40 pixel texture, and v is 1 at the bottom
        // because v runs down while the rect's y runs up.
        Assert.Equal(new Vector2(0.25f, 1f), corner.UvBR);

        quads.Clear();
        ImageGeometry.Sliced(new Rect(0, 0, 10, 100), sprite, new Vector4(0, 0, 1, 1), quads);
        // Borders of 10 + 10 do not fit a width of 10, so each shrinks to 5 and two columns of
        // three rows remain.
        Assert.Equal(6, quads.Count); // no middle column left
        Assert.Equal(5f, quads[0].BR.X);
    }
}

public class PictureScalerTests
{
    [Fact]
    public void A_reduced_picture_averages_the_premultiplied_pixels_each_output_pixel_covers()
    {
        // 4 × 2: left 2 × 2 block opaque red and see-through (premultiplied zero), right block white
        var src = new byte[4 * 2 * 4];
        void Set(int x, int y, byte r, byte g, byte b, byte a) { var i = (y * 4 + x) * 4; src[i] = r; src[i + 1] = g; src[i + 2] = b; src[i + 3] = a; }
        Set(0, 0, 255, 0, 0, 255); Set(1, 0, 255, 0, 0, 255); Set(0, 1, 255, 0, 0, 255); // (1, 1) stays see-through
        for (var y = 0; y < 2; y++) for (var x = 2; x < 4; x++) Set(x, y, 255, 255, 255, 255);
        var dst = Engine.MonoGame.Rendering.PictureScaler.Reduce(src, 4, 2, 2, 1);
        // Each output pixel covers 2 × 2 source pixels: three of 255 and one of 0 average 191.25,
        // stored as 191 in both red and alpha.
        Assert.Equal(new byte[] { 191, 0, 0, 191, 255, 255, 255, 255 }, dst);
        // sizes are clamped to the source: nothing is enlarged
        Assert.Equal(4 * 2 * 4, Engine.MonoGame.Rendering.PictureScaler.Reduce(src, 4, 2, 9, 9).Length);
    }
}
