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
        if (name != null && ByNameDirect(name) is { } direct) return direct;
        var map = Map();
        if (name == null || !map.TryGetValue(name, out var types))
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

    private static readonly Dictionary<Assembly, bool> Holders = new();

    /// <summary>
    /// A component named by its full name (a class outside any namespace is named so by its simple name), found by
    /// the name alone in the assemblies that can hold components, or null. Only the types a scene names are loaded:
    /// the map reads every type of every such assembly (the game's thousands), which is the start's longest step
    /// of reflection. A simple name of a class in a namespace is not found so and goes to the map. (No class outside
    /// a namespace shares its name with a component in one, which the map would call ambiguous: a test keeps it so.)
    /// </summary>
    private static Type ByNameDirect(string name)
    {
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '.')) return null;
        Type found = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !IsHolder(asm)) continue;
            Type t;
            try { t = asm.GetType(name, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException or TypeLoadException) { return null; }
            if (t == null) continue;
            if (found != null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) return null;
            found = t;
        }
        return found;
    }

    private static bool IsHolder(Assembly asm)
    {
        lock (Holders)
        {
            if (!Holders.TryGetValue(asm, out var holder)) Holders[asm] = holder = MayHoldComponents(asm);
            return holder;
        }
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
