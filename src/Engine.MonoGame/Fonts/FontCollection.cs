using System.Buffers.Binary;

namespace Engine.MonoGame.Fonts;

/// <summary>
/// Reads font collections (.ttc). The text rasteriser only understands single fonts, so one face is copied out of
/// the collection into a standalone font in memory: its table directory is rewritten with the tables laid out one
/// after the other.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a single font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(8)) : 1;

    /// <summary>
    /// A standalone font holding face <paramref name="faceIndex"/> of the data; a single font is returned as it is.
    /// Throws <see cref="InvalidDataException"/> when the data is not a readable font.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int faceIndex)
    {
        if (!IsCollection(data)) return data;
        var count = FaceCount(data);
        if (faceIndex < 0 || faceIndex >= count)
            throw new InvalidDataException($"font collection has {count} faces, face {faceIndex} asked for");
        var span = data.AsSpan();
        var faceOffset = (int)Read32(span, 12 + 4 * faceIndex);
        var numTables = Read16(span, faceOffset + 4);
        var directoryEnd = faceOffset + 12 + 16 * numTables;
        if (numTables == 0 || directoryEnd > data.Length) throw new InvalidDataException("font face directory is cut short");

        var headerSize = 12 + 16 * numTables;
        var total = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            var offset = Read32(span, rec + 8);
            var length = Read32(span, rec + 12);
            if (offset + (long)length > data.Length) throw new InvalidDataException("font table lies outside the file");
            total += Align4((int)length);
        }

        var output = new byte[total];
        var o = output.AsSpan();
        span.Slice(faceOffset, 12).CopyTo(o); // sfnt version and search fields keep their values
        var next = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            var offset = (int)Read32(span, rec + 8);
            var length = (int)Read32(span, rec + 12);
            var dst = 12 + 16 * i;
            span.Slice(rec, 8).CopyTo(o.Slice(dst)); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(o.Slice(dst + 8), (uint)next);
            BinaryPrimitives.WriteUInt32BigEndian(o.Slice(dst + 12), (uint)length);
            span.Slice(offset, length).CopyTo(o.Slice(next));
            next += Align4(length);
        }
        return output;
    }

    /// <summary>
    /// Em size and the horizontal header's ascender, descender and line gap of a single font, in font units.
    /// Null when the tables are missing.
    /// </summary>
    public static (int unitsPerEm, int ascender, int descender, int lineGap)? ReadVerticalMetrics(byte[] font)
    {
        try
        {
            var s = font.AsSpan();
            var numTables = Read16(s, 4);
            int head = -1, hhea = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = 12 + 16 * i;
                var tag = Read32(s, rec);
                var offset = (int)Read32(s, rec + 8);
                if (tag == 0x68656164) head = offset;      // "head"
                else if (tag == 0x68686561) hhea = offset; // "hhea"
            }
            if (head < 0 || hhea < 0) return null;
            var upem = Read16(s, head + 18);
            var asc = (short)Read16(s, hhea + 4);
            var desc = (short)Read16(s, hhea + 6);
            var gap = (short)Read16(s, hhea + 8);
            return upem > 0 ? (upem, asc, desc, gap) : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static int Align4(int n) => (n + 3) & ~3;
    private static uint Read32(ReadOnlySpan<byte> s, int at) =>
        at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at)) : throw new InvalidDataException("font data is cut short");
    private static int Read16(ReadOnlySpan<byte> s, int at) =>
        at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at)) : throw new InvalidDataException("font data is cut short");
}
