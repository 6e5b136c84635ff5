using System.Text;

/// <summary>General helpers of the app. The save file's text comes from <see cref="ConvertToJsonString"/>.</summary>
public static partial class Utilities
{
    /// <summary>
    /// Writes a record tree as compact JSON, with no white space: maps (text keys, in the map's own order) become
    /// objects, lists become arrays, texts are quoted and escaped, booleans are true or false and numbers are
    /// written in invariant decimal form. With <paramref name="addQuoteEscapes"/> the quotes around every key and
    /// text are written as \" so the result can itself be placed inside a JSON text. A null value, a non-text key,
    /// a number that is not finite and any other kind of value are errors.
    /// </summary>
    public static string ConvertToJsonString(object data, bool addQuoteEscapes = false)
    {
        var sb = new StringBuilder();
        WriteJson(sb, data, addQuoteEscapes ? "\\\"" : "\"");
        return sb.ToString();
    }

    private static void WriteJson(StringBuilder sb, object data, string quote)
    {
        switch (data)
        {
            case null:
                throw new InvalidOperationException("ConvertToJsonString: a value is null and has no JSON form");
            case string text:
                WriteText(sb, text, quote);
                break;
            case RawJson raw:
                sb.Append(raw.Text);
                break;
            case char c:
                WriteText(sb, c.ToString(), quote);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case IDictionary map:
                sb.Append('{');
                var firstEntry = true;
                foreach (DictionaryEntry entry in map)
                {
                    if (entry.Key is not string key)
                        throw new InvalidOperationException($"ConvertToJsonString: a map key must be text, not {entry.Key?.GetType().Name ?? "null"}");
                    if (!firstEntry) sb.Append(',');
                    firstEntry = false;
                    WriteText(sb, key, quote);
                    sb.Append(':');
                    WriteJson(sb, entry.Value, quote);
                }
                sb.Append('}');
                break;
            case IEnumerable list:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    WriteJson(sb, item, quote);
                }
                sb.Append(']');
                break;
            case Enum e:
                sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                if (!float.IsFinite(f)) throw new InvalidOperationException($"ConvertToJsonString: {f} has no JSON form");
                sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                if (!double.IsFinite(d)) throw new InvalidOperationException($"ConvertToJsonString: {d} has no JSON form");
                sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                sb.Append(((IFormattable)data).ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                throw new InvalidOperationException($"ConvertToJsonString: values of type {data.GetType().Name} have no JSON form");
        }
    }

    /// <summary>A quoted JSON text: quotes, backslashes and control characters are escaped, all else is kept.</summary>
    private static void WriteText(StringBuilder sb, string text, string quote)
    {
        sb.Append(quote);
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append(quote);
    }
}

/// <summary>A piece of JSON that is already text (a record kept from the save file as it was read); the writer
/// copies it unchanged.</summary>
public sealed class RawJson
{
    public string Text { get; }

    public RawJson(string text)
    {
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("raw JSON needs a text", nameof(text));
        Text = text;
    }
}
