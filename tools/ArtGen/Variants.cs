using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the picture-riddle variant builds: the before pictures of the before/after cases
/// (illust/stage/before_*), the question pictures (illust/question/), the chapter cards laid over the screens
/// (illust/split/), the frontispieces (illust/frontispiece/), the comic pages (illust/comic/) and the house
/// advert of the local house-advert server (illust/house/).
/// </summary>
public static class Variants
{
    public static void Build(Output o)
    {
        // before: the same place before the change the question asks about
        Stage(o, "illust/stage/before_1_1.png", s => Scenes.LivingRoom(s, false));
        Stage(o, "illust/stage/before_3_1.png", s => Scenes.LampStreet(s, false));
        for (int c = 0; c < Stages.Cases.Length; c++)
            for (int q = 0; q < Stages.Cases[c].Questions.Length; q++)
                Question(o, $"illust/question/question_{c + 1}_{q + 1}.png", Stages.Cases[c].Questions[q].Scene);
        Card(o, "illust/split/split_1.png", s => Scenes.LivingRoom(s, false), Hex("FF8A3D"));
        Card(o, "illust/split/split_2.png", s => Scenes.ParkTrees(s), Hex("2EC4B6"));
        Card(o, "illust/split/split_3.png", s => Scenes.LampStreet(s, false), Hex("7B61FF"));
        // a card the comic build lays over the miss screen of the cup question
        Card(o, "illust/split/miss_1_2.png", Scenes.Kitchen, Hex("E63946"));
        Frontispiece(o, "illust/frontispiece/front_1.png", s => Scenes.LivingRoom(s, false), Extras.Detective);
        Frontispiece(o, "illust/frontispiece/front_2.png", s => Scenes.LampStreet(s, false), Extras.Assistant);
        Cast(o, "illust/comic/img_tojo.png");
        Comic(o, "illust/comic/comic_1.png", s => Scenes.LivingRoom(s, false), Scenes.Kitchen, Scenes.Hallway);
        Comic(o, "illust/comic/comic_2.png", Scenes.ParkTrees, Scenes.Pond, Scenes.BenchCorner);
        Comic(o, "illust/comic/comic_3.png", s => Scenes.LampStreet(s, false), Scenes.ShopRow, Scenes.Alley);
        HouseAdvert(o, "illust/house/house_1.png");
        // the four panels of the comic lead-in laid over the play picture, taken away one by one
        Koma(o, "illust/comic/onecoma_1.png", Scenes.Hallway, Hex("FF8A3D"));
        Koma(o, "illust/comic/onecoma_2.png", Scenes.Kitchen, Hex("2EC4B6"));
        Koma(o, "illust/comic/onecoma_3.png", Scenes.ShopRow, Hex("7B61FF"));
        Koma(o, "illust/comic/onecoma_4.png", s => Scenes.LivingRoom(s, false), Hex("FFD23F"));
        // the score pictures of the score screen, one to five stars
        for (int n = 1; n <= 5; n++) Score(o, $"illust/score/score_{n}.png", n);
    }

