using System.Diagnostics;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// Frame-time figures of a run: update, draw and whole-frame milliseconds per frame, collections, allocation and
/// memory. A run's host counts from the game's first screen on (<see cref="Restart"/>), so start-up loading does
/// not weigh on the figures; the time to the first presented frame is kept apart.
/// </summary>
public sealed class FrameStats
{
    private double[] _update = new double[4096];
    private double[] _draw = new double[4096];
    private double[] _steps = new double[4096];
    private int _count;
    private int _skipped;
    private int _stepCount;
    private readonly int[] _gcAtStart = new int[3];
    private long _startTicks = Stopwatch.GetTimestamp();
    private long _allocatedAtStart = GC.GetTotalAllocatedBytes();

    public int Frames => _count;
    /// <summary>Steps whose picture did not change, so nothing was drawn or presented.</summary>
    public int SkippedDraws => _skipped;
    /// <summary>Of <see cref="SkippedDraws"/>, steps whose frame waited for its pictures' decoding.</summary>
    public int HeldDraws => _held;
    private int _held;
    public int ProcessorCount => Environment.ProcessorCount;
    /// <summary>What the counted frames follow, for the report ("the first screen", "the warm-up").</summary>
    public string CountedFrom { get; private set; } = "the start";

    public FrameStats()
    {
        for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
    }

    /// <summary>Forgets the frames so far and counts collections, allocation and time from now.</summary>
    public void Restart(string from = "the warm-up")
    {
        _count = 0;
        _skipped = 0;
        _held = 0;
        _stepCount = 0;
        _startTicks = Stopwatch.GetTimestamp();
        CountedFrom = from;
        ResetCollections();
    }

    /// <summary>Starts counting collections from now (after loading).</summary>
    public void ResetCollections()
    {
        for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
        _allocatedAtStart = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Bytes allocated by the whole process per counted step (game code included).</summary>
    public double AllocatedPerFrame => _count + _skipped == 0 ? 0 : (GC.GetTotalAllocatedBytes() - _allocatedAtStart) / (double)(_count + _skipped);

    /// <summary>Milliseconds from the process start to the end of the first presented frame.</summary>
    public double FirstFrameMs { get; private set; }
    /// <summary>Methods compiled at run time (not ahead of time) before the first frame, and the time it took.</summary>
    public long FirstFrameCompiled { get; private set; }
    public double FirstFrameCompiling { get; private set; }
    /// <summary>CPU time of the drawing thread and of the whole process up to the first frame (0 where unknown): less
    /// moved by the host's other work than the time itself.</summary>
    public double FirstFrameThreadCpu { get; private set; }
    public double FirstFrameProcessCpu { get; private set; }

    public void Add(double updateMs, double drawMs)
    {
        if (FirstFrameMs == 0)
        {
            using var p = Process.GetCurrentProcess();
            FirstFrameMs = (DateTime.Now - p.StartTime).TotalMilliseconds;
            FirstFrameCompiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            FirstFrameThreadCpu = CpuClock.ThreadMs();
            FirstFrameProcessCpu = CpuClock.ProcessMs();
            FirstFrameCompiling = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        }
        if (_count == _update.Length)
        {
            Array.Resize(ref _update, _count * 2);
            Array.Resize(ref _draw, _count * 2);
        }
        _update[_count] = updateMs;
        _draw[_count] = drawMs;
        _count++;
        AddStep(updateMs);
    }

    /// <summary>A step that changed nothing on screen: its update counts, nothing was drawn.</summary>
    public void AddSkipped(double updateMs, bool held = false)
    {
        _skipped++;
        if (held) _held++;
        AddStep(updateMs);
    }

    private void AddStep(double updateMs)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _stepCount * 2);
        _steps[_stepCount++] = updateMs;
    }

    public int Collections(int generation) => GC.CollectionCount(generation) - _gcAtStart[generation];

    public static double Percentile(double[] values, int count, double p)
    {
        if (count == 0) return 0;
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(p / 100.0 * count) - 1, 0, count - 1);
        return sorted[rank];
    }

    public double UpdateMedian => Percentile(_steps, _stepCount, 50);
    public double UpdateP99 => Percentile(_steps, _stepCount, 99);
    public double DrawMedian => Percentile(_draw, _count, 50);
    public double DrawP99 => Percentile(_draw, _count, 99);
    public double DrawMax => Percentile(_draw, _count, 100);

    private double[] Whole()
    {
        var whole = new double[_count];
        for (var i = 0; i < _count; i++) whole[i] = _update[i] + _draw[i];
        return whole;
    }

    public double FrameP99 => Percentile(Whole(), _count, 99);
    public double FrameMax => Percentile(Whole(), _count, 100);

    private static string Line(string what, double[] values, int count)
    {
        double sum = 0;
        for (var i = 0; i < count; i++) sum += values[i];
        var mean = count == 0 ? 0 : sum / count;
        return $"{what} ms: mean {mean:0.000}, p50 {Percentile(values, count, 50):0.000}, p99 {Percentile(values, count, 99):0.000}, max {Percentile(values, count, 100):0.000}";
    }

    public string Report()
    {
        using var p = Process.GetCurrentProcess();
        var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var skipped = _skipped > 0 ? $", {_skipped - _held} still steps not drawn" : "";
        if (_held > 0) skipped += $", {_held} steps waiting for pictures";
        return string.Join(Environment.NewLine,
            $"frames: {_count} drawn in {seconds:0.0} s after {CountedFrom}{skipped} (first frame {FirstFrameMs:0} ms after start; CPU before it {FirstFrameThreadCpu:0} ms on this thread, {FirstFrameProcessCpu:0} ms in all; {FirstFrameCompiled} methods compiled before it, {FirstFrameCompiling:0} ms on all threads)",
            Line("update", _steps, _stepCount),
            Line("draw", _draw, _count),
            Line("frame", Whole(), _count),
            $"gc collections: gen0 {Collections(0)}, gen1 {Collections(1)}, gen2 {Collections(2)}",
            $"allocated per frame: {AllocatedPerFrame / 1024.0:0.00} KB",
            $"peak working set: {p.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB (managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB)",
            $"cores: {ProcessorCount}");
    }
}

/// <summary>CPU time used so far by this thread or this process (Linux; 0 elsewhere), in milliseconds.</summary>
internal static class CpuClock
{
    private const int ProcessCpu = 2, ThreadCpu = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    public static double ThreadMs() => Read(ThreadCpu);
    public static double ProcessMs() => Read(ProcessCpu);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try { return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
