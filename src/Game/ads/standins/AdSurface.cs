namespace Ads.StandIns;

/// <summary>What kind of placeholder a network draws.</summary>
public enum PlaceholderKind { Banner, Rectangle, Interstitial, Rewarded }

/// <summary>A placeholder advert on screen: its network, kind and rectangle in screen pixels (origin top-left).</summary>
public sealed class Placeholder
{
    public string Key { get; init; }
    public string Network { get; init; }
    public PlaceholderKind Kind { get; init; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Full-screen placeholders: seconds left on the countdown (drawn on the placeholder).</summary>
    public float SecondsLeft { get; set; }
    /// <summary>Full-screen placeholders: the close button's action.</summary>
    public Action Close { get; init; }
    public string SizeText => $"{Width} × {Height}";
}

/// <summary>Draws and removes placeholder adverts. Keys are unique per advert view.</summary>
public interface IAdSurface
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void Show(Placeholder placeholder);
    void Update(Placeholder placeholder);
    void Hide(string key);
}

/// <summary>A surface that only remembers what is shown; the default until the scene installs a drawing one.</summary>
public class RecordingAdSurface : IAdSurface
{
    public virtual int ScreenWidth { get; set; } = 1080;
    public virtual int ScreenHeight { get; set; } = 1920;
    public Dictionary<string, Placeholder> Shown { get; } = new();

    public virtual void Show(Placeholder placeholder) => Shown[placeholder.Key] = placeholder;
    public virtual void Update(Placeholder placeholder) => Shown[placeholder.Key] = placeholder;
    public virtual void Hide(string key) => Shown.Remove(key);

    public Placeholder Find(string network, PlaceholderKind kind) =>
        Shown.Values.FirstOrDefault(p => p.Network == network && p.Kind == kind);
}

/// <summary>Device-independent sizes to pixels for the stand-ins: 375 units across the screen.</summary>
public static class StandInMetrics
{
    public static float PixelsPerDp(IAdSurface surface) => Math.Max(1, surface.ScreenWidth) / 375f;
    public static int Px(IAdSurface surface, float dp) => (int)MathF.Round(dp * PixelsPerDp(surface));
}
