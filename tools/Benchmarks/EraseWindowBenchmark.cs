using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.MonoGame.Hosting;

/// <summary>
/// The loupe's erase window on a 1024 x 1024 cover: every frame the window moves, the cover is restored, the
/// 201 x 201 window cut and the picture marked for upload, as while a finger is held. Headless it times that work
/// alone over 3,000 frames; with a display (xvfb-run) it also runs the window host for 600 frames, so the figure
/// includes the upload of the cover and the drawing of the screen.
/// </summary>
public sealed class EraseWindowBenchmark : IBenchmark
{
    public string Name => "erase-window";

    private const int Side = 1024;

    public void Run()
    {
        EngineLoop.Reset();
        var erase = Build();
        var path = Path(3000);
        for (var i = 0; i < 120; i++) erase.EraseBrush(path[i % path.Length]);
        var times = new double[path.Length];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < path.Length; i++)
        {
            sw.Restart();
            erase.EraseBrush(path[i]);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)path.Length;
        var release = Stopwatch.StartNew();
        erase.MeasureRelease();
        release.Stop();
        Array.Sort(times);
        Console.WriteLine($"cover {Side}x{Side}, window 201x201, headless: median {times[times.Length / 2]:0.000} ms, p99 {times[(int)(times.Length * 0.99)]:0.000} ms per held frame, {allocated:0} B allocated per frame; release measurement {release.Elapsed.TotalMilliseconds:0.00} ms");
        EngineLoop.Reset();

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window run skipped: needs a display (run under xvfb-run)");
            return;
        }
        const int warmup = 60, frames = 600;
        WindowHost host = null;
        EraseCode shown = null;
        var frame = 0;
        host = new WindowHost(new WindowHostOptions
        {
            Title = "erase window benchmark",
            Frames = warmup + frames,
            Start = () => shown = Build(),
        });
        EngineLoop.BeforeFrame += () =>
        {
            frame++;
            if (frame == warmup) host.Stats.Restart();
            shown?.EraseBrush(path[frame % path.Length]);
        };
        using (host) host.Run();
        Console.WriteLine($"window {Screen.width}x{Screen.height}, the cover drawn and uploaded every frame:");
        Console.WriteLine(host.Stats.Report());
        EngineLoop.Reset();
    }

    /// <summary>A canvas with the answer picture and the cover over it, as on the loupe play screen.</summary>
    private static EraseCode Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var back = new GameObject("LoupeBehind");
        back.transform.SetParent(canvas.transform, false);
        back.transform.sizeDelta = new Vector2(702, 702);
        back.AddComponent<RawImage>().texture = Picture((x, y) => new Color32((byte)(x / 4), (byte)(y / 4), 160, 255));
        var go = new GameObject("Loupe");
        go.transform.SetParent(canvas.transform, false);
        go.transform.sizeDelta = new Vector2(702, 702);
        go.AddComponent<RawImage>();
        var erase = go.AddComponent<EraseCode>();
        var cover = Picture((x, y) => new Color32(80, 96, 130, 255));
        erase.SetCover(cover, Picture((x, y) => new Color32(80, 96, 130, 255)));
        erase.DoStartStage();
        return erase;
    }

    private static Texture2D Picture(Func<int, int, Color32> colour)
    {
        var t = new Texture2D(Side, Side);
        var px = t.GetPixels32();
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
            px[y * Side + x] = colour(x, y);
        t.Apply();
        return t;
    }

    /// <summary>A finger moving in a slow circle over the cover (canvas units around its centre).</summary>
    private static Vector2[] Path(int n)
    {
        var p = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * 0.02f;
            p[i] = new Vector2(MathF.Cos(a) * 250f, MathF.Sin(a) * 250f);
        }
        return p;
    }
}
