/*
 * Checks the path from a captured frame to a picture file, and two neighbours of it: the mapping
 * from window to screen, and the extraction of one face from a font collection. Pixel arrays here
 * run row by row from the bottom left, and PNG output is verified by decoding it again through
 * Texture2D.LoadImage. Most tests work on small hand-made arrays; the headless capture one also
 * swaps the static ScreenCapture.Provider and has to put it back.
 */
using Engine;
using Engine.MonoGame.Fonts;
using Engine.MonoGame.Hosting;

namespace Render.Tests.Headless;

[Collection(GraphicsCollection.Name)] // swaps the capture provider the drawing tests use
public class CaptureTests
{
    [Fact]
    public void Png_written_reads_back_the_same_pixels_the_right_way_up()
    {
        var px = new Color32[3 * 2];
        px[0] = new Color32(255, 0, 0, 255);     // bottom-left
        px[5] = new Color32(0, 0, 255, 128);     // top-right
        // The 1 × 1 size is only a start: LoadImage must resize the texture to the 3 × 2 of the
        // file.
        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(PngEncoder.Encode(px, 3, 2)));
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.Equal(px, tex.GetPixels32());

        // without alpha the file is RGB and reads back opaque
        Assert.True(tex.LoadImage(PngEncoder.Encode(px, 3, 2, keepAlpha: false)));
        Assert.Equal(px.Select(p => new Color32(p.r, p.g, p.b, 255)), tex.GetPixels32());
    }

    [Fact]
    public void Rgb565_keeps_five_six_five_bits_opaque_and_white_stays_white()
    {
        var px = new[] { new Color32(255, 255, 255, 255), new Color32(0x87, 0x45, 0x23, 10), new Color32(0, 0, 0, 0) };
        PixelFormats.ToRgb565(px);
        Assert.Equal(new Color32(255, 255, 255, 255), px[0]);
        // Red 0x87 keeps its top five bits, 16, and widens to 16 * 8 + 16 / 4 = 0x84; green 0x45
        // keeps six bits, 17, and comes back as 0x45; blue 0x23 keeps 4 and becomes 0x21.
        Assert.Equal(new Color32(0x84, 0x45, 0x21, 255), px[1]);
        Assert.Equal(new Color32(0, 0, 0, 255), px[2]);
        // The same 16, 17 and 4 packed: 16 << 11 | 17 << 5 | 4 = 0x8224.
        Assert.Equal((ushort)0x8224, PixelFormats.PackRgb565(new Color32(0x87, 0x45, 0x23, 255)));
    }

    [Fact]
    public void A_crop_takes_the_block_counted_from_the_bottom_left_and_refuses_one_outside()
    {
        var px = Enumerable.Range(0, 16).Select(i => new Color32((byte)i, 0, 0, 255)).ToArray(); // 4 × 4
        var block = PixelFormats.Crop(px, 4, 4, 1, 2, 2, 2);
        // The block starts at x 1, y 2, so its lower row is 2 * 4 + 1 = 9 and 10, and the row
        // above it 13 and 14.
        Assert.Equal(new byte[] { 9, 10, 13, 14 }, block.Select(p => p.r));
        // Columns 3 and 4 are asked for, but the last one is 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => PixelFormats.Crop(px, 4, 4, 3, 0, 2, 2));
    }

    [Fact]
    public void Headless_capture_writes_a_black_picture_of_the_screen_size()
    {
        var path = Path.Combine(Path.GetTempPath(), $"blank-{Guid.NewGuid():N}.png");
        var saved = ScreenCapture.Provider;
        try
        {
            ScreenCapture.Provider = new BlankCaptureProvider();
            ScreenCapture.CaptureScreenshot(path);
            var tex = new Texture2D(1, 1);
            Assert.True(tex.LoadImage(File.ReadAllBytes(path)));
            Assert.Equal((Screen.width, Screen.height), (tex.width, tex.height));
            Assert.Equal(new Color32(0, 0, 0, 255), tex.GetPixels32()[0]);
        }
        finally
        {
            ScreenCapture.Provider = saved;
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(450, 800, 0, 0, 450, 800)]
    [InlineData(1000, 600, 331, 0, 337, 600)]   // wide: bars left and right
    [InlineData(400, 1000, 0, 144, 400, 711)]   // tall: bars above and below
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window still gives a screen
    public void The_screen_is_the_largest_portrait_box_that_fits_the_window(int w, int h, int x, int y, int bw, int bh)
    {
        // The box is 9:16 with fractions dropped: 600 high gives 337.5, so 337 wide, and the bar
        // on the left is (1000 - 337) / 2 = 331.
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, bw, bh), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void A_window_point_becomes_a_screen_point_from_the_bottom_left_of_the_box()
    {
        var box = Letterbox.Fit(1000, 600);
        Assert.Equal(new System.Numerics.Vector2(0, 600), Letterbox.WindowToScreen(box, box.X, 0));
        // Window y runs down and screen y runs up, so 500 in a box 600 high becomes 100.
        Assert.Equal(new System.Numerics.Vector2(10, 100), Letterbox.WindowToScreen(box, box.X + 10, 500));
    }

    [Fact]
    public void A_face_copied_out_of_a_collection_is_a_font_with_its_tables()
    {
        // a collection of two one-table faces
        var data = new byte[12 + 8 + 2 * (12 + 16) + 8];
        // Font files store numbers with the high byte first.
        void U32(int at, uint v) { data[at] = (byte)(v >> 24); data[at + 1] = (byte)(v >> 16); data[at + 2] = (byte)(v >> 8); data[at + 3] = (byte)v; }
        U32(0, 0x74746366); U32(4, 0x00010000); U32(8, 2);
        U32(12, 20); U32(16, 48);
        for (var f = 0; f < 2; f++)
        {
            // The two face offsets end at byte 20; each directory then takes 12 + 16 bytes,
            // putting them at 20 and 48 and the table data at 76 and 80.
            var o = 20 + 28 * f;
            U32(o, 0x00010000); data[o + 5] = 1;   // one table
            U32(o + 12, 0x74657374);              // "test"
            U32(o + 20, (uint)(76 + 4 * f)); U32(o + 24, 4);
        }
        U32(76, 0xAAAAAAAA); U32(80, 0xBBBBBBBB);
        Assert.True(FontCollection.IsCollection(data));
        Assert.Equal(2, FontCollection.FaceCount(data));
        var face = FontCollection.ExtractFace(data, 1);
        Assert.False(FontCollection.IsCollection(face));
        Assert.Equal(12 + 16 + 4, face.Length);
        Assert.Equal(new byte[] { 0, 0, 0, 28 }, face[20..24]);   // table moved just after the directory
        Assert.Equal(new byte[] { 0xBB, 0xBB, 0xBB, 0xBB }, face[28..32]);
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(data, 2));
        // The cut at byte 40 keeps the list of offsets but loses the second directory, which
        // starts at 48.
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(data[..40], 1));
    }
}
