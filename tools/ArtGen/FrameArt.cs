using System.Text;
using Newtonsoft.Json.Linq;
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// The ToolFrame build: the framed-character layout of the Tool play screen. A customer (a bust of the dating
/// cast, illust/stage/frame_chara_N, 480 x 480) asks for something; the player drags the item onto the shop
/// counter (illust/stage/frame_counter). The answer screen shows the customer with the item (illust/result/
/// frame_thanks_N), the retry screen the puzzled customer (frame_puzzled_N); the special stages after the
/// customers are two-item choices about a scene (illust/result/frame_SCENE, 480 x 480). The shop front is the
/// frontispiece of the first stage. The stage table of content/remote/toolframe.json is written from here.
/// </summary>
public static class FrameArt
{
    /// <summary>A customer: the cast member drawn, the item they need, and the texts.</summary>
    private sealed record Customer(int Id, int Cast, string Question, string[] Items, int Correct, string Thanks, string Cushion);

    private static readonly Customer[] Customers =
    {
        new(1, 0, "雨がふってきちゃった！ぬれないものを貸してくれる？", new[] { "umbrella", "fish", "key", "bone" }, 1,
            "かさを貸してくれてありがとう！これで帰れるよ。", "かさを持って帰っていったよ。"),
        new(2, 4, "おうちのカギをなくしちゃったの。どうしよう…", new[] { "apple", "key", "clock", "candle" }, 2,
            "カギがあった！これでおうちに入れるね。", "カギを持って帰っていったよ。"),
        new(3, 2, "ねこがおなかをすかせているんだ。何かある？", new[] { "carrot", "bulb", "fish", "ball" }, 3,
            "おさかな、ねこが大よろこびだよ！", "ねこのところへ走っていったよ。"),
    };

    private sealed record Special(ItemArt.Spot Spot, string Question, string[] Items, int Correct, string Answer);

    private static readonly Special[] Specials =
    {
        new(ItemArt.Cake, "とくべつなお客さまのケーキ。立てるのはどっち？絵の光る所をタップしてもいいよ。", new[] { "candle", "bone" }, 1,
            "ろうそくを立てて、おいわいのケーキが完成！"),
        new(ItemArt.Lamp, "まっくらなおへや。スタンドにつけるのはどっち？", new[] { "apple", "bulb" }, 2, "電球で部屋が明るくなった！"),
    };

    private const int Bust = 480;

    public static void Build(Output o)
    {
        foreach (var c in Customers)
        {
            var look = Dating.Cast[c.Cast];
            Portrait(o, $"illust/stage/frame_chara_{c.Id}.png", look, s => ThoughtBubble(s));
            Portrait(o, $"illust/result/frame_thanks_{c.Id}.png", look, s =>
            {
                s.Circle(385, 380, 70, Paper);
                ItemArt.DrawItem(s, c.Items[c.Correct - 1], 385, 380, 0.8f);
                using var p = Draw.Fill(Pink);
                foreach (var (x, y, k) in new[] { (70f, 110f, 40f), (410f, 90f, 34f), (95f, 300f, 26f) })
                    s.C.DrawPath(Draw.Heart(x, y, k), p);
            });
            Portrait(o, $"illust/result/frame_puzzled_{c.Id}.png", look, s =>
            {
                s.Circle(395, 110, 52, GreyLight);
                using var q = Draw.Stroke(GreyDark, 14);
                q.StrokeCap = SKStrokeCap.Round;
                using var mark = new SKPath();
                mark.MoveTo(375, 95);
                mark.CubicTo(375, 65, 418, 65, 418, 95);
                mark.CubicTo(418, 112, 396, 112, 396, 130);
                s.C.DrawPath(mark, q);
                s.Circle(396, 152, 7, GreyDark, false, false);
                s.Oval(new SKRect(96, 150, 122, 190), BlueLight);
            });
        }
        Counter(o);
        Front(o);
        foreach (var sp in Specials)
            ItemArt.ScenePicture(o, $"illust/result/frame_{sp.Spot.Name}.png", sp.Spot, true, 0.6f, Bust, Bust);
        WriteTable(Path.Combine(o.Root, "remote", "toolframe.json"));
    }

    /// <summary>A customer's bust on a round backdrop (as the dating cast's bust pictures), with an extra drawn over it.</summary>
    private static void Portrait(Output o, string path, Dating.Look look, Action<Sketch> extra)
    {
        using var pic = new Picture(Bust, Bust);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Circle(240, 240, 230, Hex(look.Backdrop), gradient: true, outline: false);
        pic.Canvas.Save();
        pic.Canvas.Translate(40, 10);
        Dating.Figure(s, look);
        pic.Canvas.Restore();
        extra(s);
        o.Png(path, pic);
    }

    /// <summary>A thought bubble with three dots: the customer wants something.</summary>
    private static void ThoughtBubble(Sketch s)
    {
        s.Circle(330, 170, 12, White);
        s.Circle(355, 135, 18, White);
        s.Oval(new SKRect(340, 40, 460, 120), White);
        for (var i = 0; i < 3; i++) s.Circle(370 + i * 30, 80, 8, InkSoft, false, false);
    }

    /// <summary>The shop counter the items are put on: a wooden top with a cloth tray in its middle.</summary>
    private static void Counter(Output o)
    {
        using var pic = new Picture(600, 280);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Box(10, 90, 590, 270, 18, Hex("C98A4E"));
        for (var x = 80f; x < 590; x += 120) s.Stroke(x, 130, x, 262, Hex("A86E3A"), 4);
        s.Box(0, 60, 600, 120, 14, Hex("E0A56A"));
        s.GroundShadow(300, 96, 360, 30, 50);
        s.Oval(new SKRect(120, 20, 480, 110), Hex("FFF1D6"));
        s.Oval(new SKRect(150, 34, 450, 96), Hex("FFE2B0"), gradient: false);
        o.Png("illust/stage/frame_counter.png", pic);
    }

