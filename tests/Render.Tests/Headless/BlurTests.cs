/*
 * Checks Blur.BoxBlurPremultiplied against a slow reference written here, with no tolerance. Plain
 * turns bottom-up bytes into top-down premultiplied floats, runs the passes and converts back; the
 * test gives both the same seeded random pixels and compares the arrays. Because equality is
 * exact, the order of float operations in Plain matters: a regrouped sum can round differently.
 */
using Engine;
using Engine.MonoGame.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Render.Tests.Headless;

public class BlurTests
{
    /// <summary>The blur as a plain loop: line by line, channel by channel, columns walked down.</summary>
    private static XColor[] Plain(Color32[] bottomUp, int w, int h, int r, int passes)
    {
        var n = w * h;
        var a = new float[n * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = bottomUp[(h - 1 - y) * w + x];
                var al = p.a / 255f;
                var i = (y * w + x) * 4;
                a[i] = p.r / 255f * al;
                a[i + 1] = p.g / 255f * al;
                a[i + 2] = p.b / 255f * al;
                a[i + 3] = al;
            }
        var b = new float[n * 4];
        for (var pass = 0; pass < passes; pass++)
        {
            // The vertical step writes back into a, so the result is in a whatever the number of
            // passes.
            Pass(a, b, true);
            Pass(b, a, false);
        }
        var result = new XColor[n];
        for (var i = 0; i < n; i++) result[i] = new XColor(a[i * 4], a[i * 4 + 1], a[i * 4 + 2], a[i * 4 + 3]);
        return result;

        void Pass(float[] src, float[] dst, bool horizontal)
        {
            var lines = horizontal ? h : w;
            var len = horizontal ? w : h;
            var norm = 1f / (2 * r + 1);
            int Index(int l, int p) => (horizontal ? l * w + p : p * w + l) * 4;
            for (var line = 0; line < lines; line++)
                for (var c = 0; c < 4; c++)
                {
                    float sum = 0;
                    // The first window clamps indices past an edge to the edge pixel: for len 7
                    // and r 9, pixel 0 is added ten times, pixels 1 to 5 once and pixel 6 four
                    // times, 19 samples in all.
                    for (var k = -r; k <= r; k++) sum += src[Index(line, Math.Clamp(k, 0, len - 1)) + c];
                    for (var p = 0; p < len; p++)
                    {
                        dst[Index(line, p) + c] = sum * norm;
                        sum += src[Index(line, Math.Min(p + r + 1, len - 1)) + c] - src[Index(line, Math.Max(p - r, 0)) + c];
                    }
                }
        }
    }

    [Theory]
    [InlineData(37, 23, 2)]   // narrower than a column block
    [InlineData(130, 7, 9)]   // three column blocks, the last one partial; the radius exceeds the height
    [InlineData(1, 1, 2)]
    public void Blur_matches_the_plain_line_by_line_blur_to_the_bit(int w, int h, int r)
    {
        var random = new System.Random(w * 31 + h);
        var px = new Color32[w * h];
        for (var i = 0; i < px.Length; i++)
            px[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));

        Assert.Equal(Plain(px, w, h, r, 3), Blur.BoxBlurPremultiplied(px, w, h, r, 3));
    }
}
