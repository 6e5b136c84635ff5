/*
 * Draws small one-colour pictograms on a canvas supplied by the caller. The public drawing methods
 * share the Icon signature, and All maps names to most of them, so an icon can be picked by name
 * or called directly, as Key must be. Positions and stroke widths are fractions of s measured from
 * (x, y), which lets an icon scale without changing its proportions. Holes are cut with even-odd
 * paths rather than painted, so whatever lies behind the icon shows through. The methods keep no
 * state between calls, and those that turn or clip the canvas restore it.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Pictograms drawn from paths (no letters). Each fits a square of side s centred on (x, y).</summary>
public static class Icons
{
    /// <summary>
    /// Y grows downwards, so a minus sign on a y offset means up. The canvas remains the caller's
    /// and is not disposed here.
    /// </summary>
    public delegate void Icon(SKCanvas c, float x, float y, float s, SKColor col);

    /// <summary>
    /// The keys are what callers look up and need not match the method names: "setting" is Gear and
    /// "hint" is Bulb. The indexer throws for a name that is not listed.
    /// </summary>
    public static readonly Dictionary<string, Icon> All = new()
    {
        ["back"] = Back, ["setting"] = Gear, ["hint"] = Bulb, ["share"] = Share, ["music_on"] = MusicOn,
        ["music_off"] = MusicOff, ["close"] = Close, ["next"] = Next, ["retry"] = Retry, ["list"] = List,
        ["question"] = Question, ["info"] = Info, ["home"] = Home, ["video"] = Video, ["lock"] = Lock,
        ["check"] = Check, ["star"] = StarIcon, ["heart"] = HeartIcon,
    };

    public static void Back(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.16f);
        using var path = new SKPath();
        path.MoveTo(x + s * 0.08f, y - s * 0.32f);
        path.LineTo(x - s * 0.26f, y);
        path.LineTo(x + s * 0.08f, y + s * 0.32f);
        c.DrawPath(path, p);
        // The shaft starts 0.04 s to the right of the chevron's tip, so that its thick end does
        // not blunt the point.
        c.DrawLine(x - s * 0.22f, y, x + s * 0.32f, y, p);
    }

    public static void Gear(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var path = new SKPath();
        int teeth = 8;
        float ro = s * 0.42f, ri = s * 0.32f;
        // Four points make one tooth: remainders 1 and 2 lie on the outer radius, 0 and 3 on the
        // inner one, giving 32 points for 8 teeth.
        for (int i = 0; i < teeth * 4; i++)
        {
            // Starts at the top and turns back by half a step, so points 0 and 1 lie 5.625 degrees
            // either side of straight up.
            double a = (i / (teeth * 4.0)) * Math.PI * 2 - Math.PI / 2 - Math.PI / (teeth * 4.0);
            float r = (i % 4 == 1 || i % 4 == 2) ? ro : ri;
            var pt = new SKPoint(x + (float)Math.Cos(a) * r, y + (float)Math.Sin(a) * r);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        // Under the even-odd rule a circle inside the outline becomes a hole, whichever way it is
        // wound.
        path.AddCircle(x, y, s * 0.14f, SKPathDirection.CounterClockwise);
        path.FillType = SKPathFillType.EvenOdd;
        using var p = Draw.Fill(col);
        using var round = Draw.Stroke(col, s * 0.05f);
        c.DrawPath(path, p);
        c.Save();
        // The rounding stroke would also run along the hole and narrow it. That stroke is 0.05 s
        // wide on a radius of 0.14 s, so it ends at 0.165 s, just the radius clipped away here.
        // Save and Restore keep the clip from affecting later drawing.
        using (var hole = new SKPath()) { hole.AddCircle(x, y, s * 0.165f); c.ClipPath(hole, SKClipOperation.Difference, true); }
        c.DrawPath(path, round);
        c.Restore();
    }

    public static void Bulb(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Fill(col);
        using var path = new SKPath();
        float r = s * 0.26f, cy = y - s * 0.1f;
        path.AddCircle(x, cy, r);
        c.DrawPath(path, p);
        // The neck's upper corners lie about 0.94 r from the centre of the glass, just inside the
        // circle, so the two shapes join without a gap.
        using var neck = Draw.Poly(x - r * 0.62f, cy + r * 0.7f, x + r * 0.62f, cy + r * 0.7f,
            x + r * 0.45f, y + s * 0.2f, x - r * 0.45f, y + s * 0.2f);
        c.DrawPath(neck, p);
        c.DrawRoundRect(new SKRect(x - s * 0.12f, y + s * 0.23f, x + s * 0.12f, y + s * 0.3f), s * 0.03f, s * 0.03f, p);
        c.DrawRoundRect(new SKRect(x - s * 0.09f, y + s * 0.33f, x + s * 0.09f, y + s * 0.4f), s * 0.03f, s * 0.03f, p);
        using var rays = Draw.Stroke(col, s * 0.06f);
        for (int i = -2; i <= 2; i++)
        {
            // Five rays 0.62 radians (about 35.5 degrees) apart, fanned evenly around straight up.
            // They start at 0.36 s, which leaves a gap of 0.1 s outside the glass.
            double a = -Math.PI / 2 + i * 0.62;
            float r1 = s * 0.36f, r2 = s * 0.46f;
            c.DrawLine(x + (float)Math.Cos(a) * r1, cy + (float)Math.Sin(a) * r1,
                x + (float)Math.Cos(a) * r2, cy + (float)Math.Sin(a) * r2, rays);
        }
    }

    public static void Share(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.1f);
        using var tray = new SKPath();
        // The tray is left open between -0.14 s and 0.14 s at the top, where the arrow's shaft
        // passes through.
        tray.MoveTo(x - s * 0.14f, y - s * 0.08f);
        tray.LineTo(x - s * 0.3f, y - s * 0.08f);
        tray.LineTo(x - s * 0.3f, y + s * 0.34f);
        tray.LineTo(x + s * 0.3f, y + s * 0.34f);
        tray.LineTo(x + s * 0.3f, y - s * 0.08f);
        tray.LineTo(x + s * 0.14f, y - s * 0.08f);
        c.DrawPath(tray, p);
        c.DrawLine(x, y + s * 0.14f, x, y - s * 0.36f, p);
        using var head = new SKPath();
        head.MoveTo(x - s * 0.16f, y - s * 0.2f);
        head.LineTo(x, y - s * 0.37f);
        head.LineTo(x + s * 0.16f, y - s * 0.2f);
        c.DrawPath(head, p);
    }

    public static void MusicOn(SKCanvas c, float x, float y, float s, SKColor col) => Notes(c, x, y, s, col);

    public static void MusicOff(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // Fades the notes to three quarters of the given alpha, 255 becoming 191, so that the
        // slash in full colour stands out. Scaling the alpha rather than setting it respects a
        // colour that is already translucent.
        Notes(c, x, y, s, col.WithAlpha((byte)(col.Alpha * 0.75f)));
        using var p = Draw.Stroke(col, s * 0.1f);
        c.DrawLine(x - s * 0.36f, y - s * 0.36f, x + s * 0.36f, y + s * 0.36f, p);
    }

    private static void Notes(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Fill(col);
        // The right note sits 0.08 s higher than the left. The stems and the beam use the same
        // offset, so both stems are equally long and the beam runs parallel to the heads.
        float hx1 = x - s * 0.2f, hy1 = y + s * 0.24f, hx2 = x + s * 0.2f, hy2 = y + s * 0.16f;
        c.Save();
        // Tilts the head about its own centre, which therefore stays at (hx1, hy1). Without the
        // Restore the second head would be turned twice and the stems would lean.
        c.RotateDegrees(-20, hx1, hy1);
        c.DrawOval(new SKRect(hx1 - s * 0.13f, hy1 - s * 0.095f, hx1 + s * 0.13f, hy1 + s * 0.095f), p);
        c.Restore();
        c.Save();
        c.RotateDegrees(-20, hx2, hy2);
        c.DrawOval(new SKRect(hx2 - s * 0.13f, hy2 - s * 0.095f, hx2 + s * 0.13f, hy2 + s * 0.095f), p);
        c.Restore();
        float sw = s * 0.07f;
        // The stem's right side is 0.12 s from the head's centre, within the head's half width of
        // 0.13 s, so the two stay joined.
        c.DrawRect(new SKRect(hx1 + s * 0.12f - sw, y - s * 0.3f, hx1 + s * 0.12f, hy1), p);
        c.DrawRect(new SKRect(hx2 + s * 0.12f - sw, y - s * 0.38f, hx2 + s * 0.12f, hy2), p);
        using var beam = Draw.Poly(hx1 + s * 0.12f - sw, y - s * 0.3f, hx2 + s * 0.12f, y - s * 0.38f,
            hx2 + s * 0.12f, y - s * 0.24f, hx1 + s * 0.12f - sw, y - s * 0.16f);
        c.DrawPath(beam, p);
    }

    public static void Close(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.17f);
        float d = s * 0.24f;
        c.DrawLine(x - d, y - d, x + d, y + d, p);
        c.DrawLine(x + d, y - d, x - d, y + d, p);
    }

    public static void Next(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // The triangle reaches further right than left, which puts its centre of area close to x.
        using var path = Draw.Poly(x - s * 0.2f, y - s * 0.3f, x + s * 0.32f, y, x - s * 0.2f, y + s * 0.3f);
        using var p = Draw.Fill(col);
        using var r = Draw.Stroke(col, s * 0.1f);
        c.DrawPath(path, p);
        // Stroking the filled shape as well makes it larger by half the stroke width, 0.05 s, on
        // all sides.
        c.DrawPath(path, r);
    }

    public static void Retry(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.13f);
        // A flat cap ends the arc exactly at its last angle, so nothing sticks out beyond the
        // arrow head's base.
        p.StrokeCap = SKStrokeCap.Butt;
        float r = s * 0.27f;
        // Angles are in degrees, clockwise from the right. The arc runs from -30 to 240, leaving
        // its gap at the upper right.
        const float start = -30, sweep = 270;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
        c.DrawPath(arc, p);
        // arrow head at the end of the arc, pointing on clockwise
        double e = (start + sweep) * Math.PI / 180;
        var end = new SKPoint(x + (float)Math.Cos(e) * r, y + (float)Math.Sin(e) * r);
        // The tangent t gives the direction of travel and n points outwards from the centre. At
        // 240 degrees t is about (0.87, -0.5), to the right and up.
        var t = new SKPoint(-(float)Math.Sin(e), (float)Math.Cos(e));
        var n = new SKPoint((float)Math.Cos(e), (float)Math.Sin(e));
        float h = s * 0.17f;
        // The tip lies 1.1 h ahead of the arc's end and the base 0.15 h behind it, so the head
        // overlaps the arc and no gap shows.
        using var head = Draw.Poly(end.X + t.X * h * 1.1f, end.Y + t.Y * h * 1.1f,
            end.X + n.X * h - t.X * h * 0.15f, end.Y + n.Y * h - t.Y * h * 0.15f,
            end.X - n.X * h - t.X * h * 0.15f, end.Y - n.Y * h - t.Y * h * 0.15f);
        using var f = Draw.Fill(col);
        using var round = Draw.Stroke(col, s * 0.04f);
        c.DrawPath(head, f);
        c.DrawPath(head, round);
    }

    public static void List(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.1f);
        using var f = Draw.Fill(col);
        // Rows at -1, 0 and 1 keep the list centred on y.
        for (int i = -1; i <= 1; i++)
        {
            float ly = y + i * s * 0.24f;
            c.DrawCircle(x - s * 0.26f, ly, s * 0.065f, f);
            c.DrawLine(x - s * 0.1f, ly, x + s * 0.32f, ly, p);
        }
    }

    public static void Question(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.14f);
        using var path = new SKPath();
        float r = s * 0.17f;
        // Sweeps from the left over the top to 50 degrees, at the lower right. The curve that
        // follows carries on from there, and its second control point sits straight above its end,
        // so the stem arrives vertically.
        path.AddArc(new SKRect(x - r, y - s * 0.36f, x + r, y - s * 0.36f + 2 * r), 180, 230);
        path.CubicTo(x + s * 0.05f, y - s * 0.02f, x, y + s * 0.0f, x, y + s * 0.1f);
        c.DrawPath(path, p);
        using var f = Draw.Fill(col);
        c.DrawCircle(x, y + s * 0.3f, s * 0.085f, f);
    }

    public static void Info(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var f = Draw.Fill(col);
        c.DrawCircle(x, y - s * 0.28f, s * 0.085f, f);
        // The bar begins 0.075 s below the dot, a gap that keeps the two apart.
        c.DrawRoundRect(new SKRect(x - s * 0.075f, y - s * 0.12f, x + s * 0.075f, y + s * 0.36f), s * 0.06f, s * 0.06f, f);
    }

    public static void Home(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var f = Draw.Fill(col);
        using var r = Draw.Stroke(col, s * 0.08f);
        using var roof = Draw.Poly(x, y - s * 0.38f, x + s * 0.4f, y - s * 0.02f, x - s * 0.4f, y - s * 0.02f);
        c.DrawPath(roof, f);
        c.DrawPath(roof, r);
        // The walls start 0.06 s above the base of the roof, so the overlap leaves no seam between
        // them.
        c.DrawRoundRect(new SKRect(x - s * 0.27f, y - s * 0.08f, x + s * 0.27f, y + s * 0.34f), s * 0.04f, s * 0.04f, f);
    }

    public static void Video(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var f = Draw.Fill(col);
        var body = new SKRect(x - s * 0.38f, y - s * 0.26f, x + s * 0.38f, y + s * 0.26f);
        using var path = new SKPath();
        path.AddRoundRect(body, s * 0.1f, s * 0.1f);
        using var play = Draw.Poly(x - s * 0.09f, y - s * 0.13f, x + s * 0.15f, y, x - s * 0.09f, y + s * 0.13f);
        // Added to the body's own path, so that the even-odd rule cuts the triangle out instead of
        // painting it in the same colour, where it would not be seen.
        path.AddPath(play);
        path.FillType = SKPathFillType.EvenOdd;
        c.DrawPath(path, f);
    }

    /// <summary>A key lying across: a round bow with a hole on the left, the shaft and two teeth to the right.</summary>
    public static void Key(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var f = Draw.Fill(col);
        using var bow = new SKPath();
        bow.AddCircle(x - s * 0.24f, y, s * 0.2f);
        bow.AddCircle(x - s * 0.24f, y, s * 0.08f);
        bow.FillType = SKPathFillType.EvenOdd;
        c.DrawPath(bow, f);
        // The shaft starts inside the ring, between the hole's edge at -0.16 s and the ring's
        // outer edge at -0.04 s, so it joins the bow without covering the hole.
        c.DrawRoundRect(new SKRect(x - s * 0.08f, y - s * 0.055f, x + s * 0.42f, y + s * 0.055f), s * 0.03f, s * 0.03f, f);
        c.DrawRect(new SKRect(x + s * 0.22f, y, x + s * 0.3f, y + s * 0.18f), f);
        c.DrawRect(new SKRect(x + s * 0.34f, y, x + s * 0.42f, y + s * 0.14f), f);
    }

    public static void Lock(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var shackle = Draw.Stroke(col, s * 0.1f);
        using var path = new SKPath();
        float r = s * 0.18f;
        // The legs end at -0.02 s, below the body's top edge at -0.06 s, so the body covers their
        // ends.
        path.MoveTo(x - r, y - s * 0.02f);
        path.LineTo(x - r, y - s * 0.18f);
        // The half circle starts just where the left leg ends; passing false keeps it in the same
        // contour, so the shackle is stroked as one line.
        path.ArcTo(new SKRect(x - r, y - s * 0.18f - r, x + r, y - s * 0.18f + r), 180, 180, false);
        path.LineTo(x + r, y - s * 0.02f);
        c.DrawPath(path, shackle);
        using var f = Draw.Fill(col);
        var body = new SKRect(x - s * 0.32f, y - s * 0.06f, x + s * 0.32f, y + s * 0.4f);
        using var bp = new SKPath();
        bp.AddRoundRect(body, s * 0.08f, s * 0.08f);
        bp.AddCircle(x, y + s * 0.12f, s * 0.065f);
        bp.AddRect(new SKRect(x - s * 0.03f, y + s * 0.14f, x + s * 0.03f, y + s * 0.27f));
        bp.FillType = SKPathFillType.EvenOdd;
        c.DrawPath(bp, f);
    }

    public static void Check(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Draw.Stroke(col, s * 0.17f);
        // Both strokes of the tick belong to one path, so they meet in a proper corner rather than
        // as two separate line ends.
        using var path = new SKPath();
        path.MoveTo(x - s * 0.3f, y + s * 0.02f);
        path.LineTo(x - s * 0.08f, y + s * 0.24f);
        path.LineTo(x + s * 0.32f, y - s * 0.24f);
        c.DrawPath(path, p);
    }

    public static void StarIcon(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var f = Draw.Fill(col);
        // The last size is a fraction of s too, so the star keeps its look when scaled.
        Draw.SoftStar(c, x, y + s * 0.03f, s * 0.46f, f, s * 0.08f);
    }

    public static void HeartIcon(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // The heart's path is created for this call and belongs to it, hence the using.
        using var path = Draw.Heart(x, y + s * 0.02f, s * 0.8f);
        using var f = Draw.Fill(col);
        c.DrawPath(path, f);
    }
}
