/*
 * Checks which quads, or parts of quads, can be left undrawn without changing the frame.
 * QuadShape.Of gives each quad an Outer box of pixels it may touch and an Inner box it surely
 * covers, and Occlusion.Plan uses those to drop or cut quads that lie under later opaque ones.
 * ClearAreas answers a separate question: whether a region of a picture file is fully transparent.
 * Small helpers turn a short quad description into shapes and a plan; the last test writes its own
 * picture files and points the static Resources.ContentRoot at them.
 */
using Engine;
using Engine.MonoGame.Rendering;
using Microsoft.Xna.Framework;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Render.Tests.Headless;

public class OcclusionTests
{
    private static readonly Rectangle Target = new(0, 0, 400, 400);

    /// <summary>
    /// One quad in target pixels, with y running down. A null Clip means the quad is not clipped.
    /// </summary>
    public sealed record Q(float X0, float Y0, float X1, float Y1, bool Opaque, Rectangle? Clip = null, bool Turned = false);

    private static QuadShape Shape(Q q)
    {
        var tl = new XVector2(q.X0, q.Y0);
        var tr = new XVector2(q.X1, q.Y0);
        var bl = new XVector2(q.X0, q.Y1);
        var br = new XVector2(q.X1, q.Y1);
        // a quad turned a little: its corners move off the upright box
        if (q.Turned) { tl.X += 5; br.X -= 5; }
        return QuadShape.Of(tl, tr, bl, br, q.Clip, Target, q.Opaque);
    }

    private static List<Occlusion.Piece> Plan(params Q[] quads)
    {
        var shapes = quads.Select(Shape).ToArray();
        var pieces = new List<Occlusion.Piece>();
        // The clips go in beside the shapes in the same order, so a piece's Quad index is valid
        // for both arrays and for the caller's quads.
        Occlusion.Plan(shapes, quads.Select(q => q.Clip).ToArray(), Target, pieces, new List<int>());
        return pieces;
    }

