using Engine;
using Game.Tests.Spine;

namespace Game.Tests.ItemTool;

/// <summary>The answer capture: the square cut by screen size for both tables, always inside the capture, and the
/// file written in 16-bit colour.</summary>
[Collection(SpineCollection.Name)]
public class AnswerCaptureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineLoop.Reset();
        Application.Reset();
        ScreenCapture.Provider = new BlankCaptureProvider();
        try { Directory.Delete(_folder, true); } catch { }
    }

    [Theory]
    // table, width, height -> side, corner x, corner y
    [InlineData("tool", 1080, 2340, 1000, 40, 895)]
    [InlineData("tool", 750, 1334, 700, 25, 467)]
    [InlineData("tool", 1440, 3200, 1350, 45, 1215)]
    [InlineData("tool", 1242, 2688, 1300, 0, 0)]     // narrower than the side: see below
    [InlineData("toppa", 1440, 3200, 1250, 95, 1275)]
    [InlineData("toppa", 1080, 1920, 900, 90, 730)]
    public void The_square_follows_the_table_by_screen_height(string table, int w, int h, int side, int x, int y)
    {
        var t = table == "tool" ? AnswerCapture.ToolDrag : AnswerCapture.ToppaItem;
        var (b, cx, cy) = AnswerCapture.Square(t, w, h);
        if (w >= side) Assert.Equal((side, x, y), (b, cx, cy));
        // Whatever the size, the square lies inside the capture.
        Assert.True(b >= 1 && cx >= 0 && cy >= 0 && cx + b <= w && cy + b <= h, $"{b} at {cx},{cy} in {w}x{h}");
    }

    [Theory]
    [InlineData(1284, 2778, 1284, 0, 1027)]  // the table wants 1300: the side shrinks to the width
    [InlineData(400, 600, 400, 0, 200)]      // a small window: the offset stops at the top edge
    [InlineData(900, 500, 500, 200, 0)]      // a wide, low window
    public void On_a_screen_smaller_than_the_side_the_square_shrinks_and_stays_inside(int w, int h, int side, int x, int y) =>
        Assert.Equal((side, x, y), AnswerCapture.Square(AnswerCapture.ToolDrag, w, h));

    private sealed class Gradient : IScreenCaptureProvider
    {
        public bool DrawsFrames => false;
        public Texture2D CaptureFrame()
        {
            var tex = new Texture2D(Engine.Screen.width, Engine.Screen.height);
            var px = tex.GetPixels32();
            for (var i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % 251), (byte)(i / 7 % 253), 77, 255);
            return tex;
        }
    }

    [Theory]
    [InlineData(750, 1334, 700)]
    [InlineData(360, 640, 360)]
    public void The_routine_writes_the_square_in_16_bit_colour_and_a_second_capture_replaces_it(int w, int h, int side)
    {
        Application.Configure(new RunOptions { DataFolder = _folder });
        var host = new HeadlessHost(w, h);
        ScreenCapture.Provider = new Gradient();
        var runner = new GameObject("runner").AddComponent<Image>();
        runner.StartCoroutine(AnswerCapture.Routine(AnswerCapture.ToolDrag));
        host.Frames(2);

        var path = Path.Combine(_folder, "ScreenShot.png");
        Assert.Equal(AnswerCapture.FilePath, _folder + "/ScreenShot.png");
        Assert.True(File.Exists(path));
        var first = File.GetLastWriteTimeUtc(path);
        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((side, side), (tex.width, tex.height));
        foreach (var p in tex.GetPixels32().Take(500))
        {
            // 5-6-5 values expanded back: the low bits repeat the high ones.
            Assert.Equal(p.r >> 5, p.r & 7);
            Assert.Equal(p.g >> 6, p.g & 3);
            Assert.Equal(255, p.a);
        }
        var sprite = AnswerCapture.Load();
        Assert.NotNull(sprite);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.pivot);

        Thread.Sleep(20);
        Assert.True(AnswerCapture.TakeNow(AnswerCapture.ToolDrag));
        Assert.True(File.GetLastWriteTimeUtc(path) >= first);

        // the capture of this run is shown as taken, without decoding the file again
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        var again = AnswerCapture.Load();
        Assert.NotNull(again);
        Assert.Equal((side, side), (again.texture.width, again.texture.height));
        Assert.Equal(tex.GetPixels32(), again.texture.GetPixels32());
    }
}
