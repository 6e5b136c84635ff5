using System.Diagnostics;
using System.Text;
using Newtonsoft.Json;

/// <summary>
/// Reads a generated remote document of about 5 MB (200 stages of 20 sections) through the game's document reader
/// (System.Text.Json, generated at build time) and, in the same run, through Newtonsoft.Json's
/// JsonConvert.DeserializeObject into the same records — the reader a user would otherwise pick. Warm: both
/// warmed, then timed alternately. Cold: the first reading in a fresh process, each reader in processes of its
/// own (this program started again with "remote-document-cold READER"), and the game itself started on the
/// document (the program as ./play builds it). Goal: the game's first reading in a fresh process under 150 ms.
/// </summary>
public sealed class RemoteDocumentBenchmark : IBenchmark
{
    public string Name => "remote-document";

    public void Run()
    {
        var json = Generate(200, 20);
        Console.WriteLine($"document: {json.Length / 1024.0 / 1024.0:0.00} MB of text, {Encoding.UTF8.GetByteCount(json) / 1024.0 / 1024.0:0.00} MB as UTF-8");

        const int coldRuns = 5;
        var coldOurs = new List<double>();
        var coldNewtonsoft = new List<double>();
        for (int i = 0; i < coldRuns; i++)
        {
            coldOurs.Add(ColdInFreshProcess("ours"));
            coldNewtonsoft.Add(ColdInFreshProcess("newtonsoft"));
        }

        for (int i = 0; i < 3; i++)
        {
            Ours(json);
            Newtonsoft(json);
        }
        const int rounds = 15;
        var ours = new List<double>();
        var other = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // Alternate the order so neither path always runs on a warmer heap.
            if (i % 2 == 0) { ours.Add(Time(() => Ours(json))); other.Add(Time(() => Newtonsoft(json))); }
            else { other.Add(Time(() => Newtonsoft(json))); ours.Add(Time(() => Ours(json))); }
        }
        var inGame = new List<double>();
        var program = GameProgram();
        if (program != null)
        {
            var file = Path.Combine(Path.GetTempPath(), "remote-bench-" + Guid.NewGuid().ToString("N")[..8] + ".json");
            File.WriteAllText(file, json);
            try
            {
                for (int i = 0; i < coldRuns; i++) inGame.Add(ReadInGame(program, file));
            }
            finally
            {
                File.Delete(file);
            }
        }

