namespace Engine.MonoGame.Rendering;

/// <summary>Reduces RGBA pictures (premultiplied, 4 bytes a pixel) by averaging the source pixels each output
/// pixel covers, so a reduced picture keeps its thin lines and does not shimmer.</summary>
public static class PictureScaler
{
    /// <summary>The picture reduced to <paramref name="toWidth"/> × <paramref name="toHeight"/> (each at most the
    /// source's side, at least 1).</summary>
    public static byte[] Reduce(ReadOnlySpan<byte> src, int width, int height, int toWidth, int toHeight)
    {
        toWidth = Math.Clamp(toWidth, 1, width);
        toHeight = Math.Clamp(toHeight, 1, height);
        var dst = new byte[toWidth * toHeight * 4];
        // column spans of each output pixel
        var x0 = new int[toWidth + 1];
        for (var x = 0; x <= toWidth; x++) x0[x] = (int)((long)x * width / toWidth);
        var rows = new uint[width * 4];
        for (var oy = 0; oy < toHeight; oy++)
        {
            var y0 = (int)((long)oy * height / toHeight);
            var y1 = Math.Max(y0 + 1, (int)((long)(oy + 1) * height / toHeight));
            Array.Clear(rows);
            for (var y = y0; y < y1; y++)
            {
                var at = y * width * 4;
                for (var i = 0; i < rows.Length; i++) rows[i] += src[at + i];
            }
            var n = (uint)(y1 - y0);
            var o = oy * toWidth * 4;
            for (var ox = 0; ox < toWidth; ox++)
            {
                var a = x0[ox];
                var b = Math.Max(a + 1, x0[ox + 1]);
                uint r = 0, g = 0, bl = 0, al = 0;
                for (var x = a; x < b; x++)
                {
                    var i = x * 4;
                    r += rows[i];
                    g += rows[i + 1];
                    bl += rows[i + 2];
                    al += rows[i + 3];
                }
                var count = n * (uint)(b - a);
                var half = count / 2;
                dst[o++] = (byte)((r + half) / count);
                dst[o++] = (byte)((g + half) / count);
                dst[o++] = (byte)((bl + half) / count);
                dst[o++] = (byte)((al + half) / count);
            }
        }
        return dst;
    }
}
