using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Knows which parts of small picture files are wholly see-through, so a quad that would only blend such pixels
/// (the window of a nine-sliced frame) is left out: it would leave every pixel under it as it was.
/// </summary>
/// Only pictures read from files and never written on the CPU are looked at (their pixels on the GPU are the
/// file's), up to <see cref="MaxPixels"/>; each is decoded once, on a worker, the first time it is asked about
/// (until then nothing of it counts as clear), and kept as a table of sums of its non-clear texels, so a question
/// costs four lookups.
public sealed class ClearAreas
{
    private readonly bool _onWorker;

    /// <param name="onWorker">Decode on a worker (false: at the first question, for tests).</param>
    public ClearAreas(bool onWorker = true)
    {
        _onWorker = onWorker;
        _start = Start;
    }

    private readonly ConditionalWeakTable<Texture2D, Entry>.CreateValueCallback _start;

    /// <summary>Pictures larger than this are never looked at (nine-sliced frames are small).</summary>
    public const int MaxPixels = 256 * 256;

    /// <summary>
    /// Texels around a quad's region that must be clear too: filtering blends the neighbours of its edge texels, and
    /// a picture may be held at a half or a quarter of its size.
    /// </summary>
    public const int Margin = 8;

    private sealed class Entry
    {
        public int Width, Height;
        /// <summary>Counts of texels that are not fully clear above and left of each corner; null: not known (yet).</summary>
        public volatile int[] Sums;
    }

    private readonly ConditionalWeakTable<Texture2D, Entry> _entries = new();

    /// <summary>Removes from <paramref name="quads"/> those whose texture region (and margin) is wholly clear.</summary>
    public void DropClear(Texture2D texture, List<LocalQuad> quads)
    {
        if (!Applies(texture)) return;
        var e = _entries.GetValue(texture, _start);
        for (var i = quads.Count - 1; i >= 0; i--)
        {
            var q = quads[i];
            var min = Vector2.Min(Vector2.Min(q.UvTL, q.UvTR), Vector2.Min(q.UvBL, q.UvBR));
            var max = Vector2.Max(Vector2.Max(q.UvTL, q.UvTR), Vector2.Max(q.UvBL, q.UvBR));
            if (IsClear(e, min, max)) quads.RemoveAt(i);
        }
    }

    /// <summary>True when every texel from <paramref name="uvMin"/> to <paramref name="uvMax"/> (texture coordinates,
    /// origin top-left), and <see cref="Margin"/> texels around, is fully clear.</summary>
    public bool IsClear(Texture2D texture, Vector2 uvMin, Vector2 uvMax) =>
        Applies(texture) && _entries.GetValue(texture, _start) is { Sums: not null } e && IsClear(e, uvMin, uvMax);

    private static bool Applies(Texture2D texture) =>
        texture is { SourcePath: not null, HasPixelsLoaded: false, Version: 0 } && (long)texture.width * texture.height <= MaxPixels;

    private static bool IsClear(Entry e, Vector2 min, Vector2 max)
    {
        // the table first: its size is written before it is
        var s = e.Sums;
        if (s == null) return false;
        var x0 = Math.Clamp((int)MathF.Floor(min.X * e.Width) - Margin, 0, e.Width);
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X * e.Width) + Margin, 0, e.Width);
        var y0 = Math.Clamp((int)MathF.Floor(min.Y * e.Height) - Margin, 0, e.Height);
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y * e.Height) + Margin, 0, e.Height);
        if (x1 <= x0 || y1 <= y0) return false;
        var stride = e.Width + 1;
        return s[y1 * stride + x1] - s[y0 * stride + x1] - s[y1 * stride + x0] + s[y0 * stride + x0] == 0;
    }

    private Entry Start(Texture2D texture)
    {
        var e = new Entry();
        var path = texture.SourcePath;
        int w = texture.width, h = texture.height;
        if (_onWorker) Task.Run(() => Fill(e, path, w, h));
        else Fill(e, path, w, h);
        return e;
    }

    private static void Fill(Entry e, string path, int width, int height)
    {
        try
        {
            // the alpha is read where the decoder left it, so no copy of the pixels is made
            var sums = ImageDecoder.DecodeFileTopDown(path, (w, h, px) =>
            {
                // a file that changed size since the picture was made is not trusted
                if (w != width || h != height) return null;
                var stride = w + 1;
                var counts = new int[stride * (h + 1)];
                for (var y = 0; y < h; y++)
                {
                    var row = 0;
                    for (var x = 0; x < w; x++)
                    {
                        if (px[(y * w + x) * 4 + 3] != 0) row++;
                        counts[(y + 1) * stride + x + 1] = counts[y * stride + x + 1] + row;
                    }
                }
                return counts;
            }, null);
            if (sums == null) return;
            e.Width = width;
            e.Height = height;
            e.Sums = sums;
        }
        catch (Exception)
        {
            // unreadable here: the upload reports it; nothing is left out
        }
    }
}
