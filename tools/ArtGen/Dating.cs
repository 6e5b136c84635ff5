using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// The cast of the second dating build: eight characters (four of each gender), each drawn three ways: the cast
/// panel's full figure (illust/character/base_chara_NN, 400 x 600), the question and feedback screens' bust on a
/// round backdrop (illust/character/2km_NNN, 480 x 480) and the chat part's phone screen with the character's
/// avatar and message bubbles (illust/phone/phone_N, 360 x 640).
/// </summary>
public static class Dating
{
    /// <summary>Hair, clothes and backdrop colours; long hair for the female cast.</summary>
    internal sealed record Look(string Hair, string Clothes, string Backdrop, bool LongHair, bool Glasses);

    internal static readonly Look[] Cast =
    {
        new("3A2A22", "4EA8F0", "CFEFFF", false, false),
        new("B5653A", "6CCB5F", "E5F7D8", false, true),
        new("2A2A3A", "9B7BEA", "EDE4FF", false, false),
        new("E0A800", "FF8A3D", "FFE9D2", false, false),
        new("B5653A", "FF6F91", "FFE4EC", true, false),
        new("3A2A22", "33BFAE", "D6F4EF", true, false),
        new("D9621F", "FFD23F", "FFF5CC", true, true),
        new("5A3A2E", "9B7BEA", "EDE4FF", true, false),
    };

    public static void Build(Output o)
    {
        for (var i = 0; i < Cast.Length; i++)
        {
            var id = i + 1;
            var look = Cast[i];
            using (var pic = new Picture(400, 600))
            {
                var s = new Sketch(pic.Canvas) { Line = 4 };
                s.GroundShadow(200, 588, 260, 24, 70);
                Figure(s, look);
                o.Png($"illust/character/base_chara_{id:00}.png", pic);
            }
            using (var pic = new Picture(480, 480))
            {
                var s = new Sketch(pic.Canvas) { Line = 4 };
                s.Circle(240, 240, 230, Hex(look.Backdrop), gradient: true, outline: false);
                pic.Canvas.Save();
                pic.Canvas.Translate(40, 10);
                Figure(s, look);
                pic.Canvas.Restore();
                o.Png($"illust/character/2km_{id:000}.png", pic);
            }
            using (var pic = new Picture(360, 640))
            {
                Phone(new Sketch(pic.Canvas) { Line = 4 }, pic.Canvas, look);
                o.Png($"illust/phone/phone_{id}.png", pic);
            }
        }
    }

    internal static void Figure(Sketch s, Look look)
    {
        var hair = Hex(look.Hair);
        var clothes = Hex(look.Clothes);
        // shoulders and collar
        s.Poly(clothes, 90, 600, 120, 400, 280, 400, 310, 600);
        s.Poly(White, 165, 402, 200, 450, 235, 402);
        if (look.LongHair)
        {
            // side locks down to the shoulders, clear of the chin
            s.Box(74, 200, 146, 450, 34, hair);
            s.Box(254, 200, 326, 450, 34, hair);
        }
        s.Oval(new SKRect(86, 130, 314, 330), hair);
        Extras.Face(s, 200, 260);
        using (var fringe = new SKPath())
        {
            fringe.MoveTo(90, 250);
            fringe.CubicTo(90, 140, 170, 124, 200, 134);
            fringe.CubicTo(240, 124, 310, 140, 310, 250);
            fringe.CubicTo(270, 200, 240, 190, 220, 168);
            fringe.CubicTo(190, 206, 140, 206, 114, 186);
            fringe.Close();
            s.Shape(fringe, hair);
        }
        if (look.Glasses)
        {
            using var p = Draw.Stroke(Ink, 5);
            s.C.DrawCircle(154, 272, 30, p);
            s.C.DrawCircle(246, 272, 30, p);
            s.C.DrawLine(184, 272, 216, 272, p);
        }
        if (look.LongHair) s.Circle(292, 170, 16, PinkLight);
    }

    private static void Phone(Sketch s, SKCanvas c, Look look)
    {
        s.Box(8, 8, 352, 632, 40, Hex("3A2A22"));
        s.Box(22, 40, 338, 600, 16, Hex("F4F1EC"), gradient: false, outline: false);
        s.Box(22, 40, 338, 110, 16, Hex(look.Clothes), gradient: false, outline: false);
        // the avatar, a small copy of the face with its hair
        c.Save();
        c.Translate(40, 48);
        c.Scale(0.22f);
        s.Oval(new SKRect(86, 130, 314, 330), Hex(look.Hair));
        Extras.Face(s, 200, 260);
        c.Restore();
        using (var p = Draw.Fill(White.WithAlpha(230)))
            c.DrawRoundRect(new SKRect(110, 66, 260, 86), 10, 10, p);
        // message bubbles, theirs on the left and the player's on the right
        float y = 140;
        foreach (var (left, width) in new[] { (true, 220f), (false, 180f), (true, 250f), (false, 140f), (true, 200f) })
        {
            var x = left ? 40f : 320f - width;
            s.Box(x, y, x + width, y + 62, 24, left ? White : Hex("C9F0B8"), gradient: false);
            using (var p = Draw.Fill(InkSoft.WithAlpha(120)))
                for (var k = 0; k < 2; k++) c.DrawRoundRect(new SKRect(x + 18, y + 16 + k * 18, x + width - 30 - k * 30, y + 26 + k * 18), 5, 5, p);
            y += 86;
        }
    }
}
