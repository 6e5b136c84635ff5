/// <summary>
/// The arithmetic of a tap on the case picture: canvas point to picture pixels, the answer-rectangle test, the
/// placement of the debug answer marker, and the long-tap filter. Pure functions and a small state machine, so the
/// play screens only feed them what they read from the scene.
/// </summary>
public static class DavarTapTest
{
    /// <summary>Height of the picture the debug marker assumes, in pixels.</summary>
    public const int DebugPictureHeight = 800;

    /// <summary>
    /// A canvas-local point in pixels of the shown picture (origin top-left, y down; bottom-left with
    /// <paramref name="mirror"/>). <paramref name="controlSize"/> is the picture control's size, <paramref name="scaleX"/>
    /// its x scale, <paramref name="anchored"/> its anchored position, <paramref name="magnification"/> canvas units per
    /// picture pixel at scale 1 and <paramref name="pictureHeight"/> the picture's height in pixels. The picture is
    /// scaled about its centre, so the scale moves its edge and enlarges its pixels alike: a tap is judged on the
    /// pixel shown under it at any scale.
    /// </summary>
    public static Vector3 ToPicturePixel(Vector2 local, Vector2 controlSize, float scaleX, Vector2 anchored,
        float magnification, float pictureHeight, bool mirror)
    {
        var unit = magnification * (scaleX == 0f ? 1f : scaleX);
        var x = (local.X + controlSize.X * scaleX * 0.5f - anchored.X) / unit;
        var fromBottom = (local.Y + controlSize.Y * scaleX * 0.5f - anchored.Y) / unit;
        var y = mirror ? fromBottom : pictureHeight - fromBottom;
        return new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Whether a picture pixel lies in the answer rectangle: centre (<paramref name="answerX"/>, <paramref name="answerY"/>),
    /// full size <paramref name="answerW"/> x <paramref name="answerH"/>; the halves are whole pixels (an odd size
    /// loses its last pixel) and both bounds are included.
    /// </summary>
    public static bool IsHit(Vector2 pixel, int answerX, int answerY, int answerW, int answerH)
    {
        var halfW = answerW / 2;
        var halfH = answerH / 2;
        return (float)(answerX - halfW) <= pixel.X && pixel.X <= (float)(answerX + halfW)
            && (float)(answerY - halfH) <= pixel.Y && pixel.Y <= (float)(answerY + halfH);
    }

    /// <summary>The pointer (first touch, else the mouse) in the local coordinates of a canvas, through its camera
    /// unless it draws as a screen overlay; the screen point itself without a canvas.</summary>
    public static Vector2 PointerOnCanvas(Engine.Canvas canvas) => ScreenToCanvas(PointerOnScreen(), canvas);

    /// <summary>The pointer on the screen: the first touch, else the mouse.</summary>
    public static Vector2 PointerOnScreen() =>
        Engine.Input.touchCount > 0 ? Engine.Input.GetTouch(0).position
            : new Vector2(Engine.Input.mousePosition.X, Engine.Input.mousePosition.Y);

    /// <summary>A screen point in the local coordinates of a canvas, through its camera unless it draws as a screen
    /// overlay; the point itself without a canvas.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, Engine.Canvas canvas)
    {
        if (canvas == null) return screen;
        var camera = canvas.renderMode == Engine.RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        Engine.RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.transform, screen, camera, out var local);
        return local;
    }

    /// <summary>Size, collider offset and anchored position of the debug marker for an answer rectangle.</summary>
    public readonly record struct MarkerPlacement(int Width, int Height, int OffsetX, int OffsetY, int X, int Y);

    /// <summary>
    /// The debug marker over the answer rectangle at <paramref name="magnification"/> canvas units per pixel. Every
    /// product is truncated toward zero; the vertical position counts from a picture
    /// <see cref="DebugPictureHeight"/> pixels high whatever the real height.
    /// </summary>
    public static MarkerPlacement DebugMarker(float magnification, int answerX, int answerY, int answerW, int answerH)
    {
        var w = (int)(magnification * answerW);
        var h = (int)(magnification * answerH);
        return new MarkerPlacement(w, h, w / 2, h / 2, (int)(magnification * answerX),
            (int)(magnification * (DebugPictureHeight - answerY)));
    }

    /// <summary>Lays the debug marker (its collider and its rectangle) over the question's answer rectangle.</summary>
    public static void LayMarker(Engine.GameObject marker, float magnification, Section question)
    {
        var m = DebugMarker(magnification, question.AnswerX, question.AnswerY, question.AnswerW, question.AnswerH);
        var box = marker.GetComponent<Engine.BoxCollider2D>();
        if (box != null)
        {
            box.size = new Vector2(m.Width, m.Height);
            box.offset = new Vector2(m.OffsetX, m.OffsetY);
        }
        marker.transform.sizeDelta = new Vector2(m.Width, m.Height);
        marker.transform.anchoredPosition = new Vector2(m.X, m.Y);
    }
}

/// <summary>
/// Tells a tap from a long press: a touch held <c>longTapTime</c> seconds or more is a long tap, and the click its
/// release produces is to be ignored. The state survives the release and is cleared when the next touch begins.
/// </summary>
public sealed class DavarLongTapFilter
{
    public bool IsTap { get; set; }
    public bool IsLongTap { get; set; }
    public float TapTime { get; set; }

    public void Reset()
    {
        IsTap = false;
        IsLongTap = false;
        TapTime = 0f;
    }

    /// <summary>One frame with the first touch's phase, or none when nothing touches the screen.</summary>
    public void Step(Engine.TouchPhase? phase, float deltaTime, float longTapTime)
    {
        if (phase == null) return;
        if (phase == Engine.TouchPhase.Began && !IsTap)
        {
            IsLongTap = false;
            IsTap = true;
            TapTime = 0f;
        }
        if (phase == Engine.TouchPhase.Ended)
        {
            IsTap = false;
            return;
        }
        if (!IsTap) return;
        TapTime += deltaTime;
        if (TapTime >= longTapTime) IsLongTap = true;
    }
}
