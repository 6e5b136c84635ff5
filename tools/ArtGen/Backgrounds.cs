/*
 * Title, Play and List each open an opaque Picture, lay a gradient over all of it, add their
 * layers and hand it to Output.Png under ui/. Later layers cover earlier ones, so the order of the
 * calls is part of the design. Pattern and Hill are private helpers, while Confetti and Flower
 * draw on whatever canvas the caller passes. The scattered pieces take their places from an Rng,
 * which Title creates with fixed seeds.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>Full-screen backgrounds, 750 x 1334, opaque.</summary>
public static class Backgrounds
{
    /// <summary>
    /// The helpers use these sizes too: Confetti spreads its pieces over W whatever the canvas
    /// width.
    /// </summary>
    public const int W = 750, H = 1334;

    public static void Title(Output o)
    {
        using var pic = new Picture(W, H, opaque: true);
        var c = pic.Canvas;
        var all = new SKRect(0, 0, W, H);
        using (var p = Draw.Vertical(all, new[] { Hex("FFC978"), Hex("FFE2B0"), Cream }, new[] { 0f, 0.45f, 1f })) c.DrawRect(all, p);

        // sunburst behind the logo area
        var centre = new SKPoint(W / 2f, 430);
        c.Save();
        using (var p = Draw.Fill(White.WithAlpha(46)))
            for (int i = 0; i < 16; i++)
            {
                // Sixteen steps of 22.5 degrees, each ray filling the first 11.25, so rays and
                // gaps are equally wide. The length of 1400 reaches past the farthest corner,
                // about 980 pixels from the centre.
                double a0 = i * Math.PI * 2 / 16, a1 = a0 + Math.PI / 16;
                using var ray = Draw.Poly(centre.X, centre.Y,
                    centre.X + (float)Math.Cos(a0) * 1400, centre.Y + (float)Math.Sin(a0) * 1400,
                    centre.X + (float)Math.Cos(a1) * 1400, centre.Y + (float)Math.Sin(a1) * 1400);
                c.DrawPath(ray, p);
            }
        c.Restore();
        using (var p = Draw.Radial(centre, 360, White.WithAlpha(170), White.WithAlpha(0))) c.DrawCircle(centre, 360, p);

        // Tries 40 pieces; those that land in the title's oval are dropped, not moved, so fewer
        // may appear.
        Confetti(c, new Rng(11), 0, 820, 40, new SKRect(60, 300, 690, 560));

        // rolling hills at the bottom
        Hill(c, 1010, 70, 0.9f, Hex("9FDDB0"), Hex("7FCB95"));
        // Each hill has a lower base line than the one before and is painted over it, so the calls
        // must run from back to front.
        Hill(c, 1090, 60, 1.7f, Hex("7ACB8B"), Hex("5DB374"));
        Hill(c, 1190, 50, 1.2f, Hex("5DB374"), Hex("4A9E62"));
        // little flowers on the front hill
        var rng = new Rng(5);
        for (int i = 0; i < 14; i++)
        {
            // The front hill's crest is never lower than y = 1190, so flowers from 1230 down stand
            // on its green.
            float x = rng.Range(20, W - 20), y = rng.Range(1230, 1320);
            SKColor petal = i % 3 == 0 ? Pink : i % 3 == 1 ? Yellow : White;
            Flower(c, x, y, rng.Range(7, 11), petal);
        }
        o.Png("ui/bg_title.png", pic);
    }

    public static void Play(Output o)
    {
        using var pic = new Picture(W, H, opaque: true);
        var c = pic.Canvas;
        var all = new SKRect(0, 0, W, H);
        using (var p = Draw.Vertical(all, Hex("FFF1DC"), Hex("FFE4C2"))) c.DrawRect(all, p);
        Pattern(c, Hex("FFD7A6").WithAlpha(110));
        // Painted after the pattern, so this glow also fades the pattern near its centre.
        using (var p = Draw.Radial(new SKPoint(W / 2f, 620), 760, White.WithAlpha(110), White.WithAlpha(0))) c.DrawRect(all, p);
        o.Png("ui/bg_play.png", pic);
    }

    public static void List(Output o)
    {
        using var pic = new Picture(W, H, opaque: true);
        var c = pic.Canvas;
        var all = new SKRect(0, 0, W, H);
        using (var p = Draw.Vertical(all, Hex("E3F6F1"), Hex("FFF3E0"))) c.DrawRect(all, p);
        Pattern(c, Hex("BFE8DE").WithAlpha(120));
        o.Png("ui/bg_list.png", pic);
    }

    /// <summary>A quiet repeating pattern of small rounded diamonds and dots.</summary>
    private static void Pattern(SKCanvas c, SKColor col)
    {
        using var p = Draw.Fill(col);
        // Both loops run past the edges so that shapes cut by the border are still drawn. Odd rows
        // shift by 45, half the column spacing.
        for (int row = 0; row * 60 < H + 60; row++)
            for (int x = (row % 2) * 45; x < W + 90; x += 90)
            {
                float y = row * 60;
                // Whole-number division gives the column, so shapes alternate: row 0 has a diamond
                // at x = 0 and a dot at 90, while row 1 has a dot at 45 and a diamond at 135.
                if ((row + x / 90) % 2 == 0)
                {
                    c.Save();
                    c.RotateDegrees(45, x, y);
                    c.DrawRoundRect(new SKRect(x - 7, y - 7, x + 7, y + 7), 3, 3, p);
                    c.Restore();
                }
                else c.DrawCircle(x, y, 5, p);
            }
    }

    /// <summary>
    /// The sine is mapped to 0 to 1, so the crest stays between baseY - amp and baseY. freq sets
    /// both the number of half waves across the width and the starting phase: base 1190, amp 50 and
    /// freq 1.2 start at about y = 1142.
    /// </summary>
    private static void Hill(SKCanvas c, float baseY, float amp, float freq, SKColor top, SKColor bottom)
    {
        using var path = new SKPath();
        path.MoveTo(0, H);
        for (int x = 0; x <= W; x += 10)
            path.LineTo(x, baseY - amp * (float)(0.5 + 0.5 * Math.Sin(x / (float)W * Math.PI * freq + freq)));
        path.LineTo(W, H);
        path.Close();
        using var p = Draw.Vertical(new SKRect(0, baseY - amp, W, H), top, bottom);
        c.DrawPath(path, p);
        using var edge = Draw.Stroke(White.WithAlpha(70), 4);
        using var rim = new SKPath();
        for (int x = 0; x <= W; x += 10)
        {
            // Same curve as the crest above, 3 pixels lower, so the 4 pixel light line falls just
            // inside the hill. Change both formulas together.
            float y = baseY - amp * (float)(0.5 + 0.5 * Math.Sin(x / (float)W * Math.PI * freq + freq)) + 3;
            if (x == 0) rim.MoveTo(x, y); else rim.LineTo(x, y);
        }
        c.DrawPath(rim, edge);
    }

    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        using var p = Draw.Fill(petal);
        for (int i = 0; i < 5; i++)
        {
            double a = i * Math.PI * 2 / 5;
            // Petal centres lie 0.7 r out with radius 0.55 r, so the flower reaches 1.25 r from
            // its centre.
            c.DrawCircle(x + (float)Math.Cos(a) * r * 0.7f, y + (float)Math.Sin(a) * r * 0.7f, r * 0.55f, p);
        }
        // A yellow centre would vanish on yellow petals, so those get orange.
        using var m = Draw.Fill(petal == Yellow ? Orange : Yellow);
        c.DrawCircle(x, y, r * 0.4f, m);
    }

    /// <summary>Floating stars, hearts and dots in the palette colours.</summary>
    public static void Confetti(SKCanvas c, Rng rng, float top, float bottom, int count, SKRect? keepClear = null)
    {
        SKColor[] cols = { White, Pink, Yellow, Teal, Orange, Purple };
        for (int i = 0; i < count; i++)
        {
            // Position and size are drawn before the oval test and the alpha after it, so a
            // dropped piece uses fewer random numbers than a kept one.
            float x = rng.Range(10, W - 10), y = rng.Range(top + 20, bottom), s = rng.Range(10, 24);
            if (keepClear is SKRect k)
            {
                // leave an oval free for the title text drawn at run time
                float nx = (x - k.MidX) / (k.Width / 2), ny = (y - k.MidY) / (k.Height / 2);
                // Below 1 is inside the oval that fits keepClear. For Title's rectangle, (375,
                // 500) gives about 0.29 and is dropped. Only the centre is tested, so a kept piece
                // can overlap the rim.
                if (nx * nx + ny * ny < 1) continue;
            }
            // Six colours against three shapes tie each colour to one shape: white and teal make
            // stars, pink and orange hearts, yellow and purple dots.
            var col = cols[i % cols.Length].WithAlpha((byte)rng.Range(120, 220));
            using var p = Draw.Fill(col);
            switch (i % 3)
            {
                case 0: Draw.SoftStar(c, x, y, s, p, s * 0.2f); break;
                case 1: { using var h = Draw.Heart(x, y, s * 1.6f); c.DrawPath(h, p); break; }
                default: c.DrawCircle(x, y, s * 0.45f, p); break;
            }
        }
    }
}
