namespace Explorer;

/// <summary>
/// The faults the explorer may meet without failing: the allow-list of what the game intends (each entry says
/// which behaviour makes it so), and the known faults in known-faults.txt, each waiting for the issue that mends
/// it. A known fault that no longer shows is reported, so its line gets removed.
/// </summary>
public static class KnownFaults
{
    /// <summary>
    /// Intended: what the fault looks like (a key pattern, see <see cref="Matches"/>, or a test of the fault) and
    /// why the game does it.
    /// </summary>
    public static readonly (Func<Fault, bool> Is, string Why)[] Allowed =
    {
        (f => f.Kind == "dead" && f.Detail.EndsWith("it shows the locked mark", StringComparison.Ordinal),
            "a locked stage's row does nothing but the click sound until the stage opens"),
        (f => Key("* | dead | * | */Mojiire/SelectWord/Word_*")(f) && f.Detail.EndsWith("it is drawn greyed", StringComparison.Ordinal),
            "a letter tile already placed in the answer is drawn greyed and takes no tap until its slot gives the letter back"),
        (Key("* | dead | * | */Mojiire/AnswerWord/Word_*"),
            "a letter slot gives its letter back when tapped; an empty slot has none to give"),
        (f => f.Kind == "dead" && f.Detail.EndsWith("it shows the selected mark", StringComparison.Ordinal),
            "a character already selected keeps its profile when tapped again (the dating cast screens' character tap selects it and shows its profile)"),
        (Key("Date* | dead | DateStageSelectLayer | */ProfileBox/lock/btn_open"),
            "with no key held the lock panel's open button shows the lock picture and does nothing but the click sound; a key won later opens the character"),
        (f => Key("Date* | dead | DatePlayLayer | */ChoiceBox/choice*")(f) && f.Path.Count > 0 && f.Path[^1] == f.Subject,
            "the answers stay tappable while the confirmation asks, a new pick replacing the answer it shows: picking the answer it already shows keeps it"),
        (f => Key("IQ* | dead | IQKiokuPlayLayer | */GameBox_*/btn_*")(f) || Key("IQ* | dead | IQShinkeiPlayLayer | */GameBox_*/btn_*")(f)
              || Key("IQ* | dead | IQIroPlayLayer | */GameBox/btn_*")(f),
            "the memory games take answers only once the show or the memorise time is over, and a card already face up takes none: such a tap gives the click sound only"),
        (Key("Riddle* | dead | ListLayer | Canvas/Layers/ListLayer/*List"),
            "the list screen's case, site, suspect and special buttons only choose the kind of dialog the screen keeps (CaseBackground, SiteCondition, Suspect, Special); they show nothing and play no sound"),
    };

    private static Func<Fault, bool> Key(string pattern) => f => Matches(Normalise(pattern), f.Key);

    public sealed record Known(string Issue, string Key, int Line);

    /// <summary>The known faults: lines "ISSUE | SCENE | KIND | SCREEN | SUBJECT"; '#' starts a comment.</summary>
    public static List<Known> Load(string file)
    {
        var list = new List<Known>();
        if (!File.Exists(file)) return list;
        var n = 0;
        foreach (var raw in File.ReadLines(file))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var bar = line.IndexOf('|');
            if (bar < 0) throw new FormatException($"{file}:{n}: no \"ISSUE | \" at the start");
            list.Add(new Known(line[..bar].Trim(), Normalise(line[(bar + 1)..]), n));
        }
        return list;
    }

    /// <summary>The key with single spaces around each bar, as <see cref="Fault.Key"/> writes it.</summary>
    public static string Normalise(string key) => string.Join(" | ", key.Split('|').Select(p => p.Trim()));

    public static string AllowedWhy(Fault fault)
    {
        foreach (var (isIt, why) in Allowed)
            if (isIt(fault)) return why;
        return null;
    }

    /// <summary>Part by part: equal, where "*" in a pattern's part stands for any text.</summary>
    public static bool Matches(string pattern, string key)
    {
        var p = pattern.Split(" | ");
        var k = key.Split(" | ");
        if (p.Length != k.Length) return false;
        for (var i = 0; i < p.Length; i++)
        {
            var glob = "^" + string.Join(".*", p[i].Split('*').Select(System.Text.RegularExpressions.Regex.Escape)) + "$";
            if (!System.Text.RegularExpressions.Regex.IsMatch(k[i], glob)) return false;
        }
        return true;
    }
}
