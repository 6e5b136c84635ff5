/*
 * Checks that leaving out hidden quads does not alter a single pixel. Each test writes a generated
 * picture to a temporary folder, points Resources.ContentRoot at it, and draws the same scene with
 * LeavesOutHidden off and then on. The first test also compares the number of quads drawn; the
 * second repeats the pair of draws for two blur amounts. Both the content root and the renderer's
 * switch outlive a test, so finally blocks put them back.
 */
using System.Numerics;
using Engine;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

[Collection(GraphicsCollection.Name)]
public class HiddenQuadTests
{
    private readonly GraphicsFixture _gpu;

    public HiddenQuadTests(GraphicsFixture gpu) => _gpu = gpu;

    [RenderFact]
    public void What_cannot_be_seen_is_left_out_and_the_frame_stays_the_same_pixel_for_pixel()
    {
        // A fresh name for each run keeps runs from reading or deleting each other's pictures.
        var dir = Path.Combine(Path.GetTempPath(), $"render-hidden-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        // a frame picture: a ring 8 texels wide around a clear window
        const int n = 64;
        var px = new Color32[n * n];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
            px[y * n + x] = x < 8 || y < 8 || x >= n - 8 || y >= n - 8 ? new Color32(250, 200, 0, 255) : new Color32(0, 0, 0, 0);
        File.WriteAllBytes(Path.Combine(dir, "frame.png"), PngEncoder.Encode(px, n, n));
        var saved = Resources.ContentRoot;
        try
        {
            Resources.ContentRoot = dir;
            var (shown, left, drawn, kept) = _gpu.Run(host =>
            {
                var canvas = Canvas(new Color(0.1f, 0.2f, 0.5f));                        // the screen-wide background
                Box(canvas, "Under", new Vector2(-40, 30), new Vector2(160, 120), new Color(1, 0, 0, 0.5f)); // hidden below
                Box(canvas, "Cover", Vector2.Zero, new Vector2(620, 1000), new Color(0.2f, 0.8f, 0.3f));
                var frame = Child(canvas, "Frame", new Vector2(10, -20), new Vector2(500, 700)).AddComponent<Image>();
                // The 8-texel ring lies within the 24-texel borders, so of the nine slices just
                // the centre one, texels 24 to 39 each way, is wholly clear and can be dropped.
                frame.sprite = new Sprite(Resources.Load<Texture2D>("frame"), new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f, new Vector4(24, 24, 24, 24));
                frame.type = ImageType.Sliced;
                Box(canvas, "Over", new Vector2(200, 400), new Vector2(200, 200), new Color(1, 1, 1, 0.4f));
                try
                {
                    host.Renderer.LeavesOutHidden = false;
                    var all = Frame.Draw(host);
                    // Read before the next draw, which replaces the count.
                    var allQuads = host.Renderer.QuadsDrawn;
                    host.Renderer.LeavesOutHidden = true;
                    // the frame picture's clear parts are found on a worker: the frame drops them once known
                    var visible = Frame.Draw(host);
                    // Until the clear centre is known, the count is allQuads - 1 + 3, or allQuads
                    // + 2, and the loop goes on. Once it is dropped the count is allQuads + 1.
                    // After 200 tries the loop ends anyway and the quad assertion below reports
                    // the difference.
                    for (var i = 0; i < 200 && host.Renderer.QuadsDrawn > allQuads + 1; i++)
                    {
                        Thread.Sleep(5);
                        visible = Frame.Draw(host);
                    }
                    return (all, visible, allQuads, host.Renderer.QuadsDrawn);
                }
                finally
                {
                    // The renderer is shared through the fixture, so the switch goes back on even
                    // when a draw throws.
                    host.Renderer.LeavesOutHidden = true;
                }
            });
            // Compares exactly, without the tolerance of Near, because leaving quads out must not
            // change rounding or blending either.
            Assert.Equal(shown.Pixels, left.Pixels);
            // the box under the cover and the frame's clear window are gone; the background is drawn as four
            // pieces around the cover
            Assert.Equal(drawn - 2 + 3, kept);
            // The cover's colour 0.2, 0.8, 0.3 comes to about 51, 204, 76. Any trace of the
            // half-transparent red box would raise the red.
            Assert.True(Near(shown.AtCanvas(-40, 30), 51, 204, 76), $"the cover shows over the hidden box: {shown.AtCanvas(-40, 30)}");
            // The frame is 500 wide around x 10, so its left edge is at -240 and the sample at
            // -236 falls 4 units inside it, on the ring.
            Assert.True(Near(shown.AtCanvas(10 - 246, -20), 250, 200, 0), $"the frame's ring shows: {shown.AtCanvas(10 - 246, -20)}");
        }
        finally
        {
            Resources.ContentRoot = saved;
            Directory.Delete(dir, true);
        }
    }

    [RenderFact]
    public void A_blurred_picture_leaves_out_only_what_its_blur_hides_and_the_frame_stays_the_same()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"render-blurred-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        const int n = 64;
        var px = new Color32[n * n];
        // Red rises by 4 per column and green by 4 per row, from 0 to 252, so neighbouring texels
        // differ and a misplaced copy would show. Alpha is full throughout, so the picture itself
        // has no clear parts.
        for (var i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % n * 4), (byte)(i / n * 4), 90, 255);
        File.WriteAllBytes(Path.Combine(dir, "photo.png"), PngEncoder.Encode(px, n, n));
        var saved = Resources.ContentRoot;
        try
        {
            Resources.ContentRoot = dir;
            var frames = _gpu.Run(host =>
            {
                var canvas = Canvas(new Color(0.1f, 0.2f, 0.5f));
                // Lies wholly behind the photo, which covers x -230 to 270 and y -380 to 320, so
                // whether it may be left out depends on the photo alone.
                Box(canvas, "Under", new Vector2(0, 0), new Vector2(200, 200), new Color(1, 0, 0));
                var photo = Child(canvas, "Photo", new Vector2(20, -30), new Vector2(500, 700)).AddComponent<Image>();
                photo.sprite = new Sprite(Resources.Load<Texture2D>("photo"), new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f));
                var drawn = new List<(Frame all, Frame left)>();
                try
                {
                    // fully blurred (its blur opaque, hiding the sharp copy and the box) and half blurred (hiding nothing)
                    foreach (var amount in new[] { 1f, 0.5f })
                    {
                        // Set before both draws, so the pair differs in nothing but
                        // LeavesOutHidden.
                        photo.EffectAmount = amount;
                        host.Renderer.LeavesOutHidden = false;
                        var all = Frame.Draw(host);
                        host.Renderer.LeavesOutHidden = true;
                        drawn.Add((all, Frame.Draw(host)));
                    }
                    return drawn;
                }
                finally
                {
                    host.Renderer.LeavesOutHidden = true;
                }
            });
            // Each amount is compared with its own full drawing, as the two amounts give different
            // pictures.
            foreach (var (all, left) in frames) Assert.Equal(all.Pixels, left.Pixels);
        }
        finally
        {
            Resources.ContentRoot = saved;
            Directory.Delete(dir, true);
        }
    }
}
