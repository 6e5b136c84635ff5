using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the item modes: the loupe build's hidden pictures with their frosted covers (illust/answer/,
/// illust/stage/ and the untouched twins in illust/keep/), the loupe frame and finger (ui/), and the magnifier
/// build's exam pictures (illust/exam/). The answer spots of each picture are printed for the remote documents.
/// </summary>
public static class ItemModes
{
    /// <summary>Side of the loupe pictures: the loupe play screen judges in a 780-pixel frame.</summary>
    public const int LoupeSide = 780;

    public static readonly Func<Sketch, Target>[] LoupeScenes = { Scenes.LivingRoom, Scenes.ParkTrees, Scenes.Alley };
    /// <summary>The wall clock and the toy duck of the first loupe picture, in the square's pixels.</summary>
    public static readonly Target LoupeClock = new(585, 117, 100, 100), LoupeDuck = new(130, 695, 96, 80);

    public static readonly Func<Sketch, Target>[] ExamScenes = { Scenes.Kitchen, Scenes.Pond, Scenes.ShopRow, Scenes.BenchCorner };
    /// <summary>Exam pictures drawn mirrored, so that the four answers fall into different strips of the picture.</summary>
    public static readonly bool[] ExamMirrored = { false, false, true, false };

    public static void Build(Output o)
    {
        for (int i = 0; i < LoupeScenes.Length; i++)
        {
            var t = Square(o, $"illust/answer/loupe_{i + 1}.png", LoupeScenes[i], LoupeSide);
            Console.WriteLine($"loupe_{i + 1}: answer {t}");
            Cover(o, $"illust/stage/loupe_cover_{i + 1}.png", (ulong)(i + 1));
            Cover(o, $"illust/keep/loupe_cover_{i + 1}.png", (ulong)(i + 1));
            // LoupeCompare: the same scene as an old photograph under the cover (its stages name "loupe_old_N", the
            // colour picture of the answer folder and the sepia one of the stage folder), and a close-up of the find
            Square(o, $"illust/answer/loupe_old_{i + 1}.png", LoupeScenes[i], LoupeSide);
            Square(o, $"illust/stage/loupe_old_{i + 1}.png", LoupeScenes[i], LoupeSide, sepia: true);
            CloseUp(o, $"illust/answer/loupe_{i + 1}_close.png", LoupeScenes[i], t);
        }
        // LoupeCompare's first stage asks for two more finds in the same photograph: the wall clock and the toy duck
        CloseUp(o, "illust/answer/loupe_1_close_2.png", LoupeScenes[0], LoupeClock);
        CloseUp(o, "illust/answer/loupe_1_close_3.png", LoupeScenes[0], LoupeDuck);
        LoupeFrame(o, "ui/loupe_frame.png");
        Finger(o, "ui/loupe_finger.png");
        for (int i = 0; i < ExamScenes.Length; i++)
        {
            var t = Square(o, $"illust/exam/magnify_{i + 1}.png", ExamScenes[i], LoupeSide, ExamMirrored[i]);
            Console.WriteLine($"magnify_{i + 1}: answer {t}, strip {1 + t.X * 4 / LoupeSide}");
        }
        Magnifier(o, "ui/magnifier.png");
        foreach (var (name, draw) in ShinriItems) ShinriItem(o, $"illust/item/shinri_{name}.png", draw);
    }

