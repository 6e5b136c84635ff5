using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.MonoGame.Hosting;

/// <summary>Where the game's portrait screen sits in a window of any size: as large as fits, centred, bars around.</summary>
public static class Letterbox
{
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    public static XRect Fit(int windowWidth, int windowHeight, float aspectWidth = ReferenceWidth, float aspectHeight = ReferenceHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = aspectWidth / aspectHeight;
        int w, h;
        if ((float)windowWidth / windowHeight > aspect)
        {
            h = windowHeight;
            w = Math.Clamp((int)MathF.Round(h * aspect), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)MathF.Round(w / aspect), 1, windowHeight);
        }
        return new XRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (origin top-left) as a screen point of the game (pixels, origin bottom-left).</summary>
    public static System.Numerics.Vector2 WindowToScreen(XRect box, float x, float y) =>
        new(x - box.X, box.Height - (y - box.Y));
}
