using System.Numerics;

namespace Engine;

/// <summary>Creating and controlling tweens. Component shortcuts (fades, moves, scales...) are in
/// <see cref="ComponentTweens"/>.</summary>
public static class Tweens
{
    /// <summary>Ease of tweens that do not set one (<see cref="Ease.Unset"/>).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration);

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onValue"/>
    /// gets every new value (frame counters, score counts).</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        if (onValue == null) throw new ArgumentNullException(nameof(onValue));
        float current = from;
        var t = new Tweener<float>(() => current, v => { current = v; onValue(v); }, to, duration);
        return t;
    }

    /// <summary>Shakes a vector value; see <see cref="ShakeTweener"/>.</summary>
    public static ShakeTweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        new(getter, setter, duration, strength, vibrato, randomness, fadeOut, snapping);

    /// <summary>An empty sequence; fill it before the next step.</summary>
    public static Sequence Sequence() => new();

    /// <summary>A do-nothing tween of <paramref name="seconds"/>, handy with OnComplete as a timer.</summary>
    public static Tweener<float> Delay(float seconds)
    {
        float dummy = 0f;
        return new Tweener<float>(() => dummy, v => dummy = v, 1f, seconds).SetEase(Ease.Linear);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (for a <see cref="GameObject"/> also
    /// those whose target is one of its components). With
    /// <paramref name="complete"/> they first jump to their end. Returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        return TweenManager.ForEach(t => Matches(t, target), t => t.Kill(complete));
    }

    /// <summary>Kills every tween with the given id (see <see cref="TweenSettings.SetId{T}"/>).</summary>
    public static int KillById(object id, bool complete = false)
    {
        if (id == null) return 0;
        return TweenManager.ForEach(t => Equals(t.id, id), t => t.Kill(complete));
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int KillAll(bool complete = false) => TweenManager.ForEach(null, t => t.Kill(complete));

    public static int Complete(object target) => Kill(target, true);
    public static int Pause(object target) => TweenManager.ForEach(t => Matches(t, target), t => t.Pause());
    public static int Play(object target) => TweenManager.ForEach(t => Matches(t, target), t => t.Play());
    public static int PauseAll() => TweenManager.ForEach(null, t => t.Pause());
    public static int PlayAll() => TweenManager.ForEach(null, t => t.Play());

    /// <summary>True when some active tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target, bool onlyPlaying = false)
    {
        if (target == null) return false;
        return TweenManager.ForEach(t => Matches(t, target) && (!onlyPlaying || t.playing), _ => { }) > 0;
    }

    private static bool Matches(Tween t, object target)
    {
        if (t.target == null) return false;
        if (ReferenceEquals(t.target, target)) return true;
        return target is GameObject go && t.target is Component c && ReferenceEquals(c.gameObject, go);
    }
}
