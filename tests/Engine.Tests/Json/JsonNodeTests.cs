/*
 * Checks a read-only walk through parsed JSON by key, index and iteration, using text shaped like
 * a save file. Lookups that find nothing give an empty node rather than null or an exception, so
 * chains of keys need no checks between the steps. Values convert leniently to int, string and
 * bool, falling back to 0, empty text and false. Only the parsing itself is strict: broken text
 * throws from Parse and makes TryParse return false.
 */
namespace Engine.Tests.Json;

public sealed class JsonNodeTests
{
    private const string SaveFile =
        "{\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":false},\"game_manager\":{\"last_level_completed\":0," +
        "\"last_section_completed\":0,\"level_save_data\":[{\"level_number\":0,\"stage_id\":1,\"status\":0,\"hint\":\"0,0,0,0,0,0,0,0,0,0\"," +
        "\"clearLevel\":0},{\"level_number\":1,\"stage_id\":2,\"status\":1,\"hint\":\"1,0,0,0,0,0,0,0,0,0\",\"clearLevel\":3}]}}";

    [Fact]
    public void Reads_a_save_file_by_key_index_and_iteration()
    {
        var root = JsonNode.Parse(SaveFile);

        Assert.True(root["sound_manager"]["is_music_on"].AsBool);
        Assert.False(root["sound_manager"]["is_sound_effects_on"].AsBool);
        var records = root["game_manager"]["level_save_data"];
        Assert.True(records.IsArray);
        Assert.Equal(2, records.Count);
        Assert.Equal(3, records[1]["clearLevel"].AsInt);
        Assert.Equal("1,0,0,0,0,0,0,0,0,0", records[1]["hint"].Value);
        Assert.Equal(new[] { 1, 2 }, records.Select(r => r["stage_id"].AsInt));
        // Keys and properties come in the order of the text, and the comparison depends on that
        // order.
        Assert.Equal(new[] { "sound_manager", "game_manager" }, root.Keys);
        Assert.Equal(new[] { "level_number", "stage_id", "status", "hint", "clearLevel" }, records[0].Properties.Select(p => p.Key));
    }

    [Fact]
    public void Missing_keys_and_indices_give_empty_nodes()
    {
        var root = JsonNode.Parse("{\"game_manager\":{\"level_save_data\":[{\"stage_id\":1}]},\"n\":null}");

        // The cases cover a missing key, a key below a missing node, an index past the end, a
        // negative index, an index into an object and a key into an array.
        foreach (var node in new[]
                 {
                     root["sound_manager"], root["sound_manager"]["is_music_on"], root["game_manager"]["level_save_data"][5],
                     root["game_manager"]["level_save_data"][-1]["hint"], root[0], root["game_manager"]["level_save_data"]["x"],
                 })
        {
            Assert.False(node.Exists);
            Assert.True(node.IsNull);
            Assert.Equal("", node.Value);
            Assert.Equal(0, node.AsInt);
            Assert.False(node.AsBool);
            Assert.Equal(0, node.Count);
            Assert.Empty(node);
        }
        // A key whose value is null exists and is null at once, while a missing key is null
        // without existing; Exists and HasKey tell the two apart.
        Assert.True(root["n"].Exists);
        Assert.True(root["n"].IsNull);
        Assert.False(root.HasKey("sound_manager"));
        Assert.True(root.HasKey("n"));
    }

    /// <summary>
    /// Numbers are cut towards zero, so 3.9 gives 3 and -3.9 gives -3, and one too large for an int
    /// stops at int.MaxValue. As a bool, a number is true unless it is 0, but a string only when it
    /// reads "true": the number 12 is true and the string "12" is false. An array converts to the
    /// empty defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":12}", 12, "12", true)]
    [InlineData("{\"v\":\"12\"}", 12, "12", false)]
    [InlineData("{\"v\":3.9}", 3, "3.9", true)]
    [InlineData("{\"v\":-3.9}", -3, "-3.9", true)]
    [InlineData("{\"v\":0}", 0, "0", false)]
    [InlineData("{\"v\":true}", 1, "true", true)]
    [InlineData("{\"v\":\"true\"}", 0, "true", true)]
    [InlineData("{\"v\":99999999999}", int.MaxValue, "99999999999", true)]
    [InlineData("{\"v\":\"2020-01-02T03:04:05Z\"}", 0, "2020-01-02T03:04:05Z", false)]
    [InlineData("{\"v\":[1]}", 0, "", false)]
    public void Values_convert_leniently(string json, int asInt, string value, bool asBool)
    {
        var v = JsonNode.Parse(json)["v"];
        Assert.Equal(asInt, v.AsInt);
        Assert.Equal(value, v.Value);
        Assert.Equal(asBool, v.AsBool);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("{\"a\":}")]
    [InlineData(null)]
    public void Invalid_text_throws_a_format_exception(string text)
    {
        var e = Assert.Throws<FormatException>(() => JsonNode.Parse(text));
        Assert.Contains("invalid JSON", e.Message);
        // TryParse still hands out a node on failure, one that does not exist, so the caller can
        // read it without a null check.
        Assert.False(JsonNode.TryParse(text, out var node));
        Assert.False(node.Exists);
    }
}
