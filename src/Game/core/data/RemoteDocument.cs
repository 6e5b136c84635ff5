using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Reads the remote document text into its records. The format's rules: a key matches a member ignoring letter
/// case (no record has two members that differ only in case), unknown keys are ignored, missing keys keep the
/// record's defaults, numbers written as texts are converted and numbers given for a text are kept as their text;
/// a null or unconvertible value for a number fails the whole document. A document without a "Status" object is
/// refused as well. The reader is generated at build time (<see cref="RemoteDocumentJson"/>), so the first document
/// of a run is read as fast as the later ones: no reflection, nothing compiled at run time.
/// </summary>
public static class RemoteDocument
{
    /// <summary>
    /// Parses <paramref name="json"/>. On success <paramref name="data"/> holds the document and
    /// <paramref name="error"/> is null; otherwise <paramref name="data"/> is null and the error says why.
    /// </summary>
    public static bool TryParse(string json, out RemoteData data, out string error)
    {
        data = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the document is empty";
            return false;
        }
        RemoteData read;
        try
        {
            read = JsonSerializer.Deserialize(json, RemoteDocumentJson.Default.RemoteData);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
        if (read == null)
        {
            error = "the document's top level is null";
            return false;
        }
        if (read.Status == null)
        {
            error = "the document has no \"Status\" object";
            return false;
        }
        // A stage or question that is null would break every reader of the table: the document is refused.
        foreach (var (name, table) in StageTables(read))
        {
            if (table == null) continue;
            for (var i = 0; i < table.Length; i++)
            {
                if (table[i] == null)
                {
                    error = $"the stage table \"{name}\" holds null at index {i}";
                    return false;
                }
                var sections = table[i].Section;
                if (sections != null && sections.Contains(null))
                {
                    error = $"stage {i} of \"{name}\" holds a null section at index {sections.IndexOf(null)}";
                    return false;
                }
            }
        }
        data = read;
        error = null;
        return true;
    }

    private static IEnumerable<(string, StageData[])> StageTables(RemoteData d)
    {
        yield return ("Data", d.Data);
        yield return ("Data_a", d.Data_a);
        yield return ("Data_Review", d.Data_Review);
        yield return ("Data_2nd", d.Data_2nd);
        yield return ("Data_a_2nd", d.Data_a_2nd);
        yield return ("Data_Review_2nd", d.Data_Review_2nd);
        yield return ("Data_Exam", d.Data_Exam);
    }

    /// <summary>
    /// Why the document gives the build nothing to play, or null when it does: the main stage table (the progress
    /// table) and the table of the device's language must each hold a stage with at least one question.
    /// </summary>
    public static string Unplayable(RemoteData data, string appVersion, bool mainLanguage)
    {
        var review = IsReviewMode(data, appVersion);
        var main = SelectData(data, review);
        if (!HasQuestion(main)) return "no playable stage for this build: the main stage table has no stage with a question";
        if (!mainLanguage && !HasQuestion(SelectData2nd(data, review)))
            return "no playable stage for this build: the second-language stage table has no stage with a question";
        return null;
    }

    private static bool HasQuestion(StageData[] table) =>
        table != null && table.Any(stage => stage != null &&
            (stage.Section?.Count > 0 || stage.ShindanSection?.Count > 0 || stage.Type?.Count > 0));

    /// <summary>Blocks that the readers expect and that the document lacks (logged, not refused).</summary>
    public static IEnumerable<string> MissingBlocks(RemoteData data)
    {
        if (data.StatusAndroid == null) yield return "StatusAndroid";
        if (data.StatusAndroid_2nd == null) yield return "StatusAndroid_2nd";
        if (data.Data == null && data.Data_a == null) yield return "Data";
        if (data.Data_2nd == null && data.Data_a_2nd == null) yield return "Data_2nd";
    }

    /// <summary>Stage tables whose progress numbers (<c>StageId</c>, or <c>ShindanId</c> in a diagnosis table)
    /// include one below 1: the game numbers their progress records by place instead (logged, not refused).</summary>
    public static IEnumerable<string> OddRecordIds(RemoteData data)
    {
        foreach (var (name, table) in StageTables(data))
        {
            if (table == null || table.Length == 0) continue;
            var byShindan = table[0].ShindanId > 0;
            var at = Array.FindIndex(table, s => (byShindan ? s.ShindanId : s.StageId) < 1);
            if (at < 0) continue;
            var field = byShindan ? "ShindanId" : "StageId";
            var value = byShindan ? table[at].ShindanId : table[at].StageId;
            yield return $"stage {at} of \"{name}\" has {field} {value}; the progress of that table is kept by the stages' places (stage i as number i + 1)";
        }
    }

    /// <summary>
    /// Review mode: <c>IsReview</c> of the main status block is 1 and its <c>Version</c> equals the running app's
    /// version exactly (an absent version never matches).
    /// </summary>
    public static bool IsReviewMode(RemoteData data, string appVersion)
    {
        var status = data?.StatusAndroid;
        return status != null && status.IsReview == 1 && status.Version != null &&
               string.Equals(status.Version, appVersion, StringComparison.Ordinal);
    }

    /// <summary>Main stage table: the first present of Data_a, (in review mode) Data_Review, Data.</summary>
    public static StageData[] SelectData(RemoteData data, bool review) =>
        data == null ? null : data.Data_a ?? (review ? data.Data_Review : null) ?? data.Data;

    /// <summary>Second stage table: the first present of Data_a_2nd, (in review mode) Data_Review_2nd, Data_2nd.</summary>
    public static StageData[] SelectData2nd(RemoteData data, bool review) =>
        data == null ? null : data.Data_a_2nd ?? (review ? data.Data_Review_2nd : null) ?? data.Data_2nd;
}

/// <summary>The remote document's records as the generated reader sees them (see <see cref="RemoteDocument"/>).</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = new[] { typeof(LenientTextConverter) })]
[JsonSerializable(typeof(RemoteData))]
// the settings assets are read by the same rules
[JsonSerializable(typeof(DownloadSettingData))]
[JsonSerializable(typeof(AdvertisementData))]
[JsonSerializable(typeof(EditorSettingData))]
[JsonSerializable(typeof(PlayerSettingsData))]
[JsonSerializable(typeof(Kelo.Att.KeloAttConfig))]
internal partial class RemoteDocumentJson : JsonSerializerContext
{
}

/// <summary>A text member takes a text, or a number or true/false as written ("Version": 12 reads as "12").</summary>
internal sealed class LenientTextConverter : JsonConverter<string>
{
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan),
            JsonTokenType.True => "True",
            JsonTokenType.False => "False",
            JsonTokenType.Null => null,
            _ => throw new JsonException($"a text was expected, found {reader.TokenType}"),
        };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
