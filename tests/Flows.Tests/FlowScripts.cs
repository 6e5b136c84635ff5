using Newtonsoft.Json.Linq;

namespace Flows.Tests;

/// <summary>What a flow script asks of its launch on its own comment lines: the program's options and the
/// preferences its player already has. Shared by the flow tests and the benchmark that plays the flows in a window.</summary>
public static class FlowScripts
{
    /// <summary>
    /// Program options a script asks for on its own comment lines, e.g. "# args: --scene Taiho" to play another app
    /// build than the default one. Every such line adds its options; a script without one plays the default build.
    /// </summary>
    public static IEnumerable<string> ExtraArguments(string scriptPath) =>
        File.ReadLines(scriptPath)
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("# args:", StringComparison.Ordinal))
            .SelectMany(l => l["# args:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Preferences a script's player already has, from comment lines "# prefs: KEY=NUMBER" (e.g. a returning
    /// player's "# prefs: FIRST_OPEN_FLAG=1"), written as the data folder's preference file before the launch.
    /// </summary>
    public static void SeedPreferences(string scriptPath, string data)
    {
        var ints = new JObject();
        foreach (var pair in File.ReadLines(scriptPath)
                     .Select(l => l.Trim())
                     .Where(l => l.StartsWith("# prefs:", StringComparison.Ordinal))
                     .SelectMany(l => l["# prefs:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0 || !int.TryParse(pair[(eq + 1)..], out var value)) throw new FormatException($"{scriptPath}: \"{pair}\" is no KEY=NUMBER");
            ints[pair[..eq]] = value;
        }
        if (ints.Count == 0) return;
        File.WriteAllText(Path.Combine(data, "prefs.json"), new JObject { ["version"] = 1, ["ints"] = ints }.ToString());
    }
}
