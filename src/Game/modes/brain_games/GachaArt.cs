using System.Numerics;
using Engine;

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

    private static Texture2D PaintHalf(bool top, Color color)
    {
        const int w = Side, h = Side / 2;
        var texture = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        var r = w / 2f - 2f;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Distance from the centre of the cut, which is the bottom row of the top half and the top row of the
            // bottom half (rows run bottom to top).
            var dx = x + 0.5f - w / 2f;
            var dy = top ? y + 0.5f : h - (y + 0.5f);
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            Color c;
            if (d > r - 9f || dy < 7f) c = Ink;
            else if (dy < 20f) c = Shade(color, 0.82f);
            else
            {
                var t = dy / r;
                c = top ? Color.Lerp(color, Shade(color, 1.18f), t * 0.6f) : Color.Lerp(color, Shade(color, 0.9f), t);
                if (top)
                {
                    var hx = dx + r * 0.38f;
                    var hy = dy - r * 0.55f;
                    var shine = 1f - (hx * hx / (r * r * 0.04f) + hy * hy / (r * r * 0.012f));
                    if (shine > 0f) c = Color.Lerp(c, Color.white, Math.Clamp(shine * 3f, 0f, 0.85f));
                }
            }
            c.a = cover * color.a;
            pixels[y * w + x] = c;
        }
        texture.SetPixels32(pixels);
        return texture;
    }

    private static Texture2D PaintBall(Color color)
    {
        const int s = Side / 2;
        var texture = new Texture2D(s, s);
        var pixels = new Color32[s * s];
        var r = s / 2f - 1.5f;
        for (var y = 0; y < s; y++)
        for (var x = 0; x < s; x++)
        {
            var dx = x + 0.5f - s / 2f;
            var dy = y + 0.5f - s / 2f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            Color c;
            if (d > r - 5f || MathF.Abs(dy) < 3f) c = Ink;
            else if (dy > 0f)
            {
                c = Color.Lerp(color, Shade(color, 1.2f), dy / r * 0.6f);
                var hx = dx + r * 0.35f;
                var hy = dy - r * 0.5f;
                var shine = 1f - (hx * hx / (r * r * 0.05f) + hy * hy / (r * r * 0.015f));
                if (shine > 0f) c = Color.Lerp(c, Color.white, Math.Clamp(shine * 3f, 0f, 0.85f));
            }
            else c = Color.Lerp(Cream, Shade(Cream, 0.88f), -dy / r);
            c.a = cover;
            pixels[y * s + x] = c;
        }
        texture.SetPixels32(pixels);
        return texture;
    }

    private static Texture2D PaintGlobe()
    {
        const int s = Side * 2;
        var texture = new Texture2D(s, s);
        var pixels = new Color32[s * s];
        var r = s / 2f - 2f;
        var glass = new Color(0.80f, 0.93f, 1f);
        for (var y = 0; y < s; y++)
        for (var x = 0; x < s; x++)
        {
            var dx = x + 0.5f - s / 2f;
            var dy = y + 0.5f - s / 2f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            Color c;
            if (d > r - 10f) c = Ink;
            else if (d > r - 22f) c = Color.white;
            else
            {
                c = glass;
                c.a = 0.35f + 0.25f * (d / r);
                var hx = dx + r * 0.42f;
                var hy = dy - r * 0.42f;
                var shine = 1f - (hx * hx / (r * r * 0.03f) + hy * hy / (r * r * 0.09f));
                if (shine > 0f) c = new Color(1f, 1f, 1f, Math.Max(c.a, Math.Clamp(shine * 2f, 0f, 0.9f)));
            }
            if (c.a >= 1f) c.a = cover;
            else c.a *= cover;
            pixels[y * s + x] = c;
        }
        texture.SetPixels32(pixels);
        return texture;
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
