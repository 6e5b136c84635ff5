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
    }

    /// <summary>Decoded bytes that may wait for their upload at once: small pictures read with a scene, and the
    /// pictures of a screen about to be shown (<see cref="PicturePreparation"/>), which are drawn soon after.</summary>
    public const long BudgetBytes = 16L * 1024 * 1024;
    public const long ScreenBudgetBytes = 48L * 1024 * 1024;

    private static readonly ConcurrentDictionary<string, Task<Decoded>> Pending = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, (long at, long bytes)> Started = new(StringComparer.Ordinal);

    /// <summary>A decoded picture that no frame drew within this time is dropped (its memory given back).</summary>
    public static readonly TimeSpan Unused = TimeSpan.FromSeconds(20);
    private static long _pendingBytes;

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

    /// <summary>Starts decoding a picture of a screen about to be shown, whatever its size.</summary>
    public static void StartForScreen(Texture2D texture) => Start(texture, ScreenBudgetBytes);

    private static void Start(Texture2D texture, long budget)
    {
        var path = texture?.SourcePath;
        if (path == null || Pending.ContainsKey(path)) return;
        DropUnused();
        var bytes = (long)texture.width * texture.height * 4;
        if (Interlocked.Add(ref _pendingBytes, bytes) > budget)
        {
            Interlocked.Add(ref _pendingBytes, -bytes);
            return;
        }
        Started[path] = (System.Diagnostics.Stopwatch.GetTimestamp(), bytes);
        if (!Pending.TryAdd(path, Task.Run(() => DecodeFile(path))))
        {
            Started.TryRemove(path, out _);
            Interlocked.Add(ref _pendingBytes, -bytes);
        }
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

    /// <summary>Forgets every waiting picture (tests, a renderer that goes away).</summary>
    public static void Clear()
    {
        foreach (var path in Pending.Keys.ToArray()) Take(path);
        Interlocked.Exchange(ref _pendingBytes, 0);
    }

    /// <summary>Decodes a picture file for upload (alpha premultiplied in place); null when it cannot be read.</summary>
    public static Decoded DecodeFile(string path)
    {
        var img = ImageDecoder.DecodeFileTopDown(path);
        if (img.pixels == null) return null;
        var px = img.pixels;
        var opaque = true;
        for (var j = 0; j < px.Length; j += 4)
        {
            var a = px[j + 3];
            if (a == 255) continue;
            opaque = false;
            px[j] = (byte)(px[j] * a / 255);
            px[j + 1] = (byte)(px[j + 1] * a / 255);
            px[j + 2] = (byte)(px[j + 2] * a / 255);
        }
        return new Decoded { Width = img.width, Height = img.height, Pixels = px, Opaque = opaque };
    }
}