    /// <summary>
    /// The last array of each case lists the indices of the quads still drawn, in draw order. A
    /// quad is dropped when its Outer box fits in a later cover's Inner box: the cover from 40 to
    /// 140 surely covers 41 to 139, which holds the 49 to 61 of a quad from 50 to 60, but not the
    /// 39 to 61 of one from 40 to 60.
    /// </summary>
    public static TheoryData<string, Q[], int[]> Cases => new()
    {
        // name, quads in draw order (small, so none is split), the quads drawn
        { "under a later cover: left out", new[] { new Q(50, 50, 60, 60, false), new Q(40, 40, 140, 140, true) }, new[] { 1 } },
        { "under an earlier one: drawn", new[] { new Q(40, 40, 140, 140, true), new Q(50, 50, 60, 60, false) }, new[] { 0, 1 } },
        { "partly under: drawn", new[] { new Q(30, 50, 60, 60, false), new Q(40, 40, 140, 140, true) }, new[] { 0, 1 } },
        { "under a blended quad: drawn", new[] { new Q(50, 50, 60, 60, false), new Q(40, 40, 140, 140, false) }, new[] { 0, 1 } },
        { "under a turned cover: drawn", new[] { new Q(70, 70, 80, 80, false), new Q(40, 40, 140, 140, true, Turned: true) }, new[] { 0, 1 } },
        { "cover clipped away above it: drawn", new[] { new Q(50, 50, 60, 60, false), new Q(40, 40, 140, 140, true, new Rectangle(40, 100, 100, 40)) }, new[] { 0, 1 } },
        { "edges meeting the cover's: drawn", new[] { new Q(40, 40, 60, 60, false), new Q(40, 40, 140, 140, true) }, new[] { 0, 1 } },
        { "outside its own clip: left out", new[] { new Q(50, 50, 60, 60, false, new Rectangle(200, 200, 10, 10)) }, Array.Empty<int>() },
        { "off the frame: left out", new[] { new Q(-80, 50, -20, 60, false) }, Array.Empty<int>() },
        { "a cover hidden itself still covers", new[] { new Q(50, 50, 60, 60, false), new Q(40, 40, 140, 140, true), new Q(0, 0, 400, 400, true) }, new[] { 2 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Quads_wholly_under_a_later_opaque_quad_are_left_out_and_the_rest_drawn_in_order(string name, Q[] quads, int[] drawn)
    {
        var pieces = Plan(quads);
        // A small quad is either dropped or kept whole, so its piece must carry the quad's own
        // clip, null included, and not a cut one.
        Assert.True(pieces.All(p => p.Clip == quads[p.Quad].Clip), name + ": drawn whole, through their own clip");
        Assert.Equal(drawn, pieces.Select(p => p.Quad).ToArray());
    }

    [Fact]
    public void A_large_quad_mostly_under_a_cover_is_drawn_only_around_it()
    {
        // The background reaches slightly past the frame on each side, so that its edges leave no
        // frame pixel in doubt.
        var background = new Q(-0.3f, -0.3f, 400.3f, 400.3f, true);
        var cover = new Q(20, 100, 380, 300.5f, true);
        var pieces = Plan(background, cover);
        // A cut piece is described by its clip alone, so each background piece must have one; a
        // null here would throw.
        var around = pieces.Where(p => p.Quad == 0).Select(p => p.Clip!.Value).ToList();
        // Four pieces surround the cover, and they come before it because draw order is kept.
        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, pieces.Select(p => p.Quad).ToArray());
        // The cover's half-pixel bottom edge at 300.5 rounds inwards to 299, so its Inner box runs
        // from 21 to 379 across and from 101 to 299 down.
        var inner = Shape(cover).Inner;
        var outer = Shape(background).Outer;
        Assert.All(around, c => Assert.False(c.Intersects(inner), $"{c} reaches under the cover {inner}"));
        Assert.All(around, c => Assert.True(outer.Contains(c)));
        // the pieces and the cover together take every pixel of the frame, once
        Assert.Equal((long)outer.Width * outer.Height, around.Sum(c => (long)c.Width * c.Height) + (long)inner.Width * inner.Height);
        Assert.Equal(around.Count, around.Distinct().Count());
    }

    [Theory]
    // left, right: the pixel columns a quad may touch and those it surely covers; edges on whole and half pixels
    [InlineData(10f, 20f, 9, 21, 11, 19)]
    [InlineData(10.5f, 19.5f, 9, 21, 12, 18)]
    [InlineData(9.99f, 20.01f, 8, 22, 11, 19)]
    public void A_quads_shape_keeps_a_pixel_of_margin_beyond_the_pixel_centres_it_covers(float left, float right, int outerLeft, int outerRight, int innerLeft, int innerRight)
    {
        var s = QuadShape.Of(new XVector2(left, 0), new XVector2(right, 0), new XVector2(left, 50), new XVector2(right, 50), null, Target, opaque: true);
        // Outer rounds away from the quad and adds a pixel: 9.99 goes down to 9, then 8, and 20.01
        // up to 21, then 22.
        Assert.Equal((outerLeft, outerRight), (s.Outer.Left, s.Outer.Right));
        // Inner rounds towards the middle and gives up one more pixel: 10.5 goes up to 11, then
        // 12, and 19.5 down to 19, then 18.
        Assert.Equal((innerLeft, innerRight), (s.Inner.Left, s.Inner.Right));
        Assert.True(QuadShape.Of(new XVector2(left, 0), new XVector2(right, 0), new XVector2(left, 50), new XVector2(right, 50), null, Target, opaque: false).Inner.IsEmpty,
            "a blended quad covers nothing");
    }

    [Fact]
    public void Only_quads_of_a_picture_file_that_show_nothing_but_clear_texels_are_left_out()
    {
        // a 40 × 40 frame: a ring 2 texels wide around a clear window; a second copy has one faint texel in the window
        var dir = Path.Combine(Path.GetTempPath(), $"clear-areas-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        // The content root is static, so it is put back in the finally block before the folder it
        // points to is deleted.
        var saved = Resources.ContentRoot;
        try
        {
            Write(Path.Combine(dir, "frame.png"), faint: false);
            Write(Path.Combine(dir, "stained.png"), faint: true);
            Resources.ContentRoot = dir;
            // The asserts below ask once and expect the answer straight away, so the work must not
            // be left to a worker.
            var areas = new ClearAreas(onWorker: false);
            var frame = Resources.Load<Texture2D>("frame");
            var stained = Resources.Load<Texture2D>("stained");
            var written = new Texture2D(40, 40); // made on the CPU: never looked at

            // In texels the window runs from 10 to 30, well inside the clear area from 2 to 38.
            var window = (new System.Numerics.Vector2(0.25f, 0.25f), new System.Numerics.Vector2(0.75f, 0.75f));
            // This one ends at texel 30.4, still 7.6 short of the ring, and must be refused all
            // the same: the answer keeps a margin of several texels, not just one.
            var nearBorder = (new System.Numerics.Vector2(0.25f, 0.25f), new System.Numerics.Vector2(0.76f, 0.76f));
            var border = (new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(0.25f, 1f));
            Assert.True(areas.IsClear(frame, window.Item1, window.Item2), "the window is clear");
            Assert.False(areas.IsClear(frame, border.Item1, border.Item2), "the border is not");
            Assert.False(areas.IsClear(frame, nearBorder.Item1, nearBorder.Item2), "within the filtering margin of the border");
            Assert.False(areas.IsClear(stained, window.Item1, window.Item2), "one faint texel is enough to keep it");
            Assert.False(areas.IsClear(written, window.Item1, window.Item2));
            Assert.False(areas.IsClear(Resources.Load<Texture2D>("missing"), window.Item1, window.Item2));
            // Checked last, after all the questions about frame, so that loading caused by any of
            // them would be seen.
            Assert.False(frame.HasPixelsLoaded, "the picture's own pixels are not loaded for it");
        }
        finally
        {
            Resources.ContentRoot = saved;
            Directory.Delete(dir, true);
        }

        static void Write(string path, bool faint)
        {
            const int n = 40;
            var px = new Color32[n * n];
            for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                px[y * n + x] = x < 2 || y < 2 || x >= n - 2 || y >= n - 2 ? new Color32(200, 100, 50, 255) : new Color32(0, 0, 0, 0);
            // The texel lies in the middle of the window and has alpha 1 of 255, so a check that
            // rounds faint alpha down to nothing would fail.
            if (faint) px[20 * n + 20] = new Color32(1, 1, 1, 1);
            File.WriteAllBytes(path, PngEncoder.Encode(px, n, n));
        }
    }
}
