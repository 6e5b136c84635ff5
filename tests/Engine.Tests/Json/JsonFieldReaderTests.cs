/*
 * Checks a reader that fills the public fields of a typed object from JSON text. Names must match
 * exactly, unknown keys are skipped, and a field whose value is missing or of the wrong kind keeps
 * what its initializer gave it. Text whose top level is not a complete object throws a
 * FormatException instead. The nested types supply the targets, and Settings gives its fields
 * defaults so that an untouched field can be recognised.
 */
namespace Engine.Tests.Json;

[Collection(Engine.Tests.Services.StaticServicesCollection.Name)]
public sealed class JsonFieldReaderTests
{
    public sealed class QandAJson
    {
        public string mes;
        public string yes;
        public string no;
    }

    public sealed class InputJson
    {
        public QandAJson[] data;
    }

    public enum Kind { None, Picture, Sound }

    public struct Point
    {
        public int x;
        public int y;
    }

    public sealed class Settings
    {
        public string name = "default";
        public int count = 5;
        public float scale = 1f;
        public bool on = true;
        public Kind kind = Kind.Picture;
        public List<int> ids = new();
        public Point at;
        public InputJson nested;
        /// <summary>
        /// This field, the one after it and the property must not be filled: the test gives each a
        /// value in the JSON and expects the default to stay.
        /// </summary>
        public readonly int fixedValue = 9;
        [NonSerialized] public int skipped = 3;
        public string Property { get; set; } = "p";
    }

    [Fact]
    public void Reads_a_questionnaire_asset()
    {
        var asset = JsonFieldReader.FromJson<InputJson>(
            "{\"data\":[{\"mes\":\"好きな色は?\",\"yes\":\"赤\",\"no\":\"青\",\"extra\":1},{\"mes\":\"q2\"}],\"unknown\":{\"a\":[1]}}");

        Assert.Equal(2, asset.data.Length);
        Assert.Equal("好きな色は?", asset.data[0].mes);
        Assert.Equal("青", asset.data[0].no);
        Assert.Equal("q2", asset.data[1].mes);
        // The second record has no "yes" key, so its field stays null; the surplus "extra" in the
        // first is ignored.
        Assert.Null(asset.data[1].yes);
    }

    [Fact]
    public void Matches_names_exactly_and_keeps_defaults_for_the_rest()
    {
        // "Name" differs from the field only in case and must not fill it. The enum comes as a
        // number, counted from None = 0, so 2 gives Sound.
        var s = JsonFieldReader.FromJson<Settings>(
            "{\"Name\":\"wrong case\",\"count\":12,\"scale\":2,\"kind\":2,\"ids\":[3,4],\"at\":{\"x\":1,\"y\":-2}," +
            "\"nested\":{\"data\":[]},\"fixedValue\":1,\"skipped\":1,\"Property\":\"q\"}");

        Assert.Equal("default", s.name);
        Assert.Equal(12, s.count);
        Assert.Equal(2f, s.scale);
        Assert.True(s.on);
        Assert.Equal(Kind.Sound, s.kind);
        Assert.Equal(new[] { 3, 4 }, s.ids);
        Assert.Equal(-2, s.at.y);
        Assert.Empty(s.nested.data);
        Assert.Equal(9, s.fixedValue);
        Assert.Equal(3, s.skipped);
        Assert.Equal("p", s.Property);
    }

    [Theory]
    [InlineData("{\"count\":\"12\"}")]
    [InlineData("{\"count\":1.5}")]
    [InlineData("{\"count\":99999999999}")]
    [InlineData("{\"count\":null}")]
    [InlineData("{\"ids\":{\"a\":1}}")]
    [InlineData("{\"ids\":[1,\"x\"]}")]
    [InlineData("{\"on\":1}")]
    [InlineData("{\"name\":3}")]
    public void A_value_of_the_wrong_kind_leaves_the_field_alone(string json)
    {
        // Each row spoils one field, and the others show that nothing else changed. Nothing is
        // converted: "12" is no int, and neither is 1.5 or a number too large for one. One bad
        // element rejects the whole list, so [1,"x"] leaves ids empty rather than holding 1.
        var s = JsonFieldReader.FromJson<Settings>(json);
        Assert.Equal(5, s.count);
        Assert.Empty(s.ids);
        Assert.True(s.on);
        Assert.Equal("default", s.name);
    }

    [Theory]
    [InlineData("[{\"mes\":\"a\"}]")]
    [InlineData("\"text\"")]
    [InlineData("{\"data\":[")]
    [InlineData("")]
    public void Anything_but_an_object_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => JsonFieldReader.FromJson<InputJson>(json));
}
