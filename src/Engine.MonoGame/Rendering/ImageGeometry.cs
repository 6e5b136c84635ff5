/*
 * Turns an image's rectangle and sprite into textured quads. Build is the entry: it empties the
 * caller's list, finds the sprite's texture region, then picks one stretched quad, a nine-slice
 * grid or a partial fill; Sliced, Filled and Radial only append to that list. Nothing is kept
 * between calls. Positions grow upwards while v grows downwards, so the region, a Vector4 of left,
 * top, right, bottom, pairs its Y with a rectangle's yMax and its W with yMin.
 */
using System.Numerics;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// A quad in an object's local space (canvas units, y up) with texture coordinates (v down, as uploaded).
/// Corners: top-left, top-right, bottom-left, bottom-right; a triangle repeats its last corner.
/// </summary>
public struct LocalQuad
{
    public Vector2 TL, TR, BL, BR;
    public Vector2 UvTL, UvTR, UvBL, UvBR;
}

/// <summary>The quads that draw an image: plain, nine-sliced, or filled (horizontal, vertical, radial).</summary>
public static class ImageGeometry
{
    /// <summary>The sprite's region of its texture as texture coordinates: left, top, right, bottom.</summary>
    public static Vector4 SpriteUv(Sprite sprite)
    {
        // With no sprite, no texture or an empty texture the whole 0 to 1 range is returned, which
        // also keeps the divisions below away from zero.
        if (sprite?.texture == null || sprite.texture.width <= 0 || sprite.texture.height <= 0) return new Vector4(0, 0, 1, 1);
        float tw = sprite.texture.width, th = sprite.texture.height;
        var r = sprite.rect;
        // Sprite rectangles are measured from the texture's bottom, so v is flipped and the top
        // edge comes first: y 20, height 40 in a 200 pixel high texture gives v 0.7 to 0.9.
        return new Vector4(r.x / tw, 1f - (r.y + r.height) / th, (r.x + r.width) / tw, 1f - r.y / th);
    }

    /// <summary>The rectangle the picture fills, shrunk to the sprite's aspect when asked.</summary>
    public static Rect Fit(Rect r, Sprite sprite, bool preserveAspect)
    {
        if (!preserveAspect || sprite == null || sprite.rect.width <= 0 || sprite.rect.height <= 0 || r.width <= 0 || r.height <= 0) return r;
        var aspect = sprite.rect.width / sprite.rect.height;
        // A rectangle wider than the picture keeps its height and is centred sideways: 200 by 100
        // with a square sprite becomes 100 by 100, moved right by 50. Otherwise the width is kept
        // and the picture is centred vertically.
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    /// <summary>
    /// Replaces the contents of output, so one list can be reused from image to image.
    /// </summary>
    public static void Build(Image image, Rect rect, List<LocalQuad> output)
    {
        output.Clear();
        var uv = SpriteUv(image.sprite);
        switch (image.type)
        {
            case ImageType.Sliced when image.sprite != null && image.sprite.border != Vector4.Zero:
            // A tiled image with a border is drawn as nine stretched slices; without one, tiled
            // and sliced images alike reach the default case and become a single quad. The sliced
            // path ignores preserveAspect.
            case ImageType.Tiled when image.sprite != null && image.sprite.border != Vector4.Zero:
                Sliced(rect, image.sprite, uv, output);
                break;
            case ImageType.Filled:
                var r = Fit(rect, image.sprite, image.preserveAspect);
                Filled(r, uv, image.fillMethod, Math.Clamp(image.fillAmount, 0f, 1f), image.fillOrigin, image.fillClockwise, output);
                break;
            default:
                output.Add(Quad(Fit(rect, image.sprite, image.preserveAspect), uv));
                break;
        }
    }

    public static LocalQuad Quad(Rect r, Vector4 uv) => Quad(r.xMin, r.yMin, r.xMax, r.yMax, uv.X, uv.Y, uv.Z, uv.W);

    /// <summary>A quad from x0,y0 (bottom-left) to x1,y1 (top-right) with u0,v0 (top-left) to u1,v1 (bottom-right).</summary>
    public static LocalQuad Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) => new()
    {
        TL = new Vector2(x0, y1), TR = new Vector2(x1, y1), BL = new Vector2(x0, y0), BR = new Vector2(x1, y0),
        UvTL = new Vector2(u0, v0), UvTR = new Vector2(u1, v0), UvBL = new Vector2(u0, v1), UvBR = new Vector2(u1, v1),
    };

