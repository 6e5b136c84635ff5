using System.Numerics;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// Root of a UI tree. Its rectangle is the screen in reference units: the width is always the reference width
/// (750) and the height follows the screen's aspect, so the layout matches the width.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(750, 1334);
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera worldCamera;
    /// <summary>Draw order between canvases: higher draws later (on top).</summary>
    public int sortingOrder;

    protected internal override void Awake() => Attach();

    internal void Attach()
    {
        if (transform.parentRef == null) transform.rootSizeOverride = () => CanvasSize;
    }

    /// <summary>Canvas units per screen pixel inverted: screen pixels per canvas unit.</summary>
    public float scaleFactor => Screen.width / referenceResolution.X;

    public Vector2 CanvasSize => new(referenceResolution.X, Screen.height / scaleFactor);

    public bool isRootCanvas => transform.parentRef == null || transform.parentRef.gameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>Screen pixel (origin bottom-left) to canvas space (origin centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = scaleFactor;
        return new Vector2((screen.X - Screen.width / 2f) / s, (screen.Y - Screen.height / 2f) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = scaleFactor;
        return new Vector2(canvas.X * s + Screen.width / 2f, canvas.Y * s + Screen.height / 2f);
    }

    /// <summary>The root canvas above a transform, or null.</summary>
    public static Canvas RootOf(Transform t)
    {
        Canvas found = null;
        for (var x = t; x != null; x = x.parentRef)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }
}

/// <summary>An orthographic camera for world-space objects; the screen's height spans twice its size.</summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public bool orthographic = true;
    public Color backgroundColor = Color.black;

    public static Camera main => World.FindObjectOfType<Camera>(false);

    public float aspect => (float)Screen.width / Screen.height;
    public float PixelsPerUnit => Screen.height / (2f * orthographicSize);
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3((world.X - p.X) * ppu + Screen.width / 2f, (world.Y - p.Y) * ppu + Screen.height / 2f, world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3((screen.X - Screen.width / 2f) / ppu + p.X, (screen.Y - Screen.height / 2f) / ppu + p.Y, screen.Z + p.Z);
    }
}

/// <summary>Screen and rectangle conversions for UI objects.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point (pixels, origin bottom-left) into the local space of <paramref name="rect"/>.
    /// The camera is accepted for symmetry with camera canvases; UI placement does not depend on it here.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (rect == null) return false;
        var canvas = Canvas.RootOf(rect);
        var rootPoint = canvas != null ? canvas.ScreenToCanvas(screenPoint) : screenPoint;
        if (!Matrix3x2.Invert(rect.localToWorldMatrix, out var inv)) return false;
        localPoint = Vector2.Transform(rootPoint, inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 worldPoint)
    {
        if (camera != null) { var s = camera.WorldToScreenPoint(worldPoint); return new Vector2(s.X, s.Y); }
        return new Vector2(worldPoint.X, worldPoint.Y);
    }
}
