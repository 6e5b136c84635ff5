using System.Globalization;
using System.Text.RegularExpressions;
using Flows.Tests;

/// <summary>
/// Every flow of tests/flows played by the game in its window (the program as ./play builds it, `--stats`, a fresh
/// data folder with the flow's preferences, the options its "# args:" lines name), as a player's run of that path.
/// Prints each flow's peak working set, every frame over 33 ms after the first screen with its screen and cause (the
/// host's "slow frame" lines: the longest part of the step), and at the end every screen's frame p99 over all flows
/// that showed it, its frame count, the pixels its frames filled (in screens: the overdraw) and the frames over 33 ms.
/// Needs a display (xvfb-run).
/// BENCH_FLOWS (a comma list of names or parts of names; every flow unless set), BENCH_PARALLEL (flows at a time, 1),
/// BENCH_CORES=N (each flow on N cores of its own: flows side by side take neighbouring blocks of N cores),
/// BENCH_VARIANTS (two or more ways to run the game, separated by "|", each a space-separated list of NAME=VALUE
/// settings of the game's environment, "program=PATH" for another build, or "-" for the game as it is): every flow
/// is played once each way, one after the other in an order that turns from flow to flow, and the figures are
/// given for each way, so that the host's changing load weighs on all of them alike.
/// Goals: no frame over 33 ms after the first screen; every screen's p99 under 8 ms (15 cores) or 12 ms (4 cores);
/// peak working set under 230 MB.
/// </summary>
public sealed partial class FlowsBenchmark : IBenchmark
{
    public string Name => "flows";

    [GeneratedRegex(@"^screen (?<name>\S+): (?<frames>\d+) frames, p50 (?<p50>[\d.]+), p99 (?<p99>[\d.]+), max (?<max>[\d.]+) ms; (?<steps>\d+) steps, p99 (?<sp99>[\d.]+) ms(; filled (?<filled>[\d.]+) screens a frame, blended (?<blended>[\d.]+))?")]
    private static partial Regex ScreenLine();

    [GeneratedRegex(@"^peak working set: (?<mb>[\d.]+) MB")]
    private static partial Regex PeakLine();

    private sealed record ScreenResult(string Screen, int Frames, double P50, double P99, double Max, double Filled, double Blended);

    private sealed record FlowResult(string Flow, double PeakMb, List<string> SlowFrames, List<ScreenResult> Screens, string Failure);

    /// <summary>One way to run the game: its program and settings of its environment.</summary>
    private sealed record Variant(string Label, string Program, Dictionary<string, string> Environment);

