using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame.Rendering;

/// <summary>Box blur on the CPU (three passes approach a Gaussian), producing premultiplied top-down pixels.</summary>
public static class Blur
{
    public static XColor[] BoxBlurPremultiplied(Color32[] bottomUp, int w, int h, int radius, int passes)
    {
        var n = w * h;
        var a = new float[n * 4];
        for (var y = 0; y < h; y++)
        {
            var src = (h - 1 - y) * w;
            for (var x = 0; x < w; x++)
            {
                var p = bottomUp[src + x];
                var al = p.a / 255f;
                var i = (y * w + x) * 4;
                a[i] = p.r / 255f * al;
                a[i + 1] = p.g / 255f * al;
                a[i + 2] = p.b / 255f * al;
                a[i + 3] = al;
            }
        }
        return Run(a, w, h, radius, passes);
    }

    /// <summary>The blur of premultiplied RGBA bytes, top row first (as decoded for upload).</summary>
    public static XColor[] BoxBlurPremultiplied(byte[] premultipliedTopDown, int w, int h, int radius, int passes)
    {
        var a = new float[w * h * 4];
        for (var i = 0; i < a.Length; i++) a[i] = premultipliedTopDown[i] / 255f;
        return Run(a, w, h, radius, passes);
    }

    private static XColor[] Run(float[] a, int w, int h, int radius, int passes)
    {
        var n = w * h;
        var b = new float[n * 4];
        for (var pass = 0; pass < passes; pass++)
        {
            Pass(a, b, w, h, radius, horizontal: true);
            Pass(b, a, w, h, radius, horizontal: false);
        }
        var result = new XColor[n];
        for (var i = 0; i < n; i++)
            result[i] = new XColor(a[i * 4], a[i * 4 + 1], a[i * 4 + 2], a[i * 4 + 3]);
        return result;
    }

    private static void Pass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        var lines = horizontal ? h : w;
        var len = horizontal ? w : h;
        var norm = 1f / (2 * r + 1);
        for (var line = 0; line < lines; line++)
        {
            for (var c = 0; c < 4; c++)
            {
                float sum = 0;
                for (var k = -r; k <= r; k++) sum += src[Index(line, Math.Clamp(k, 0, len - 1)) + c];
                for (var p = 0; p < len; p++)
                {
                    dst[Index(line, p) + c] = sum * norm;
                    sum += src[Index(line, Math.Min(p + r + 1, len - 1)) + c] - src[Index(line, Math.Max(p - r, 0)) + c];
                }
            }
        }

        int Index(int l, int p) => (horizontal ? l * w + p : p * w + l) * 4;
    }
}
