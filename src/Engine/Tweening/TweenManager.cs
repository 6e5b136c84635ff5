namespace Engine;

/// <summary>
/// Runs every tween. The engine loop calls <see cref="Step"/> once per frame; tweens are stepped in the order they
/// were created. Stepping allocates nothing: killed tweens are dropped by compacting the list in place. A tween
/// created during a step (in a callback) has its first step on the next frame. A callback that throws is reported like any
/// failing game code (logged, or rethrown in fail-fast runs) and its tween killed; the other tweens go on.
/// </summary>
public static class TweenManager
{
    private static readonly List<Tween> tweens = new(256);
    private static bool stepping;

    /// <summary>Tweens alive at the top level (sequences count once, their contents not at all).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.active && t.parent == null) n++;
            return n;
        }
    }

    /// <summary>Advances every playing tween by one frame: <paramref name="deltaTime"/> (scaled) or, for tweens
    /// set to ignore the time scale, <paramref name="unscaledDeltaTime"/>.</summary>
    public static void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (stepping) return;
        stepping = true;
        try
        {
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.active || t.parent != null) continue;
                try
                {
                    t.Advance(t.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    t.KillQuietly();
                    World.ReportException(e, "a tween (stopped)");
                }
            }
            Compact();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>Kills every tween without callbacks (a new run, or a test).</summary>
    public static void Reset()
    {
        foreach (var t in tweens) { t.KillQuietly(); t.inManager = false; }
        tweens.Clear();
    }

    internal static void Register(Tween tween)
    {
        tween.inManager = true;
        tweens.Add(tween);
    }

    /// <summary>Calls <paramref name="action"/> on every active top-level tween that <paramref name="match"/>
    /// accepts; tweens created meanwhile are not visited. Returns how many matched.</summary>
    internal static int ForEach(Func<Tween, bool> match, Action<Tween> action)
    {
        int n = 0, count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent != null || (match != null && !match(t))) continue;
            n++;
            try { action(t); }
            catch (Exception e) { t.KillQuietly(); World.ReportException(e, "a tween (stopped)"); }
        }
        if (!stepping) Compact();
        return n;
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.active && t.parent == null) tweens[w++] = t;
            else t.inManager = false;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }
}
