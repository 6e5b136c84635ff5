using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// The picture-riddle cases: their scene pictures (stage, answer, hint, result, thumbnail) under content/illust/
/// and their stage table, written as the "Data" array of content/remote/remote.json.
/// </summary>
public static class Stages
{
    /// <param name="Spot">What the answer is, in a few words (for the documentation table).</param>
    public sealed record Question(Func<Sketch, Target> Scene, string Spot, string Text, string Answer, string Result,
        string Correct = null, string[] Letters = null);

    /// <summary>Answer rectangles per case and question, known once <see cref="Build"/> has drawn the scenes.</summary>
    public static Target[][] Targets { get; private set; }

    public sealed record Case(string Name, Question[] Questions);

    public static readonly Case[] Cases =
    {
        new("消えた鍵", new Question[]
        {
            new(Scenes.LivingRoom, "the key under the table", "なくなった鍵はどこ？",
                "テーブルの下のじゅうたんに、金色の鍵が落ちていた！",
                "鍵はテーブルの下に落ちていた。でも、だれがここへ落としたのだろう？"),
            new(Scenes.Kitchen, "the steaming pink cup", "犯人がさっきまで使っていたカップはどれ？",
                "湯気が出ているピンクのカップだけが、まだ温かい。犯人はついさっきまでここにいた！",
                "ピンクのカップはまだ温かかった。犯人はお茶を飲んでひと休みしていたようだ。"),
            new(Scenes.Hallway, "the open right window", "犯人はどこから出ていった？",
                "泥の足あとが、開いている右の窓まで続いている。犯人は窓から逃げた！",
                "鍵を落とした犯人は、お茶を飲んでから窓から逃げていった。足あとをたどれば、すぐに見つかるはず！",
                "まど", new[] { "ま", "ど", "か", "ぎ", "と", "あ" }),
        }),
        new("公園の落とし物", new Question[]
        {
            new(Scenes.ParkTrees, "the balloon in the right tree", "飛んでいった赤い風船はどこ？",
                "右の大きな木の枝に、赤い風船が引っかかっていた！",
                "風船は右の木に引っかかっていた。そっと取って、持ち主に返してあげよう。"),
            new(Scenes.Pond, "the cat's ears and tail in the right bush", "かくれているねこはどこ？",
                "右の草むらから、耳としっぽがのぞいている！",
                "ねこは草むらでお昼寝中だった。耳としっぽだけは、かくしきれなかったようだ。"),
            new(Scenes.BenchCorner, "the wallet under the bench", "落とした財布はどこ？",
                "ベンチの下のかげに、茶色の財布が落ちていた！",
                "風船も、ねこも、財布も、ぜんぶ見つかった。今日の公園はいい一日になった！"),
        }),
        new("夜の商店街", new Question[]
        {
            new(Scenes.LampStreet, "the broken third lamp", "こわれている街灯はどれ？",
                "右から2番目の街灯だけ、ガラスが割れて消えている。",
                "だれかが街灯を割って、通りを暗くしたようだ。"),
            new(Scenes.ShopRow, "the bookshop's open door", "どろぼうが入った店はどれ？",
                "本屋のドアだけが開いていて、足あとが中へ続いている！",
                "本屋のドアが開いていた。足あとはまだ新しい。"),
            new(Scenes.Alley, "the head peeking over the bin", "どろぼうがかくれているのはどこ？",
                "大きなゴミ箱のうしろで、目が光っている！くつも少しはみ出している。",
                "街灯を割ったのも、本屋に入ったのも同じどろぼうだった。ゴミ箱のうしろで、ついにつかまえた！"),
        }),
    };

