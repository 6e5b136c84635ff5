namespace Engine.MonoGame.Rendering;

/// <summary>Reduces RGBA pictures (premultiplied, 4 bytes a pixel) by averaging the source pixels each output
/// pixel covers, so a reduced picture keeps its thin lines and does not shimmer.</summary>
public static class PictureScaler
{
    /// <summary>The picture reduced to <paramref name="toWidth"/> × <paramref name="toHeight"/> (each at most the
    /// source's side, at least 1).</summary>
    public static byte[] Reduce(ReadOnlySpan<byte> src, int width, int height, int toWidth, int toHeight)
    {
        var rows = new Rows(width, height, toWidth, toHeight);
        for (var y = 0; y < height; y++) rows.Add(src.Slice(y * width * 4, width * 4));
        return rows.Pixels;
    }

    /// <summary>
    /// <see cref="Reduce"/> for a picture given a row at a time, top row first (as a decoder hands them over): only
    /// the sums of one output row's source rows are held besides the reduced picture.
    /// </summary>
    public sealed class Rows
    {
        private readonly int _width, _height, _toWidth, _toHeight;
        /// <summary>Column spans of each output pixel.</summary>
        private readonly int[] _x0;
        private readonly uint[] _sums;
        private int _y, _oy, _y0, _y1;

        /// <summary>The reduced picture, complete once every source row was added.</summary>
        public byte[] Pixels { get; }

        public Rows(int width, int height, int toWidth, int toHeight)
        {
            _width = width;
            _height = height;
            _toWidth = Math.Clamp(toWidth, 1, width);
            _toHeight = Math.Clamp(toHeight, 1, height);
            Pixels = new byte[_toWidth * _toHeight * 4];
            _x0 = new int[_toWidth + 1];
            for (var x = 0; x <= _toWidth; x++) _x0[x] = (int)((long)x * width / _toWidth);
            _sums = new uint[width * 4];
            Span();
        }

        /// <summary>The source rows of the output row <see cref="_oy"/>.</summary>
        private void Span()
        {
            _y0 = (int)((long)_oy * _height / _toHeight);
            _y1 = Math.Max(_y0 + 1, (int)((long)(_oy + 1) * _height / _toHeight));
        }

        /// <summary>Adds the next source row (RGBA, the source's width).</summary>
        public void Add(ReadOnlySpan<byte> row)
        {
            if (_oy >= _toHeight) return;
            var sums = _sums;
            for (var i = 0; i < sums.Length; i++) sums[i] += row[i];
            if (++_y < _y1) return;
            var n = (uint)(_y1 - _y0);
            var o = _oy * _toWidth * 4;
            var dst = Pixels;
            for (var ox = 0; ox < _toWidth; ox++)
            {
                var a = _x0[ox];
                var b = Math.Max(a + 1, _x0[ox + 1]);
                uint r = 0, g = 0, bl = 0, al = 0;
                for (var x = a; x < b; x++)
                {
                    var i = x * 4;
                    r += sums[i];
                    g += sums[i + 1];
                    bl += sums[i + 2];
                    al += sums[i + 3];
                }
                var count = n * (uint)(b - a);
                var half = count / 2;
                dst[o++] = (byte)((r + half) / count);
                dst[o++] = (byte)((g + half) / count);
                dst[o++] = (byte)((bl + half) / count);
                dst[o++] = (byte)((al + half) / count);
            }
            Array.Clear(sums);
            _oy++;
            Span();
        }
    }
}
