using System.Globalization;
using System.Text.RegularExpressions;
using Flows.Tests;

/// <summary>
/// Every flow of tests/flows played by the game in its window (the program as ./play builds it, `--stats`, a fresh
/// data folder with the flow's preferences, the options its "# args:" lines name), as a player's run of that path.
/// Prints each flow's peak working set, every frame over 33 ms after the first screen with its screen and cause (the
/// host's "slow frame" lines: the longest part of the step), and at the end every screen's frame p99 over all flows
/// that showed it, its frame count, and the frames over 33 ms. Needs a display (xvfb-run).
/// BENCH_FLOWS (a comma list of names or parts of names; every flow unless set), BENCH_PARALLEL (flows at a time, 1),
/// BENCH_CORES=N (each flow on N cores of its own: flows side by side take neighbouring blocks of N cores).
/// Goals: no frame over 33 ms after the first screen; every screen's p99 under 8 ms (15 cores) or 12 ms (4 cores);
/// peak working set under 230 MB.
/// </summary>
public sealed partial class FlowsBenchmark : IBenchmark
{
    public string Name => "flows";

    [GeneratedRegex(@"^screen (?<name>\S+): (?<frames>\d+) frames, p50 (?<p50>[\d.]+), p99 (?<p99>[\d.]+), max (?<max>[\d.]+) ms; (?<steps>\d+) steps, p99 (?<sp99>[\d.]+) ms")]
    private static partial Regex ScreenLine();

    [GeneratedRegex(@"^peak working set: (?<mb>[\d.]+) MB")]
    private static partial Regex PeakLine();

    private sealed record FlowResult(string Flow, double PeakMb, List<string> SlowFrames, List<(string screen, int frames, double p99, double max)> Screens, string Failure);

