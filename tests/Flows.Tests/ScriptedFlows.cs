using System.Diagnostics;

namespace Flows.Tests;

/// <summary>
/// Every script under tests/flows, played by the real program headless against the default content and a fresh
/// data folder (with the preferences a script names, see <see cref="FlowScripts.SeedPreferences"/>), each in its own process.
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

    [Theory]
    [MemberData(nameof(Scripts))]
    public async Task FlowHolds(string script)
    {
        var root = RepoRoot();
        var data = Path.Combine(Path.GetTempPath(), "flow-" + Path.GetFileNameWithoutExtension(script) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        FlowScripts.SeedPreferences(Path.Combine(root, "tests", "flows", script), data);
        var program = Path.Combine(AppContext.BaseDirectory, "puzzle.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var path = Path.Combine(root, "tests", "flows", script);
        foreach (var a in new[] { program, "--headless", "--script", path,
                     "--data", data, "--content", Path.Combine(root, "content") }.Concat(FlowScripts.ExtraArguments(path)))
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
