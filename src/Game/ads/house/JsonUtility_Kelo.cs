/*
 * Reads typed values out of decoded JSON without letting a bad reply throw. The generic GetData
 * wraps the one that takes a Type, which looks up the key, converts or checks the value, and on
 * failure returns false with the type's default. Failures go through Fail, which writes the whole
 * dictionary to the log with DumpLog.
 */
using System.Collections;

namespace Kelo;

/// <summary>
/// Typed lookups in a JSON text already decoded into dictionaries and lists (text keys; texts, 64-bit integers,
/// doubles, flags, nested dictionaries, lists or null), with lenient numeric conversion and a dump for the log.
/// </summary>
public static class JsonUtility_Kelo
{
    public static bool GetData<T>(IDictionary<string, object> dict, string key, out T value)
    {
        var ok = GetData(typeof(T), dict, key, out var raw);
        // A null cannot be unboxed to a value type, so it becomes default; anything else is
        // already a T or its boxed default.
        value = raw == null ? default : (T)raw;
        return ok;
    }

    public static bool GetData(Type type, IDictionary<string, object> dict, string key, out object value)
    {
        value = GetDefaultValue(type);
        try
        {
            // A null dictionary or key throws here, and the catch below turns that into an
            // ordinary failure.
            if (!dict.ContainsKey(key))
            {
                Engine.Debug.LogWarning("JsonUtility#GetData not found key=[" + key + "]");
                return Fail(type, dict, key);
            }
            var target = Nullable.GetUnderlyingType(type) ?? type;
            var v = dict[key];
            if (v == null)
            {
                // A JSON null is a successful lookup for a reference or nullable type, so a string
                // may come back null with true. For a plain int it fails and gives 0.
                if (!type.IsValueType || IsNullable(type))
                {
                    value = null;
                    return true;
                }
                Engine.Debug.LogWarning("JsonUtility#GetData value is null. needType=" + type + " key=[" + key + "]");
                return Fail(type, dict, key);
            }
            if (IsPrimitiveNumberOrFlag(target) && IsPrimitiveNumberOrFlag(v.GetType()))
            {
                // Converting a double to an integer rounds halves to the even neighbour: 2.5 gives
                // 2 and 3.5 gives 4. A flag becomes 1 or 0. A number out of range, such as
                // 3000000000 for an int, throws and ends as a failure. Texts are not parsed, so
                // "5" does not satisfy an int.
                value = Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            if (target.IsInstanceOfType(v))
            {
                value = v;
                return true;
            }
            Engine.Debug.LogWarning("JsonUtility#GetData not match type. needType=" + type + " valueType=" + v.GetType() + " key=[" + key + "]");
        }
        catch (Exception e)
        {
            value = GetDefaultValue(type);
            Engine.Debug.LogWarning("JsonUtility#GetData fail type=" + type + " key=[" + key + "] e=" + e);
        }
        return Fail(type, dict, key);
    }

    private static bool Fail(Type type, IDictionary<string, object> dict, string key)
    {
        Engine.Debug.Log("JsonUtility#GetData fail type=" + type + "  key=[" + key + "]");
        DumpLog(dict as ICollection, "");
        return false;
    }

    /// <summary>
    /// decimal is not a primitive type in .NET, so a decimal target accepts no converted number.
    /// </summary>
    private static bool IsPrimitiveNumberOrFlag(Type t) => t.IsPrimitive && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr);

    public static object GetDefaultValue(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    public static bool IsNullable(Type type) => Nullable.GetUnderlyingType(type) != null;

    public static bool IsKeyData(IDictionary<string, object> dict, string key)
    {
        try { return dict.ContainsKey(key); }
        catch (Exception e)
        {
            Engine.Debug.LogWarning("JsonUtility#GetData fail type= key=[" + key + "] e=" + e.Message);
            return false;
        }
    }

    public static void DumpLog(ICollection collection, string indent)
    {
        indent ??= "";
        // An empty indent marks the outermost call; nested calls pass a longer one and get the
        // lighter frame lines.
        var outer = indent.Length == 0;
        Engine.Debug.Log(indent + (outer ? "===== START =========================" : "----- start -------------------------"));
        if (collection is IDictionary dict)
        {
            foreach (DictionaryEntry e in dict)
            {
                Engine.Debug.Log(indent + "  key[" + e.Key + "] = [" + e.Value + "] " + (e.Value == null ? "null" : e.Value.GetType().Name));
                // Strings are not ICollection, so they are logged as one value, while nested
                // dictionaries and lists recurse.
                if (e.Value is ICollection nested) DumpLog(nested, indent + "    ");
            }
        }
        else if (collection != null)
        {
            var n = 0;
            foreach (var item in collection)
            {
                Engine.Debug.Log(indent + "  " + n + " = [" + item + "] " + (item == null ? "null" : item.GetType().Name));
                if (item is ICollection nested) DumpLog(nested, indent + "    ");
                n++;
            }
        }
        Engine.Debug.Log(indent + (outer ? "====== END ========================" : "----- end -------------------------"));
    }
}
