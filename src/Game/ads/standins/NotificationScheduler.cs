using Newtonsoft.Json;

namespace Ads.StandIns;

/// <summary>One scheduled local notification.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }
    public string Title { get; set; }
    public string Text { get; set; }
    public double DelaySeconds { get; set; }
    public DateTime ScheduledAt { get; set; }
    public DateTime FireAt { get; set; }
}

/// <summary>
/// The local-notification scheduler on this desktop: the pending notifications are kept in "notifications.json"
/// in the data folder, so they survive a relaunch like the system's own schedule.
/// </summary>
public static class NotificationScheduler
{
    public static bool Initialized { get; private set; }

    public static void Initialize() => Initialized = true;

    public static List<ScheduledNotification> Pending()
    {
        var path = ServiceStandIns.PathOf(ServiceStandIns.NotificationFile);
        if (path == null || !File.Exists(path)) return new List<ScheduledNotification>();
        try { return JsonConvert.DeserializeObject<List<ScheduledNotification>>(File.ReadAllText(path)) ?? new(); }
        catch (Exception e)
        {
            Engine.Debug.LogWarning("### Notification schedule unreadable, starting empty: " + e.Message);
            return new List<ScheduledNotification>();
        }
    }

    public static int Schedule(string title, string text, double delaySeconds)
    {
        var list = Pending();
        var now = ServiceStandIns.Now();
        var id = list.Count == 0 ? 1 : list.Max(n => n.Id) + 1;
        list.Add(new ScheduledNotification
        {
            Id = id, Title = title, Text = text, DelaySeconds = delaySeconds, ScheduledAt = now, FireAt = now.AddSeconds(delaySeconds),
        });
        Store(list);
        return id;
    }

    public static void CancelAll() => Store(new List<ScheduledNotification>());

    private static void Store(List<ScheduledNotification> list)
    {
        var path = ServiceStandIns.PathOf(ServiceStandIns.NotificationFile);
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path));
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonConvert.SerializeObject(list, Formatting.Indented), new System.Text.UTF8Encoding(false));
            File.Move(tmp, path, true);
        }
        catch (Exception e) { Engine.Debug.LogWarning("### Notification schedule write failed: " + e.Message); }
    }
}
