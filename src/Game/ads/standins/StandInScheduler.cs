namespace Ads.StandIns;

/// <summary>
/// Delayed reports of the stand-in networks, in due order (ties in the order asked). Stepped once per frame with the
/// frame's seconds, so the reports arrive on the main thread inside the game loop, as the adapters expect.
/// </summary>
public sealed class StandInScheduler
{
    private readonly List<(double due, long seq, Action action)> _pending = new();
    private long _seq;

    public double Now { get; private set; }
    public int PendingCount => _pending.Count;

    public void After(float seconds, Action action)
    {
        if (action == null) return;
        _pending.Add((Now + Math.Max(0f, seconds), _seq++, action));
    }

    /// <summary>Advances the clock and runs every report that has fallen due, including ones they schedule.</summary>
    public void Tick(float seconds)
    {
        Now += Math.Max(0f, seconds);
        while (true)
        {
            var index = -1;
            for (var i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.due > Now + 1e-9) continue;
                if (index < 0 || p.due < _pending[index].due || (p.due == _pending[index].due && p.seq < _pending[index].seq))
                    index = i;
            }
            if (index < 0) return;
            var action = _pending[index].action;
            _pending.RemoveAt(index);
            try { action(); }
            catch (Exception e) { Engine.Debug.LogException(e); }
        }
    }
}
