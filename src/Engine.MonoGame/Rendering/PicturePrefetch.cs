using System.Collections.Concurrent;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Picture files decoded ahead of their first draw, on worker threads: a scene's pictures are known when it
/// loads, and decoding them all in parallel then (instead of one by one on the draw thread when a screen first
/// shows) keeps screen changes and the first frame short. A decoded picture waits here, premultiplied and top row
/// first as the GPU takes it, until its upload takes it; pictures beyond the byte budget are decoded at upload as
/// before.
/// </summary>
public static class PicturePrefetch
{
    public sealed class Decoded
    {
        public int Width, Height;
        /// <summary>RGBA bytes, premultiplied, top row first.</summary>
        public byte[] Pixels;
        /// <summary>Every pixel fully opaque: drawn without blending.</summary>
        public bool Opaque;
        /// <summary>Width decoded over the file's width: below 1 for a large picture kept at the size the window
        /// shows it.</summary>
        public float Scale = 1f;
    }

    /// <summary>
    /// Window pixels per canvas unit now (the drawing layer keeps it): a picture larger than an atlas takes is
    /// decoded at this scale when it is below <see cref="DownscaleBelow"/>, as canvas pictures are made one file
    /// pixel to a canvas unit. A picture drawn larger than it was decoded is decoded again at its full size.
    /// </summary>
    public static float PixelScale { get; set; } = 1f;
    public const float DownscaleBelow = 0.9f;

    /// <summary>Decoded bytes that may wait for their upload at once: small pictures read with a scene, and the
    /// pictures of a screen about to be shown (<see cref="PicturePreparation"/>), which are drawn soon after.</summary>
    public const long BudgetBytes = 16L * 1024 * 1024;
    public const long ScreenBudgetBytes = 48L * 1024 * 1024;

    private static readonly ConcurrentDictionary<string, Task<Decoded>> Pending = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, (long at, long bytes)> Started = new(StringComparer.Ordinal);

    /// <summary>A decoded picture that no frame drew within this time is dropped (its memory given back).</summary>
    public static readonly TimeSpan Unused = TimeSpan.FromSeconds(20);
    private static long _pendingBytes;

    /// <summary>
    /// Pixel bytes decoded at once on workers (one picture always may). A decoder holds about twice a picture's
    /// pixels in scratch while it runs: a list of stage pictures decoded all side by side held 35 MB at one moment.
    /// </summary>
    public const long DecodingBytes = 6L * 1024 * 1024;
    private static readonly object DecodingGate = new();
    private static long _decodingBytes;

    private static void EnterDecoding(long bytes)
    {
        lock (DecodingGate)
        {
            while (_decodingBytes > 0 && _decodingBytes + bytes > DecodingBytes) Monitor.Wait(DecodingGate);
            _decodingBytes += bytes;
        }
    }

    private static void LeaveDecoding(long bytes)
    {
        lock (DecodingGate)
        {
            _decodingBytes -= bytes;
            Monitor.PulseAll(DecodingGate);
        }
    }

    public static void Install()
    {
        Texture2D.FileTextureCreated = Start;
        PicturePreparation.Requested = StartForScreen;
    }

    /// <summary>Starts decoding a small picture file read with a scene (buttons, badges, icons, row backgrounds:
    /// what a screen waits for); a large one would hold much memory until some screen draws it.</summary>
    public static void Start(Texture2D texture)
    {
        if (texture != null && GpuTextures.FitsAtlas(texture.width, texture.height)) Start(texture, BudgetBytes);
    }

    /// <summary>Starts decoding a picture of a screen about to be shown, at the size its box shows it
    /// (<paramref name="canvasPerPixel"/> canvas units a picture pixel; 0 when not known: the window's scale).</summary>
    public static void StartForScreen(Texture2D texture, float canvasPerPixel) =>
        Start(texture, ScreenBudgetBytes, canvasPerPixel > 0 ? GpuTextures.CopyScale(PixelScale * canvasPerPixel) : null);

    /// <summary>Starts decoding a picture at <paramref name="scale"/> of its size (see <see cref="DecodeFile"/>),
    /// for one now drawn larger than it was decoded.</summary>
    /// <returns>Whether the picture is being decoded (false: over the budget, or no file).</returns>
    public static bool StartAtScale(Texture2D texture, float scale) => Start(texture, ScreenBudgetBytes, scale);

    private static bool Start(Texture2D texture, long budget, float? atScale = null)
    {
        var path = texture?.SourcePath;
        if (path == null) return false;
        if (Pending.ContainsKey(path)) return true;
        DropUnused();
        var bytes = (long)texture.width * texture.height * 4;
        if (Interlocked.Add(ref _pendingBytes, bytes) > budget)
        {
            Interlocked.Add(ref _pendingBytes, -bytes);
            return false;
        }
        Started[path] = (System.Diagnostics.Stopwatch.GetTimestamp(), bytes);
        var scale = atScale ?? PixelScale;
        if (!Pending.TryAdd(path, Task.Run(() =>
            {
                EnterDecoding(bytes);
                try { return DecodeFile(path, scale); }
                finally { LeaveDecoding(bytes); }
            })))
        {
            Started.TryRemove(path, out _);
            Interlocked.Add(ref _pendingBytes, -bytes);
        }
        return true;
    }

