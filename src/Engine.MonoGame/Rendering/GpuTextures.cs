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
        public int Version;
        public XTexture Blurred;
        public int BlurredVersion = -1;
    }

    private readonly GraphicsDevice _device;
    private XColor[] _scratch = Array.Empty<XColor>();
    private readonly List<Handle> _all = new();

    /// <summary>A 1 × 1 white picture for flat colours.</summary>
    public XTexture White { get; }
    public int Uploads { get; private set; }

    public GpuTextures(GraphicsDevice device)
    {
        _device = device;
        White = new XTexture(device, 1, 1);
        White.SetData(new[] { XColor.White });
    }

    public XTexture Get(Texture2D texture)
    {
        if (texture == null) return White;
        var h = texture.NativeHandle as Handle;
        if (h == null)
        {
            h = new Handle { Version = int.MinValue };
            texture.NativeHandle = h;
            _all.Add(h);
        }
        if (h.Version != texture.Version || h.Texture == null) Upload(texture, h);
        return h.Texture ?? White;
    }

    /// <summary>A softened copy of the picture, for drawing the effect amount as a blur.</summary>
    public XTexture GetBlurred(Texture2D texture)
    {
        if (texture == null) return White;
        Get(texture);
        var h = (Handle)texture.NativeHandle;
        if (h.Blurred != null && h.BlurredVersion == texture.Version) return h.Blurred;
        var w = texture.width;
        var ht = texture.height;
        if (w <= 0 || ht <= 0) return White;
        var px = texture.GetPixels32();
        if (px == null || px.Length < w * ht) return h.Texture ?? White;
        var radius = Math.Max(2, Math.Min(w, ht) / 40);
        var blurred = Blur.BoxBlurPremultiplied(px, w, ht, radius, passes: 3);
        if (h.Blurred == null || h.Blurred.Width != w || h.Blurred.Height != ht)
        {
            h.Blurred?.Dispose();
            h.Blurred = new XTexture(_device, w, ht);
        }
        h.Blurred.SetData(blurred);
        h.BlurredVersion = texture.Version;
        return h.Blurred;
    }

    private void Upload(Texture2D texture, Handle h)
    {
        Uploads++;
        h.Version = texture.Version;
        try
        {
            if (!texture.HasPixelsLoaded && texture.SourcePath != null && texture.Version == 0)
            {
                using var s = File.OpenRead(texture.SourcePath);
                var loaded = XTexture.FromStream(_device, s, DefaultColorProcessors.PremultiplyAlpha);
                h.Texture?.Dispose();
                h.Texture = loaded;
                return;
            }
            var w = texture.width;
            var ht = texture.height;
            if (w <= 0 || ht <= 0) { h.Texture = null; return; }
            var px = texture.GetPixels32();
            var n = w * ht;
            if (_scratch.Length < n) _scratch = new XColor[n];
            for (var y = 0; y < ht; y++)
            {
                var src = (ht - 1 - y) * w; // engine rows run bottom to top
                var dst = y * w;
                for (var x = 0; x < w; x++)
                {
                    var p = px[src + x];
                    var a = p.a;
                    _scratch[dst + x] = a == 255 ? new XColor(p.r, p.g, p.b, (byte)255)
                        : new XColor((byte)(p.r * a / 255), (byte)(p.g * a / 255), (byte)(p.b * a / 255), a);
                }
            }
            if (h.Texture == null || h.Texture.Width != w || h.Texture.Height != ht)
            {
                h.Texture?.Dispose();
                h.Texture = new XTexture(_device, w, ht);
            }
            h.Texture.SetData(_scratch, 0, n);
        }
        catch (Exception e)
        {
            Debug.LogError($"picture could not be uploaded: {texture.name}: {e.Message}");
            h.Texture = null;
        }
    }

    public void Dispose()
    {
        foreach (var h in _all)
        {
            h.Texture?.Dispose();
            h.Blurred?.Dispose();
        }
        _all.Clear();
        White.Dispose();
    }
}
