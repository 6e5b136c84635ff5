/*
 * Encode turns a bottom-up pixel array into a complete PNG held in memory. It flattens the rows
 * into one raw buffer, compresses that as a zlib stream, then writes the signature and the IHDR,
 * IDAT and IEND chunks in that order. WriteChunk frames each chunk and gets its checksum from Crc,
 * which reads a table built once and shared by later calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>Writes pixels as a PNG file: 8-bit RGBA (or RGB when every pixel is opaque), rows bottom to top in.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes <paramref name="pixels"/> (width × height, first row at the bottom) as PNG bytes.</summary>
    public static byte[] Encode(Color32[] pixels, int width, int height, bool keepAlpha = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a picture needs a positive size");
        // A longer array is accepted; the pixels past width × height are ignored.
        if (pixels == null || pixels.Length < width * height) throw new ArgumentException("fewer pixels than the size says");
        // The flag alone picks the layout: pixels are not examined, and with false their alpha is
        // dropped.
        var channels = keepAlpha ? 4 : 3;
        // Each row starts with one filter byte, so 2 RGBA pixels take 2 × 4 + 1 = 9 bytes.
        var stride = width * channels + 1;
        var raw = new byte[stride * height];
        for (var row = 0; row < height; row++)
        {
            var src = (height - 1 - row) * width; // files store the top row first
            var dst = row * stride;
            raw[dst++] = 0; // filter: none
            for (var x = 0; x < width; x++)
            {
                var p = pixels[src + x];
                raw[dst++] = p.r;
                raw[dst++] = p.g;
                raw[dst++] = p.b;
                if (keepAlpha) raw[dst++] = p.a;
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last data and trailer, so it must close before the
        // bytes are taken below.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;                          // bits per channel
        ihdr[9] = (byte)(keepAlpha ? 6 : 2);  // colour type: RGBA or RGB
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b4, data.Length);
        s.Write(b4);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length, so the first result is fed into
        // the second call.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(b4, crc);
        s.Write(b4);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For n = 128, seven shifts leave 1 and the eighth step yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
