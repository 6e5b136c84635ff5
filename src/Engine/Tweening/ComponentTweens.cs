using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on components. Each tween's target is the component it was made on, so
/// <c>component.KillTweens()</c> / <see cref="Tweens.Kill"/> stop it, and it stops quietly once the component or
/// its object is destroyed. Deactivating the object does not stop it.
/// </summary>
public static class ComponentTweens
{
    // ---- colour and alpha ----

    /// <summary>Alpha of an image's or a text's colour (the other channels are kept).</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float seconds) =>
        Tweens.To(() => graphic.color.a, v => graphic.color = graphic.color.WithAlpha(v), alpha, seconds).SetTarget(graphic);

    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float seconds) =>
        Tweens.To(() => group.alpha, v => group.alpha = v, alpha, seconds).SetTarget(group);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float seconds) =>
        Tweens.To(() => graphic.color, v => graphic.color = v, color, seconds).SetTarget(graphic);

    /// <summary>Fill amount of a filled image (0 to 1).</summary>
    public static Tweener<float> FillTo(this Image image, float amount, float seconds) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, amount, seconds).SetTarget(image);

    /// <summary>The material float "_EffectAmount".</summary>
    public static Tweener<float> EffectTo(this Graphic graphic, float amount, float seconds) =>
        Tweens.To(() => graphic.EffectAmount, v => graphic.EffectAmount = v, amount, seconds).SetTarget(graphic);

    // ---- position ----

    /// <summary>One axis (0 x, 1 y, 2 z) of a vector property of <paramref name="transform"/>; the other axes are
    /// left alone.</summary>
    private static Tweener<float> Axis(Transform transform, Func<Vector3> get, Action<Vector3> set, int axis, float to, float seconds) =>
        Tweens.To(() => get()[axis], v =>
        {
            var p = get();
            p[axis] = v;
            set(p);
        }, to, seconds).SetTarget(transform);

    public static Tweener<Vector3> MoveLocal(this Transform transform, Vector3 to, float seconds) =>
        Tweens.To(() => transform.localPosition, v => transform.localPosition = v, to, seconds).SetTarget(transform);

    /// <summary>Local x and y; z is left alone.</summary>
    public static Tweener<Vector2> MoveLocal(this Transform transform, Vector2 to, float seconds) =>
        Tweens.To(() => new Vector2(transform.localPosition.X, transform.localPosition.Y),
            v => transform.localPosition = new Vector3(v, transform.localPosition.Z), to, seconds).SetTarget(transform);

    public static Tweener<float> MoveLocalX(this Transform transform, float x, float seconds) =>
        Axis(transform, () => transform.localPosition, v => transform.localPosition = v, 0, x, seconds);

    public static Tweener<float> MoveLocalY(this Transform transform, float y, float seconds) =>
        Axis(transform, () => transform.localPosition, v => transform.localPosition = v, 1, y, seconds);

    public static Tweener<float> MoveLocalZ(this Transform transform, float z, float seconds) =>
        Axis(transform, () => transform.localPosition, v => transform.localPosition = v, 2, z, seconds);

    /// <summary>Position in root space (canvas units for UI objects).</summary>
    public static Tweener<Vector3> Move(this Transform transform, Vector3 to, float seconds) =>
        Tweens.To(() => transform.position, v => transform.position = v, to, seconds).SetTarget(transform);

    public static Tweener<float> MoveX(this Transform transform, float x, float seconds) =>
        Axis(transform, () => transform.position, v => transform.position = v, 0, x, seconds);

    public static Tweener<float> MoveY(this Transform transform, float y, float seconds) =>
        Axis(transform, () => transform.position, v => transform.position = v, 1, y, seconds);

    public static Tweener<Vector2> MoveAnchored(this RectTransform rect, Vector2 to, float seconds) =>
        Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, seconds).SetTarget(rect);

    public static Tweener<float> MoveAnchoredX(this RectTransform rect, float x, float seconds) =>
        Tweens.To(() => rect.anchoredPosition.X, v => rect.anchoredPosition = new Vector2(v, rect.anchoredPosition.Y), x, seconds)
            .SetTarget(rect);

    public static Tweener<float> MoveAnchoredY(this RectTransform rect, float y, float seconds) =>
        Tweens.To(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, v), y, seconds)
            .SetTarget(rect);

    public static Tweener<Vector2> SizeTo(this RectTransform rect, Vector2 sizeDelta, float seconds) =>
        Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, sizeDelta, seconds).SetTarget(rect);

    // ---- scale and rotation ----

    /// <summary>Uniform scale: x, y and z all reach <paramref name="scale"/>.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float scale, float seconds) =>
        transform.ScaleTo(new Vector3(scale), seconds);

    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 scale, float seconds) =>
        Tweens.To(() => transform.localScale, v => transform.localScale = v, scale, seconds).SetTarget(transform);

    public static Tweener<float> ScaleX(this Transform transform, float x, float seconds) =>
        Axis(transform, () => transform.localScale, v => transform.localScale = v, 0, x, seconds);

    public static Tweener<float> ScaleY(this Transform transform, float y, float seconds) =>
        Axis(transform, () => transform.localScale, v => transform.localScale = v, 1, y, seconds);

    /// <summary>Local rotation about z, in degrees. <see cref="RotateMode.Fast"/> takes the short way round;
    /// <see cref="RotateMode.FastBeyond360"/> turns exactly from the start angle to <paramref name="z"/> (0 to -360
    /// is one full clockwise turn); <see cref="RotateMode.Relative"/> adds <paramref name="z"/>.</summary>
    public static Tweener<float> RotateZ(this Transform transform, float z, float seconds, RotateMode mode = RotateMode.Fast)
    {
        var t = Tweens.To(() => transform.localEulerAngles.Z, v =>
        {
            var e = transform.localEulerAngles;
            e.Z = v;
            transform.localEulerAngles = e;
        }, z, seconds).SetTarget(transform);
        t.resolveEnd = start => mode switch
        {
            RotateMode.Relative => start + z,
            RotateMode.FastBeyond360 => z,
            _ => start + ShortestDelta(start, z),
        };
        return t;
    }

    /// <summary>Local rotation as Euler angles (see <see cref="RotateZ"/> for the modes; x and y are tweened
    /// the same way).</summary>
    public static Tweener<Vector3> RotateLocal(this Transform transform, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast)
    {
        var t = Tweens.To(() => transform.localEulerAngles, v => transform.localEulerAngles = v, euler, seconds).SetTarget(transform);
        t.resolveEnd = s => mode switch
        {
            RotateMode.Relative => s + euler,
            RotateMode.FastBeyond360 => euler,
            _ => new Vector3(s.X + ShortestDelta(s.X, euler.X), s.Y + ShortestDelta(s.Y, euler.Y), s.Z + ShortestDelta(s.Z, euler.Z)),
        };
        return t;
    }

    /// <summary>Change from <paramref name="from"/> to the angle <paramref name="to"/> the short way, in (-180, 180].</summary>
    internal static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    // ---- shake ----

    /// <summary>Shakes the position (root space) around where it is when the shake starts, in the x/y plane,
    /// and puts it back at the end. See <see cref="ShakeTweener"/>.</summary>
    public static ShakeTweener ShakePosition(this Transform transform, float seconds, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.ShakePosition(seconds, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shake with a strength per axis ((10, 0, 0) shakes sideways only).</summary>
    public static ShakeTweener ShakePosition(this Transform transform, float seconds, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(() => transform.position, v => transform.position = v, seconds, strength, vibrato, randomness, fadeOut, snapping)
            .SetTarget(transform);

    /// <summary>Shakes the local position instead of the root-space one.</summary>
    public static ShakeTweener ShakeLocalPosition(this Transform transform, float seconds, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(() => transform.localPosition, v => transform.localPosition = v, seconds, new Vector3(strength, strength, 0f),
            vibrato, randomness, fadeOut, snapping).SetTarget(transform);

    // ---- control ----

    /// <summary>Kills the tweens whose target is this component; with <paramref name="complete"/> they jump to
    /// their end first. Returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tweens.Kill(component, complete);

    /// <summary>Kills the tweens of every component of this object (not of its children).</summary>
    public static int KillTweens(this GameObject gameObject, bool complete = false) => Tweens.Kill(gameObject, complete);

    public static bool IsTweening(this Component component) => Tweens.IsTweening(component);
}
