/*
 * Paints a fixed set of pictures and hands each to Output.Png. Build pairs an output path with a
 * drawing routine, and the wrappers Backdrop, Character and Item set the canvas size and whatever
 * lies beneath before they run it. The drawing routines neither create nor save a picture, so they
 * can be reused: CaseClosed puts Detective on its card, and the guide pages borrow Magnifier.
 * Paint order is the layering, as later shapes cover earlier ones.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures the rest of the default remote document names: the intro-script backgrounds and characters
/// (illust/prologue/), the capsule-toy prizes (illust/item/) and the stand-in result picture "dummy"
/// (illust/result/).
/// </summary>
public static class Extras
{
    public static void Build(Output o)
    {
        Backdrop(o, "illust/prologue/prologue_bg_1.png", s => Scenes.LampStreet(s, false));
        Backdrop(o, "illust/prologue/prologue_bg_2.png", s => Scenes.LivingRoom(s, false));
        Character(o, "illust/prologue/chara_detective.png", Detective);
        Character(o, "illust/prologue/chara_assistant.png", Assistant);
        Item(o, "illust/item/item_magnifier.png", Magnifier);
        Item(o, "illust/item/item_notebook.png", Notebook);
        Item(o, "illust/item/item_badge.png", Badge);
        CaseClosed(o, "illust/result/dummy.png");
    }

    /// <summary>A 720 x 800 scene blown up to fill a 750 x 1334 screen (its middle part).</summary>
    internal static void Backdrop(Output o, string name, Func<Sketch, Target> scene)
    {
        using var pic = new Picture(750, 1334, opaque: true);
        var c = pic.Canvas;
        // The height sets the scale: with an 800 high scene k is 1.6675, and a 720 wide scene
        // becomes about 1200.6 wide. The shift is then 375 - 600.3 = -225.3, so scene x from about
        // 135 to 585 stays visible. Translate comes before Scale because the shift is counted in
        // screen pixels.
        float k = 1334f / Scenes.Height;
        c.Translate(750 / 2f - Scenes.Width * k / 2, 0);
        c.Scale(k);
        scene(new Sketch(c));
        o.Png(name, pic);
    }

    /// <summary>
    /// Puts the shadow down first so the figure stands on it: both figures end at y 590, next to
    /// the shadow at 588. A routine passed as draw has to use 400 x 600 coordinates.
    /// </summary>
    internal static void Character(Output o, string name, Action<Sketch> draw)
    {
        using var pic = new Picture(400, 600);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.GroundShadow(200, 588, 260, 24, 70);
        draw(s);
        o.Png(name, pic);
    }

    internal static readonly SKColor Skin = Hex("FFE0C8");

    /// <summary>A round friendly face centred on (x, y) with big eyes and blush.</summary>
    internal static void Face(Sketch s, float x, float y, bool wink = false)
    {
        s.Oval(new SKRect(x - 110, y - 104, x + 110, y + 100), Skin);
        using (var p = Draw.Fill(Ink))
        {
            s.C.DrawOval(new SKRect(x - 62, y - 12, x - 30, y + 34), p);
            if (wink) { }
            else s.C.DrawOval(new SKRect(x + 30, y - 12, x + 62, y + 34), p);
        }
        // A wink swaps the right-hand eye for a short stroke rising outwards, and the highlights
        // of that eye are left out below, since they would sit on bare skin.
        if (wink) s.Stroke(x + 30, y + 14, x + 62, y + 6, Ink, 6);
        using (var p = Draw.Fill(White))
        {
            s.C.DrawCircle(x - 52, y - 1, 7, p);
            s.C.DrawCircle(x - 40, y + 20, 3.5f, p);
            if (!wink) { s.C.DrawCircle(x + 40, y - 1, 7, p); s.C.DrawCircle(x + 52, y + 20, 3.5f, p); }
        }
        using (var p = Draw.Fill(Pink.WithAlpha(110)))
        {
            s.C.DrawOval(new SKRect(x - 88, y + 34, x - 52, y + 54), p);
            s.C.DrawOval(new SKRect(x + 52, y + 34, x + 88, y + 54), p);
        }
        using var smile = new SKPath();
        smile.MoveTo(x - 16, y + 50);
        smile.QuadTo(x, y + 66, x + 16, y + 50);
        s.StrokePath(smile, Ink, 5);
    }

    internal static void Detective(Sketch s)
    {
        var coat = Hex("C98A4E");
        var hat = Hex("8A5A3C");
        // body: a cape coat with a big collar and buttons
        s.Poly(coat, 90, 590, 120, 380, 280, 380, 310, 590);
        s.Poly(Sketch.Lighter(coat, 0.15f), 110, 430, 200, 400, 290, 430, 310, 500, 200, 470, 90, 500);
        s.Poly(White, 170, 382, 200, 430, 230, 382);
        s.Poly(Red, 188, 392, 212, 392, 206, 440, 200, 448, 194, 440);
        for (int i = 0; i < 3; i++) s.Circle(200, 500 + i * 30, 7, Hex("FFC93C"));
        // arm holding a pipe-free magnifying glass up
        s.Box(270, 430, 310, 520, 20, coat);
        s.Circle(320, 420, 22, Skin);
        s.Stroke(322, 410, 340, 350, Hex("7A4B2F"), 12);
        s.Circle(350, 318, 40, Hex("FFC93C"));
        s.Circle(350, 318, 30, Hex("CFEFFF"));
        s.Shine(340, 306, 14, 9, 200);
        Face(s, 200, 250, wink: true);
        // deerstalker-like cap with a brim and ear flaps
        using (var capPath = new SKPath())
        {
            // An arc starting at 180 degrees and sweeping 180 gives the upper half of the oval,
            // and Close adds a flat edge at y 220. The brim box, y 200 to 226, is drawn next and
            // covers that edge.
            capPath.AddArc(new SKRect(80, 110, 320, 330), 180, 180);
            capPath.Close();
            s.Shape(capPath, hat);
        }
        s.Box(70, 200, 330, 226, 12, Sketch.Darker(hat, 0.1f));
        s.Poly(Sketch.Lighter(hat, 0.15f), 190, 112, 210, 112, 214, 200, 186, 200);
        s.Circle(200, 112, 12, Sketch.Lighter(hat, 0.2f));
        using (var p = Draw.Stroke(Sketch.Lighter(hat, 0.3f), 3))
            for (float x = 110; x < 300; x += 28) s.C.DrawLine(x, 160, x + 10, 200, p);
    }

    internal static void Assistant(Sketch s)
    {
        var dress = Hex("33BFAE");
        var hair = Hex("B5653A");
        // body with a sailor collar and a notebook held in front
        s.Poly(dress, 110, 590, 135, 390, 265, 390, 290, 590);
        s.Poly(White, 140, 392, 200, 450, 260, 392, 250, 430, 200, 480, 150, 430);
        s.Poly(Yellow, 186, 452, 214, 452, 200, 476);
        s.Box(128, 480, 272, 560, 8, Hex("FFFBF3"));
        s.Box(128, 480, 150, 560, 6, Pink);
        using (var p = Draw.Stroke(Sketch.Darker(Hex("FFFBF3"), 0.2f), 3))
            for (float y = 500; y < 550; y += 16) s.C.DrawLine(160, y, 260, y, p);
        s.Circle(135, 520, 20, Skin);
        s.Circle(265, 520, 20, Skin);
        // hair back, face, fringe and a bow
        s.Oval(new SKRect(78, 130, 322, 360), hair);
        // The hair oval reaches 12 past the face on either side, so it is painted before the face
        // to leave only a rim, while the fringe comes after it to fall over the forehead.
        Face(s, 200, 260);
        using (var fringe = new SKPath())
        {
            fringe.MoveTo(88, 250);
            fringe.CubicTo(90, 150, 170, 130, 200, 140);
            fringe.CubicTo(240, 130, 312, 150, 312, 250);
            fringe.CubicTo(280, 210, 250, 200, 230, 176);
            fringe.CubicTo(210, 210, 150, 214, 120, 190);
            fringe.CubicTo(108, 210, 98, 230, 88, 250);
            fringe.Close();
            s.Shape(fringe, hair);
        }
        s.Poly(Pink, 250, 150, 300, 120, 300, 176);
        s.Poly(Pink, 250, 150, 208, 116, 210, 172);
        s.Circle(252, 148, 14, PinkLight);
    }

    private static void Item(Output o, string name, Action<Sketch> draw)
    {
        using var pic = new Picture(256, 256);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Glow(128, 128, 124, YellowLight, 120);
        s.GroundShadow(128, 226, 150, 20, 60);
        draw(s);
        o.Png(name, pic);
    }

    internal static void Magnifier(Sketch s)
    {
        s.C.Save();
        // Turns anticlockwise about the middle of the 256 tile, so the upright drawing leans left:
        // the lens centre moves from (128, 92) to about (107, 99) and the handle's end to about
        // (190, 216). Save and Restore keep the turn out of a caller's later drawing.
        s.C.RotateDegrees(-35, 128, 128);
        s.Box(116, 150, 140, 236, 10, Hex("8A5A3C"));
        s.Box(112, 140, 144, 160, 6, Hex("FFC93C"));
        s.Circle(128, 92, 62, Hex("FFC93C"));
        s.Circle(128, 92, 48, Hex("CFEFFF"));
        s.Shine(110, 72, 26, 16, 210);
        s.C.Restore();
    }

    private static void Notebook(Sketch s)
    {
        s.C.Save();
        s.C.RotateDegrees(-8, 128, 128);
        s.Box(58, 40, 198, 220, 10, Hex("4EA8F0"));
        // The page starts 12 to the right of the cover's left edge, leaving a strip from x 58 to
        // 70 as the spine; the rings at x 64 run down its middle.
        s.Box(70, 46, 198, 214, 8, Hex("FFFBF3"));
        using (var p = Draw.Stroke(Hex("BFD8EA"), 3))
            for (float y = 80; y < 206; y += 22) s.C.DrawLine(84, y, 186, y, p);
        for (float y = 56; y < 214; y += 26) s.Circle(64, y, 7, Hex("AAB8C2"));
        s.Box(150, 30, 170, 80, 3, Red);
        s.C.Restore();
    }

    private static void Badge(Sketch s)
    {
        s.Poly(Red, 92, 150, 120, 150, 110, 236, 88, 216);
        s.Poly(Blue, 164, 150, 136, 150, 146, 236, 168, 216);
        // The darker star is larger and sits 4 lower than the bright one on top, so it shows as a
        // rim. Both come after the ribbons, which then hang from behind them.
        using (var p = Draw.Fill(YellowDark)) Draw.SoftStar(s.C, 128, 106, 86, p, 14);
        using (var p = Draw.Vertical(new SKRect(0, 30, 0, 180), YellowLight, Yellow)) Draw.SoftStar(s.C, 128, 102, 76, p, 12);
        s.Circle(128, 108, 30, Hex("FFC93C"));
        s.Shine(106, 70, 18, 10, 200);
    }

    /// <summary>The stand-in result picture: a "case closed" card with the stamp and confetti, 720 x 480.</summary>
    private static void CaseClosed(Output o, string name)
    {
        using var pic = new Picture(720, 480, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Gradient(new SKRect(0, 0, 720, 480), Hex("FFE2B0"), Hex("FFF6E9"));
        using (var p = Draw.Fill(White.WithAlpha(60)))
            for (int i = 0; i < 12; i++)
            {
                // Each step is 30 degrees and its ray fills the first 15, so i = 1 covers 30 to 45
                // degrees. A length of 900 from the centre reaches well past the corners, about
                // 433 away, so the rays' outer ends are never seen.
                double a0 = i * Math.PI / 6, a1 = a0 + Math.PI / 12;
                using var ray = Draw.Poly(360, 240, 360 + (float)Math.Cos(a0) * 900, 240 + (float)Math.Sin(a0) * 900,
                    360 + (float)Math.Cos(a1) * 900, 240 + (float)Math.Sin(a1) * 900);
                c.DrawPath(ray, p);
            }
        Backgrounds.Confetti(c, new Rng(99), 0, 460, 26);
        c.Save();
        c.Translate(110, 40);
        c.Scale(0.7f);
        Detective(new Sketch(c) { Line = 4 });
        c.Restore();
        // the cleared stamp of the UI kit, drawn larger
        c.Save();
        // With the origin at the stamp's centre, the rings and the tick are drawn around (0, 0)
        // and tilt as one. The outer ring spans x 435 to 625, clear of the figure, whose 400 width
        // at 0.7 ends at x 390.
        c.Translate(530, 240);
        c.RotateDegrees(-14);
        var ink = Red.WithAlpha(235);
        using (var p = Draw.Stroke(ink, 10)) c.DrawCircle(0, 0, 90, p);
        using (var p = Draw.Stroke(ink, 4)) c.DrawCircle(0, 0, 74, p);
        Icons.Check(c, 0, -2, 110, ink);
        c.Restore();
        o.Png(name, pic);
    }
}
