/*
 * Copies an object tree in two passes that share one map from each original to its copy. CopyTree
 * first builds every object and component, so the map is complete before CopyFields fills in
 * settings and CopyValue redirects references through it. OnCloned and then activation come last,
 * when components can rely on finished fields. FieldsOf caches the reflected field list of each
 * component type between calls.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree with its components. Settings are copied field by field; references to objects or
/// components inside the copied tree are pointed at their copies, references outside it are kept, and lists and
/// arrays are copied rather than shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform parent)
    {
        // Keys are compared by identity, so a type that overrides Equals cannot be mistaken for
        // another entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(original, parent, map);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);
        // A separate loop, so that OnCloned runs only after the fields of all the copies are set.
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) ((Component)pair.Value).OnCloned(src);
        // Lifecycle once the whole copy exists, like a scene load.
        if (clone.activeInHierarchy) World.ActivateTree(clone);
        return clone;
    }

    private static GameObject CopyTree(GameObject src, Transform parent, Dictionary<object, object> map)
    {
        // The copy is never a template, even when its source is; with a null parent the
        // constructor makes it a scene root.
        var go = new GameObject(src.name, parent, template: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        // Written directly because SetActive could start lifecycle work on a half-built tree.
        go.activeSelfFlag = src.activeSelfFlag;
        go.transform.PlacementChanged();
        map[src] = go;
        // The transform gets its own entry, so fields that hold a transform are redirected as well
        // as those that hold the object.
        map[src.transform] = go.transform;
        CopyRect(src.transform, go.transform);
        foreach (var c in src.components)
        {
            // The new object already has its transform. A destroyed component gets no map entry,
            // so a reference to it is kept as it was.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), true);
            map[c] = copy;
            go.AttachComponent(copy, runLifecycle: false);
            // The enabled flag lives in Behaviour, where FieldsOf stops, so it must be carried
            // over here.
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledSilently(b.enabled);
        }
        foreach (var child in src.transform.children) CopyTree(child.gameObject, go.transform, map);
        return go;
    }

    /// <summary>
    /// Transforms are left out of the field pass, so a placement value not listed here does not
    /// reach the copy.
    /// </summary>
    private static void CopyRect(RectTransform s, RectTransform d)
    {
        d.anchorMin = s.anchorMin;
        d.anchorMax = s.anchorMax;
        d.pivot = s.pivot;
        d.sizeDelta = s.sizeDelta;
        d.anchoredPosition3D = s.anchoredPosition3D;
        d.localScaleValue = s.localScaleValue;
        d.localEulerValue = s.localEulerValue;
        d.PlacementChanged();
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (FieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        // Climbing level by level with DeclaredOnly also finds the private fields of base classes.
        // Stopping at Behaviour or Component keeps engine state such as gameObject, awoken and
        // started out of the copy.
        for (var type = t; type != null && type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType)
            list.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(x => !x.IsInitOnly || true));
        f = list.ToArray();
        FieldCache[t] = f;
        return f;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(src.GetType()))
        {
            // A skipped field keeps what the copy's constructor gave it.
            if (field.IsDefined(typeof(NotClonedAttribute), false)) continue;
            var value = field.GetValue(src);
            field.SetValue(dst, CopyValue(value, field.FieldType, map));
        }
    }

    private static object CopyValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (value == null) return null;
        // This comes before the type cases so that anything inside the tree becomes its copy, also
        // when it is an element of a list or array.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case string: return value;
            case Delegate: return null; // listeners are bound by code, never copied
            case ISignal s: return s.CreateEmpty();
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), arr.GetType().GetElementType(), map), i);
                return copy;
            }
            // Matches List<> itself only. Copies are not added to the map, so two fields that
            // share one list end up with separate lists.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType());
                foreach (var item in list) copy.Add(CopyValue(item, null, map));
                return copy;
            }
        }
        // Structs are copied by the assignment, without redirecting references inside them; other
        // objects, such as dictionaries, stay shared with the original.
        return value;
    }
}

/// <summary>Marks a field that a copy of the component starts without (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
