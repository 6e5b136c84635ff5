using System.Diagnostics;

namespace Engine.MonoGame.Hosting;

/// <summary>Frame-time figures of a run: update and draw milliseconds per frame, collections and memory.</summary>
public sealed class FrameStats
{
    private double[] _update = new double[4096];
    private double[] _draw = new double[4096];
    private int _count;
    private readonly int[] _gcAtStart = new int[3];
    private readonly long _startTicks = Stopwatch.GetTimestamp();
    private long _allocatedAtStart = GC.GetTotalAllocatedBytes();

    public int Frames => _count;
    public int ProcessorCount => Environment.ProcessorCount;

    public FrameStats()
    {
        for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
    }

    /// <summary>Forgets the frames so far and counts collections from now (after a warm-up).</summary>
    public void Restart()
    {
        _count = 0;
        ResetCollections();
    }

    /// <summary>Starts counting collections from now (after loading).</summary>
    public void ResetCollections()
    {
        for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
        _allocatedAtStart = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Bytes allocated by the whole process per counted frame (game code included).</summary>
    public double AllocatedPerFrame => _count == 0 ? 0 : (GC.GetTotalAllocatedBytes() - _allocatedAtStart) / (double)_count;

    /// <summary>Milliseconds from the process start to the end of the first presented frame.</summary>
    public double FirstFrameMs { get; private set; }

    public void Add(double updateMs, double drawMs)
    {
        if (FirstFrameMs == 0)
        {
            using var p = Process.GetCurrentProcess();
            FirstFrameMs = (DateTime.Now - p.StartTime).TotalMilliseconds;
        }
        if (_count == _update.Length)
        {
            Array.Resize(ref _update, _count * 2);
            Array.Resize(ref _draw, _count * 2);
        }
        _update[_count] = updateMs;
        _draw[_count] = drawMs;
        _count++;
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

    public double UpdateMedian => Percentile(_update, _count, 50);
    public double UpdateP99 => Percentile(_update, _count, 99);
    public double DrawMedian => Percentile(_draw, _count, 50);
    public double DrawP99 => Percentile(_draw, _count, 99);

    public string Report()
    {
        using var p = Process.GetCurrentProcess();
        var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        return string.Join(Environment.NewLine,
            $"frames: {_count} in {seconds:0.0} s (first frame {FirstFrameMs:0} ms after start)",
            $"update ms: median {UpdateMedian:0.000}, p99 {UpdateP99:0.000}",
            $"draw ms: median {DrawMedian:0.000}, p99 {DrawP99:0.000}",
            $"gc collections: gen0 {Collections(0)}, gen1 {Collections(1)}, gen2 {Collections(2)}",
            $"allocated per frame: {AllocatedPerFrame / 1024.0:0.0} KB",
            $"peak working set: {p.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB",
            $"cores: {ProcessorCount}");
    }
}
