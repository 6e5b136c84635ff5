using System.Globalization;
using Ads.StandIns;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The files the game writes and the settings it reads keep their form across builds: what an earlier build wrote
/// (Newtonsoft.Json's serializer, fixtures below) reads the same here, and what this build writes reads the same
/// with that serializer.
/// </summary>
[Collection(AdsCollection.Name)]
public sealed class StoredFileFormTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stored-form-" + Guid.NewGuid().ToString("N")[..8]);

    public StoredFileFormTests()
    {
        Directory.CreateDirectory(_folder);
        ServiceStandIns.DataFolder = _folder;
    }

    public void Dispose()
    {
        ServiceStandIns.DataFolder = null;
        ServiceStandIns.Now = () => DateTime.Now;
        try { Directory.Delete(_folder, true); } catch { }
    }

    private string NotificationPath => ServiceStandIns.PathOf(ServiceStandIns.NotificationFile);

    /// <summary>A schedule as the earlier build wrote it (indented, doubles with ".0", local times with offset).</summary>
    private const string EarlierSchedule = """
        [
          {
            "Id": 1,
            "Title": "Come Back!!",
            "Text": "新しい事件があなたを待っています！",
            "DelaySeconds": 259200.0,
            "ScheduledAt": "2026-01-10T12:00:00+09:00",
            "FireAt": "2026-01-13T12:00:00.5+09:00"
          },
          {
            "Id": 2,
            "Title": "Come \"Back\"",
            "Text": "a\nb",
            "DelaySeconds": 604800.25,
            "ScheduledAt": "2026-01-10T03:00:00Z",
            "FireAt": "2026-01-17T03:00:00"
          }
        ]
        """;

    [Fact]
    public void Notification_schedule_reads_and_writes_as_the_earlier_build_did()
    {
        var earlier = JsonConvert.DeserializeObject<List<ScheduledNotification>>(EarlierSchedule);
        File.WriteAllText(NotificationPath, EarlierSchedule);
        var read = NotificationScheduler.Pending();
        Assert.Equal(Describe(earlier), Describe(read));

        // written here, read by the earlier build's reader: the same values, times of the same kind
        var written = NotificationScheduler.ToText(read);
        Assert.Equal(Describe(earlier), Describe(JsonConvert.DeserializeObject<List<ScheduledNotification>>(written)));
        // the very text the earlier build wrote: names, shapes, number and time forms, texts unescaped
        Assert.Equal(JsonConvert.SerializeObject(earlier, Formatting.Indented), written);

        // keys in other letter case, as the earlier reader took them
        File.WriteAllText(NotificationPath, """[{"id": 7, "title": "t", "delaySeconds": 5}]""");
        Assert.Equal((7, "t", 5.0), NotificationScheduler.Pending().Select(n => (n.Id, n.Title, n.DelaySeconds)).Single());
    }

    private static List<string> Describe(IEnumerable<ScheduledNotification> list) =>
        list.Select(n => string.Join("|", n.Id, n.Title, n.Text, n.DelaySeconds.ToString("R", CultureInfo.InvariantCulture),
            n.ScheduledAt.ToString("O", CultureInfo.InvariantCulture), n.ScheduledAt.Kind, n.FireAt.ToString("O", CultureInfo.InvariantCulture), n.FireAt.Kind)).ToList();

    [Theory]
    [InlineData("[{\"Id\": 1,")]
    [InlineData("{\"Id\": 1}")]
    [InlineData("[{\"Id\": \"one\"}]")]
    public void A_damaged_schedule_is_logged_and_kept_aside_and_the_schedule_starts_empty(string damaged)
    {
        File.WriteAllText(NotificationPath, damaged);
        using var log = new LogCapture();
        Assert.Empty(NotificationScheduler.Pending());
        Assert.True(log.Has(LogLevel.Warning, "Notification schedule unreadable"), string.Join("\n", log.Texts));
        var kept = Directory.GetFiles(_folder, ServiceStandIns.NotificationFile + ".broken-*");
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(kept)));

        // the next schedule is written anew, the damaged file still kept
        NotificationScheduler.Schedule("t", "x", 10);
        Assert.Single(NotificationScheduler.Pending());
        Assert.Equal(damaged, File.ReadAllText(kept[0]));
    }

    [Fact]
    public void Event_lines_are_written_as_the_earlier_build_wrote_them()
    {
        var time = new DateTime(2026, 1, 10, 12, 0, 0, 250, DateTimeKind.Local);
        foreach (var value in new object[] { null, "名前 \"q\"", 42, new Dictionary<string, object> { ["level_index"] = 3 } })
        {
            var earlier = new JObject
            {
                ["time"] = time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture),
                ["service"] = "analytics",
                ["name"] = "level_start",
                ["value"] = value == null ? JValue.CreateNull() : JToken.FromObject(value),
            }.ToString(Formatting.None);
            Assert.Equal(earlier, EventLog.Line(time, "analytics", "level_start", value));
        }
    }

    [Fact]
    public void Settings_assets_read_as_the_earlier_serializer_read_them()
    {
        // every shared asset of the default content and every build's own copy
        var settings = Path.Combine(GameContent.Root, "settings");
        foreach (var file in Directory.GetFiles(settings, "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var type = name switch
            {
                DownloadSettingData.AssetName => typeof(DownloadSettingData),
                AdvertisementData.AssetName => typeof(AdvertisementData),
                EditorSettingData.AssetName => typeof(EditorSettingData),
                PlayerSettingsData.AssetName => typeof(PlayerSettingsData),
                "KeloAttConfig" => typeof(Kelo.Att.KeloAttConfig),
                _ => null,
            };
            if (type == null) continue;
            var text = File.ReadAllText(file);
            var earlier = JsonConvert.DeserializeObject(text, type);
            var read = System.Text.Json.JsonSerializer.Deserialize(text, RemoteDocumentJson.Default.GetTypeInfo(type)!);
            Assert.True(JToken.DeepEquals(JToken.FromObject(earlier!), JToken.FromObject(read!)), file);
        }

        // the lenient rules the earlier reader had: letter case, numbers in texts and for texts, unknown keys
        var lenient = System.Text.Json.JsonSerializer.Deserialize("""
            { "timeout_seconds": "7", "Remote_Max_Bytes": 100, "unknown": [1, 2], // a comment
              "PICTURE_MAX_SIDE": 512 }
            """, RemoteDocumentJson.Default.DownloadSettingData)!;
        Assert.Equal((7, 100L, 512, new DownloadSettingData().LIST_MAX_BYTES),
            (lenient.TIMEOUT_SECONDS, lenient.REMOTE_MAX_BYTES, lenient.PICTURE_MAX_SIDE, lenient.LIST_MAX_BYTES));
        var editor = System.Text.Json.JsonSerializer.Deserialize("""{ "APP_VERSION": 12, "target_directory_number": "3" }""",
            RemoteDocumentJson.Default.EditorSettingData)!;
        Assert.Equal(("12", 3), (editor.APP_VERSION, editor.TARGET_DIRECTORY_NUMBER));
    }
}
