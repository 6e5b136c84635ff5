using System.Numerics;
using Engine;
using Game.Tests.Spine;
using Xunit.Abstractions;

namespace Game.Tests.Robustness;

/// <summary>
/// Every shipped app build (each product scene of the content folder, so builds added later are covered too)
/// started as the program starts it and then given a few thousand seeded random inputs: taps on whatever can be
/// tapped, taps anywhere, drags, long presses and pauses. No input may end in an unhandled exception or an
/// error-level log line. The seed of a failing run is in the message, so the run can be repeated.
/// </summary>
public sealed class MonkeyTests : BuildTestBase
{
    /// <summary>Inputs per build.</summary>
    private const int Inputs = 3000;

    /// <summary>
    /// Faults already reported to the owner of a build, not yet mended: an error line holding the text is counted
    /// and printed with the run's figures instead of failing it, so the rest of the build stays covered. Remove an
    /// entry once its fault is mended.
    /// </summary>
    private static readonly Dictionary<string, string> KnownFaults = new()
    {
    };

    private int _known;
    private string _build;

    private readonly ITestOutputHelper _output;
    private readonly List<string> _errors = new();
    private readonly List<string> _thrown = new();

    public MonkeyTests(ITestOutputHelper output) : base("monkey") => _output = output;

    /// <summary>The product scenes: every scene but the bootstrap and the review scenes.</summary>
    public static TheoryData<string> Builds()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(SpineTestBase.RepoContent(), "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name == "Bootstrap" || name.EndsWith("Review", StringComparison.Ordinal)) continue;
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Random_inputs_raise_no_exception_and_log_no_error(string build)
    {
        BootBuild(build);
        Storm(build, StableSeed(build), Inputs, "");
    }

    /// <summary>
    /// The same on a returning player's data folder whose frontier is the first question of the last stage (every
    /// stage before it cleared): the ends of the stage tables, where a finished last stage wraps to the first.
    /// The save files are left out, so the start also rebuilds the progress from the preferences.
    /// </summary>
    [Theory]
    [MemberData(nameof(Builds))]
    public void Random_inputs_with_the_frontier_in_the_last_stage_raise_no_exception_and_log_no_error(string build)
    {
        BootBuild(build);
        var stages = RemoteDataManager.GetData() ?? [];
        EngineLoop.Reset(); // the first run ends here; what it wrote is replaced below
        var last = Math.Max(0, stages.Length - 1);
        PlayerPrefs.SetInt(PrefKeys.FirstOpenFlag, 1);
        PlayerPrefs.SetInt(PrefKeys.LastPlayedStage, last);
        PlayerPrefs.SetInt(PrefKeys.LastPlayedSection, 0);
        for (var stage = 0; stage < last; stage++)
            for (var q = 0; q < (stages[stage].Section?.Count ?? 0); q++)
            {
                PlayerPrefs.SetInt(PrefKeys.OpenedStage(stage, q), 1);
                PlayerPrefs.SetInt(PrefKeys.ClearedStage(stage, q), 1);
            }
        PlayerPrefs.SetInt(PrefKeys.OpenedStage(last, 0), 1);
        PlayerPrefs.Save();
        foreach (var copy in new[] { SaveFile.SaveFileName, SaveFile.SaveBackupFileName })
            File.Delete(DataFolder + copy);

        BootBuild(build);
        Assert.Equal(last, Game.LastCompletedStage);
        Storm(build, StableSeed(build) ^ 0x5A5A, Inputs / 2, $" (frontier in the last stage, {last})");
    }

    private void Storm(string build, int seed, int inputs, string what)
    {
        _build = build;
        if (AdvertisingManager.HasInstance) AdvertisingFacade.Current = AdvertisingManager.Instance;
        Debug.LineLogged += OnLine;
        World.UnhandledException += OnThrown;
        var random = new System.Random(seed);
        var counts = new int[5];
        var last = "";
        try
        {
            for (var i = 0; i < inputs && _errors.Count == 0 && _thrown.Count == 0; i++)
            {
                var kind = Pick(random);
                counts[kind]++;
                last = $"input {i} ({Names[kind]}) on {Layers?.LayerNanme}";
                Play(kind, random);
            }
        }
        finally
        {
            Debug.LineLogged -= OnLine;
            World.UnhandledException -= OnThrown;
        }
        var summary = $"monkey {build}{what}: {counts.Sum()} inputs, seed {seed}: " +
                      string.Join(", ", Names.Select((n, k) => $"{counts[k]} {n}")) + $"; last screen {Layers?.LayerNanme}" +
                      (_known > 0 ? $"; KNOWN FAULT seen {_known} times: {KnownFaults[build]}" : "");
        _output.WriteLine(summary);
        TestReport.Add(summary);
        Assert.True(_thrown.Count == 0 && _errors.Count == 0,
            $"{build}{what}, seed {seed}, at {last}:\n" + string.Join("\n", _thrown.Concat(_errors).Take(5)));
    }

    private static readonly string[] Names = { "control taps", "taps", "drags", "presses", "waits" };

    private static int Pick(System.Random random) => random.Next(100) switch
    {
        < 50 => 0,
        < 75 => 1,
        < 87 => 2,
        < 94 => 3,
        _ => 4,
    };

    private void Play(int kind, System.Random random)
    {
        switch (kind)
        {
            case 0:
                var targets = Tappable();
                if (targets.Count == 0) Host.TapScreen(RandomPoint(random));
                else Host.Tap(targets[random.Next(targets.Count)]);
                Host.Frames(random.Next(1, 20));
                break;
            case 1:
                Host.TapScreen(RandomPoint(random));
                Host.Frames(random.Next(1, 10));
                break;
            case 2:
                var from = RandomPoint(random);
                var to = RandomPoint(random);
                var steps = random.Next(2, 12);
                Host.Press(from);
                for (var s = 1; s <= steps; s++) Host.Move(Vector2.Lerp(from, to, s / (float)steps));
                Host.Release();
                break;
            case 3:
                Host.Press(RandomPoint(random));
                Host.Frames(random.Next(10, 90));
                Host.Release();
                break;
            default:
                Host.Wait(0.2f + (float)random.NextDouble() * 2f);
                break;
        }
    }

    /// <summary>Active objects that answer a tap, in a stable order so a seed replays the same run.</summary>
    private static List<GameObject> Tappable()
    {
        var found = new List<GameObject>();
        World.Walk(go =>
        {
            if (go.transform is RectTransform && (go.GetComponents<IPointerClickHandler>().Length > 0 || go.GetComponents<IPointerDownHandler>().Length > 0))
                found.Add(go);
        });
        return found;
    }

    private static Vector2 RandomPoint(System.Random random) =>
        HeadlessHost.CanvasTopLeftToScreen((float)random.NextDouble() * 750f, (float)random.NextDouble() * 1334f);

    /// <summary>A seed from the build's name that does not change between runs (string hashes do).</summary>
    private static int StableSeed(string build)
    {
        var seed = 17;
        foreach (var c in build) seed = unchecked(seed * 31 + c);
        return seed & 0x7FFFFFFF;
    }

    private void OnLine(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        if (_build != null && KnownFaults.TryGetValue(_build, out var known) && line.Contains(known, StringComparison.Ordinal))
        {
            _known++;
            return;
        }
        // Where it was logged from, to find the fault without replaying the seed.
        var from = string.Join("\n", Environment.StackTrace.Split('\n').Where(l => l.Contains(" in /")).Skip(1).Take(8));
        _errors.Add("error logged: " + line + "\n" + from);
    }

    private void OnThrown(Exception e, string where) => _thrown.Add($"exception in {where}: {e}");
}
