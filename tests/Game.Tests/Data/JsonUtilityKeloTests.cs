/*
 * Pins how JsonUtility_Kelo.GetData converts loosely typed reply values, and the exact log text it
 * writes when a value does not fit. Each test opens a LogCapture, calls the utility and compares
 * both the returned value and the captured lines. The last test calls DumpLog directly to fix the
 * layout of the dump that GetData also writes on failure.
 */
using Engine;

[Collection("Log")]
public class JsonUtilityKeloTests
{
    /// <summary>
    /// Builds a new dictionary on each call. Whole numbers are stored as long, so reading one as
    /// int exercises a real conversion.
    /// </summary>
    private static Dictionary<string, object> Reply() => new()
    {
        ["int"] = 7L,
        ["text"] = "7",
        ["nothing"] = null,
        ["big"] = 3000000000L,
        ["half"] = 2.5,
        ["flag"] = true,
        ["url"] = "https://example.com/a",
    };

    [Fact]
    public void Fitting_values_are_converted_and_returned()
    {
        using var log = new LogCapture();
        var d = Reply();
        Assert.True(JsonUtility_Kelo.GetData(d, "int", out int i));
        Assert.Equal(7, i);
        Assert.True(JsonUtility_Kelo.GetData(d, "half", out int rounded));
        Assert.Equal(2, rounded); // halves go to the even neighbour
        // A number converts to bool by being non-zero, so 7 gives true; the reverse, true to
        // double, gives 1.0.
        Assert.True(JsonUtility_Kelo.GetData(d, "int", out bool flag));
        Assert.True(flag);
        Assert.True(JsonUtility_Kelo.GetData(d, "flag", out double one));
        Assert.Equal(1.0, one);
        Assert.True(JsonUtility_Kelo.GetData(d, "url", out string url));
        Assert.Equal("https://example.com/a", url);
        // Null is a valid result for a type that can hold it, such as string or int?; the same key
        // read as plain int is a misfit.
        Assert.True(JsonUtility_Kelo.GetData(d, "nothing", out string none));
        Assert.Null(none);
        Assert.True(JsonUtility_Kelo.GetData(d, "nothing", out int? nullable));
        Assert.Null(nullable);
        Assert.True(JsonUtility_Kelo.GetData(d, "int", out object any));
        Assert.Equal(7L, any);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The rows cover four separate failures: a string is not parsed even when it holds digits,
    /// null cannot become an int, the key is absent, and 3000000000 exceeds the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("text", "JsonUtility#GetData not match type. needType=System.Int32 valueType=System.String key=[text]")]
    [InlineData("nothing", "JsonUtility#GetData value is null. needType=System.Int32 key=[nothing]")]
    [InlineData("missing", "JsonUtility#GetData not found key=[missing]")]
    [InlineData("big", "JsonUtility#GetData fail type=System.Int32 key=[big] e=System.OverflowException")]
    public void Misfits_give_the_default_a_warning_the_fail_line_and_a_dump(string key, string warning)
    {
        using var log = new LogCapture();
        Assert.False(JsonUtility_Kelo.GetData(Reply(), key, out int value));
        Assert.Equal(0, value);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Single(warnings);
        // Only the start is compared, which leaves room for exception text after the type name in
        // the overflow row.
        Assert.StartsWith(warning, warnings[0]);
        // The two spaces before key belong to the expected text; this line is compared whole.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text == "JsonUtility#GetData fail type=System.Int32  key=[" + key + "]");
        Assert.Contains("===== START =========================", log.Texts);
        // The int entry appears whichever key was asked for, because the dump lists the whole
        // dictionary.
        Assert.Contains("  key[int] = [7] System.Int64", log.Texts);
        Assert.Equal("====== END ========================", log.Texts.Last());
    }

    [Fact]
    public void Null_key_is_caught_and_written_as_nothing()
    {
        using var log = new LogCapture();
        Assert.False(JsonUtility_Kelo.GetData(Reply(), null, out string value));
        Assert.Null(value);
        Assert.True(log.Has(LogLevel.Warning, "JsonUtility#GetData fail type=System.String key=[] e=System.ArgumentNullException"));
        Assert.False(JsonUtility_Kelo.IsKeyData(Reply(), null));
        // IsKeyData has no target type to report, so its line has nothing after type=. That also
        // keeps this check from matching the GetData line above.
        Assert.True(log.Has(LogLevel.Warning, "JsonUtility#GetData fail type= key=[] e="));
    }

    [Fact]
    public void Dump_nests_collections_four_spaces_deeper_with_their_own_markers()
    {
        using var log = new LogCapture();
        var tree = new Dictionary<string, object>
        {
            ["a"] = new List<object> { new Dictionary<string, object> { ["b"] = null } },
        };
        JsonUtility_Kelo.DumpLog(tree, "");
        var listType = typeof(List<object>).ToString();
        var dictType = typeof(Dictionary<string, object>).ToString();
        // Entries sit two spaces inside their markers, so they start at 2, 6 and 10 while the
        // markers start at 0, 4 and 8. List items show a bare index, dictionary items key[...],
        // and a collection prints its type name twice: once as its value, once as its type.
        Assert.Equal(new[]
        {
            "===== START =========================",
            "  key[a] = [" + listType + "] " + listType,
            "    ----- start -------------------------",
            "      0 = [" + dictType + "] " + dictType,
            "        ----- start -------------------------",
            "          key[b] = [] null",
            "        ----- end -------------------------",
            "    ----- end -------------------------",
            "====== END ========================",
        }, log.Texts);

        // Without clearing, the nine lines of the first dump would precede the two expected here.
        log.Lines.Clear();
        JsonUtility_Kelo.DumpLog(null, "");
        Assert.Equal(new[] { "===== START =========================", "====== END ========================" }, log.Texts);
    }
}
