using Ads.StandIns;

/// <summary>Calls the attribution service directly, without the bridge's initialisation gate.</summary>
public class TenjinManager : SceneSingleton<TenjinManager>
{
    public void TenjinConnect()
    {
        var sdk = AttributionSdk.GetInstance(AttributionKey.Value);
        sdk.Connect();
        Debug.Log("### TenjinManager connect " + sdk.GetHashCode());
    }

    public void SendEventTenjin(int eventVal)
    {
        var name = "level_start_" + eventVal.ToString(CultureInfo.InvariantCulture);
        Debug.Log("### TenjinManager SendEvent " + name);
        AttributionSdk.GetInstance(AttributionKey.Value).SendEvent(name);
        Debug.Log("### TenjinManager SendEvent done");
    }
}

/// <summary>The once-only attribution rule the outcome screens apply to the section just solved.</summary>
public static class TenjinCheck
{
    public static string MarkerKey(long id) => "CPE_CLEAR_" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends the event for <paramref name="id"/> once per installation when it is the status' designated id.
    /// <paramref name="withLevelPrefix"/> names it "level_start_" + id, else the bare id. True when it was sent.
    /// </summary>
    public static bool CheckTenjin(long id, Status status, bool withLevelPrefix, Action beforeMarker = null)
    {
        if (status == null || id != status.TenjinStageId) return false;
        var key = MarkerKey(id);
        if (PlayerPrefs.GetInt(key) != 0) return false;
        var text = id.ToString(CultureInfo.InvariantCulture);
        Kelo.Core.Bridge.KeloTenjin.Current?.SendEvent(withLevelPrefix ? "level_start_" + text : text);
        beforeMarker?.Invoke();
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        return true;
    }
}
