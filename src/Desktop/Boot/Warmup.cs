using Engine;
using Newtonsoft.Json.Linq;

namespace Desktop;

/// <summary>
/// Work that the first scene and the first remote document would otherwise pay for on the main thread, done on a
/// worker while the window and the graphics device are made: the component classes of the game's assembly, and
/// the JSON readers' and writer's first use (their code compiled, the records' contracts built), the first loop run
/// side by side. Nothing here touches the
/// scene, the log or a file of the player's; a failure only means the main thread pays as before.
/// </summary>
public static class Warmup
{
    public static Task Begin() => Task.Run(() =>
    {
        try
        {
            // first the remote document's reader: the game starts on a worker of its own meanwhile (the scenes'
            // reading and the rest below are its first steps) and reads the document about 100 ms after starting
            RemoteDocument.TryParse(
                """{ "Status": { "Version": "0" }, "Data": [ { "StageId": 1, "Section": [ { "SectionID": "1", "Question": "" } ] } ] }""",
                out _, out _);
            _ = typeof(GameInfo).Assembly;
            ComponentTypes.Resolve(nameof(Canvas), out _);
            _ = JObject.Parse("""{ "name": "warm-up", "objects": [ { "name": "a", "pos": [0, 0], "components": [] } ] }""");
            // written in the step the title opens: the stand-ins' event lines and notification schedule, the preferences
            // and the first save record
            _ = Ads.StandIns.EventLog.Line(DateTime.Now, "warm-up", "warm-up", new Dictionary<string, object> { ["n"] = 1 });
            _ = Ads.StandIns.NotificationScheduler.ToText(new List<Ads.StandIns.ScheduledNotification> { new() });
            FilePreferenceStore.WarmUp();
            _ = Utilities.ConvertToJsonString(new OrderedDictionary<string, object>
            {
                { "n", 1 }, { "b", true }, { "s", "warm-up" },
                { "l", new List<object> { new OrderedDictionary<string, object> { { "n", 0 } } } },
            });
            // the loops run side by side later (blurred copies, large pictures written on the CPU) compiled here
            Parallel.For(0, 4, _ => { });
        }
        catch (Exception e)
        {
            StartupTrace.Mark("warm-up failed: " + e.Message);
        }
        StartupTrace.Mark("warm-up done");
    });
}
