using System.Numerics;

namespace Engine;

/// <summary>A picture region with a pivot and nine-slice borders; 100 pixels make one world unit.</summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>Region of the texture in pixels (origin bottom-left).</summary>
    public Rect rect { get; }
    /// <summary>Pivot in pixels from the region's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    public Sprite(Texture2D texture, Rect rect, Vector2 pivotNormalized, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = new Vector2(pivotNormalized.X * rect.width, pivotNormalized.Y * rect.height);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture?.name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivotNormalized, float pixelsPerUnit = 100f) =>
        new(texture, rect, pivotNormalized, pixelsPerUnit);

    /// <summary>Size in world units (pixels / pixels per unit); times 100 gives the picture's pixel size.</summary>
    public Vector2 boundsSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}
