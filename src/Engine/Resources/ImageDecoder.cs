using StbImageSharp;

namespace Engine;

/// <summary>PNG and JPEG decoding into bottom-to-top RGBA rows, and reading a PNG's size from its header.</summary>
public static class ImageDecoder
{
    /// <summary>The largest side a texture can have on the graphics profile the window uses.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>
    /// Decodes a picture. With <paramref name="maxSide"/> above 0 the size in the header is read first and a
    /// picture with a longer side, or a header that cannot be read, is refused before any pixel is decoded (a
    /// small file may declare a huge picture).
    /// </summary>
    public static (int width, int height, Color32[] pixels) Decode(byte[] data, int maxSide = 0)
    {
        if (maxSide > 0)
        {
            if (!TryReadSize(data, out var declaredW, out var declaredH))
                throw new InvalidDataException("not a picture the game reads");
            if (declaredW <= 0 || declaredH <= 0 || declaredW > maxSide || declaredH > maxSide)
                throw new InvalidDataException($"the picture is {declaredW} x {declaredH}, larger than {maxSide} x {maxSide}");
        }
        var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        var w = img.Width;
        var h = img.Height;
        var px = new Color32[w * h];
        var src = img.Data;
        for (var y = 0; y < h; y++)
        {
            var srcRow = (h - 1 - y) * w * 4; // files store rows top to bottom
            var dstRow = y * w;
            for (var x = 0; x < w; x++)
            {
                var i = srcRow + x * 4;
                px[dstRow + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        return (w, h, px);
    }

    /// <summary>The size of a PNG or JPEG in memory from its header, without decoding the pixels.</summary>
    public static bool TryReadSize(byte[] data, out int width, out int height)
    {
        width = height = 0;
        return data is { Length: > 0 } && TryReadSize(() => new MemoryStream(data, writable: false), out width, out height);
    }

    /// <summary>
    /// A picture file as RGBA bytes, rows top to bottom as the file stores them (the GPU's order); null pixels when
    /// it cannot be read. Safe on any thread.
    /// </summary>
    public static (int width, int height, byte[] pixels) DecodeFileTopDown(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            var info = ImageInfo.FromStream(s);
            if (info is not { Width: > 0 and <= MaxTextureSide, Height: > 0 and <= MaxTextureSide }) return (0, 0, null);
            s.Position = 0;
            var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
            return (img.Width, img.Height, img.Data);
        }
        catch (Exception)
        {
            return (0, 0, null);
        }
    }

    /// <summary>The size of a PNG or JPEG from its header, without decoding the pixels.</summary>
    public static bool TryReadSize(string path, out int width, out int height) =>
        TryReadSize(() => File.OpenRead(path), out width, out height);

    private static bool TryReadSize(Func<Stream> open, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var s = open();
            var info = ImageInfo.FromStream(s);
            if (info == null) return false;
            width = info.Value.Width;
            height = info.Value.Height;
            return true;
        }
        catch
        {
            return false;
        }
    }
}