    private static void DropUnused()
    {
        foreach (var (path, started) in Started)
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started.at) > Unused) Take(path);
    }

    /// <summary>The decoded picture of a file, waiting for it if it is still being decoded; null when the file was
    /// not prefetched or could not be decoded (the caller decodes it itself).</summary>
    public static Decoded Take(string path)
    {
        if (path == null || !Pending.TryRemove(path, out var task)) return null;
        if (Started.TryRemove(path, out var started)) Interlocked.Add(ref _pendingBytes, -started.bytes);
        Decoded decoded;
        try { decoded = task.Result; }
        catch (AggregateException) { decoded = null; }
        return decoded;
    }

    /// <summary>The decoded picture of a file if its decoding has finished; null while it runs or when the file was
    /// not prefetched.</summary>
    public static Decoded TakeIfDone(string path) =>
        path != null && Pending.TryGetValue(path, out var task) && task.IsCompleted ? Take(path) : null;

    /// <summary>Whether a decoding of the file has finished and waits for its upload.</summary>
    public static bool IsDone(string path) => path != null && Pending.TryGetValue(path, out var task) && task.IsCompleted;

    /// <summary>Whether a decoding of the file is waiting or running.</summary>
    public static bool IsPending(string path) => path != null && Pending.ContainsKey(path);

    /// <summary>Forgets every waiting picture (tests, a renderer that goes away).</summary>
    public static void Clear()
    {
        foreach (var path in Pending.Keys.ToArray()) Take(path);
        Interlocked.Exchange(ref _pendingBytes, 0);
    }

    /// <summary>A decoded picture at full size reduced to <paramref name="scale"/> of it.</summary>
    public static Decoded Reduced(Decoded decoded, float scale)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(decoded.Width * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(decoded.Height * scale));
        if (w >= decoded.Width) return decoded;
        return new Decoded
        {
            Width = w, Height = h, Opaque = decoded.Opaque, Scale = w / (float)decoded.Width,
            Pixels = PictureScaler.Reduce(decoded.Pixels, decoded.Width, decoded.Height, w, h),
        };
    }

    /// <summary>
    /// Decodes a picture file for upload (alpha premultiplied); null when it cannot be read. A picture too large for
    /// an atlas is reduced to <paramref name="scale"/> of its size when that is below <see cref="DownscaleBelow"/>,
    /// row by row as the decoder hands the rows over, so its full-size pixels are never held.
    /// </summary>
    public static Decoded DecodeFile(string path, float scale = 1f) =>
        ImageDecoder.DecodeFileRows(path, new Prepared((w, h) =>
            scale < DownscaleBelow && !GpuTextures.FitsAtlas(w, h)
                ? (Math.Max(1, (int)MathF.Ceiling(w * scale)), Math.Max(1, (int)MathF.Ceiling(h * scale)))
                : (w, h)), null);

    /// <summary>Decodes a picture file reduced to the size <paramref name="size"/> gives for the file's (at most
    /// its own), premultiplied; null when it cannot be read.</summary>
    public static Decoded DecodeFile(string path, Func<int, int, (int width, int height)> size) =>
        ImageDecoder.DecodeFileRows(path, new Prepared(size), null);

    /// <summary>Premultiplies the decoded rows and keeps them, or a reduced copy of them.</summary>
    private sealed class Prepared(Func<int, int, (int width, int height)> size) : ImageDecoder.RowsReader<Decoded>
    {
        private Decoded _decoded;
        private PictureScaler.Rows _reduced;
        private int _y, _rowBytes;
        private bool _clear;

        public override void Begin(int width, int height)
        {
            var (w, h) = size(width, height);
            w = Math.Clamp(w, 1, width);
            h = Math.Clamp(h, 1, height);
            _decoded = new Decoded { Width = w, Height = h };
            _y = 0;
            _rowBytes = width * 4;
            _clear = false;
            // averaged after premultiplying, so see-through pixels lend no colour to their neighbours
            _reduced = w < width || h < height ? new PictureScaler.Rows(width, height, w, h) : null;
            if (_reduced == null) _decoded.Pixels = new byte[width * height * 4];
            else _decoded.Scale = w / (float)width;
        }

        public override void Row(Span<byte> px)
        {
            for (var j = 0; j < px.Length; j += 4)
            {
                var a = px[j + 3];
                if (a == 255) continue;
                _clear = true;
                px[j] = (byte)(px[j] * a / 255);
                px[j + 1] = (byte)(px[j + 1] * a / 255);
                px[j + 2] = (byte)(px[j + 2] * a / 255);
            }
            if (_reduced != null) _reduced.Add(px);
            else px.CopyTo(_decoded.Pixels.AsSpan(_y * _rowBytes));
            _y++;
        }

        public override Decoded End()
        {
            _decoded.Opaque = !_clear;
            if (_reduced != null) _decoded.Pixels = _reduced.Pixels;
            return _decoded;
        }
    }
}
