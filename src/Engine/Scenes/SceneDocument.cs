using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads scene documents and templates (see docs/SCENES.md): object trees with names, rectangles, UI components and
/// game components by class name with the values of their settings. Unknown components, settings or object
/// references fail the load with a message naming the file and the object; a missing picture or sound only logs.
/// </summary>
public static class SceneDocument
{
    private sealed class Context
    {
        public string File;
        public readonly List<GameObject> Roots = new();
        public readonly List<Action> Deferred = new();
        public bool Template;
    }

    /// <summary>Builds a scene document's objects into the running scene and wakes them (<paramref name="document"/>:
    /// the file's document read ahead, else it is read now).</summary>
    public static List<GameObject> LoadSceneFile(string file, JObject document = null)
    {
        var root = document ?? ReadFile(file);
        var ctx = new Context { File = file };
        if (root["objects"] is not JArray objects) throw new SceneLoadException(file, null, "a scene document needs an \"objects\" list");
        CheckKeys(ctx, null, root, "name", "objects", "comment");
        var built = new List<GameObject>();
        foreach (var o in objects)
        {
            var go = Build(ctx, (JObject)o, null, template: false);
            ctx.Roots.Add(go);
            built.Add(go);
        }
        foreach (var d in ctx.Deferred) d();
        foreach (var go in built)
        {
            foreach (var c in go.GetComponentsInChildren<Canvas>(true)) c.Attach();
            if (go.activeInHierarchy) World.ActivateTree(go);
        }
        return built;
    }

    /// <summary>Builds a template: an object tree outside the scene, only copied from.</summary>
    public static GameObject LoadTemplateFile(string file)
    {
        var root = ReadFile(file);
        var ctx = new Context { File = file, Template = true };
        if (root["object"] is not JObject obj) throw new SceneLoadException(file, null, "a template needs an \"object\"");
        var go = Build(ctx, obj, null, template: true);
        ctx.Roots.Add(go);
        foreach (var d in ctx.Deferred) d();
        return go;
    }

    /// <summary>Builds one object description under a parent in the running scene (used by tests and tools).</summary>
    public static GameObject BuildFromJson(string json, Transform parent = null, string sourceName = "(inline)")
    {
        var ctx = new Context { File = sourceName };
        var go = Build(ctx, JObject.Parse(json), parent, template: false);
        ctx.Roots.Add(go.transform.root.gameObject);
        foreach (var d in ctx.Deferred) d();
        foreach (var c in go.GetComponentsInChildren<Canvas>(true)) c.Attach();
        if (go.activeInHierarchy) World.ActivateTree(go);
        return go;
    }

    /// <summary>Reads a scene document ahead of its load (on any thread): the document, and the templates it names,
    /// each once, in the order they appear. A broken document fails the task; its load then reports it.</summary>
    internal static (JObject document, string[] templates) ReadAhead(string file)
    {
        var root = ReadFile(file);
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Collect(JToken list)
        {
            if (list is not JArray objects) return;
            foreach (var o in objects.OfType<JObject>())
            {
                if (o["template"] is JValue { Type: JTokenType.String } t && seen.Add((string)t)) names.Add((string)t);
                Collect(o["children"]);
            }
        }
        Collect(root["objects"]);
        return (root, names.ToArray());
    }

    /// <summary>Time spent reading documents on the loading thread, in Stopwatch ticks (for the start-up trace).</summary>
    internal static long ReadTicks;

