/*
 * Checks a JSON decoder that returns plain dictionaries, lists, strings, numbers and bools. Unlike
 * a parser that throws, it answers null for text that breaks the grammar, for null itself and for
 * nesting that is too deep. A caller therefore cannot tell a failure from the JSON value null by
 * the result alone.
 */
namespace Engine.Tests.Json;

public sealed class MiniJsonTests
{
    [Fact]
    public void Decodes_into_plain_values()
    {
        var reply = (Dictionary<string, object>)MiniJson.Deserialize(
            " {\"app_url\":\"https://example.com/app\",\"image_url\":\"https:\\/\\/example.com\\/a.png\",\"n\":7,\"big\":9007199254740993," +
            "\"huge\":123456789012345678901234,\"f\":1.5,\"e\":1e2,\"neg\":-0,\"ok\":true,\"no\":false,\"none\":null," +
            "\"list\":[1,\"two\",[{}]],\"text\":\"a\\\"b\\u00e9\\n\"} ");

        Assert.Equal("https://example.com/app", reply["app_url"]);
        Assert.Equal("https://example.com/a.png", reply["image_url"]);
        Assert.Equal(7L, reply["n"]);
        // This is 2^53 + 1, which a double cannot hold exactly, so the match shows that whole
        // numbers are read as long.
        Assert.Equal(9007199254740993L, reply["big"]);
        // Too many digits for a long, so the value falls back to double; a fraction or an exponent
        // also gives a double, as 1e2 does below.
        Assert.IsType<double>(reply["huge"]);
        Assert.Equal(1.5, reply["f"]);
        Assert.Equal(100.0, reply["e"]);
        Assert.Equal(0L, reply["neg"]);
        Assert.Equal(true, reply["ok"]);
        Assert.Equal(false, reply["no"]);
        // A null value keeps its key, so the key has to be checked apart from the value.
        Assert.True(reply.ContainsKey("none"));
        Assert.Null(reply["none"]);
        var list = (List<object>)reply["list"];
        Assert.Equal(1L, list[0]);
        Assert.Equal("two", list[1]);
        Assert.IsType<Dictionary<string, object>>(((List<object>)list[2])[0]);
        Assert.Equal("a\"bé\n", reply["text"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("{'a':1}")]
    [InlineData("tru")]
    [InlineData("01")]
    [InlineData("1.")]
    [InlineData("-")]
    [InlineData("\"unterminated")]
    [InlineData("\"bad \\x escape\"")]
    [InlineData("\"raw\nnewline\"")]
    [InlineData("{} {}")]
    [InlineData("<html>404</html>")]
    [InlineData(null)]
    public void Invalid_text_gives_null(string text) => Assert.Null(MiniJson.Deserialize(text));

    [Fact]
    public void Deep_nesting_gives_null_instead_of_overflowing()
    {
        // A stack overflow cannot be caught and would end the whole test run, so the decoder has
        // to give up on its own. The second line keeps that limit from falling below 100 levels.
        Assert.Null(MiniJson.Deserialize(new string('[', 100_000)));
        Assert.NotNull(MiniJson.Deserialize(new string('[', 100) + new string(']', 100)));
    }
}
