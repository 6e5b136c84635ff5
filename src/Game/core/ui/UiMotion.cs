using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The few timed moves of the screen framework (fades, slides, press scales), run as routines on the frame loop
/// so they follow the one clock. Each starts from the current value; a duration of 0 or less jumps to the end.
/// A move keeps running while its object is inactive and ends with its host.
/// </summary>
public static class UiMotion
{
    private static readonly Dictionary<Transform, Coroutine> Slides = new();
    private static readonly Dictionary<Transform, Coroutine> Scales = new();

    /// <summary>Fades a graphic's alpha to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public static Coroutine Fade(Behaviour host, Graphic graphic, float to, float time, Action done = null)
    {
        if (graphic == null) { done?.Invoke(); return null; }
        var from = graphic.alpha;
        return host.StartCoroutine(Run(time, k => graphic.alpha = Lerp(from, to, k), done, ease: false));
    }

    /// <summary>Slides to local y over <paramref name="time"/>; a newer slide of the same object replaces this one.</summary>
    public static Coroutine MoveLocalY(Behaviour host, Transform target, float y, float time, Action done = null)
    {
        if (target == null) { done?.Invoke(); return null; }
        if (Slides.TryGetValue(target, out var old)) host.StopCoroutine(old);
        var from = target.localPosition;
        var c = host.StartCoroutine(Run(time, k =>
        {
            var p = target.localPosition;
            target.localPosition = new Vector3(p.X, Lerp(from.Y, y, k), p.Z);
        }, () => { Slides.Remove(target); done?.Invoke(); }, ease: true));
        if (c != null && !c.IsFinished) Slides[target] = c;
        return c;
    }

    /// <summary>Scales to <paramref name="to"/> over <paramref name="time"/>; a newer scale of the same object replaces this one.</summary>
    public static Coroutine Scale(Behaviour host, Transform target, Vector3 to, float time)
    {
        if (target == null) return null;
        if (Scales.TryGetValue(target, out var old)) host.StopCoroutine(old);
        var from = target.localScale;
        var c = host.StartCoroutine(Run(time, k => target.localScale = Vector3.Lerp(from, to, k), () => Scales.Remove(target), ease: true));
        if (c != null && !c.IsFinished) Scales[target] = c;
        return c;
    }

    /// <summary>Forgets every running slide and scale; the loop's reset ends the routines themselves.</summary>
    public static void Reset()
    {
        Slides.Clear();
        Scales.Clear();
    }

    private static IEnumerator Run(float time, Action<float> apply, Action done, bool ease)
    {
        var start = Time.time;
        while (true)
        {
            var k = time <= 0f ? 1f : Math.Clamp((Time.time - start) / time, 0f, 1f);
            apply(ease ? 1f - (1f - k) * (1f - k) : k);
            if (k >= 1f) break;
            yield return null;
        }
        done?.Invoke();
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