    public void Run()
    {
        if (!GameProcess.HasDisplay()) return;
        var root = GameProcess.RepoRoot();
        var program = GameProcess.Program();
        if (program == null) return;
        var filter = Environment.GetEnvironmentVariable("BENCH_FLOWS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var flows = Directory.GetFiles(Path.Combine(root, "tests", "flows"), "*.script").OrderBy(f => f, StringComparer.Ordinal)
            .Where(f => filter == null || filter.Any(n => Path.GetFileNameWithoutExtension(f).Contains(n, StringComparison.Ordinal))).ToList();
        var parallel = int.TryParse(Environment.GetEnvironmentVariable("BENCH_PARALLEL"), out var p) && p > 0 ? p : 1;
        Console.WriteLine($"{flows.Count} flows, {parallel} at a time, {(GameProcess.Cores() == null ? "all cores" : "each on " + Environment.GetEnvironmentVariable("BENCH_CORES") + " cores")}; load {Load()}");
        var results = new FlowResult[flows.Count];
        var next = -1;
        var print = new object();
        var workers = Enumerable.Range(0, parallel).Select(slot => Task.Run(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < flows.Count; i = Interlocked.Increment(ref next))
            {
                var result = Play(program, root, flows[i], GameProcess.Cores(slot));
                results[i] = result;
                lock (print) Print(result);
            }
        })).ToArray();
        Task.WaitAll(workers);
        Summarise(results, GameProcess.Cores() != null && int.Parse(Environment.GetEnvironmentVariable("BENCH_CORES")!, CultureInfo.InvariantCulture) <= 4 ? 12 : 8);
        Console.WriteLine($"load at the end {Load()}");
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private static FlowResult Play(string program, string root, string script, string cores)
    {
        var name = Path.GetFileNameWithoutExtension(script);
        var data = Path.Combine(Path.GetTempPath(), "flows-bench-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        try
        {
            FlowScripts.SeedPreferences(script, data);
            var args = new[] { "--content", Path.Combine(root, "content"), "--data", data, "--script", script, "--stats" }.Concat(FlowScripts.ExtraArguments(script));
            var (stdout, stderr, exit) = GameProcess.Run(program, args, cores,
                new Dictionary<string, string> { ["LANG"] = "C", ["LC_ALL"] = "C", ["LANGUAGE"] = "" });
            var lines = stdout.Split('\n');
            var peak = lines.Select(l => PeakLine().Match(l)).Where(m => m.Success).Select(m => double.Parse(m.Groups["mb"].Value, CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
            // the first frame is the launch's (its loading is not a screen's); it is frame 0
            var slow = lines.Where(l => l.StartsWith("slow frame ", StringComparison.Ordinal) && !l.StartsWith("slow frame 0:", StringComparison.Ordinal)).ToList();
            var screens = lines.Select(l => ScreenLine().Match(l)).Where(m => m.Success)
                .Select(m => (m.Groups["name"].Value, int.Parse(m.Groups["frames"].Value, CultureInfo.InvariantCulture),
                    double.Parse(m.Groups["p99"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["max"].Value, CultureInfo.InvariantCulture))).ToList();
            var failure = exit == 0 && stdout.Contains("commands held", StringComparison.Ordinal) ? null
                : $"exit {exit}: {string.Join(" / ", stdout.Split('\n').Where(l => l.StartsWith("script", StringComparison.Ordinal)).Concat(stderr.Split('\n').TakeLast(3)))}";
            // with PUZZLE_CHECK_PARTS=1 the game draws every frame it drew in part whole again and names those that differ
            var wrongParts = lines.Where(l => l.Contains(" differs from the whole frame", StringComparison.Ordinal)).ToList();
            if (wrongParts.Count > 0) failure = (failure == null ? "" : failure + "; ") + $"{wrongParts.Count} frames drawn in part differ from the whole frame, the first: {wrongParts[0]}";
            return new FlowResult(name, peak, slow, screens, failure);
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    private static void Print(FlowResult r)
    {
        Console.WriteLine($"{r.Flow}: peak working set {r.PeakMb:0.0} MB{(r.PeakMb < 230 ? "" : " (230 MB or more)")}, {r.SlowFrames.Count} frames over 33 ms" +
                          (r.Failure != null ? $"; the flow failed ({r.Failure})" : ""));
        foreach (var s in r.SlowFrames) Console.WriteLine("  " + s);
    }

    private static void Summarise(FlowResult[] results, double goalMs)
    {
        Console.WriteLine("-- screens (frames of every flow that showed them: frames, p99 of the frames, largest frame)");
        var byScreen = results.Where(r => r != null).SelectMany(r => r.Screens.Select(s => (r.Flow, s)))
            .GroupBy(x => x.s.screen, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal);
        var over = 0;
        foreach (var g in byScreen)
        {
            // a screen's p99 over all its frames is not kept across processes; the frames-weighted largest of the
            // flows' p99s is a bound from above: each flow's p99 lies at or above the frames below it
            var frames = g.Sum(x => x.s.frames);
            var p99 = g.Where(x => x.s.frames > 0).Select(x => x.s.p99).DefaultIfEmpty(0).Max();
            var p99Median = GameProcess.Median(g.Where(x => x.s.frames > 0).Select(x => x.s.p99));
            var max = g.Select(x => x.s.max).DefaultIfEmpty(0).Max();
            if (p99 >= goalMs) over++;
            Console.WriteLine($"screen {g.Key}: {frames} frames in {g.Count()} flows, p99 {p99:0.00} ms at most (median of the flows {p99Median:0.00}), largest {max:0.0} ms{(p99 < goalMs ? "" : $" (p99 at or over {goalMs} ms)")}");
        }
        var done = results.Where(r => r != null).ToList();
        var slow = done.Sum(r => r.SlowFrames.Count);
        var heavy = done.Where(r => r.PeakMb >= 230).Select(r => $"{r.Flow} {r.PeakMb:0.0}").ToList();
        var causes = done.SelectMany(r => r.SlowFrames).Select(l => l[(l.LastIndexOf("cause: ", StringComparison.Ordinal) + 7)..].TrimEnd(')'))
            .GroupBy(c => c).Select(c => $"{c.Key} {c.Count()}");
        Console.WriteLine($"frames over 33 ms after the first screen: {slow} ({string.Join(", ", causes)}): {(slow == 0 ? "met" : "NOT met")}");
        Console.WriteLine($"screens with a p99 at or over {goalMs} ms: {over}: {(over == 0 ? "met" : "NOT met")}");
        Console.WriteLine($"peak working set: at most {done.Select(r => r.PeakMb).DefaultIfEmpty(0).Max():0.0} MB; flows at 230 MB or more: {heavy.Count}{(heavy.Count > 0 ? " (" + string.Join(", ", heavy) + ")" : "")}: {(heavy.Count == 0 ? "met" : "NOT met")}");
        var failed = done.Where(r => r.Failure != null).Select(r => r.Flow).ToList();
        if (failed.Count > 0) Console.WriteLine($"flows that failed: {string.Join(", ", failed)}");
    }
}