    public static void Build(Output o)
    {
        var tables = new List<(Case Case, Target[] Targets)>();
        for (int c = 0; c < Cases.Length; c++)
        {
            var targets = new Target[Cases[c].Questions.Length];
            for (int q = 0; q < targets.Length; q++)
            {
                string id = $"{c + 1}_{q + 1}";
                var scene = Cases[c].Questions[q].Scene;
                targets[q] = StagePicture(o, $"illust/stage/stage_{id}.png", scene);
                AnswerPicture(o, $"illust/answer/answer_{id}.png", scene, targets[q]);
                HintPicture(o, $"illust/hint/hint_{id}.png", targets[q], (ulong)(c * 10 + q));
                SpotPicture(o, $"illust/hint/spot_{id}.png", scene, targets[q], (ulong)(c * 10 + q));
                ResultPicture(o, $"illust/result/result_{id}.png", scene, targets[q]);
                WholeScenePicture(o, $"illust/result/retry_{id}.png", scene, true);
                WholeScenePicture(o, $"illust/result/scene_{id}.png", scene, false);
                Thumbnail(o, $"illust/thumbnail/thumb_{id}.png", scene);
            }
            tables.Add((Cases[c], targets));
        }
        Targets = tables.Select(t => t.Targets).ToArray();
        RemoteTable.Write(Path.Combine(o.Root, "remote", "remote.json"), tables);
    }

    private static Target Render(SKCanvas canvas, Func<Sketch, Target> scene)
    {
        canvas.Save();
        var t = scene(new Sketch(canvas));
        canvas.Restore();
        return t;
    }

    private static Target StagePicture(Output o, string name, Func<Sketch, Target> scene)
    {
        using var pic = new Picture(Scenes.Width, Scenes.Height, opaque: true);
        var t = Render(pic.Canvas, scene);
        o.Png(name, pic);
        return t;
    }

    /// <summary>The scene with the answer ringed and the rest a little dimmed.</summary>
    private static void AnswerPicture(Output o, string name, Func<Sketch, Target> scene, Target t)
    {
        using var pic = new Picture(Scenes.Width, Scenes.Height, opaque: true);
        var c = pic.Canvas;
        Render(c, scene);
        Ring(c, t, 1f);
        o.Png(name, pic);
    }

