/*
 * Steps iterator routines and by-name method calls against the clock in Time. A started routine
 * runs to its first wait, sits in Added, and moves to Running at the next StepRoutines;
 * StepRoutines, StepEndOfFrame and StepFixed each resume the routines whose kind of wait they
 * serve. Stopping only sets a finished flag and a later sweep drops the entry, so a routine can
 * start or stop others while a list is being walked. Delayed calls have their own list, which
 * StepCalls runs through reflection.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    /// <summary>
    /// The innermost enumerator is on top; the one below resumes when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Kept apart from the stack, whose top changes with nesting, so Stop can match the enumerator
    /// the routine was started with.
    /// </summary>
    internal readonly IEnumerator rootRoutine;
    internal readonly string methodName;
    internal bool finished;
    // What the routine is waiting on.
    internal float waitUntil = -1f;
    /// <summary>
    /// Picks the clock that waitUntil is measured on: unscaledTime when true, time when false.
    /// </summary>
    internal bool waitRealtime;
    internal bool waitEndOfFrame;
    internal bool waitFixed;
    internal IYieldInstruction waitInstruction;
    internal Coroutine waitRoutine;

    internal Coroutine(Behaviour owner, IEnumerator routine, string methodName)
    {
        this.owner = owner;
        rootRoutine = routine;
        this.methodName = methodName;
        stack.Push(routine);
    }

    /// <summary>
    /// Also true after a stop, a reported exception or the loss of the owner, so a routine waiting
    /// on this one is released in those cases too.
    /// </summary>
    public bool IsFinished => finished;
}

/// <summary>
/// Routines and delayed calls by method name. Both belong to a behaviour and run until it is destroyed, whether
/// its object is active or not.
/// </summary>
public static class Scheduler
{
    private static readonly List<Coroutine> Running = new();
    private static readonly List<Coroutine> Added = new();
    private static readonly List<DelayedCall> Calls = new();
    /// <summary>
    /// Keyed by the owner's runtime type; a failed lookup is stored as null and not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo> MethodCache = new();

    private sealed class DelayedCall
    {
        public Behaviour Owner;
        public string Method;
        public float Due;
        /// <summary>
        /// Seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Includes routines already flagged finished but not yet swept.
    /// </summary>
    public static int RunningCount => Running.Count + Added.Count;
    public static int PendingCallCount => Calls.Count;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine, string methodName = null)
    {
        var c = new Coroutine(owner, routine, methodName);
        // A routine runs at once up to its first yield.
        Advance(c, initial: true);
        // A routine that ends without waiting is not listed, but the caller still gets its handle.
        if (!c.finished) Added.Add(c);
        return c;
    }

    internal static void Stop(Coroutine c)
    {
        if (c != null) c.finished = true;
    }

    internal static void Stop(Behaviour owner, IEnumerator e)
    {
        foreach (var c in Running.Concat(Added))
            if (c.owner == owner && c.rootRoutine == e) c.finished = true;
    }

    internal static void StopByName(Behaviour owner, string name)
    {
        foreach (var c in Running.Concat(Added))
            if (c.owner == owner && c.methodName == name) c.finished = true;
    }

    internal static void StopAll(Behaviour owner, bool includeInvokes = false)
    {
        foreach (var c in Running.Concat(Added))
            if (c.owner == owner) c.finished = true;
        if (includeInvokes) CancelInvoke(owner, null);
    }

    /// <summary>
    /// Drops the entries without flagging them, so a handle held elsewhere keeps its IsFinished
    /// value. MethodCache stays, as it depends on types alone.
    /// </summary>
    internal static void Reset()
    {
        Running.Clear();
        Added.Clear();
        Calls.Clear();
    }

    /// <summary>Resumes every routine whose wait is over (the update phase).</summary>
    internal static void StepRoutines()
    {
        if (Added.Count > 0) { Running.AddRange(Added); Added.Clear(); }
        for (var i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.finished || c.waitEndOfFrame || c.waitFixed) continue;
            // Tested before the wait, so a dead owner ends its routine now and not when the delay
            // runs out.
            if (!c.owner.IsAlive) { c.finished = true; continue; }
            if (!Ready(c)) continue;
            Advance(c, initial: false);
        }
        Running.RemoveAll(static c => c.finished);
    }

    /// <summary>Whether a routine waits for the end of this frame (one that reads the frame drawn: a capture), so a
    /// host that leaves still frames undrawn draws this one.</summary>
    public static bool AnyWaitsForEndOfFrame
    {
        get
        {
            foreach (var c in Running)
                if (c.waitEndOfFrame && !c.finished) return true;
            foreach (var c in Added)
                if (c.waitEndOfFrame && !c.finished) return true;
            return false;
        }
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal static void StepEndOfFrame()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.finished || !c.waitEndOfFrame) continue;
            if (!c.owner.IsAlive) { c.finished = true; continue; }
            // Cleared before resuming, because the routine may yield another end-of-frame wait;
            // clearing afterwards would erase it.
            c.waitEndOfFrame = false;
            Advance(c, initial: false);
        }
        // Routines started since the last StepRoutines are still in Added; without this loop their
        // first end-of-frame wait would miss this frame.
        for (var i = 0; i < Added.Count; i++)
        {
            var c = Added[i];
            if (c.finished || !c.waitEndOfFrame || !c.owner.IsAlive) continue;
            c.waitEndOfFrame = false;
            Advance(c, initial: false);
        }
        Running.RemoveAll(static c => c.finished);
    }

    /// <summary>
    /// Walks Running only, so a routine whose first yield is a fixed wait becomes eligible once
    /// StepRoutines has moved it. Finished entries stay until another step sweeps them.
    /// </summary>
    internal static void StepFixed()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.finished || !c.waitFixed) continue;
            if (!c.owner.IsAlive) { c.finished = true; continue; }
            c.waitFixed = false;
            Advance(c, initial: false);
        }
    }

    private static bool Ready(Coroutine c)
    {
        if (c.waitUntil >= 0f)
        {
            var now = c.waitRealtime ? Time.unscaledTime : Time.time;
            // A 0.5 second wait begun at 2.0 ends at 2.5; the tolerance accepts a clock whose
            // summed steps land a hair below that.
            if (now + 1e-6f < c.waitUntil) return false;
            c.waitUntil = -1f;
        }
        if (c.waitInstruction != null)
        {
            bool keep;
            try { keep = c.waitInstruction.KeepWaiting; }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.ReportException(e, $"{c.owner} routine wait");
                c.finished = true;
                return false;
            }
            if (keep) return false;
            c.waitInstruction = null;
        }
        if (c.waitRoutine != null)
        {
            // If the awaited routine stands earlier in Running and finishes in this pass, the
            // waiter resumes in the same pass; if later, in the next one.
            if (!c.waitRoutine.finished) return false;
            c.waitRoutine = null;
        }
        return true;
    }

    /// <summary>
    /// Loops until the routine has something to wait for or its stack is empty. Continuing the loop
    /// resumes within the same call; returning leaves the wait fields for a later step to test.
    /// </summary>
    private static void Advance(Coroutine c, bool initial)
    {
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.ReportException(e, $"{c.owner} routine {c.methodName ?? top.GetType().Name}");
                c.finished = true;
                return;
            }
            // The routine's own code may have stopped it during MoveNext; what it yielded is then
            // ignored.
            if (c.finished) return;
            // The outer enumerator goes on at once, so finishing a nested one costs no frame.
            if (!moved) { c.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return; // next frame
                case WaitForSeconds w:
                    c.waitUntil = Time.time + w.Seconds;
                    c.waitRealtime = false;
                    return;
                case WaitForSecondsRealtime wr:
                    c.waitUntil = Time.unscaledTime + wr.Seconds;
                    c.waitRealtime = true;
                    return;
                case WaitForEndOfFrame:
                    c.waitEndOfFrame = true;
                    return;
                case WaitForFixedUpdate:
                    c.waitFixed = true;
                    return;
                case IYieldInstruction yi:
                    // A condition already met causes no wait.
                    if (!yi.KeepWaiting) continue;
                    c.waitInstruction = yi;
                    return;
                case Coroutine other:
                    if (other.finished) continue;
                    c.waitRoutine = other;
                    return;
                case IEnumerator nested:
                    c.stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
        c.finished = true;
    }

    // ---- delayed calls ----

    internal static void Invoke(Behaviour owner, string method, float seconds, float repeat)
    {
        if (Resolve(owner.GetType(), method) == null)
        {
            Debug.LogError($"{owner}: Invoke of unknown method {method}");
            return;
        }
        // A negative delay counts as zero, so the call is due at the next StepCalls.
        Calls.Add(new DelayedCall { Owner = owner, Method = method, Due = Time.time + Math.Max(0f, seconds), Repeat = repeat });
    }

    /// <summary>
    /// A null method matches all of the owner's calls. The flag matters besides the removal:
    /// StepCalls may be walking its own list of due calls, and skips flagged ones.
    /// </summary>
    internal static void CancelInvoke(Behaviour owner, string method)
    {
        foreach (var c in Calls)
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
        Calls.RemoveAll(static c => c.Cancelled);
    }

    internal static bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in Calls)
            if (!c.Cancelled && c.Owner == owner && (method == null || c.Method == method)) return true;
        return false;
    }

    /// <summary>Runs the delayed calls that are due, in the order they fall due.</summary>
    internal static void StepCalls()
    {
        if (Calls.Count == 0) return;
        var now = Time.time + 1e-6f;
        // Collected separately because the invoked methods may add to or remove from Calls, which
        // would break a direct enumeration.
        List<DelayedCall> due = null;
        foreach (var c in Calls)
            if (!c.Cancelled && c.Due <= now) (due ??= new List<DelayedCall>()).Add(c);
        if (due == null) return;
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var c in due)
        {
            if (c.Cancelled) continue;
            // Updated before the call, so a one-shot method can schedule itself again and
            // IsInvoking no longer counts the old entry. Repeats build on the previous due time:
            // due 1.0, repeat 0.5, run at 1.1 gives 1.5, not 1.6.
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            if (!c.Owner.IsAlive) { c.Cancelled = true; continue; }
            var m = Resolve(c.Owner.GetType(), c.Method);
            try
            {
                // A method that declares a parameter is passed a single null.
                m.Invoke(c.Owner, m.GetParameters().Length == 0 ? null : new object[] { null });
            }
            catch (TargetInvocationException e) when (!World.RethrowExceptions)
            {
                // Reflection wraps what the method threw, so the inner exception is reported; a
                // repeating call stays scheduled.
                World.ReportException(e.InnerException ?? e, $"{c.Owner}.{c.Method}");
            }
        }
        Calls.RemoveAll(static c => c.Cancelled);
    }

    private static MethodInfo Resolve(Type t, string name)
    {
        if (MethodCache.TryGetValue((t, name), out var m)) return m;
        m = Behaviour.FindMethod(t, name);
        MethodCache[(t, name)] = m;
        return m;
    }
}
