namespace Kelo.Core.ConversionValue;

public static class KeloCVDefine
{
    /// <summary>Impression kinds; the names (spelling included) form the counter preference keys.</summary>
    public enum kValueType { DispayBanner = 0, DispayRectangle = 1, DispayInterstitial = 2, DispayReward = 3 }

    public enum kMediationType { None = 0, AdMob = 1, Max = 2, IronSource = 3 }
}

/// <summary>The four impression counters.</summary>
public struct KeloCVCountData
{
    public int DispayBanner;
    public int DispayRectangle;
    public int DispayInterstitial;
    public int DispayReward;

    public void Increment(KeloCVDefine.kValueType type)
    {
        switch (type)
        {
            case KeloCVDefine.kValueType.DispayBanner: DispayBanner++; break;
            case KeloCVDefine.kValueType.DispayRectangle: DispayRectangle++; break;
            case KeloCVDefine.kValueType.DispayInterstitial: DispayInterstitial++; break;
            case KeloCVDefine.kValueType.DispayReward: DispayReward++; break;
        }
    }
}

/// <summary>The conversion value of the counters: a weighted sum in single precision, a tenth of it rounded half to even, at most 63.</summary>
public static class KeloCVCalculator
{
    public const int MaxValue = 63;

    public static int Calc(KeloCVCountData d)
    {
        float sum = 0f;
        sum += 0.3f * d.DispayBanner;
        sum += 3f * d.DispayRectangle;
        sum += 20f * d.DispayInterstitial;
        sum += 40f * d.DispayReward;
        float tenth = 0.1f * sum;
        var value = (int)MathF.Round(tenth, MidpointRounding.ToEven);
        return Math.Min(value, MaxValue);
    }
}
