using System.Diagnostics;
using Engine;

namespace Explorer;

/// <summary>A fault met on a screen: what, where, and the taps from the build's first screen that lead there.</summary>
public sealed class Fault
{
    public string Scene { get; set; }
    /// <summary>"dead", "spill", "covered", "loop" or "start".</summary>
    public string Kind { get; set; }
    public string Screen { get; set; }
    /// <summary>The control, text or screen at fault.</summary>
    public string Subject { get; set; }
    public string Detail { get; set; }
    public List<string> Path { get; set; } = new();

    /// <summary>What names the fault in the known and allowed lists: the scene, kind, screen and subject.</summary>
    public string Key => $"{Scene} | {Kind} | {Screen} | {Subject}";
}

/// <summary>The exploration of one scene.</summary>
public sealed class SceneResult
{
    public string Build { get; set; }
    public string Scene { get; set; }
    public int Screens { get; set; }
    public int States { get; set; }
    public int Controls { get; set; }
    public int Replays { get; set; }
    public double Seconds { get; set; }
    public List<Fault> Faults { get; set; } = new();
    /// <summary>What the explorer could not do (a state it could not reach again, a wall-clock limit hit), and
    /// errors the game logged on the way.</summary>
    public List<string> Notes { get; set; } = new();
}

/// <summary>
/// Walks the screens of one scene breadth-first. Each state (a screen with its dialogs and the controls it shows)
/// is reached by starting the build anew on an empty data folder and replaying the taps that found it; there
/// every control shown is tapped in turn from that same state. A control is judged against a run of the same
/// state left alone for the same frames, so time passing (timers, animations) never counts as the control's
/// doing; the run is repeatable because the clock is virtual and the random source seeded.
/// </summary>
public sealed class Walk
{
    private sealed class Node
    {
        public string Key;
        public string Screen;
        public string ScreenOnly;
        public bool HasDialog;
        public List<string> Path;
        public int Depth;
        /// <summary>Reached by an answer and not yet back in play: the taps on from here (an outcome screen's next,
        /// the retry) cost no depth, so the later questions of a stage and their outcomes are reached too.</summary>
        public bool AfterAnswer;
        public Node Parent;
        /// <summary>The keys the controls led to (dead controls are left out), and whether the way there passed a
        /// screen that moved on by itself.</summary>
        public readonly List<(string Key, bool ViaPassing)> Outcomes = new();
        public bool Explored;
    }

    /// <summary>Dead taps chained in one run before starting anew.</summary>
    private const int ChainLimit = 12;
    /// <summary>Further taps of a control that changes its screen in place, to see where it leads.</summary>
    private const int RepeatLimit = 8;

    private readonly Session _session;
    private readonly SceneResult _result;
    private readonly Dictionary<string, Node> _nodes = new();
    private readonly Dictionary<string, int> _visits = new();
    private readonly List<Node> _all = new();
    /// <summary>Times one state is explored, reached by different taps.</summary>
    private const int VisitLimit = 2;
    private readonly HashSet<string> _faultKeys = new();
    private readonly HashSet<string> _screens = new();
    private readonly HashSet<string> _controls = new();
    private readonly int _maxDepth;
    private readonly int _maxStates;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _budgetSeconds;

    private Walk(string build, bool review, int maxDepth, int maxStates, double budgetSeconds)
    {
        _session = new Session(build, review);
        _result = new SceneResult { Build = build, Scene = _session.SceneName };
        _maxDepth = maxDepth;
        _maxStates = maxStates;
        _budgetSeconds = budgetSeconds;
    }

    public static SceneResult Explore(string build, bool review, int maxDepth = 8, int maxStates = 70, double budgetSeconds = 400)
    {
        var walk = new Walk(build, review, maxDepth, maxStates, budgetSeconds);
        try
        {
            walk.Run();
        }
        finally
        {
            walk._session.Dispose();
        }
        walk._result.Seconds = walk._clock.Elapsed.TotalSeconds;
        return walk._result;
    }

