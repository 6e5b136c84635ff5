using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Flows.Tests;

/// <summary>
/// Every script under tests/flows, played by the real program headless against the default content and a fresh
/// data folder (with the preferences a script names, see <see cref="SeedPreferences"/>), each in its own process.
/// </summary>
public class ScriptedFlows
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    public static IEnumerable<object[]> Scripts() =>
        Directory.GetFiles(Path.Combine(RepoRoot(), "tests", "flows"), "*.script")
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new object[] { Path.GetFileName(f) });

    /// <summary>
    /// Program options a script asks for on its own comment lines, e.g. "# args: --scene Taiho" to play another app
    /// build than the default one. Every such line adds its options; a script without one plays the default build.
    /// </summary>
    public static IEnumerable<string> ExtraArguments(string scriptPath) =>
        File.ReadLines(scriptPath)
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("# args:", StringComparison.Ordinal))
            .SelectMany(l => l["# args:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Preferences a script's player already has, from comment lines "# prefs: KEY=NUMBER" (e.g. a returning
    /// player's "# prefs: FIRST_OPEN_FLAG=1"), written as the data folder's preference file before the launch.
    /// </summary>
    internal static void SeedPreferences(string scriptPath, string data)
    {
        var ints = new JObject();
        foreach (var pair in File.ReadLines(scriptPath)
                     .Select(l => l.Trim())
                     .Where(l => l.StartsWith("# prefs:", StringComparison.Ordinal))
                     .SelectMany(l => l["# prefs:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0 || !int.TryParse(pair[(eq + 1)..], out var value)) throw new FormatException($"{scriptPath}: \"{pair}\" is no KEY=NUMBER");
            ints[pair[..eq]] = value;
        }
        if (ints.Count == 0) return;
        File.WriteAllText(Path.Combine(data, "prefs.json"), new JObject { ["version"] = 1, ["ints"] = ints }.ToString());
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public async Task FlowHolds(string script)
    {
        var root = RepoRoot();
        var data = Path.Combine(Path.GetTempPath(), "flow-" + Path.GetFileNameWithoutExtension(script) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        SeedPreferences(Path.Combine(root, "tests", "flows", script), data);
        var program = Path.Combine(AppContext.BaseDirectory, "puzzle.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var path = Path.Combine(root, "tests", "flows", script);
        foreach (var a in new[] { program, "--headless", "--script", path,
                     "--data", data, "--content", Path.Combine(root, "content") }.Concat(ExtraArguments(path)))
            psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // One language for every machine: the flows are written for the game's fallback language.
        psi.Environment["LANG"] = "C";
        psi.Environment["LC_ALL"] = "C";
        psi.Environment.Remove("LANGUAGE");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            p.Kill(true);
            Assert.Fail($"{script} did not finish in 4 minutes");
        }
        var err = await stderr;
        var output = await stdout;
        var tail = string.Join('\n', err.Split('\n').TakeLast(40));
        Assert.True(p.ExitCode == 0, $"{script} exited {p.ExitCode}\n{output}\n{tail}");
        Assert.Contains("commands held", output);
        try { Directory.Delete(data, true); } catch { }
    }
}