    /// <summary>One comic panel, 360 x 400: a place cut close, in a thick frame with a coloured corner tab.</summary>
    private static void Koma(Output o, string name, Func<Sketch, Target> scene, SKColor tab)
    {
        using var pic = new Picture(360, 400, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Flat(new SKRect(0, 0, 360, 400), White);
        var r = new SKRect(10, 10, 350, 390);
        float k = Math.Max(r.Width / Scenes.Width, r.Height / Scenes.Height) * 1.3f;
        c.Save();
        c.ClipRect(r);
        Scene(c, scene, r.MidX - Scenes.Width * k / 2, r.MidY - Scenes.Height * k / 2, k);
        c.Restore();
        using (var p = Draw.Fill(tab)) c.DrawRect(10, 10, 70, 46, p);
        using (var p = Draw.Stroke(Ink, 8)) c.DrawRect(r, p);
        o.Png(name, pic);
    }

    /// <summary>A score picture, 320 x 240: the detective's verdict on a case, from a puzzled assistant (one star)
    /// to the cheering detective under confetti (five).</summary>
    private static void Score(Output o, string name, int stars)
    {
        using var pic = new Picture(320, 240, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        var tops = new[] { Hex("C9D6E3"), Hex("BFE3F0"), Hex("CDEFD9"), Hex("FFE2B0"), Hex("FFD23F") };
        s.Gradient(new SKRect(0, 0, 320, 240), tops[stars - 1], Hex("FFF6E9"));
        if (stars >= 4) Backgrounds.Confetti(c, new Rng((ulong)(11 + stars)), 0, 230, 6 * stars);
        c.Save();
        c.Translate(stars >= 3 ? 40 : 60, 10);
        c.Scale(0.45f);
        if (stars >= 3) Extras.Detective(new Sketch(c) { Line = 5 });
        else Extras.Assistant(new Sketch(c) { Line = 5 });
        c.Restore();
        c.Save();
        c.Translate(190, 90 - 8 * stars);
        c.Scale(0.25f + 0.04f * stars);
        Extras.Magnifier(new Sketch(c) { Line = 4 });
        c.Restore();
        using (var p = Draw.Stroke(Ink, 6)) c.DrawRoundRect(new SKRect(3, 3, 317, 237), 20, 20, p);
        o.Png(name, pic);
    }

    /// <summary>The house advert of the maker's next game, 560 x 800: a night street card with the detective.</summary>
    private static void HouseAdvert(Output o, string name)
    {
        using var pic = new Picture(560, 800, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Flat(new SKRect(0, 0, 560, 800), Hex("2A1A12"));
        c.Save();
        c.ClipRect(new SKRect(16, 16, 544, 784));
        float k = 768f / Scenes.Height;
        Scene(c, sk => Scenes.LampStreet(sk, false), 280 - Scenes.Width * k / 2, 16, k);
        c.Restore();
        using (var p = Draw.Vertical(new SKRect(0, 420, 0, 784), Ink.WithAlpha(0), Ink.WithAlpha(200))) c.DrawRect(16, 420, 528, 364, p);
        c.Save();
        c.Translate(80, 330);
        c.Scale(1.0f);
        Extras.Detective(new Sketch(c) { Line = 4 });
        c.Restore();
        using (var p = Draw.Stroke(Hex("FFD23F"), 10)) c.DrawRoundRect(new SKRect(16, 16, 544, 784), 24, 24, p);
        o.Png(name, pic);
    }

    private static void Stage(Output o, string name, Func<Sketch, Target> scene)
    {
        using var pic = new Picture(Scenes.Width, Scenes.Height, opaque: true);
        Scene(pic.Canvas, scene, 0, 0, 1f);
        o.Png(name, pic);
    }

    private static void Scene(SKCanvas c, Func<Sketch, Target> scene, float x, float y, float k)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(k);
        scene(new Sketch(c));
        c.Restore();
    }

    /// <summary>The question's place, 600 x 480, framed, with the magnifier in a corner.</summary>
    private static void Question(Output o, string name, Func<Sketch, Target> scene)
    {
        using var pic = new Picture(600, 480, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Flat(new SKRect(0, 0, 600, 480), Cream);
        float k = 560f / Scenes.Width;
        c.Save();
        c.ClipRect(new SKRect(20, 20, 580, 460));
        Scene(c, scene, 20, 20 - (Scenes.Height * k - 440) / 2, k);
        c.Restore();
        using (var p = Draw.Stroke(Hex("FF8A3D"), 8)) c.DrawRoundRect(new SKRect(20, 20, 580, 460), 18, 18, p);
        c.Save();
        c.Translate(440, 310);
        c.Scale(0.6f);
        Extras.Magnifier(new Sketch(c) { Line = 4 });
        c.Restore();
        o.Png(name, pic);
    }

    /// <summary>A full-screen chapter card: the place, softened, under a coloured band with the magnifier.</summary>
    private static void Card(Output o, string name, Func<Sketch, Target> scene, SKColor band)
    {
        using var pic = new Picture(750, 1334, opaque: true);
        var c = pic.Canvas;
        float k = 1334f / Scenes.Height;
        Scene(c, scene, 750 / 2f - Scenes.Width * k / 2, 0, k);
        using (var p = Draw.Fill(White.WithAlpha(110))) c.DrawRect(0, 0, 750, 1334, p);
        using (var p = Draw.Fill(band.WithAlpha(225))) c.DrawRect(0, 520, 750, 300, p);
        using (var p = Draw.Stroke(White, 6))
        {
            c.DrawLine(0, 536, 750, 536, p);
            c.DrawLine(0, 804, 750, 804, p);
        }
        c.Save();
        c.Translate(375 - 128, 542);
        Extras.Magnifier(new Sketch(c) { Line = 4 });
        c.Restore();
        o.Png(name, pic);
    }

    /// <summary>A full-screen frontispiece: the place with a character standing in front.</summary>
    private static void Frontispiece(Output o, string name, Func<Sketch, Target> scene, Action<Sketch> character)
    {
        using var pic = new Picture(750, 1334, opaque: true);
        var c = pic.Canvas;
        float k = 1334f / Scenes.Height;
        Scene(c, scene, 750 / 2f - Scenes.Width * k / 2, 0, k);
        using (var p = Draw.Vertical(new SKRect(0, 700, 0, 1334), Ink.WithAlpha(0), Ink.WithAlpha(150))) c.DrawRect(0, 700, 750, 634, p);
        c.Save();
        c.Translate(175, 560);
        c.Scale(1.0f);
        character(new Sketch(c) { Line = 4 });
        c.Restore();
        o.Png(name, pic);
    }

    /// <summary>The cast page: the detective and the assistant side by side, 720 x 960.</summary>
    private static void Cast(Output o, string name)
    {
        using var pic = new Picture(720, 960, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Gradient(new SKRect(0, 0, 720, 960), Hex("FFE2B0"), Hex("FFF6E9"));
        Backgrounds.Confetti(c, new Rng(7), 0, 940, 20);
        c.Save();
        c.Translate(-20, 200);
        c.Scale(0.95f);
        Extras.Detective(new Sketch(c) { Line = 4 });
        c.Restore();
        c.Save();
        c.Translate(340, 230);
        c.Scale(0.9f);
        Extras.Assistant(new Sketch(c) { Line = 4 });
        c.Restore();
        o.Png(name, pic);
    }

    /// <summary>A prologue page, 720 x 960: three panels, one place each, in a comic frame.</summary>
    private static void Comic(Output o, string name, params Func<Sketch, Target>[] scenes)
    {
        using var pic = new Picture(720, 960, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Flat(new SKRect(0, 0, 720, 960), White);
        var panels = new[] { new SKRect(16, 16, 704, 336), new SKRect(16, 352, 352, 944), new SKRect(368, 352, 704, 944) };
        for (int i = 0; i < panels.Length && i < scenes.Length; i++)
        {
            var r = panels[i];
            float k = Math.Max(r.Width / Scenes.Width, r.Height / Scenes.Height);
            c.Save();
            c.ClipRect(r);
            Scene(c, scenes[i], r.MidX - Scenes.Width * k / 2, r.MidY - Scenes.Height * k / 2, k);
            c.Restore();
            using var p = Draw.Stroke(Ink, 6);
            c.DrawRect(r, p);
        }
        o.Png(name, pic);
    }
}
