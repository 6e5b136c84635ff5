using System.Numerics;

namespace Engine;

/// <summary>A collision contact as its receiver sees it: <see cref="collider"/> is the other one.</summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; }
    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; internal set; }
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D otherRigidbody => otherCollider?.attachedRigidbody;
    /// <summary>Overlap of the two bounds in root space at the last step.</summary>
    public Rect overlap { get; internal set; }
}

/// <summary>Receives collision contacts of the colliders on its object (non-trigger pairs).</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision);
    void OnCollisionStay2D(Collision2D collision);
    void OnCollisionExit2D(Collision2D collision);
}

/// <summary>Receives trigger contacts of the colliders on its object (pairs where either is a trigger).</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerStay2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>First hit of a ray; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D collider { get; init; }
    public Vector2 point { get; init; }
    public Vector2 normal { get; init; }
    public float distance { get; init; }
    /// <summary>Distance as a share of the ray's length (0 for an endless ray).</summary>
    public float fraction { get; init; }
    public Transform transform => collider?.transform;
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
