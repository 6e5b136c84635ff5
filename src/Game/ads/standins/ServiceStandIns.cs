using System.Text.Encodings.Web;
using System.Text.Json;
using Newtonsoft.Json.Linq;

namespace Ads.StandIns;

/// <summary>
/// Where the local stand-ins of the engagement services keep their files, and their clock. The game sets
/// <see cref="DataFolder"/> to the app's data folder at start; tests point it at a temporary folder.
/// </summary>
public static class ServiceStandIns
{
    /// <summary>The folder of the stand-ins' files; null means the app's data folder.</summary>
    public static string DataFolder { get; set; }
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public const string EventLogFile = "events.jsonl";
    public const string NotificationFile = "notifications.json";

    public static string PathOf(string file) =>
        System.IO.Path.Combine(string.IsNullOrEmpty(DataFolder) ? Engine.Application.persistentDataPath : DataFolder, file);
}

/// <summary>
/// The attribution and analytics services on this desktop: every event is appended to "events.jsonl" in the data
/// folder, one JSON object a line with time, service, name and value. Nothing leaves the machine.
/// </summary>
public static class EventLog
{
    public const string Attribution = "attribution";
    public const string Analytics = "analytics";
    public const string Social = "social";
    public const string Store = "store";

    public static void Write(string service, string name, object value = null)
    {
        var path = ServiceStandIns.PathOf(ServiceStandIns.EventLogFile);
        if (path == null) return;
        var line = Line(ServiceStandIns.Now(), service, name, value);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path));
            File.AppendAllText(path, line + "\n", new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) { Engine.Debug.LogWarning("### EventLog write failed: " + e.Message); }
    }

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One event as its line: <c>{"time":"…","service":"…","name":"…","value":…}</c>, compact.</summary>
    public static string Line(DateTime time, string service, string name, object value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("name", name);
            w.WritePropertyName("value");
            WriteValue(w, value);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>An event's value: texts, flags, numbers, maps with text keys and lists of those; anything else as
    /// its text.</summary>
    private static void WriteValue(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string text: w.WriteStringValue(text); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int or long or short or byte or sbyte or uint or ushort: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); break;
            case IDictionary map:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Every event written so far (for tests and scripted checks); unreadable lines are skipped.</summary>
    public static List<JObject> ReadAll()
    {
        var path = ServiceStandIns.PathOf(ServiceStandIns.EventLogFile);
        var list = new List<JObject>();
        if (path == null || !File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try { list.Add(JObject.Parse(line)); } catch (Newtonsoft.Json.JsonException) { }
        }
        return list;
    }
}

/// <summary>The attribution SDK stand-in: an instance per key with connect, events and the conversion value.</summary>
public sealed class AttributionSdk
{
    private static readonly Dictionary<string, AttributionSdk> Instances = new();
    private AttributionSdk() { }

    /// <summary>The instance for a key. The key itself is never written anywhere.</summary>
    public static AttributionSdk GetInstance(string apiKey)
    {
        apiKey ??= "";
        if (!Instances.TryGetValue(apiKey, out var sdk)) Instances[apiKey] = sdk = new AttributionSdk();
        return sdk;
    }

    public static void ResetAll() => Instances.Clear();

    public int Connects { get; private set; }
    public void Connect() { Connects++; EventLog.Write(EventLog.Attribution, "connect"); }
    public void SendEvent(string name) => EventLog.Write(EventLog.Attribution, name);
    public void SendEvent(string name, string value) => EventLog.Write(EventLog.Attribution, name, value);
    public void UpdateConversionValue(int value) => EventLog.Write(EventLog.Attribution, "conversion_value", value);
}

/// <summary>The engine's custom-event analytics and the second analytics SDK, logged locally.</summary>
public static class AnalyticsService
{
    public static void CustomEvent(string name) => EventLog.Write(EventLog.Analytics, name);

    public static void CustomEvent(string name, string key, object value) =>
        EventLog.Write(EventLog.Analytics, name, new Dictionary<string, object> { [key] = value });

    public static bool GameAnalyticsInitialized { get; private set; }
    public static void InitializeGameAnalytics()
    {
        GameAnalyticsInitialized = true;
        EventLog.Write(EventLog.Analytics, "game_analytics_init");
    }
}

/// <summary>The social SDK, which is only initialised and activated.</summary>
public static class SocialSdk
{
    public static bool IsInitialized { get; private set; }
    public static int Activations { get; private set; }

    public static void Init(Action onInitComplete)
    {
        IsInitialized = true;
        EventLog.Write(EventLog.Social, "init");
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        Activations++;
        EventLog.Write(EventLog.Social, "activate");
    }

    public static void Reset() { IsInitialized = false; Activations = 0; }
}

/// <summary>The store's in-app review prompt: logs the request and remembers it.</summary>
public static class StoreReviewPrompt
{
    public static int Requests { get; private set; }
    public static bool Requested => Requests > 0;

    public static void RequestReview()
    {
        Requests++;
        Engine.Debug.Log("### Store review requested (stand-in)");
        EventLog.Write(EventLog.Store, "review_requested");
    }

    public static void Reset() => Requests = 0;
}
