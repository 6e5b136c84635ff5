using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads a JSON object onto the public instance fields of a record, matching keys to field names exactly (case
/// included). Unknown keys are ignored, fields without a key keep the value the record's constructor gave them,
/// and a value of the wrong kind for a field (a text for a number, an object for a list) leaves that field as it
/// was, with a warning. Properties, static, read-only and [NonSerialized] fields are not touched. Supported field
/// types: texts, whole and fractional numbers, flags, enums (by number or name), nested records, arrays and lists.
/// </summary>
public static class JsonFieldReader
{
    /// <summary>A new T read from the text; throws <see cref="FormatException"/> when it is not a JSON object.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var target = Activator.CreateInstance(type);
        return Populate(RootObject(json), target, type);
    }

    /// <summary>Reads the text onto an existing record; fields without a key keep their current values.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType) throw new ArgumentException("overwrite needs a class instance", nameof(target));
        Populate(RootObject(json), target, target.GetType());
    }

    private static JObject RootObject(string json) =>
        JsonText.Parse(json) as JObject ?? throw new FormatException("invalid JSON for a record: the document is not an object");

    private static object Populate(JObject source, object target, Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute))) continue;
            if (!source.TryGetValue(field.Name, StringComparison.Ordinal, out var token)) continue;
            if (TryConvert(token, field.FieldType, field.GetValue(target), out var value))
                field.SetValue(target, value);
            else
                Debug.LogWarning($"### Json: \"{field.Name}\" of {type.Name} cannot take a {Describe(token)}; left as it was");
        }
        return target;
    }

    private static string Describe(JToken token) => token.Type.ToString().ToLowerInvariant();

    private static bool TryConvert(JToken token, Type type, object current, out object value)
    {
        value = null;
        if (token.Type == JTokenType.Null)
        {
            // null leaves a value type alone and clears nothing: the constructor's value stays.
            value = current;
            return true;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) type = underlying;

        if (type == typeof(string))
        {
            if (token.Type != JTokenType.String) return false;
            value = (string)token;
            return true;
        }
        if (type == typeof(bool))
        {
            if (token.Type != JTokenType.Boolean) return false;
            value = (bool)token;
            return true;
        }
        if (type.IsEnum)
        {
            if (token.Type == JTokenType.String && Enum.TryParse(type, (string)token, false, out var named))
            {
                value = named;
                return true;
            }
            if (token.Type != JTokenType.Integer) return false;
            var raw = ((JValue)token).Value;
            try
            {
                value = Enum.ToObject(type, Convert.ChangeType(raw, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
                return true;
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException) { return false; }
        }
        if (IsNumber(type))
        {
            if (token.Type is not (JTokenType.Integer or JTokenType.Float)) return false;
            var raw = ((JValue)token).Value;
            try
            {
                if (token.Type == JTokenType.Float && IsWhole(type))
                {
                    var d = Convert.ToDouble(raw, CultureInfo.InvariantCulture);
                    if (Math.Truncate(d) != d) return false;
                    raw = d;
                }
                value = Convert.ChangeType(raw, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException) { return false; }
        }
        if (type.IsArray)
        {
            if (token is not JArray arr) return false;
            var element = type.GetElementType()!;
            var result = Array.CreateInstance(element, arr.Count);
            for (var i = 0; i < arr.Count; i++)
            {
                if (!TryConvert(arr[i], element, DefaultOf(element), out var item)) return false;
                result.SetValue(item, i);
            }
            value = result;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (token is not JArray arr) return false;
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var t in arr)
            {
                if (!TryConvert(t, element, DefaultOf(element), out var item)) return false;
                list.Add(item);
            }
            value = list;
            return true;
        }
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        {
            if (token is not JObject obj) return false;
            if (type.IsAbstract || (type.IsClass && type.GetConstructor(Type.EmptyTypes) == null)) return false;
            value = Populate(obj, Activator.CreateInstance(type), type);
            return true;
        }
        return false;
    }

    private static object DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double) ||
        t == typeof(decimal);

    private static bool IsWhole(Type t) => t != typeof(float) && t != typeof(double) && t != typeof(decimal);
}
