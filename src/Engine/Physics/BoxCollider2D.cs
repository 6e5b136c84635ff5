using System.Numerics;

namespace Engine;

/// <summary>
/// A box collider. Its size is in the object's local units, centred on the pivot plus <see cref="Collider2D.offset"/>
/// and scaled with the object. Until a size is given it follows the object's rectangle.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private bool sizeSet;
    private Vector2 sizeValue;

    /// <summary>Width and height in local units; the object's rectangle size until set.</summary>
    public Vector2 size
    {
        get => sizeSet ? sizeValue : transform?.RectSize ?? Vector2.Zero;
        set { sizeValue = value; sizeSet = true; }
    }

    public override Rect bounds
    {
        get
        {
            var t = transform;
            if (t == null) return default;
            var half = size * 0.5f;
            var m = t.localToWorldMatrix;
            // Corners of the box through the object's matrix; their bounding box handles scale and rotation.
            var a = Vector2.Transform(offset + new Vector2(-half.X, -half.Y), m);
            var b = Vector2.Transform(offset + new Vector2(half.X, -half.Y), m);
            var c = Vector2.Transform(offset + new Vector2(half.X, half.Y), m);
            var d = Vector2.Transform(offset + new Vector2(-half.X, half.Y), m);
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }
}
