/*
 * Exercises EraseCode on small generated pictures, without loading a scene. Window builds a ready
 * component from a Cover, then a test cuts with MarkPixelsToErase, measures with MeasureRelease,
 * and reads checkResult and current_colors. The order matters: MeasureRelease also settles the
 * cover, restoring it or uncovering it whole, so pixel checks on the cut itself come before it.
 * EraseBrush stands for the next window, which starts by restoring the cover.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ItemTool;

/// <summary>The erase window on small covers: the window cut into the pixels and the erased share at release.</summary>
public class EraseWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so resetting here and in Dispose keeps engine
    /// objects from leaking between cases.
    /// </summary>
    public EraseWindowTests() => EngineLoop.Reset();
    public void Dispose() => EngineLoop.Reset();

    private static Texture2D Cover(int w, int h, Func<int, int, byte> alpha)
    {
        var t = new Texture2D(w, h);
        // The loop writes into this array and no SetPixels32 follows, so the helper relies on the
        // array being the texture's own pixels.
        var px = t.GetPixels32();
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            px[y * w + x] = new Color32(90, 100, 140, alpha(x, y));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The default limit of 50 lies above the largest share in Shares (35), so those cases end in a
    /// restore.
    /// </summary>
    private static EraseCode Window(Texture2D cover, int halfWidth, int limit = 50)
    {
        var go = new GameObject("Loupe");
        go.AddComponent<RawImage>();
        var erase = go.AddComponent<EraseCode>();
        erase.erase_width = halfWidth;
        erase.limit = limit;
        erase.SetCover(cover, Cover(cover.width, cover.height, (x, y) => cover.GetPixels32()[y * cover.width + x].a));
        erase.DoStartStage();
        return erase;
    }

    /// <summary>
    /// Shares are whole percentages rounded down: 40401 of 608400 pixels is 6.64 and gives 6.
    /// Half-width 2 cuts 5 x 5 pixels, or 3 x 3 in the corner.
    /// </summary>
    public static IEnumerable<object[]> Shares() => new[]
    {
        // cover w, h, opaque rule, window centre, half-width, erased share
        new object[] { 10, 10, "all", 5, 5, 2, 25 },
        new object[] { 10, 10, "all", 0, 0, 2, 9 },          // a corner: columns and rows off the picture write nothing
        new object[] { 10, 10, "all", 1, 5, 3, 35 },         // left edge: columns 0..4 only, nothing wraps
        new object[] { 10, 10, "left half", 8, 5, 1, 0 },    // over transparent pixels only
        new object[] { 10, 10, "left half", 4, 5, 1, 12 },   // 6 of 50 opaque pixels
        new object[] { 10, 10, "none", 5, 5, 2, 0 },         // no opaque pixel at all: 0 %, no division by zero
        new object[] { 780, 780, "all", 390, 390, 100, 6 },  // 201 x 201 of 780 x 780 is 6.64 %
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void The_erased_share_counts_the_window_against_the_opaque_pixels_of_the_untouched_cover(
        int w, int h, string rule, int cx, int cy, int halfWidth, int share)
    {
        Func<int, int, byte> alpha = rule switch
        {
            "all" => (_, _) => 255,
            "left half" => (x, _) => x < 5 ? (byte)255 : (byte)0,
            _ => (_, _) => 0,
        };
        var erase = Window(Cover(w, h, alpha), halfWidth);
        erase.MarkPixelsToErase(new Vector2(cx, cy), halfWidth, erase.erase_color);
        Assert.Equal(share, erase.MeasureRelease());
        Assert.Equal(EraseCode.RESULT_NULL, erase.checkResult());
        // restored whole after a share under the limit
        Assert.Equal(EraseCode.CountOpaque(erase.keep_texture.GetPixels32()), EraseCode.CountOpaque(erase.current_colors));
    }

    [Fact]
    public void A_window_by_the_left_edge_leaves_the_previous_row_untouched()
    {
        var erase = Window(Cover(10, 10, (_, _) => 255), 3);
        erase.MarkPixelsToErase(new Vector2(1, 5), 3, erase.erase_color);
        // Row 5, column -1 would be index 49, which is row 4, column 9; an unclipped window would
        // clear this pixel.
        Assert.Equal(255, erase.current_colors[4 * 10 + 9].a);
        Assert.Equal(0, erase.current_colors[5 * 10 + 0].a);
        Assert.Equal(255, erase.current_colors[5 * 10 + 5].a);
    }

    /// <summary>
    /// The limit is exclusive: 25 erased at limit 25 restores the cover, while limit 24 uncovers
    /// it.
    /// </summary>
    [Theory]
    [InlineData(25, 25, false)]
    [InlineData(24, 25, true)]
    public void Only_a_share_above_the_limit_uncovers_the_whole_picture(int limit, int share, bool uncovered)
    {
        var erase = Window(Cover(10, 10, (_, _) => 255), 2, limit);
        erase.MarkPixelsToErase(new Vector2(5, 5), 2, erase.erase_color);
        Assert.Equal(share, erase.MeasureRelease());
        Assert.Equal(uncovered ? EraseCode.RESULT_SUCCESS : EraseCode.RESULT_NULL, erase.checkResult());
        Assert.Equal(uncovered ? 0 : 100, EraseCode.CountOpaque(erase.current_colors));
        // the next window restores the cover first
        erase.EraseBrush(Vector2.Zero);
        Assert.True(EraseCode.CountOpaque(erase.current_colors) > 0);
    }

    [Fact]
    public void Every_new_window_restores_the_last_one_first()
    {
        var erase = Window(Cover(20, 20, (_, _) => 255), 2);
        erase.MarkPixelsToErase(new Vector2(3, 3), 2, erase.erase_color);
        erase.EraseBrush(Vector2.Zero);
        // One missing 5 x 5 window, not two, shows that the first cut was undone.
        Assert.Equal(400 - 25, EraseCode.CountOpaque(erase.current_colors));
        Assert.Equal(255, erase.current_colors[3 * 20 + 3].a);
    }
}
