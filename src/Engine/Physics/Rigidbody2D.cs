using System.Numerics;

namespace Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// A body for the colliders on its object and below. There is no motion simulation: the only effect is that
/// colliders of a body that is not <see cref="simulated"/> take no part in contacts or queries. The other settings
/// are kept for scene documents that give them.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public bool simulated = true;
    public float gravityScale = 1f;
    public float mass = 1f;
    public Vector2 velocity;
    public bool freezeRotation;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }
}
