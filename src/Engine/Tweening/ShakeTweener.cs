using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a vector value around its value at the start and puts it back at the end. The shake visits
/// <c>vibrato × duration</c> points (at least two), evenly spaced in time: each lies at distance
/// <c>strength</c> from the rest position (shrinking linearly towards the end with fade-out) in a direction turned
/// about half a turn from the previous one, give or take up to <c>randomness</c> degrees. Strength per axis scales
/// each axis (a strength of (10, 0, 0) shakes sideways only). Each shake draws one seed from the game's random
/// source (<see cref="Engine.Random"/>) when it starts, so a run seeded with <see cref="Engine.Random.InitState"/>
/// shakes the same way every time.
/// </summary>
public sealed class ShakeTweener : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly bool snapping;
    private Vector3 origin;
    private Vector3[] points;   // offsets; points[0] and the last are zero

    public Vector3 Origin => origin;

    internal ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, bool snapping)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Mathf.Clamp(float.IsNaN(randomness) ? 0f : randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        this.snapping = snapping;
        ease = Ease.Linear;
    }

    internal override void Startup()
    {
        origin = getter();
        int count = Math.Max(2, (int)MathF.Round(vibrato * duration));
        points = new Vector3[count + 1];
        var random = new System.Random(Engine.Random.Range(int.MinValue, int.MaxValue));
        float angle = (float)(random.NextDouble() * 360.0);
        for (int i = 1; i < count; i++)
        {
            if (i > 1) angle += 180f + (float)((random.NextDouble() * 2.0 - 1.0) * randomness);
            float scale = fadeOut ? 1f - (float)i / count : 1f;
            float rad = angle * Mathf.Deg2Rad;
            // Depth gets its own random swing, drawn only when there is depth to shake so 2D shakes stay the same.
            float z = strength.Z != 0f ? (float)(random.NextDouble() * 2.0 - 1.0) : 0f;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), z);
            points[i] = dir * strength * scale;
        }
    }

    internal override void Apply(int loop, float loopTime, bool forward)
    {
        float e = Eased(Directional(loop, loopTime));
        int segments = points.Length - 1;
        if (e >= 1f) { setter(origin); return; }
        float s = Math.Max(0f, e) * segments;
        int k = Math.Min((int)s, segments - 1);
        var offset = Vector3.Lerp(points[k], points[k + 1], s - k);
        var value = origin + offset;
        if (snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        setter(value);
    }
}
