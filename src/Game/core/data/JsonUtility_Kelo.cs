/// <summary>
/// Reads typed values out of a JSON text already decoded into nested dictionaries and lists (text keys; values
/// are texts, 64-bit integers, doubles, flags, dictionaries, lists or null), with lenient numeric conversion and
/// verbose diagnostics, and dumps such a tree to the log.
/// </summary>
public static class JsonUtility_Kelo
{
    /// <summary>The value under <paramref name="key"/> as a T; false with T's default when it is missing or does not fit.</summary>
    public static bool GetData<T>(IDictionary<string, object> dict, string key, out T value)
    {
        var ok = GetData(typeof(T), dict, key, out var raw);
        value = (T)raw;
        return ok;
    }

    /// <summary>The value under <paramref name="key"/> converted to <paramref name="type"/>; false with the type's default otherwise.</summary>
    public static bool GetData(Type type, IDictionary<string, object> dict, string key, out object value)
    {
        value = GetDefaultValue(type);
        try
        {
            if (!dict.ContainsKey(key))
            {
                Debug.LogWarning("JsonUtility#GetData not found key=[" + key + "]");
                return Fail(type, dict, key);
            }
            var target = Nullable.GetUnderlyingType(type) ?? type;
            var v = dict[key];
            if (v == null)
            {
                if (!type.IsValueType || IsNullable(type))
                {
                    value = null;
                    return true;
                }
                Debug.LogWarning("JsonUtility#GetData value is null. needType=" + type + " key=[" + key + "]");
                return Fail(type, dict, key);
            }
            var valueType = v.GetType();
            if (IsNumericOrFlag(target) && IsNumericOrFlag(valueType))
            {
                value = Convert.ChangeType(v, target, CultureInfo.InvariantCulture);
                return true;
            }
            if (target.IsAssignableFrom(valueType))
            {
                value = v;
                return true;
            }
            Debug.LogWarning("JsonUtility#GetData not match type. needType=" + type + " valueType=" + valueType + " key=[" + key + "]");
        }
        catch (Exception e)
        {
            value = GetDefaultValue(type);
            Debug.LogWarning("JsonUtility#GetData fail type=" + type + " key=[" + key + "] e=" + e);
        }
        return Fail(type, dict, key);
    }

    private static bool Fail(Type type, IDictionary<string, object> dict, string key)
    {
        Debug.Log("JsonUtility#GetData fail type=" + type + "  key=[" + key + "]");
        DumpLog(dict as ICollection, "");
        return false;
    }

    /// <summary>A new zero value for a value type, null for any other type.</summary>
    public static object GetDefaultValue(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>True when the type is a nullable wrapper of a value type.</summary>
    public static bool IsNullable(Type type) => Nullable.GetUnderlyingType(type) != null;

    /// <summary>Whether the dictionary contains the key; a failure while looking is logged and gives false.</summary>
    public static bool IsKeyData(IDictionary<string, object> dict, string key)
    {
        try
        {
            return dict.ContainsKey(key);
        }
        catch (Exception e)
        {
            Debug.LogWarning("JsonUtility#GetData fail type= key=[" + key + "] e=" + e.Message);
            return false;
        }
    }

    /// <summary>Writes a decoded tree to the log, nested collections indented by four more spaces each.</summary>
    public static void DumpLog(ICollection collection, string indent)
    {
        indent ??= "";
        var top = indent.Length == 0;
        Debug.Log(indent + (top ? "===== START =========================" : "----- start -------------------------"));
        if (collection is IDictionary dict)
        {
            foreach (DictionaryEntry entry in dict)
            {
                Debug.Log(indent + "  key[" + entry.Key + "] = [" + Text(entry.Value) + "] " + TypeName(entry.Value));
                if (entry.Value is ICollection nested && entry.Value is not string) DumpLog(nested, indent + "    ");
            }
        }
        else if (collection != null)
        {
            var n = 0;
            foreach (var element in collection)
            {
                Debug.Log(indent + "  " + n + " = [" + Text(element) + "] " + TypeName(element));
                if (element is ICollection nested) DumpLog(nested, indent + "    ");
                n++;
            }
        }
        Debug.Log(indent + (top ? "====== END ========================" : "----- end -------------------------"));
    }

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture);

    private static string TypeName(object value) => value == null ? "null" : value.GetType().ToString();

    private static bool IsNumericOrFlag(Type t) =>
        t == typeof(bool) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(short) || t == typeof(ushort) ||
        t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) || t == typeof(float) ||
        t == typeof(double);
}
