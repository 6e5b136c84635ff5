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

    /// <summary>Reads bytes of a font at an offset into a span, filling it or throwing.</summary>
    private delegate void ReadAt(Span<byte> into, long at);

    /// <summary>
    /// Face <paramref name="faceIndex"/> of a font file as a standalone font, read table by table: a collection's
    /// other faces (most of a CJK collection file) are never read into memory. A single font is read whole.
    /// </summary>
    public static byte[] ExtractFace(string path, int faceIndex)
    {
        using var file = File.OpenHandle(path);
        var head = new byte[12];
        var length = RandomAccess.GetLength(file);
        void Read(Span<byte> into, long at)
        {
            while (into.Length > 0)
            {
                var n = RandomAccess.Read(file, into, at);
                if (n <= 0) throw new InvalidDataException("font file is cut short");
                into = into[n..];
                at += n;
            }
        }
        Read(head, 0);
        return IsCollection(head) ? Extract(Read, length, faceIndex) : File.ReadAllBytes(path);
    }

    /// <summary>
    /// A standalone font holding face <paramref name="faceIndex"/> of the data; a single font is returned as it is.
    /// Throws <see cref="InvalidDataException"/> when the data is not a readable font.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int faceIndex)
    {
        if (!IsCollection(data)) return data;
        return Extract((into, at) =>
        {
            if (at < 0 || at + into.Length > data.Length) throw new InvalidDataException("font data is cut short");
            data.AsSpan((int)at, into.Length).CopyTo(into);
        }, data.Length, faceIndex);
    }

    /// <summary>Copies one face of a collection out, its table directory rewritten for the new layout.</summary>
    private static byte[] Extract(ReadAt read, long dataLength, int faceIndex)
    {
        var head = new byte[12];
        read(head, 0);
        var count = (int)Read32(head, 8);
        if (faceIndex < 0 || faceIndex >= count)
            throw new InvalidDataException($"font collection has {count} faces, face {faceIndex} asked for");
        var offsetBytes = new byte[4];
        read(offsetBytes, 12 + 4 * faceIndex);
        long faceOffset = Read32(offsetBytes, 0);
        var faceHead = new byte[12];
        if (faceOffset + 12 > dataLength) throw new InvalidDataException("font face directory is cut short");
        read(faceHead, faceOffset);
        var numTables = Read16(faceHead, 4);
        if (numTables == 0 || faceOffset + 12 + 16L * numTables > dataLength) throw new InvalidDataException("font face directory is cut short");
        var directory = new byte[16 * numTables];
        read(directory, faceOffset + 12);

        var headerSize = 12 + 16 * numTables;
        long total = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var offset = Read32(directory, 16 * i + 8);
            var length = Read32(directory, 16 * i + 12);
            if (offset + (long)length > dataLength) throw new InvalidDataException("font table lies outside the file");
            total += Align4((int)length);
        }
        if (total > int.MaxValue) throw new InvalidDataException("font face is too large");

        var output = new byte[total];
        faceHead.CopyTo(output, 0); // sfnt version and search fields keep their values
        var next = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 16 * i;
            var offset = Read32(directory, rec + 8);
            var length = (int)Read32(directory, rec + 12);
            var dst = 12 + rec;
            directory.AsSpan(rec, 8).CopyTo(output.AsSpan(dst)); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(dst + 8), (uint)next);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(dst + 12), (uint)length);
            read(output.AsSpan(next, length), offset);
            next += Align4(length);
        }
        return output;
    }

    /// <summary>
    /// Em size and the horizontal header's ascender, descender and line gap of a single font, in font units.
    /// Null when the tables are missing.
    /// </summary>
    public static (int unitsPerEm, int ascender, int descender, int lineGap)? ReadVerticalMetrics(ReadOnlySpan<byte> font, int faceOffset = 0)
    {
        try
        {
            var s = font;
            var numTables = Read16(s, faceOffset + 4);
            int head = -1, hhea = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = faceOffset + 12 + 16 * i;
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

    /// <summary>
    /// Checks that the table directory of the face at <paramref name="faceOffset"/> and every table it names lie
    /// inside the data; throws <see cref="InvalidDataException"/> otherwise.
    /// </summary>
    public static void CheckDirectory(ReadOnlySpan<byte> data, int faceOffset)
    {
        var numTables = Read16(data, faceOffset + 4);
        if (numTables == 0 || faceOffset + 12 + 16L * numTables > data.Length) throw new InvalidDataException("font face directory is cut short");
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            if (Read32(data, rec + 8) + (long)Read32(data, rec + 12) > data.Length) throw new InvalidDataException("font table lies outside the file");
        }
    }

    private static int Align4(int n) => (n + 3) & ~3;
    private static uint Read32(ReadOnlySpan<byte> s, int at) =>
        at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at)) : throw new InvalidDataException("font data is cut short");
    private static int Read16(ReadOnlySpan<byte> s, int at) =>
        at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at)) : throw new InvalidDataException("font data is cut short");
}
