using System.Diagnostics;

/// <summary>
/// Starts the game (the program as ./play builds it, compiled ahead of time, else the plain Release build) or another
/// program in a fresh process, the way the benchmarks that
/// need a display run it, and gives its output. A program is an executable, or a .dll run by `dotnet`.
/// BENCH_CORES=N runs it on the first N cores (taskset), as on a user's machine with N cores; BENCH_PROGRAM names
/// another build of the game to run instead (to compare two builds side by side).
/// </summary>
public static class GameProcess
{
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>The game's program, or null (with the reason printed) when it is not built.</summary>
    public static string Program()
    {
        var root = RepoRoot();
        // another build of the game, for runs side by side with this one
        if (Environment.GetEnvironmentVariable("BENCH_PROGRAM") is { Length: > 0 } other)
        {
            Console.WriteLine("program: " + other);
            return File.Exists(other) ? other : null;
        }
        var bin = Path.Combine(root, "src", "Desktop", "bin", "Release");
        var program = new[] { Path.Combine(bin, "ready", "puzzle.dll"), Path.Combine(bin, "net10.0", "puzzle.dll") }
            .FirstOrDefault(File.Exists);
        if (program == null) Console.WriteLine("skipped: build the program first (./play, or dotnet build src/Desktop -c Release)");
        else Console.WriteLine("program: " + Path.GetRelativePath(root, program));
        return program;
    }

    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.WriteLine("skipped: needs a display (run under xvfb-run)");
        return false;
    }

    /// <summary>The cores a run is limited to ("0-3"), from BENCH_CORES, or null for all.</summary>
    public static string Cores(int offset = 0)
    {
        var cores = Environment.GetEnvironmentVariable("BENCH_CORES");
        if (cores == null || !int.TryParse(cores, out var n) || n <= 0) return null;
        return $"{offset * n}-{offset * n + n - 1}";
    }

    /// <summary>Runs the program with ARGS (on <paramref name="cores"/> when given) and gives its output and exit code.</summary>
    public static (string stdout, string stderr, int exitCode) Run(string program, IEnumerable<string> args, string cores = null,
        IDictionary<string, string> environment = null, int timeoutSeconds = 300)
    {
        var command = new List<string>();
        if (cores != null) command.AddRange(new[] { "taskset", "-c", cores });
        if (program.EndsWith(".dll", StringComparison.Ordinal)) command.Add("dotnet");
        command.Add(program);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var c in command.Skip(1)) psi.ArgumentList.Add(c);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            return (stdout.Result, stderr.Result + $"\n(killed after {timeoutSeconds} s)", -1);
        }
        return (stdout.Result, stderr.Result, p.ExitCode);
    }

    public static double Median(IEnumerable<double> values)
    {
        var a = values.OrderBy(x => x).ToArray();
        if (a.Length == 0) return double.NaN;
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
