/*
 * Turns the question tables below into JSON and puts them into documents that already exist under
 * the content root's remote folder. The public Write pairs each table with a file, a number base
 * and a section builder; the private Write loops over stages and questions and calls that builder.
 * Every builder starts from Common, then adds picture names, item slots and, where there is a
 * right place, the rectangle from ItemArt. The picture names are built from the scene and item
 * names, so they have to follow the patterns in ItemArt.Build.
 */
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

    /// <summary>
    /// One stage. Its position in the table gives the StageId, so reordering stages renumbers them
    /// and their questions' ids.
    /// </summary>
    private sealed record S(string Name, Q[] Questions);

    /// <summary>
    /// The right item is counted from 1: the door's 1 means "key". Only the cake has a second right
    /// item, with 1 and then 2 standing for candle and strawberry. Reordering an item list means
    /// changing these numbers too.
    /// </summary>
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

    /// <summary>
    /// Two items for each question, matching the two-button choice icons; the right number is
    /// therefore 1 or 2.
    /// </summary>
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

    /// <summary>
    /// No right item, so the number stays 0. The garden's texts 1 to 3 follow its items (apple,
    /// ball, fish), while room and shelf fill only text 0. The "null" in the garden's first place
    /// is a plain four-letter string, not a missing value.
    /// </summary>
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

    /// <summary>
    /// Five texts in each Results array, as in Free, because DragFreeSection reads indexes 0 to 4.
    /// </summary>
    private static readonly S[] DragFree =
    {
        new("おへやのもようがえ", new[]
        {
            new Q(ItemArt.Room, "3つのピースを好きな所に動かして、へやをかざろう！", new[] { "plant", "clock", "ball" }, 0, "",
                "かざりつけ完成！", Results: new[] { "ピースがぴったりならんで、あなただけのへやになったね！", "", "", "", "" }),
        }),
        new("にわのおきにいり", new[]
        {
            new Q(ItemArt.Garden, "庭にひとつだけ置くなら、どのピース？", new[] { "apple", "ball", "fish" }, 0, "",
                "置いてみたね！", Results: new[] { "null", "りんごを選んだあなたは、みのりの秋が好きな人。",
                    "ボールを選んだあなたは、元気いっぱいのあそび好き。", "おさかなを選んだあなたは、ちょっと不思議なアイデアマン。", "" }),
        }),
    };

    /// <summary>
    /// The item order differs from Tool, and so do the numbers: the key is second here, hence 2.
    /// </summary>
    private static readonly S[] Drag =
    {
        new("玄関と雨の日", new[]
        {
            new Q(ItemArt.Door, "カギあなにぴったりのピースを動かそう。", new[] { "fish", "key", "umbrella" }, 2,
                "カギがはまってドアが開いた！", "ピースがはまったね。"),
            new Q(ItemArt.Rain, "この子の頭の上に、雨をよけるピースを動かそう。", new[] { "umbrella", "bone", "carrot" }, 1,
                "かさで雨をよけられた！", "ぬれずにすんだね。"),
        }),
        new("冬とねこ", new[]
        {
            new Q(ItemArt.Snowman, "雪だるまの鼻になるピースを顔に動かそう。", new[] { "apple", "ball", "carrot" }, 3,
                "にんじんの鼻がついた！", "雪だるまの完成！"),
            new Q(ItemArt.Cat, "ねこのお皿に入れるピースはどれ？", new[] { "clock", "fish", "bulb" }, 2,
                "おさかなでねこはごきげん！", "ねこが喜んでいるよ。"),
        }),
        new("夜のおへや", new[]
        {
            new Q(ItemArt.Lamp, "スタンドに電球のピースをはめよう。", new[] { "bulb", "candle", "apple" }, 1,
                "電球がついて部屋が明るくなった！", "明かりがついたね。"),
            new Q(ItemArt.Cake, "ケーキの上に、おいわいのピースを動かそう。", new[] { "bone", "fish", "candle" }, 3,
                "ろうそくを立てておいわい！", "ケーキが完成したね。"),
        }),
    };

    /// <summary>
    /// One to four items for each question. The cat has only the fish, and its other three slots
    /// are written as empty strings.
    /// </summary>
    private static readonly S[] Toppa =
    {
        new("玄関と雨の日", new[]
        {
            new Q(ItemArt.Door, "ドアを開けるアイテムを絵にドラッグしよう。", new[] { "key", "fish", "umbrella" }, 1, ""),
            new Q(ItemArt.Rain, "雨の日に使うアイテムはどっち？", new[] { "umbrella", "carrot" }, 1, "かさがあれば雨の日もへっちゃら！"),
        }),
        new("冬とねこ", new[]
        {
            new Q(ItemArt.Snowman, "雪だるまの鼻になるのはどれ？", new[] { "apple", "bone", "carrot", "ball" }, 3, "にんじんの鼻で雪だるまが完成！"),
            new Q(ItemArt.Cat, "ねこのごはんを絵にドラッグしよう。", new[] { "fish" }, 1, "おさかなをもらって、ねこはごきげん！"),
        }),
        new("夜のおへや", new[]
        {
            new Q(ItemArt.Lamp, "まっくらな部屋を明るくするのはどれ？", new[] { "candle", "bulb", "clock" }, 2, "電球で部屋が明るくなった！"),
            new Q(ItemArt.Cake, "おいわいのケーキに立てるのはどれ？", new[] { "candle", "strawberry" }, 1, "ろうそくを立てておいわい！"),
        }),
    };

    /// <summary>
    /// Each question fills all four slots. The first question of a stage has a cushion text that
    /// leads on to the second; the second leaves it empty.
    /// </summary>
    private static readonly S[] Item =
    {
        new("げんかんのカギ", new[]
        {
            new Q(ItemArt.Door, "ドアのカギあなに、ぴったりのアイテムをドラッグしよう。", new[] { "fish", "key", "bone", "apple" }, 2, "カギでドアが開いた！", "次はこの子を助けよう。"),
            new Q(ItemArt.Rain, "この子が雨にぬれないアイテムを、頭の上に置こう。", new[] { "umbrella", "carrot", "clock", "ball" }, 1, "かさでぬれずにすんだ！"),
        }),
        new("ねこと雪だるま", new[]
        {
            new Q(ItemArt.Cat, "ねこが食べたいアイテムを、お皿に置こう。", new[] { "bulb", "candle", "fish", "key" }, 3, "おさかなでねこはごきげん！", "次は雪だるまだよ。"),
            new Q(ItemArt.Snowman, "雪だるまの鼻になるアイテムを、顔に置こう。", new[] { "ball", "bone", "apple", "carrot" }, 4, "にんじんの鼻で完成！"),
        }),
    };

    /// <summary>
    /// The number is the base of the question ids and differs for each document, which keeps the
    /// ids apart. The builder must suit the table: the two free ones read Results, which is null in
    /// the other tables.
    /// </summary>
    public static void Write(string contentRoot)
    {
        Write(Path.Combine(contentRoot, "remote", "item.json"), Item, 36, ItemSection);
        Write(Path.Combine(contentRoot, "remote", "drag.json"), Drag, 34, DragSection);
        Write(Path.Combine(contentRoot, "remote", "toppa.json"), Toppa, 35, ToppaSection);
        Write(Path.Combine(contentRoot, "remote", "tool.json"), Tool, 31, ToolSection);
        Write(Path.Combine(contentRoot, "remote", "itemtool.json"), ItemTool, 32, ItemToolSection);
        Write(Path.Combine(contentRoot, "remote", "toolfree.json"), Free, 33, FreeSection);
        Write(Path.Combine(contentRoot, "remote", "dragfree.json"), DragFree, 38, DragFreeSection);
    }

    /// <summary>
    /// The fields shared by all the tables. SectionID starts again at 1 in each stage, while the id
    /// is unique across the documents. Correct and Correct2 go out as they stand, counted from 1,
    /// with 0 for none.
    /// </summary>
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

    /// <summary>
    /// X and Y are the middle of the area. The caller has to pass a Target in the units of the
    /// picture named in Illust.
    /// </summary>
    private static void Rect(JObject o, Target t)
    {
        o["AnswerX"] = t.X;
        o["AnswerY"] = t.Y;
        o["AnswerW"] = t.W;
        o["AnswerH"] = t.H;
    }

    private static readonly string[] Slot = { "ItemImage1st", "ItemImage2nd", "ItemImage3rd", "ItemImage4th" };

    /// <summary>
    /// The prefix selects the icon set: tool_ and choice_ are on tiles, piece_ is the bare puzzle
    /// piece.
    /// </summary>
    private static void Items(JObject o, Q qu, string prefix)
    {
        // Writes all four slots every time, so that unused ones are empty rather than absent. A
        // fifth item in a question would be dropped without a message.
        for (int i = 0; i < 4; i++) o[Slot[i]] = i < qu.Items.Length ? prefix + qu.Items[i] + ".png" : "";
    }

    /// <summary>
    /// Illust2 and AnswerImage name the same finished scene. The rectangle needs no scaling, since
    /// the tool_ scene is drawn at full size.
    /// </summary>
    private static JObject ToolSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"tool_{qu.Spot.Name}.png";
        o["Illust2"] = $"tool_{qu.Spot.Name}_after.png";
        o["AnswerImage"] = $"tool_{qu.Spot.Name}_after.png";
        Results(o, qu);
        Items(o, qu, "tool_");
        Rect(o, ItemArt.TargetOf(qu.Spot));
        return o;
    }

    /// <summary>The stage's result screen shows its last question's result picture and text.</summary>
    private static void Results(JObject o, Q qu)
    {
        // This picture exists only for scenes with a right item, which is why the free builders do
        // not call this method.
        o["ResultImage"] = $"toppa_{qu.Spot.Name}.png";
        o["ResultText"] = qu.Answer;
    }

    /// <summary>
    /// Writes the rectangle like ToolSection but no result picture or text.
    /// </summary>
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
        // Needs at least five entries; a shorter array or a missing one throws and ends the run
        // before the document is saved.
        for (int i = 0; i < 5; i++) o["Result" + i] = qu.Results[i];
        return o;
    }

    /// <summary>Piece 1 starts under the picture at (170, 740) of the picture's 640-unit frame.</summary>
    private static JObject DragSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"drag_{qu.Spot.Name}.png";
        o["AnswerImage"] = $"drag_{qu.Spot.Name}_after.png";
        Results(o, qu);
        Items(o, qu, "piece_");
        o["Item1stX"] = 170;
        o["Item1stY"] = 740;
        // The picture is a scaled scene, so its rectangle is too: the door's (460, 420, 130, 150)
        // becomes (32 + 368, 336, 104, 120) = (400, 336, 104, 120).
        Rect(o, ItemArt.Scaled(ItemArt.TargetOf(qu.Spot), ItemArt.DragScale, ItemArt.DragSide, ItemArt.DragSide));
        return o;
    }

    /// <summary>Free placement in the Drag frame: piece 1 starts under the picture as in the Drag table.</summary>
    private static JObject DragFreeSection(int id, int q, Q qu)
    {
        // Adds no rectangle and no answer picture, as there is no right place to show.
        var o = Common(id, q, qu);
        o["Illust"] = $"drag_{qu.Spot.Name}.png";
        Items(o, qu, "piece_");
        o["Item1stX"] = 170;
        o["Item1stY"] = 740;
        for (int i = 0; i < 5; i++) o["Result" + i] = qu.Results[i];
        return o;
    }

    private static JObject ItemSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"tool_{qu.Spot.Name}.png";
        // The finished picture is the 640-pixel Drag version, but the rectangle below stays in
        // full scene units because it belongs to the picture in Illust.
        o["AnswerImage"] = $"drag_{qu.Spot.Name}_after.png";
        Items(o, qu, "tool_");
        // The same text that Common stores as ResultCushion, here under a second key.
        o["Cushion"] = qu.Cushion;
        Rect(o, ItemArt.TargetOf(qu.Spot));
        return o;
    }

    private static JObject ToppaSection(int id, int q, Q qu)
    {
        var o = Common(id, q, qu);
        o["Illust"] = $"tool_{qu.Spot.Name}.png";
        Items(o, qu, "tool_");
        // Set for each question, so an empty Answer, as at the door, gives an empty ResultText.
        o["ResultText"] = qu.Answer;
        o["ResultImage"] = $"toppa_{qu.Spot.Name}.png";
        Rect(o, ItemArt.TargetOf(qu.Spot));
        return o;
    }

    private static void Write(string path, S[] stages, int idBase, Func<int, int, Q, JObject> section)
    {
        // A missing document is reported and skipped, and the remaining ones are still written. It
        // is not created, because its other content can only come from the existing file.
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
            // The id is base, stage digit, question digit: base 31, stage 3, question 2 gives 3100
            // + 30 + 2 = 3132. With more than nine questions in a stage, or nine stages in a
            // table, the numbers would run into the next group.
            for (int q = 0; q < stages[c].Questions.Length; q++)
                sections.Add(section(idBase * 100 + (c + 1) * 10 + q + 1, q, stages[c].Questions[q]));
            data.Add(new JObject { ["StageId"] = c + 1, ["StageName"] = stages[c].Name, ["Group"] = 1, ["Section"] = sections });
        }
        // All four keys get the same stages. A JSON token has a single parent, so each key
        // receives its own copy.
        foreach (var key in new[] { "Data", "Data_2nd", "Data_Review", "Data_Review_2nd" }) doc[key] = data.DeepClone();
        var text = RemoteTable.Format(doc, original.EndsWith('\n'));
        // Encodes without a byte order mark. A file that has one therefore differs in the
        // comparison below and is saved again without it.
        var bytes = new UTF8Encoding(false).GetBytes(text);
        // Compares bytes first, so a run that changes nothing leaves the file and its modification
        // time alone.
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }
}
