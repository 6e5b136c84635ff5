/*
 * Checks how the portrait screen is placed in the window and how screen captures relate to the
 * frame drawn. The tests drive the shared host step by step on the graphics thread, because
 * resizing, block captures and screenshot files finish only in later steps. Tests that resize the
 * window put it back to 450 by 800 in a finally block, since the same window serves the whole
 * collection. EndOfFrameCapture takes its captures from a coroutine while a frame is being
 * finished.
 */
using System.Numerics;
using Engine;
using XColor = Microsoft.Xna.Framework.Color;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

[Collection(GraphicsCollection.Name)]
public class WindowTests
{
    private readonly GraphicsFixture _gpu;
    public WindowTests(GraphicsFixture gpu) => _gpu = gpu;

    [RenderFact]
    public void A_wide_window_shows_the_portrait_screen_centred_with_bars_beside_it()
    {
        var (box, screen, window) = _gpu.Run(host =>
        {
            try
            {
                // The counter is read before the resize so that the loop can tell when the new
                // size has arrived. The loop gives up after 100 steps, and the size checks then
                // fail instead of the test hanging.
                var changes = host.WindowSizeChanges;
                host.ResizeWindow(1000, 600);
                // the window system resizes the window a few events later
                for (var i = 0; i < 100 && host.WindowSizeChanges == changes; i++) { host.RunOneFrame(); Thread.Sleep(5); }
                Canvas(Color.white);
                XColor[] pixels = null;
                // The hook must be set before the step that draws, as it copies the back buffer
                // just before it is presented. The copy covers the whole window, bars included,
                // and the fixture clears the hook after the job.
                host.BeforePresent = () =>
                {
                    var pp = host.GraphicsDevice.PresentationParameters;
                    pixels = new XColor[pp.BackBufferWidth * pp.BackBufferHeight];
                    host.GraphicsDevice.GetBackBufferData(pixels);
                };
                host.RunOneFrame();
                return (host.ScreenBox, (Screen.width, Screen.height), pixels);
            }
            finally
            {
                host.ResizeWindow(450, 800);
            }
        });
        Assert.Equal(600, box.Height);
        Assert.InRange(box.Width, 336, 338); // 600 × 750 / 1334
        // Integer division: a box 337 wide starts at (1000 - 337) / 2 = 331 and ends at 668.
        Assert.Equal((1000 - box.Width) / 2, box.X);
        Assert.Equal((box.Width, box.Height), screen);
        // the window's buffer has no alpha channel: compare colours only
        (byte, byte, byte) At(int x, int y) => (window[y * 1000 + x].R, window[y * 1000 + x].G, window[y * 1000 + x].B);
        // x 50 and 950 lie in the bars and 500 in the screen; the last check reads two pixels
        // inside the box's left edge to pin down where the white begins.
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(50, 300));
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(950, 300));
        Assert.Equal(((byte)255, (byte)255, (byte)255), At(500, 300));
        Assert.Equal(((byte)255, (byte)255, (byte)255), At(box.X + 2, 5));
    }

    /// <summary>
    /// Take starts the routine, which waits for the end of the current frame. Captured is set
    /// there, while Block is only handed out there: its pixels may be read once IsDone is true, a
    /// step later.
    /// </summary>
    public sealed class EndOfFrameCapture : Behaviour
    {
        public Texture2D Captured;
        public ScreenBlock Block;
        public void Take() => StartCoroutine(Routine());

        private System.Collections.IEnumerator Routine()
        {
            yield return new WaitForEndOfFrame();
            Captured = ScreenCapture.CaptureScreenshotAsTexture();
            // a block off the centre and off the bars' edges, as the answer captures read it
            Block = ScreenCapture.CaptureBlock(Screen.width / 5, Screen.height / 7, Screen.width / 2, Screen.height / 3);
        }
    }

    [RenderFact]
    public void A_capture_at_the_end_of_a_drawn_frame_reads_the_window_and_equals_the_frame_drawn_off_screen_and_so_does_a_block()
    {
        // The first size is the window's usual one, which the portrait screen about fills; the
        // second leaves wide bars, so a capture that ignored the screen's offset in the window
        // would differ.
        foreach (var (width, height) in new[] { (450, 800), (1000, 600) })
        {
            var (atEnd, offScreen) = _gpu.Run(host =>
            {
                try
                {
                    var changes = host.WindowSizeChanges;
                    host.ResizeWindow(width, height);
                    // The wait is left out for 450 by 800, the size the window already has,
                    // because no size change may come and the loop would use up its 100 steps.
                    for (var i = 0; i < 100 && (Screen.height != height || host.WindowSizeChanges == changes) && (width, height) != (450, 800); i++) { host.RunOneFrame(); Thread.Sleep(5); }
                    var canvas = Canvas(new Color(0.1f, 0.2f, 0.5f, 1f));
                    var left = Child(canvas, "Left", new Vector2(-200, 300), new Vector2(200, 300)).AddComponent<Image>();
                    left.color = Color.red;
                    var right = Child(canvas, "Right", new Vector2(150, -400), new Vector2(300, 200)).AddComponent<Image>();
                    right.color = new Color(0f, 1f, 0f, 0.5f);
                    var taker = canvas.AddComponent<EndOfFrameCapture>();
                    // Draws the scene once so that the count read next is a settled base and the
                    // red version has already been on screen.
                    host.RunOneFrame();
                    var drawn = host.FramesDrawn;
                    taker.Take();
                    // Without a change this step would draw no frame. The new colour also marks
                    // the frame: a capture showing red would come from the step before.
                    left.color = new Color(1f, 0.5f, 0f, 1f); // a new frame, drawn in this step
                    host.RunOneFrame();
                    Assert.Equal(drawn + 1, host.FramesDrawn);
                    // the block's reading ends at the next step, with the pixels of the frame it was asked in
                    host.RunOneFrame();
                    Assert.True(taker.Block.IsDone);
                    // These must be the same expressions as in the routine. For a 450 by 800
                    // screen they give x 90, y 114, width 225 and height 266, all rounded down.
                    var (bx, by, bw, bh) = (Screen.width / 5, Screen.height / 7, Screen.width / 2, Screen.height / 3);
                    // The block must equal this cut from the full capture taken at the same
                    // moment, so its origin and row order are checked as well as its colours.
                    var cut = PixelFormats.Crop(taker.Captured.GetPixels32(), taker.Captured.width, taker.Captured.height, bx, by, bw, bh);
                    Assert.Equal((bw, bh), (taker.Block.Width, taker.Block.Height));
                    Assert.Equal(cut, taker.Block.Pixels);
                    // outside a drawn frame the scene is drawn off screen and the block read from there
                    var offScreenBlock = ScreenCapture.CaptureBlock(bx, by, bw, bh);
                    // No step runs between the request and this check: off screen the block must
                    // be ready at once.
                    Assert.True(offScreenBlock.IsDone);
                    var whole = ScreenCapture.CaptureScreenshotAsTexture();
                    Assert.Equal(PixelFormats.Crop(whole.GetPixels32(), whole.width, whole.height, bx, by, bw, bh), offScreenBlock.Pixels);
                    return (new Frame(taker.Captured), new Frame(ScreenCapture.CaptureScreenshotAsTexture()));
                }
                finally
                {
                    host.ResizeWindow(450, 800);
                }
            });
            Assert.Equal((offScreen.Width, offScreen.Height), (atEnd.Width, atEnd.Height));
            var differing = 0;
            for (var i = 0; i < atEnd.Pixels.Length; i++)
            {
                var a = atEnd.Pixels[i];
                var b = offScreen.Pixels[i];
                // The three colour differences are summed and up to 6 is allowed for rounding, as
                // with the half transparent box. Alpha is not compared.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 6) differing++;
            }
            Assert.True(differing == 0, $"{width} × {height}: {differing} pixels differ");
            // The point is the centre of the left box. Green 0.5 is about 128, inside the accepted
            // range, while the earlier red would give 0.
            var orange = atEnd.AtCanvas(-200, 300);
            Assert.True(orange.r > 240 && orange.g is > 110 and < 145 && orange.b < 15, $"{width} × {height}: the frame of the capture's step: {orange}");
        }
    }

    [RenderFact]
    public void A_capture_asked_for_during_the_frame_is_written_as_png_once_drawn()
    {
        // A new name for each run keeps an old file from passing for this one.
        var path = Path.Combine(Path.GetTempPath(), $"render-capture-{Guid.NewGuid():N}.png");
        try
        {
            var (width, height, centre, corner) = _gpu.Run(host =>
            {
                var canvas = Canvas(Color.blue);
                Box(canvas, "Centre", Vector2.Zero, new Vector2(100, 100), Color.red);
                ScreenCapture.CaptureScreenshot(path);
                // The request alone must write nothing, because the frame it asks for has not been
                // drawn yet.
                Assert.False(File.Exists(path));
                host.RunOneFrame();
                // the frame's reading ends at the next step, the file is written on the writer's worker
                host.RunOneFrame();
                // Waits for the background writer; reading the file without this could find it
                // missing or incomplete.
                BackgroundWrites.Flush();
                // The starting size does not matter, since LoadImage takes the size from the PNG.
                var tex = new Texture2D(1, 1);
                Assert.True(tex.LoadImage(File.ReadAllBytes(path)));
                return (tex.width, tex.height, (Color32)tex.GetPixel(tex.width / 2, tex.height / 2), (Color32)tex.GetPixel(2, 2));
            });
            Assert.Equal((Screen.width, Screen.height), (width, height));
            Assert.True(Near(centre, 255, 0, 0), $"{centre}");
            // Pixel (2, 2) is far from the centred 100 by 100 box and shows the canvas colour.
            Assert.True(Near(corner, 0, 0, 255), $"{corner}");
        }
        finally
        {
            // Delete does not throw for a missing file, so this also works when the test failed
            // before the file was written.
            File.Delete(path);
        }
    }
}
