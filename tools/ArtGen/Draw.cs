/*
 * The paint methods and the path builders return new objects that the caller must dispose, while
 * the void methods draw straight onto the given canvas and dispose what they create themselves.
 * The composite shapes rely on painting order, with dark parts first and highlights over them.
 * Picture owns a bitmap together with the canvas that draws into it, and supplies the surface for
 * the rest.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Small drawing vocabulary shared by the UI kit and the scene pictures.</summary>
public static class Draw
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps carry an open line half its width beyond both end points.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient is fixed to r's top and bottom in canvas coordinates, so make the paint for the
    /// rectangle it will fill; outside r the end colours simply continue.
    /// </summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// stops needs one entry per colour, rising from 0 to 1 as fractions of r's height.
    /// </summary>
    public static SKPaint Vertical(SKRect r, SKColor[] colours, float[] stops) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom),
            colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Past the radius the outer colour continues, so a glow that fills a larger area needs a fully
    /// transparent outer colour.
    /// </summary>
    public static SKPaint Radial(SKPoint c, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(c, radius, new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>A soft shadow under a rounded shape, offset downwards.</summary>
    public static void Shadow(SKCanvas c, SKRect r, float radius, float dy, float sigma, byte alpha)
    {
        using var p = Blurred(new SKColor(90, 50, 30, alpha), sigma);
        // SKRect is a struct, so s is a copy and the caller's rectangle does not move.
        var s = r; s.Offset(0, dy);
        c.DrawRoundRect(s, radius, radius, p);
    }

    public static void ShadowOval(SKCanvas c, SKRect r, float sigma, byte alpha)
    {
        using var p = Blurred(new SKColor(70, 40, 20, alpha), sigma);
        c.DrawOval(r, p);
    }

    /// <summary>The house "candy" look: darker lip below, gradient face, glossy top highlight, outline.</summary>
    public static void Candy(SKCanvas c, SKRect r, float radius, SKColor light, SKColor face, SKColor dark,
        float lip, bool gloss = true, float outline = 0)
    {
        var body = new SKRect(r.Left, r.Top, r.Right, r.Bottom);
        // The dark colour fills the whole body, and the face drawn next is shorter by lip, which
        // leaves the dark edge showing at the bottom.
        using (var p = Fill(dark)) c.DrawRoundRect(body, radius, radius, p);
        var top = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        using (var p = Vertical(top, light, face)) c.DrawRoundRect(top, radius, radius, p);
        if (gloss)
        {
            // The highlight sits inside the face and ends at its middle. Radius 40 gives an inset
            // of 11.2 and a corner radius of 28.8; radius 10 would give 2.8, so the minimum of 4
            // applies.
            float inset = Math.Max(4, radius * 0.28f);
            var g = new SKRect(top.Left + inset, top.Top + inset * 0.6f, top.Right - inset, top.MidY);
            float gr = Math.Max(2, radius - inset);
            using var p = Vertical(g, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20));
            c.DrawRoundRect(g, gr, gr, p);
        }
        if (outline > 0)
        {
            // A stroke is centred on its path, so pulling the path in by half the width keeps the
            // outline within r. The corner radius shrinks by the same amount to stay parallel.
            var o = body; o.Inflate(-outline / 2, -outline / 2);
            using var p = Stroke(Palette.Mix(dark, Palette.Ink, 0.35f), outline);
            c.DrawRoundRect(o, radius - outline / 2, radius - outline / 2, p);
        }
    }

    public static void CandyCircle(SKCanvas c, float cx, float cy, float radius, SKColor light, SKColor face,
        SKColor dark, float lip)
    {
        // Disc and face are equal circles, shifted apart by lip. With radius 50 and lip 8 both
        // have radius 46: the disc spans cy - 42 to cy + 50, the face cy - 50 to cy + 42. The pair
        // is therefore 100 high but 92 wide.
        using (var p = Fill(dark)) c.DrawCircle(cx, cy + lip / 2, radius - lip / 2, p);
        var top = new SKRect(cx - radius + lip / 2, cy - radius, cx + radius - lip / 2, cy + radius - lip);
        using (var p = Vertical(top, light, face)) c.DrawOval(top, p);
        var g = new SKRect(top.Left + radius * 0.25f, top.Top + radius * 0.12f, top.Right - radius * 0.25f,
            top.Top + radius * 0.85f);
        using (var p = Vertical(g, SKColors.White.WithAlpha(140), SKColors.White.WithAlpha(0))) c.DrawOval(g, p);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Outer and inner corners alternate, 180 / points degrees apart, which is 36 for five
            // points. As y grows downwards, -90 puts the first point at the top.
            double a = (rotDeg + i * 180.0 / points) * Math.PI / 180.0;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>A star with rounded points (drawn as a filled path with a round-joined stroke of the same colour).</summary>
    public static void SoftStar(SKCanvas c, float cx, float cy, float outer, SKPaint fill, float round)
    {
        // The stroke adds round / 2 outside the path, so the star is built that much smaller:
        // outer 20 with round 4 uses radii 18 and 9, and the tips still reach 20.
        using var path = Star(cx, cy, outer - round / 2, (outer - round / 2) * 0.5f);
        c.DrawPath(path, fill);
        // The stroke borrows the fill's shader and colour so that no seam shows. fill itself still
        // belongs to the caller.
        using var s = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = round, StrokeJoin = SKStrokeJoin.Round,
            Shader = fill.Shader, Color = fill.Color,
        };
        c.DrawPath(path, s);
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var p = new SKPath();
        float s = size / 2;
        // Runs from the bottom tip up the left side to the notch, then back down the mirrored
        // right side. Size 40 puts the tip 18 below cy and the notch 9 above it.
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Takes x, y pairs, at least one; an odd count reads past the end of the array and throws. The
    /// last point is joined back to the first.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static void Line(SKCanvas c, float x1, float y1, float x2, float y2, SKColor col, float w)
    {
        using var p = Stroke(col, w);
        c.DrawLine(x1, y1, x2, y2, p);
    }
}

/// <summary>A picture being drawn; saves itself as PNG.</summary>
public sealed class Picture : IDisposable
{
    public readonly SKBitmap Bitmap;
    public readonly SKCanvas Canvas;
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    public Picture(int w, int h, bool opaque = false)
    {
        // Opaque pictures start white and carry no transparency; the others start fully clear.
        Bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888,
            opaque ? SKAlphaType.Opaque : SKAlphaType.Premul));
        Canvas = new SKCanvas(Bitmap);
        Canvas.Clear(opaque ? SKColors.White : SKColors.Transparent);
    }

    public void Dispose()
    {
        // The canvas draws into the bitmap, so it is released first.
        Canvas.Dispose();
        Bitmap.Dispose();
    }
}
