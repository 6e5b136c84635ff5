using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape that takes part in contacts and queries while it is active and enabled. Shapes live in root space:
/// canvas units for UI objects, world units for world objects. The layer is the object's layer.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int nextOrder;

    /// <summary>Creation order: contacts and query ties are settled by it.</summary>
    [NotCloned] internal int order = nextOrder++;

    /// <summary>Overlaps report trigger events instead of collision events.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape relative to the object's pivot, in the object's local units.</summary>
    public Vector2 offset;

    public int layer => gameObject?.layer ?? 0;

    protected Collider2D()
    {
        Physics2D.Register(this);
    }

    /// <summary>Axis-aligned bounds in root space (a rotated shape gets the box around it).</summary>
    public abstract Rect bounds { get; }

    /// <summary>The body on this object or the nearest parent, or null.</summary>
    public Rigidbody2D attachedRigidbody => gameObject?.GetComponentInParent<Rigidbody2D>();

    /// <summary>True when the shape contains the root-space point.</summary>
    public virtual bool OverlapPoint(Vector2 point) => bounds.Contains(point);

    /// <summary>True while this collider has a contact (collision or trigger) with <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other) => Physics2D.HasContact(this, other);

    /// <summary>Takes part in contacts and queries now.</summary>
    internal bool Participates
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            var body = attachedRigidbody;
            return body == null || body.simulated;
        }
    }
}
