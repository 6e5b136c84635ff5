using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// A read-only JSON tree, for documents read by key and index such as the save file. Looking up a key that is not
/// there, an index out of range, or anything inside such a node gives an empty node (<see cref="Exists"/> false)
/// instead of throwing; its <see cref="Value"/> is "", its numbers 0 and its flag false.
/// </summary>
public sealed class JsonNode : IEnumerable<JsonNode>
{
    /// <summary>The node of a key or index that is not there.</summary>
    public static readonly JsonNode Missing = new(null);

    private readonly JToken _token;

    private JsonNode(JToken token) => _token = token;

    /// <summary>Reads a JSON text; throws <see cref="FormatException"/> when it is not valid JSON.</summary>
    public static JsonNode Parse(string text) => new(JsonText.Parse(text));

    /// <summary>Reads a JSON text; false (with <see cref="Missing"/>) when it is not valid JSON.</summary>
    public static bool TryParse(string text, out JsonNode node)
    {
        try
        {
            node = Parse(text);
            return true;
        }
        catch (FormatException)
        {
            node = Missing;
            return false;
        }
    }

    /// <summary>Wraps a token read elsewhere with Newtonsoft.Json.</summary>
    public static JsonNode From(JToken token) => token == null ? Missing : new JsonNode(token);

    public JsonNode this[string key] =>
        _token is JObject obj && key != null && obj.TryGetValue(key, StringComparison.Ordinal, out var v) ? new JsonNode(v) : Missing;

    public JsonNode this[int index] =>
        _token is JArray arr && index >= 0 && index < arr.Count ? new JsonNode(arr[index]) : Missing;

    /// <summary>False for a missing key or index.</summary>
    public bool Exists => _token != null;

    /// <summary>True for a JSON null and for a missing key or index.</summary>
    public bool IsNull => _token == null || _token.Type == JTokenType.Null;

    public bool IsObject => _token is JObject;
    public bool IsArray => _token is JArray;
    public bool IsString => _token?.Type == JTokenType.String;
    public bool IsNumber => _token?.Type is JTokenType.Integer or JTokenType.Float;
    public bool IsBool => _token?.Type == JTokenType.Boolean;

    /// <summary>Elements of an array or members of an object; 0 for anything else.</summary>
    public int Count => _token switch { JArray a => a.Count, JObject o => o.Count, _ => 0 };

    public bool HasKey(string key) => _token is JObject obj && key != null && obj.ContainsKey(key);

    /// <summary>
    /// The value as text: a string as it is, a number in invariant form ("3", "0.5"), a flag as "true"/"false";
    /// "" for null, missing, arrays and objects.
    /// </summary>
    public string Value => _token switch
    {
        JValue { Type: JTokenType.String } v => (string)v.Value,
        JValue { Type: JTokenType.Integer } v => Convert.ToString(v.Value, CultureInfo.InvariantCulture),
        JValue { Type: JTokenType.Float } v => Convert.ToDouble(v.Value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        JValue { Type: JTokenType.Boolean } v => (bool)v ? "true" : "false",
        _ => "",
    };

    /// <summary>A number (fractions cut towards zero, clamped to the int range), a numeric text, a flag as 1/0; else 0.</summary>
    public int AsInt => (int)Math.Clamp(AsLong, int.MinValue, int.MaxValue);

    public long AsLong
    {
        get
        {
            if (_token?.Type == JTokenType.Integer && _token is JValue { Value: long l }) return l;
            var d = AsDouble;
            if (double.IsNaN(d)) return 0;
            if (d >= long.MaxValue) return long.MaxValue;
            if (d <= long.MinValue) return long.MinValue;
            return (long)Math.Truncate(d);
        }
    }

    /// <summary>True for a whole number written without a fraction that fits an int; the value is then set.</summary>
    public bool TryGetInt(out int value)
    {
        value = 0;
        if (_token is not JValue { Type: JTokenType.Integer, Value: long l } || l < int.MinValue || l > int.MaxValue) return false;
        value = (int)l;
        return true;
    }

    public float AsFloat => (float)AsDouble;

    public double AsDouble => _token?.Type switch
    {
        // Integers past the 64-bit range arrive as big integers, which the general conversion does not take.
        JTokenType.Integer when ((JValue)_token).Value is System.Numerics.BigInteger big => (double)big,
        JTokenType.Integer or JTokenType.Float => Convert.ToDouble(((JValue)_token).Value, CultureInfo.InvariantCulture),
        JTokenType.Boolean => (bool)_token ? 1 : 0,
        JTokenType.String => double.TryParse((string)_token, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        _ => 0,
    };

    /// <summary>A flag as it is, a number as non-zero, the texts "true"/"false" (any case); else false.</summary>
    public bool AsBool => _token?.Type switch
    {
        JTokenType.Boolean => (bool)_token,
        JTokenType.Integer or JTokenType.Float => AsDouble != 0,
        JTokenType.String => bool.TryParse(((string)_token).Trim(), out var b) && b,
        _ => false,
    };

    /// <summary>Member names of an object, in document order.</summary>
    public IEnumerable<string> Keys => _token is JObject obj ? obj.Properties().Select(p => p.Name) : [];

    /// <summary>Members of an object, in document order.</summary>
    public IEnumerable<KeyValuePair<string, JsonNode>> Properties =>
        _token is JObject obj ? obj.Properties().Select(p => new KeyValuePair<string, JsonNode>(p.Name, new JsonNode(p.Value))) : [];

    /// <summary>Elements of an array or values of an object, in document order; nothing for other nodes.</summary>
    public IEnumerator<JsonNode> GetEnumerator()
    {
        var children = _token switch
        {
            JArray arr => arr.Select(t => new JsonNode(t)),
            JObject obj => obj.Properties().Select(p => new JsonNode(p.Value)),
            _ => Enumerable.Empty<JsonNode>(),
        };
        return children.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The node as compact JSON; "" for a missing node.</summary>
    public override string ToString() => _token == null ? "" : _token.ToString(Formatting.None);
}
