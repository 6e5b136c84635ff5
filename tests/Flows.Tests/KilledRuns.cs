using System.Diagnostics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;

namespace Flows.Tests;

/// <summary>
/// The real program playing every question of the default build from its first launch, killed at seeded random
/// moments (most with SIGKILL, some with SIGTERM, which must close it as its own quit does), then started again on
/// the data it left. The files must parse, the save file may lag the preferences by at most the question in play
/// (by none after SIGTERM), and nothing completed before the kill may be missing after the restart.
/// </summary>
public sealed class KilledRuns : IDisposable
{
    private const int Kills = 16;
    private const int Seed = 20261227;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "killed-" + Guid.NewGuid().ToString("N")[..8]);

    public KilledRuns() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch { }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    private static string PlayScript => Path.Combine(RepoRoot(), "tests", "flows", "davar-every-case-to-list.script");

    private static Process Start(string data, string script)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "puzzle.dll"));
        foreach (var a in new[] { "--headless", "--script", script, "--data", data, "--content", Path.Combine(RepoRoot(), "content") })
            psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return Process.Start(psi)!;
    }

    /// <summary>What the files on disk say: the cleared questions of the preferences and each stage's clear level
    /// in the save file. Throws when a file that is there does not parse.</summary>
    private static (HashSet<(int, int)> Cleared, Dictionary<int, int> Levels) OnDisk(string data)
    {
        var cleared = new HashSet<(int, int)>();
        var prefs = Path.Combine(data, "prefs.json");
        if (File.Exists(prefs))
        {
            var ints = (JObject)JObject.Parse(File.ReadAllText(prefs))["ints"]!;
            foreach (var p in ints.Properties())
            {
                if (!p.Name.StartsWith("cleared_stage", StringComparison.Ordinal) || (int)p.Value == 0) continue;
                var parts = p.Name["cleared_stage".Length..].Split('_');
                cleared.Add((int.Parse(parts[0]), int.Parse(parts[1])));
            }
        }
        var levels = new Dictionary<int, int>();
        var save = Path.Combine(data, "save.json");
        // Before the progress is ready the file may hold the sound switches only.
        if (File.Exists(save) && JObject.Parse(File.ReadAllText(save))["game_manager"]?["level_save_data"] is JArray records)
            foreach (var r in records)
                levels[(int)r["level_number"]!] = (int)r["clearLevel"]!;
        return (cleared, levels);
    }

    /// <summary>Cleared questions in the preferences file as it is now (0 while it is missing or being replaced).</summary>
    private static int ClearedSoFar(string data)
    {
        try { return OnDisk(data).Cleared.Count; }
        catch (Exception) { return 0; }
    }

    /// <summary>Cleared questions that the save file's clear levels do not yet cover.</summary>
    private static int Lag((HashSet<(int, int)> Cleared, Dictionary<int, int> Levels) disk) =>
        disk.Cleared.Count(q => disk.Levels.GetValueOrDefault(q.Item1) < q.Item2 + 1);

    [Fact]
    public async Task A_killed_play_loses_no_completed_question_and_leaves_files_that_parse()
    {
        // One whole run first: it must hold and clear every question.
        var clock = Stopwatch.StartNew();
        using (var whole = Start(Path.Combine(_root, "whole"), PlayScript))
        {
            var output = whole.StandardOutput.ReadToEndAsync();
            var errors = whole.StandardError.ReadToEndAsync();
            Assert.True(whole.WaitForExit(120_000), "the whole play finished");
            Assert.True(whole.ExitCode == 0, await output + await errors);
        }
        var length = clock.Elapsed.TotalSeconds;
        Assert.Equal(9, OnDisk(Path.Combine(_root, "whole")).Cleared.Count);

        var random = new Random(Seed);
        var report = new List<string>();
        var withProgress = 0;
        for (var k = 0; k < Kills; k++)
        {
            var data = Path.Combine(_root, "run" + k);
            var term = k % 4 == 3;
            // The moment: after a random number of cleared questions has reached the disk (0: during the start),
            // and a random few milliseconds more, so the kills spread over the play however fast the machine is.
            var target = random.Next(0, 10);
            var extra = random.Next(0, 60);
            var at = "";
            using (var run = Start(data, PlayScript))
            {
                _ = run.StandardOutput.ReadToEndAsync();
                var errors = run.StandardError.ReadToEndAsync();
                var waited = Stopwatch.StartNew();
                while (!run.HasExited && ClearedSoFar(data) < target && waited.Elapsed.TotalSeconds < 30) Thread.Sleep(3);
                Thread.Sleep(target == 0 ? 150 + extra * 5 : extra);
                if (!run.HasExited)
                {
                    if (term) Kill(run.Id, 15);
                    else run.Kill();
                }
                at = $"{target}+{extra}ms";
                Assert.True(run.WaitForExit(30_000), $"run {k} ended after its signal");
                run.WaitForExit();
                Assert.DoesNotContain("exception in", await errors);
            }

            var before = OnDisk(data);
            var lag = Lag(before);
            Assert.True(lag <= (term ? 0 : 1),
                $"run {k} ({(term ? "SIGTERM" : "SIGKILL")} after {at}): the save file misses {lag} cleared questions");
            if (before.Cleared.Count > 0) withProgress++;

            using (var again = Start(data, Path.Combine(RepoRoot(), "tests", "fixtures", "robust", "title.script")))
            {
                var output = again.StandardOutput.ReadToEndAsync();
                var errors = again.StandardError.ReadToEndAsync();
                Assert.True(again.WaitForExit(60_000), $"the restart after run {k} finished");
                var outText = await output;
                var errText = await errors;
                Assert.True(again.ExitCode == 0 && !errText.Contains("exception in"), $"restart after run {k}:\n{outText}\n{errText}");
                var unreadable = errText.Split('\n').FirstOrDefault(l => l.Contains("could not be read"));
                Assert.True(unreadable == null, $"restart after run {k}: {unreadable}");
            }
            var after = OnDisk(data);
            Assert.Superset(before.Cleared, after.Cleared);
            foreach (var (stage, level) in before.Levels)
                Assert.True(after.Levels.GetValueOrDefault(stage) >= level, $"run {k}: stage {stage}'s clear level went back");
            report.Add($"{(term ? "TERM" : "KILL")}@{at}:{before.Cleared.Count}");
        }
        Assert.True(withProgress >= Kills / 4, "enough kills landed after the first cleared question: " + string.Join(" ", report));

        var line = $"kill test: {Kills} kills of a {length:0.0} s play, {withProgress} with progress; kill after N cleared + delay: cleared kept: " + string.Join(" ", report);
        var file = Environment.GetEnvironmentVariable("PUZZLE_TEST_REPORT");
        if (!string.IsNullOrEmpty(file)) File.AppendAllText(file, line + Environment.NewLine);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
