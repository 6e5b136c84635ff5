/*
 * Checks how RemoteDocument.TryParse turns JSON text into RemoteData, and how Section tests a
 * point against its answer rectangles. Most reading rules are rows of one table, Documents, which
 * Reading_rules runs one at a time; separate tests cover the error wording, array order and the
 * full set of Section keys. The rectangle tests build a Section directly and need no JSON. No test
 * leaves state for another, so they can run in any order.
 */
using Newtonsoft.Json.Linq;

public class RemoteDocumentTests
{
    // Each document shows one reading rule; the check looks at what that rule decides.
    public static TheoryData<string, string, bool, Func<RemoteData, bool>> Documents => new()
    {
        { "exact key", """{"Status":{},"StatusAndroid":{"StageCount":3}}""", true, d => d.StatusAndroid.StageCount == 3 },
        { "key in other letter case", """{"status":{},"data":[{"stageid":7,"SECTION":[{"answerx":5}]}]}""", true,
            d => d.Data[0].StageId == 7 && d.Data[0].Section[0].AnswerX == 5 },
        { "lower-case key of its own", """{"Status":{},"dummy":[{"stageId":4}],"id":[{"Chara":[{"FontColor":"#fff"}]}]}""", true,
            d => d.dummy[0].stageId == 4 && d.id[0].Chara[0].FontColor == "#fff" },
        { "unknown keys ignored", """{"Status":{"Nope":1},"Extra":{"a":[1,{"b":null}]},"Data":[{"Whatever":"x"}]}""", true,
            d => d.Data.Length == 1 },
        { "missing keys keep defaults", """{"Status":{}}""", true,
            d => d.Status.ReviewOn == 1 && d.Status.IPadBannerOn == 1 && d.Status.IsReview == 0 && d.Status.Version == null &&
                 d.Data == null && d.StatusAndroid == null && d.StatusAD == null },
        { "given zero replaces a default of one", """{"Status":{"ReviewOn":0,"IPadBannerOn":0}}""", true,
            d => d.Status.ReviewOn == 0 && d.Status.IPadBannerOn == 0 },
        { "numbers written as texts", """{"Status":{"ReviewCount":"12","TrapTime":"2.5","ChatViewTime":"0.25"}}""", true,
            d => d.Status.ReviewCount == 12 && d.Status.TrapTime == 2.5f && d.Status.ChatViewTime == 0.25 },
        { "number for a text member", """{"Status":{"Version":12,"ShareLink":1.5}}""", true,
            d => d.Status.Version == "12" && d.Status.ShareLink == "1.5" },
        { "null for text, list and record", """{"Status":{"Version":null},"Data":null,"StatusAD":null,"Prologue":null}""", true,
            d => d.Status.Version == null && d.Data == null && d.StatusAD == null && d.Prologue == null },
        { "long beyond the 32-bit range", """{"Status":{"ReviewCount":3000000000}}""", true, d => d.Status.ReviewCount == 3000000000L },
        { "null for a number", """{"Status":{},"StatusAndroid":{"StageCount":null}}""", false, null },
        { "null for a nested number", """{"Status":{},"Data":[{"Section":[{"AnswerW":null}]}]}""", false, null },
        { "letters for a number", """{"Status":{"IsReview":"abc"}}""", false, null },
        { "int out of range", """{"Status":{"IsReview":3000000000}}""", false, null },
        { "object where a list is expected", """{"Status":{},"Data":{"StageId":1}}""", false, null },
        { "list where a record is expected", """{"Status":[]}""", false, null },
        { "no Status object", """{"StatusAndroid":{"IsReview":0},"Data":[]}""", false, null },
        { "top level null", "null", false, null },
        { "empty text", "", false, null },
        { "top level array", "[]", false, null },
        { "cut short", """{"Status":{"IsReview":1""", false, null },
        { "text after the object", """{"Status":{}} {""", false, null },
        { "an html error page", "<html><body>404 Not Found</body></html>", false, null },
        { "a null stage", """{"Status":{},"Data":[null]}""", false, null },
        { "a null question", """{"Status":{},"Data_Exam":[{"Section":[{},null]}]}""", false, null },
    };

    /// <summary>
    /// Accepted rows carry a predicate over the parsed data. Refused rows pass null for it, which
    /// works because that branch never calls check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Documents))]
    public void Reading_rules(string rule, string json, bool accepted, Func<RemoteData, bool> check)
    {
        var ok = RemoteDocument.TryParse(json, out var data, out var error);
        // Comparing the result first stops a wrongly refused document from reaching check with
        // null data, and puts the rule's name and the parser's error in the failure text.
        Assert.True(ok == accepted, $"{rule}: expected {(accepted ? "accepted" : "refused")}, error: {error}");
        if (accepted)
        {
            // The two outputs exclude each other: success gives data and a null error, refusal
            // gives null data and a non-empty error.
            Assert.Null(error);
            Assert.True(check(data), rule);
        }
        else
        {
            // Even a document that goes wrong deep inside, such as a null AnswerW in the first
            // question, must yield no partly filled data.
            Assert.Null(data);
            Assert.False(string.IsNullOrEmpty(error));
        }
    }

