using System.Text;
using Newtonsoft.Json.Linq;

namespace ArtGen;

/// <summary>
/// The stage tables ("Data") of the item builds' remote documents, written from the spots of <see cref="ItemArt"/>
/// so that every answer rectangle matches its picture. The rest of each document (status, adverts) is kept.
/// </summary>
public static class ItemTables
{
    /// <summary>One question: the scene, the question, its items (the right one by number) and the texts.</summary>
    private sealed record Q(ItemArt.Spot Spot, string Text, string[] Items, int Correct, string Answer, string Cushion = "",
        int Correct2 = 0, string[] Results = null);

    private sealed record S(string Name, Q[] Questions);

    private static readonly S[] Tool =
    {
        new("玄関と雨の日", new[]
        {
            new Q(ItemArt.Door, "ドアを開けたい！カギあなに合うアイテムをドラッグしよう。", new[] { "key", "fish", "umbrella" }, 1,
                "カギをさしこんだらドアが開いた！", "カギがぴったり合ったね。"),
            new Q(ItemArt.Rain, "雨にぬれないように、この子の頭の上に置いてあげよう。", new[] { "carrot", "umbrella", "key" }, 2,
                "かさをさしたら、もうぬれないね。", "かさで雨をしのげたね。"),
        }),
        new("冬とねこ", new[]
        {
            new Q(ItemArt.Snowman, "雪だるまの顔に足りないものは？光っている所に置こう。", new[] { "apple", "bone", "carrot" }, 3,
                "にんじんの鼻で雪だるまの完成！", "にんじんの鼻がついたね。"),
            new Q(ItemArt.Cat, "おなかをすかせたねこ。お皿に入れてあげよう。", new[] { "fish", "carrot", "bulb" }, 1,
                "おさかなをもらって、ねこはごきげん！", "ねこが喜んでいるよ。"),
        }),
        new("夜のおへや", new[]
        {
            new Q(ItemArt.Lamp, "まっくらな部屋。スタンドに足りないものは？", new[] { "candle", "bulb", "apple" }, 2,
                "電球をつけたら部屋が明るくなった！", "明かりがついたね。"),
            new Q(ItemArt.Cake, "ケーキに足りないもの、2つを順に置こう。", new[] { "candle", "strawberry", "fish", "bone" }, 1,
                "ろうそくといちごで、おいわいのケーキ！", "ケーキが完成したね。", Correct2: 2),
        }),
    };

    private static readonly S[] ItemTool =
    {
        new("玄関と雨の日", new[]
        {
            new Q(ItemArt.Door, "ドアを開けるのに使うのはどっち？", new[] { "key", "fish" }, 1, "カギでドアが開いた！"),
            new Q(ItemArt.Rain, "雨の日に持っていくのはどっち？", new[] { "bone", "umbrella" }, 2, "かさがあればぬれないね。"),
        }),
        new("冬とねこ", new[]
        {
            new Q(ItemArt.Snowman, "雪だるまの鼻になるのはどっち？", new[] { "carrot", "ball" }, 1, "にんじんの鼻で完成！"),
            new Q(ItemArt.Cat, "ねこのごはんはどっち？", new[] { "clock", "fish" }, 2, "おさかなをもらって、ねこはごきげん！"),
        }),
        new("夜のおへや", new[]
        {
            new Q(ItemArt.Lamp, "スタンドを明るくするのはどっち？", new[] { "bulb", "apple" }, 1, "電球で部屋が明るくなった！"),
            new Q(ItemArt.Cake, "おいわいのケーキに立てるのはどっち？", new[] { "bone", "candle" }, 2, "ろうそくを立てておいわい！"),
        }),
    };

