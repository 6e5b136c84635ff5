using Ads.StandIns;

namespace Kelo.Core.Bridge;

/// <summary>
/// The bridge to the attribution service: named events and the conversion value. Nothing is sent before
/// <see cref="Init"/>; conversion values are passed on only when enabled and only within 24 hours of the first
/// attempt. The API key is a setting, kept in memory and never logged.
/// </summary>
public class KeloTenjin : Kelo.SceneSingleton<KeloTenjin>
{
    public const string _PrefsLaunchDateTimeKey = "kelocorekelotenjinlaunchdatetime";
    public static readonly TimeSpan ConversionWindow = TimeSpan.FromHours(24);

    /// <summary>The bridge when the scene has one, without logging when it has none.</summary>
    public static KeloTenjin Current => GameObject.FindObjectOfType<KeloTenjin>();

    private string _mApiKey;
    private bool _mIsInit;
    private bool _mEnableUpdateConversionValue;

    public bool IsInit => _mIsInit;
    public bool EnableUpdateConversionValue => _mEnableUpdateConversionValue;

    public void Init(string apiKey, bool enableUpdateConversionValue, int conversionValue)
    {
        _mIsInit = true;
        _mApiKey = apiKey ?? "";
        _mEnableUpdateConversionValue = enableUpdateConversionValue;
        Connect();
        UpdateConversionValue(conversionValue);
    }

    public void Connect()
    {
        if (!_mIsInit) return;
        AttributionSdk.GetInstance(_mApiKey).Connect();
    }

    public void SendEvent(string eventName)
    {
        if (!_mIsInit) return;
        AttributionSdk.GetInstance(_mApiKey).SendEvent(eventName);
    }

    public void SendEvent(string eventName, string eventValue)
    {
        if (!_mIsInit) return;
        AttributionSdk.GetInstance(_mApiKey).SendEvent(eventName, eventValue);
    }

    public void UpdateConversionValue(int value)
    {
        if (!_mIsInit) return;
        var now = ServiceStandIns.Now();
        if (!TryReadLaunchMoment(out var launch))
        {
            launch = now;
            PlayerPrefs.SetString(_PrefsLaunchDateTimeKey, launch.ToBinary().ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.Save();
        }
        if (now - launch >= ConversionWindow) return;
        if (!_mEnableUpdateConversionValue) return;
        AttributionSdk.GetInstance(_mApiKey).UpdateConversionValue(value);
    }

    private static bool TryReadLaunchMoment(out DateTime moment)
    {
        moment = default;
        var text = PlayerPrefs.GetString(_PrefsLaunchDateTimeKey);
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bin)) return false;
        try
        {
            moment = DateTime.FromBinary(bin);
            return true;
        }
        catch (ArgumentException) { return false; }
    }

    public void RegisterAppForAdNetworkAttribution() { }

    /// <summary>The app came back to the foreground: resume attribution tracking. Going to the background does nothing.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (!pause) Connect();
    }
}