        Console.WriteLine($"{"",-34} {"cold median",12} {"cold min",10} {"warm median",12} {"warm min",10}");
        Console.WriteLine($"{"RemoteDocument.TryParse (STJ gen)",-34} {Median(coldOurs),9:0.0} ms {coldOurs.Min(),7:0.0} ms {Median(ours),9:0.0} ms {ours.Min(),7:0.0} ms");
        Console.WriteLine($"{"Newtonsoft JsonConvert",-34} {Median(coldNewtonsoft),9:0.0} ms {coldNewtonsoft.Min(),7:0.0} ms {Median(other),9:0.0} ms {other.Min(),7:0.0} ms");
        if (inGame.Count > 0 && inGame.All(double.IsFinite))
        {
            Console.WriteLine($"{"the game (" + Path.GetFileName(Path.GetDirectoryName(program)) + "), fresh process",-34} {Median(inGame),9:0.0} ms {inGame.Min(),7:0.0} ms");
            var met = Median(inGame) < 150;
            Console.WriteLine($"the game's first reading {Median(inGame):0.0} ms (goal < 150 ms): {(met ? "met" : "NOT met")}");
        }
        else Console.WriteLine("the game's own reading not measured (build the program: ./play)");
    }

    /// <summary>The program as ./play builds it (compiled ahead of time), else the plain Release build.</summary>
    private static string GameProgram()
    {
        var bin = Path.Combine(GameProcess.RepoRoot(), "src", "Desktop", "bin", "Release");
        return new[] { Path.Combine(bin, "ready", "puzzle.dll"), Path.Combine(bin, "net10.0", "puzzle.dll") }
            .FirstOrDefault(File.Exists);
    }

    /// <summary>
    /// The game started headless on the document, as at any start (its JSON warm-up on a worker meanwhile): the
    /// milliseconds from the document's arrival to its records being ready, from the start-up trace.
    /// </summary>
    private static double ReadInGame(string program, string document)
    {
        var data = Path.Combine(Path.GetTempPath(), "remote-bench-data-" + Guid.NewGuid().ToString("N")[..8]);
        var (_, trace, _) = GameProcess.Run(program, new[] { "--headless", "--frames", "30", "--remote", document, "--data", data, "--lang", "ja" },
            environment: new Dictionary<string, string> { ["PUZZLE_STARTUP_TRACE"] = "1" });
        try { Directory.Delete(data, true); } catch { }
        double At(string what)
        {
            var line = trace.Split('\n').FirstOrDefault(l => l.EndsWith(what, StringComparison.Ordinal));
            if (line == null) return double.NaN;
            var text = line["startup".Length..line.IndexOf(" ms", StringComparison.Ordinal)].Trim();
            return double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        }
        return At("remote document read") - At("remote document arrived");
    }

    /// <summary>Starts this program again to time the first reading of a process; milliseconds.</summary>
    private static double ColdInFreshProcess(string reader)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(RemoteDocumentBenchmark).Assembly.Location);
        psi.ArgumentList.Add("remote-document-cold");
        psi.ArgumentList.Add(reader);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("cold ", StringComparison.Ordinal));
        return line != null ? double.Parse(line[5..], System.Globalization.CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>The child's part: generate the document (not timed), then time one reading.</summary>
    public static void RunColdChild(string reader)
    {
        var json = Generate(200, 20);
        var sw = Stopwatch.StartNew();
        if (reader == "ours") Ours(json);
        else Newtonsoft(json);
        Console.WriteLine("cold " + sw.Elapsed.TotalMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Ours(string json)
    {
        if (!RemoteDocument.TryParse(json, out var data, out var error)) throw new InvalidOperationException(error);
        GC.KeepAlive(data);
    }

    private static void Newtonsoft(string json) => GC.KeepAlive(JsonConvert.DeserializeObject<RemoteData>(json));

    private static double Time(Action action)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>A document shaped like the real one: status blocks and a main table of picture-riddle stages.</summary>
    public static string Generate(int stages, int sections)
    {
        var sb = new StringBuilder(6 * 1024 * 1024);
        using var w = new JsonTextWriter(new StringWriter(sb));
        w.WriteStartObject();
        foreach (var block in new[] { "Status", "StatusAndroid", "Status_2nd", "StatusAndroid_2nd" })
        {
            w.WritePropertyName(block);
            w.WriteStartObject();
            Write(w, "IsReview", 0); Write(w, "Version", "9.9.9"); Write(w, "ReviewCount", 5); Write(w, "TrapOn", 1);
            Write(w, "TrapCount", 3); Write(w, "TrapTime", 2.0); Write(w, "InterstitialCount", 4); Write(w, "AdmobRatio", 40);
            Write(w, "MaxRatio", 60); Write(w, "StageCount", 3); Write(w, "ChatViewTime", 0.8); Write(w, "ShareLink", "https://example.com/app");
            w.WriteEndObject();
        }
        w.WritePropertyName("Data");
        w.WriteStartArray();
        for (int s = 1; s <= stages; s++)
        {
            w.WriteStartObject();
            Write(w, "StageId", s);
            Write(w, "StageName", "事件ファイル " + s + " 雪の山荘と消えた指輪");
            Write(w, "Illust", $"stage_{s}_1.png");
            Write(w, "Group", 1 + s / 10);
            w.WritePropertyName("Section");
            w.WriteStartArray();
            for (int q = 1; q <= sections; q++)
            {
                w.WriteStartObject();
                Write(w, "SectionID", q);
                Write(w, "AnalyticsID", s * 100 + q);
                Write(w, "CpeID", s * 100 + q);
                Write(w, "Illust", $"stage_{s}_{q}.png");
                Write(w, "Question", "この部屋で犯人が隠した物はどこにある？ 手がかりを探して指で示そう。" + q);
                Write(w, "QuestionImage", $"question_{s}_{q}.png");
                Write(w, "Answer", "植木鉢の中に隠されていた銀の指輪");
                Write(w, "AnswerImage", $"answer_{s}_{q}.png");
                Write(w, "ResultText", "植木鉢の土だけが新しく盛られていた。犯人は庭師の手袋を使って指輪を埋めたのだ。手袋には同じ土が付いていた。");
                Write(w, "ResultImage", $"result_{s}_{q}.png");
                Write(w, "AnswerX", 100 + q * 20);
                Write(w, "AnswerY", 200 + s % 300);
                Write(w, "AnswerW", 120);
                Write(w, "AnswerH", "140");
                Write(w, "Hint", "最近動かされた物に注目してみよう。土の色が違う場所がある。");
                Write(w, "Hint2", "窓際の植木鉢をよく見てみよう。");
                Write(w, "Correct", "うえきばち");
                string[] letters = { "う", "え", "き", "ば", "ち", "か", "さ", "と", "け", "い" };
                for (int i = 0; i < letters.Length; i++) Write(w, "W" + (i + 1), letters[i]);
                Write(w, "IllustCharaID", q % 3);
                Write(w, "Talk", "探偵「この部屋には何かが隠されている。」");
                Write(w, "Event", q % 5 == 0 ? "ページ送り" : "");
                Write(w, "EventID", q);
                Write(w, "CorrectId", 2);
                w.WritePropertyName("QuizChoice");
                w.WriteStartArray();
                for (int c = 1; c <= 4; c++)
                {
                    w.WriteStartObject();
                    Write(w, "ChoiceID", c); Write(w, "ChoiceName", "選択肢 " + c); Write(w, "ChoiceAnswer", c == 2 ? "正解" : "");
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                Write(w, "BadAnswer", "残念、そこではないようだ。もう一度よく見てみよう。");
                Write(w, "BadAnswerImage", $"bad_{s}_{q}.png");
                Write(w, "Time", 30);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        return sb.ToString();
    }

    private static void Write(JsonTextWriter w, string key, object value)
    {
        w.WritePropertyName(key);
        w.WriteValue(value);
    }
}