    [Fact]
    public void Refusal_says_where_the_document_is_wrong()
    {
        // The error has to carry the dotted path to the bad value, so that someone editing the
        // document can find it. The returned bool is ignored because an accepted document would
        // leave error null and fail the next line.
        RemoteDocument.TryParse("""{"Status":{},"StatusAndroid":{"StageCount":null}}""", out _, out var error);
        Assert.Contains("StatusAndroid.StageCount", error);
        // A missing required key has no value to point at, so the message names the key itself in
        // quotes.
        RemoteDocument.TryParse("""{"StatusAndroid":{}}""", out _, out error);
        Assert.Contains("\"Status\"", error);
    }

    [Fact]
    public void Arrays_keep_document_order()
    {
        // The ids run downwards, 3 then 1 and 2 then 1, so a reader that sorted by id would fail
        // here.
        RemoteDocument.TryParse("""{"Status":{},"Data":[{"StageId":3,"Section":[{"SectionID":2},{"SectionID":1}]},{"StageId":1}]}""",
            out var d, out _);
        Assert.Equal(new[] { 3, 1 }, d.Data.Select(s => s.StageId));
        Assert.Equal(new[] { 2, 1 }, d.Data[0].Section.Select(s => s.SectionID));
    }

    /// <summary>
    /// The half size comes from integer division: 5 / 2 is 2, so x hits from 98 to 102 with both
    /// ends included, and 102.01 misses although a half of 2.5 would take it in. Height 4 gives y
    /// from 48 to 52, and the corner (102, 52) still hits.
    /// </summary>
    [Theory]
    // x, y against a rectangle centred at (100, 50), 5 wide (half 2) and 4 high (half 2)
    [InlineData(100, 50, true)]
    [InlineData(102, 50, true)]
    [InlineData(98, 50, true)]
    [InlineData(102.01f, 50, false)]
    [InlineData(97.99f, 50, false)]
    [InlineData(100, 52, true)]
    [InlineData(100, 48, true)]
    [InlineData(100, 52.5f, false)]
    [InlineData(102, 52, true)]
    [InlineData(103, 50, false)]
    public void Answer_rectangle_bounds_are_inclusive_with_integer_halves(float x, float y, bool hit)
    {
        // Both rectangles get the same numbers, so one expected value serves both methods.
        var s = new Section { AnswerX = 100, AnswerY = 50, AnswerW = 5, AnswerH = 4, Answer2X = 100, Answer2Y = 50, Answer2W = 5, Answer2H = 4 };
        Assert.Equal(hit, s.IsInAnswerRect(x, y));
        Assert.Equal(hit, s.IsInAnswer2Rect(x, y));
    }

    [Fact]
    public void Zero_sized_rectangle_hits_only_its_centre()
    {
        // Width and height stay at their default of 0, which makes both halves 0 and leaves x =
        // 10, y = 10 as the only hit.
        var s = new Section { AnswerX = 10, AnswerY = 10 };
        Assert.True(s.IsInAnswerRect(10, 10));
        Assert.False(s.IsInAnswerRect(11, 10));
    }

    [Fact]
    public void Section_reads_every_key_of_every_mode()
    {
        // Every public member of the question record, given once under its own name, comes back.
        var props = typeof(Section).GetProperties();
        // Pins the number of public properties, so adding or removing one on Section fails here
        // until this number is updated too.
        Assert.Equal(127, props.Length);
        var obj = new JObject();
        // The value follows the property type: 7 for int and int?, the property's own name for a
        // string, and an array with one empty object for the rest. Using the name means a text
        // read into the wrong member shows up. A property of a further type, such as bool, would
        // need its own case here and in the loop that reads the values back.
        foreach (var p in props)
            obj[p.Name] = p.PropertyType == typeof(int) || p.PropertyType == typeof(int?) ? 7 : p.PropertyType == typeof(string) ? (JToken)p.Name : new JArray(new JObject());
        // Status is included because a document without it is refused before any question is
        // looked at.
        var json = new JObject { ["Status"] = new JObject(), ["Data"] = new JArray(new JObject { ["Section"] = new JArray(obj) }) };
        Assert.True(RemoteDocument.TryParse(json.ToString(), out var d, out var error), error);
        var section = d.Data[0].Section[0];
        foreach (var p in props)
        {
            var v = p.GetValue(section);
            // A filled int? boxes as a plain int, so comparing with 7 works for both number types.
            // The last branch expects a list holding exactly one item, matching the single empty
            // object written above.
            if (p.PropertyType == typeof(int) || p.PropertyType == typeof(int?)) Assert.Equal(7, v);
            else if (p.PropertyType == typeof(string)) Assert.Equal(p.Name, v);
            else Assert.Single((System.Collections.IList)v);
        }
    }
}