    private static void Ring(SKCanvas c, Target t, float k)
    {
        var r = t.Rect;
        r.Inflate(18 * k, 18 * k);
        // keep the whole ring on the picture when the answer sits at an edge
        r = new SKRect(Math.Max(r.Left, 10), Math.Max(r.Top, 10), Math.Min(r.Right, Scenes.Width - 10), Math.Min(r.Bottom, Scenes.Height - 10));
        using (var dim = new SKPaint { Color = Ink.WithAlpha(80), IsAntialias = true })
        {
            using var path = new SKPath();
            path.AddRect(new SKRect(-4000, -4000, 8000, 8000));
            path.AddOval(r, SKPathDirection.CounterClockwise);
            path.FillType = SKPathFillType.EvenOdd;
            c.DrawPath(path, dim);
        }
        using (var p = Draw.Stroke(Ink.WithAlpha(90), 18 * k)) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * k); var sh = r; sh.Offset(0, 4 * k); c.DrawOval(sh, p); }
        using (var p = Draw.Stroke(White, 16 * k)) c.DrawOval(r, p);
        using (var p = Draw.Stroke(Red, 9 * k)) c.DrawOval(r, p);
        using (var p = Draw.Fill(Yellow))
        {
            Draw.SoftStar(c, r.Right - r.Width * 0.08f, r.Top + r.Height * 0.05f, 16 * k, p, 4 * k);
            Draw.SoftStar(c, r.Left + r.Width * 0.06f, r.Bottom - r.Height * 0.1f, 11 * k, p, 3 * k);
        }
        using (var p = Draw.Stroke(YellowDark, 2 * k))
            Draw.SoftStar(c, r.Right - r.Width * 0.08f, r.Top + r.Height * 0.05f, 16 * k, p, 0);
    }

    /// <summary>
    /// A transparent overlay laid on the play picture: everything dimmed except a soft spot that takes in the
    /// answer without centring on it, ringed with a dashed line and marked with a light bulb.
    /// </summary>
    private static void HintPicture(Output o, string name, Target t, ulong seed)
    {
        using var pic = new Picture(Scenes.Width, Scenes.Height);
        Spot(pic.Canvas, t, seed);
        o.Png(name, pic);
    }

    /// <summary>The scene itself under the hint spot: the picture hint of the letter questions, shown on its own.</summary>
    private static void SpotPicture(Output o, string name, Func<Sketch, Target> scene, Target t, ulong seed)
    {
        using var pic = new Picture(Scenes.Width, Scenes.Height, opaque: true);
        Render(pic.Canvas, scene);
        Spot(pic.Canvas, t, seed);
        o.Png(name, pic);
    }

    /// <summary>The picture dimmed around a dashed spot near the answer (never centred on it), with the bulb badge.</summary>
    private static void Spot(SKCanvas c, Target t, ulong seed)
    {
        var rng = new Rng(seed + 100);
        float half = (float)Math.Sqrt(t.W * t.W + t.H * t.H) / 2;
        float radius = Math.Max(140, half + 70);
        // move the spot up to (radius - half - 10) away from the answer, towards the picture centre and a bit aside
        float room = radius - half - 12;
        float dx = Scenes.Width / 2f - t.X, dy = Scenes.Height / 2f - t.Y;
        float len = Math.Max(1, (float)Math.Sqrt(dx * dx + dy * dy));
        float shift = room * rng.Range(0.5f, 0.9f);
        float cx = t.X + dx / len * shift + rng.Range(-0.15f, 0.15f) * room;
        float cy = t.Y + dy / len * shift + rng.Range(-0.15f, 0.15f) * room;
        using (var dim = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius + 40,
                new[] { new SKColor(40, 24, 18, 0), new SKColor(40, 24, 18, 0), new SKColor(40, 24, 18, 150) },
                new[] { 0f, radius / (radius + 40), 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(new SKRect(0, 0, Scenes.Width, Scenes.Height), dim);
        using (var p = Draw.Stroke(White.WithAlpha(230), 6))
        {
            p.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 14f }, 0);
            c.DrawCircle(cx, cy, radius, p);
        }
        // the bulb badge on the ring, on the side facing the picture centre
        double a = Math.Atan2(Scenes.Height / 2f - cy, Scenes.Width / 2f - cx);
        float bx = cx + (float)Math.Cos(a) * radius, by = cy + (float)Math.Sin(a) * radius;
        bx = Math.Clamp(bx, 40, Scenes.Width - 40);
        by = Math.Clamp(by, 40, Scenes.Height - 40);
        Draw.ShadowOval(c, new SKRect(bx - 34, by - 28, bx + 34, by + 40), 4, 80);
        using (var p = Draw.Fill(White)) c.DrawCircle(bx, by, 34, p);
        Draw.CandyCircle(c, bx, by, 29, YellowLight, Yellow, YellowDark, 5);
        Icons.Bulb(c, bx, by - 2, 38, White);
    }

    /// <summary>A close-up of the answer, drawn at twice the scale, 720 x 480.</summary>
    private static void ResultPicture(Output o, string name, Func<Sketch, Target> scene, Target t)
    {
        const int w = 720, h = 480;
        const float k = 2f;
        float x0 = Math.Clamp(t.X - w / k / 2, 0, Scenes.Width - w / k);
        float y0 = Math.Clamp(t.Y - h / k / 2, 0, Scenes.Height - h / k);
        using var pic = new Picture(w, h, opaque: true);
        var c = pic.Canvas;
        c.Scale(k);
        c.Translate(-x0, -y0);
        Render(c, scene);
        Ring(c, t, 0.7f);
        o.Png(name, pic);
    }

    /// <summary>
    /// The whole scene at the size of the result close-up (720 x 480), small on the panel face: with
    /// <paramref name="retry"/> a little veiled under a question badge, the retry screen's picture after a miss;
    /// without, the answer picture of a question about the scene as a whole. Nothing is ringed or enlarged, so it
    /// gives the answer away no more than the question picture did.
    /// </summary>
    private static void WholeScenePicture(Output o, string name, Func<Sketch, Target> scene, bool retry)
    {
        const int w = 720, h = 480;
        const float k = (h - 40f) / Scenes.Height;
        using var pic = new Picture(w, h, opaque: true);
        var c = pic.Canvas;
        c.Clear(PaperShade);
        float sw = Scenes.Width * k, sh = Scenes.Height * k;
        float x0 = (w - sw) / 2, y0 = (h - sh) / 2;
        Draw.ShadowOval(c, new SKRect(x0, y0 + sh - 10, x0 + sw, y0 + sh + 14), 6, 60);
        c.Save();
        c.ClipRect(new SKRect(x0, y0, x0 + sw, y0 + sh));
        c.Translate(x0, y0);
        c.Scale(k);
        Render(c, scene);
        c.Restore();
        if (retry)
            using (var veil = Draw.Fill(Paper.WithAlpha(70))) c.DrawRect(new SKRect(x0, y0, x0 + sw, y0 + sh), veil);
        using (var edge = Draw.Stroke(White, 6)) c.DrawRect(new SKRect(x0, y0, x0 + sw, y0 + sh), edge);
        if (!retry)
        {
            o.Png(name, pic);
            return;
        }
        float bx = x0 + sw - 56, by = y0 + 56;
        Draw.ShadowOval(c, new SKRect(bx - 44, by - 36, bx + 44, by + 52), 4, 80);
        using (var p = Draw.Fill(White)) c.DrawCircle(bx, by, 44, p);
        Draw.CandyCircle(c, bx, by, 38, BlueLight, Blue, BlueDark, 6);
        Icons.Question(c, bx, by - 2, 52, White);
        o.Png(name, pic);
    }

    private static void Thumbnail(Output o, string name, Func<Sketch, Target> scene)
    {
        const int s = 240;
        using var pic = new Picture(s, s, opaque: true);
        var c = pic.Canvas;
        float k = s / (float)Scenes.Width;
        c.Translate(0, -(Scenes.Height * k - s) / 2);
        c.Scale(k);
        Render(c, scene);
        o.Png(name, pic);
    }
}

