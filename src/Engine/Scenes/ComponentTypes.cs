using System.Reflection;

namespace Engine;

/// <summary>Component classes by name, from every loaded assembly (simple name, or full name with namespace).</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object Gate = new();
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

    /// <summary>
    /// The map grows as assemblies load: each assembly is read once, and only when it can hold components (the
    /// engine's own, or one that references it), so the framework's many assemblies cost nothing.
    /// </summary>
    private static Dictionary<string, List<Type>> Map()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (Gate)
        {
            if (assemblies.Length == _assemblyCount) return ByName;
            foreach (var asm in assemblies)
            {
                if (!Scanned.Add(asm) || asm.IsDynamic || !MayHoldComponents(asm)) continue;
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
                foreach (var t in types)
                {
                    if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                    Add(ByName, t.Name, t);
                    if (t.FullName != t.Name) Add(ByName, t.FullName!, t);
                }
            }
            _assemblyCount = assemblies.Length;
            return ByName;
        }

        static void Add(Dictionary<string, List<Type>> m, string key, Type t)
        {
            if (!m.TryGetValue(key, out var list)) m[key] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }

    private static bool MayHoldComponents(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        if (asm == engine) return true;
        var engineName = engine.GetName().Name;
        try
        {
            foreach (var reference in asm.GetReferencedAssemblies())
                if (reference.Name == engineName) return true;
        }
        catch (Exception)
        {
            return true;
        }
        return false;
    }
}
