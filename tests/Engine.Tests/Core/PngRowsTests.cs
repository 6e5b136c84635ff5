using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Engine.Tests;

/// <summary>The row-by-row PNG reader against the general decoder, on files written here with every row filter.</summary>
public class PngRowsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "png-rows-" + Guid.NewGuid().ToString("N"));

    public PngRowsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Keeps the rows as they come, with the size given first.</summary>
    private sealed class Keep : ImageDecoder.RowsReader<(int w, int h, byte[] px)>
    {
        private List<byte> _px;
        private int _w, _h;
        public int Begins;

        public override void Begin(int width, int height)
        {
            Begins++;
            (_w, _h, _px) = (width, height, new List<byte>());
        }

        public override void Row(Span<byte> rgba)
        {
            _px.AddRange(rgba.ToArray());
            rgba.Clear(); // a reader may change its row: the next row must not be unfiltered against the change
        }

        public override (int w, int h, byte[] px) End() => (_w, _h, _px.ToArray());
    }

    /// <summary>A PNG of <paramref name="channels"/> samples a pixel (1 grey, 3 colour, 4 colour and alpha), each row
    /// filtered with the next of the five filters, the data split over two chunks, an ancillary chunk before them and,
    /// given, a clear colour.</summary>
    private string Write(string name, int w, int h, int channels, byte[] clearColour = null)
    {
        var rnd = new System.Random(w * 31 + h);
        var samples = new byte[w * h * channels];
        rnd.NextBytes(samples);
        // smooth stretches too, so the predictors meet equal neighbours
        for (var i = 0; i < samples.Length / 3; i++) samples[i] = (byte)(i / 7);
        if (clearColour != null) clearColour.CopyTo(samples, channels * (w + 1));
        var stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        for (var y = 0; y < h; y++)
        {
            var kind = (byte)(y % 5);
            raw[y * (stride + 1)] = kind;
            for (var i = 0; i < stride; i++)
            {
                int x = samples[y * stride + i];
                int a = i >= channels ? samples[y * stride + i - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? samples[(y - 1) * stride + i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                var predicted = kind switch
                {
                    1 => a, 2 => b, 3 => (a + b) >> 1, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0,
                };
                raw[y * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var data = packed.ToArray();
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = (byte)(channels switch { 1 => 0, 3 => 2, _ => 6 });
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "tEXt", "Comment\0rows"u8.ToArray());
        if (clearColour != null) Chunk(png, "tRNS", [0, clearColour[0], 0, clearColour[1], 0, clearColour[2]]);
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        var path = Path.Combine(_dir, name + ".png");
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // check sums are not read
    }

    [Theory]
    [InlineData(4, 37, 23)] // colour and alpha
    [InlineData(3, 41, 19)] // colour
    [InlineData(3, 1, 6)] // one column: no left neighbours at all
    [InlineData(1, 17, 11)] // grey: left to the general decoder
    public void Rows_are_the_pixels_the_general_decoder_reads(int channels, int w, int h)
    {
        var path = Write($"p{channels}-{w}", w, h, channels);
        var whole = ImageDecoder.DecodeFileTopDown(path);
        var keep = new Keep();
        var rows = ImageDecoder.DecodeFileRows(path, keep, default);
        Assert.Equal((w, h), (rows.w, rows.h));
        Assert.Equal(whole.pixels, rows.px);
        Assert.Equal(1, keep.Begins);
    }

    [Fact]
    public void A_colour_named_clear_reads_fully_transparent_and_the_rest_opaque()
    {
        var path = Write("clear", 9, 7, 3, clearColour: [10, 200, 30]);
        var rows = ImageDecoder.DecodeFileRows(path, new Keep(), default);
        Assert.Equal(ImageDecoder.DecodeFileTopDown(path).pixels, rows.px);
        var at = (9 + 1) * 4;
        Assert.Equal(new byte[] { 10, 200, 30, 0 }, rows.px[at..(at + 4)]);
        Assert.Equal(9 * 7 - 1, Enumerable.Range(0, 9 * 7).Count(i => rows.px[i * 4 + 3] == 255));
    }

    [Fact]
    public void A_file_cut_short_reads_as_failed()
    {
        var path = Write("cut", 30, 30, 4);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.Null(ImageDecoder.DecodeFileRows(path, new Keep(), default).px);
        Assert.Null(ImageDecoder.DecodeFileRows(Path.Combine(_dir, "missing.png"), new Keep(), default).px);
    }
}
