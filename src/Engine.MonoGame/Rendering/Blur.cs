using System.Numerics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Box blur on the CPU (three passes approach a Gaussian), producing premultiplied top-down pixels. A picture is
/// blurred when a screen first draws it, so the passes run over lines in parallel, the four channels of a pixel
/// are summed together, and the vertical pass walks rows (a running sum per column) instead of striding down
/// columns; every sum adds its values in the order of a plain line-by-line blur, so the result is the same to the
/// bit.
/// </summary>
public static class Blur
{
    /// <summary>Columns summed side by side in the vertical pass (a block of rows' cache lines).</summary>
    private const int ColumnBlock = 64;

    public static XColor[] BoxBlurPremultiplied(Color32[] bottomUp, int w, int h, int radius, int passes)
    {
        var n = w * h;
        var a = new Vector4[n];
        Parallel.For(0, h, y =>
        {
            var src = (h - 1 - y) * w;
            for (var x = 0; x < w; x++)
            {
                var p = bottomUp[src + x];
                var al = p.a / 255f;
                a[y * w + x] = new Vector4(p.r / 255f * al, p.g / 255f * al, p.b / 255f * al, al);
            }
        });
        return Run(a, w, h, radius, passes);
    }

    /// <summary>The blur of premultiplied RGBA bytes, top row first (as decoded for upload).</summary>
    public static XColor[] BoxBlurPremultiplied(byte[] premultipliedTopDown, int w, int h, int radius, int passes)
    {
        var a = new Vector4[w * h];
        Parallel.For(0, h, y =>
        {
            for (int i = y * w, end = i + w; i < end; i++)
            {
                var j = i * 4;
                a[i] = new Vector4(premultipliedTopDown[j] / 255f, premultipliedTopDown[j + 1] / 255f,
                    premultipliedTopDown[j + 2] / 255f, premultipliedTopDown[j + 3] / 255f);
            }
        });
        return Run(a, w, h, radius, passes);
    }

    private static XColor[] Run(Vector4[] a, int w, int h, int radius, int passes)
    {
        var n = w * h;
        var b = new Vector4[n];
        for (var pass = 0; pass < passes; pass++)
        {
            Horizontal(a, b, w, h, radius);
            Vertical(b, a, w, h, radius);
        }
        var result = new XColor[n];
        Parallel.For(0, h, y =>
        {
            for (int i = y * w, end = i + w; i < end; i++)
            {
                var v = a[i];
                result[i] = new XColor(v.X, v.Y, v.Z, v.W);
            }
        });
        return result;
    }

    private static void Horizontal(Vector4[] src, Vector4[] dst, int w, int h, int r)
    {
        var norm = 1f / (2 * r + 1);
        Parallel.For(0, h, y =>
        {
            var row = y * w;
            var sum = Vector4.Zero;
            for (var k = -r; k <= r; k++) sum += src[row + Math.Clamp(k, 0, w - 1)];
            for (var p = 0; p < w; p++)
            {
                dst[row + p] = sum * norm;
                sum += src[row + Math.Min(p + r + 1, w - 1)] - src[row + Math.Max(p - r, 0)];
            }
        });
    }

    private static void Vertical(Vector4[] src, Vector4[] dst, int w, int h, int r)
    {
        var norm = 1f / (2 * r + 1);
        var blocks = (w + ColumnBlock - 1) / ColumnBlock;
        Parallel.For(0, blocks, block =>
        {
            var x0 = block * ColumnBlock;
            var width = Math.Min(ColumnBlock, w - x0);
            var sums = new Vector4[width];
            for (var k = -r; k <= r; k++)
            {
                var row = Math.Clamp(k, 0, h - 1) * w + x0;
                for (var j = 0; j < width; j++) sums[j] += src[row + j];
            }
            for (var p = 0; p < h; p++)
            {
                var o = p * w + x0;
                var add = Math.Min(p + r + 1, h - 1) * w + x0;
                var sub = Math.Max(p - r, 0) * w + x0;
                for (var j = 0; j < width; j++)
                {
                    dst[o + j] = sums[j] * norm;
                    sums[j] += src[add + j] - src[sub + j];
                }
            }
        });
    }
}
