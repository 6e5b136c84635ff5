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
        Frontispiece(o, "illust/frontispiece/front_1.png", s => Scenes.LivingRoom(s, false), Extras.Detective);
        Frontispiece(o, "illust/frontispiece/front_2.png", s => Scenes.LampStreet(s, false), Extras.Assistant);
        Cast(o, "illust/comic/img_tojo.png");
        Comic(o, "illust/comic/comic_1.png", s => Scenes.LivingRoom(s, false), Scenes.Kitchen, Scenes.Hallway);
        Comic(o, "illust/comic/comic_2.png", Scenes.ParkTrees, Scenes.Pond, Scenes.BenchCorner);
        Comic(o, "illust/comic/comic_3.png", s => Scenes.LampStreet(s, false), Scenes.ShopRow, Scenes.Alley);
        HouseAdvert(o, "illust/house/house_1.png");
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
