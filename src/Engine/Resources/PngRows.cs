using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Reads the PNG files the game ships (8 bits a channel, colour with or without alpha, not interlaced) a row at a
/// time: the compressed data is inflated as the rows are asked for and each row is unfiltered against the one above,
/// so decoding holds two rows besides what the reader keeps, not the whole inflated picture, its unfiltered copy and
/// its RGBA copy side by side. Any other picture is left to the general decoder (<see cref="TryRead"/> says so before
/// it hands over a row).
/// </summary>
internal static class PngRows
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const uint Ihdr = 0x49484452, Idat = 0x49444154, Trns = 0x74524E53, Iend = 0x49454E44;

    /// <summary>
    /// Reads the picture's rows into <paramref name="reader"/>, RGBA, top row first. False, with nothing handed over,
    /// when the file is not one this reader takes (the stream is then left anywhere); throws when the file is cut
    /// short or broken after the rows began.
    /// </summary>
    public static bool TryRead<T>(Stream s, ImageDecoder.RowsReader<T> reader, out T result)
    {
        result = default;
        Span<byte> head = stackalloc byte[8 + 8 + 13];
        if (s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        if (!head[..8].SequenceEqual(Signature) || BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13
            || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != Ihdr) return false;
        var ihdr = head[16..];
        var width = BinaryPrimitives.ReadInt32BigEndian(ihdr);
        var height = BinaryPrimitives.ReadInt32BigEndian(ihdr[4..]);
        int depth = ihdr[8], colour = ihdr[9], compression = ihdr[10], filter = ihdr[11], interlace = ihdr[12];
        if (width is <= 0 or > ImageDecoder.MaxTextureSide || height is <= 0 or > ImageDecoder.MaxTextureSide) return false;
        if (depth != 8 || colour is not (2 or 6) || compression != 0 || filter != 0 || interlace != 0) return false;
        var channels = colour == 6 ? 4 : 3;
        Skip(s, 4); // the header's check sum
        // chunks up to the first data chunk: a colour picture may name one colour as fully clear
        int clearR = -1, clearG = -1, clearB = -1;
        Span<byte> chunk = stackalloc byte[8];
        uint length;
        while (true)
        {
            s.ReadExactly(chunk);
            length = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            var type = BinaryPrimitives.ReadUInt32BigEndian(chunk[4..]);
            if (length > int.MaxValue || type == Iend) return false;
            if (type == Idat) break;
            if (type == Trns && colour == 2 && length == 6)
            {
                var t = chunk[..6];
                s.ReadExactly(t);
                // 8-bit samples are stored as the low byte of 16
                clearR = t[1];
                clearG = t[3];
                clearB = t[5];
                Skip(s, 4);
                continue;
            }
            Skip(s, length + 4L);
        }
        var stride = width * channels;
        var line = new byte[stride + 1];
        var above = new byte[stride];
        var current = new byte[stride];
        var rgba = channels == 4 ? current : new byte[width * 4];
        using var z = new ZLibStream(new DataChunks(s, length), CompressionMode.Decompress);
        reader.Begin(width, height);
        for (var y = 0; y < height; y++)
        {
            z.ReadExactly(line);
            Unfilter(line[0], line.AsSpan(1), above, current, channels);
            if (channels == 3)
                for (int x = 0, i = 0, o = 0; x < width; x++, i += 3, o += 4)
                {
                    byte r = current[i], g = current[i + 1], b = current[i + 2];
                    rgba[o] = r;
                    rgba[o + 1] = g;
                    rgba[o + 2] = b;
                    rgba[o + 3] = r == clearR && g == clearG && b == clearB ? (byte)0 : (byte)255;
                }
            // the reader may change the row it is given; the next row is unfiltered against the one decoded
            if (channels == 4) current.AsSpan().CopyTo(above);
            reader.Row(rgba);
            if (channels == 3) (above, current) = (current, above);
        }
        result = reader.End();
        return true;
    }

    private static void Unfilter(byte kind, ReadOnlySpan<byte> raw, ReadOnlySpan<byte> above, Span<byte> row, int bpp)
    {
        var n = raw.Length;
        switch (kind)
        {
            case 0:
                raw.CopyTo(row);
                break;
            case 1: // sub
                for (var i = 0; i < n; i++) row[i] = (byte)(raw[i] + (i >= bpp ? row[i - bpp] : 0));
                break;
            case 2: // up
                for (var i = 0; i < n; i++) row[i] = (byte)(raw[i] + above[i]);
                break;
            case 3: // average
                for (var i = 0; i < n; i++) row[i] = (byte)(raw[i] + (((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1));
                break;
            case 4: // Paeth
                for (var i = 0; i < n; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] = (byte)(raw[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
                }
                break;
            default:
                throw new InvalidDataException("a row of the picture has an unknown filter");
        }
    }

    private static void Skip(Stream s, long count)
    {
        if (s.CanSeek)
        {
            s.Seek(count, SeekOrigin.Current);
            return;
        }
        Span<byte> scratch = stackalloc byte[512];
        while (count > 0)
        {
            var n = s.Read(scratch[..(int)Math.Min(count, scratch.Length)]);
            if (n <= 0) throw new EndOfStreamException();
            count -= n;
        }
    }

    /// <summary>The data chunks of a PNG read one after the other as one stream (the compressed picture).</summary>
    private sealed class DataChunks(Stream s, uint first) : Stream
    {
        private long _left = first;
        private bool _ended;
        private readonly byte[] _next = new byte[12];

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_left == 0)
            {
                if (_ended) return 0;
                // the chunk's check sum, then the next chunk: more data, or the end of the picture's data
                var next = _next.AsSpan();
                if (s.ReadAtLeast(next, 12, throwOnEndOfStream: false) < 12) { _ended = true; return 0; }
                _left = BinaryPrimitives.ReadUInt32BigEndian(next[4..]);
                if (BinaryPrimitives.ReadUInt32BigEndian(next[8..]) != Idat || _left > int.MaxValue) { _ended = true; _left = 0; }
            }
            var n = s.Read(buffer[..(int)Math.Min(buffer.Length, _left)]);
            if (n <= 0) throw new EndOfStreamException("the picture's data is cut short");
            _left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
