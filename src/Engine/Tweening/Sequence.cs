namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks. Tweens added to a sequence leave the manager and are driven by it; each
/// takes its start value when the timeline reaches it, so tweens appended one after another on the same value
/// chain. Build the timeline before it starts playing (the first step after creation); changes after that are
/// refused with a log line. An empty sequence starts and completes on its first step. Loops: Restart rewinds
/// every tween to its start value; Yoyo plays the timeline backwards (callbacks fire going forwards only);
/// Incremental is treated as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double time;
        public double end;
        public Tween tween;
        public Action callback;
        public bool done;
    }

    private readonly List<Item> items = new();
    private double lastTweenStart;
    private double cursor;      // position on the timeline (already mirrored for yoyo)
    private int cursorLoop;

    internal Sequence() { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => items.Count;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(duration, tween, true);

    /// <summary>Adds <paramref name="tween"/> at the start of the tween added last, so both play together.</summary>
    public Sequence Join(Tween tween) => Add(lastTweenStart, tween, true);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start of the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Add(Math.Max(0f, time), tween, true);

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanChange() || !Accept(tween)) return this;
        Shift(LengthOf(tween));
        Place(0, tween);
        lastTweenStart = 0;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        if (seconds > 0f) duration += seconds;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        if (seconds > 0f) Shift(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback) => AddCallback(Math.Max(0f, time), callback);

    /// <summary>Calls <paramref name="callback"/> at the very start.</summary>
    public Sequence PrependCallback(Action callback) => AddCallback(0, callback);

    private Sequence AddCallback(double time, Action callback)
    {
        if (!CanChange()) return this;
        if (callback == null) { Debug.LogError("A sequence was given a null callback; it is ignored."); return this; }
        InsertSorted(new Item { time = time, end = time, callback = callback });
        if (time > duration) duration = (float)time;     // a callback past the end makes the timeline longer
        return this;
    }

    private Sequence Add(double time, Tween tween, bool remember)
    {
        if (!CanChange() || !Accept(tween)) return this;
        Place(time, tween);
        if (remember) lastTweenStart = time;
        return this;
    }

    private void Place(double time, Tween tween)
    {
        tween.parent = this;
        tween.playing = true;
        double end = time + LengthOf(tween);
        InsertSorted(new Item { time = time, end = end, tween = tween });
        if (end > duration) duration = (float)end;
    }

    private static double LengthOf(Tween tween) => tween.delay + (double)tween.duration * tween.loops;

    private bool CanChange()
    {
        if (!started && active) return true;
        Debug.LogError("A sequence cannot be changed once it has started playing; the change is ignored.");
        return false;
    }

    private bool Accept(Tween tween)
    {
        string problem =
            tween == null ? "a null tween" :
            tween == this ? "itself" :
            !tween.active ? "a killed tween" :
            tween.parent != null ? "a tween that already belongs to a sequence" :
            tween.started ? "a tween that has already started" : null;
        if (problem != null)
        {
            Debug.LogError($"A sequence cannot take {problem}; it is ignored.");
            return false;
        }
        if (tween.loops < 0)
        {
            Debug.LogWarning("An endless tween inside a sequence plays one loop.");
            tween.loops = 1;
        }
        return true;
    }

    private void Shift(double seconds)
    {
        foreach (var item in items) { item.time += seconds; item.end += seconds; }
        lastTweenStart += seconds;
        duration += (float)seconds;
    }

    // Keeps the timeline ordered by time; items at the same time stay in the order they were added.
    private void InsertSorted(Item item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].time > item.time) i--;
        items.Insert(i, item);
    }

    internal override void Startup()
    {
        cursor = 0;
        cursorLoop = 0;
    }

    internal override void Apply(int loop, float loopTime, bool forward)
    {
        if (!forward)
        {
            cursorLoop = loop;
            MoveTo(Directional(loop, loopTime), false);
            return;
        }
        while (cursorLoop < loop && active)
        {
            MoveTo(Directional(cursorLoop, duration), true);
            if (loopType != LoopType.Yoyo) ResetChildren();
            cursorLoop++;
        }
        if (active) MoveTo(Directional(loop, loopTime), true);
    }

    internal override void ResetToStart()
    {
        base.ResetToStart();
        ResetChildren();
        cursorLoop = 0;
    }

    internal override void KillContents(bool quietly)
    {
        foreach (var item in items)
        {
            if (item.tween == null) continue;
            if (quietly) item.tween.KillQuietly();
            else item.tween.KillNow();
        }
    }

    private void ResetChildren()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            item.done = false;
            item.tween?.ResetToStart();
        }
        cursor = 0;
    }

    private void MoveTo(double target, bool fire)
    {
        if (target >= cursor)
        {
            double edge = target + TimeEpsilon;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.time > edge) break;
                if (item.callback != null)
                {
                    if (item.done) continue;
                    item.done = true;
                    if (fire) item.callback();
                    if (!active) return;
                }
                else
                {
                    item.tween.GotoNested(target - item.time, true);
                    if (!active) return;
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.time > cursor + TimeEpsilon) continue;
                if (item.callback != null)
                {
                    if (item.time > target) item.done = false;
                }
                else if (item.end > target)
                {
                    // Tweens that end before the target are still at their end: leave them.
                    item.tween.GotoNested(target - item.time, false);
                }
            }
        }
        cursor = target;
    }
}
