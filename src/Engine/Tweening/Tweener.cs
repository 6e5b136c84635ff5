using System.Numerics;

namespace Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/> (float, double, int, Vector2, Vector3, Color)
/// from its value when the tween starts (after the delay) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T startValue;
    private T endValue;
    private T change;
    private bool relative;
    private bool startFixed;
    /// <summary>Works out the end value from the start value when the tween starts (rotations the short way).</summary>
    internal Func<T, T> resolveEnd;

    public T StartValue => startValue;
    public T EndValue => endValue;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
        if (ValueMath<T>.Lerp == null) throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
    }

    /// <summary>Plays from the given end value to the current value instead: the value jumps to the given one at
    /// once. With <paramref name="isRelative"/> the start is the current value plus the given one.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (started) { Debug.LogWarning("From() on a tween that has already started is ignored."); return this; }
        T current = getter();
        T from = isRelative ? ValueMath<T>.Add(current, endValue) : endValue;
        startValue = from;
        endValue = current;
        change = ValueMath<T>.Sub(endValue, startValue);
        startFixed = true;
        relative = false;
        setter(from);
        return this;
    }

    /// <summary>Plays from <paramref name="from"/> (set at once) to the end value.</summary>
    public Tweener<T> From(T from)
    {
        if (started) { Debug.LogWarning("From() on a tween that has already started is ignored."); return this; }
        startValue = from;
        startFixed = true;
        if (relative) { endValue = ValueMath<T>.Add(from, endValue); relative = false; }
        change = ValueMath<T>.Sub(endValue, startValue);
        setter(from);
        return this;
    }

    /// <summary>The end value is added to the start value rather than reached.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        if (started || startFixed) return this;
        relative = isRelative;
        return this;
    }

    /// <summary>Gives a new end value; when already running, the tween continues from the current value.</summary>
    public Tweener<T> ChangeEndValue(T value, bool restartFromCurrent = false)
    {
        endValue = value;
        if (started)
        {
            if (restartFromCurrent) startValue = getter();
            change = ValueMath<T>.Sub(endValue, startValue);
        }
        return this;
    }

    internal override void Startup()
    {
        if (startFixed) return;
        startValue = getter();
        if (resolveEnd != null) endValue = resolveEnd(startValue);
        if (relative) endValue = ValueMath<T>.Add(startValue, endValue);
        relative = false;
        change = ValueMath<T>.Sub(endValue, startValue);
    }

    internal override void Apply(int loop, float loopTime, bool forward)
    {
        float e = Eased(Directional(loop, loopTime));
        if (loopType == LoopType.Incremental && loop > 0)
            setter(ValueMath<T>.AddScaled(startValue, change, loop + e));
        else if (e >= 1f)
            setter(endValue);          // land exactly on the end value
        else if (e <= 0f)
            setter(startValue);
        else
            setter(ValueMath<T>.AddScaled(startValue, change, e));
    }
}

/// <summary>Arithmetic for the tweenable value types, without boxing.</summary>
internal static class ValueMath<T>
{
    public static readonly Func<T, T, float, T> AddScaledFn;
    public static readonly Func<T, T, T> AddFn;
    public static readonly Func<T, T, T> SubFn;
    public static Func<T, T, float, T> Lerp => AddScaledFn;

    static ValueMath()
    {
        object add = null, sub = null, scaled = null;
        if (typeof(T) == typeof(float))
        {
            add = (Func<float, float, float>)((a, b) => a + b);
            sub = (Func<float, float, float>)((a, b) => a - b);
            scaled = (Func<float, float, float, float>)((a, c, t) => a + c * t);
        }
        else if (typeof(T) == typeof(double))
        {
            add = (Func<double, double, double>)((a, b) => a + b);
            sub = (Func<double, double, double>)((a, b) => a - b);
            scaled = (Func<double, double, float, double>)((a, c, t) => a + c * t);
        }
        else if (typeof(T) == typeof(int))
        {
            add = (Func<int, int, int>)((a, b) => a + b);
            sub = (Func<int, int, int>)((a, b) => a - b);
            scaled = (Func<int, int, float, int>)((a, c, t) => a + (int)MathF.Round(c * t, MidpointRounding.AwayFromZero));
        }
        else if (typeof(T) == typeof(Vector2))
        {
            add = (Func<Vector2, Vector2, Vector2>)((a, b) => a + b);
            sub = (Func<Vector2, Vector2, Vector2>)((a, b) => a - b);
            scaled = (Func<Vector2, Vector2, float, Vector2>)((a, c, t) => a + c * t);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            add = (Func<Vector3, Vector3, Vector3>)((a, b) => a + b);
            sub = (Func<Vector3, Vector3, Vector3>)((a, b) => a - b);
            scaled = (Func<Vector3, Vector3, float, Vector3>)((a, c, t) => a + c * t);
        }
        else if (typeof(T) == typeof(Color))
        {
            add = (Func<Color, Color, Color>)((a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a));
            sub = (Func<Color, Color, Color>)((a, b) => new Color(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a));
            scaled = (Func<Color, Color, float, Color>)((a, c, t) =>
                new Color(a.r + c.r * t, a.g + c.g * t, a.b + c.b * t, a.a + c.a * t));
        }
        AddFn = (Func<T, T, T>)add;
        SubFn = (Func<T, T, T>)sub;
        AddScaledFn = (Func<T, T, float, T>)scaled;
    }

    public static T Add(T a, T b) => AddFn(a, b);
    public static T Sub(T a, T b) => SubFn(a, b);
    public static T AddScaled(T start, T change, float t) => AddScaledFn(start, change, t);
}
