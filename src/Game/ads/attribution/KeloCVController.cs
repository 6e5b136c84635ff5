using Ads.StandIns;

namespace Kelo.Core.ConversionValue;

/// <summary>The persistent impression counters, one preference per kind.</summary>
public static class KeloCVCounter
{
    public static string GetValueCountPrefsKey(KeloCVDefine.kValueType type) =>
        "kelocorekelocvcalculator" + type.ToString().ToLowerInvariant() + "count";

    public static int GetValueCount(KeloCVDefine.kValueType type) => PlayerPrefs.GetInt(GetValueCountPrefsKey(type));

    public static void IncrementValueCount(KeloCVDefine.kValueType type)
    {
        PlayerPrefs.SetInt(GetValueCountPrefsKey(type), GetValueCount(type) + 1);
        PlayerPrefs.Save();
    }
}

/// <summary>
/// Counts advert impressions and derives the conversion value from them. A change of value goes to the
/// attribution bridge and to every listener of <see cref="DelegateOnUpdateValue"/>.
/// </summary>
public class KeloCVController
{
    private static KeloCVController _instance;
    /// <summary>The one counter, made on first use and kept for the run.</summary>
    public static KeloCVController I => _instance ??= new KeloCVController();
    /// <summary>Forgets the instance, so the next use reads the counters again (a relaunch; tests).</summary>
    public static void ResetInstance() => _instance = null;

    public KeloCVCountData _mCountData;
    public Action<int> DelegateOnUpdateValue;
    private bool _maxSubscribed;

    public KeloCVController()
    {
        _mCountData = new KeloCVCountData
        {
            DispayBanner = KeloCVCounter.GetValueCount(KeloCVDefine.kValueType.DispayBanner),
            DispayRectangle = KeloCVCounter.GetValueCount(KeloCVDefine.kValueType.DispayRectangle),
            DispayInterstitial = KeloCVCounter.GetValueCount(KeloCVDefine.kValueType.DispayInterstitial),
            DispayReward = KeloCVCounter.GetValueCount(KeloCVDefine.kValueType.DispayReward),
        };
    }

    public int GetValue() => KeloCVCalculator.Calc(_mCountData);

    /// <summary>
    /// Counts the mediation SDK's impressions. The subscription is made once per run: a repeated start-up must
    /// not count each impression twice.
    /// </summary>
    public void SetupMediation(KeloCVDefine.kMediationType mediationType, IMaxSdk sdk = null)
    {
        if (mediationType != KeloCVDefine.kMediationType.Max || _maxSubscribed) return;
        _maxSubscribed = true;
        sdk ??= AdStandIns.Max;
        sdk.OnBannerLoaded += _ => IncrementValueCount(KeloCVDefine.kValueType.DispayBanner);
        sdk.OnMRecLoaded += _ => IncrementValueCount(KeloCVDefine.kValueType.DispayRectangle);
        sdk.OnInterstitialDisplayed += _ => IncrementValueCount(KeloCVDefine.kValueType.DispayInterstitial);
        sdk.OnRewardedDisplayed += _ => IncrementValueCount(KeloCVDefine.kValueType.DispayReward);
    }

    public void IncrementValueCount(KeloCVDefine.kValueType type)
    {
        var old = GetValue();
        KeloCVCounter.IncrementValueCount(type);
        _mCountData.Increment(type);
        var now = GetValue();
        if (now == old) return;
        Kelo.Core.Bridge.KeloTenjin.Current?.UpdateConversionValue(now);
        DelegateOnUpdateValue?.Invoke(now);
    }
}