    public void Run()
    {
        if (!GameProcess.HasDisplay()) return;
        var root = GameProcess.RepoRoot();
        var program = GameProcess.Program();
        if (program == null) return;
        var variants = Variants(program);
        if (variants == null) return;
        var filter = Environment.GetEnvironmentVariable("BENCH_FLOWS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var flows = Directory.GetFiles(Path.Combine(root, "tests", "flows"), "*.script").OrderBy(f => f, StringComparer.Ordinal)
            .Where(f => filter == null || filter.Any(n => Path.GetFileNameWithoutExtension(f).Contains(n, StringComparison.Ordinal))).ToList();
        var parallel = int.TryParse(Environment.GetEnvironmentVariable("BENCH_PARALLEL"), out var p) && p > 0 ? p : 1;
        Console.WriteLine($"{flows.Count} flows, {parallel} at a time, {(GameProcess.Cores() == null ? "all cores" : "each on " + Environment.GetEnvironmentVariable("BENCH_CORES") + " cores")}" +
                          $"{(variants.Count > 1 ? ", each played " + string.Join(", then ", variants.Select(v => v.Label)) + " (the order turning from flow to flow)" : "")}; load {Load()}");
        var results = new FlowResult[variants.Count, flows.Count];
        var next = -1;
        var print = new object();
        var workers = Enumerable.Range(0, parallel).Select(slot => Task.Run(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < flows.Count; i = Interlocked.Increment(ref next))
            for (var k = 0; k < variants.Count; k++)
            {
                var v = (i + k) % variants.Count;
                var result = Play(variants[v], root, flows[i], GameProcess.Cores(slot));
                results[v, i] = result;
                lock (print) Print(result, variants.Count > 1 ? variants[v].Label : null);
            }
        })).ToArray();
        Task.WaitAll(workers);
        var goalMs = GameProcess.Cores() != null && int.Parse(Environment.GetEnvironmentVariable("BENCH_CORES")!, CultureInfo.InvariantCulture) <= 4 ? 12 : 8;
        for (var v = 0; v < variants.Count; v++)
        {
            if (variants.Count > 1) Console.WriteLine($"== {variants[v].Label}");
            Summarise(Enumerable.Range(0, flows.Count).Select(i => results[v, i]).ToArray(), goalMs);
        }
        if (variants.Count > 1) Compare(variants, results, flows.Count);
        Console.WriteLine($"load at the end {Load()}");
    }

    /// <summary>The ways to run the game that BENCH_VARIANTS names (one, the game as it is, unless set); null when
    /// one names a program that is not there.</summary>
    private static List<Variant> Variants(string program)
    {
        var text = Environment.GetEnvironmentVariable("BENCH_VARIANTS");
        if (string.IsNullOrWhiteSpace(text)) return new List<Variant> { new("as is", program, new Dictionary<string, string>()) };
        var variants = new List<Variant>();
        foreach (var part in text.Split('|', StringSplitOptions.TrimEntries))
        {
            var env = new Dictionary<string, string>();
            var own = program;
            foreach (var setting in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (setting == "-") continue;
                var eq = setting.IndexOf('=');
                if (eq <= 0)
                {
                    Console.WriteLine($"skipped: \"{setting}\" in BENCH_VARIANTS is no NAME=VALUE");
                    return null;
                }
                if (setting[..eq] == "program") own = setting[(eq + 1)..];
                else env[setting[..eq]] = setting[(eq + 1)..];
            }
            if (!File.Exists(own))
            {
                Console.WriteLine($"skipped: no program {own}");
                return null;
            }
            variants.Add(new Variant(part is "" or "-" ? "as is" : part, own, env));
        }
        return variants;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private static double Number(Group g) => g.Success ? double.Parse(g.Value, CultureInfo.InvariantCulture) : double.NaN;

    private static FlowResult Play(Variant variant, string root, string script, string cores)
    {
        var name = Path.GetFileNameWithoutExtension(script);
        var data = Path.Combine(Path.GetTempPath(), "flows-bench-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        try
        {
            FlowScripts.SeedPreferences(script, data);
            var args = new[] { "--content", Path.Combine(root, "content"), "--data", data, "--script", script, "--stats" }.Concat(FlowScripts.ExtraArguments(script));
            var env = new Dictionary<string, string>(variant.Environment) { ["LANG"] = "C", ["LC_ALL"] = "C", ["LANGUAGE"] = "" };
            var (stdout, stderr, exit) = GameProcess.Run(variant.Program, args, cores, env);
            var lines = stdout.Split('\n');
            var peak = lines.Select(l => PeakLine().Match(l)).Where(m => m.Success).Select(m => Number(m.Groups["mb"])).DefaultIfEmpty(0).Max();
            // the first frame is the launch's (its loading is not a screen's); it is frame 0
            var slow = lines.Where(l => l.StartsWith("slow frame ", StringComparison.Ordinal) && !l.StartsWith("slow frame 0:", StringComparison.Ordinal)).ToList();
            var screens = lines.Select(l => ScreenLine().Match(l)).Where(m => m.Success)
                .Select(m => new ScreenResult(m.Groups["name"].Value, int.Parse(m.Groups["frames"].Value, CultureInfo.InvariantCulture), Number(m.Groups["p50"]),
                    Number(m.Groups["p99"]), Number(m.Groups["max"]), Number(m.Groups["filled"]), Number(m.Groups["blended"]))).ToList();
            var failure = exit == 0 && stdout.Contains("commands held", StringComparison.Ordinal) ? null
                : $"exit {exit}: {string.Join(" / ", stdout.Split('\n').Where(l => l.StartsWith("script", StringComparison.Ordinal)).Concat(stderr.Split('\n').TakeLast(3)))}";
            // with PUZZLE_CHECK_PARTS=1 the game draws every frame it drew in part whole again and names those that differ
            var wrongParts = lines.Where(l => l.Contains(" differs from the whole frame", StringComparison.Ordinal)).ToList();
            if (wrongParts.Count > 0) failure = (failure == null ? "" : failure + "; ") + $"{wrongParts.Count} frames drawn in part differ from the whole frame, the first: {wrongParts[0]}";
            return new FlowResult(name, peak, slow, screens, failure);
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    private static void Print(FlowResult r, string variant)
    {
        Console.WriteLine($"{r.Flow}{(variant != null ? " [" + variant + "]" : "")}: peak working set {r.PeakMb:0.0} MB{(r.PeakMb < 230 ? "" : " (230 MB or more)")}, {r.SlowFrames.Count} frames over 33 ms" +
                          (r.Failure != null ? $"; the flow failed ({r.Failure})" : ""));
        foreach (var s in r.SlowFrames) Console.WriteLine("  " + s);
    }

    private static IEnumerable<IGrouping<string, (string Flow, ScreenResult s)>> ByScreen(IEnumerable<FlowResult> results) =>
        results.Where(r => r != null).SelectMany(r => r.Screens.Select(s => (r.Flow, s)))
            .GroupBy(x => x.s.Screen, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal);

    /// <summary>A screen's p99 over all its frames is not kept across processes; the largest of the flows' p99s is a
    /// bound from above (each flow's p99 lies at or above the frames below it).</summary>
    private static double P99(IEnumerable<(string Flow, ScreenResult s)> shown) => shown.Where(x => x.s.Frames > 0).Select(x => x.s.P99).DefaultIfEmpty(0).Max();

    /// <summary>The frames-weighted mean of the flows' fill figures (NaN where the program printed none).</summary>
    private static double Fill(IEnumerable<(string Flow, ScreenResult s)> shown, Func<ScreenResult, double> of)
    {
        var counted = shown.Where(x => x.s.Frames > 0 && !double.IsNaN(of(x.s))).ToList();
        var frames = counted.Sum(x => x.s.Frames);
        return frames == 0 ? double.NaN : counted.Sum(x => of(x.s) * x.s.Frames) / frames;
    }

    private static void Summarise(FlowResult[] results, double goalMs)
    {
        Console.WriteLine("-- screens (frames of every flow that showed them: frames, p99 of the frames, largest frame, pixels filled a frame in screens)");
        var over = 0;
        var p99s = new List<double>();
        foreach (var g in ByScreen(results))
        {
            var frames = g.Sum(x => x.s.Frames);
            var p99 = P99(g);
            var p99Median = GameProcess.Median(g.Where(x => x.s.Frames > 0).Select(x => x.s.P99));
            var max = g.Select(x => x.s.Max).DefaultIfEmpty(0).Max();
            var filled = Fill(g, s => s.Filled);
            if (p99 >= goalMs) over++;
            if (frames > 0) p99s.Add(p99);
            Console.WriteLine($"screen {g.Key}: {frames} frames in {g.Count()} flows, p99 {p99:0.00} ms at most (median of the flows {p99Median:0.00}), largest {max:0.0} ms" +
                              (double.IsNaN(filled) ? "" : $", filled {filled:0.00} screens a frame (blended {Fill(g, s => s.Blended):0.00})") +
                              (p99 < goalMs ? "" : $" (p99 at or over {goalMs} ms)"));
        }
        var done = results.Where(r => r != null).ToList();
        var slow = done.Sum(r => r.SlowFrames.Count);
        var heavy = done.Where(r => r.PeakMb >= 230).Select(r => $"{r.Flow} {r.PeakMb:0.0}").ToList();
        var causes = done.SelectMany(r => r.SlowFrames).Select(l => l[(l.LastIndexOf("cause: ", StringComparison.Ordinal) + 7)..].TrimEnd(')'))
            .GroupBy(c => c).Select(c => $"{c.Key} {c.Count()}");
        Console.WriteLine($"frames over 33 ms after the first screen: {slow} ({string.Join(", ", causes)}): {(slow == 0 ? "met" : "NOT met")}");
        Console.WriteLine($"screens with a p99 at or over {goalMs} ms: {over} of {p99s.Count} (screens' p99 median {GameProcess.Median(p99s):0.00} ms): {(over == 0 ? "met" : "NOT met")}");
        Console.WriteLine($"peak working set: at most {done.Select(r => r.PeakMb).DefaultIfEmpty(0).Max():0.0} MB; flows at 230 MB or more: {heavy.Count}{(heavy.Count > 0 ? " (" + string.Join(", ", heavy) + ")" : "")}: {(heavy.Count == 0 ? "met" : "NOT met")}");
        var failed = done.Where(r => r.Failure != null).Select(r => r.Flow).ToList();
        if (failed.Count > 0) Console.WriteLine($"flows that failed: {string.Join(", ", failed)}");
    }

    /// <summary>The ways side by side: per flow the frames over 33 ms, per screen the p99 each way, and how often
    /// each way had the lower p99.</summary>
    private static void Compare(List<Variant> variants, FlowResult[,] results, int flows)
    {
        Console.WriteLine("-- side by side: " + string.Join(" / ", variants.Select(v => v.Label)));
        var perVariant = Enumerable.Range(0, variants.Count).Select(v => Enumerable.Range(0, flows).Select(i => results[v, i]).ToList()).ToList();
        var screens = perVariant.Select(list => ByScreen(list).ToDictionary(g => g.Key, g => (p99: P99(g), median: GameProcess.Median(g.Where(x => x.s.Frames > 0).Select(x => x.s.P99))))).ToList();
        var wins = new int[variants.Count];
        foreach (var name in screens.SelectMany(s => s.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal))
        {
            if (screens.Any(s => !s.ContainsKey(name))) continue;
            var values = screens.Select(s => s[name].median).ToList();
            wins[values.IndexOf(values.Min())]++;
            Console.WriteLine($"screen {name}: median of the flows' p99 {string.Join(" / ", values.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture)))} ms");
        }
        for (var v = 0; v < variants.Count; v++)
        {
            var slow = perVariant[v].Where(r => r != null).Sum(r => r.SlowFrames.Count);
            var medians = screens[v].Values.Select(x => x.median).ToList();
            Console.WriteLine($"{variants[v].Label}: {slow} frames over 33 ms, screens' p99 median {GameProcess.Median(medians):0.00} ms (of the flows' medians), lowest p99 on {wins[v]} screens");
        }
    }
}
