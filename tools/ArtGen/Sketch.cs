/*
 * Wraps a canvas with the basic shapes the scenes are composed of. Box, Oval, Circle and Poly
 * build a path and pass it to Shape, which fills it and then outlines it in a darker tone of the
 * fill. Flat, Gradient, the strokes, shadows and glows paint directly, without an outline. Each
 * call paints at once over what is already there.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Drawing vocabulary of the scene pictures: filled shapes with a soft vertical gradient and a darker outline of
/// their own colour, ground shadows and highlights. Every scene is built from these.
/// </summary>
public sealed class Sketch
{
    /// <summary>
    /// Public so that scenes can rotate the canvas or draw lines themselves. Sketch does not
    /// dispose it; that stays with the caller.
    /// </summary>
    public readonly SKCanvas C;
    /// <summary>
    /// Outline width used by Shape. A change applies to later shapes until it is set again.
    /// </summary>
    public float Line = 3f;

    public Sketch(SKCanvas canvas) => C = canvas;

    public static SKColor Edge(SKColor fill) => Mix(fill, Ink, 0.55f);
    public static SKColor Lighter(SKColor c, float t = 0.25f) => Mix(c, White, t);
    public static SKColor Darker(SKColor c, float t = 0.2f) => Mix(c, Ink, t);

    /// <summary>
    /// The path stays the caller's to dispose. The outline is centred on the edge, so at width 3 a
    /// shape grows by 1.5 on each side.
    /// </summary>
    public void Shape(SKPath path, SKColor fill, bool gradient = true, bool outline = true, SKColor? edge = null)
    {
        // The gradient spans the path's own bounds, so small and large shapes get the same range
        // from light top to dark bottom.
        var b = path.Bounds;
        using (var p = gradient ? Draw.Vertical(b, Lighter(fill, 0.18f), Darker(fill, 0.06f)) : Draw.Fill(fill)) C.DrawPath(path, p);
        if (outline)
            using (var p = Draw.Stroke(edge ?? Edge(fill), Line)) C.DrawPath(path, p);
    }

    public void Box(SKRect r, float radius, SKColor fill, bool gradient = true, bool outline = true)
    {
        using var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        Shape(path, fill, gradient, outline);
    }

    public void Box(float l, float t, float r, float b, float radius, SKColor fill, bool gradient = true, bool outline = true) =>
        Box(new SKRect(l, t, r, b), radius, fill, gradient, outline);

    public void Oval(SKRect r, SKColor fill, bool gradient = true, bool outline = true)
    {
        using var path = new SKPath();
        path.AddOval(r);
        Shape(path, fill, gradient, outline);
    }

    public void Circle(float x, float y, float radius, SKColor fill, bool gradient = true, bool outline = true) =>
        Oval(new SKRect(x - radius, y - radius, x + radius, y + radius), fill, gradient, outline);

    public void Poly(SKColor fill, params float[] xy)
    {
        using var path = Draw.Poly(xy);
        Shape(path, fill);
    }

    public void Flat(SKRect r, SKColor fill)
    {
        using var p = Draw.Fill(fill);
        C.DrawRect(r, p);
    }

    public void Gradient(SKRect r, SKColor top, SKColor bottom)
    {
        using var p = Draw.Vertical(r, top, bottom);
        C.DrawRect(r, p);
    }

    public void Stroke(float x1, float y1, float x2, float y2, SKColor col, float width)
    {
        using var p = Draw.Stroke(col, width);
        C.DrawLine(x1, y1, x2, y2, p);
    }

    public void StrokePath(SKPath path, SKColor col, float width)
    {
        using var p = Draw.Stroke(col, width);
        C.DrawPath(path, p);
    }

    /// <summary>A soft oval shadow on the ground under an object.</summary>
    public void GroundShadow(float cx, float cy, float w, float h, byte alpha = 60)
    {
        // The blur grows with the shadow's height but never drops below 2: a height of 20 gives 5,
        // and 8 or less gives 2.
        using var p = Draw.Blurred(new SKColor(70, 40, 20, alpha), Math.Max(2, h * 0.25f));
        C.DrawOval(new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), p);
    }

    /// <summary>A small white shine mark on a rounded surface.</summary>
    public void Shine(float x, float y, float w, float h, byte alpha = 150)
    {
        using var p = Draw.Fill(White.WithAlpha(alpha));
        C.DrawOval(new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2), p);
    }

    public void Glow(float x, float y, float radius, SKColor col, byte alpha = 160)
    {
        // Fades to the same colour at alpha 0, exactly at the circle's radius, so no rim shows.
        using var p = Draw.Radial(new SKPoint(x, y), radius, col.WithAlpha(alpha), col.WithAlpha(0));
        C.DrawCircle(x, y, radius, p);
    }
}
