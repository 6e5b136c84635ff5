namespace Engine.MonoGame.Text;

/// <summary>
/// Layouts kept per owner (a text component) and rebuilt only when the text or one of its settings changes, so
/// drawing a frame lays nothing out. Measuring without an owner uses a small shared cache.
/// </summary>
public sealed class TextLayoutCache
{
    private readonly record struct Key(string Text, bool Rich, int Size, float Spacing, float Wrap);

    private sealed class Entry
    {
        public Key Key;
        public TextLayout Layout;
        public int LastUsedFrame;
    }

    private readonly Dictionary<object, Entry> _byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Key, TextLayout> _shared = new();
    private readonly List<object> _stale = new();
    private readonly Lock _gate = new();
    private int _frame;

    public ITextMetrics Metrics { get; }
    /// <summary>Layouts built so far (for checks that drawing does not lay out again).</summary>
    public int BuildCount { get; private set; }

    public TextLayoutCache(ITextMetrics metrics) => Metrics = metrics;

    public TextLayout Get(object owner, string text, bool rich, int size, float lineSpacing, float wrapWidth)
    {
        var key = new Key(text ?? "", rich, size, lineSpacing, float.IsFinite(wrapWidth) && wrapWidth > 0 ? wrapWidth : float.PositiveInfinity);
        lock (_gate)
        {
            if (_byOwner.TryGetValue(owner, out var e))
            {
                e.LastUsedFrame = _frame;
                if (e.Key == key) return e.Layout;
                e.Key = key;
                e.Layout = Build(key);
                return e.Layout;
            }
            _byOwner[owner] = new Entry { Key = key, Layout = Build(key), LastUsedFrame = _frame };
            return _byOwner[owner].Layout;
        }
    }

    /// <summary>A layout for measuring, shared by equal requests.</summary>
    public TextLayout Measure(string text, bool rich, int size, float lineSpacing, float wrapWidth)
    {
        var key = new Key(text ?? "", rich, size, lineSpacing, float.IsFinite(wrapWidth) && wrapWidth > 0 ? wrapWidth : float.PositiveInfinity);
        lock (_gate)
        {
            if (_shared.TryGetValue(key, out var layout)) return layout;
            if (_shared.Count >= 1024) _shared.Clear();
            return _shared[key] = Build(key);
        }
    }

    /// <summary>Called once per drawn frame; now and then drops layouts of owners not drawn for a while.</summary>
    public void EndFrame()
    {
        lock (_gate)
        {
            _frame++;
            if (_frame % 600 != 0) return;
            foreach (var (owner, e) in _byOwner)
                if (_frame - e.LastUsedFrame > 600 || (owner is IAlive alive && !alive.IsAlive)) _stale.Add(owner);
            foreach (var o in _stale) _byOwner.Remove(o);
            _stale.Clear();
        }
    }

    private TextLayout Build(Key k)
    {
        BuildCount++;
        return TextLayout.Build(k.Text, k.Rich, k.Size, k.Spacing, k.Wrap, Metrics);
    }
}
