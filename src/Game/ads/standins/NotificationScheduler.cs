using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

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
/// in the data folder, so they survive a relaunch like the system's own schedule. The file is a JSON list of objects
/// with the members of <see cref="ScheduledNotification"/> by name (read ignoring letter case), the times in ISO 8601
/// form with their offset, texts unescaped. An unreadable file is kept aside as "notifications.json.broken-STAMP" and
/// the schedule starts empty.
/// </summary>
public static class NotificationScheduler
{
    public static bool Initialized { get; private set; }

    public static void Initialize() => Initialized = true;

    public static List<ScheduledNotification> Pending()
    {
        var path = ServiceStandIns.PathOf(ServiceStandIns.NotificationFile);
        if (path == null || !File.Exists(path)) return new List<ScheduledNotification>();
        try
        {
            var list = JsonSerializer.Deserialize(File.ReadAllText(path), NotificationJson.File.ListScheduledNotification) ?? new();
            list.RemoveAll(n => n == null);
            return list;
        }
        catch (JsonException e)
        {
            var kept = KeepAside(path);
            Engine.Debug.LogWarning("### Notification schedule unreadable, starting empty: " + e.Message + (kept == null ? "" : "; the file is kept as " + kept));
            return new List<ScheduledNotification>();
        }
        catch (Exception e)
        {
            Engine.Debug.LogWarning("### Notification schedule unreadable, starting empty: " + e.Message);
            return new List<ScheduledNotification>();
        }
    }

    /// <summary>Moves an unreadable schedule out of the way so the next write does not destroy it; its new path, or null.</summary>
    private static string KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var kept = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (File.Exists(kept)) return null;
            File.Move(path, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The schedule as the file holds it (for the start's warm-up: the writer's first use).</summary>
    public static string ToText(List<ScheduledNotification> list) => JsonSerializer.Serialize(list, NotificationJson.File.ListScheduledNotification);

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
            File.WriteAllText(tmp, ToText(list), new System.Text.UTF8Encoding(false));
            File.Move(tmp, path, true);
        }
        catch (Exception e) { Engine.Debug.LogWarning("### Notification schedule write failed: " + e.Message); }
    }
}

/// <summary>The schedule file's reader and writer, generated at build time.</summary>
[JsonSerializable(typeof(List<ScheduledNotification>))]
internal partial class NotificationJson : JsonSerializerContext
{
    /// <summary>Indented, members matched ignoring case, texts written as they are (not as \u escapes).</summary>
    public static readonly NotificationJson File = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new WholeDoubleConverter() },
    });

    /// <summary>A fraction written as its shortest exact text, a whole number with ".0" ("259200.0"), as the file
    /// has always held them.</summary>
    private sealed class WholeDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (!double.IsFinite(value))
            {
                writer.WriteStringValue(value.ToString("R", CultureInfo.InvariantCulture));
                return;
            }
            var text = value.ToString("R", CultureInfo.InvariantCulture);
            if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
            writer.WriteRawValue(text, skipInputValidation: true);
        }
    }
}
