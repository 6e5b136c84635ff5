/*
 * Paints the dark room pictures and their ringed answer twins, then the door, neighbour, title and
 * eye pictures. Build walks three stages by five questions, and Stage layers each picture in a
 * fixed order: the Room in the stage's colours, the Target of the question, a Ring for an answer
 * picture, and the Vignette over it all. Boxes and LookInBox tie picture and answer together, as
 * both the hidden thing and its ring are placed from them.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the horror story: for each of three stages five dark room pictures (Examination/stage/horror/),
/// the look-in picture of the second question, the answer pictures with the spot ringed
/// (Examination/answer/horror/), and the door, neighbour, title and marker pictures (illust/horror/). The spots
/// are the answer boxes of the horror remote document (centre and size in picture pixels, y from the top).
/// </summary>
public static class HorrorArt
{
    /// <summary>
    /// Room places its furniture with plain numbers for this size, so a change here would not move
    /// it. Boxes depends on it too: the closet, x 270 to 450 and y 300 to 560, is centred on (360,
    /// 430), the centre of Boxes[1], and has to move along with it.
    /// </summary>
    public const int W = 720, H = 800;

    /// <summary>Answer boxes by question: centre x, centre y, width, height; question 1 is the look-in (its box 2 follows).</summary>
    public static readonly (int X, int Y, int W, int H)[] Boxes =
    {
        (520, 260, 140, 100), (360, 430, 170, 220), (180, 640, 170, 110), (560, 340, 130, 150), (120, 400, 140, 300),
    };
    public static readonly (int X, int Y, int W, int H) LookInBox = (250, 480, 160, 220);

    /// <summary>
    /// Per stage: the wall's top colour, its bottom colour, and the base that the floor, the bed
    /// and the inside of the closet are darkened from.
    /// </summary>
    private static readonly SKColor[][] Rooms =
    {
        new[] { Hex("1B2033"), Hex("2E3550"), Hex("3A3148") },
        new[] { Hex("1E2A22"), Hex("30453A"), Hex("2C3A33") },
        new[] { Hex("2A1C22"), Hex("4A2E36"), Hex("3A2630") },
    };

    public static void Build(Output o)
    {
        for (var s = 0; s < 3; s++)
        {
            for (var q = 0; q < Boxes.Length; q++)
            {
                var name = $"h_{s + 1}_{q + 1}";
                Stage(o, $"Examination/stage/horror/{name}.png", s, q, ring: false);
                // The second question is answered inside the closet, so it gets a plain room, an
                // inside view and a ringed inside view, but no ringed room. Stage 1 gives h_1_2,
                // h_1_2_in and h_1_2_in_ans, where its first question gives h_1_1 and h_1_1_ans.
                // File names count from 1, the loops from 0.
                if (q == 1)
                {
                    Inside(o, $"Examination/stage/horror/{name}_in.png", s, false);
                    Inside(o, $"Examination/answer/horror/{name}_in_ans.png", s, true);
                }
                else Stage(o, $"Examination/answer/horror/{name}_ans.png", s, q, ring: true);
            }
        }
        Door(o, "illust/horror/door_close.png", false);
        Door(o, "illust/horror/door_open.png", true);
        Neighbour(o, "illust/horror/neighbor.png");
        TitleBackground(o, "illust/horror/title_bg.png");
        Eye(o, "illust/horror/lookin.png", 160, YellowLight);
        Eye(o, "illust/horror/guide.png", 120, White);
    }

    private static void Room(Sketch s, int stage)
    {
        var pal = Rooms[stage % Rooms.Length];
        s.Gradient(new SKRect(0, 0, W, H), pal[0], pal[1]);
        s.Flat(new SKRect(0, 560, W, H), Sketch.Darker(pal[2], 0.3f));
        // a window with moonlight, a bed, a mirror and a closet
        s.Box(440, 160, 620, 380, 6, Hex("3B4A6B"), outline: true);
        using (var p = Draw.Fill(Hex("D8E6FF").WithAlpha(60))) s.C.DrawCircle(560, 220, 40, p);
        s.Box(40, 560, 330, 700, 10, Sketch.Darker(pal[2], 0.1f));
        s.Box(500, 250, 620, 430, 50, Hex("596A80"));
        s.Box(270, 300, 450, 560, 8, Hex("4A3A30"));
        s.Stroke(360, 300, 360, 560, Hex("2A1E18"), 4);
        s.Box(60, 240, 180, 560, 6, Hex("3A2C26"));
    }

    private static void Target(Sketch s, int q)
    {
        // Everything below is offset from the box's centre with fixed sizes, so resizing a box
        // changes its ring but not the drawing. An index outside Boxes fails here, before the
        // switch, which leaves the default case to index 4.
        var (x, y, w, h) = Boxes[q];
        switch (q)
        {
            case 0: // eyes at the window
                using (var p = Draw.Fill(Hex("FF5A5A"))) { s.C.DrawCircle(x - 26, y, 14, p); s.C.DrawCircle(x + 26, y, 14, p); }
                break;
            case 1: // a keyhole glowing in the closet door
                s.Circle(x, y - 20, 16, YellowDark);
                s.Poly(YellowDark, x - 10, y - 10, x + 10, y - 10, x + 6, y + 30, x - 6, y + 30);
                break;
            case 2: // a pale hand under the bed
                s.Oval(new SKRect(x - 50, y - 20, x + 30, y + 30), Hex("E8E0D8"));
                for (var f = 0; f < 4; f++) s.Box(x + 20, y - 22 + f * 13, x + 70, y - 12 + f * 13, 5, Hex("E8E0D8"));
                break;
            case 3: // a face in the mirror
                s.Oval(new SKRect(x - 40, y - 50, x + 40, y + 50), Hex("C8D0D8"));
                using (var p = Draw.Fill(Ink)) { s.C.DrawCircle(x - 15, y - 10, 7, p); s.C.DrawCircle(x + 15, y - 10, 7, p); }
                break;
            default: // a shadow by the door
                using (var p = Draw.Fill(Hex("0A0A10").WithAlpha(230)))
                {
                    s.C.DrawCircle(x, y - 100, 34, p);
                    s.C.DrawRoundRect(new SKRect(x - 45, y - 70, x + 45, y + 140), 30, 30, p);
                }
                break;
        }
    }

    /// <summary>
    /// Boxes hold centre and size, so half the size plus 10 goes to either side: (520, 260, 140,
    /// 100) gives an oval from x 440 to 600 and y 200 to 320.
    /// </summary>
    private static void Ring(Sketch s, (int X, int Y, int W, int H) box)
    {
        using var p = Draw.Stroke(Red, 10);
        s.C.DrawOval(new SKRect(box.X - box.W / 2f - 10, box.Y - box.H / 2f - 10, box.X + box.W / 2f + 10, box.Y + box.H / 2f + 10), p);
    }

    private static void Stage(Output o, string name, int stage, int q, bool ring)
    {
        using var pic = new Picture(W, H, opaque: true);
        var s = new Sketch(pic.Canvas) { Line = 3 };
        Room(s, stage);
        Target(s, q);
        if (ring) Ring(s, Boxes[q]);
        Vignette(pic.Canvas);
        o.Png(name, pic);
    }

    /// <summary>Inside the closet: coats and boxes, and a doll looking back.</summary>
    private static void Inside(Output o, string name, int stage, bool ring)
    {
        using var pic = new Picture(W, H, opaque: true);
        var s = new Sketch(pic.Canvas) { Line = 3 };
        s.Gradient(new SKRect(0, 0, W, H), Hex("14100E"), Sketch.Darker(Rooms[stage % Rooms.Length][2], 0.2f));
        s.Stroke(40, 140, 680, 140, Hex("6A5A48"), 8);
        for (var c = 0; c < 4; c++) s.Box(80 + c * 150, 150, 200 + c * 150, 420, 30, Hex("3A3550"));
        s.Box(420, 560, 640, 720, 6, Hex("5A4634"));
        // Only the centre is taken, but the doll fits the box: from its hair at y 370 to the hem
        // of its dress at 590 it has the full 220 height, and its 120 width lies within 160.
        var (x, y, _, _) = LookInBox;
        s.Oval(new SKRect(x - 60, y - 10, x + 60, y + 110), Hex("C84A5A"));
        s.Circle(x, y - 50, 48, Hex("F0DCCC"));
        using (var p = Draw.Fill(Ink)) { s.C.DrawCircle(x - 18, y - 55, 8, p); s.C.DrawCircle(x + 18, y - 55, 8, p); }
        s.Oval(new SKRect(x - 58, y - 110, x + 58, y - 60), Hex("2A1A14"));
        if (ring) Ring(s, LookInBox);
        Vignette(pic.Canvas);
        o.Png(name, pic);
    }

    private static void Vignette(SKCanvas c)
    {
        // Clear at the centre and darkening to alpha 170 at a radius of 560. The corners are about
        // 538 from the centre, so they come close to the full darkness.
        using var p = Draw.Radial(new SKPoint(W / 2f, H / 2f), 560, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 170));
        c.DrawRect(new SKRect(0, 0, W, H), p);
    }

    private static void Door(Output o, string name, bool open)
    {
        using var pic = new Picture(500, 700);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Box(20, 20, 480, 690, 10, Hex("2A1E18"));
        if (open)
        {
            s.Flat(new SKRect(50, 50, 450, 680), Hex("05050A"));
            // The open leaf is hinged at x 50, where it keeps the full height of the opening; its
            // free side at x 200 runs only from y 90 to 640, which makes it look swung out of the
            // frame.
            s.Poly(Hex("5A4030"), 50, 50, 200, 90, 200, 640, 50, 680);
        }
        else
        {
            s.Box(50, 50, 450, 680, 6, Hex("5A4030"));
            s.Box(90, 100, 410, 330, 6, Hex("4A3426"));
            s.Box(90, 390, 410, 630, 6, Hex("4A3426"));
            s.Circle(400, 370, 16, YellowDark);
        }
        o.Png(name, pic);
    }

    private static void Neighbour(Output o, string name)
    {
        using var pic = new Picture(500, 700);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        s.Box(20, 20, 480, 690, 10, Hex("1A1A22"));
        using (var p = Draw.Fill(Hex("0A0A10")))
        {
            pic.Canvas.DrawCircle(250, 230, 90, p);
            pic.Canvas.DrawRoundRect(new SKRect(120, 310, 380, 690), 60, 60, p);
        }
        using (var p = Draw.Fill(Hex("FF5A5A"))) { pic.Canvas.DrawCircle(215, 225, 12, p); pic.Canvas.DrawCircle(285, 225, 12, p); }
        o.Png(name, pic);
    }

    private static void TitleBackground(Output o, string name)
    {
        using var pic = new Picture(750, 1334, opaque: true);
        var s = new Sketch(pic.Canvas);
        s.Gradient(new SKRect(0, 0, 750, 1334), Hex("05060C"), Hex("2A1A26"));
        using (var p = Draw.Fill(Hex("D8E6FF").WithAlpha(90))) pic.Canvas.DrawCircle(560, 260, 90, p);
        // The skyline runs from left to right, then the last two points take it down to the bottom
        // corners so that the fill reaches the picture's lower edge.
        s.Poly(Hex("0C0A10"), 0, 1000, 160, 760, 300, 900, 420, 700, 560, 880, 750, 780, 750, 1334, 0, 1334);
        s.Box(300, 820, 450, 1050, 6, Hex("3A2A20"));
        using (var p = Draw.Fill(Hex("FFD23F").WithAlpha(200))) pic.Canvas.DrawRect(new SKRect(330, 860, 420, 930), p);
        o.Png(name, pic);
    }

    private static void Eye(Output o, string name, int size, SKColor col)
    {
        using var pic = new Picture(size, size);
        var c = pic.Canvas;
        float m = size / 2f;
        using (var stroke = Draw.Stroke(col, size * 0.06f))
        using (var path = new SKPath())
        {
            path.MoveTo(size * 0.08f, m);
            // A quadratic curve gets only halfway to its control point: at size 160 the control at
            // y 19.2 puts the top of the lid at 49.6. Half the 9.6 stroke brings its inner edge to
            // 54.4, just where the pupil of radius 25.6 around 80 begins. The numbers are
            // fractions of size, so this fit holds at 120 too.
            path.QuadTo(m, size * 0.12f, size * 0.92f, m);
            path.QuadTo(m, size * 0.88f, size * 0.08f, m);
            c.DrawPath(path, stroke);
        }
        using (var p = Draw.Fill(col)) c.DrawCircle(m, m, size * 0.16f, p);
        o.Png(name, pic);
    }
}
