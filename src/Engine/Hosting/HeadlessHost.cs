using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the game with no window on the virtual clock, and injects pointer input at a screen point, a canvas
/// point, or the centre of an object, so whole flows can be tested.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int screenWidth = 750, int screenHeight = 1334)
    {
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        Time.RealtimeSource = () => Time.unscaledTime;
    }

    public void Step() => EngineLoop.Step();
    public void Frames(int n) { for (var i = 0; i < n; i++) EngineLoop.Step(); }
    public void Wait(float seconds) => EngineLoop.Advance(seconds);

    /// <summary>Presses and releases at a screen pixel (origin bottom-left), one frame each.</summary>
    public void TapScreen(Vector2 screen)
    {
        Input.ReportPointer(screen, true);
        EngineLoop.Step();
        Input.ReportPointer(screen, false);
        EngineLoop.Step();
    }

    public void Press(Vector2 screen) { Input.ReportPointer(screen, true); EngineLoop.Step(); }
    public void Move(Vector2 screen) { Input.ReportPointer(screen, true); EngineLoop.Step(); }
    public void Release() { Input.ReportPointer(Input.PointerReported, false); EngineLoop.Step(); }

    /// <summary>Canvas point in reference units with the origin at the top left, as a player reads the screen.</summary>
    public static Vector2 CanvasTopLeftToScreen(float x, float y)
    {
        var scale = Screen.width / 750f;
        return new Vector2(x * scale, Screen.height - y * scale);
    }

    /// <summary>The screen pixel at the centre of an object's rectangle.</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        var rt = go.transform;
        var r = rt.rect;
        var rootPoint = Vector2.Transform(r.center, rt.localToWorldMatrix);
        var canvas = Canvas.RootOf(rt);
        return canvas != null ? canvas.CanvasToScreen(rootPoint) : rootPoint;
    }

    public void Tap(GameObject go) => TapScreen(CentreOf(go));
}