/// <summary>Replaces the "Data" array of the default remote document, leaving every other key as it was.</summary>
public static class RemoteTable
{
    public static void Write(string path, List<(Stages.Case Case, Target[] Targets)> cases)
    {
        if (!File.Exists(path))
        {
            Console.WriteLine($"{path} not found: the stage table was not written");
            return;
        }
        string original = File.ReadAllText(path, Encoding.UTF8);
        var doc = Parse(original);
        var data = new JArray();
        for (int c = 0; c < cases.Count; c++)
        {
            var sections = new JArray();
            var (cs, targets) = cases[c];
            for (int q = 0; q < cs.Questions.Length; q++)
            {
                var qu = cs.Questions[q];
                var t = targets[q];
                string id = $"{c + 1}_{q + 1}";
                int eventId = (c + 1) * 100 + q + 1;
                var section = new JObject
                {
                    ["SectionID"] = q + 1,
                    ["AnalyticsID"] = eventId,
                    ["CpeID"] = eventId,
                    ["Illust"] = $"stage_{id}.png",
                    ["Question"] = qu.Text,
                    ["Answer"] = qu.Answer,
                    ["AnswerImage"] = $"answer_{id}.png",
                    ["ResultText"] = qu.Result,
                    ["ResultImage"] = $"result_{id}.png",
                    ["AnswerX"] = t.X,
                    ["AnswerY"] = t.Y,
                    ["AnswerW"] = t.W,
                    ["AnswerH"] = t.H,
                    ["Hint"] = $"hint_{id}.png",
                    ["IllustCharaID"] = 1,
                    ["Talk"] = qu.Text,
                };
                if (qu.Correct != null)
                {
                    section["Correct"] = qu.Correct;
                    for (int i = 0; i < qu.Letters.Length; i++) section[$"W{i + 1}"] = qu.Letters[i];
                }
                sections.Add(section);
            }
            // No stage-level "Illust": the play screen would then show that one picture for every question.
            // Without it each question shows its own picture and lists show the first one.
            data.Add(new JObject
            {
                ["StageId"] = c + 1,
                ["StageName"] = cs.Name,
                ["Group"] = 1,
                ["Section"] = sections,
            });
        }
        if (doc["Data"] is null) doc.AddFirst(new JProperty("Data", data));
        else doc["Data"] = data;

        string text = Format(doc, original.EndsWith('\n'));
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }

    public static JObject Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Decimal,
        };
        return JObject.Load(reader);
    }

    /// <summary>Two-space indentation and "\n" line ends on every platform, as the document is kept.</summary>
    public static string Format(JObject doc, bool finalNewline)
    {
        var sw = new StringWriter { NewLine = "\n" };
        using (var w = new JsonTextWriter(sw) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
            doc.WriteTo(w);
        return sw.ToString() + (finalNewline ? "\n" : "");
    }
}
