using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// The GPU copies of the engine's pictures, kept in <see cref="Texture2D.NativeHandle"/>. A picture read from a file
/// is loaded straight from it; a picture written on the CPU is uploaded again whenever its version changes
/// (<see cref="Texture2D.Apply"/>). Blurred copies for the effect amount are made once per picture version.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private sealed class Handle
    {
        public XTexture Texture;
        /// <summary>Where the picture sits in <see cref="Texture"/>: offset and scale of its texture coordinates.</summary>
        public System.Numerics.Vector4 Uv = new(0, 0, 1, 1);
        public bool Shared;
        /// <summary>Every pixel of the picture is fully opaque.</summary>
        public bool Opaque;
        public int Version;
        /// <summary>Picture version whose upload failed (int.MinValue: none).</summary>
        public int FailedVersion = int.MinValue;
        public XTexture Blurred;
        public int BlurredVersion = -1;
        /// <summary>The blurred copy being made on a worker, or null.</summary>
        public BlurJob Blurring;
        /// <summary>Picture version whose blurred copy could not be made (int.MinValue: none).</summary>
        public int BlurFailedVersion = int.MinValue;
        public long LastUsed;
        public int LastUsedFrame;
        public WeakReference<Texture2D> Owner;
        /// <summary>Width of the GPU copy over the picture's width (below 1: kept at the size the window shows it).</summary>
        public float Scale = 1f;
        /// <summary>A larger copy is being decoded on a worker, at this scale; null when none is.</summary>
        public float? Enlarging;
    }

    /// <summary>
    /// A texture of its own not drawn for this long is released, its picture uploaded again when drawn: the
    /// large pictures of a screen left behind go soon after the next screen is on. An atlas page goes when all its pictures are idle.
    /// </summary>
    public static readonly TimeSpan IdleBeforeRelease = TimeSpan.FromSeconds(5);
    private int _frame;
    /// <summary>The clock of <see cref="IdleBeforeRelease"/>, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    internal Func<long> Clock = System.Diagnostics.Stopwatch.GetTimestamp;
    private long _now = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Pictures read from files up to this side and area share atlas pages, so screens draw in few
    /// batches (wide strips such as list row backgrounds included).</summary>
    public const int AtlasMaxSide = 1024;
    public const int AtlasMaxArea = 512 * 512;
    public const int AtlasPageSize = 1024;
    private const int Pad = 2;

    private sealed class AtlasPage
    {
        public XTexture Texture;
        public int ShelfY, ShelfHeight, CursorX;
        /// <summary>The pictures placed on the page.</summary>
        public readonly List<Handle> Holders = new();
    }

    private readonly List<AtlasPage> _pages = new();

    private readonly GraphicsDevice _device;
    private XColor[] _scratch = Array.Empty<XColor>();
    /// <summary>The frame whose upload last used <see cref="_scratch"/>.</summary>
    private int _scratchUsed;
    /// <summary>A scratch buffer this large (a downloaded stage picture's, a loupe's cover) is let go once no upload
    /// has used it for <see cref="KeepScratchFrames"/> frames; the atlas uploads need far less.</summary>
    private const int LargeScratch = 512 * 1024;
    private const int KeepScratchFrames = 120;
    private readonly List<Handle> _all = new();
    /// <summary>The count of <see cref="Texture2D.ReleaseAsks"/> answered.</summary>
    private int _releaseAsksAnswered = Texture2D.ReleaseAsks;
    /// <summary>The frame at which the heap is trimmed after a release asked for, or -1.</summary>
    private int _trimAt = -1;
    private const int TrimAfterFrames = 3;

    /// <summary>A 1 × 1 white picture for flat colours.</summary>
    public XTexture White { get; }
    public int Uploads { get; private set; }
    private int _blurs;
    /// <summary>Counts every change of GPU pixels (uploads, blurred copies): equal counts, equal pictures.</summary>
    public int Changes => Uploads + _blurs;
    /// <summary>A soft round dot, the default particle.</summary>
    public XTexture Dot { get; }

    public GpuTextures(GraphicsDevice device)
    {
        _device = device;
        PicturePreparation.Kept = Keep;
        White = new XTexture(device, 1, 1);
        White.SetData(new[] { XColor.White });
        const int size = 32;
        var dot = new XColor[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            a = MathF.Min(1f, a * 2.5f);
            dot[y * size + x] = new XColor(a, a, a, a);
        }
        Dot = new XTexture(device, size, size);
        Dot.SetData(dot);
    }

    public XTexture Get(Texture2D texture) => Get(texture, out _);

    /// <summary>
    /// The GPU texture holding the picture and where it sits there (x, y offset and width, height scale of texture
    /// coordinates; the identity (0, 0, 1, 1) for a picture with a texture of its own).
    /// </summary>
    public XTexture Get(Texture2D texture, out System.Numerics.Vector4 uv) => Get(texture, out uv, out _);

    /// <summary><see cref="Get(Texture2D, out System.Numerics.Vector4)"/>, and whether every pixel of the picture is
    /// opaque (the flat white of a missing picture is).</summary>
    public XTexture Get(Texture2D texture, out System.Numerics.Vector4 uv, out bool opaque) => Get(texture, out uv, out opaque, 0f);

    /// <summary>
    /// <see cref="Get(Texture2D, out System.Numerics.Vector4, out bool)"/> for a picture drawn at
    /// <paramref name="drawnScale"/> window pixels per picture pixel: a reduced copy of a large picture drawn larger
    /// than it holds is replaced by a full-size one, decoded on a worker while the reduced copy is drawn.
    /// </summary>
    public XTexture Get(Texture2D texture, out System.Numerics.Vector4 uv, out bool opaque, float drawnScale)
    {
        uv = new System.Numerics.Vector4(0, 0, 1, 1);
        opaque = true;
        if (texture == null) return White;
        var h = texture.NativeHandle as Handle;
        if (h == null)
        {
            h = new Handle { Version = int.MinValue, Owner = new WeakReference<Texture2D>(texture) };
            texture.NativeHandle = h;
            _all.Add(h);
        }
        h.LastUsed = _now;
        h.LastUsedFrame = _frame;
        // A picture that failed to upload is tried again only when its pixels change, not on every frame.
        if (h.Version != texture.Version || (h.Texture == null && h.FailedVersion != texture.Version))
        {
            if (DeferDecodes && IsFileToDecode(texture) && !ReadyToUpload(texture, drawnScale))
            {
                _incomplete = true;
                return White;
            }
            Upload(texture, h, drawnScale);
        }
        else if (h.Texture != null && (h.Enlarging != null || (h.Scale < 1f && drawnScale > h.Scale * 1.1f))) Enlarge(texture, h, drawnScale);
        if (h.Texture == null) return White;
        uv = h.Uv;
        opaque = h.Opaque;
        return h.Texture;
    }

    /// <summary>
    /// Set by a host that may keep the window's last frame on for a few steps: a picture file not decoded yet is
    /// then decoded on a worker instead of on this thread, uploads past <see cref="UploadBudget"/> wait for the next
    /// frame, and the frame that asked for them is marked incomplete (<see cref="LastFrameIncomplete"/>), to be
    /// collected again instead of shown.
    /// </summary>
    public bool DeferDecodes { get; set; }

    /// <summary>Time a frame may spend uploading picture files while <see cref="DeferDecodes"/> is on (one upload
    /// always may).</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(8);

    /// <summary>Whether the frame collected last asked for a picture that was not ready (see
    /// <see cref="DeferDecodes"/>).</summary>
    public bool LastFrameIncomplete { get; private set; }

    private bool _incomplete;
    private long _uploadTicks;

    /// <summary>A picture read from a file whose pixels were never loaded or written on the CPU.</summary>
    private static bool IsFileToDecode(Texture2D texture) =>
        !texture.HasPixelsLoaded && texture.SourcePath != null && texture.Version == 0;

    /// <summary>
    /// Whether a picture file may be uploaded in this frame without waiting for its decoding: decoded on a worker
    /// already, or not decodable there (over the workers' budget: decoded here as before). A file nobody asked for
    /// yet starts decoding now.
    /// </summary>
    private bool ReadyToUpload(Texture2D texture, float drawnScale)
    {
        if (_uploadTicks >= UploadBudget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency) return false;
        var path = texture.SourcePath;
        if (PicturePrefetch.IsPending(path)) return PicturePrefetch.IsDone(path);
        return !PicturePrefetch.StartAtScale(texture, CopyScale(drawnScale));
    }

    public int AtlasPages => _pages.Count;
    /// <summary>GPU textures held for pictures now (atlas pages not counted).</summary>
    public int OwnTextures => _all.Count(h => h.Texture != null && !h.Shared);
    /// <summary>Bytes of the textures of <see cref="OwnTextures"/> and of the blurred copies.</summary>
    public long OwnTextureBytes => _all.Sum(h => (h.Texture != null && !h.Shared ? 4L * h.Texture.Width * h.Texture.Height : 0)
        + (h.Blurred != null ? 4L * h.Blurred.Width * h.Blurred.Height : 0));

    /// <summary>
    /// Called once per drawn frame. Now and then releases the textures of pictures that are gone or have not been
    /// drawn for <see cref="IdleBeforeRelease"/>; a released picture is forgotten, so it is prepared and uploaded
    /// again like a new one when it is drawn later. An atlas page goes once all its pictures are gone or idle.
    /// </summary>
    public void EndFrame()
    {
        _now = Clock();
        LastFrameIncomplete = _incomplete;
        _incomplete = false;
        _uploadTicks = 0;
        _lastDecoded = null;
        _lastDecodedPath = null;
        // asked to: every picture this frame did not draw goes now, whatever its idle time
        var asks = Texture2D.ReleaseAsks;
        var asked = asks != _releaseAsksAnswered;
        _releaseAsksAnswered = asks;
        if (++_frame == _trimAt) Hosting.NativeHeap.Trim();
        if (_frame % 30 != 0 && !asked) return;
        if (_scratch.Length > LargeScratch && _frame - _scratchUsed > KeepScratchFrames) _scratch = Array.Empty<XColor>();
        var idle = asked ? 0 : (long)(IdleBeforeRelease.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var h = _all[i];
            var gone = !h.Owner.TryGetTarget(out var owner);
            if (!gone && InUse(h, idle)) continue;
            h.Blurred?.Dispose();
            h.Blurred = null;
            h.BlurredVersion = -1;
            h.Blurring = null;
            if (h.Shared) continue; // an atlas page goes as a whole, below
            h.Texture?.Dispose();
            Forget(i, h, gone ? null : owner);
        }
        // a page whose pictures are all gone or idle is released; a picture of it drawn later is placed anew
        for (var p = _pages.Count - 1; p >= 0; p--)
        {
            var page = _pages[p];
            if (page.Holders.Count == 0) continue;
            var inUse = false;
            foreach (var h in page.Holders)
                if (h.Shared && h.Texture == page.Texture && h.Owner.TryGetTarget(out _) && InUse(h, idle)) { inUse = true; break; }
            if (inUse) continue;
            foreach (var h in page.Holders)
            {
                if (!h.Shared || h.Texture != page.Texture) continue;
                h.Texture = null;
                var at = _all.IndexOf(h);
                if (at >= 0) Forget(at, h, h.Owner.TryGetTarget(out var owner) ? owner : null);
            }
            page.Texture.Dispose();
            _pages.RemoveAt(p);
        }
        // the driver frees released textures a frame or two later; then the heap's free pages go back to the system
        if (asked) _trimAt = _frame + TrimAfterFrames;
    }

    /// <summary>A picture the screen being entered draws counts as drawn in this frame.</summary>
    private void Keep(Texture2D texture)
    {
        if (texture.NativeHandle is not Handle h) return;
        h.LastUsedFrame = _frame;
        h.LastUsed = _now;
    }

    /// <summary>Drawn in the frame just ended or within the idle time.</summary>
    private bool InUse(Handle h, long idle) => h.LastUsedFrame == _frame - 1 || _now - h.LastUsed <= idle;

    /// <summary>Drops a picture's handle: drawn again, it is prepared and uploaded like a new picture.</summary>
    private void Forget(int index, Handle h, Texture2D owner)
    {
        _all.RemoveAt(index);
        if (owner != null && ReferenceEquals(owner.NativeHandle, h)) owner.NativeHandle = null;
    }

    /// <summary>A softened copy of the picture, for drawing the effect amount as a blur.</summary>
    /// <summary>The pixels of the last picture file uploaded, for a blurred copy asked for right after (until the
    /// frame ends).</summary>
    private PicturePrefetch.Decoded _lastDecoded;
    private string _lastDecodedPath;

    /// <summary>Pictures written on the CPU of at least this many pixels are converted for upload on several threads.</summary>
    private const int ParallelConversionFrom = 128 * 1024;

    /// <summary>The longest side of the copy a picture file is blurred from.</summary>
    public const int BlurSide = 256;

    public XTexture GetBlurred(Texture2D texture)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploading = UploadTicks;
        try { return Blurred(texture); }
        finally { BlurTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started - (UploadTicks - uploading); }
    }

    /// <summary>A blurred copy on its way: top-down premultiplied pixels and their size, or no pixels when the
    /// picture could not be read.</summary>
    internal sealed class BlurJob(int version, Task<(XColor[] pixels, int width, int height)> work)
    {
        public readonly int Version = version;
        public readonly Task<(XColor[] pixels, int width, int height)> Work = work;
    }

    private XTexture Blurred(Texture2D texture)
    {
        if (texture == null) return White;
        Get(texture);
        var h = (Handle)texture.NativeHandle;
        if (h.Version != texture.Version) return White; // waiting for its decoding (DeferDecodes)
        if (h.Blurred != null && h.BlurredVersion == texture.Version) return h.Blurred;
        if (h.BlurFailedVersion == texture.Version || texture.width <= 0 || texture.height <= 0) return h.Texture ?? White;
        var job = h.Blurring;
        if (job != null && job.Version != texture.Version && (job.Work.IsCompleted || !DeferDecodes))
        {
            // the pixels changed since that copy was begun: a finished one stands in until the new one is made
            h.Blurring = null;
            if (DeferDecodes) Take(h, job);
            job = null;
        }
        if (job == null)
        {
            var work = BlurWork(texture);
            // a frame that may wait has the copy made on a worker; meanwhile the window keeps its last frame, or
            // this frame shows the copy of the picture's earlier pixels when there is one
            job = h.Blurring = new BlurJob(texture.Version, DeferDecodes ? Task.Run(work) : Task.FromResult(work()));
        }
        if (!job.Work.IsCompleted || job.Version != texture.Version)
        {
            if (h.Blurred != null) return h.Blurred;
            if (DeferDecodes)
            {
                _incomplete = true;
                return White;
            }
            job.Work.Wait();
        }
        h.Blurring = null;
        if (!Take(h, job))
        {
            h.BlurFailedVersion = texture.Version;
            return h.Texture ?? White;
        }
        return h.Blurred;
    }

    /// <summary>Uploads a finished blurred copy; false when its picture could not be read.</summary>
    private bool Take(Handle h, BlurJob job)
    {
        var (blurred, w, ht) = job.Work.IsCompletedSuccessfully ? job.Work.Result : default;
        if (blurred == null) return false;
        if (h.Blurred == null || h.Blurred.Width != w || h.Blurred.Height != ht)
        {
            h.Blurred?.Dispose();
            h.Blurred = new XTexture(_device, w, ht);
        }
        h.Blurred.SetData(blurred);
        h.BlurredVersion = job.Version;
        _blurs++;
        return true;
    }

    /// <summary>The size a picture of <paramref name="width"/> × <paramref name="height"/> is blurred at.</summary>
    private static (int width, int height) BlurSize(int width, int height)
    {
        var scale = MathF.Min(1f, BlurSide / (float)Math.Max(width, height));
        return (Math.Max(1, (int)MathF.Ceiling(width * scale)), Math.Max(1, (int)MathF.Ceiling(height * scale)));
    }

    /// <summary>
    /// The making of a picture's blurred copy, to run on any thread: what it reads is taken now. A blur holds no
    /// detail, so a picture file is blurred from a copy of at most <see cref="BlurSide"/> pixels on a side and its
    /// pixels are not kept (the decode its upload just used serves, often a worker's, perhaps reduced; else the file
    /// is decoded by the work); a picture written on the CPU is blurred from a copy of its pixels.
    /// </summary>
    private Func<(XColor[] pixels, int width, int height)> BlurWork(Texture2D texture)
    {
        if (IsFileToDecode(texture))
        {
            var decoded = ReferenceEquals(_lastDecodedPath, texture.SourcePath) ? _lastDecoded : null;
            var path = texture.SourcePath;
            return () =>
            {
                // a file read for the blur alone is reduced as it is decoded
                var d = decoded ?? PicturePrefetch.DecodeFile(path, BlurSize);
                if (d == null) return default;
                var (w, ht) = BlurSize(d.Width, d.Height);
                var small = w < d.Width ? PictureScaler.Reduce(d.Pixels, d.Width, d.Height, w, ht) : d.Pixels;
                return (Blur.BoxBlurPremultiplied(small, w, ht, Math.Max(2, Math.Min(w, ht) / 40), passes: 3), w, ht);
            };
        }
        int pw = texture.width, ph = texture.height;
        var px = texture.GetPixels32();
        if (px == null || px.Length < pw * ph) return () => default;
        var copy = px.AsSpan(0, pw * ph).ToArray();
        return () => (Blur.BoxBlurPremultiplied(copy, pw, ph, Math.Max(2, Math.Min(pw, ph) / 40), passes: 3), pw, ph);
    }

    private void Upload(Texture2D texture, Handle h, float drawnScale = 0f)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { UploadNow(texture, h, drawnScale); }
        finally
        {
            var spent = System.Diagnostics.Stopwatch.GetTimestamp() - started;
            _uploadTicks += spent;
            UploadTicks += spent;
        }
    }

    /// <summary>Time spent uploading pictures (decodes on this thread included) since the start, in
    /// <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long UploadTicks { get; private set; }
    /// <summary>Time spent making blurred copies on this thread since the start, in ticks.</summary>
    public long BlurTicks { get; private set; }

    private void UploadNow(Texture2D texture, Handle h, float drawnScale)
    {
        Uploads++;
        h.Version = texture.Version;
        h.Scale = 1f;
        h.Enlarging = null;
        try
        {
            if (IsFileToDecode(texture))
            {
                var wanted = CopyScale(drawnScale);
                var decoded = PicturePrefetch.Take(texture.SourcePath) ?? PicturePrefetch.DecodeFile(texture.SourcePath, wanted)
                    ?? throw new InvalidDataException("the file could not be decoded");
                _lastDecoded = decoded;
                _lastDecodedPath = texture.SourcePath;
                h.Opaque = decoded.Opaque;
                var small = FitsAtlas(texture.width, texture.height);
                // a mid-sized picture shown as a thumbnail is kept at the thumbnail's size
                if (small && decoded.Scale >= 1f && texture.width * texture.height > ThumbnailFrom && drawnScale > 0f
                    && wanted <= PicturePrefetch.PixelScale / 2f)
                    decoded = PicturePrefetch.Reduced(decoded, wanted);
                // a reduced copy of a large picture keeps a texture of its own, so a full-size one can take its place
                if (!h.Shared && small && FitsAtlas(decoded.Width, decoded.Height) && TryAtlas(decoded, h))
                {
                    h.Scale = decoded.Scale;
                    if (h.Scale < 1f && drawnScale > h.Scale * 1.1f) Enlarge(texture, h, drawnScale);
                    return;
                }
                SetOwn(h, decoded);
                if (h.Scale < 1f && drawnScale > h.Scale * 1.1f) Enlarge(texture, h, drawnScale);
                return;
            }
            var w = texture.width;
            var ht = texture.height;
            if (w <= 0 || ht <= 0) { h.Texture = null; return; }
            if (h.Shared) { h.Texture = null; h.Shared = false; } // written on the CPU now: give it a texture of its own
            h.Uv = new System.Numerics.Vector4(0, 0, 1, 1);
            var px = texture.GetPixels32();
            var n = w * ht;
            if (_scratch.Length < n) _scratch = new XColor[n];
            _scratchUsed = _frame;
            // large pictures written on the CPU (a loupe's cover, a capture) are converted rows side by side
            var see = 0;
            var scratch = _scratch;
            void Row(int y)
            {
                var src = (ht - 1 - y) * w; // engine rows run bottom to top
                var dst = y * w;
                var clear = false;
                for (var x = 0; x < w; x++)
                {
                    var p = px[src + x];
                    var a = p.a;
                    if (a == 255)
                    {
                        scratch[dst + x] = new XColor(p.r, p.g, p.b, (byte)255);
                        continue;
                    }
                    clear = true;
                    scratch[dst + x] = new XColor((byte)(p.r * a / 255), (byte)(p.g * a / 255), (byte)(p.b * a / 255), a);
                }
                if (clear) Volatile.Write(ref see, 1);
            }
            if (n >= ParallelConversionFrom) Parallel.For(0, ht, Row);
            else for (var y = 0; y < ht; y++) Row(y);
            var opaque = see == 0;
            if (h.Texture == null || h.Texture.Width != w || h.Texture.Height != ht)
            {
                h.Texture?.Dispose();
                h.Texture = new XTexture(_device, w, ht);
            }
            h.Texture.SetData(_scratch, 0, n);
            h.Opaque = opaque;
        }
        catch (Exception e)
        {
            Debug.LogError($"picture could not be uploaded: {texture.name}: {e.Message}");
            h.Texture = null;
            h.FailedVersion = texture.Version;
        }
    }

    /// <summary>Gives the picture a texture of its own holding the decoded pixels.</summary>
    private void SetOwn(Handle h, PicturePrefetch.Decoded decoded)
    {
        var loaded = new XTexture(_device, decoded.Width, decoded.Height);
        loaded.SetData(decoded.Pixels);
        if (h.Shared) h.Shared = false;
        else h.Texture?.Dispose();
        h.Uv = new System.Numerics.Vector4(0, 0, 1, 1);
        h.Texture = loaded;
        h.Scale = decoded.Scale;
    }

    /// <summary>
    /// The size a copy of a large picture drawn at <paramref name="drawnScale"/> window pixels a picture pixel is
    /// kept at, in steps: a quarter, a half or all of the window's pixels per canvas unit (a thumbnail, a picture
    /// growing in, a picture at its size), or the full picture (one drawn larger). Unknown (0): the window's.
    /// </summary>
    public static float CopyScale(float drawnScale)
    {
        var window = Math.Clamp(PicturePrefetch.PixelScale, 0.05f, 1f);
        if (drawnScale <= 0f) return window;
        var need = drawnScale / 1.05f;
        if (need <= window / 4f) return window / 4f;
        if (need <= window / 2f) return window / 2f;
        return need <= window ? window : 1f;
    }

    /// <summary>
    /// A reduced copy drawn larger than it holds: a larger one is decoded on a worker and takes the copy's place
    /// once ready, the reduced copy drawn meanwhile (decoded here when no worker could take it).
    /// </summary>
    private void Enlarge(Texture2D texture, Handle h, float drawnScale)
    {
        var path = texture.SourcePath;
        if (h.Enlarging == null)
        {
            var target = CopyScale(drawnScale);
            if (target <= h.Scale * 1.05f) return;
            h.Enlarging = target;
            PicturePrefetch.StartAtScale(texture, target);
        }
        var decoded = PicturePrefetch.TakeIfDone(path);
        if (decoded == null && PicturePrefetch.IsPending(path)) return;
        var wanted = h.Enlarging.Value;
        h.Enlarging = null;
        if (decoded == null || decoded.Scale < wanted * 0.95f) decoded = PicturePrefetch.DecodeFile(path, wanted);
        if (decoded == null) return; // the reduced copy stays
        Uploads++;
        SetOwn(h, decoded);
    }

    /// <summary>Pictures of an atlas's size are reduced for a thumbnail from this many pixels on (icons never).</summary>
    public const int ThumbnailFrom = 128 * 128;

    public static bool FitsAtlas(int w, int h) =>
        w > 0 && h > 0 && w <= AtlasMaxSide && h <= AtlasMaxSide && w * h <= AtlasMaxArea;

    /// <summary>Copies a decoded picture into free space of an atlas page, its edges repeated into the padding.</summary>
    private bool TryAtlas(PicturePrefetch.Decoded img, Handle h)
    {
        int w = img.Width, ht = img.Height;
        int pw = w + 2 * Pad, ph = ht + 2 * Pad;
        var page = Place(pw, ph, out var x, out var y);
        var n = pw * ph;
        if (_scratch.Length < n) _scratch = new XColor[n];
        _scratchUsed = _frame;
        var src = img.Pixels;
        for (var py = 0; py < ph; py++)
        {
            var sy = Math.Clamp(py - Pad, 0, ht - 1);
            var row = py * pw;
            var srcRow = sy * w;
            for (var px = 0; px < pw; px++)
            {
                var i = (srcRow + Math.Clamp(px - Pad, 0, w - 1)) * 4;
                _scratch[row + px] = new XColor(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        page.Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, pw, ph), _scratch, 0, n);
        h.Texture = page.Texture;
        h.Shared = true;
        page.Holders.Add(h);
        const float size = AtlasPageSize;
        h.Uv = new System.Numerics.Vector4((x + Pad) / size, (y + Pad) / size, w / size, ht / size);
        return true;
    }

    private AtlasPage Place(int w, int h, out int x, out int y)
    {
        foreach (var p in _pages)
        {
            if (p.CursorX + w > AtlasPageSize)
            {
                // next shelf
                if (p.ShelfY + p.ShelfHeight + h > AtlasPageSize) continue;
                p.ShelfY += p.ShelfHeight;
                p.ShelfHeight = 0;
                p.CursorX = 0;
            }
            if (p.ShelfY + h > AtlasPageSize) continue;
            x = p.CursorX;
            y = p.ShelfY;
            p.CursorX += w;
            p.ShelfHeight = Math.Max(p.ShelfHeight, h);
            return p;
        }
        var page = new AtlasPage { Texture = new XTexture(_device, AtlasPageSize, AtlasPageSize) };
        _pages.Add(page);
        x = 0;
        y = 0;
        page.CursorX = w;
        page.ShelfHeight = h;
        return page;
    }

    internal void Dump()
    {
        foreach (var h in _all)
            if (h.Owner.TryGetTarget(out var t) && h.Texture != null)
                Console.WriteLine($"texture {t.name} {t.width}x{t.height} copy {h.Texture?.Width}x{h.Texture?.Height} page={(h.Shared ? _pages.FindIndex(p => p.Texture == h.Texture) : -1)} blurred={h.Blurred != null}");
    }

    public void Dispose()
    {
        if (PicturePreparation.Kept == (Action<Texture2D>)Keep) PicturePreparation.Kept = null;
        foreach (var h in _all)
        {
            if (!h.Shared) h.Texture?.Dispose();
            h.Blurred?.Dispose();
        }
        _all.Clear();
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
        White.Dispose();
        Dot.Dispose();
    }
}
