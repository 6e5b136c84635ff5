namespace Engine;

/// <summary>
/// The easing functions. Every curve maps 0 to 0 and 1 to 1. Two optional parameters shape some of them; NaN picks
/// the curve's default:
/// <list type="bullet">
/// <item>Back: <c>overshoot</c> is how far the curve goes past its ends (default 1.70158, about 10 %).</item>
/// <item>Elastic: <c>overshoot</c> is the amplitude (at least 1, default 1); <c>period</c> is the length of one
/// wobble as a fraction of the duration (default 0.3; 0.45 for InOutElastic).</item>
/// <item>Flash family: the value runs to the end and back a number of times and always finishes at the end.
/// <c>overshoot</c> is the number of flashes, i.e. how many times the value reaches the end (rounded, at least 1,
/// default 2); between two flashes it falls back towards the start. <c>period</c> (0 to 1, default 0) damps the
/// falls: 0 falls all the way back to the start every time, 0.5 closes half of the remaining gap after each
/// flash, 1 does not fall at all. Flash spaces the flashes evenly; InFlash starts slowly and speeds up, OutFlash
/// starts fast and slows down, InOutFlash is slow at both ends (quadratic timing).</item>
/// </list>
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultFlashCount = 2f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Eased value of <paramref name="t"/> (0 to 1, clamped). <see cref="Ease.Unset"/> is the default ease.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        if (ease == Ease.Unset) ease = Tweens.DefaultEase == Ease.Unset ? Ease.OutQuad : Tweens.DefaultEase;
        if (!(t > 0f)) return 0f;   // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, overshoot, period, 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period, 0.3f);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? InElastic(2f * t, overshoot, period, 0.45f) / 2f
                    : 1f - InElastic(2f - 2f * t, overshoot, period, 0.45f) / 2f;
            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
            {
                // The usual 1.525 factor keeps the in-out overshoot about as large as the single-sided one.
                float s = (float.IsNaN(overshoot) ? DefaultOvershoot : overshoot) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return FlashCurve(t, overshoot, period);
            case Ease.InFlash: return FlashCurve(t * t, overshoot, period);
            case Ease.OutFlash: return FlashCurve(1f - (1f - t) * (1f - t), overshoot, period);
            case Ease.InOutFlash: return FlashCurve(InOutPower(t, 2), overshoot, period);
            default: return t;
        }
    }

    /// <summary>The ease named <paramref name="name"/> (exact identifier, case-insensitive, e.g. "OutQuad").</summary>
    /// <exception cref="ArgumentException">The name is not an ease; the message lists the known names.</exception>
    public static Ease Parse(string name)
    {
        if (TryParse(name, out var ease)) return ease;
        throw new ArgumentException($"Unknown ease \"{name}\". Known eases: {string.Join(", ", Enum.GetNames<Ease>())}.", nameof(name));
    }

    public static bool TryParse(string name, out Ease ease)
    {
        ease = Ease.Unset;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        // One identifier only: Enum.TryParse would also take numbers and comma lists.
        foreach (char c in name) if (!char.IsAsciiLetter(c)) return false;
        return Enum.TryParse(name, ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    private static float OutPower(float t, int power)
    {
        float u = 1f - t, p = u;
        for (int i = 1; i < power; i++) p *= u;
        return 1f - p;
    }

    private static float InOutPower(float t, int power)
    {
        if (t < 0.5f)
        {
            float p = 1f;
            for (int i = 0; i < power; i++) p *= 2f * t;
            return p / 2f;
        }
        float u = -2f * t + 2f, q = 1f;
        for (int i = 0; i < power; i++) q *= u;
        return 1f - q / 2f;
    }

    private static float InBack(float t, float overshoot)
    {
        float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
        return (s + 1f) * t * t * t - s * t * t;
    }

    private static float InElastic(float t, float amplitude, float period, float defaultPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float p = float.IsNaN(period) || period <= 0f ? defaultPeriod : period;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // Phase shift so that the wave starts at zero for the given amplitude.
        float s = p / TwoPi * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float FlashCurve(float w, float flashes, float damping)
    {
        int n = float.IsNaN(flashes) ? (int)DefaultFlashCount : Math.Max(1, (int)MathF.Round(flashes));
        float d = float.IsNaN(damping) ? 0f : Mathf.Clamp01(damping);
        int segments = 2 * n - 1;                 // up, down, up, ..., up
        float s = w * segments;
        int k = Math.Min((int)s, segments - 1);
        float u = s - k;
        // Low point after flash j (j >= 1): each fall closes a further share d of the gap to the end.
        if ((k & 1) == 0)
        {
            float from = k == 0 ? 0f : 1f - MathF.Pow(1f - d, k / 2);
            return from + (1f - from) * u;
        }
        float to = 1f - MathF.Pow(1f - d, (k + 1) / 2);
        return 1f + (to - 1f) * u;
    }
}