    /// <summary>Nine slices: corners keep their size (shrunk together when the rectangle is too small), edges stretch.</summary>
    public static void Sliced(Rect r, Sprite sprite, Vector4 uv, List<LocalQuad> output)
    {
        var b = sprite.border; // left, bottom, right, top in pixels
        // corners keep their picture size: a pixel is one canvas unit at 100 pixels per unit
        var k = sprite.pixelsPerUnit > 0 ? 100f / sprite.pixelsPerUnit : 1f;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // When two opposite borders need more room than there is, both shrink by one factor:
        // borders of 30 and 30 in a width of 40 become 20 and 20, leaving no middle column.
        var sx = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        var sy = bo + t > r.height && bo + t > 0 ? r.height / (bo + t) : 1f;
        float[] xs = { r.xMin, r.xMin + l * sx, r.xMax - ri * sx, r.xMax };
        float[] ys = { r.yMin, r.yMin + bo * sy, r.yMax - t * sy, r.yMax };
        var sw = sprite.rect.width;
        var sh = sprite.rect.height;
        var du = uv.Z - uv.X;
        var dv = uv.W - uv.Y; // v grows downwards
        // Texture cuts use the unscaled border pixels, so a shrunken corner still shows its whole
        // picture.
        float[] us = { uv.X, uv.X + du * (b.X / sw), uv.Z - du * (b.Z / sw), uv.Z };
        float[] vs = { uv.W, uv.W - dv * (b.Y / sh), uv.Y + dv * (b.W / sh), uv.Y }; // bottom to top
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            // A side without a border, or a middle squeezed out above, gives a cell without area,
            // which is skipped.
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            // vs runs bottom to top like ys, so the cell's top v is at j + 1.
            output.Add(Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]));
        }
    }

    /// <summary>
    /// Appends the visible part for an amount that Build has already clamped to 0 to 1.
    /// </summary>
    public static void Filled(Rect r, Vector4 uv, FillMethod method, float amount, int origin, bool clockwise, List<LocalQuad> output)
    {
        if (amount <= 0f || r.width <= 0 || r.height <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Position and texture are cut by the same share, so the picture is uncovered
                // rather than squeezed. Origin 1 keeps the right edge fixed, any other value the
                // left.
                var w = r.width * amount;
                var du = (uv.Z - uv.X) * amount;
                if (origin == 1) output.Add(Quad(r.xMax - w, r.yMin, r.xMax, r.yMax, uv.Z - du, uv.Y, uv.Z, uv.W));
                else output.Add(Quad(r.xMin, r.yMin, r.xMin + w, r.yMax, uv.X, uv.Y, uv.X + du, uv.W));
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * amount;
                var dv = (uv.W - uv.Y) * amount;
                // Origin 1 fills down from the top, so it takes the first part of the v range;
                // otherwise the fill rises from the bottom and takes the last part.
                if (origin == 1) output.Add(Quad(r.xMin, r.yMax - h, r.xMax, r.yMax, uv.X, uv.Y, uv.Z, uv.Y + dv));
                else output.Add(Quad(r.xMin, r.yMin, r.xMax, r.yMin + h, uv.X, uv.W - dv, uv.Z, uv.W));
                return;
            }
        }
        // Only radial methods get this far; a complete one needs no fan.
        if (amount >= 1f)
        {
            output.Add(Quad(r, uv));
            return;
        }
        // The mask brings any origin into 0 to 3, so the catch-all arms in Radial stand for 3.
        Radial(r, uv, method, amount, origin & 3, clockwise, output);
    }

    /// <summary>A fan from the fill centre over the swept angle, cut by the rectangle's edges.</summary>
    private static void Radial(Rect r, Vector4 uv, FillMethod method, float amount, int origin, bool clockwise, List<LocalQuad> output)
    {
        Vector2 centre;
        float start, sweep; // start: the clockwise sweep's first direction, degrees counter-clockwise from +x
        switch (method)
        {
            case FillMethod.Radial90:
                sweep = 90;
                (centre, start) = origin switch
                {
                    0 => (new Vector2(r.xMin, r.yMin), 90f),
                    1 => (new Vector2(r.xMin, r.yMax), 0f),
                    2 => (new Vector2(r.xMax, r.yMax), -90f),
                    _ => (new Vector2(r.xMax, r.yMin), 180f),
                };
                break;
            case FillMethod.Radial180:
                sweep = 180;
                (centre, start) = origin switch
                {
                    0 => (new Vector2(r.center.X, r.yMin), 180f),
                    1 => (new Vector2(r.xMin, r.center.Y), 90f),
                    2 => (new Vector2(r.center.X, r.yMax), 0f),
                    _ => (new Vector2(r.xMax, r.center.Y), -90f),
                };
                break;
            default:
                sweep = 360;
                centre = new Vector2(r.center.X, r.center.Y);
                start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        var span = sweep * amount;
        // Counter-clockwise filling starts at the far end of the sweep. Radial90 with origin 0 and
        // amount 0.5 covers 45 to 90 degrees clockwise, 0 to 45 otherwise.
        var lo = clockwise ? start - span : start - sweep;
        var hi = lo + span;

        // At most six are used: both ends and four corners.
        Span<float> angles = stackalloc float[8];
        var count = 0;
        angles[count++] = lo;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(r.xMin, r.yMin);
        corners[1] = new Vector2(r.xMax, r.yMin);
        corners[2] = new Vector2(r.xMax, r.yMax);
        corners[3] = new Vector2(r.xMin, r.yMax);
        foreach (var c in corners)
        {
            var d = c - centre;
            // A corner lying on the centre has no direction.
            if (d.LengthSquared() < 1e-6f) continue;
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Moves the angle into the turn that begins at lo, making it comparable with hi: with
            // lo at -360, a corner at 45 becomes -315.
            a = lo + (((a - lo) % 360f) + 360f) % 360f;
            // Corners inside the sweep become fan points, as a straight edge between two sides
            // would cut them off. Those exactly at an end are left out, since lo and hi are
            // already there.
            if (a > lo && a < hi) angles[count++] = a;
        }
        angles[count++] = hi;
        // Corners were gathered in rectangle order, but the fan joins neighbouring angles.
        angles.Slice(0, count).Sort();

        var prev = RayToEdge(r, centre, angles[0]);
        for (var i = 1; i < count; i++)
        {
            var next = RayToEdge(r, centre, angles[i]);
            // One triangle for each pair of neighbouring angles, with BL and BR both at next.
            output.Add(new LocalQuad
            {
                TL = centre, TR = prev, BL = next, BR = next,
                UvTL = Uv(r, uv, centre), UvTR = Uv(r, uv, prev), UvBL = Uv(r, uv, next), UvBR = Uv(r, uv, next),
            });
            prev = next;
        }
    }

    /// <summary>
    /// Finds where a ray from c leaves the rectangle by taking the nearer of the two sides it heads
    /// for. From the bottom-left corner of a 100 by 50 rectangle, 45 degrees meets the top first,
    /// at (50, 50).
    /// </summary>
    private static Vector2 RayToEdge(Rect r, Vector2 c, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.PositiveInfinity;
        // A direction almost parallel to an axis skips that axis, avoiding a division by nearly
        // zero.
        if (d.X > 1e-6f) t = Math.Min(t, (r.xMax - c.X) / d.X);
        else if (d.X < -1e-6f) t = Math.Min(t, (r.xMin - c.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (r.yMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = Math.Min(t, (r.yMin - c.Y) / d.Y);
        if (!float.IsFinite(t) || t < 0) t = 0;
        var p = c + d * t;
        // Rounding may overshoot an edge slightly; clamping keeps the texture coordinate inside
        // the sprite's region.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }

    /// <summary>Texture coordinate of a local point of the picture's rectangle.</summary>
    public static Vector2 Uv(Rect r, Vector4 uv, Vector2 p)
    {
        // Needs a rectangle with non-zero width and height; Filled returns on empty ones before
        // Radial gets here.
        var fx = (p.X - r.xMin) / r.width;
        var fy = (p.Y - r.yMin) / r.height;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
    }
}
