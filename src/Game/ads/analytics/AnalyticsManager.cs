/*
 * Sends named events through AnalyticsService and decides which of them may repeat. Events meant
 * to go out once leave a key in PlayerPrefs, which outlives the run, and a later call that finds
 * the key sends nothing. Misses have no key and go out each time. TenjinTest is separate: it
 * counts calls in memory and reports to the attribution bridge.
 */
using Ads.StandIns;

/// <summary>
/// The game's named analytics events: the first launch once, play and hint events once per id, every miss. The
/// events go to the engine's custom-event analytics (on this desktop the local event log).
/// </summary>
public class AnalyticsManager : SceneSingleton<AnalyticsManager>
{
    public enum AnalyticsType { Play = 0, Miss = 1, Hint = 2 }

    public const string FirstOpenKey = "first_open";
    public const int TenjinTestCalls = 30;

    public int tenjinCount;

    public void Initialize()
    {
        AnalyticsService.InitializeGameAnalytics();
        // The service is started on each call; only the first-launch event below depends on the
        // stored key.
        if (PlayerPrefs.HasKey(FirstOpenKey)) return;
        PlayerPrefs.SetString(FirstOpenKey, "done");
        SendCustomLogEvent("first_open");
    }

    public void CheckPlaied(int id, AnalyticsType kind)
    {
        var text = id.ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case AnalyticsType.Play:
            {
                var key = "level_start" + text;
                // Leaves before the log line, so a replayed level leaves no trace; hints are
                // logged first and then checked.
                if (PlayerPrefs.HasKey(key)) return;
                Debug.Log("### Analytics Play = " + text);
                PlayerPrefs.SetString(key, "play");
                SendCustomLogEvent("level_start", "level_index", id);
                break;
            }
            case AnalyticsType.Miss:
                Debug.Log("### Analytics Miss = " + text);
                // A miss on level 12 sends two events: Miss with level_index 12, and Miss_12 with
                // the id in its name.
                SendCustomLogEvent("Miss", "level_index", id);
                SendCustomLogEvent("Miss_" + text);
                break;
            case AnalyticsType.Hint:
            {
                Debug.Log("### Analytics Hint = " + text);
                var key = "HINT" + text;
                if (PlayerPrefs.HasKey(key)) return;
                PlayerPrefs.SetString(key, "hint");
                SendCustomLogEvent("Hint", "level_index", id);
                break;
            }
        }
    }

    public void SendCustomLogEvent(string name) => AnalyticsService.CustomEvent(name);

    public void SendCustomLogEvent(string name, string key, object value)
    {
        // Without both a key and a value the event goes out under its bare name.
        if (key == null || value == null) AnalyticsService.CustomEvent(name);
        else AnalyticsService.CustomEvent(name, key, value);
    }

    /// <summary>The hidden test trigger: every 31st call sends the designated attribution event.</summary>
    public void TenjinTest()
    {
        tenjinCount++;
        Debug.Log("Tenjin Test Count = " + tenjinCount);
        // Calls 1 to 30 stop here. Call 31 goes on and resets the count, so the next event comes
        // at call 62.
        if (tenjinCount <= TenjinTestCalls) return;
        AdsServices.PlaySound("btn_click");
        tenjinCount = 0;
        Debug.Log("### Tenjin Test Ready");
        // Without a status the stage id is 0 and the event is sent as "0".
        var id = AdsServices.MainStatus()?.TenjinStageId ?? 0;
        Kelo.Core.Bridge.KeloTenjin.Current?.SendEvent(id.ToString(CultureInfo.InvariantCulture));
        Debug.Log("### Tenjin Test Done");
    }
}
