/*
 * Draws the pictures for the route and change-spotting games, with Build as the entry point that
 * writes them all through Output. Map paints the park both for the plain maps and as the ground
 * under the route pictures. RoutePicture takes its points from Routes, turns them into pixels with
 * ToPicture and draws a chosen fraction of the line before the flags. ChangePair paints one grid
 * twice from the same seed, so only the chosen cell differs.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the IQ route and change-spotting games: the park maps the butterfly flies over (illust/michi/map_N),
/// each route's question, answer and hint drawings (start and goal flags; the route line), the butterfly's two wing
/// pictures and the trail dot; the change-spotting picture pairs on the 7 × 7 grid and the grid cell (illust/aha/).
/// </summary>
public static class IQRouteArt
{
    /// <summary>Route points in the drawing area's canvas units (centre origin, y up), as the route templates place their markers.</summary>
    public static readonly Dictionary<string, (float X, float Y)[]> Routes = new()
    {
        ["route_1"] = new[] { (-220f, -220f), (220f, 220f) },
        ["route_2"] = new[] { (-220f, 200f), (-220f, -200f), (220f, -200f) },
    };

    public static void Build(Output o)
    {
        // Four variants, one for each Grass colour. Map hands over the Picture it creates, so the
        // caller disposes it.
        for (var i = 0; i < 4; i++)
        {
            using var pic = Map(i);
            o.Png($"illust/michi/map_{i}.png", pic);
        }
        foreach (var (name, route) in Routes)
        {
            // The last argument is the fraction of the route's length to draw: none for the
            // question, all for the answer, 35 percent for the hint.
            RoutePicture(o, $"illust/michi/{name}_quest.png", route, 0f);
            RoutePicture(o, $"illust/michi/{name}_answer.png", route, 1f);
            RoutePicture(o, $"illust/michi/{name}_hint.png", route, 0.35f);
        }
        Butterfly(o, "illust/michi/butterfly_1.png", true);
        Butterfly(o, "illust/michi/butterfly_2.png", false);
        using (var dot = new Picture(32, 32))
        {
            using var p = Draw.Fill(White);
            dot.Canvas.DrawCircle(16, 16, 15, p);
            o.Png("illust/michi/dot.png", dot);
        }
        using (var cell = new Picture(90, 90))
        {
            using var p = Draw.Stroke(White.WithAlpha(200), 3);
            // The inset of 1.5 is half the stroke width, so the frame covers exactly the outer 3
            // pixels and none of it is cut off. The 90-pixel size matches the cells in ChangePair.
            cell.Canvas.DrawRect(new SKRect(1.5f, 1.5f, 88.5f, 88.5f), p);
            // An alpha of 1 in 255 leaves the inside practically invisible yet not fully
            // transparent.
            using var f = Draw.Fill(White.WithAlpha(1));
            cell.Canvas.DrawRect(new SKRect(3, 3, 87, 87), f);
            o.Png("illust/aha/iq_cell.png", cell);
        }
        // Cell 24 is row 3, column 3 counted from zero, the middle of the grid; cell 10 below is
        // row 1, column 3.
        ChangePair(o, "iq_aha_1", 24, 1);
        ChangePair(o, "iq_aha_2", 10, 2);
    }

    private static readonly SKColor[] Grass = { Hex("BFE6A8"), Hex("CDEBB0"), Hex("B5DDB8"), Hex("D6EBA8") };

    /// <summary>A 600 × 600 park seen from above: grass, a grid of paths, a pond and trees (no words).</summary>
    private static Picture Map(int variant)
    {
        var pic = new Picture(600, 600, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c) { Line = 3 };
        s.Flat(new SKRect(0, 0, 600, 600), Grass[variant % Grass.Length]);
        using (var path = Draw.Stroke(Hex("EADBC0"), 46))
        {
            for (var k = 0; k < 3; k++)
            {
                // The paths are centred on 80, 300 and 520. Route coordinates of -220, 0 and 220
                // land there after ToPicture, so moving the paths means moving Routes too.
                float v = 80 + k * 220;
                c.DrawLine(v, 0, v, 600, path);
                c.DrawLine(0, v, 600, v, path);
            }
        }
        // The seed depends only on the variant, so the route pictures, which all use Map(3), share
        // the tree layout of map_3.
        var rng = new Rng((ulong)(7 + variant));
        s.Oval(new SKRect(170 + variant * 20, 130, 280 + variant * 20, 200), BlueLight);
        // Fourteen is the upper limit: a skipped position gets no tree and takes no radius from
        // rng.
        for (var t = 0; t < 14; t++)
        {
            float x = rng.Range(20, 580), y = rng.Range(20, 580);
            if (Math.Abs((x - 80) % 220) < 40 || Math.Abs((y - 80) % 220) < 40) continue;
            s.Circle(x, y, rng.Range(14, 24), Green);
        }
        return pic;
    }

    /// <summary>
    /// Moves the origin from the centre to the top left and flips y: (-220, -220) becomes (80,
    /// 520). Lengths stay the same, so distances measured in route units also hold in pixels.
    /// </summary>
    private static (float, float) ToPicture((float X, float Y) p) => (300 + p.X, 300 - p.Y);

    private static void RoutePicture(Output o, string name, (float X, float Y)[] route, float drawn)
    {
        using var pic = Map(3);
        var c = pic.Canvas;
        if (drawn > 0)
        {
            using var line = Draw.Stroke(Pink.WithAlpha(220), 18);
            using var path = new SKPath();
            var total = 0f;
            for (var i = 1; i < route.Length; i++) total += Dist(route[i - 1], route[i]);
            // The length still to be drawn, used up leg by leg. For route_2 the legs are 400 and
            // 440, so the hint gets 0.35 * 840 = 294 and stops 73.5 percent of the way down the
            // first leg.
            var left = total * drawn;
            var (x0, y0) = ToPicture(route[0]);
            path.MoveTo(x0, y0);
            for (var i = 1; i < route.Length && left > 0; i++)
            {
                var seg = Dist(route[i - 1], route[i]);
                // A full leg gives 1 and the last one a part. Two equal points divide by zero,
                // which gives infinity in floating point and is capped at 1, so they do no harm.
                var t = Math.Min(1f, left / seg);
                var (ax, ay) = ToPicture(route[i - 1]);
                var (bx, by) = ToPicture(route[i]);
                path.LineTo(ax + (bx - ax) * t, ay + (by - ay) * t);
                left -= seg;
            }
            c.DrawPath(path, line);
        }
        // The flags come after the line so that their white discs cover its ends.
        Flag(new Sketch(c) { Line = 3 }, ToPicture(route[0]), GreenDark);
        Flag(new Sketch(c) { Line = 3 }, ToPicture(route[^1]), RedDark);
        o.Png(name, pic);
    }

    private static float Dist((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static void Flag(Sketch s, (float X, float Y) at, SKColor col)
    {
        s.Circle(at.X, at.Y, 26, White);
        s.Stroke(at.X - 6, at.Y + 14, at.X - 6, at.Y - 20, Ink, 4);
        s.Poly(col, at.X - 6, at.Y - 20, at.X + 16, at.Y - 12, at.X - 6, at.Y - 4);
    }

    private static void Butterfly(Output o, string name, bool open)
    {
        using var pic = new Picture(120, 120);
        var s = new Sketch(pic.Canvas) { Line = 3 };
        // Only the wing width changes between the two pictures; body and feelers stay in place, so
        // swapping the pictures looks like a flap.
        float spread = open ? 46 : 22;
        s.Oval(new SKRect(60 - spread, 22, 60, 62), Orange);
        s.Oval(new SKRect(60, 22, 60 + spread, 62), Orange);
        s.Oval(new SKRect(60 - spread * 0.8f, 58, 60, 92), Yellow);
        s.Oval(new SKRect(60, 58, 60 + spread * 0.8f, 92), Yellow);
        // Painted over the wings to hide the seam where they meet at x = 60.
        s.Box(55, 26, 65, 96, 5, Ink);
        s.Stroke(58, 28, 48, 10, Ink, 3);
        s.Stroke(62, 28, 72, 10, Ink, 3);
        o.Png(name, pic);
    }

    /// <summary>
    /// A 630 × 630 picture of 7 × 7 cells of 90, each holding a small object, and its copy in which the object of
    /// one cell (row-major from the top left) has changed colour.
    /// </summary>
    private static void ChangePair(Output o, string name, int changedCell, int seed)
    {
        for (var version = 0; version < 2; version++)
        {
            using var pic = new Picture(630, 630, opaque: true);
            var c = pic.Canvas;
            var s = new Sketch(c) { Line = 3 };
            s.Gradient(new SKRect(0, 0, 630, 630), Hex("FFF3D6"), Hex("FFE2B8"));
            // Created anew for each version, so both replay the same random sequence. A generator
            // shared between them would make the whole grid differ.
            var rng = new Rng((ulong)(100 + seed));
            SKColor[] colours = { Red, Blue, Green, Yellow, Purple, Pink, Orange };
            for (var cell = 0; cell < 49; cell++)
            {
                float x = (cell % 7) * 90 + 45, y = (cell / 7) * 90 + 45;
                // The 0.01 keeps the index at 6 or below even if Range returns its upper limit;
                // 2.99 does the same for the three kinds.
                var col = colours[(int)rng.Range(0, colours.Length - 0.01f)];
                var kind = (int)rng.Range(0, 2.99f);
                // Swaps after both random draws, so the later cells stay in step. An object that
                // is already blue turns green, so the change can always be seen.
                if (version == 1 && cell == changedCell) col = col == Blue ? Green : Blue;
                switch (kind)
                {
                    case 0: s.Circle(x, y, 26, col); break;
                    case 1: s.Box(x - 24, y - 24, x + 24, y + 24, 8, col); break;
                    default:
                        using (var star = Draw.Star(x, y, 30, 13)) s.Shape(star, col);
                        break;
                }
            }
            o.Png($"illust/aha/{name}_{(version == 0 ? "a" : "b")}.png", pic);
        }
    }
}
