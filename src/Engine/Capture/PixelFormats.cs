namespace Engine;

/// <summary>Pixel format conversions for captured pictures.</summary>
public static class PixelFormats
{
    /// <summary>
    /// Reduces each pixel to 16-bit colour (5 bits red, 6 green, 5 blue) and makes it opaque, as a picture stored in
    /// RGB565 reads back. Channels are expanded again by repeating their top bits, so white stays white.
    /// </summary>
    public static void ToRgb565(Color32[] pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            int r = p.r >> 3, g = p.g >> 2, b = p.b >> 3;
            pixels[i] = new Color32((byte)((r << 3) | (r >> 2)), (byte)((g << 2) | (g >> 4)), (byte)((b << 3) | (b >> 2)), 255);
        }
    }

    /// <summary>Packs one pixel into its 16-bit RGB565 value.</summary>
    public static ushort PackRgb565(Color32 p) => (ushort)(((p.r >> 3) << 11) | ((p.g >> 2) << 5) | (p.b >> 3));

    /// <summary>A block of a bottom-up pixel buffer; the block must lie inside it.</summary>
    public static Color32[] Crop(Color32[] pixels, int width, int height, int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block {x},{y} {w}x{h} lies outside the {width}x{height} picture");
        var result = new Color32[w * h];
        for (var row = 0; row < h; row++)
            Array.Copy(pixels, (y + row) * width + x, result, row * w, w);
        return result;
    }
}
