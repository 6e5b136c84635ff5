/// <summary>The judgements of the IQ games, apart from their screens.</summary>
public static class IQRules
{
    /// <summary>Picture choice: control n (0 or 1) is right when the answer names it (1 or 2).</summary>
    public static IQVerdict PictureChoice(int answer, int n) => answer == n + 1 ? IQVerdict.Clear : IQVerdict.Miss;

    /// <summary>Number position: panels 1 to 10 hold numbers; panel k is right when its number is the asked one.</summary>
    public static IQVerdict NumberPosition(IReadOnlyList<int> values, int asked, int k)
    {
        if (k < 1 || k > values.Count) return IQVerdict.None;
        return values[k - 1] == asked ? IQVerdict.Clear : IQVerdict.Miss;
    }

    /// <summary>Passing animals and other one-tap choices: choice k is right when it is the answer.</summary>
    public static IQVerdict OneChoice(int answer, int k) => answer == k ? IQVerdict.Clear : IQVerdict.Miss;

    /// <summary>The non-zero values in order (a 0 anywhere is skipped, it does not end the list).</summary>
    public static List<int> NonZero(IEnumerable<int> values) => values.Where(v => v != 0).ToList();

    /// <summary>Change spotting: cell n is right when it is one of the given cells; a cell the data leaves out is none.</summary>
    public static bool GridAccepts(IEnumerable<int?> cells, int n) => cells.Any(c => c.HasValue && c.Value == n);
}

/// <summary>Order memory: the panels must be tapped in the order they lit.</summary>
public sealed class IQOrderJudge
{
    private readonly List<int> _sequence;

    public IQOrderJudge(IEnumerable<int> sequence) => _sequence = sequence.ToList();

    public int Answered { get; private set; }
    public IReadOnlyList<int> Sequence => _sequence;

    /// <summary>Panel k: right and not yet complete is None (the panel stays lit), the last right one clears.</summary>
    public IQVerdict Tap(int k, out bool right)
    {
        right = false;
        if (Answered >= _sequence.Count) return IQVerdict.None;
        if (_sequence[Answered] != k) return IQVerdict.Miss;
        right = true;
        Answered++;
        return Answered == _sequence.Count ? IQVerdict.Clear : IQVerdict.None;
    }
}

/// <summary>Colour memory: every panel of the asked colour must be found; a panel found before counts once.</summary>
public sealed class IQColourJudge
{
    private readonly List<int> _codes;
    private readonly int _asked;
    private readonly HashSet<int> _found = new();

    public IQColourJudge(IEnumerable<int> codes, int asked)
    {
        _codes = codes.ToList();
        _asked = asked;
    }

    public int Wanted => _codes.Count(c => c == _asked);

    /// <summary>Panel k (from 1): a panel of another colour misses; the last panel of the colour clears.</summary>
    public IQVerdict Tap(int k, out bool revealed)
    {
        revealed = false;
        if (k < 1 || k > _codes.Count) return IQVerdict.None;
        if (_codes[k - 1] != _asked) return IQVerdict.Miss;
        if (!_found.Add(k)) return IQVerdict.None;
        revealed = true;
        return _found.Count == Wanted ? IQVerdict.Clear : IQVerdict.None;
    }
}

/// <summary>
/// Concentration: cards are turned one at a time and form groups of the group size in turning order; a group whose
/// symbols differ misses, all cards turned in matching groups clear. A card already face up is ignored.
/// </summary>
public sealed class IQConcentrationJudge
{
    private readonly List<int> _symbols;
    private readonly List<int> _turned = new();
    private readonly List<int> _turnedSymbols = new();

    public IQConcentrationJudge(IEnumerable<int> symbols, int groupSize)
    {
        _symbols = symbols.ToList();
        if (groupSize < 2)
        {
            Debug.LogError($"### IQ concentration: a group size of {groupSize} cannot be played; pairs are played.");
            groupSize = 2;
        }
        GroupSize = groupSize;
    }

    public int GroupSize { get; }
    public IReadOnlyList<int> Turned => _turned;

    /// <summary>Card k (from 1); turned tells whether the card was turned face up by this tap.</summary>
    public IQVerdict Tap(int k, out bool turned)
    {
        turned = false;
        if (k < 1 || k > _symbols.Count || _turned.Contains(k)) return IQVerdict.None;
        turned = true;
        _turned.Add(k);
        _turnedSymbols.Add(_symbols[k - 1]);
        var n = _turnedSymbols.Count;
        if (n % GroupSize != 0) return IQVerdict.None;
        var group = _turnedSymbols.Skip(n - GroupSize).ToList();
        if (group.Any(s => s != group[0])) return IQVerdict.Miss;
        return n == _symbols.Count ? IQVerdict.Clear : IQVerdict.None;
    }
}

/// <summary>Number recall: the digits are keyed in order; the first wrong key misses, the last right one clears.</summary>
public sealed class IQDigitJudge
{
    private readonly List<int> _digits;

    public IQDigitJudge(IEnumerable<int> digits) => _digits = digits.ToList();

    public int Keyed { get; private set; }
    public int Count => _digits.Count;

    public IQVerdict Key(int d, out int expected)
    {
        expected = Keyed < _digits.Count ? _digits[Keyed] : -1;
        if (Keyed >= _digits.Count) return IQVerdict.None;
        Keyed++;
        if (d != expected) return IQVerdict.Miss;
        return Keyed == _digits.Count ? IQVerdict.Clear : IQVerdict.None;
    }
}
