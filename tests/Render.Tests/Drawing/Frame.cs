using System.Numerics;
using Engine;
using Engine.MonoGame.Hosting;

namespace Render.Tests.Drawing;

/// <summary>A drawn frame's pixels (bottom-up, as captured) with helpers in canvas coordinates.</summary>
public sealed class Frame
{
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    public Frame(Texture2D capture)
    {
        Width = capture.width;
        Height = capture.height;
        Pixels = capture.GetPixels32();
    }

    /// <summary>Draws one frame of the world as it is and captures it (a frame waiting for its pictures' decoding
    /// is drawn once they are in, a few steps on).</summary>
    public static Frame Draw(WindowHost host)
    {
        host.RunOneFrame();
        for (var i = 0; i < 200 && host.WaitingForPictures; i++)
        {
            Thread.Sleep(2);
            host.RunOneFrame();
        }
        return new Frame(ScreenCapture.CaptureScreenshotAsTexture());
    }

    /// <summary>The pixel at a canvas point (origin centre, y up, 750 units wide).</summary>
    public Color32 AtCanvas(float x, float y)
    {
        var s = Width / 750f;
        var px = (int)MathF.Floor(x * s + Width / 2f);
        var py = (int)MathF.Floor(y * s + Height / 2f);
        return Pixels[Math.Clamp(py, 0, Height - 1) * Width + Math.Clamp(px, 0, Width - 1)];
    }

    /// <summary>Pixels in a canvas rectangle that differ from <paramref name="background"/> by more than a little.</summary>
    public int CountDifferent(Rect canvasRect, Color32 background)
    {
        var s = Width / 750f;
        var x0 = (int)(canvasRect.xMin * s + Width / 2f);
        var x1 = (int)(canvasRect.xMax * s + Width / 2f);
        var y0 = (int)(canvasRect.yMin * s + Height / 2f);
        var y1 = (int)(canvasRect.yMax * s + Height / 2f);
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            var p = Pixels[y * Width + x];
            if (Math.Abs(p.r - background.r) + Math.Abs(p.g - background.g) + Math.Abs(p.b - background.b) > 60) n++;
        }
        return n;
    }
}

/// <summary>Small scene-building helpers.</summary>
public static class Scene
{
    public static GameObject Canvas(Color background)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        var bg = Child(go, "Background", Vector2.Zero, Vector2.Zero);
        bg.transform.Stretch();
        bg.AddComponent<Image>().color = background;
        return go;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        return go;
    }

    public static Image Box(GameObject parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var img = Child(parent, name, pos, size).AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static bool Near(Color32 p, byte r, byte g, byte b, int tolerance = 24) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;
}
