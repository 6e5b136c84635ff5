using System.Reflection;

namespace Engine;

/// <summary>Component classes by name, from every loaded assembly (simple name, or full name with namespace).</summary>
public static class ComponentTypes
{
    private static Dictionary<string, List<Type>> _byName;
    private static int _assemblyCount;

    public static Type Resolve(string name, out string error)
    {
        error = null;
        var map = Map();
        if (!map.TryGetValue(name, out var types))
        {
            error = $"unknown component \"{name}\"";
            return null;
        }
        if (types.Count > 1)
        {
            error = $"component name \"{name}\" is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}; use the full name";
            return null;
        }
        return types[0];
    }

    private static Dictionary<string, List<Type>> Map()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (_byName != null && assemblies.Length == _assemblyCount) return _byName;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                Add(map, t.Name, t);
                if (t.FullName != t.Name) Add(map, t.FullName!, t);
            }
        }
        _assemblyCount = assemblies.Length;
        return _byName = map;

        static void Add(Dictionary<string, List<Type>> m, string key, Type t)
        {
            if (!m.TryGetValue(key, out var list)) m[key] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }
}
