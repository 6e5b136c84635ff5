/*
 * Runs the screen explorer as a parent process and its workers. The parent picks the builds and
 * starts this same program again with "--worker" for each scene; that process walks the scene and
 * leaves its result as JSON in a temporary file, which the parent reads and deletes. Once all
 * scenes are done, the faults are matched against the allow-list and the known-faults file, and
 * printed build by build. The exit code is 0 with nothing new, 1 with a new fault and 2 for an
 * unknown build name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Explorer;

/// <summary>
/// The screen explorer. With no arguments it explores every product and review scene of the content folder, each
/// in a process of its own, several at once; with build names, only those builds. It prints a line per build and a
/// total, then every fault with its build, kind and the taps that lead to it, and exits 1 when a fault is neither
/// known nor allowed. "--worker BUILD product|review FILE" explores one scene and writes its result to FILE.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The first setting serves threads started later, the second this one, so numbers print
        // and parse alike whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Needs exactly four arguments: with fewer, "--worker" is read as a build name below and
        // the run ends with exit code 2.
        if (args.Length == 4 && args[0] == "--worker") return Worker(args[1], args[2] == "review", args[3]);
        var jobs = 0;
        var builds = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // A "--jobs" with no value after it falls through to the build names and is rejected
            // there.
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else builds.Add(args[i]);
        }
        return Report.Run(builds, jobs);
    }

    /// <summary>Builds whose later questions lie beyond the usual number of states: Riddle's third question of a
    /// stage asks for its word in letters.</summary>
    private static readonly Dictionary<string, int> StateBudgets = new() { ["Riddle"] = 110 };

    /// <summary>
    /// Returns 0 even when faults were found, since they travel in the file; the parent takes any
    /// other exit code as a scene that failed to run.
    /// </summary>
    private static int Worker(string build, bool review, string file)
    {
        var result = StateBudgets.TryGetValue(build, out var states) ? Walk.Explore(build, review, maxStates: states) : Walk.Explore(build, review);
        File.WriteAllText(file, JsonSerializer.Serialize(result));
        return 0;
    }
}

/// <summary>Runs the workers and prints what they found against the known and allowed faults.</summary>
public static class Report
{
    public static string KnownFile => Path.Combine(Session.RepoRoot(), "tests", "Explorer", "known-faults.txt");

    /// <summary>The app builds: every scene but the bootstrap and the review scenes.</summary>
    public static List<string> Builds()
    {
        // Ordinal order keeps the output in the same sequence on every machine. Review scenes are
        // left out here because Run adds each one beside its build.
        return Directory.GetFiles(Path.Combine(Session.ContentRoot, "scenes"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != "Bootstrap" && !n.EndsWith("Review", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static int Run(List<string> only, int jobs)
    {
        var clock = Stopwatch.StartNew();
        var builds = Builds();
        if (only.Count > 0)
        {
            // Names are compared by exact case, and one unknown name stops the run before any
            // worker starts.
            var unknown = only.Where(b => !builds.Contains(b)).ToList();
            if (unknown.Count > 0)
            {
                Console.Error.WriteLine("no such build: " + string.Join(", ", unknown));
                return 2;
            }
            builds = only;
        }
        // A positive "--jobs" wins, then a positive EXPLORE_JOBS, then one less than the processor
        // count held within 1 to 8: 4 processors give 3 jobs, 1 gives 1, 16 give 8.
        if (jobs <= 0)
            jobs = int.TryParse(Environment.GetEnvironmentVariable("EXPLORE_JOBS"), out var j) && j > 0 ? j : Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        var scenes = new List<(string build, bool review)>();
        foreach (var b in builds)
        {
            scenes.Add((b, false));
            if (File.Exists(Path.Combine(Session.ContentRoot, "scenes", b + "Review.json"))) scenes.Add((b, true));
        }
        // Slots follow the order of the scenes list, so the report reads the same whichever worker
        // finishes first.
        var results = new SceneResult[scenes.Count];
        // one scene at a time to each free worker, so the slow ones do not queue behind each other
        var next = -1;
        var workers = Enumerable.Range(0, Math.Min(jobs, scenes.Count)).Select(_ => Task.Run(() =>
        {
            // The counter starts at -1, so the first increment yields 0. Each index goes to a
            // single task, which alone writes that slot, so the array needs no lock.
            for (var i = Interlocked.Increment(ref next); i < scenes.Count; i = Interlocked.Increment(ref next))
                results[i] = RunWorker(scenes[i].build, scenes[i].review);
        })).ToArray();
        Task.WaitAll(workers);

        var known = KnownFaults.Load(KnownFile);
        var seenKnown = new HashSet<KnownFaults.Known>();
        var unexpected = 0;
        int totalScreens = 0, totalControls = 0, totalFaults = 0;
        var faultLines = new List<string>();
        var noteLines = new List<string>();
        foreach (var build in builds)
        {
            var mine = results.Where(r => r.Build == build).ToList();
            var screens = mine.Sum(r => r.Screens);
            var controls = mine.Sum(r => r.Controls);
            var faults = mine.Sum(r => r.Faults.Count);
            totalScreens += screens;
            totalControls += controls;
            totalFaults += faults;
            Console.WriteLine($"explore {build}: {screens} screens, {controls} controls, {faults} faults");
            foreach (var r in mine)
            {
                foreach (var n in r.Notes) noteLines.Add($"note {r.Scene}: {n}");
                foreach (var f in r.Faults)
                {
                    string tag;
                    var allowed = KnownFaults.AllowedWhy(f);
                    // The first matching entry in file order is taken. A fault that is also
                    // allowed is tagged as allowed and does not mark this entry as seen.
                    var entry = known.FirstOrDefault(k => KnownFaults.Matches(k.Key, f.Key));
                    if (allowed != null) tag = "allowed: " + allowed;
                    else if (entry != null)
                    {
                        seenKnown.Add(entry);
                        tag = "known, issue " + entry.Issue;
                    }
                    else
                    {
                        tag = "NEW";
                        unexpected++;
                    }
                    faultLines.Add($"fault {build} [{f.Scene}]: {f.Kind} on {f.Screen}: {f.Subject}: {f.Detail}; taps: {Walk.Describe(f.Path)} ({tag})");
                    faultLines.Add($"  key: {f.Key}");
                }
            }
        }
        Console.WriteLine($"explored {builds.Count} builds, {totalScreens} screens, {totalControls} controls: {totalFaults} faults");
        foreach (var kind in new[] { "dead", "spill", "covered", "loop", "start" })
        {
            var n = results.Sum(r => r.Faults.Count(f => f.Kind == kind));
            if (n > 0) Console.WriteLine($"  {kind}: {n}");
        }
        foreach (var line in faultLines) Console.WriteLine(line);
        foreach (var line in noteLines) Console.WriteLine(line);
        var explored = results.Select(r => r.Scene).ToHashSet();
        // Only entries whose scene pattern matches a scene of this run are reported, so exploring
        // one build does not call another build's entries gone.
        foreach (var k in known.Where(k => !seenKnown.Contains(k) && explored.Any(scene => KnownFaults.Matches(k.Key.Split(" | ")[0], scene))))
            Console.WriteLine($"known fault no longer seen (remove line {k.Line} of known-faults.txt): {k.Key} (issue {k.Issue})");
        Console.WriteLine($"explorer: {unexpected} new faults, {seenKnown.Count} known, {results.Sum(r => r.Replays)} replays, {clock.Elapsed.TotalSeconds:0} s with {jobs} jobs");
        return unexpected == 0 ? 0 : 1;
    }

    private static SceneResult RunWorker(string build, bool review)
    {
        var scene = review ? build + "Review" : build;
        var file = Path.Combine(Path.GetTempPath(), $"explore-{scene}-{Guid.NewGuid():N}.json");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The order after the assembly path must match what Main expects of a worker.
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--worker", build, review ? "review" : "product", file })
            psi.ArgumentList.Add(a);
        // Selects OpenAL Soft's null output, so workers need no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // Both streams are drained while the worker runs; a full pipe would block it until the
        // time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var finished = p.WaitForExit(15 * 60_000);
        if (!finished) p.Kill(true);
        // After a kill this waits for the process to be really gone before its file is deleted.
        p.WaitForExit();
        try
        {
            if (finished && p.ExitCode == 0 && File.Exists(file))
                return JsonSerializer.Deserialize<SceneResult>(File.ReadAllText(file));
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { }
        }
        // Standard output comes last, so it fills the six lines first: with 2 lines there, 4 come
        // from standard error.
        var tail = string.Join(" / ", (stderr.Result + stdout.Result).Split('\n').Where(l => l.Trim().Length > 0).TakeLast(6));
        // A failed worker becomes a result with one "start" fault, which passes through the same
        // known and allowed matching and leaves the other scenes' reports intact.
        return new SceneResult
        {
            Build = build,
            Scene = scene,
            Faults = { new Fault { Scene = scene, Kind = "start", Screen = "-", Subject = "-", Detail = finished ? $"the explorer exited {p.ExitCode}: {tail}" : "the explorer ran over 15 minutes" } },
        };
    }
}