    private static JObject ReadFile(string file)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return JObject.Parse(File.ReadAllText(file));
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(file, null, "not valid JSON: " + e.Message, e);
        }
        catch (IOException e)
        {
            throw new SceneLoadException(file, null, "can't be read: " + e.Message, e);
        }
        finally { Interlocked.Add(ref ReadTicks, System.Diagnostics.Stopwatch.GetTimestamp() - started); }
    }

    private static readonly string[] ObjectKeys =
        { "name", "active", "tag", "layer", "rect", "anchor", "pos", "size", "scale", "rot", "pivot", "components", "children", "template", "comment" };

    private static void CheckKeys(Context ctx, string path, JObject o, params string[] allowed)
    {
        foreach (var p in o.Properties())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new SceneLoadException(ctx.File, path, $"unknown key \"{p.Name}\"");
    }

    private static GameObject Build(Context ctx, JObject o, Transform parent, bool template)
    {
        var name = (string)o["name"];
        var path = parent == null ? name : Transform.PathOf(parent) + "/" + name;
        CheckKeys(ctx, path, o, ObjectKeys);
        GameObject go;
        if (o["template"] != null)
        {
            var tplPath = (string)o["template"];
            var tpl = Resources.Load<GameObject>(tplPath) ?? throw new SceneLoadException(ctx.File, path, $"template \"{tplPath}\" not found");
            go = CloneTemplate(tpl, parent, template);
            go.name = name ?? tpl.name;
        }
        else
        {
            if (string.IsNullOrEmpty(name)) throw new SceneLoadException(ctx.File, Transform.PathOf(parent ?? null) ?? "", "an object needs a \"name\"");
            go = new GameObject(name, parent, template && parent == null);
        }
        path = Transform.PathOf(go.transform);
        if (o["active"] != null)
        {
            go.activeSelfFlag = (bool)o["active"];
            go.transform.PlacementChanged();
        }
        if (o["tag"] != null) go.tag = (string)o["tag"];
        if (o["layer"] != null) go.layer = (int)o["layer"];
        ApplyRect(ctx, path, go.transform, o);

        if (o["components"] is JArray comps)
        {
            foreach (var cj in comps)
            {
                if (cj is not JObject co) throw new SceneLoadException(ctx.File, path, "a component must be an object");
                var typeName = (string)co["type"] ?? throw new SceneLoadException(ctx.File, path, "a component needs a \"type\"");
                var type = ComponentTypes.Resolve(typeName, out var err) ?? throw new SceneLoadException(ctx.File, path, err);
                var comp = type == typeof(RectTransform) ? go.transform : go.GetComponent(type);
                if (comp == null || comp.GetType() != type)
                {
                    comp = (Component)Activator.CreateInstance(type, true);
                    go.AttachComponent(comp, runLifecycle: false);
                }
                foreach (var prop in co.Properties())
                {
                    if (prop.Name is "type" or "comment") continue;
                    if (prop.Name == "enabled" && comp is Behaviour b) { b.SetEnabledSilently((bool)prop.Value); continue; }
                    SetMember(ctx, path, go, comp, prop.Name, prop.Value);
                }
            }
        }
        if (o["children"] is JArray children)
            foreach (var ch in children)
                Build(ctx, (JObject)ch, go.transform, template);
        return go;
    }

    private static GameObject CloneTemplate(GameObject tpl, Transform parent, bool template)
    {
        // Copies settings without waking anything; the caller's load wakes the finished tree.
        var wasActive = tpl.activeSelfFlag;
        tpl.activeSelfFlag = false;
        var clone = Cloner.Clone(tpl, parent);
        tpl.activeSelfFlag = wasActive;
        clone.activeSelfFlag = wasActive;
        clone.transform.PlacementChanged();
        if (template && parent == null)
        {
            World.RemoveRoot(clone);
            clone.isTemplate = true;
        }
        return clone;
    }

    // ---- rectangles ----

    private static readonly Dictionary<string, (Vector2 min, Vector2 max, Vector2 pivot)> Anchors = new()
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        ["top-left"] = (new(0, 1), new(0, 1), new(0, 1)),
        ["top-right"] = (new(1, 1), new(1, 1), new(1, 1)),
        ["bottom-left"] = (new(0, 0), new(0, 0), new(0, 0)),
        ["bottom-right"] = (new(1, 0), new(1, 0), new(1, 0)),
        ["stretch"] = (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        ["stretch-top"] = (new(0, 1), new(1, 1), new(0.5f, 1)),
        ["stretch-bottom"] = (new(0, 0), new(1, 0), new(0.5f, 0)),
        ["stretch-middle"] = (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        ["stretch-left"] = (new(0, 0), new(0, 1), new(0, 0.5f)),
        ["stretch-right"] = (new(1, 0), new(1, 1), new(1, 0.5f)),
        ["stretch-center"] = (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
    };

    private static void ApplyRect(Context ctx, string path, RectTransform rt, JObject o)
    {
        if (o["anchor"] != null)
        {
            var a = (string)o["anchor"];
            if (!Anchors.TryGetValue(a, out var preset)) throw new SceneLoadException(ctx.File, path, $"unknown anchor \"{a}\" (known: {string.Join(", ", Anchors.Keys)})");
            rt.anchorMin = preset.min;
            rt.anchorMax = preset.max;
            rt.pivot = preset.pivot;
            if (a.StartsWith("stretch")) rt.sizeDelta = Vector2.Zero;
        }
        if (o["pivot"] != null) rt.pivot = Vec2(ctx, path, o["pivot"]);
        if (o["pos"] != null) rt.anchoredPosition3D = Vec3(ctx, path, o["pos"]);
        if (o["size"] != null) rt.sizeDelta = Vec2(ctx, path, o["size"]);
        if (o["scale"] != null)
            rt.localScale = o["scale"].Type is JTokenType.Integer or JTokenType.Float ? new Vector3((float)o["scale"]) : Vec3(ctx, path, o["scale"], 1f);
        if (o["rot"] != null) rt.localEulerAngles = new Vector3(0, 0, (float)o["rot"]);
        if (o["rect"] is JObject r)
        {
            CheckKeys(ctx, path, r, "anchorMin", "anchorMax", "pivot", "pos", "size", "scale", "rot");
            if (r["anchorMin"] != null) rt.anchorMin = Vec2(ctx, path, r["anchorMin"]);
            if (r["anchorMax"] != null) rt.anchorMax = Vec2(ctx, path, r["anchorMax"]);
            if (r["pivot"] != null) rt.pivot = Vec2(ctx, path, r["pivot"]);
            if (r["pos"] != null) rt.anchoredPosition3D = Vec3(ctx, path, r["pos"]);
            if (r["size"] != null) rt.sizeDelta = Vec2(ctx, path, r["size"]);
            if (r["scale"] != null) rt.localScale = r["scale"].Type is JTokenType.Integer or JTokenType.Float ? new Vector3((float)r["scale"]) : Vec3(ctx, path, r["scale"], 1f);
            if (r["rot"] != null) rt.localEulerAngles = new Vector3(0, 0, (float)r["rot"]);
        }
    }

    private static Vector2 Vec2(Context ctx, string path, JToken t)
    {
        if (t is JArray a && a.Count == 2) return new Vector2((float)a[0], (float)a[1]);
        throw new SceneLoadException(ctx.File, path, $"expected [x, y], found {t.ToString(Formatting.None)}");
    }

    private static Vector3 Vec3(Context ctx, string path, JToken t, float defaultZ = 0f)
    {
        if (t is JArray a && (a.Count == 2 || a.Count == 3))
            return new Vector3((float)a[0], (float)a[1], a.Count == 3 ? (float)a[2] : defaultZ);
        throw new SceneLoadException(ctx.File, path, $"expected [x, y] or [x, y, z], found {t.ToString(Formatting.None)}");
    }

    // ---- settings ----

    private static MemberInfo FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null && (f.IsPublic || f.IsDefined(typeof(SettingAttribute), false) || !f.Name.Contains('<'))) return f;
            var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (p != null && p.CanWrite) return p;
        }
        return null;
    }

    private static void SetMember(Context ctx, string path, GameObject owner, object target, string name, JToken value)
    {
        var member = FindMember(target.GetType(), name)
            ?? throw new SceneLoadException(ctx.File, path, $"{target.GetType().Name} has no setting \"{name}\"");
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        void Assign(object v)
        {
            if (member is FieldInfo fi) fi.SetValue(target, v);
            else ((PropertyInfo)member).SetValue(target, v);
        }
        Convert(ctx, $"{path} {target.GetType().Name}.{name}", owner, type, value, Assign);
    }

    /// <summary>Converts a JSON value to <paramref name="type"/>, calling <paramref name="assign"/> now or, for
    /// object references, once the whole document exists.</summary>
    private static void Convert(Context ctx, string where, GameObject owner, Type type, JToken value, Action<object> assign)
    {
        try
        {
            ConvertInner(ctx, where, owner, type, value, assign);
        }
        catch (SceneLoadException) { throw; }
        catch (Exception e)
        {
            throw new SceneLoadException(ctx.File, where, $"bad value {value.ToString(Formatting.None)} for {type.Name}: {e.Message}", e);
        }
    }

    private static void ConvertInner(Context ctx, string where, GameObject owner, Type type, JToken value, Action<object> assign)
    {
        if (value.Type == JTokenType.Null) { assign(null); return; }
        var u = Nullable.GetUnderlyingType(type);
        if (u != null) type = u;

        if (typeof(GameObject) == type || typeof(Component).IsAssignableFrom(type))
        {
            ConvertObjectRef(ctx, where, owner, type, value, assign);
            return;
        }
        if (type == typeof(Sprite) || type == typeof(Texture2D) || type == typeof(AudioClip) || type == typeof(TextAsset))
        {
            var p = value is JObject jo ? (string)jo["res"] : (string)value;
            object res = type == typeof(Sprite) ? Resources.Load<Sprite>(p)
                : type == typeof(Texture2D) ? Resources.Load<Texture2D>(p)
                : type == typeof(AudioClip) ? Resources.Load<AudioClip>(p)
                : Resources.Load<TextAsset>(p);
            if (res == null) Debug.LogWarning($"{ctx.File}: {where}: resource \"{p}\" not found");
            assign(res);
            return;
        }
        if (type == typeof(Color))
        {
            if (value.Type == JTokenType.String)
            {
                if (!Color.TryParse((string)value, out var c)) throw new SceneLoadException(ctx.File, where, $"bad colour \"{value}\"");
                assign(c);
            }
            else if (value is JArray a && (a.Count == 3 || a.Count == 4))
                assign(new Color((float)a[0], (float)a[1], (float)a[2], a.Count == 4 ? (float)a[3] : 1f));
            else throw new SceneLoadException(ctx.File, where, "a colour is \"#rrggbb[aa]\" or [r, g, b, a]");
            return;
        }
        if (type == typeof(Vector2)) { assign(Vec2(ctx, where, value)); return; }
        if (type == typeof(Vector3)) { assign(Vec3(ctx, where, value)); return; }
        if (type == typeof(Vector4))
        {
            if (value is JArray a && a.Count == 4) { assign(new Vector4((float)a[0], (float)a[1], (float)a[2], (float)a[3])); return; }
            throw new SceneLoadException(ctx.File, where, "expected [x, y, z, w]");
        }
        if (type == typeof(Rect))
        {
            if (value is JArray a && a.Count == 4) { assign(new Rect((float)a[0], (float)a[1], (float)a[2], (float)a[3])); return; }
            throw new SceneLoadException(ctx.File, where, "expected [x, y, width, height]");
        }
        if (type.IsEnum)
        {
            if (value.Type == JTokenType.Integer) { assign(Enum.ToObject(type, (int)value)); return; }
            if (!Enum.TryParse(type, (string)value, true, out var ev)) throw new SceneLoadException(ctx.File, where, $"\"{value}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
            assign(ev);
            return;
        }
        if (type == typeof(string)) { assign(value.Type == JTokenType.String ? (string)value : value.ToString(Formatting.None)); return; }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            assign(System.Convert.ChangeType(((JValue)value).Value, type, CultureInfo.InvariantCulture));
            return;
        }
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            if (value is not JArray ja) throw new SceneLoadException(ctx.File, where, "expected a list");
            var arr = Array.CreateInstance(et, ja.Count);
            for (var i = 0; i < ja.Count; i++)
            {
                var idx = i;
                Convert(ctx, $"{where}[{i}]", owner, et, ja[i], v => arr.SetValue(v, idx));
            }
            assign(arr);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            if (value is not JArray ja) throw new SceneLoadException(ctx.File, where, "expected a list");
            var list = (IList)Activator.CreateInstance(type)!;
            var slots = new object[ja.Count];
            var pending = ja.Count;
            for (var i = 0; i < ja.Count; i++)
            {
                var idx = i;
                Convert(ctx, $"{where}[{i}]", owner, et, ja[i], v =>
                {
                    slots[idx] = v;
                    if (--pending == 0) foreach (var s in slots) list.Add(s);
                });
            }
            assign(list);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var vt = type.GetGenericArguments()[1];
            if (value is not JObject jo) throw new SceneLoadException(ctx.File, where, "expected an object");
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var p in jo.Properties())
            {
                var key = p.Name;
                Convert(ctx, $"{where}.{key}", owner, vt, p.Value, v => dict[key] = v);
            }
            assign(dict);
            return;
        }
        if (value is JObject obj && (type.IsClass || (type.IsValueType && !type.IsPrimitive)))
        {
            var instance = Activator.CreateInstance(type, true)!;
            foreach (var p in obj.Properties())
            {
                if (p.Name == "comment") continue;
                if (type.IsValueType)
                {
                    // Structs are copied by value: set on the boxed copy before it is assigned.
                    var m = FindMember(type, p.Name) ?? throw new SceneLoadException(ctx.File, where, $"{type.Name} has no setting \"{p.Name}\"");
                    var mt = m is FieldInfo mf ? mf.FieldType : ((PropertyInfo)m).PropertyType;
                    Convert(ctx, $"{where}.{p.Name}", owner, mt, p.Value, v => { if (m is FieldInfo fi) fi.SetValue(instance, v); else ((PropertyInfo)m).SetValue(instance, v); });
                }
                else SetMember(ctx, where, owner, instance, p.Name, p.Value);
            }
            assign(instance);
            return;
        }
        assign(value.ToObject(type));
    }

    private static void ConvertObjectRef(Context ctx, string where, GameObject owner, Type type, JToken value, Action<object> assign)
    {
        if (value is JObject jo && jo["template"] != null)
        {
            var tp = (string)jo["template"];
            var tpl = Resources.Load<GameObject>(tp) ?? throw new SceneLoadException(ctx.File, where, $"template \"{tp}\" not found");
            assign(type == typeof(GameObject) ? tpl : PickComponent(ctx, where, tpl, type, (string)jo["component"]));
            return;
        }
        var refPath = value is JObject r ? (string)r["ref"] : value.Type == JTokenType.String ? (string)value : null;
        var componentName = value is JObject r2 ? (string)r2["component"] : null;
        if (refPath == null) throw new SceneLoadException(ctx.File, where, "an object reference is {\"ref\": \"path\"} or {\"template\": \"path\"}");
        ctx.Deferred.Add(() =>
        {
            var target = ResolvePath(ctx, owner, refPath)
                ?? throw new SceneLoadException(ctx.File, where, $"reference \"{refPath}\" names no object");
            assign(type == typeof(GameObject) ? target : PickComponent(ctx, where, target, type, componentName));
        });
    }

    private static object PickComponent(Context ctx, string where, GameObject target, Type type, string componentName)
    {
        if (type == typeof(Transform) || type == typeof(RectTransform)) return target.transform;
        Component c = componentName != null ? target.GetComponent(componentName) : target.GetComponent(type);
        if (c == null || !type.IsInstanceOfType(c))
            throw new SceneLoadException(ctx.File, where, $"object \"{target.name}\" has no {componentName ?? type.Name}");
        return c;
    }

    /// <summary>"./a/b" from the owner, "../a" from its parent, otherwise from the document's roots.</summary>
    private static GameObject ResolvePath(Context ctx, GameObject owner, string path)
    {
        if (path == ".") return owner;
        if (path.StartsWith("./")) return owner.transform.Find(path[2..])?.gameObject;
        if (path.StartsWith("../"))
        {
            Transform t = owner.transform;
            while (path.StartsWith("../"))
            {
                t = t.parent;
                if (t == null) return null;
                path = path[3..];
            }
            return path.Length == 0 ? t.gameObject : t.Find(path)?.gameObject;
        }
        path = path.TrimStart('/');
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var roots = ctx.Roots.Count > 0 ? ctx.Roots : new List<GameObject> { owner.transform.root.gameObject };
        foreach (var r in roots)
        {
            if (r.name != rootName) continue;
            if (slash < 0) return r;
            var found = r.transform.Find(path[(slash + 1)..]);
            if (found != null) return found.gameObject;
        }
        // Persistent objects from an earlier scene can be referenced by root name too.
        foreach (var r in World.PersistentRootList)
        {
            if (r.name != rootName) continue;
            if (slash < 0) return r;
            var found = r.transform.Find(path[(slash + 1)..]);
            if (found != null) return found.gameObject;
        }
        return null;
    }
}
