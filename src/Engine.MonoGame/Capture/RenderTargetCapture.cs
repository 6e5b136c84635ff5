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

    /// <summary>Time spent reading frames back since the start, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public static long ReadTicks;

    public Texture2D CaptureFrame()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return ReadFrame(); }
        finally { ReadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    /// <summary>
    /// A block of the frame. Within a drawn frame only the block is read from the window's back buffer, into a pixel
    /// buffer where the context has them: the read waits behind the frame's drawing and ends at the host's next step
    /// (<see cref="ScreenBlock.FinishAll"/>), after the frame is presented. Outside a drawn frame the scene is drawn
    /// off screen and cut.
    /// </summary>
    public ScreenBlock CaptureBlock(int x, int y, int width, int height)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (_drawnWindow?.Invoke() is not { } drawn)
            {
                // outside a drawn frame the scene is drawn off screen; only the block is read from it
                var rt = _target();
                if (rt == null)
                {
                    var blank = new BlankCaptureProvider().CaptureFrame();
                    return ScreenBlock.Ready(PixelFormats.Crop(blank.GetPixels32(), blank.width, blank.height, x, y, width, height), width, height);
                }
                if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > rt.Width || y + height > rt.Height)
                    throw new ArgumentOutOfRangeException(nameof(x), $"block {width}x{height} at {x},{y} lies outside the {rt.Width}x{rt.Height} frame");
                if (_buffer.Length < width * height) _buffer = new XColor[width * height];
                rt.GetData(0, new Microsoft.Xna.Framework.Rectangle(x, rt.Height - y - height, width, height), _buffer, 0, width * height);
                return ScreenBlock.Ready(Convert(_buffer, width, height).pixels, width, height);
            }
            var box = drawn.box;
            if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > box.Width || y + height > box.Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"block {width}x{height} at {x},{y} lies outside the {box.Width}x{box.Height} frame");
            var device = drawn.device;
            if (PixelReadback.Available)
            {
                // GL counts rows from the window's bottom edge
                var buffer = PixelReadback.Begin(box.X + x, device.PresentationParameters.BackBufferHeight - box.Bottom + y, width, height);
                return ScreenBlock.Begun(width, height, () =>
                {
                    var ending = System.Diagnostics.Stopwatch.GetTimestamp();
                    try { return device.IsDisposed ? null : PixelReadback.End(buffer, width, height); }
                    finally { ReadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - ending; }
                });
            }
            var (pixels, _, _) = ReadWindow(device, new Microsoft.Xna.Framework.Rectangle(box.X + x, box.Bottom - y - height, width, height), ref _buffer);
            return ScreenBlock.Ready(pixels, width, height);
        }
        finally { ReadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    /// <summary>The whole frame as a block: read as <see cref="CaptureBlock"/> reads one within a drawn frame.</summary>
    public ScreenBlock CaptureFrameBlock()
    {
        if (_drawnWindow?.Invoke() is { } drawn) return CaptureBlock(0, 0, drawn.box.Width, drawn.box.Height);
        var frame = CaptureFrame();
        return ScreenBlock.Ready(frame.GetPixels32(), frame.width, frame.height);
    }

    private Texture2D ReadFrame()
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
        // both hold the bytes R, G, B, A in that order: rows are copied whole, then see-through pixels mended
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<XColor, Color32>(buffer.AsSpan(0, w * h));
        for (var y = 0; y < h; y++)
        {
            var row = px.AsSpan(y * w, w);
            all.Slice((h - 1 - y) * w, w).CopyTo(row);
            for (var x = 0; x < w; x++)
            {
                var c = row[x];
                if (c.a == 255) continue;
                // the frame is premultiplied; captures are opaque frames, so straight and premultiplied agree
                row[x] = c.a == 0 ? new Color32(0, 0, 0, 255)
                    : new Color32((byte)Math.Min(255, c.r * 255 / c.a), (byte)Math.Min(255, c.g * 255 / c.a), (byte)Math.Min(255, c.b * 255 / c.a), 255);
            }
        }
        return (px, w, h);
    }
}