    private static readonly S[] Free =
    {
        new("おへやのもようがえ", new[]
        {
            new Q(ItemArt.Room, "3つ全部を好きな所に置いて、へやをかざろう！", new[] { "plant", "clock", "ball" }, 0, "",
                "かざりつけ完成！", Results: new[] { "あなただけのすてきな部屋になったね！", "", "", "", "" }),
        }),
        new("にわのおきにいり", new[]
        {
            new Q(ItemArt.Garden, "庭にひとつだけ置くなら、どれにする？", new[] { "apple", "ball", "fish" }, 0, "",
                "置いてみたね！", Results: new[] { "null", "りんごを選んだあなたは、みのりの秋が好きな人。",
                    "ボールを選んだあなたは、元気いっぱいのあそび好き。", "おさかなを選んだあなたは、ちょっと不思議なアイデアマン。", "" }),
        }),
        new("たなのかざり", new[]
        {
            new Q(ItemArt.Shelf, "たなに3つとも並べよう。どこに置いてもいいよ。", new[] { "bulb", "candle", "clock" }, 0, "",
                "並べ終わったね！", Results: new[] { "きちんと並んだたなが完成！", "", "", "", "" }),
        }),
    };

    public static void Write(string contentRoot)
    {
        Write(Path.Combine(contentRoot, "remote", "tool.json"), Tool, 31, ToolSection);
        Write(Path.Combine(contentRoot, "remote", "itemtool.json"), ItemTool, 32, ItemToolSection);
        Write(Path.Combine(contentRoot, "remote", "toolfree.json"), Free, 33, FreeSection);
    }

    private static JObject Common(int id, int q, Q qu) => new()
    {
        ["SectionID"] = q + 1,
        ["AnalyticsID"] = id,
        ["CpeID"] = id,
        ["Question"] = qu.Text,
        ["Answer"] = qu.Answer,
        ["ResultCushion"] = qu.Cushion,
        ["BadAnswer"] = "おしい！もういちど考えてみよう。",
        ["CorrectNumber"] = qu.Correct,
        ["CorrectNumber2"] = qu.Correct2,
        ["ItemZoom"] = 0,
    };

    private static void Rect(JObject o, Target t)
    {
        o["AnswerX"] = t.X;
        o["AnswerY"] = t.Y;
        o["AnswerW"] = t.W;
        o["AnswerH"] = t.H;
    }

    private static readonly string[] Slot = { "ItemImage1st", "ItemImage2nd", "ItemImage3rd", "ItemImage4th" };

    private static void Items(JObject o, Q qu, string prefix)
    {
        for (int i = 0; i < 4; i++) o[Slot[i]] = i < qu.Items.Length ? prefix + qu.Items[i] + ".png" : "";
    }

    private static JObject ToolSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"tool_{qu.Spot.Name}.png";
        o["Illust2"] = $"tool_{qu.Spot.Name}_after.png";
        o["AnswerImage"] = $"tool_{qu.Spot.Name}_after.png";
        Items(o, qu, "tool_");
        Rect(o, ItemArt.TargetOf(qu.Spot));
        return o;
    }

    private static JObject ItemToolSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"tool_{qu.Spot.Name}.png";
        o["AnswerImage"] = $"tool_{qu.Spot.Name}_after.png";
        Items(o, qu, "choice_");
        Rect(o, ItemArt.TargetOf(qu.Spot));
        return o;
    }

    private static JObject FreeSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"tool_{qu.Spot.Name}.png";
        Items(o, qu, "tool_");
        for (int i = 0; i < 5; i++) o["Result" + i] = qu.Results[i];
        return o;
    }

    private static void Write(string path, S[] stages, int idBase, Func<int, int, Q, JObject> section)
    {
        if (!File.Exists(path))
        {
            Console.WriteLine($"{path} not found: the stage table was not written");
            return;
        }
        string original = File.ReadAllText(path, Encoding.UTF8);
        var doc = RemoteTable.Parse(original);
        var data = new JArray();
        for (int c = 0; c < stages.Length; c++)
        {
            var sections = new JArray();
            for (int q = 0; q < stages[c].Questions.Length; q++)
                sections.Add(section(idBase * 100 + (c + 1) * 10 + q + 1, q, stages[c].Questions[q]));
            data.Add(new JObject { ["StageId"] = c + 1, ["StageName"] = stages[c].Name, ["Group"] = 1, ["Section"] = sections });
        }
        foreach (var key in new[] { "Data", "Data_2nd", "Data_Review", "Data_Review_2nd" }) doc[key] = data.DeepClone();
        var text = RemoteTable.Format(doc, original.EndsWith('\n'));
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }
}
