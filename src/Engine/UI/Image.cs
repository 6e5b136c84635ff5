namespace Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A sprite drawn in its rectangle: plain, nine-sliced, or filled by an amount.</summary>
public sealed class Image : Graphic
{
    public Sprite sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Where filling starts: for horizontal 0 left / 1 right; vertical 0 bottom / 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>The image type under a name a scene document can set ("type" there names the component).</summary>
    public ImageType imageType { get => type; set => type = value; }

    /// <summary>Alias some screens use for the picture shown.</summary>
    public Sprite overrideSprite { get => sprite; set => sprite = value; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        transform.sizeDelta = new System.Numerics.Vector2(sprite.rect.width, sprite.rect.height);
    }
}

/// <summary>A texture drawn in its rectangle, with a region of it in normalised coordinates.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (texture == null) return;
        transform.sizeDelta = new System.Numerics.Vector2(texture.width, texture.height);
    }
}

/// <summary>A sprite in world space, drawn under the orthographic camera (100 pixels per unit).</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite sprite;
    public Color color = Color.white;
    public int sortingOrder;
    public bool flipX;
    public bool flipY;
}
