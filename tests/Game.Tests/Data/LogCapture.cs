using Engine;

/// <summary>Tests that read the engine log run alone, so no other test switches logging off or adds lines meanwhile.</summary>
[CollectionDefinition("Log", DisableParallelization = true)]
public class LogCollection { }

/// <summary>Collects the lines logged while it is alive, with logging switched on.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _wasEnabled = Debug.Enabled;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    public LogCapture()
    {
        Debug.Enabled = true;
        Debug.LineLogged += OnLine;
    }

    private void OnLine(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    public IEnumerable<string> Texts
    {
        get { lock (Lines) return Lines.Select(l => l.Text).ToList(); }
    }

    public bool Has(LogLevel level, string text)
    {
        lock (Lines) return Lines.Any(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Debug.LineLogged -= OnLine;
        Debug.Enabled = _wasEnabled;
    }
}
