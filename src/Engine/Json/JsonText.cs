using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Shared parsing for the JSON readers: one document, texts kept as texts (no date guessing).</summary>
internal static class JsonText
{
    /// <summary>Reads one JSON value; throws <see cref="FormatException"/> naming the line and position on bad input.</summary>
    public static JToken Parse(string text)
    {
        if (text == null) throw new FormatException("invalid JSON: no text");
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("invalid JSON: the text is empty");
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 256,
            };
            var token = JToken.ReadFrom(reader, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore });
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                    throw new FormatException($"invalid JSON: text after the end of the document at line {reader.LineNumber}, position {reader.LinePosition}");
            }
            return token;
        }
        catch (JsonReaderException e)
        {
            throw new FormatException($"invalid JSON at line {e.LineNumber}, position {e.LinePosition}: {e.Message}", e);
        }
    }
}
