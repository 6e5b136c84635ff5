using System.Diagnostics;
using System.Numerics;

/// <summary>
/// The route test of the route-drawing engine on a long trace: a winding trail of many positions judged against a
/// route of 50 markers (the most a route holds), 20 sample points per segment; and the length measurement the
/// engine repeats on every move while a stroke is drawn.
/// </summary>
public sealed class RouteTestBenchmark : IBenchmark
{
    public string Name => "route-test";

    public void Run()
    {
        var markers = new Vector2[MichiPlayCode.Slots];
        var sizes = new float[MichiPlayCode.Slots];
        for (var m = 0; m < markers.Length; m++)
        {
            markers[m] = new Vector2(-60 + m * 2.4f, 30 * MathF.Sin(m * 0.3f));
            sizes[m] = 10;
        }
        var flags = new bool[MichiPlayCode.Slots];
        foreach (var count in new[] { 250, 2_000, 10_000 })
        {
            var trail = new List<Vector2>(count);
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)(count - 1);
                trail.Add(new Vector2(-60 + t * 120, 30 * MathF.Sin(t * 15f) + 3 * MathF.Cos(i * 0.7f)));
            }
            var runs = count <= 2_000 ? 200 : 40;
            var hits = MichiRoute.Hits(trail, markers, sizes, markers.Length, flags);
            var judge = Time(runs, () => MichiRoute.Hits(trail, markers, sizes, markers.Length, flags));
            var length = Time(runs * 10, () => MichiRoute.Length(trail));
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            MichiRoute.Hits(trail, markers, sizes, markers.Length, flags);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Console.WriteLine($"trail of {count,6} positions, 50 markers: route test {judge * 1000:0.0} us ({hits} hits), length {length * 1000:0.0} us, {allocated} bytes allocated");
        }
    }

    private static double Time(int runs, Action action)
    {
        for (var i = 0; i < 5; i++) action();
        var times = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            action();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
