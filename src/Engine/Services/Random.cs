namespace Engine;

/// <summary>
/// The game's one random source. Seeded from the clock at start; <see cref="InitState"/> makes a run repeatable
/// (tests and scripts seed it). Main thread only.
/// </summary>
public static class Random
{
    private static System.Random _rng = new();

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included (given either way round).</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float value => _rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
