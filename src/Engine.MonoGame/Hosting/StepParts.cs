using System.Diagnostics;
using System.Globalization;
using Engine.MonoGame.Capture;
using Engine.MonoGame.Fonts;
using Engine.MonoGame.Rendering;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// Where one step's time went, in milliseconds, for the report of a slow frame: the game's update, a queued scene
/// load, the frame's end (routines waiting for it, captures), the scene walk, the picture uploads, blurred copies
/// and glyphs it asked for, and the drawing (issuing the draws and presenting, where the software rasteriser's
/// work is waited for). The longest part is given as the frame's cause.
/// </summary>
public sealed class StepParts
{
    public double Game, SceneLoad, FrameEnd, Walk, Submit, Present;
    /// <summary>Filled by <see cref="End"/>: the parts counted by the renderer and the font.</summary>
    public double Uploads, Blurs, Glyphs, Capture;
    public int UploadCount, GlyphCount;

    private long _uploadTicks, _blurTicks, _glyphTicks, _captureTicks, _finishTicks;
    private int _uploads, _glyphs;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Begin(SceneRenderer renderer)
    {
        Game = SceneLoad = FrameEnd = Walk = Submit = Present = 0;
        Uploads = Blurs = Glyphs = Capture = 0;
        UploadCount = GlyphCount = 0;
        _uploadTicks = renderer?.Textures.UploadTicks ?? 0;
        _blurTicks = renderer?.Textures.BlurTicks ?? 0;
        _uploads = renderer?.Textures.Uploads ?? 0;
        _glyphTicks = MappedFontSource.RasterizeTicks;
        _glyphs = MappedFontSource.RasterizedGlyphs;
        _captureTicks = RenderTargetCapture.ReadTicks;
        _finishTicks = PixelReadback.FinishTicks;
    }

    public void End(SceneRenderer renderer)
    {
        Uploads = Ms((renderer?.Textures.UploadTicks ?? 0) - _uploadTicks);
        Blurs = Ms((renderer?.Textures.BlurTicks ?? 0) - _blurTicks);
        UploadCount = (renderer?.Textures.Uploads ?? 0) - _uploads;
        Glyphs = Ms(MappedFontSource.RasterizeTicks - _glyphTicks);
        GlyphCount = MappedFontSource.RasterizedGlyphs - _glyphs;
        // a read of a frame from a software rasteriser first waits for its drawing: that wait is the drawing's
        Finish = Ms(PixelReadback.FinishTicks - _finishTicks);
        Capture = Math.Max(0, Ms(RenderTargetCapture.ReadTicks - _captureTicks) - Finish);
    }

    /// <summary>Of the frame's end, the wait for the drawing to finish before a capture read it.</summary>
    public double Finish;

    /// <summary>The walk alone: the uploads, blurs and glyphs it asked for are parts of their own.</summary>
    public double WalkOnly => Math.Max(0, Walk - Uploads - Blurs - Glyphs);

    /// <summary>The name of the longest part.</summary>
    public string Cause()
    {
        var parts = new (string name, double ms)[]
        {
            ("game update", Game), ("scene load", SceneLoad), ("capture read-back", Capture), ("frame end", Math.Max(0, FrameEnd - Capture - Finish)),
            ("scene walk", WalkOnly), ("picture uploads", Uploads), ("blur", Blurs), ("glyphs", Glyphs), ("drawing", Submit + Present + Finish),
        };
        var longest = parts[0];
        foreach (var p in parts)
            if (p.ms > longest.ms) longest = p;
        return longest.name;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"game {Game:0.0}, scene load {SceneLoad:0.0}, frame end {FrameEnd:0.0} (capture {Capture:0.0}, waiting for the drawing {Finish:0.0}), scene walk {WalkOnly:0.0}, " +
        $"{UploadCount} uploads {Uploads:0.0}, blur {Blurs:0.0}, {GlyphCount} glyphs {Glyphs:0.0}, drawing {Submit + Present + Finish:0.0}; cause: {Cause()}");
}

/// <summary>
/// Frame times per screen over a run (from the first screen on): every drawn frame's update and draw, and every
/// step's time (a step that drew nothing counts its update), and the pixels the frames filled, in screens (the
/// overdraw the software rasteriser pays for; blended pixels cost it most). Printed at the end of a run with
/// --stats, one line a screen, for the benchmarks that play flows.
/// </summary>
public sealed class ScreenFrames
{
    private sealed class Screen
    {
        public readonly List<double> Frames = new(), Steps = new();
        public double Filled, Blended;
    }

    private readonly Dictionary<string, Screen> _screens = new();
    public bool Counting { get; set; }

    private Screen For(string screen)
    {
        if (!_screens.TryGetValue(screen, out var s)) _screens[screen] = s = new Screen();
        return s;
    }

    /// <summary>A drawn frame: its time, and the pixels it filled and blended as shares of the screen's.</summary>
    public void AddFrame(string screen, double ms, double filled = 0, double blended = 0)
    {
        var s = For(screen);
        s.Frames.Add(ms);
        s.Steps.Add(ms);
        s.Filled += filled;
        s.Blended += blended;
    }

    public void AddStep(string screen, double ms) => For(screen).Steps.Add(ms);

    public string Report()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (screen, s) in _screens.OrderBy(x => x.Key, StringComparer.Ordinal))
        {
            var f = s.Frames.ToArray();
            var steps = s.Steps.ToArray();
            var n = Math.Max(1, f.Length);
            sb.Append(CultureInfo.InvariantCulture,
                $"screen {screen}: {f.Length} frames, p50 {FrameStats.Percentile(f, f.Length, 50):0.00}, p99 {FrameStats.Percentile(f, f.Length, 99):0.00}, " +
                $"max {FrameStats.Percentile(f, f.Length, 100):0.00} ms; {steps.Length} steps, p99 {FrameStats.Percentile(steps, steps.Length, 99):0.00} ms; " +
                $"filled {s.Filled / n:0.00} screens a frame, blended {s.Blended / n:0.00}");
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