    private void Run()
    {
        if (!_session.Boot())
        {
            Add(new Fault { Scene = _result.Scene, Kind = "start", Screen = "-", Subject = "-", Detail = "the scene did not start" });
            return;
        }
        var root = NewNode(new List<string>(), 0, null);
        var queue = new Queue<Node>();
        queue.Enqueue(root);
        var explored = 0;
        while (queue.Count > 0 && explored < _maxStates)
        {
            if (_clock.Elapsed.TotalSeconds > _budgetSeconds)
            {
                _result.Notes.Add($"stopped after {_clock.Elapsed.TotalSeconds:0} s with {queue.Count} states left");
                break;
            }
            var node = queue.Dequeue();
            explored++;
            foreach (var next in ExploreNode(node)) queue.Enqueue(next);
        }
        if (queue.Count > 0 && explored >= _maxStates) _result.Notes.Add($"{queue.Count} states left beyond the first {_maxStates}");
        FindLoops();
        _result.Screens = _screens.Count;
        _result.States = _all.Count;
        _result.Controls = _controls.Count;
        foreach (var e in _session.Errors.Distinct().Take(5)) _result.Notes.Add("logged: " + e);
    }

    private Node NewNode(List<string> path, int depth, Node parent)
    {
        _visits.TryAdd(Screens.ScreenKey(), 1);
        var node = new Node
        {
            Key = Screens.ScreenKey(),
            Screen = Screens.ScreenName(),
            ScreenOnly = ScriptHooks.CurrentScreen() ?? "",
            HasDialog = ScriptHooks.OpenDialogs().Count > 0,
            Path = path,
            Depth = depth,
            Parent = parent,
        };
        _nodes.TryAdd(node.Key, node);
        _all.Add(node);
        _screens.Add(node.Screen);
        return node;
    }

    /// <summary>Starts anew and plays the node's taps; false when the state could not be reached the same way.</summary>
    private bool Reach(Node node)
    {
        _result.Replays++;
        if (!_session.Boot()) return false;
        if (!_session.Replay(node.Path, out _)) return false;
        return Screens.ScreenKey() == node.Key;
    }

