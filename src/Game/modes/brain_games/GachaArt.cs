/// <summary>
/// The round pieces of the capsule machine painted at run time in the kit's palette: capsule halves in any colour,
/// whole capsules for the globe and the glass globe itself. Each picture is painted once per shape and colour.
/// </summary>
public static class GachaArt
{
    public static readonly Color Ink = new(0x5A / 255f, 0x3A / 255f, 0x2E / 255f);
    public static readonly Color Cream = new(1f, 0xF6 / 255f, 0xE9 / 255f);

    private const int Side = 256;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>One half of a capsule: a half disc (flat side down for the top, up for the bottom), outlined,
    /// with a rim band along the cut and a highlight on the top half.</summary>
    public static Sprite CapsuleHalf(bool top, Color color) =>
        Cached((top ? "top" : "under") + Key(color), () => PaintHalf(top, color));

    /// <summary>A whole capsule: coloured top, cream bottom.</summary>
    public static Sprite Capsule(Color color) => Cached("ball" + Key(color), () => PaintBall(color));

    /// <summary>The glass globe of the machine: a pale see-through disc with a white rim and a shine.</summary>
    public static Sprite Globe() => Cached("globe", PaintGlobe);

    private static string Key(Color c) => $"{(int)(c.r * 255)}_{(int)(c.g * 255)}_{(int)(c.b * 255)}_{(int)(c.a * 255)}";

    private static Sprite Cached(string key, Func<Texture2D> paint)
    {
        if (Cache.TryGetValue(key, out var sprite) && sprite != null) return sprite;
        var texture = paint();
        texture.name = "gacha_" + key;
        texture.Apply();
        sprite = new Sprite(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        Cache[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// A <paramref name="w"/> × <paramref name="h"/> texture of a disc of radius <paramref name="r"/> about the
    /// middle column, anti-aliased at its rim: <paramref name="rowY"/> gives a row's offset from the disc's centre
    /// (rows run bottom to top) and <paramref name="paint"/> the colour at an offset and distance, which the edge
    /// cover then fades.
    /// </summary>
    private static Texture2D PaintDisc(int w, int h, float r, Func<int, float> rowY, Func<float, float, float, float, Color> paint)
    {
        var texture = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var dx = x + 0.5f - w / 2f;
            var dy = rowY(y);
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            pixels[y * w + x] = paint(dx, dy, d, cover);
        }
        texture.SetPixels32(pixels);
        return texture;
    }

    /// <summary>How strongly an elliptic highlight at (<paramref name="ox"/>, <paramref name="oy"/>) times the radius
    /// lights an offset; above 0 inside it.</summary>
    private static float Shine(float dx, float dy, float r, float ox, float oy, float sx, float sy)
    {
        var hx = dx + r * ox;
        var hy = dy - r * oy;
        return 1f - (hx * hx / (r * r * sx) + hy * hy / (r * r * sy));
    }

    private static Texture2D PaintHalf(bool top, Color color)
    {
        const int w = Side, h = Side / 2;
        var r = w / 2f - 2f;
        // Rows are measured from the cut, which is the bottom row of the top half and the top row of the bottom half.
        return PaintDisc(w, h, r, y => top ? y + 0.5f : h - (y + 0.5f), (dx, dy, d, cover) =>
        {
            Color c;
            if (d > r - 9f || dy < 7f) c = Ink;
            else if (dy < 20f) c = Shade(color, 0.82f);
            else
            {
                var t = dy / r;
                c = top ? Color.Lerp(color, Shade(color, 1.18f), t * 0.6f) : Color.Lerp(color, Shade(color, 0.9f), t);
                if (top)
                {
                    var shine = Shine(dx, dy, r, 0.38f, 0.55f, 0.04f, 0.012f);
                    if (shine > 0f) c = Color.Lerp(c, Color.white, Math.Clamp(shine * 3f, 0f, 0.85f));
                }
            }
            c.a = cover * color.a;
            return c;
        });
    }

    private static Texture2D PaintBall(Color color)
    {
        const int s = Side / 2;
        var r = s / 2f - 1.5f;
        return PaintDisc(s, s, r, y => y + 0.5f - s / 2f, (dx, dy, d, cover) =>
        {
            Color c;
            if (d > r - 5f || MathF.Abs(dy) < 3f) c = Ink;
            else if (dy > 0f)
            {
                c = Color.Lerp(color, Shade(color, 1.2f), dy / r * 0.6f);
                var shine = Shine(dx, dy, r, 0.35f, 0.5f, 0.05f, 0.015f);
                if (shine > 0f) c = Color.Lerp(c, Color.white, Math.Clamp(shine * 3f, 0f, 0.85f));
            }
            else c = Color.Lerp(Cream, Shade(Cream, 0.88f), -dy / r);
            c.a = cover;
            return c;
        });
    }

    private static Texture2D PaintGlobe()
    {
        const int s = Side * 2;
        var r = s / 2f - 2f;
        var glass = new Color(0.80f, 0.93f, 1f);
        return PaintDisc(s, s, r, y => y + 0.5f - s / 2f, (dx, dy, d, cover) =>
        {
            Color c;
            if (d > r - 10f) c = Ink;
            else if (d > r - 22f) c = Color.white;
            else
            {
                c = glass;
                c.a = 0.35f + 0.25f * (d / r);
                var shine = Shine(dx, dy, r, 0.42f, 0.42f, 0.03f, 0.09f);
                if (shine > 0f) c = new Color(1f, 1f, 1f, Math.Max(c.a, Math.Clamp(shine * 2f, 0f, 0.9f)));
            }
            if (c.a >= 1f) c.a = cover;
            else c.a *= cover;
            return c;
        });
    }

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
}

/// <summary>Gives the object's picture control one of the painted machine pieces when the layout sets none.</summary>
public class GachaArtImage : Behaviour
{
    public enum Shape
    {
        Capsule,
        CapsuleTop,
        CapsuleUnder,
        Globe,
    }

    public Shape _shape = Shape.Capsule;
    public Color _color = Color.white;

    protected override void Awake()
    {
        var image = gameObject.GetComponent<Image>();
        if (image == null || image.sprite != null) return;
        image.sprite = _shape switch
        {
            Shape.CapsuleTop => GachaArt.CapsuleHalf(true, _color),
            Shape.CapsuleUnder => GachaArt.CapsuleHalf(false, _color),
            Shape.Globe => GachaArt.Globe(),
            _ => GachaArt.Capsule(_color),
        };
    }
}
