/*
 * Measures what drawing a fixed, seeded scene costs per frame in a real window. Run hands Build to
 * the host as its Start callback, and Build fills the list of texts that the BeforeFrame handler
 * later rewrites. That handler also counts frames, restarts the host's statistics once warm-up
 * ends and collects the drawing time and allocation of each frame after it. The figures are
 * printed when the host has finished.
 */
using System.Numerics;
using Engine;
using Engine.MonoGame.Hosting;

/// <summary>
/// Draws a screen of 300 pictures and 60 text blocks (Japanese, Korean and Latin, some with markup) in the
/// window host for 600 frames after a 60-frame warm-up, and prints the host's frame figures. Needs a display:
/// run under xvfb-run -a -s '-screen 0 1280x1024x24'. With BENCH_EMPTY=1 the screen stays empty, which gives the
/// cost of clearing and presenting alone.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: needs a display (run under xvfb-run)");
            return;
        }
        var content = FindContent();
        // With no content folder found, the existing ContentRoot stays in force.
        if (content != null) Resources.ContentRoot = content;
        const int warmup = 60, frames = 600;
        WindowHost host = null;
        var changing = new List<Text>();
        host = new WindowHost(new WindowHostOptions
        {
            Title = "render benchmark",
            Frames = warmup + frames,
            Start = () => Build(changing),
        });
        var frame = 0;
        var sceneMs = new List<double>(frames + 8);
        long steadyBytes = 0;
        var steadyFrames = 0;
        // Runs ahead of each frame, so the host's Last values still describe the one before. A
        // text changed at frame 120 is drawn in that frame and read at 121, where (121 - 1) % 60
        // is 0 and its allocation is left out.
        EngineLoop.BeforeFrame += () =>
        {
            frame++;
            if (frame == warmup) host.Stats.Restart();
            if (frame > warmup)
            {
                sceneMs.Add(host.LastSceneMs);
                // the previous frame's drawing; frames after a text change lay that text out again
                if ((frame - 1) % 60 != 0) { steadyBytes += host.LastSceneAllocated; steadyFrames++; }
            }
            // a few texts change every second, as counters and timers do
            if (frame % 60 == 0) foreach (var t in changing) t.text = $"残り {frame / 60:00} 秒";
        };
        using (host) host.Run();
        Console.WriteLine($"screen {Screen.width}x{Screen.height}, 300 pictures, 60 text blocks, draw calls per frame {host.Renderer?.DrawCalls}");
        Console.WriteLine(host.Stats.Report());
        // Sorted only after the run, so the middle index gives the median; 600 samples would take
        // index 300.
        sceneMs.Sort();
        if (sceneMs.Count > 0)
        {
            Console.WriteLine($"scene walk and draw calls (CPU) ms: median {sceneMs[sceneMs.Count / 2]:0.000}");
            Console.WriteLine($"allocated while drawing the scene, frames without text changes: {steadyBytes / (double)Math.Max(1, steadyFrames):0} bytes per frame");
        }
    }

    private static string FindContent()
    {
        // Climbs from the executable's folder to the nearest ancestor holding content/ui, and
        // gives null once the root is passed.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "ui"))) return Path.Combine(dir.FullName, "content");
        return null;
    }

    private static void Build(List<Text> changing)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Leaves before any text is listed, so the handler's rewriting loop has nothing to do.
        if (Environment.GetEnvironmentVariable("BENCH_EMPTY") == "1") return;
        var sprites = new[] { "ui/btn_primary", "ui/btn_close", "ui/btn_hint", "ui/badge_case", "ui/btn_next" }
            .Select(p => Resources.Load<Sprite>(p)).ToArray();
        // The fixed seed repeats the layout on each run. Pictures and texts draw from this one
        // sequence, so an added or reordered Next call shifts every later position and size.
        var rng = new System.Random(7);
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("Picture" + i);
            go.transform.SetParent(canvas.transform, false);
            go.transform.anchoredPosition = new Vector2(rng.Next(-340, 340), rng.Next(-620, 620));
            go.transform.sizeDelta = new Vector2(rng.Next(40, 160), rng.Next(40, 160));
            var img = go.AddComponent<Image>();
            img.sprite = sprites[i % sprites.Length];
            img.color = new Color(1, 1, 1, 0.9f);
        }
        string[] samples =
        {
            "ステージ {0} をクリア！", "힌트를 사용하시겠습니까? {0}", "Stage {0}: find the answer",
            "<color=#ff1493><size=40>{0}</size></color> ポイント", "謎を解いて先へ進もう {0}",
        };
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("Text" + i);
            go.transform.SetParent(canvas.transform, false);
            // Rows run from -640 to 628.5 in steps of 21.5, less than the 60 height, so
            // neighbouring blocks' rectangles can overlap.
            go.transform.anchoredPosition = new Vector2(rng.Next(-200, 200), -640 + i * 21.5f);
            go.transform.sizeDelta = new Vector2(340, 60);
            var t = go.AddComponent<Text>();
            t.text = string.Format(samples[i % samples.Length], i + 1);
            // Sizes cycle through 24, 30 and 36.
            t.fontSize = 24 + i % 3 * 6;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = i % 2 == 0 ? Color.white : new Color(0.1f, 0.1f, 0.2f);
            // Picks six texts (0, 10, ... 50), which all use the first sample.
            if (i % 10 == 0) changing.Add(t);
        }
    }
}
