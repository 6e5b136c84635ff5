using Microsoft.Xna.Framework;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Where a quad of a frame can touch pixels, and which pixels it surely covers when it is drawn without blending.
/// </summary>
/// Both are whole-pixel rectangles in the frame's pixels (origin top-left), already cut to the quad's clip and the
/// frame. <see cref="Outer"/> is grown and <see cref="Inner"/> shrunk by a pixel beyond the pixel-centre rule, so
/// the rasteriser's snapping and a half-pixel shift of the device never make a quad touch a pixel outside its
/// outer rectangle, nor leave a pixel of its inner one untouched.
public struct QuadShape
{
    /// <summary>Every pixel the quad may touch lies in here (empty: it touches none).</summary>
    public Rectangle Outer;
    /// <summary>Every pixel in here is overwritten by the quad (empty unless it is an opaque, upright rectangle).</summary>
    public Rectangle Inner;

    public static QuadShape Of(XVector2 tl, XVector2 tr, XVector2 bl, XVector2 br, Rectangle? clip, Rectangle target, bool opaque)
    {
        var minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(bl.X, br.X));
        var maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(bl.X, br.X));
        var minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(bl.Y, br.Y));
        var maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(bl.Y, br.Y));
        var area = clip is { } c ? Rectangle.Intersect(c, target) : target;
        var shape = new QuadShape { Outer = Cut(Box(MathF.Floor(minX) - 1, MathF.Floor(minY) - 1, MathF.Ceiling(maxX) + 1, MathF.Ceiling(maxY) + 1), area) };
        const float Upright = 0.5f;
        if (opaque && tl.X < tr.X && tl.Y < bl.Y
            && MathF.Abs(tl.Y - tr.Y) < Upright && MathF.Abs(bl.Y - br.Y) < Upright
            && MathF.Abs(tl.X - bl.X) < Upright && MathF.Abs(tr.X - br.X) < Upright)
        {
            shape.Inner = Cut(Box(MathF.Ceiling(MathF.Max(tl.X, bl.X)) + 1, MathF.Ceiling(MathF.Max(tl.Y, tr.Y)) + 1,
                MathF.Floor(MathF.Min(tr.X, br.X)) - 1, MathF.Floor(MathF.Min(bl.Y, br.Y)) - 1), area);
        }
        return shape;
    }

    private static Rectangle Box(float left, float top, float right, float bottom)
    {
        // far outside any frame: kept within int range
        const float Far = 1 << 24;
        int l = (int)Math.Clamp(left, -Far, Far), t = (int)Math.Clamp(top, -Far, Far);
        int r = (int)Math.Clamp(right, -Far, Far), b = (int)Math.Clamp(bottom, -Far, Far);
        return r > l && b > t ? new Rectangle(l, t, r - l, b - t) : Rectangle.Empty;
    }

    private static Rectangle Cut(Rectangle r, Rectangle area)
    {
        var i = Rectangle.Intersect(r, area);
        return i.Width > 0 && i.Height > 0 ? i : Rectangle.Empty;
    }
}

/// <summary>
/// Leaves out of a frame what cannot be seen: a quad wholly under a later quad drawn without blending, and, of a
/// large quad mostly under one, the hidden part (it is drawn through scissor rectangles around that part, which
/// leaves the pixels it does draw exactly as they were). Draw order is kept.
/// </summary>
public static class Occlusion
{
    /// <summary>One quad to draw, through a clip of its own (null: the frame).</summary>
    public struct Piece
    {
        public int Quad;
        public Rectangle? Clip;
    }

    /// <summary>Opaque quads smaller than this many pixels are not looked at as covers.</summary>
    public const int MinCoverArea = 32 * 32;

    /// <summary>Covers looked at, at most (the last ones of the frame).</summary>
    public const int MaxCovers = 32;

    /// <summary>
    /// Writes, in draw order, the pieces of <paramref name="shapes"/> that can show; <paramref name="clips"/> are
    /// the quads' own clips, kept on quads drawn whole.
    /// </summary>
    public static void Plan(ReadOnlySpan<QuadShape> shapes, ReadOnlySpan<Rectangle?> clips, Rectangle target, List<Piece> pieces, List<int> covers)
    {
        pieces.Clear();
        covers.Clear();
        var splitFrom = (long)target.Width * target.Height / 8;
        // from the last quad back, so every cover met so far lies over the quad at hand
        for (var q = shapes.Length - 1; q >= 0; q--)
        {
            ref readonly var s = ref shapes[q];
            var r = s.Outer;
            if (r.IsEmpty) continue;
            var hidden = false;
            var best = -1;
            long bestArea = 0;
            for (var k = 0; k < covers.Count && !hidden; k++)
            {
                var inner = shapes[covers[k]].Inner;
                if (inner.Contains(r)) hidden = true;
                else
                {
                    var i = Rectangle.Intersect(inner, r);
                    long a = i.Width > 0 && i.Height > 0 ? (long)i.Width * i.Height : 0;
                    if (a > bestArea) { bestArea = a; best = covers[k]; }
                }
            }
            if (hidden) continue;
            var area = (long)r.Width * r.Height;
            if (area >= splitFrom && best >= 0 && bestArea * 4 >= area)
            {
                // the parts of the quad around its cover, each through a scissor of its own
                var o = Rectangle.Intersect(shapes[best].Inner, r);
                AddPiece(pieces, q, r.Left, r.Top, r.Right, o.Top);
                AddPiece(pieces, q, r.Left, o.Bottom, r.Right, r.Bottom);
                AddPiece(pieces, q, r.Left, o.Top, o.Left, o.Bottom);
                AddPiece(pieces, q, o.Right, o.Top, r.Right, o.Bottom);
            }
            else pieces.Add(new Piece { Quad = q, Clip = clips[q] });
            if (!s.Inner.IsEmpty && (long)s.Inner.Width * s.Inner.Height >= MinCoverArea && covers.Count < MaxCovers) covers.Add(q);
        }
        pieces.Reverse();
    }

    private static void AddPiece(List<Piece> pieces, int quad, int left, int top, int right, int bottom)
    {
        if (right > left && bottom > top) pieces.Add(new Piece { Quad = quad, Clip = new Rectangle(left, top, right - left, bottom - top) });
    }
}
