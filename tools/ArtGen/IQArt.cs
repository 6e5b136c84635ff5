/*
 * Draws the IQ test's pictures in code and hands them to an Output as PNGs. Build is the only
 * public entry: it lists the names, colours and drawing delegates, and the private helpers do the
 * rest. Panel, Card, Token, Choice, Animal and Result each create one Picture, paint from back to
 * front, save it and dispose it. Card, Token and Choice paint a backing and then call the delegate
 * they were given, so Fruit, Face, Clover or Stars only draw on a Sketch that is already prepared.
 * The colour tables are looked up by picture number, so their order is tied to the shapes.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the IQ test (illust/iq/ and illust/seikai/): panels and colour faces, card faces, ten fruits and ten
/// faces each lit and unlit, the passing animals, the result backgrounds and the picture-choice pictures.
/// </summary>
public static class IQArt
{
    public static void Build(Output o)
    {
        Panel(o, "illust/iq/panel_red", Red);
        Panel(o, "illust/iq/panel_black", Hex("4A3F3A"));
        Panel(o, "illust/iq/panel_white", Paper);
        Panel(o, "illust/iq/colour_red", Red);
        Panel(o, "illust/iq/colour_blue", Blue);
        Panel(o, "illust/iq/colour_green", Green);
        Panel(o, "illust/iq/colour_gray", Grey);
        // The path is built inside the lambda, so it exists only once Card runs it, and Mark then
        // disposes it.
        Card(o, "card_heart", s => Mark(s, Draw.Heart(100, 135, 120), Red));
        Card(o, "card_star", s => Mark(s, Draw.Star(100, 130, 70, 30), Yellow));
        Card(o, "card_thunder", s => Mark(s, Draw.Poly(115, 60, 60, 140, 100, 140, 80, 205, 145, 115, 105, 115, 125, 60), YellowDark));
        Card(o, "card_clover", Clover);
        Card(o, "card_back", Back);
        // The lambdas capture the variable k itself, not its value at that moment. This works
        // because Token runs draw before it returns; if the calls were queued, they would all see
        // k = 11. The lit flag goes in twice, to the shape and to the tile, and the two must
        // agree.
        for (var k = 1; k <= 10; k++)
        {
            Token(o, $"illust/iq/fruit_{k}", s => Fruit(s, k, true), true);
            Token(o, $"illust/iq/fruit_{k}_off", s => Fruit(s, k, false), false);
            Token(o, $"illust/iq/face_{k}", s => Face(s, k, true), true);
            Token(o, $"illust/iq/face_{k}_off", s => Face(s, k, false), false);
        }
        // The upper limit 5 is the length of AnimalColours, which Animal indexes without wrapping,
        // so a sixth animal needs a sixth colour.
        for (var a = 1; a <= 5; a++) Animal(o, a);
        Result(o, 0, Hex("FFD23F"), Hex("FFF2B0"), 5);
        Result(o, 1, Hex("FF9D6B"), Hex("FFE2C8"), 4);
        Result(o, 2, Hex("8FD0FF"), Hex("E2F3FF"), 3);
        Result(o, 3, Hex("C2ABFF"), Hex("EEE6FF"), 2);
        Choice(o, "seikai_circle_small", s => s.Circle(165, 165, 55, Blue));
        Choice(o, "seikai_circle_big", s => s.Circle(165, 165, 115, Blue));
        Choice(o, "seikai_apple", s => Fruit(s.Scaled(1.5f, -10, -10), 1, true));
        Choice(o, "seikai_orange", s => Fruit(s.Scaled(1.5f, -10, -10), 2, true));
        Choice(o, "seikai_stars_3", s => Stars(s, 3));
        Choice(o, "seikai_stars_5", s => Stars(s, 5));
    }

    /// <summary>
    /// Maps a point p to k * p + (dx, dy), so with 1.5 and -10 the point (100, 100) lands on (140,
    /// 140). It changes the canvas itself and returns the same Sketch, so the caller has to save
    /// and restore the canvas, as Choice does.
    /// </summary>
    private static Sketch Scaled(this Sketch s, float k, float dx, float dy)
    {
        s.C.Translate(dx, dy);
        s.C.Scale(k);
        return s;
    }

    /// <summary>
    /// Expects the folder in name, as Token does, whereas Card and Choice add their own. The shadow
    /// is painted first so that the box covers all but its offset edge.
    /// </summary>
    private static void Panel(Output o, string name, SKColor face)
    {
        using var pic = new Picture(200, 200);
        Draw.Shadow(pic.Canvas, new SKRect(12, 12, 188, 184), 28, 6, 6, 70);
        new Sketch(pic.Canvas) { Line = 5 }.Box(12, 12, 188, 184, 28, face);
        new Sketch(pic.Canvas).Shine(60, 40, 50, 16, 110);
        o.Png(name + ".png", pic);
    }

    private static void Card(Output o, string name, Action<Sketch> draw)
    {
        using var pic = new Picture(200, 260);
        var s = new Sketch(pic.Canvas) { Line = 5 };
        Draw.Shadow(pic.Canvas, new SKRect(10, 10, 190, 250), 22, 6, 6, 70);
        s.Box(10, 10, 190, 250, 22, White, gradient: false);
        draw(s);
        o.Png("illust/iq/" + name + ".png", pic);
    }

    /// <summary>
    /// Takes ownership of the path and disposes it after drawing, so a caller must not use it
    /// again.
    /// </summary>
    private static void Mark(Sketch s, SKPath path, SKColor col)
    {
        using (path) s.Shape(path, col);
    }

    private static void Clover(Sketch s)
    {
        // The stalk starts at the centre of the lowest leaf, (100, 160), and is drawn last so that
        // it lies over that leaf.
        foreach (var (x, y) in new[] { (100f, 95f), (70f, 130f), (130f, 130f), (100f, 160f) }) s.Circle(x, y, 32, Green);
        s.Stroke(100, 160, 110, 210, GreenDark, 10);
    }

    private static void Back(Sketch s)
    {
        s.Box(24, 24, 176, 236, 14, Purple);
        using var p = Draw.Stroke(PurpleLight, 6);
        // Slanting stripes, 34 apart. A negative d starts the stripe on the left edge, and Min
        // stops it at the right or bottom edge: d = -140 runs from (24, 164) to (96, 236).
        for (float d = -140; d < 200; d += 34) s.C.DrawLine(24 + Math.Max(0, d), 24 + Math.Max(0, -d), 24 + Math.Min(152, d + 212), 24 + Math.Min(212, 212 - d), p);
        // The zero alpha keeps this second box from hiding the stripes, and painting it last puts
        // its edge over their ends.
        s.Box(24, 24, 176, 236, 14, Purple.WithAlpha(0), gradient: false);
    }

    /// <summary>
    /// Paints tile, glow, drawing and veil in that order. An unlit token gets a dark tile and no
    /// glow.
    /// </summary>
    private static void Token(Output o, string name, Action<Sketch> draw, bool lit)
    {
        using var pic = new Picture(200, 200);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Box(8, 8, 192, 192, 30, lit ? YellowLight : Hex("5B514C"), gradient: false);
        if (lit) s.Glow(100, 100, 90, White, 140);
        draw(s);
        // The veil has to follow draw, because it dims the drawing and the tile together at about
        // half strength (130 of 255).
        if (!lit)
            using (var p = Draw.Fill(Hex("2B2320").WithAlpha(130))) pic.Canvas.DrawRoundRect(new SKRect(8, 8, 192, 192), 30, 30, p);
        o.Png(name + ".png", pic);
    }

    /// <summary>
    /// Entry k - 1 belongs to fruit k, so reordering the table would recolour the shapes in Fruit:
    /// yellow for banana 3, purple for grapes 4.
    /// </summary>
    private static readonly SKColor[] FruitColours =
    {
        Red, Orange, Yellow, Purple, GreenLight, PinkLight, Hex("8A5A3C"), RedDark, Green, YellowDark,
    };

    /// <summary>Ten fruit shapes: a round body in its colour, with a leaf or stalk, each a little different.</summary>
    private static void Fruit(Sketch s, int k, bool lit)
    {
        // Numbers above 10 wrap round to the first colours, but k = 0 gives index -1 and throws.
        var col = FruitColours[(k - 1) % FruitColours.Length];
        if (!lit) col = Sketch.Darker(col, 0.35f);
        switch (k)
        {
            case 3: // banana
                using (var b = new SKPath())
                {
                    b.MoveTo(45, 70); b.QuadTo(90, 170, 165, 120); b.QuadTo(100, 145, 60, 62); b.Close();
                    s.Shape(b, col);
                }
                break;
            case 4: // grapes
                foreach (var (x, y) in new[] { (80f, 80f), (120f, 80f), (100f, 110f), (70f, 112f), (130f, 112f), (100f, 142f) }) s.Circle(x, y, 22, col);
                break;
            case 6: // peach
                s.Circle(100, 112, 58, col);
                s.Stroke(100, 60, 100, 160, Sketch.Darker(col, 0.2f), 4);
                break;
            case 10: // pear
                s.Circle(100, 132, 50, col);
                s.Circle(100, 84, 32, col);
                break;
            default:
                // The radius is 52, 46 or 58 for a remainder of 1, 2 or 0. Fruits 2, 5 and 8
                // therefore share a size and differ only in colour.
                s.Circle(100, 112, 58 - (k % 3) * 6, col);
                break;
        }
        // Drawn after the switch, so all ten fruits get a stalk and a leaf on top. Only the leaf
        // changes colour when unlit; the stalk is left to Token's veil.
        s.Stroke(100, 56, 108, 34, Hex("7A4B2F"), 6);
        s.Oval(new SKRect(108, 30, 146, 50), lit ? Green : Sketch.Darker(Green, 0.35f));
    }

    private static readonly SKColor[] FaceColours =
    {
        Hex("FFE0C8"), Hex("F5C9A8"), Hex("E8B48A"), Hex("FFD9E0"), Hex("D8F0C8"), Hex("CFE8FF"), Hex("FFF0B0"), Hex("E6D6FF"), Hex("FFD0B0"), Hex("D8D0C8"),
    };

    /// <summary>Ten faces that differ by skin, eyes and mouth.</summary>
    private static void Face(Sketch s, int k, bool lit)
    {
        var skin = FaceColours[(k - 1) % FaceColours.Length];
        if (!lit) skin = Sketch.Darker(skin, 0.35f);
        s.Circle(100, 104, 70, skin);
        var ink = lit ? Ink : Sketch.Darker(Ink, 0.2f);
        using (var p = Draw.Fill(ink))
        {
            // Eye size follows k % 3 and the mouth k % 4, a pair that first repeats after 12
            // numbers, so the ten faces all differ even without their skin colour.
            float eye = 6 + (k % 3) * 3;
            s.C.DrawCircle(74, 92 - (k % 2) * 4, eye, p);
            s.C.DrawCircle(126, 92 - (k % 2) * 4, eye, p);
        }
        using var mouth = new SKPath();
        // Y grows downwards, so a positive curve sags into a smile, -10 gives a frown and 0 a
        // straight line. The line bends half as far as its control point: 24 lowers the middle by
        // 12.
        var curve = (k % 4) switch { 0 => 24f, 1 => 12f, 2 => -10f, _ => 0f };
        mouth.MoveTo(78, 130); mouth.QuadTo(100, 130 + curve, 122, 130);
        s.StrokePath(mouth, ink, 5);
        if (k % 2 == 0) s.Poly(lit ? Pink : Sketch.Darker(Pink, 0.35f), 70, 44, 100, 24, 130, 44, 100, 40);
    }

    /// <summary>
    /// In the order of the switch in Animal: fox, dog, rabbit, pig, cat.
    /// </summary>
    private static readonly SKColor[] AnimalColours = { Orange, Hex("C98A4E"), Grey, Pink, Blue };

    /// <summary>Five animals side on, facing left (they run to the left): a body, a head with ears and four legs.</summary>
    private static void Animal(Output o, int a)
    {
        using var pic = new Picture(220, 220);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        var col = AnimalColours[a - 1];
        s.GroundShadow(110, 200, 170, 18, 60);
        // The legs come before the body, whose oval reaches down to 160 and so hides their tops at
        // 140.
        for (var i = 0; i < 4; i++) s.Box(60 + i * 30, 140, 76 + i * 30, 196, 6, Sketch.Darker(col, 0.15f));
        s.Oval(new SKRect(50, 90, 190, 160), col);
        s.Circle(58, 88, 40, col);
        switch (a)
        {
            case 1: s.Poly(col, 30, 60, 40, 24, 58, 54); s.Poly(col, 62, 54, 80, 24, 90, 62); break; // fox ears
            case 2: s.Oval(new SKRect(20, 50, 44, 110), Sketch.Darker(col, 0.2f)); break; // dog ear
            case 3: s.Oval(new SKRect(30, 8, 48, 60), col); s.Oval(new SKRect(56, 8, 74, 60), col); break; // rabbit
            case 4: s.Circle(40, 54, 14, col); s.Circle(80, 54, 14, col); s.Circle(20, 96, 12, PinkDark); break; // pig
            default: s.Poly(col, 34, 60, 30, 30, 52, 52); s.Poly(col, 66, 52, 88, 30, 84, 64); break; // cat
        }
        using (var p = Draw.Fill(Ink)) pic.Canvas.DrawCircle(44, 84, 6, p);
        s.Stroke(188, 110, 210, 84, col, 10);
        o.Png($"illust/iq/animal_{a}.png", pic);
    }

    /// <summary>A result backdrop: a sky gradient with rays and as many stars as the result deserves.</summary>
    private static void Result(Output o, int i, SKColor top, SKColor bottom, int stars)
    {
        using var pic = new Picture(750, 1334, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Gradient(new SKRect(0, 0, 750, 1334), top, bottom);
        // Sixteen wedges of 11.25 degrees, one every 22.5 degrees, leave equal gaps between them.
        // The length of 1500 carries them past the farthest corner, about 860 from their centre.
        using (var p = Draw.Fill(White.WithAlpha(50)))
            for (var r = 0; r < 16; r++)
            {
                double a0 = r * Math.PI / 8, a1 = a0 + Math.PI / 16;
                using var ray = Draw.Poly(375, 560, 375 + (float)Math.Cos(a0) * 1500, 560 + (float)Math.Sin(a0) * 1500,
                    375 + (float)Math.Cos(a1) * 1500, 560 + (float)Math.Sin(a1) * 1500);
                c.DrawPath(ray, p);
            }
        Backgrounds.Confetti(c, new Rng((ulong)(40 + i)), 0, 1334, 30, new SKRect(80, 60, 670, 1100));
        // Centres the row on x = 375 for any count: four stars stand at 231, 327, 423 and 519. The
        // division by 2f matters, since whole-number division would shift even counts by half a
        // step.
        for (var k = 0; k < stars; k++)
            using (var p = Draw.Fill(k < stars ? Yellow : Grey))
                Draw.SoftStar(c, 375 + (k - (stars - 1) / 2f) * 96, 1180, 40, p, 8);
        o.Png($"illust/iq/result_{i}.png", pic);
    }

    private static void Choice(Output o, string name, Action<Sketch> draw)
    {
        using var pic = new Picture(330, 330);
        var s = new Sketch(pic.Canvas) { Line = 5 };
        s.Box(6, 6, 324, 324, 30, Paper, gradient: false);
        // A delegate may move and scale the canvas through Scaled, and Restore undoes that before
        // the picture is saved.
        pic.Canvas.Save();
        draw(s);
        pic.Canvas.Restore();
        o.Png("illust/seikai/" + name + ".png", pic);
    }

    private static void Stars(Sketch s, int n)
    {
        for (var k = 0; k < n; k++)
        {
            // Three stars to a row, by whole-number division: k = 4 gives column 1, row 1, which
            // is (165, 220).
            float x = 80 + (k % 3) * 85, y = 110 + (k / 3) * 110;
            using var p = Draw.Fill(Yellow);
            Draw.SoftStar(s.C, x, y, 38, p, 8);
        }
    }
}
