using System.Numerics;

namespace Engine;

/// <summary>
/// Contacts and queries for 2D colliders. No motion is simulated; <see cref="Step"/> (run by the engine loop at
/// each fixed step) compares the bounds of every active, enabled collider and reports contact begin, stay and end.
/// <para>Rules. Colliders on the same object never touch each other. A pair touches when their bounds overlap
/// (touching edges do not count) and their layers collide (<see cref="IgnoreLayerCollision"/>). If either is a
/// trigger the pair reports trigger events, otherwise collision events. Each event goes to every
/// <see cref="ICollisionHandler2D"/> / <see cref="ITriggerHandler2D"/> component on the collider's object, first
/// on the collider created earlier, then on the other. In one step all ends come first, then begins and stays;
/// within each group pairs go by the creation order of their first collider, then of their second. A collider
/// that is destroyed, disabled or whose object is deactivated ends its contacts at the next step (the end goes to
/// every handler still alive, even on an inactive object); one switched off by a handler during a step hears
/// nothing more in that step. A failing handler is logged; the others still run.</para>
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = -1;
    /// <summary>Every layer but "Ignore Raycast" (2): the default mask of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private sealed class Contact
    {
        public readonly Collider2D a, b;          // a was created first
        public bool trigger;
        public bool began;
        public int lastSeen;
        public readonly Collision2D forA, forB;

        public Contact(Collider2D a, Collider2D b, bool trigger)
        {
            this.a = a;
            this.b = b;
            this.trigger = trigger;
            forA = new Collision2D { collider = b, otherCollider = a };
            forB = new Collision2D { collider = a, otherCollider = b };
        }
    }

    private static readonly List<Collider2D> colliders = new();
    private static readonly List<Collider2D> live = new();
    private static readonly List<Rect> liveBounds = new();
    private static readonly Dictionary<long, Contact> contacts = new();
    private static readonly List<Contact> ordered = new();
    private static readonly List<Contact> ended = new();
    private static readonly uint[] layerMatrix = CreateMatrix();
    private static int stepCount;
    private static bool stepping;

    /// <summary>Queries find triggers too.</summary>
    public static bool queriesHitTriggers { get; set; } = true;
    /// <summary>A ray that starts inside a collider hits it at distance 0.</summary>
    public static bool queriesStartInColliders { get; set; } = true;

    /// <summary>Contacts that lasted through the last step.</summary>
    public static int ContactCount => contacts.Count;

    private static uint[] CreateMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    internal static void Register(Collider2D c) => colliders.Add(c);

    /// <summary>Stops or restores contacts between two layers (both directions).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
        if (ignore)
        {
            layerMatrix[layer1] &= ~(1u << layer2);
            layerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMatrix[layer1] |= 1u << layer2;
            layerMatrix[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerMatrix[layer1] & (1u << layer2)) == 0;

    /// <summary>Forgets every collider and contact (no end events) and the layer settings (tests, a new run).</summary>
    public static void Reset()
    {
        colliders.Clear();
        live.Clear();
        contacts.Clear();
        ordered.Clear();
        ended.Clear();
        Array.Fill(layerMatrix, uint.MaxValue);
        queriesHitTriggers = true;
        queriesStartInColliders = true;
    }

    /// <summary>One contact step: works out which pairs touch now and reports ends, begins and stays.</summary>
    public static void Step()
    {
        if (stepping) return;
        stepping = true;
        try
        {
            stepCount++;
            CollectLive();
            liveBounds.Clear();
            foreach (var c in live) liveBounds.Add(c.bounds);
            for (int i = 0; i < live.Count; i++)
            {
                var a = live[i];
                var ra = liveBounds[i];
                var goA = a.gameObject;
                uint mask = layerMatrix[a.layer & 31];
                for (int j = i + 1; j < live.Count; j++)
                {
                    var b = live[j];
                    if (ReferenceEquals(b.gameObject, goA) || (mask & (1u << (b.layer & 31))) == 0) continue;
                    var rb = liveBounds[j];
                    if (!ra.Overlaps(rb)) continue;
                    long key = Key(a, b);
                    bool trigger = a.isTrigger || b.isTrigger;
                    if (!contacts.TryGetValue(key, out var c))
                    {
                        c = new Contact(a, b, trigger) { began = true };
                        contacts[key] = c;
                    }
                    else if (c.trigger != trigger)
                    {
                        // Switched between trigger and collision: the old kind ends, the new one begins.
                        ended.Add(c);
                        c = new Contact(a, b, trigger) { began = true };
                        contacts[key] = c;
                    }
                    c.lastSeen = stepCount;
                    var overlap = Rect.MinMax(MathF.Max(ra.xMin, rb.xMin), MathF.Max(ra.yMin, rb.yMin),
                        MathF.Min(ra.xMax, rb.xMax), MathF.Min(ra.yMax, rb.yMax));
                    c.forA.overlap = c.forB.overlap = overlap;
                    ordered.Add(c);
                }
            }

            // Contacts not seen this step have ended.
            foreach (var pair in contacts)
                if (pair.Value.lastSeen != stepCount) ended.Add(pair.Value);
            if (ended.Count > 0)
            {
                ended.Sort(CompareContacts);
                foreach (var c in ended)
                {
                    long key = Key(c.a, c.b);
                    if (contacts.TryGetValue(key, out var current) && ReferenceEquals(current, c)) contacts.Remove(key);
                }
                foreach (var c in ended)
                {
                    Send(c.a, c.forA, c.b, c.trigger, Phase.Exit);
                    Send(c.b, c.forB, c.a, c.trigger, Phase.Exit);
                }
            }

            foreach (var c in ordered)
            {
                // A handler earlier in this step may have switched a collider off: its contact is left for the
                // next step to end (or forgotten, if it had not begun yet).
                if (!c.a.isActiveAndEnabled || !c.b.isActiveAndEnabled)
                {
                    if (c.began) contacts.Remove(Key(c.a, c.b));
                    continue;
                }
                bool began = c.began;
                c.began = false;
                Send(c.a, c.forA, c.b, c.trigger, began ? Phase.Enter : Phase.Stay);
                if (c.a.isActiveAndEnabled && c.b.isActiveAndEnabled)
                    Send(c.b, c.forB, c.a, c.trigger, began ? Phase.Enter : Phase.Stay);
            }
        }
        finally
        {
            ordered.Clear();
            ended.Clear();
            stepping = false;
        }
    }

    /// <summary>The first collider (in creation order) on the mask's layers that contains the root-space point.</summary>
    public static Collider2D OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        CollectLive();
        foreach (var c in live)
            if (Queryable(c, layerMask) && c.OverlapPoint(point)) return c;
        return null;
    }

    /// <summary>Every collider on the mask's layers that contains the point, in creation order.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        CollectLive();
        var found = new List<Collider2D>();
        foreach (var c in live)
            if (Queryable(c, layerMask) && c.OverlapPoint(point)) found.Add(c);
        return found.ToArray();
    }

    /// <summary>The nearest collider on the mask's layers along the ray (ties: the one created first). A ray that
    /// starts inside a collider hits it at distance 0. A zero direction hits only what contains the origin.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        CollectLive();
        if (float.IsNaN(distance) || distance < 0f) distance = 0f;
        float length = direction.Length();
        var dir = length > 0f ? direction / length : Vector2.Zero;
        Collider2D best = null;
        float bestT = float.PositiveInfinity;
        Vector2 bestNormal = default;
        foreach (var c in live)
        {
            if (!Queryable(c, layerMask)) continue;
            var r = c.bounds;
            if (r.Contains(origin))
            {
                if (!queriesStartInColliders) continue;
                if (0f < bestT) { best = c; bestT = 0f; bestNormal = -dir; }
                continue;
            }
            if (dir == Vector2.Zero) continue;
            if (RayBox(origin, dir, r, out float t, out var normal) && t <= distance && t < bestT)
            {
                best = c;
                bestT = t;
                bestNormal = normal;
            }
        }
        if (best == null) return default;
        return new RaycastHit2D
        {
            collider = best,
            point = origin + dir * bestT,
            normal = bestNormal,
            distance = bestT,
            fraction = float.IsInfinity(distance) || distance == 0f ? 0f : bestT / distance,
        };
    }

    internal static bool HasContact(Collider2D x, Collider2D y)
    {
        if (x == null || y == null || ReferenceEquals(x, y)) return false;
        var (a, b) = x.order < y.order ? (x, y) : (y, x);
        return contacts.ContainsKey(Key(a, b));
    }

    // ---- helpers ----

    private enum Phase { Enter, Stay, Exit }

    private static long Key(Collider2D a, Collider2D b) => ((long)a.order << 32) | (uint)b.order;

    private static int CompareContacts(Contact x, Contact y)
    {
        int d = x.a.order.CompareTo(y.a.order);
        return d != 0 ? d : x.b.order.CompareTo(y.b.order);
    }

    /// <summary>Fills <see cref="live"/> with the colliders taking part now, in creation order, and drops the
    /// destroyed ones from the registry.</summary>
    private static void CollectLive()
    {
        live.Clear();
        int w = 0;
        for (int r = 0; r < colliders.Count; r++)
        {
            var c = colliders[r];
            // A collider is registered when constructed, before it is attached: keep those.
            if (c.destroyed || (c.gameObject != null && !c.gameObject.IsAlive)) continue;
            colliders[w++] = c;
            if (c.gameObject != null && c.Participates) live.Add(c);
        }
        if (w < colliders.Count) colliders.RemoveRange(w, colliders.Count - w);
    }

    private static bool Queryable(Collider2D c, int layerMask) =>
        (layerMask & (1 << (c.layer & 31))) != 0 && (queriesHitTriggers || !c.isTrigger);

    private static void Send(Collider2D self, Collision2D info, Collider2D other, bool trigger, Phase phase)
    {
        var go = self.gameObject;
        if (go == null || !go.IsAlive) return;
        var list = go.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.destroyed) continue;
            try
            {
                if (trigger)
                {
                    if (comp is not ITriggerHandler2D h) continue;
                    if (phase == Phase.Enter) h.OnTriggerEnter2D(other);
                    else if (phase == Phase.Stay) h.OnTriggerStay2D(other);
                    else h.OnTriggerExit2D(other);
                }
                else
                {
                    if (comp is not ICollisionHandler2D h) continue;
                    if (phase == Phase.Enter) h.OnCollisionEnter2D(info);
                    else if (phase == Phase.Stay) h.OnCollisionStay2D(info);
                    else h.OnCollisionExit2D(info);
                }
            }
            catch (Exception e)
            {
                World.ReportException(e, $"{comp}.On{(trigger ? "Trigger" : "Collision")}{phase}2D");
            }
        }
    }

    /// <summary>Slab test of a ray against a box from outside it.</summary>
    private static bool RayBox(Vector2 o, Vector2 d, Rect r, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector2 nMin = default;
        if (!Slab(o.X, d.X, r.xMin, r.xMax, ref tMin, ref tMax, ref nMin, new Vector2(-1, 0))) return false;
        if (!Slab(o.Y, d.Y, r.yMin, r.yMax, ref tMin, ref tMax, ref nMin, new Vector2(0, -1))) return false;
        if (tMax < 0f || tMin > tMax) return false;
        t = Math.Max(0f, tMin);
        normal = nMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax, ref Vector2 n, Vector2 axisNeg)
    {
        if (d == 0f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        var n1 = axisNeg;              // entering through the min side faces -axis
        if (t1 > t2) { (t1, t2) = (t2, t1); n1 = -axisNeg; }
        if (t1 > tMin) { tMin = t1; n = n1; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
