/// <summary>Network codes of the rectangle slots; the values are the codes the slot lottery returns.</summary>
public static class AdNetworkCode
{
    public const int AdMob = 0;
    public const int AdGeneration = 1;
    public const int Max = 2;
    public const int Pangle = 4;
    public const int Five = 6;
}

/// <summary>The percent weights of one rectangle slot, in the lottery's cumulative order.</summary>
public readonly record struct AdSlotWeights(long AdMob, long AdGeneration, long Max, long Pangle, long Five)
{
    /// <summary>Only AdMob and MAX take part outside Japanese devices.</summary>
    public AdSlotWeights ForLanguage(bool japanese) => japanese ? this : new AdSlotWeights(AdMob, 0, Max, 0, 0);
}

/// <summary>
/// The draw of a rectangle slot. r is in 1..100; the cumulative bounds are inclusive on both ends and a later
/// network wins a shared bound. AdMob is what no other network claims, so it also takes every draw above the sum.
/// </summary>
public static class RectangleLottery
{
    public static int Pick(AdSlotWeights w, int r)
    {
        long c1 = w.AdMob, c2 = c1 + w.AdGeneration, c3 = c2 + w.Max, c4 = c3 + w.Pangle, c5 = c4 + w.Five;
        var code = AdNetworkCode.AdMob;
        if (w.AdGeneration != 0 && c1 <= r && r <= c2) code = AdNetworkCode.AdGeneration;
        if (w.Max != 0 && c2 <= r && r <= c3) code = AdNetworkCode.Max;
        if (w.Pangle != 0 && c3 <= r && r <= c4) code = AdNetworkCode.Pangle;
        if (w.Five != 0 && c4 <= r && r <= c5) code = AdNetworkCode.Five;
        return code;
    }

    /// <summary>One draw: a uniform integer 0..99 plus one.</summary>
    public static int Draw(AdSlotWeights w, System.Random random) => Pick(w, random.Next(0, 100) + 1);
}
