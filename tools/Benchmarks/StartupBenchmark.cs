using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The first frame of every build against its floor, side by side in one run: a bare MonoGame window of the game's
/// size (tools/BareWindow: the same window settings, clearing and presenting, compiled ahead of time and started as
/// `./play` starts the game) and each build as `./play` builds it, in a fresh data folder (a first launch). Both
/// give the time from the process start to the end of the first presented frame. The starts are interleaved: each
/// round starts the bare window, then every build in turn with the bare window again after every few builds; the
/// floor is the median of all the bare window's starts and each build's figure the median of its starts. Needs a
/// display (xvfb-run). BENCH_ROUNDS (3), BENCH_SCENES (a comma list; every build unless set), BENCH_CORES.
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
        Console.WriteLine($"{scenes.Count} builds, {rounds} rounds, {(cores == null ? "all cores" : "cores " + cores)}; load {Load()}");
        var floor = new List<double>();
        foreach (var scene in scenes) _cpu[scene] = new List<(double, double)>();
        var times = scenes.ToDictionary(s => s, _ => new List<double>());
        for (var round = 1; round <= rounds; round++)
        {
            // each round in another order, so no build always follows the same one
            var order = scenes.Skip((round - 1) * 7 % scenes.Count).Concat(scenes.Take((round - 1) * 7 % scenes.Count)).ToList();
            for (var i = 0; i < order.Count; i++)
            {
                if (i % 4 == 0) floor.Add(Start(bare, Array.Empty<string>(), cores, "bare window"));
                var data = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N")[..8]);
                Directory.CreateDirectory(data);
                try
                {
                    times[order[i]].Add(Start(program, new[] { "--content", Path.Combine(root, "content"), "--data", data, "--scene", order[i], "--stats", "--frames", "60" }, cores, order[i], _cpu[order[i]]));
                }
                finally { try { Directory.Delete(data, true); } catch { } }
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
        }
        Console.WriteLine($"every build within 1.5 times the bare window: {(worst <= 1.5 ? "met" : "NOT met")} (the slowest {worst:0.00})");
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
