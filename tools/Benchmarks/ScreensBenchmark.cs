using Newtonsoft.Json.Linq;

/// <summary>
/// The real game in its window on long content: the Quiz build with a remote document of 200 stages, its title,
/// its stage list still and while scrolling, each as a section of the game's own frame figures (the script
/// command "stats"). Needs a display (xvfb-run) and the program as ./play builds it. Goals:
/// the list, the scrolling and the chat at p99 under 8 ms, and within 1.6 times the title's p99 of the same run;
/// the play screen under 8 ms (on four cores). With
/// BENCH_CORES=N the program runs on N cores (taskset), for the play screen on 4 cores. The scripts run in
/// BENCH_ROUNDS rounds (3 unless set); each round's figures and ratios are printed, then the medians of the rounds.
/// </summary>
public sealed class ScreensBenchmark : IBenchmark
{
    public string Name => "screens";

    public void Run()
    {
        if (!GameProcess.HasDisplay()) return;
        var root = GameProcess.RepoRoot();
        var program = GameProcess.Program();
        if (program == null) return;
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("BENCH_ROUNDS"), out var r) && r > 0 ? r : 3;
        var results = new List<Dictionary<string, double>>();
        for (var round = 1; round <= rounds; round++)
        {
            Console.WriteLine($"-- round {round} of {rounds}");
            var p99 = RunRound(program, root);
            results.Add(p99);
            Report(p99, $"round {round}");
        }
        if (rounds > 1)
        {
            // the machine's other work moves single frames by milliseconds: the ratios of the rounds' middle count
            var names = results.SelectMany(x => x.Keys).Distinct().ToList();
            Console.WriteLine($"-- median of {rounds} rounds (each ratio taken within its round)");
            foreach (var name in new[] { "list", "scrolling", "chat", "chat-scrolling", "play" })
            {
                var pairs = results.Where(x => x.ContainsKey(name) && x.ContainsKey("title")).Select(x => (v: x[name], ratio: x[name] / Math.Max(x["title"], 1e-9))).ToList();
                if (pairs.Count == 0) continue;
                var v = GameProcess.Median(pairs.Select(x => x.v));
                var ratio = GameProcess.Median(pairs.Select(x => x.ratio));
                // the play screen's goal is its p99 alone (on four cores); its ratio is shown for comparison
                var met = v < 8 && (name == "play" || ratio <= 1.6);
                Console.WriteLine($"{name}: frame p99 median {v:0.00} ms, ratio to the title median {ratio:0.00} (rounds: {string.Join(", ", pairs.Select(x => x.ratio.ToString("0.00")))}){Goal(name)}: {(met ? "met" : "NOT met")}");
            }
        }
    }

    private static string Goal(string name) => name == "play" ? " (goal < 8 ms)" : " (goal < 8 ms and <= 1.6)";

    private static void Report(Dictionary<string, double> p99, string label)
    {
        if (!p99.TryGetValue("title", out var title)) return;
        foreach (var name in new[] { "list", "scrolling", "chat", "chat-scrolling", "play" })
        {
            if (!p99.TryGetValue(name, out var v)) continue;
            var met = v < 8 && (name == "play" || v <= 1.6 * Math.Max(title, 1e-9));
            Console.WriteLine($"{label}: {name}: frame p99 {v:0.00} ms, title {title:0.00} ms, ratio {v / Math.Max(title, 1e-9):0.00}{Goal(name)}: {(met ? "met" : "NOT met")}");
        }
    }

    /// <summary>One round: the three scripts, each in a fresh game; the frame p99 of every section.</summary>
    private static Dictionary<string, double> RunRound(string program, string root)
    {
        var work = Path.Combine(Path.GetTempPath(), "screens-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        try
        {
            var document = Path.Combine(work, "quiz-200.json");
            File.WriteAllText(document, LongQuizDocument(Path.Combine(root, "content", "remote", "quiz.json"), 200));
            var script = Path.Combine(work, "list.script");
            File.WriteAllLines(script, new[]
            {
                "wait 3", "stats title-settle", "draw-every-step true", "wait 4", "stats title", "draw-every-step false",
                "tap Canvas/Layers/QuizTopLayer/btn_start", "wait 2", "expect-screen QuizStageSelectLayer", "stats list-open",
                "draw-every-step true", "wait 4", "stats list", "draw-every-step false",
            }.Concat(Enumerable.Range(0, 8).SelectMany(i => i % 2 == 0
                ? new[] { "drag 375 1000 375 420 0.6", "wait 0.3" }
                : new[] { "drag 375 420 375 1000 0.6", "wait 0.3" }))
             .Concat(new[] { "stats scrolling", "quit" }));
            var output = RunGame(program, root, work, script, "--scene", "Quiz", "--remote", document, "--lang", "ja");
            Console.WriteLine(output);
            var p99 = Sections(output);

            // a chat of 251 bubbles, shown one by one, then scrolled back through: the story has a 252nd row (its
            // end), so the play screen stays on; a picture before and after the drags shows that they scrolled
            var chatDocument = Path.Combine(work, "chat-252.json");
            File.WriteAllText(chatDocument, LongChatDocument(Path.Combine(root, "content", "remote", "chat.json"), 252));
            var chatScript = Path.Combine(work, "chat.script");
            var before = Path.Combine(work, "chat-before.png");
            var after = Path.Combine(work, "chat-after.png");
            File.WriteAllLines(chatScript, new[] { "wait 3", "tap Canvas/Layers/LineTopLayer/btn_start", "wait 2", "expect-screen LinePlayLayer" }
                .Concat(Enumerable.Range(0, 250).SelectMany(_ => new[] { "tap Canvas/Layers/LinePlayLayer/btn_progress", "frames 4" }))
                .Concat(new[] { "wait 2", "expect-screen LinePlayLayer", "stats chat-filling", "draw-every-step true", "wait 4", "stats chat", "draw-every-step false",
                    "screenshot " + before })
                .Concat(Enumerable.Range(0, 8).SelectMany(i => i % 2 == 0
                    ? new[] { "drag 375 450 375 1000 0.6", "wait 0.3" }
                    : new[] { "drag 375 1000 375 650 0.6", "wait 0.3" }))
                .Concat(new[] { "stats chat-scrolling", "expect-screen LinePlayLayer", "screenshot " + after, "quit" }));
            var chatOutput = RunGame(program, root, work + "-chat", chatScript, "--scene", "Chat", "--remote", chatDocument, "--lang", "ja");
            Console.WriteLine(chatOutput);
            var scrolled = File.Exists(before) && File.Exists(after) && !File.ReadAllBytes(before).AsSpan().SequenceEqual(File.ReadAllBytes(after));
            Console.WriteLine("chat scrolled: " + (scrolled ? "yes (the log shows other bubbles after the drags)" : "NO (the drags did not move the log)"));
            foreach (var (k, v) in Sections(chatOutput)) p99[k] = v;

            // the default build's play screen: the question, then its countdown running
            var playScript = Path.Combine(work, "play.script");
            File.WriteAllLines(playScript, new[]
            {
                "wait 2", "tap Canvas/Layers/DavarTopLayer/btn_start", "wait 1", "tap OpeningLayer/btn_close", "wait 0.5",
                "tap OpeningLayer/btn_close", "wait 1", "tap Canvas/Layers/DavarTopLayer/btn_start", "wait 1.5",
                "expect-screen DavarPlayLayer", "wait 2.5", "tap Canvas/Dialogs/MessageDialog/btn_close", "wait 1", "stats play-open",
                "wait 6", "stats play", "quit",
            });
            var playOutput = RunGame(program, root, work + "-play", playScript, "--lang", "ja");
            Console.WriteLine(playOutput);
            foreach (var (k, v) in Sections(playOutput)) p99[k] = v;
            return p99;
        }
        finally
        {
            foreach (var dir in new[] { work, work + "-chat", work + "-play" })
                try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>The frame p99 of each printed section.</summary>
    private static Dictionary<string, double> Sections(string output)
    {
        var result = new Dictionary<string, double>();
        string current = null;
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("== stats: ", StringComparison.Ordinal)) current = line[10..].Trim();
            else if (line.StartsWith("script ", StringComparison.Ordinal)) current = null;
            else if (current != null && line.StartsWith("frame ms:", StringComparison.Ordinal))
            {
                var i = line.IndexOf("p99 ", StringComparison.Ordinal);
                var j = line.IndexOf(',', i);
                if (i > 0 && double.TryParse(line[(i + 4)..j], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                    result[current] = v;
            }
        }
        return result;
    }

    private static string RunGame(string program, string root, string data, string script, params string[] extra)
    {
        var (stdout, stderr, exitCode) = GameProcess.Run(program,
            new[] { "--content", Path.Combine(root, "content"), "--data", data, "--stats", "--script", script }.Concat(extra), GameProcess.Cores());
        var lines = stdout.Split('\n').Where(l => l.StartsWith("== stats", StringComparison.Ordinal) || l.StartsWith("frames:", StringComparison.Ordinal)
            || l.Contains(" ms: ", StringComparison.Ordinal) || l.StartsWith("peak", StringComparison.Ordinal) || l.StartsWith("last frame", StringComparison.Ordinal)
            || l.StartsWith("allocated", StringComparison.Ordinal) || l.StartsWith("script", StringComparison.Ordinal) || l.StartsWith("slow frame", StringComparison.Ordinal));
        var text = string.Join('\n', lines);
        if (exitCode != 0) text += $"\n(the game exited {exitCode})\n" + string.Join('\n', stderr.Split('\n').TakeLast(10));
        return text;
    }

    /// <summary>The embedded Quiz document with its main stage table repeated to <paramref name="stages"/> stages.</summary>
    public static string LongQuizDocument(string template, int stages)
    {
        var doc = JObject.Parse(File.ReadAllText(template));
        var data = (JArray)doc["Data"];
        var source = data.ToList();
        var table = new JArray();
        for (var i = 0; i < stages; i++)
        {
            var stage = (JObject)source[i % source.Count].DeepClone();
            stage["StageId"] = i + 1;
            stage["StageName"] = stage["StageName"] + " " + (i + 1);
            table.Add(stage);
        }
        doc["Data"] = table;
        // the list shows as many stages as the status says
        foreach (var block in new[] { "Status", "StatusAndroid" })
            if (doc[block] is JObject status) status["StageCount"] = stages;
        return doc.ToString();
    }

    /// <summary>The embedded chat document with its first story made of <paramref name="rows"/> plain chat rows,
    /// the last one ending the story (so a chat shown up to the row before stays on its play screen).</summary>
    public static string LongChatDocument(string template, int rows)
    {
        var doc = JObject.Parse(File.ReadAllText(template));
        var story = (JObject)doc["Data"]![0]!;
        var sections = new JArray();
        string[] names = { "ナレーション", "わたし", "ユイ", "ミカ" };
        for (var i = 0; i < rows; i++)
        {
            var who = i == 0 ? 0 : 1 + i % 3;
            sections.Add(new JObject
            {
                ["SectionID"] = i + 1, ["TalkID"] = i + 1, ["CharaID"] = who.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["CharaName"] = names[who], ["Talk"] = $"{i + 1}: きのうの放課後、部室の鍵を最後に見たのは誰だったかな？",
                ["Status"] = i == rows - 1 ? "clear" : "",
            });
        }
        story["Section"] = sections;
        return doc.ToString();
    }

}