    /// <summary>Turns a picture into a faded sepia print, in place.</summary>
    private static void Sepia(Picture pic)
    {
        using var copy = pic.Bitmap.Copy();
        using var paint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(new[]
            {
                0.39f, 0.77f, 0.19f, 0, 0.03f,
                0.35f, 0.69f, 0.17f, 0, 0.02f,
                0.27f, 0.53f, 0.13f, 0, 0.01f,
                0, 0, 0, 1, 0,
            }),
        };
        pic.Canvas.Clear(SKColors.White);
        pic.Canvas.DrawBitmap(copy, 0, 0, paint);
    }

    /// <summary>A 360 x 360 close-up of a square scene around its answer spot, drawn 1.5 times as large.</summary>
    private static void CloseUp(Output o, string name, Func<Sketch, Target> scene, Target t)
    {
        const int side = 360;
        const float zoom = 1.5f;
        using var full = new Picture(LoupeSide, LoupeSide, opaque: true);
        using (var bg = Draw.Fill(PaperShade)) full.Canvas.DrawRect(0, 0, LoupeSide, LoupeSide, bg);
        float k = LoupeSide / (float)Scenes.Height;
        full.Canvas.Save();
        full.Canvas.Translate((LoupeSide - Scenes.Width * k) / 2, 0);
        full.Canvas.Scale(k);
        scene(new Sketch(full.Canvas));
        full.Canvas.Restore();
        using var pic = new Picture(side, side, opaque: true);
        float w = side / zoom;
        float x0 = Math.Clamp(t.X - w / 2, 0, LoupeSide - w), y0 = Math.Clamp(t.Y - w / 2, 0, LoupeSide - w);
        pic.Canvas.DrawBitmap(full.Bitmap, new SKRect(x0, y0, x0 + w, y0 + w), new SKRect(0, 0, side, side));
        o.Png(name, pic);
    }

    /// <summary>A 720 x 800 scene fitted into a square (margins in the wall colour); returns the answer spot in
    /// the square's pixels.</summary>
    private static Target Square(Output o, string name, Func<Sketch, Target> scene, int side, bool mirrored = false, bool sepia = false)
    {
        using var pic = new Picture(side, side, opaque: true);
        var c = pic.Canvas;
        using (var bg = Draw.Fill(PaperShade)) c.DrawRect(0, 0, side, side, bg);
        float k = side / (float)Scenes.Height;
        float dx = (side - Scenes.Width * k) / 2;
        c.Save();
        if (mirrored) { c.Translate(side, 0); c.Scale(-1, 1); }
        c.Translate(dx, 0);
        c.Scale(k);
        var t = scene(new Sketch(c));
        c.Restore();
        if (sepia) Sepia(pic);
        o.Png(name, pic);
        var x = (int)(dx + t.X * k);
        return new Target(mirrored ? side - x : x, (int)(t.Y * k), (int)(t.W * k), (int)(t.H * k));
    }

    /// <summary>An opaque frosted cover: a deep blue-grey with soft flecks and question marks.</summary>
    private static void Cover(Output o, string name, ulong seed)
    {
        using var pic = new Picture(LoupeSide, LoupeSide, opaque: true);
        var c = pic.Canvas;
        var r = new SKRect(0, 0, LoupeSide, LoupeSide);
        using (var p = Draw.Vertical(r, Hex("5B6B8C"), Hex("34405C"))) c.DrawRect(r, p);
        var rng = new Rng(seed * 31 + 7);
        for (int i = 0; i < 260; i++)
        {
            float x = rng.Range(0, LoupeSide), y = rng.Range(0, LoupeSide), rad = rng.Range(6, 40);
            using var p = Draw.Blurred(White.WithAlpha((byte)rng.Range(10, 36)), rad / 2);
            c.DrawCircle(x, y, rad, p);
        }
        using var font = new SKFont(SKTypeface.Default, 120);
        using var mark = Draw.Fill(White.WithAlpha(40));
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            float x = 60 + col * 200 + (row % 2) * 100, y = 150 + row * 200;
            c.DrawText("?", x, y, SKTextAlign.Center, font, mark);
        }
        o.Png(name, pic);
    }

    /// <summary>The loupe frame: a thick rounded square around the (square) window, open in the middle.</summary>
    private static void LoupeFrame(Output o, string name)
    {
        using var pic = new Picture(300, 300);
        var c = pic.Canvas;
        var outer = new SKRect(14, 14, 286, 286);
        using (var sh = Draw.Blurred(Ink.WithAlpha(90), 6)) c.DrawRoundRect(new SKRect(14, 18, 286, 290), 40, 40, sh);
        using (var face = Draw.Fill(Hex("3C4254"))) c.DrawRoundRect(outer, 40, 40, face);
        using (var rim = Draw.Stroke(Hex("8A93AD"), 8)) c.DrawRoundRect(new SKRect(26, 26, 274, 274), 32, 32, rim);
        using (var shine = Draw.Stroke(White.WithAlpha(170), 5)) c.DrawLine(40, 22, 140, 22, shine);
        using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true }) c.DrawRect(new SKRect(40, 40, 260, 260), clear);
        o.Png(name, pic);
    }

    /// <summary>The items of the item-placing diagnosis, each drawn into a 200 x 200 picture.</summary>
    public static readonly (string Name, Action<Sketch> Draw)[] ShinriItems =
    {
        ("teacup", s => s.TeaCup(96, 150, 1.7f, Pink, true)),
        ("book", s => s.Book(100, 100, 110, 130, Blue, -8)),
        ("plant", s => s.Plant(100, 190, 0.95f, Hex("E07A5F"))),
        ("duck", s => s.RubberDuck(104, 160, 2.2f)),
        ("balloon", s => s.Balloon(100, 70, 52, Red, 60)),
        ("cat", s => s.Cat(92, 186, 1.0f, Hex("F2A65A"))),
        ("wallet", s => s.Wallet(92, 104, 1.7f, -8)),
        ("key", s => s.Key(96, 104, 1.9f, -20)),
    };

    private static void ShinriItem(Output o, string name, Action<Sketch> draw)
    {
        using var pic = new Picture(200, 200);
        draw(new Sketch(pic.Canvas) { Line = 4 });
        o.Png(name, pic);
    }

    /// <summary>The magnifier: a round lens in a thick rim (its middle at (100, 100)) and a handle below.</summary>
    private static void Magnifier(Output o, string name)
    {
        using var pic = new Picture(200, 300);
        var c = pic.Canvas;
        using (var sh = Draw.Blurred(Ink.WithAlpha(80), 6)) c.DrawCircle(100, 104, 90, sh);
        using (var handle = Draw.Stroke(Hex("8A5A3C"), 30)) { handle.StrokeCap = SKStrokeCap.Round; c.DrawLine(100, 190, 100, 280, handle); }
        using (var lens = Draw.Fill(BlueLight.WithAlpha(70))) c.DrawCircle(100, 100, 78, lens);
        using (var rim = Draw.Stroke(Hex("3C4254"), 16)) c.DrawCircle(100, 100, 80, rim);
        using (var rim = Draw.Stroke(Yellow, 6)) c.DrawCircle(100, 100, 80, rim);
        using (var shine = Draw.Stroke(White.WithAlpha(190), 7)) { shine.StrokeCap = SKStrokeCap.Round; c.DrawArc(new SKRect(46, 46, 154, 154), 200, 55, false, shine); }
        using (var dot = Draw.Stroke(Red, 4)) c.DrawCircle(100, 100, 10, dot);
        o.Png(name, pic);
    }

    /// <summary>A fingertip pointing up at the window.</summary>
    private static void Finger(Output o, string name)
    {
        using var pic = new Picture(120, 200);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        var skin = Hex("FFE0C8");
        s.Box(new SKRect(34, 20, 86, 200), 26, skin);
        using (var nail = Draw.Fill(Hex("FFF3EA"))) pic.Canvas.DrawRoundRect(new SKRect(44, 28, 76, 60), 12, 12, nail);
        o.Png(name, pic);
    }
}