    private IEnumerable<Node> ExploreNode(Node node)
    {
        var found = new List<Node>();
        if (!Reach(node))
        {
            _result.Notes.Add($"{node.Screen} could not be reached again by {Describe(node.Path)}");
            return found;
        }
        node.Explored = true;
        Trace($"state {node.Screen} depth {node.Depth} by {Describe(node.Path)}");
        var start = Screens.Fingerprint();
        foreach (var spill in Checks.Spills())
        {
            var textPath = Screens.PathOf(spill.Text);
            Add(new Fault { Scene = _result.Scene, Kind = "spill", Screen = node.Screen, Subject = textPath, Detail = spill.Detail, Path = node.Path });
        }
        var tappable = new List<string>();
        foreach (var control in Screens.Controls())
        {
            switch (Checks.HitAtCentre(control.Go, out var coverer))
            {
                case Checks.Reach.Tappable:
                    tappable.Add(control.Path);
                    _controls.Add(node.Screen + "|" + control.Path);
                    break;
                case Checks.Reach.Behind:
                    Trace($"  behind: {control.Path} under {Screens.PathOf(coverer)}");
                    break;
                case Checks.Reach.Covered:
                    _controls.Add(node.Screen + "|" + control.Path);
                    Add(new Fault
                    {
                        Scene = _result.Scene, Kind = "covered", Screen = node.Screen, Subject = control.Path,
                        Detail = "a tap at its centre reaches " + Screens.PathOf(coverer), Path = node.Path,
                    });
                    break;
            }
        }
        // the question answered as the content says (and, for gestures no control offers, answered wrong), so the
        // screens after an answer get explored too; not controls, so never judged dead
        var answers = Answers.Find().Select(a => a.Step).ToList();
        if (tappable.Count == 0)
        {
            foreach (var answer in answers) Answer(node, answer, found);
            return found;
        }

        // the same state left alone: what it looks like at each look of each tap's time
        var idle = new List<List<Dictionary<string, int>>>();
        for (var k = 0; k < Math.Min(tappable.Count, ChainLimit); k++) idle.Add(_session.TapAndLook(null));

        var fresh = false;
        var chain = 0;
        HashSet<string> noise = null;
        foreach (var path in tappable)
        {
            if (fresh && (chain >= idle.Count || !Screens.Controls().Any(c => c.Path == path))) fresh = false;
            if (!fresh)
            {
                if (!Reach(node))
                {
                    _result.Notes.Add($"{node.Screen} could not be reached again by {Describe(node.Path)}");
                    break;
                }
                // what differs between two runs to the same state is not the tap's doing
                noise = Screens.Differences(Screens.Fingerprint(), start).ToHashSet();
                fresh = true;
                chain = 0;
            }
            var go = Screens.Find(path);
            if (go == null || !go.activeInHierarchy)
            {
                fresh = false;
                continue;
            }
            var screenBefore = Screens.ScreenName();
            _session.ForgetPassed();
            var looks = _session.TapAndLook(go);
            var changed = new List<string>();
            for (var i = 0; i < looks.Count; i++)
                changed.AddRange(Screens.Differences(looks[i], idle[chain][i]).Where(k => !noise.Contains(k)));
            Trace($"  tap {path}: {changed.Count} changed{(changed.Count > 0 ? " (" + string.Join(", ", changed.Distinct().Take(3)) + ")" : "")}, now {Screens.ScreenName()}");
            if (changed.Count == 0 && Screens.ScreenName() == screenBefore)
            {
                Add(new Fault
                {
                    Scene = _result.Scene, Kind = "dead", Screen = node.Screen, Subject = path,
                    Detail = "nothing changed after its tap" + (ShowsLockedMark(go) ? "; it shows the locked mark" : "") + (ShowsSelectedMark(go) ? "; it shows the selected mark" : ""),
                    Path = node.Path,
                });
                chain++;
                continue;
            }
            fresh = false;
            _session.Settle();
            var key = Screens.ScreenKey();
            var inScene = changed.Any(k => !k.StartsWith("out:", StringComparison.Ordinal) && !k.StartsWith("pref:", StringComparison.Ordinal) && !k.StartsWith("file:", StringComparison.Ordinal));
            var taps = node.Path.Append(path).ToList();
            // a control that changes its screen in place may lead on at a further tap (a text completed by the
            // first tap, the next closing it; a chat's next line)
            for (var again = 0; inScene && key == node.Key && again < RepeatLimit; again++)
            {
                var same = Screens.Find(path);
                if (same == null || !Screens.Controls().Any(c => c.Path == path)) break;
                var before = Screens.Fingerprint();
                _session.Tap(same);
                _session.Settle();
                Trace($"  again {path}: {Screens.Differences(before, Screens.Fingerprint()).Count} changed, now {Screens.ScreenName()}");
                if (Screens.Differences(before, Screens.Fingerprint()).Count == 0) break;
                taps.Add(path);
                key = Screens.ScreenKey();
            }
            node.Outcomes.Add((key, PassedOne()));
            if (key == node.Key) continue;
            // a screen met again is explored a second time from there: what it was left with in memory (an
            // opening seen, a stage chosen) may make its controls lead elsewhere
            _visits.TryGetValue(key, out var visits);
            if (visits >= VisitLimit) continue;
            _visits[key] = visits + 1;
            var child = NewNode(taps, node.AfterAnswer ? node.Depth : node.Depth + 1, node);
            // still on the answered play screen (its confirmation) or on the outcome screens after it
            child.AfterAnswer = node.AfterAnswer && (child.ScreenOnly == node.ScreenOnly || !IsPlay(child.ScreenOnly));
            if (child.Depth <= _maxDepth) found.Add(child);
        }
        foreach (var answer in answers) Answer(node, answer, found);
        return found;
    }

