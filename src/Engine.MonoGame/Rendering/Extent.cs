using System.Numerics;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// An axis-aligned box that a subtree's graphics lie in, or "anywhere" (it holds something drawn outside its
/// rectangles: a sprite, particles, a trail, a graphic of no size).
/// </summary>
internal struct Extent
{
    public float X0, Y0, X1, Y1;
    public bool Unknown;

    public static Extent Empty => new() { X0 = float.PositiveInfinity, Y0 = float.PositiveInfinity, X1 = float.NegativeInfinity, Y1 = float.NegativeInfinity };
    public static Extent Anywhere => new() { Unknown = true };

    public Extent(Vector4 corners)
    {
        X0 = corners.X;
        Y0 = corners.Y;
        X1 = corners.Z;
        Y1 = corners.W;
        Unknown = false;
    }

    public readonly bool IsEmpty => !Unknown && X0 > X1;
    public readonly Vector4 Corners => new(X0, Y0, X1, Y1);

    /// <summary>Adds a graphic's rectangle grown by <paramref name="margin"/> times its size on each side, as its
    /// own visibility test grows it. A rectangle of about no size may draw anywhere (text overflowing it).</summary>
    public void Add(in Rect r, float margin)
    {
        if (MathF.Abs(r.width) < 1f && MathF.Abs(r.height) < 1f)
        {
            Unknown = true;
            return;
        }
        var g = margin > 0 ? new Rect(r.x - r.width * margin, r.y - r.height * margin, r.width * (1 + 2 * margin), r.height * (1 + 2 * margin)) : r;
        Include(g.xMin, g.yMin);
        Include(g.xMax, g.yMax);
    }

    public void Add(in Extent e)
    {
        if (e.Unknown) Unknown = true;
        else if (!e.IsEmpty)
        {
            Include(e.X0, e.Y0);
            Include(e.X1, e.Y1);
        }
    }

    private void Include(float x, float y)
    {
        X0 = MathF.Min(X0, x);
        Y0 = MathF.Min(Y0, y);
        X1 = MathF.Max(X1, x);
        Y1 = MathF.Max(Y1, y);
    }

    /// <summary>The box holding this one's four corners under <paramref name="m"/> (a child's box in its parent's space).</summary>
    public readonly Extent Mapped(Matrix3x2 m)
    {
        if (Unknown || IsEmpty) return this;
        var a = Vector2.Transform(new Vector2(X0, Y0), m);
        var b = Vector2.Transform(new Vector2(X1, Y1), m);
        var c = Vector2.Transform(new Vector2(X0, Y1), m);
        var d = Vector2.Transform(new Vector2(X1, Y0), m);
        var e = Empty;
        e.Include(a.X, a.Y);
        e.Include(b.X, b.Y);
        e.Include(c.X, c.Y);
        e.Include(d.X, d.Y);
        return e;
    }
}
