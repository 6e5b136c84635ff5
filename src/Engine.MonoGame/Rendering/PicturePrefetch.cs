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
    }

    /// <summary>Decoded bytes that may wait for their upload at once.</summary>
    public const long BudgetBytes = 16L * 1024 * 1024;

    private static readonly ConcurrentDictionary<string, Task<Decoded>> Pending = new(StringComparer.Ordinal);
    private static long _pendingBytes;

    public static void Install() => Texture2D.FileTextureCreated = Start;

    /// <summary>Starts decoding a picture file, unless it is already on its way or the budget is spent.</summary>
    public static void Start(Texture2D texture)
    {
        var path = texture?.SourcePath;
        if (path == null || Pending.ContainsKey(path)) return;
        // the many small pictures (buttons, badges, icons, row backgrounds) are what a screen waits for; a large
        // picture is one decode and would hold much memory while it waits
        if (!GpuTextures.FitsAtlas(texture.width, texture.height)) return;
        var bytes = (long)texture.width * texture.height * 4;
        if (Interlocked.Add(ref _pendingBytes, bytes) > BudgetBytes)
        {
            Interlocked.Add(ref _pendingBytes, -bytes);
            return;
        }
        if (!Pending.TryAdd(path, Task.Run(() => DecodeFile(path))))
            Interlocked.Add(ref _pendingBytes, -bytes);
    }

    /// <summary>The decoded picture of a file, waiting for it if it is still being decoded; null when the file was
    /// not prefetched or could not be decoded (the caller decodes it itself).</summary>
    public static Decoded Take(string path)
    {
        if (path == null || !Pending.TryRemove(path, out var task)) return null;
        Decoded decoded;
        try { decoded = task.Result; }
        catch (AggregateException) { decoded = null; }
        if (decoded != null) Interlocked.Add(ref _pendingBytes, -(long)decoded.Pixels.Length);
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
        for (var j = 0; j < px.Length; j += 4)
        {
            var a = px[j + 3];
            if (a == 255) continue;
            px[j] = (byte)(px[j] * a / 255);
            px[j + 1] = (byte)(px[j + 1] * a / 255);
            px[j + 2] = (byte)(px[j + 2] * a / 255);
        }
        return new Decoded { Width = img.width, Height = img.height, Pixels = px };
    }
}