    /// <summary>From the node's state anew, an answer to the question; where it leads is explored.</summary>
    private void Answer(Node node, string step, List<Node> found)
    {
        if (!Reach(node)) return;
        _session.ForgetPassed();
        if (!_session.Act(step)) return;
        _session.Settle();
        var key = Screens.ScreenKey();
        node.Outcomes.Add((key, PassedOne()));
        Trace($"  answer {step}: now {Screens.ScreenName()}");
        if (key == node.Key) return;
        _visits.TryGetValue(key, out var visits);
        if (visits >= VisitLimit) return;
        _visits[key] = visits + 1;
        // an answer costs no depth, nor do the taps from its outcome back into play
        var child = NewNode(node.Path.Append(step).ToList(), node.Depth, node);
        child.AfterAnswer = true;
        if (child.Depth <= _maxDepth) found.Add(child);
    }

    /// <summary>Whether the way from the tap passed a screen between the first and the last one (a screen that
    /// moved on by itself).</summary>
    private bool PassedOne()
    {
        var passed = _session.Passed;
        return passed.Count > 2 && passed.Skip(1).Take(passed.Count - 2).Any(x => x != passed[0] && x != passed[^1]);
    }

    /// <summary>A stage row drawn as locked: its "close" mark (or a lock) shows.</summary>
    private static bool ShowsLockedMark(GameObject control)
    {
        foreach (var name in new[] { "close", "lock", "Lock" })
            if (control.transform.Find(name) is { } mark && mark.gameObject.activeInHierarchy) return true;
        return false;
    }

    /// <summary>A choice drawn as the one chosen: its "selected" frame shows.</summary>
    private static bool ShowsSelectedMark(GameObject control) =>
        control.transform.Find("selected") is { } mark && mark.gameObject.activeInHierarchy;

    /// <summary>
    /// A screen the player reaches from a play screen whose every control that leaves it leads back into that
    /// play screen, one of them by way of a screen that moves on by itself (a list whose back shows a splash that
    /// reopens play): the player cannot leave play for a screen to stay on.
    /// </summary>
    private void FindLoops()
    {
        foreach (var node in _all)
        {
            var from = node.Parent;
            if (from == null || !node.Explored || node.HasDialog || node.ScreenOnly == from.ScreenOnly || node.Outcomes.Count == 0) continue;
            if (!IsPlay(from.ScreenOnly) || IsPlay(node.ScreenOnly)) continue;
            var leaving = node.Outcomes.Where(o => _nodes.TryGetValue(o.Key, out var n) && n.ScreenOnly != node.ScreenOnly).ToList();
            if (leaving.Count == 0 || !leaving.All(o => _nodes[o.Key].ScreenOnly == from.ScreenOnly) || !leaving.Any(o => o.ViaPassing)) continue;
            Add(new Fault
            {
                Scene = _result.Scene, Kind = "loop", Screen = node.Screen, Subject = node.ScreenOnly,
                Detail = $"every control that leaves it leads back to {from.ScreenOnly}, by way of a screen that moves on by itself", Path = node.Path,
            });
        }
    }

    private static readonly bool Tracing = Environment.GetEnvironmentVariable("EXPLORE_TRACE") == "1";

    private static void Trace(string line)
    {
        if (Tracing) Console.Error.WriteLine(line);
    }

    /// <summary>A play screen, by the game's naming of its screens ("…PlayLayer").</summary>
    private static bool IsPlay(string screen) => screen.Contains("Play", StringComparison.Ordinal);

    private void Add(Fault fault)
    {
        if (_faultKeys.Add(fault.Key)) _result.Faults.Add(fault);
    }

    public static string Describe(IReadOnlyList<string> path) => path.Count == 0 ? "(the first screen)" : string.Join(" > ", path);
}
