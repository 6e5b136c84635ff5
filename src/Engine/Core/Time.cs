namespace Engine;

/// <summary>
/// The one clock. The loop steps at a fixed 60 Hz; every per-frame update, routine, delayed call and tween reads
/// its delta from here. Headless runs drive it from a virtual clock, so ten seconds can pass in a millisecond.
/// </summary>
public static class Time
{
    public const float StepSeconds = 1f / 60f;

    /// <summary>Seconds of the current frame, scaled by <see cref="timeScale"/>.</summary>
    public static float deltaTime { get; internal set; } = StepSeconds;
    public static float unscaledDeltaTime { get; internal set; } = StepSeconds;
    public static float fixedDeltaTime { get; set; } = StepSeconds;
    /// <summary>Scaled seconds since the loop started.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    /// <summary>Seconds since start on the run's clock (virtual when headless, the wall clock in a window).</summary>
    public static float realtimeSinceStartup => (float)RealtimeSource();
    public static int frameCount { get; internal set; }
    public static float timeScale { get; set; } = 1f;

    /// <summary>Source of real time; the host replaces it (wall clock or virtual clock).</summary>
    public static Func<double> RealtimeSource { get; set; } = () => unscaledTime;

    /// <summary>Advances the clock by one step; called by the loop only.</summary>
    internal static void Advance(float unscaledDt)
    {
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * timeScale;
        unscaledTime += unscaledDt;
        time += deltaTime;
        frameCount++;
    }

    /// <summary>Back to zero; for a new run in the same process (tests).</summary>
    public static void Reset()
    {
        deltaTime = unscaledDeltaTime = StepSeconds;
        time = unscaledTime = 0;
        frameCount = 0;
        timeScale = 1f;
        RealtimeSource = () => unscaledTime;
    }
}
