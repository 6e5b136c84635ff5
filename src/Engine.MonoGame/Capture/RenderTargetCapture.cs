using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame.Capture;

/// <summary>Captures the frame as it is now: the host draws the scene into an off-screen target, read back here.</summary>
public sealed class RenderTargetCapture : IScreenCaptureProvider
{
    private readonly Func<RenderTarget2D> _target;
    private readonly Func<(GraphicsDevice device, Microsoft.Xna.Framework.Rectangle box)?> _drawnWindow;
    private XColor[] _buffer = Array.Empty<XColor>();

    /// <param name="target">Draws the scene into an off-screen target and gives it.</param>
    /// <param name="drawnWindow">Where this step's whole frame already lies in the window's back buffer (drawn, not
    /// yet presented), or null: read from there, the scene is not drawn again.</param>
    public RenderTargetCapture(Func<RenderTarget2D> target,
        Func<(GraphicsDevice device, Microsoft.Xna.Framework.Rectangle box)?> drawnWindow = null)
    {
        _target = target;
        _drawnWindow = drawnWindow;
    }

    public bool DrawsFrames => true;

    public Texture2D CaptureFrame()
    {
        Color32[] pixels;
        int w, h;
        if (_drawnWindow?.Invoke() is { } drawn)
            (pixels, w, h) = ReadWindow(drawn.device, drawn.box, ref _buffer);
        else
        {
            var rt = _target();
            if (rt == null) return new BlankCaptureProvider().CaptureFrame();
            (pixels, w, h) = Read(rt, ref _buffer);
        }
        var tex = new Texture2D(w, h) { name = "Screen" };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>The target's pixels as bottom-up, straight-alpha engine pixels.</summary>
    public static (Color32[] pixels, int width, int height) Read(RenderTarget2D rt, ref XColor[] buffer)
    {
        var w = rt.Width;
        var h = rt.Height;
        if (buffer.Length < w * h) buffer = new XColor[w * h];
        rt.GetData(buffer, 0, w * h);
        return Convert(buffer, w, h);
    }

    /// <summary>A box of the window's back buffer, as <see cref="Read"/> gives a target's pixels.</summary>
    public static (Color32[] pixels, int width, int height) ReadWindow(GraphicsDevice device, Microsoft.Xna.Framework.Rectangle box, ref XColor[] buffer)
    {
        int w = box.Width, h = box.Height;
        if (buffer.Length < w * h) buffer = new XColor[w * h];
        device.GetBackBufferData(box, buffer, 0, w * h);
        // the window's buffer may have no alpha channel; its frame is opaque
        for (var i = 0; i < w * h; i++) buffer[i].A = 255;
        return Convert(buffer, w, h);
    }

    /// <summary>Top-down premultiplied pixels as bottom-up, straight-alpha engine pixels.</summary>
    private static (Color32[] pixels, int width, int height) Convert(XColor[] buffer, int w, int h)
    {
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var src = (h - 1 - y) * w;
            var dst = y * w;
            for (var x = 0; x < w; x++)
            {
                var c = buffer[src + x];
                // the frame is premultiplied; captures are opaque frames, so straight and premultiplied agree
                px[dst + x] = c.A == 0 ? new Color32(0, 0, 0, 255)
                    : c.A == 255 ? new Color32(c.R, c.G, c.B, 255)
                    : new Color32((byte)Math.Min(255, c.R * 255 / c.A), (byte)Math.Min(255, c.G * 255 / c.A), (byte)Math.Min(255, c.B * 255 / c.A), 255);
            }
        }
        return (px, w, h);
    }
}