    /// <summary>The shop front of the first stage: a striped awning over the counter and three waiting customers.</summary>
    private static void Front(Output o)
    {
        using var pic = new Picture(750, 1334, opaque: true);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Flat(new SKRect(0, 0, 750, 1334), Cream);
        s.StripedWall(300, 1000, Hex("FFE9D2"), Hex("FFF3E4"));
        s.WoodFloor(1000, Hex("D9A066"));
        for (var i = 0; i < 6; i++)
            s.Box(i * 125, 180, i * 125 + 125, 330, 0, i % 2 == 0 ? Red : White);
        for (var i = 0; i < 6; i++) s.Circle(i * 125 + 62, 330, 62, i % 2 == 0 ? Red : White);
        for (var i = 0; i < 3; i++)
        {
            var look = Dating.Cast[Customers[i].Cast];
            s.C.Save();
            s.C.Translate(40 + i * 230, 520);
            s.C.Scale(0.55f);
            Dating.Figure(s, look);
            s.C.Restore();
        }
        s.Box(40, 820, 710, 1080, 20, Hex("C98A4E"));
        s.Box(20, 790, 730, 850, 14, Hex("E0A56A"));
        s.Circle(375, 770, 34, Yellow);
        s.Box(355, 790, 395, 806, 6, YellowDark);
        o.Png("illust/frontispiece/frame_front.png", pic);
    }

    private static readonly string[] Slot = { "ItemImage1st", "ItemImage2nd", "ItemImage3rd", "ItemImage4th" };

    private static JObject Section(int id, int q, string question, int correct, string answer)
    {
        var o = new JObject
        {
            ["SectionID"] = q + 1,
            ["AnalyticsID"] = id,
            ["CpeID"] = id,
            ["Question"] = question,
            ["Answer"] = answer,
            ["CorrectNumber"] = correct,
            ["CorrectNumber2"] = 0,
            ["ItemZoom"] = 0,
            ["ResultText"] = answer,
        };
        return o;
    }

    /// <summary>Stage 1 holds two customers and stage 2 one; stage 3, past the special run's start, the two
    /// choices about a scene.</summary>
    private static void WriteTable(string path)
    {
        if (!File.Exists(path))
        {
            Console.WriteLine($"{path} not found: the stage table was not written");
            return;
        }
        string original = File.ReadAllText(path, Encoding.UTF8);
        var doc = RemoteTable.Parse(original);
        JObject CustomerSection(int stage, int q, Customer c)
        {
            var o = Section(3700 + stage * 10 + q + 1, q, c.Question, c.Correct, c.Thanks);
            o["ResultCushion"] = c.Cushion;
            o["BadAnswer"] = "ちがうみたい…。お客さまの話をもう一度よく聞いてみよう。";
            o["Illust"] = $"frame_chara_{c.Id}.png";
            o["AnswerImage"] = $"tool_{c.Items[c.Correct - 1]}.png";
            o["ResultImage"] = $"frame_thanks_{c.Id}.png";
            o["BadAnswerImage"] = $"frame_puzzled_{c.Id}.png";
            for (var i = 0; i < 4; i++) o[Slot[i]] = i < c.Items.Length ? "tool_" + c.Items[i] + ".png" : "";
            return o;
        }
        JObject SpecialSection(int q, Special sp)
        {
            var o = Section(3731 + q, q, sp.Question, sp.Correct, sp.Answer);
            o["ResultCushion"] = sp.Answer;
            o["BadAnswer"] = "おしい！絵をよく見てもう一度。";
            o["Illust"] = $"tool_{sp.Spot.Name}.png";
            o["AnswerImage"] = $"tool_{sp.Items[sp.Correct - 1]}.png";
            o["ResultImage"] = $"frame_{sp.Spot.Name}.png";
            o["BadAnswerImage"] = "";
            for (var i = 0; i < 4; i++) o[Slot[i]] = i < sp.Items.Length ? "choice_" + sp.Items[i] + ".png" : "";
            var t = ItemArt.TargetOf(sp.Spot);
            o["AnswerX"] = t.X;
            o["AnswerY"] = t.Y;
            o["AnswerW"] = t.W;
            o["AnswerH"] = t.H;
            return o;
        }
        var data = new JArray
        {
            new JObject { ["StageId"] = 1, ["StageName"] = "雨の日のお客さま", ["Group"] = 1,
                ["Section"] = new JArray(CustomerSection(1, 0, Customers[0]), CustomerSection(1, 1, Customers[1])) },
            new JObject { ["StageId"] = 2, ["StageName"] = "ねこを飼うお客さま", ["Group"] = 1,
                ["Section"] = new JArray(CustomerSection(2, 0, Customers[2])) },
            new JObject { ["StageId"] = 3, ["StageName"] = "とくべつステージ", ["Group"] = 1,
                ["Section"] = new JArray(SpecialSection(0, Specials[0]), SpecialSection(1, Specials[1])) },
        };
        foreach (var key in new[] { "Data", "Data_2nd", "Data_Review", "Data_Review_2nd" }) doc[key] = data.DeepClone();
        var text = RemoteTable.Format(doc, original.EndsWith('\n'));
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }
}
