using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Newtonsoft.Json.Linq;

/// <summary>
/// The behaviour switches of the layout (bools, enum values, optional panels and templates, optional routes of the
/// game's components) against the shipped scenes and templates: a switch that no shipped build turns on must be
/// explained in docs/SWITCHES.md. With the environment variable SWITCHES_DUMP=FILE the run also writes the whole
/// inventory, with the builds that turn each switch on, to FILE in the document's line format.
/// </summary>
public class SwitchInventoryTests
{
    private static readonly string ContentRoot = GameContent.Root;
    private static readonly string RepoRoot = Path.GetFullPath(Path.Combine(ContentRoot, ".."));

    /// <summary>One switch: a bool, an optional panel or template, an optional route, or one value of an enum.</summary>
    private sealed record Switch(string Key, Type Owner, MemberInfo Member, object Value);

    /// <summary>A reason that only says the work is still to do ("not switched on yet", "not gone through yet").</summary>
    private static readonly Regex Placeholder = new(@"not switched on yet|not gone through yet|\(open work\)", RegexOptions.IgnoreCase);

    private static readonly Regex RouteName = new("(Layer|LayerName|Dialog|DialogName|Screen|Route)$", RegexOptions.IgnoreCase);

    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>The members a scene document may set that choose a behaviour, declared by the game's own classes.</summary>
    private static IEnumerable<MemberInfo> BehaviourMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var game = typeof(GameManager).Assembly;
        for (var t = type; t != null && t.Assembly == game; t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SettingAttribute), false)) continue;
                if (IsBehaviour(f.Name, f.FieldType)) yield return f;
            }
            foreach (var p in t.GetProperties(flags))
                if (p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0 && IsBehaviour(p.Name, p.PropertyType)) yield return p;
        }
    }

    /// <summary>Bools, the game's own enums (an engine enum such as a tween's easing tunes a motion, it chooses no
    /// behaviour), optional panels and templates, and optional routes (a screen or dialog name).</summary>
    private static bool IsBehaviour(string name, Type type) =>
        type == typeof(bool) || (type.IsEnum && type.Assembly == typeof(GameManager).Assembly) || type == typeof(GameObject)
        || (type == typeof(string) && RouteName.IsMatch(name));

    private static string OwnerName(Type declaring, Type concrete) =>
        declaring.IsGenericType ? concrete.Name : declaring.Name;

    private static object DefaultOf(Type concrete, MemberInfo m)
    {
        object instance;
        try { instance = Activator.CreateInstance(concrete, nonPublic: true); }
        catch (Exception) { return null; }
        return m is FieldInfo f ? f.GetValue(instance) : ((PropertyInfo)m).GetValue(instance);
    }

    /// <summary>Every switch of every component class of the game.</summary>
    private static List<Switch> Switches()
    {
        var list = new Dictionary<string, Switch>();
        foreach (var type in ComponentClasses())
        {
            // a component class is a switch of its own: a part that no shipped file places is reached by no build
            list.TryAdd(type.Name, new Switch(type.Name, type, null, null));
            foreach (var m in BehaviourMembers(type))
            {
                var owner = OwnerName(m.DeclaringType!, type);
                var mt = MemberType(m);
                if (mt.IsEnum)
                    foreach (var v in Enum.GetValues(mt))
                        list.TryAdd($"{owner}.{m.Name}={v}", new Switch($"{owner}.{m.Name}={v}", m.DeclaringType!.IsGenericType ? type : m.DeclaringType!, m, v));
                else
                    list.TryAdd($"{owner}.{m.Name}", new Switch($"{owner}.{m.Name}", m.DeclaringType!.IsGenericType ? type : m.DeclaringType!, m, null));
            }
        }
        return list.Values.ToList();
    }

    private static IEnumerable<Type> ComponentClasses()
    {
        Type[] types;
        try { types = typeof(GameManager).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        return types.Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t));
    }

    /// <summary>A component setting as a shipped file gives it, with the scenes (builds) that reach the file.</summary>
    private sealed record Given(Type Component, string Setting, JToken Value, string File);

    /// <summary>The settings every shipped scene and template gives, and the scenes that reach each file.</summary>
    private static (List<Given> Given, Dictionary<string, HashSet<string>> ScenesOf) ShippedSettings()
    {
        var given = new List<Given>();
        var refs = new Dictionary<string, HashSet<string>>();   // file -> templates it refers to
        var files = new List<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(ContentRoot, "scenes"), "*.json")) files.Add("scene:" + Path.GetFileNameWithoutExtension(f));
        var templateRoot = Path.Combine(ContentRoot, "templates");
        foreach (var f in Directory.GetFiles(templateRoot, "*.json", SearchOption.AllDirectories))
            files.Add("template:" + Path.GetRelativePath(templateRoot, f)[..^5].Replace('\\', '/'));

        foreach (var file in files)
        {
            var path = file.StartsWith("scene:")
                ? Path.Combine(ContentRoot, "scenes", file[6..] + ".json")
                : Path.Combine(templateRoot, file[9..] + ".json");
            var root = JToken.Parse(File.ReadAllText(path));
            var mine = refs[file] = new HashSet<string>();
            Walk(root, file, given, mine);
        }

        // Scenes reach their templates, and templates the templates they name. A template that no scene names is
        // loaded by code by its path; it counts as shipped in every build.
        var scenesOf = files.ToDictionary(f => f, _ => new HashSet<string>());
        foreach (var scene in files.Where(f => f.StartsWith("scene:")))
        {
            var seen = new HashSet<string>();
            var queue = new Queue<string>();
            queue.Enqueue(scene);
            while (queue.Count > 0)
            {
                var f = queue.Dequeue();
                if (!seen.Add(f)) continue;
                scenesOf[f].Add(scene[6..]);
                if (refs.TryGetValue(f, out var next)) foreach (var n in next) queue.Enqueue("template:" + n);
            }
        }
        foreach (var (f, scenes) in scenesOf)
            if (scenes.Count == 0) scenes.Add("(loaded by code)");
        return (given, scenesOf);
    }

    private static void Walk(JToken token, string file, List<Given> given, HashSet<string> refs)
    {
        if (token is JObject o)
        {
            if (o["template"] is JValue { Type: JTokenType.String } t) refs.Add((string)t!);
            if (o["components"] is JArray components)
                foreach (var c in components.OfType<JObject>())
                {
                    var type = ComponentTypes.Resolve((string)c["type"]!, out _);
                    if (type == null) continue;
                    foreach (var p in c.Properties())
                        if (p.Name is not ("type" or "enabled")) given.Add(new Given(type, p.Name, p.Value, file));
                }
            foreach (var p in o.Properties()) Walk(p.Value, file, given, refs);
        }
        else if (token is JArray a)
            foreach (var e in a) Walk(e, file, given, refs);
    }

    /// <summary>Whether <paramref name="value"/> turns <paramref name="s"/> on.</summary>
    private static bool TurnsOn(Switch s, Type component, JToken value)
    {
        var type = MemberType(s.Member);
        if (type.IsEnum)
        {
            object v = null;
            if (value.Type == JTokenType.String && Enum.TryParse(type, (string)value!, true, out var parsed)) v = parsed;
            else if (value.Type == JTokenType.Integer) v = Enum.ToObject(type, (long)value);
            return Equals(v, s.Value);
        }
        if (type == typeof(bool))
        {
            if (value.Type != JTokenType.Boolean) return false;
            var byDefault = DefaultOf(component, s.Member) as bool? ?? false;
            return (bool)value != byDefault;
        }
        if (type == typeof(string)) return value.Type == JTokenType.String && !string.IsNullOrEmpty((string)value);
        return value.Type != JTokenType.Null;
    }

    private static string SettingOwner(Type component, string setting)
    {
        for (var t = component; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            if (t.GetField(setting, flags) != null || t.GetProperty(setting, flags) != null) return OwnerName(t, component);
        }
        return null;
    }

    /// <summary>Each switch with the scenes that turn it on. An enum's default value counts as on in every
    /// scene that holds the component without choosing another value.</summary>
    private static Dictionary<string, SortedSet<string>> Reached(List<Switch> switches)
    {
        var (given, scenesOf) = ShippedSettings();
        var byKey = switches.ToDictionary(s => s.Key);
        var reached = switches.ToDictionary(s => s.Key, _ => new SortedSet<string>(StringComparer.Ordinal));
        foreach (var g in given)
        {
            var owner = SettingOwner(g.Component, g.Setting);
            if (owner == null) continue;
            var prefix = $"{owner}.{g.Setting}";
            foreach (var s in new[] { prefix }.Concat(byKey.Keys.Where(k => k.StartsWith(prefix + "=", StringComparison.Ordinal))))
                if (byKey.TryGetValue(s, out var sw) && TurnsOn(sw, g.Component, g.Value))
                    reached[s].UnionWith(scenesOf[g.File]);
        }
        // the default value of an enum is chosen wherever the component appears without another value
        var components = new List<(Type Type, string File, HashSet<string> Settings)>();
        foreach (var f in scenesOf.Keys)
        {
            var path = f.StartsWith("scene:") ? Path.Combine(ContentRoot, "scenes", f[6..] + ".json") : Path.Combine(ContentRoot, "templates", f[9..] + ".json");
            CollectComponents(JToken.Parse(File.ReadAllText(path)), f, components);
        }
        foreach (var c in components)
            if (reached.TryGetValue(c.Type.Name, out var placed) && byKey[c.Type.Name].Member == null) placed.UnionWith(scenesOf[c.File]);
        foreach (var s in switches.Where(s => s.Member != null && MemberType(s.Member).IsEnum))
        {
            var concreteOwners = components.Where(c => s.Owner.IsAssignableFrom(c.Type) && !c.Settings.Contains(s.Member.Name));
            foreach (var c in concreteOwners)
                if (Equals(DefaultOf(c.Type, s.Member), s.Value)) reached[s.Key].UnionWith(scenesOf[c.File]);
        }
        return reached;
    }

    private static void CollectComponents(JToken token, string file, List<(Type, string, HashSet<string>)> into)
    {
        if (token is JObject o)
        {
            if (o["components"] is JArray components)
                foreach (var c in components.OfType<JObject>())
                {
                    var type = ComponentTypes.Resolve((string)c["type"]!, out _);
                    if (type != null) into.Add((type, file, c.Properties().Select(p => p.Name).ToHashSet()));
                }
            foreach (var p in o.Properties()) CollectComponents(p.Value, file, into);
        }
        else if (token is JArray a)
            foreach (var e in a) CollectComponents(e, file, into);
    }

    /// <summary>The lines of docs/SWITCHES.md: "- `Owner.setting`: builds" or "- `Owner.setting`: off — reason".</summary>
    private static Dictionary<string, string> Documented()
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        var line = new Regex(@"^- `([A-Za-z_0-9]+(\.[A-Za-z_0-9]+(=[A-Za-z_0-9]+)?)?)`: (.*)$");
        foreach (var text in File.ReadAllLines(Path.Combine(RepoRoot, "docs", "SWITCHES.md")))
        {
            var m = line.Match(text);
            if (m.Success) lines[m.Groups[1].Value] = m.Groups[4].Value.Trim();
        }
        return lines;
    }

    /// <summary>Builds by scene names: a product and its review scene read as the build's name; a switch only
    /// the review scene turns on reads "NAME (review)".</summary>
    private static string Builds(IEnumerable<string> scenes)
    {
        var set = scenes.ToHashSet();
        var all = Directory.GetFiles(Path.Combine(ContentRoot, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != "Bootstrap" && !n!.EndsWith("Review")).ToList();
        if (set.Contains("(loaded by code)")) return "every build (a template the code loads by its path)";
        var missing = all.Where(b => !set.Contains(b!) && !set.Contains(b + "Review")).ToList();
        if (missing.Count == 0) return "every build";
        if (missing.Count <= 6 && all.Count - missing.Count > 12) return "every build but " + string.Join(", ", missing);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in set)
        {
            if (s.EndsWith("Review") && set.Contains(s[..^6])) continue;
            names.Add(s.EndsWith("Review") && File.Exists(Path.Combine(ContentRoot, "scenes", s[..^6] + ".json")) ? s[..^6] + " (review)" : s);
        }
        return string.Join(", ", names);
    }

    [Fact]
    public void Every_switch_no_shipped_build_turns_on_is_explained()
    {
        var switches = Switches();
        Assert.NotEmpty(switches);
        var reached = Reached(switches);
        var documented = Documented();
        Dump(switches, reached, documented);

        var unexplained = switches
            .Where(s => reached[s.Key].Count == 0)
            .Where(s => !documented.TryGetValue(s.Key, out var why) || !Regex.IsMatch(why, @"^off — \S.{8,}") || Placeholder.IsMatch(why))
            .Select(s => s.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(unexplained.Count == 0,
            $"{unexplained.Count} switches are turned on by no shipped scene or template and docs/SWITCHES.md gives no reason " +
            "(a line \"- `Owner.setting`: off — why\"); turn them on in a build or explain them:\n" + string.Join("\n", unexplained));

        var known = switches.Select(s => s.Key).ToHashSet();
        var stale = documented.Keys.Where(k => !known.Contains(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "docs/SWITCHES.md names switches the components no longer have:\n" + string.Join("\n", stale));
    }

    // ---- the inventory for the document ----

    private static readonly (string Folder, string Title)[] Subsystems =
    {
        ("src/Game/core/", "1. App core"), ("src/Game/modes/picture_riddle/", "2. Picture riddles"),
        ("src/Game/ads/", "3. Adverts and engagement"), ("src/Game/modes/chat_story/", "4. Chats"),
        ("src/Game/modes/novel_dating/", "5. Novels and dating"), ("src/Game/modes/item_tool/", "6. Items and tools"),
        ("src/Game/modes/quiz_choice/", "7. Quizzes, choices and diagnoses"), ("src/Game/modes/brain_games/", "8. Brain training and mini-games"),
    };

    /// <summary>With SWITCHES_DUMP=FILE, writes docs/SWITCHES.md as it should read now to FILE: its opening kept,
    /// then a section per subsystem, a line per switch in order, the builds that turn a switch on, and the
    /// document's reason for one that no build turns on ("off — ?" where it gives none yet).</summary>
    private static void Dump(List<Switch> switches, Dictionary<string, SortedSet<string>> reached, Dictionary<string, string> documented)
    {
        var target = Environment.GetEnvironmentVariable("SWITCHES_DUMP");
        if (string.IsNullOrEmpty(target)) return;
        var files = Directory.GetFiles(Path.Combine(RepoRoot, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path: Path.GetRelativePath(RepoRoot, f).Replace('\\', '/'), Text: File.ReadAllText(f))).ToList();
        string SectionOf(Type t)
        {
            var declaration = new Regex($@"\b(class|struct) {Regex.Escape(t.Name.Split('`')[0])}\b");
            var file = files.FirstOrDefault(f => declaration.IsMatch(f.Text)).Path ?? "";
            return Subsystems.Where(s => file.StartsWith(s.Folder)).Select(s => s.Title).DefaultIfEmpty(Subsystems[0].Title).First();
        }
        var sb = new StringBuilder();
        foreach (var text in File.ReadAllLines(Path.Combine(RepoRoot, "docs", "SWITCHES.md")))
        {
            if (text.StartsWith("## ")) break;
            sb.AppendLine(text);
        }
        var bySection = switches.GroupBy(s => SectionOf(s.Owner)).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var (_, title) in Subsystems)
        {
            sb.AppendLine($"## {title}").AppendLine();
            foreach (var s in bySection.GetValueOrDefault(title, new List<Switch>()).OrderBy(s => s.Key, StringComparer.Ordinal))
            {
                var on = reached[s.Key];
                var text = on.Count > 0 ? Builds(on) : documented.TryGetValue(s.Key, out var why) ? why : "off — ?";
                sb.AppendLine($"- `{s.Key}`: {text}");
            }
            sb.AppendLine();
        }
        File.WriteAllText(target, sb.ToString().TrimEnd() + "\n");
    }
}
