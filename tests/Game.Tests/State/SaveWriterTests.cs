/*
 * Checks the exact text Utilities.ConvertToJsonString writes for nested maps, lists, texts and
 * numbers, and the values it refuses. Map and Level build the input as ordered dictionaries, so
 * the keys come out in a known order and whole strings can be compared, spacing and escapes
 * included. The tests share no fields; the culture test alone changes ambient state, and it puts
 * that back.
 */
namespace Game.Tests.State;

public class SaveWriterTests
{
    /// <summary>
    /// Add throws on a repeated key, so a fixture with a duplicate fails here instead of losing an
    /// entry.
    /// </summary>
    private static OrderedDictionary<string, object> Map(params (string key, object value)[] entries)
    {
        var map = new OrderedDictionary<string, object>();
        foreach (var (key, value) in entries) map.Add(key, value);
        return map;
    }

    private static OrderedDictionary<string, object> Level(int number, int stageId, int status, string hint, int clearLevel) =>
        Map(("level_number", number), ("stage_id", stageId), ("status", status), ("hint", hint), ("clearLevel", clearLevel));

    [Fact]
    public void WritesTheFirstRunFileExactly()
    {
        var save = Map(
            ("sound_manager", Map(("is_music_on", true), ("is_sound_effects_on", true))),
            ("game_manager", Map(
                ("last_level_completed", 0),
                ("last_section_completed", 0),
                ("level_save_data", new List<object>
                {
                    Level(0, 1, 0, "0,0,0,0,0,0,0,0,0,0", 0),
                    Level(1, 2, 1, "0,0,0,0,0,0,0,0,0,0", 0),
                }))));

        // The comparison is of one whole string, so a changed key order, an added space or a
        // number written as 0.0 fails the test.
        Assert.Equal(
            "{\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":true},\"game_manager\":{\"last_level_completed\":0,\"last_section_completed\":0," +
            "\"level_save_data\":[{\"level_number\":0,\"stage_id\":1,\"status\":0,\"hint\":\"0,0,0,0,0,0,0,0,0,0\",\"clearLevel\":0}," +
            "{\"level_number\":1,\"stage_id\":2,\"status\":1,\"hint\":\"0,0,0,0,0,0,0,0,0,0\",\"clearLevel\":0}]}}",
            Utilities.ConvertToJsonString(save, false));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\"b", "\"a\\\"b\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("line\nfeed\r\ttab", "\"line\\nfeed\\r\\ttab\"")]
    [InlineData("\b\f\u0001\u001f", "\"\\b\\f\\u0001\\u001f\"")]
    [InlineData("日本語 한국어", "\"日本語 한국어\"")]
    [InlineData("", "\"\"")]
    public void EscapesWhatJsonRequiresInTexts(string text, string expected)
    {
        Assert.Equal(expected, Utilities.ConvertToJsonString(text, false));
        // The escaped text must read back as the same text.
        Assert.Equal(text, Newtonsoft.Json.Linq.JToken.Parse(expected).ToString());
    }

    [Fact]
    public void EscapesKeysAndNestedTextsToo()
    {
        var data = Map(("k\"ey", new List<object> { "x\\y", -5, false }), ("empty", new List<object>()), ("none", Map()));
        Assert.Equal("{\"k\\\"ey\":[\"x\\\\y\",-5,false],\"empty\":[],\"none\":{}}", Utilities.ConvertToJsonString(data, false));
    }

    [Fact]
    public void QuoteEscapeModeEscapesTheSurroundingQuotes()
    {
        // With the second argument true the structural quotes are escaped as well: {"a":"b"} is
        // written as {\"a\":\"b\"}.
        Assert.Equal("{\\\"a\\\":\\\"b\\\"}", Utilities.ConvertToJsonString(Map(("a", "b")), true));
    }

    [Fact]
    public void NumbersAreInvariantWhateverTheCulture()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 0.5 as 0,5, which inside a JSON list would read as two
            // elements.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("[1234567,-1,0.5,9000000000]", Utilities.ConvertToJsonString(new List<object> { 1234567, -1, 0.5, 9000000000L }));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void ValuesWithoutJsonFormAreErrors()
    {
        // Four refused cases in turn: a null inside a map, a dictionary whose keys are not texts,
        // a number JSON cannot express, and an object of no known kind.
        Assert.Throws<InvalidOperationException>(() => Utilities.ConvertToJsonString(Map(("hint", null))));
        Assert.Throws<InvalidOperationException>(() => Utilities.ConvertToJsonString(new Dictionary<int, object> { [1] = 1 }));
        Assert.Throws<InvalidOperationException>(() => Utilities.ConvertToJsonString(double.NaN));
        Assert.Throws<InvalidOperationException>(() => Utilities.ConvertToJsonString(new object()));
    }
}
