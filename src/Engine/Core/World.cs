/*
 * Holds the scene and persistent root objects and drives their behaviours from waking to
 * destruction. Activating a tree calls Awake and OnEnable at once, but Start waits in a queue for
 * RunPendingStarts, and Dispatch passes over a behaviour until it has started. Destroy requests
 * also wait, each with a due time, until RunPendingDestroys carries them out. Destruction only
 * marks behaviours and sets a dirty flag; the next RefreshSnapshot drops them from the lists.
 * Hooks may add, disable or destroy objects while a pass runs, so lifecycle and dispatch passes
 * work on copies.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Every live object of the running scene and the persistent ones, the lifecycle calls, and the per-frame
/// dispatch. One thread: all of it runs from <see cref="EngineLoop.Step"/>.
/// </summary>
public static class World
{
    private static readonly List<GameObject> SceneRoots = new();
    private static readonly List<GameObject> PersistentRoots = new();
    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<Behaviour> PendingStart = new();
    /// <summary>
    /// Each entry pairs a target with the Time.time value from which it may be destroyed.
    /// </summary>
    private static readonly List<(object target, float at)> PendingDestroy = new();
    /// <summary>
    /// Caches which hooks a type overrides, so reflection runs once per type.
    /// </summary>
    private static readonly Dictionary<Type, HookSet> Hooks = new();
    private static bool _behavioursDirty;
    /// <summary>
    /// Reused between broadcasts and only ever grown; just the first _snapshotCount entries are
    /// valid.
    /// </summary>
    private static Behaviour[] _snapshot = Array.Empty<Behaviour>();
    private static int _snapshotCount;

    [Flags]
    private enum HookSet { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Pause = 8, Focus = 16, Quit = 32 }

    /// <summary>Raised with an exception thrown by game code inside a hook, routine or delayed call.</summary>
    public static event Action<Exception, string> UnhandledException;
    /// <summary>When set, exceptions from game code are rethrown instead of logged (scripted runs fail fast).</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>Root objects in draw order: the scene's, then the persistent ones.</summary>
    public static IEnumerable<GameObject> Roots
    {
        // Reads the live lists lazily, so adding or removing a root during the loop makes the
        // enumerator throw. Copy with ToArray first when the loop body can run game code.
        get
        {
            foreach (var r in SceneRoots) yield return r;
            foreach (var r in PersistentRoots) yield return r;
        }
    }

    public static IReadOnlyList<GameObject> SceneRootList => SceneRoots;
    public static IReadOnlyList<GameObject> PersistentRootList => PersistentRoots;

    internal static void AddRoot(GameObject go)
    {
        if (!SceneRoots.Contains(go) && !PersistentRoots.Contains(go)) SceneRoots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        SceneRoots.Remove(go);
        PersistentRoots.Remove(go);
    }

    internal static int RootIndex(GameObject go)
    {
        var i = SceneRoots.IndexOf(go);
        // The index counts within the list that holds the object, so the first persistent root is
        // 0 just like the first scene root. An object in neither list gives -1.
        return i >= 0 ? i : PersistentRoots.IndexOf(go);
    }

    internal static void SetRootIndex(GameObject go, int index)
    {
        var list = SceneRoots.Contains(go) ? SceneRoots : PersistentRoots;
        list.Remove(go);
        // The object is already out of the list here, so list.Count is the last valid slot. With
        // three roots, index 9 is clamped to 2 and puts the object last.
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.persistent) return;
        root.persistent = true;
        SceneRoots.Remove(root);
        if (!PersistentRoots.Contains(root)) PersistentRoots.Add(root);
    }

    // ---- lifecycle ----

    internal static void Register(Behaviour b)
    {
        // Nothing checks for duplicates, so a behaviour must be registered once; a second entry
        // would run its hooks twice per pass.
        Behaviours.Add(b);
        var hooks = HooksOf(b.GetType());
        if ((hooks & HookSet.Update) != 0) UpdateList.Add(b);
        if ((hooks & HookSet.LateUpdate) != 0) LateList.Add(b);
        if ((hooks & HookSet.FixedUpdate) != 0) FixedList.Add(b);
    }

    /// <summary>Wake (once), enable, and queue start for a behaviour whose object is active.</summary>
    internal static void ActivateBehaviour(Behaviour b)
    {
        if (b.destroyed) return;
        if (!b.awoken)
        {
            // Set before the call, so an activation triggered from inside Awake does not wake the
            // behaviour again.
            b.awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            // Awake may destroy or deactivate its own object. OnEnable is then left to a later
            // activation, which skips the Awake step.
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
            // A behaviour switched off and on again before its start is still in the queue, and
            // startQueued keeps it from being added twice.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                PendingStart.Add(b);
            }
        }
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        // Pairs each OnDisable with an earlier OnEnable; a behaviour that was never enabled gets
        // no call.
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    internal static void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (go.isTemplate) return;
        if (nowActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    /// <summary>Wakes and enables every behaviour of an active subtree, parents first.</summary>
    internal static void ActivateTree(GameObject go)
    {
        if (!go.activeSelfFlag || go.destroyed) return;
        // Copied because Awake and OnEnable may add or remove components. The active check is
        // repeated for each one, since an earlier behaviour may have switched the object off.
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && go.activeInHierarchy) ActivateBehaviour(b);
        foreach (var child in go.transform.children.ToArray()) ActivateTree(child.gameObject);
    }

    private static void DeactivateTree(GameObject go)
    {
        // Children go first, the reverse of ActivateTree. A child whose own flag is off is
        // skipped, as its subtree was already inactive.
        foreach (var child in go.transform.children.ToArray())
            if (child.gameObject.activeSelfFlag) DeactivateTree(child.gameObject);
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b) DisableBehaviour(b);
    }

    internal static void RunPendingStarts()
    {
        if (PendingStart.Count == 0) return;
        // Taking the batch and emptying the queue first means a behaviour enabled by some Start
        // waits for the next call.
        var batch = PendingStart.ToArray();
        PendingStart.Clear();
        foreach (var b in batch)
        {
            // Cleared before the checks, so a behaviour skipped as inactive can queue itself again
            // when it is next enabled.
            b.startQueued = false;
            if (b.started || b.destroyed) continue;
            if (!b.isActiveAndEnabled) continue; // starts when it is next enabled
            // Set before the call, so a Start that throws is not repeated and the per-frame hooks
            // still run.
            b.started = true;
            Call(b, static x => x.Start(), "Start");
        }
    }

    // ---- per-frame dispatch ----

    private static HookSet HooksOf(Type t)
    {
        if (Hooks.TryGetValue(t, out var h)) return h;
        h = HookSet.None;
        if (Overrides(t, "Update")) h |= HookSet.Update;
        if (Overrides(t, "LateUpdate")) h |= HookSet.LateUpdate;
        if (Overrides(t, "FixedUpdate")) h |= HookSet.FixedUpdate;
        if (Overrides(t, "OnApplicationPause")) h |= HookSet.Pause;
        if (Overrides(t, "OnApplicationFocus")) h |= HookSet.Focus;
        if (Overrides(t, "OnApplicationQuit")) h |= HookSet.Quit;
        Hooks[t] = h;
        return h;

        static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The lookup finds the most derived version, so an override inherited from a class
            // between Behaviour and this type counts too. Only a method still declared by
            // Behaviour itself means there is no hook.
            return m != null && m.DeclaringType != typeof(Behaviour);
        }
    }

    // Behaviours with a per-frame hook, kept apart so a step visits only those.
    private static readonly List<Behaviour> UpdateList = new();
    private static readonly List<Behaviour> LateList = new();
    private static readonly List<Behaviour> FixedList = new();
    /// <summary>
    /// Shared by the three per-frame passes, so one must finish before another begins; a nested
    /// pass would overwrite the entries still to be visited.
    /// </summary>
    private static Behaviour[] _dispatch = new Behaviour[64];

    private static void RefreshSnapshot()
    {
        if (_behavioursDirty)
        {
            Behaviours.RemoveAll(static b => b.destroyed);
            UpdateList.RemoveAll(static b => b.destroyed);
            LateList.RemoveAll(static b => b.destroyed);
            FixedList.RemoveAll(static b => b.destroyed);
            _behavioursDirty = false;
        }
        // Grows to twice the need, so 10 behaviours allocate 20 slots and later additions rarely
        // allocate.
        if (_snapshot.Length < Behaviours.Count) _snapshot = new Behaviour[Behaviours.Count * 2];
        Behaviours.CopyTo(_snapshot);
        _snapshotCount = Behaviours.Count;
    }

    internal static void RunUpdate() => Dispatch(HookSet.Update, UpdateList);
    internal static void RunLateUpdate() => Dispatch(HookSet.LateUpdate, LateList);
    internal static void RunFixedUpdate() => Dispatch(HookSet.FixedUpdate, FixedList);

    private static void Dispatch(HookSet hook, List<Behaviour> list)
    {
        if (_behavioursDirty) RefreshSnapshot();
        var count = list.Count;
        if (count == 0) return;
        if (_dispatch.Length < count) _dispatch = new Behaviour[count * 2];
        // Behaviours registered during the pass are not in this copy and get their first turn in a
        // later pass.
        list.CopyTo(_dispatch);
        for (var i = 0; i < count; i++)
        {
            var b = _dispatch[i];
            // Tested at each behaviour's turn, so one switched off by an earlier hook in the same
            // pass is skipped.
            if (!b.started || !b.isActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case HookSet.Update: b.Update(); break;
                    case HookSet.LateUpdate: b.LateUpdate(); break;
                    case HookSet.FixedUpdate: b.FixedUpdate(); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                ReportException(e, $"{b}.{hook}");
            }
        }
        // Drops the references so the buffer does not keep destroyed behaviours in memory.
        Array.Clear(_dispatch, 0, count);
    }

    /// <summary>Tells every behaviour (active or not, but awake) that the app was paused or resumed.</summary>
    public static void BroadcastPause(bool paused)
    {
        // Refreshed even when nothing is dirty, because newly registered behaviours do not set the
        // flag and would be missing from the snapshot.
        RefreshSnapshot();
        // Copied again because a handler may cause another refresh, which refills the shared
        // array.
        foreach (var b in _snapshot.Take(_snapshotCount).ToArray())
            if (b.awoken && !b.destroyed && (HooksOf(b.GetType()) & HookSet.Pause) != 0)
                Call(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    public static void BroadcastFocus(bool focused)
    {
        RefreshSnapshot();
        foreach (var b in _snapshot.Take(_snapshotCount).ToArray())
            if (b.awoken && !b.destroyed && (HooksOf(b.GetType()) & HookSet.Focus) != 0)
                Call(b, x => x.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>
    /// Only calls the hooks and destroys nothing, so every object is left in place for the
    /// handlers.
    /// </summary>
    public static void BroadcastQuit()
    {
        RefreshSnapshot();
        foreach (var b in _snapshot.Take(_snapshotCount).ToArray())
            if (b.awoken && !b.destroyed && (HooksOf(b.GetType()) & HookSet.Quit) != 0)
                Call(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    internal static void Call(Behaviour b, Action<Behaviour> hook, string what)
    {
        // With RethrowExceptions set the filter does not match, so the exception reaches the
        // caller with its stack intact and is neither logged nor raised as an event here.
        try { hook(b); }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportException(e, $"{b}.{what}");
        }
    }

    internal static void ReportException(Exception e, string where)
    {
        Debug.LogError($"exception in {where}: {e}");
        UnhandledException?.Invoke(e, where);
        // Matters to callers that catch whatever the flag says; Call and Dispatch test it in their
        // filters before coming here.
        if (RethrowExceptions) throw new TargetInvocationException($"exception in {where}", e);
    }

    // ---- destruction ----

    internal static void QueueDestroy(object target, float delay)
    {
        switch (target)
        {
            case GameObject go when go.destroyed || go.destroyQueued: return;
            // Only an immediate request marks the object. After a request with a 5 second delay,
            // one with 0 is still accepted and wins; the older entry later finds the object
            // destroyed and does nothing.
            case GameObject go: go.destroyQueued = delay <= 0f; break;
        }
        PendingDestroy.Add((target, Time.time + delay));
    }

    internal static void RunPendingDestroys()
    {
        if (PendingDestroy.Count == 0) return;
        var now = Time.time;
        var due = new List<object>();
        // Runs backwards so RemoveAt does not shift entries still to be checked, and the Reverse
        // below restores request order. With A, B and C queued and only B not yet due, the scan
        // collects C, A and the result is A, C.
        for (var i = PendingDestroy.Count - 1; i >= 0; i--)
        {
            if (PendingDestroy[i].at > now) continue;
            due.Add(PendingDestroy[i].target);
            PendingDestroy.RemoveAt(i);
        }
        due.Reverse();
        // Starts once the queue has been scanned, so requests made from OnDestroy wait for the
        // next call.
        foreach (var t in due)
        {
            if (t is GameObject go) DestroyNow(go);
            else if (t is Component c) DestroyComponentNow(c);
        }
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        // Every OnDisable in the tree runs before the first OnDestroy.
        if (go.activeInHierarchy) DeactivateTree(go);
        DestroyTree(go);
        if (go.transform.parentRef != null) go.transform.DetachFromParent();
        else RemoveRoot(go);
    }

    private static void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.components.ToArray())
        {
            // Children have already been destroyed at this point. A behaviour that never woke gets
            // no OnDestroy.
            if (c is Behaviour b && b.awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
            c.destroyed = true;
            // Comes after OnDestroy so that routines or delayed calls started there are stopped as
            // well.
            if (c is Behaviour bb) Scheduler.StopAll(bb, includeInvokes: true);
        }
        go.destroyed = true;
        _behavioursDirty = true;
    }

    internal static void DestroyComponentNow(Component c)
    {
        // A Transform cannot be removed by itself; it goes when its object is destroyed.
        if (c.destroyed || c is Transform) return;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            if (b.awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
            Scheduler.StopAll(b, includeInvokes: true);
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        c.gameObject.transform.ChangedBelow();
        _behavioursDirty = true;
    }

    /// <summary>Destroys the scene's roots (not the persistent ones), as a scene load does.</summary>
    internal static void UnloadScene()
    {
        // Copied because DestroyNow takes each root out of this list.
        foreach (var root in SceneRoots.ToArray()) DestroyNow(root);
        SceneRoots.Clear();
    }

    /// <summary>Destroys everything, persistent objects included, and forgets all state (tests).</summary>
    public static void Reset()
    {
        // The lists are cleared after this loop because OnDisable and OnDestroy may still register
        // or queue things. The Hooks cache, RethrowExceptions and the event's subscribers are
        // kept.
        foreach (var root in SceneRoots.Concat(PersistentRoots).ToArray()) DestroyNow(root);
        SceneRoots.Clear();
        PersistentRoots.Clear();
        Behaviours.Clear();
        UpdateList.Clear();
        LateList.Clear();
        FixedList.Clear();
        PendingStart.Clear();
        PendingDestroy.Clear();
        _behavioursDirty = false;
        _snapshotCount = 0;
        Scheduler.Reset();
    }

    // ---- finding ----

    /// <summary>
    /// The first active object with this name in tree order, scene roots first. A name with slashes is a path whose
    /// first segment names a root.
    /// </summary>
    public static GameObject FindActive(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            // For "/Canvas/Panel/Title" the root name is "Canvas" and "Panel/Title" is looked up
            // below it. "/Canvas" has no further slash, so it matches roots only.
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in Roots)
            {
                if (r.name != rootName || !r.activeInHierarchy) continue;
                if (slash < 0) return r;
                var t = r.transform.Find(trimmed[(slash + 1)..]);
                // When the path fails under this root, the loop goes on to other roots of the same
                // name.
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var r in Roots)
        {
            var found = FindInTree(r, name, includeInactive: false);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first object with this name in tree order, active or not.</summary>
    public static GameObject FindAny(string name)
    {
        // Slashes have no special meaning here; the whole string is compared with each object's
        // name.
        foreach (var r in Roots)
        {
            var found = FindInTree(r, name, includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject FindInTree(GameObject go, string name, bool includeInactive)
    {
        // An inactive object hides its whole subtree. Checking its own flag is enough, because the
        // walk comes down from the root and every ancestor has passed the same test.
        if (!includeInactive && !go.activeSelfFlag) return null;
        if (go.name == name) return go;
        // Depth first, so a match deep under the first child wins over the second child itself.
        foreach (var c in go.transform.children)
        {
            var f = FindInTree(c.gameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public static T FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in Roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class =>
        Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();

    /// <summary>Visits every object of the live tree in draw order (pre-order).</summary>
    public static void Walk(Action<GameObject> visit, bool includeInactive = false)
    {
        foreach (var r in Roots.ToArray()) WalkTree(r, visit, includeInactive);
    }

    private static void WalkTree(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (!includeInactive && !go.activeSelfFlag) return;
        visit(go);
        // Children are not copied as the roots are, so the callback should not add or remove
        // siblings of the object it is given.
        foreach (var c in go.transform.children) WalkTree(c.gameObject, visit, includeInactive);
    }

    /// <summary>
    /// Includes disabled behaviours, and destroyed ones until the next refresh removes them.
    /// </summary>
    public static int BehaviourCount => Behaviours.Count;
}
