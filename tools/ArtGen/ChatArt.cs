using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the chat modes: speaker icons and profile cards of the main chat (illust/icon/, illust/profile/),
/// the exam chat's icons, profiles and card pictures (illust/line/), the pictures of the story list rows
/// (illust/stage/chat_*), the card-size photo of the ChatPhoto stories (illust/stage/photo_*), the short clip of a video card (Movie/, one
/// picture a frame), the backgrounds and characters of the review opening show (illust/opening/) and the
/// backgrounds of the review chat quiz (dummy/bg/).
/// </summary>
public static class ChatArt
{
    private static readonly (string Id, Action<Sketch> Draw, SKColor Back)[] Speakers =
    {
        ("2", Extras.Assistant, Hex("FFD6E0")),
        ("3", Extras.Detective, Hex("D6E6FF")),
    };

    public static void Build(Output o)
    {
        foreach (var (id, draw, back) in Speakers)
        {
            Icon(o, "illust/icon/icon_" + id + ".png", draw, back);
            Icon(o, "illust/line/icon_" + id + ".png", draw, back);
            Profile(o, "illust/profile/prof_" + id + ".png", draw, back);
            Profile(o, "illust/line/profile_" + id + ".png", draw, back);
        }
        Card(o, "illust/line/line_1_1.png", s => Scenes.LivingRoom(s, false));
        Card(o, "illust/line/line_1_2.png", s => Scenes.LivingRoom(s, true));
        Card(o, "illust/line/line_2_1.png", s => Scenes.LampStreet(s, false));
        Card(o, "illust/line/line_2_2.png", s => Scenes.LampStreet(s, true));
        for (var i = 0; i < 6; i++)
        {
            var frame = i;
            Card(o, $"Movie/line_1_2_{frame}.png", s => { var t = Scenes.Kitchen(s); s.C.DrawCircle(120 + frame * 90, 120, 40, Draw.Fill(Hex("FFB000"))); return t; });
        }
        // ChatPhoto: the first story's photo drawn at card size with the scene's own proportions (its cards show
        // pictures at their own size); the same photo is the third story's riddle
        Photo(o, "illust/stage/photo_1_1.png", Scenes.LivingRoom, 290);
        // the chat story lists: each story's own picture, with no answer in it
        Card(o, "illust/stage/chat_hallway.png", Scenes.Hallway);
        Card(o, "illust/stage/chat_cake.png", s => ItemArt.Cake.Draw(s, true));
        Card(o, "illust/stage/chat_livingroom.png", s => Scenes.LivingRoom(s, false));
        Card(o, "illust/stage/chat_street.png", s => Scenes.LampStreet(s, false));
        Card(o, "dummy/bg/bg_1.png", s => Scenes.LampStreet(s, false));
        Card(o, "dummy/bg/bg_2.png", s => Scenes.Hallway(s));
        Card(o, "dummy/bg/bg_3.png", s => Scenes.LivingRoom(s, false));
        Extras.Backdrop(o, "illust/opening/bg_0.png", s => Scenes.LampStreet(s, false));
        Extras.Backdrop(o, "illust/opening/bg_1.png", s => Scenes.LivingRoom(s, false));
        Extras.Backdrop(o, "illust/opening/bg_2.png", s => Scenes.Kitchen(s));
        Extras.Backdrop(o, "illust/opening/bg_3.png", s => Scenes.ParkTrees(s));
        for (var i = 0; i < 4; i++)
            Extras.Character(o, "illust/opening/chara_" + i + ".png", i % 2 == 0 ? Extras.Detective : Extras.Assistant);
    }

    /// <summary>A round speaker icon: the character's head on a tinted disc.</summary>
    private static void Icon(Output o, string name, Action<Sketch> draw, SKColor back)
    {
        using var pic = new Picture(160, 160);
        var c = pic.Canvas;
        using (var p = Draw.Fill(back)) c.DrawCircle(80, 80, 78, p);
        using var clip = new SKPath();
        clip.AddCircle(80, 80, 76);
        c.ClipPath(clip, antialias: true);
        c.Translate(80 - 200 * 0.62f, 18 - 60 * 0.62f);
        c.Scale(0.62f);
        draw(new Sketch(c) { Line = 4 });
        o.Png(name, pic);
    }

    /// <summary>A profile card: the whole character on a tinted card with a frame.</summary>
    private static void Profile(Output o, string name, Action<Sketch> draw, SKColor back)
    {
        using var pic = new Picture(600, 600, opaque: true);
        var c = pic.Canvas;
        c.Clear(back);
        using (var p = Draw.Stroke(Ink, 10)) c.DrawRoundRect(new SKRect(8, 8, 592, 592), 30, 30, p);
        c.Translate(100, 10);
        c.Scale(0.95f);
        draw(new Sketch(c) { Line = 4 });
        o.Png(name, pic);
    }

    /// <summary>A photo of a scene <paramref name="height"/> pixels high, keeping the scene's proportions.</summary>
    private static void Photo(Output o, string name, Func<Sketch, Target> scene, int height)
    {
        float scale = (float)height / Scenes.Height;
        using var pic = new Picture((int)Math.Round(Scenes.Width * scale), height, opaque: true);
        var c = pic.Canvas;
        c.Scale(scale);
        scene(new Sketch(c));
        o.Png(name, pic);
    }

    private static void Card(Output o, string name, Func<Sketch, Target> scene)
    {
        using var pic = new Picture(720, 540, opaque: true);
        var c = pic.Canvas;
        c.Scale(720f / Scenes.Width, 540f / Scenes.Height);
        scene(new Sketch(c));
        o.Png(name, pic);
    }
}
