using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The first frame of every build against its floor, side by side in one run: a bare MonoGame window of the game's
/// size (tools/BareWindow: the same window settings, clearing and presenting, compiled ahead of time and started as
/// `./play` starts the game) and each build as `./play` builds it, in a fresh data folder (a first launch). Both
/// give the time from the process start to the end of the first presented frame. The starts are interleaved: each
/// round starts the bare window, then every build in turn with the bare window again after every few builds; the
/// floor is the median of all the bare window's starts and each build's figure the median of its starts. Needs a
/// display (xvfb-run). BENCH_ROUNDS (3), BENCH_SCENES (a comma list; every build unless set), BENCH_CORES;
/// BENCH_BASELINE another build of the game (a puzzle.dll), started after each start of this one (before it in every
/// other round) on the same build, so two builds compare side by side in one run under the same load.
/// Goal: every build within 1.5 times the floor.
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark
{
    public string Name => "startup";

    [GeneratedRegex(@"first frame (\d+) ms after start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"CPU before it (\d+) ms on this thread, (\d+) ms in all")]
    private static partial Regex FirstFrameCpu();

    /// <summary>The game's CPU time before its first frame per build: the drawing thread's and the process's.</summary>
    private readonly Dictionary<string, List<(double thread, double all)>> _cpu = new();
    private readonly Dictionary<string, List<(double thread, double all)>> _baseCpu = new();

    public void Run()
    {
        if (!GameProcess.HasDisplay()) return;
        var root = GameProcess.RepoRoot();
        var program = GameProcess.Program();
        if (program == null) return;
        var bare = PublishBareWindow(root);
        if (bare == null) return;
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("BENCH_ROUNDS"), out var r) && r > 0 ? r : 3;
        var scenes = (Environment.GetEnvironmentVariable("BENCH_SCENES") is { Length: > 0 } list
                ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                : Directory.GetFiles(Path.Combine(root, "content", "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension)
                    .Where(n => n != "Bootstrap" && !n.EndsWith("Review", StringComparison.Ordinal)))
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
        var cores = GameProcess.Cores();
        var baseline = Environment.GetEnvironmentVariable("BENCH_BASELINE") is { Length: > 0 } b && File.Exists(b) ? b : null;
        Console.WriteLine($"{scenes.Count} builds, {rounds} rounds, {(cores == null ? "all cores" : "cores " + cores)}; load {Load()}" +
                          (baseline == null ? "" : "; baseline " + baseline));
        var floor = new List<double>();
        foreach (var scene in scenes)
        {
            _cpu[scene] = new List<(double, double)>();
            _baseCpu[scene] = new List<(double, double)>();
        }
        var times = scenes.ToDictionary(s => s, _ => new List<double>());
        var baseTimes = scenes.ToDictionary(s => s, _ => new List<double>());
        for (var round = 1; round <= rounds; round++)
        {
            // each round in another order, so no build always follows the same one
            var order = scenes.Skip((round - 1) * 7 % scenes.Count).Concat(scenes.Take((round - 1) * 7 % scenes.Count)).ToList();
            for (var i = 0; i < order.Count; i++)
            {
                if (i % 4 == 0) floor.Add(Start(bare, Array.Empty<string>(), cores, "bare window"));
                if (baseline != null && round % 2 == 0) baseTimes[order[i]].Add(StartGame(baseline, root, order[i], cores, _baseCpu[order[i]]));
                times[order[i]].Add(StartGame(program, root, order[i], cores, _cpu[order[i]]));
                if (baseline != null && round % 2 == 1) baseTimes[order[i]].Add(StartGame(baseline, root, order[i], cores, _baseCpu[order[i]]));
            }
            floor.Add(Start(bare, Array.Empty<string>(), cores, "bare window"));
            Console.WriteLine($"round {round}: bare window so far {string.Join(", ", floor.Select(F))} ms; load {Load()}");
        }
        var floorMedian = GameProcess.Median(floor.Where(x => x > 0));
        Console.WriteLine($"bare window: median {floorMedian:0} ms (min {floor.Where(x => x > 0).DefaultIfEmpty().Min():0}, max {floor.DefaultIfEmpty().Max():0}, {floor.Count} starts)");
        var worst = 0.0;
        foreach (var scene in scenes)
        {
            var t = times[scene].Where(x => x > 0).ToList();
            var median = GameProcess.Median(t);
            var ratio = median / floorMedian;
            worst = Math.Max(worst, double.IsNaN(ratio) ? double.PositiveInfinity : ratio);
            var cpu = _cpu[scene];
            Console.WriteLine($"{scene}: first frame median {median:0} ms ({string.Join(", ", times[scene].Select(F))}), {ratio:0.00} times the bare window{(ratio <= 1.5 ? "" : " (over 1.5)")}; " +
                              $"CPU before it, median: {GameProcess.Median(cpu.Select(c => c.thread)):0} ms on the drawing thread, {GameProcess.Median(cpu.Select(c => c.all)):0} ms in all");
            if (baseline == null) continue;
            var baseMedian = GameProcess.Median(baseTimes[scene].Where(x => x > 0));
            var baseCpu = _baseCpu[scene];
            Console.WriteLine($"{scene} baseline: first frame median {baseMedian:0} ms ({string.Join(", ", baseTimes[scene].Select(F))}), {baseMedian / floorMedian:0.00} times the bare window; " +
                              $"CPU before it, median: {GameProcess.Median(baseCpu.Select(c => c.thread)):0} ms on the drawing thread, {GameProcess.Median(baseCpu.Select(c => c.all)):0} ms in all");
        }
        if (baseline != null)
        {
            var all = scenes.SelectMany(s => times[s]).Where(x => x > 0).ToList();
            var allBase = scenes.SelectMany(s => baseTimes[s]).Where(x => x > 0).ToList();
            Console.WriteLine($"all builds: this build's starts median {GameProcess.Median(all):0} ms, the baseline's {GameProcess.Median(allBase):0} ms; " +
                              $"drawing thread's CPU before the first frame {GameProcess.Median(scenes.SelectMany(s => _cpu[s]).Select(c => c.thread)):0} against " +
                              $"{GameProcess.Median(scenes.SelectMany(s => _baseCpu[s]).Select(c => c.thread)):0} ms, the process's " +
                              $"{GameProcess.Median(scenes.SelectMany(s => _cpu[s]).Select(c => c.all)):0} against {GameProcess.Median(scenes.SelectMany(s => _baseCpu[s]).Select(c => c.all)):0} ms");
        }
        Console.WriteLine($"every build within 1.5 times the bare window: {(worst <= 1.5 ? "met" : "NOT met")} (the slowest {worst:0.00})");
    }

    /// <summary>One first launch of a build of the game in a fresh data folder.</summary>
    private static double StartGame(string program, string root, string scene, string cores, List<(double, double)> cpu)
    {
        var data = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        try
        {
            return Start(program, new[] { "--content", Path.Combine(root, "content"), "--data", data, "--scene", scene, "--stats", "--frames", "60" }, cores, scene, cpu);
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    private static string F(double ms) => ms.ToString("0", CultureInfo.InvariantCulture);

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>One start: the time of its first presented frame, or -1 (reported) when it gave none.</summary>
    private static double Start(string dll, IEnumerable<string> args, string cores, string what, List<(double, double)> cpu = null)
    {
        var (stdout, stderr, exit) = GameProcess.Run(dll, args, cores, timeoutSeconds: 120);
        var m = FirstFrame().Match(stdout);
        if (cpu != null && FirstFrameCpu().Match(stdout) is { Success: true } c)
            cpu.Add((double.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(c.Groups[2].Value, CultureInfo.InvariantCulture)));
        if (exit == 0 && m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Console.WriteLine($"{what}: no first frame (exit {exit}) {string.Join(" / ", stderr.Split('\n').TakeLast(3))}");
        return -1;
    }

    /// <summary>The bare window, compiled ahead of time as ./play compiles the game.</summary>
    private static string PublishBareWindow(string root)
    {
        var output = Path.Combine(root, "tools", "BareWindow", "bin", "ready");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(root, "tools", "BareWindow"), "-c", "Release", "--use-current-runtime", "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", output, "-v", "quiet", "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(output, "barewindow.dll");
        if (p.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.WriteLine("skipped: the bare window could not be built: " + outText + err.Result);
        return null;
    }
}
