using System.Runtime.InteropServices;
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
        using var stream = new MemoryStream(data, writable: false);
        return Decoded(stream, static (w, h, src) =>
        {
            var px = new Color32[w * h];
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
        });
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
    public static (int width, int height, byte[] pixels) DecodeFileTopDown(string path) =>
        DecodeFileTopDown(path, (int w, int h, Span<byte> px) => (w, h, px.ToArray()), (0, 0, (byte[])null));

    /// <summary>Reads a decoded picture's pixels in place (RGBA, rows top to bottom, changeable).</summary>
    public delegate T PixelsReader<out T>(int width, int height, Span<byte> pixels);

    /// <summary>
    /// Decodes a picture file into native memory and hands its pixels to <paramref name="read"/>, which may change
    /// them and keeps what it makes of them: the pixels themselves are freed when it returns. What a reader keeps
    /// is often smaller than the picture (a reduced copy), and a large picture's pixels then never take room on the
    /// managed heap, where they would stay as garbage until a full collection. <paramref name="failed"/> when the
    /// file cannot be read. Safe on any thread.
    /// </summary>
    public static T DecodeFileTopDown<T>(string path, PixelsReader<T> read, T failed)
    {
        try
        {
            using var s = File.OpenRead(path);
            var info = ImageInfo.FromStream(s);
            if (info is not { Width: > 0 and <= MaxTextureSide, Height: > 0 and <= MaxTextureSide }) return failed;
            s.Position = 0;
            return Decoded(s, read);
        }
        catch (Exception)
        {
            return failed;
        }
    }

    /// <summary>
    /// Takes a decoded picture a row at a time: RGBA, rows top to bottom, each row changeable and valid only during
    /// <see cref="Row"/>. What it keeps of them is all the memory the pixels take beyond a row or two.
    /// </summary>
    public abstract class RowsReader<T>
    {
        /// <summary>The picture's size, before its first row (again, from the top, when a first reading of the file
        /// failed part way and it is read anew).</summary>
        public abstract void Begin(int width, int height);
        public abstract void Row(Span<byte> rgba);
        /// <summary>After the last row: what the reader made of the picture.</summary>
        public abstract T End();
    }

    /// <summary>
    /// Decodes a picture file a row at a time into <paramref name="reader"/>: the game's own PNG files are inflated
    /// row by row (<see cref="PngRows"/>), so a large picture reduced on its way never exists whole; any other
    /// picture is decoded whole into native memory first and handed over by rows. <paramref name="failed"/> when the
    /// file cannot be read. Safe on any thread.
    /// </summary>
    public static T DecodeFileRows<T>(string path, RowsReader<T> reader, T failed)
    {
        try
        {
            using (var s = File.OpenRead(path))
            {
                try
                {
                    if (PngRows.TryRead(s, reader, out var rows)) return rows;
                }
                catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
                {
                    // broken part way: the general decoder has its say (it reads some damaged files)
                }
            }
            return DecodeFileTopDown(path, (w, h, px) =>
            {
                reader.Begin(w, h);
                for (var y = 0; y < h; y++) reader.Row(px.Slice(y * w * 4, w * 4));
                return reader.End();
            }, failed);
        }
        catch (Exception)
        {
            return failed;
        }
    }

    /// <summary>
    /// Decodes a picture into native memory and hands its RGBA pixels (rows top to bottom) to <paramref name="read"/>;
    /// they are freed when it returns. Throws when the data is not a picture the decoder reads.
    /// </summary>
    private static unsafe T Decoded<T>(Stream stream, PixelsReader<T> read)
    {
        int w, h, comp;
        var pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &w, &h, &comp,
            (int)ColorComponents.RedGreenBlueAlpha);
        // the decoder takes its buffers from the C heap (Marshal.AllocHGlobal), the pixels' too
        try
        {
            if (pixels == null || w <= 0 || h <= 0) throw new InvalidDataException("not a picture the game reads");
            return read(w, h, new Span<byte>(pixels, w * h * 4));
        }
        finally
        {
            if (pixels != null) Marshal.FreeHGlobal((IntPtr)pixels);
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
