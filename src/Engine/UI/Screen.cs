namespace Engine;

/// <summary>The game's drawing area in pixels (the window's letterboxed view, or the headless default).</summary>
public static class Screen
{
    public static int width { get; set; } = 750;
    public static int height { get; set; } = 1334;
    public static float dpi { get; set; } = 160f;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;
}

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
