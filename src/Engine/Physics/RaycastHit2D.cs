using System.Numerics;

namespace Engine.Physics;

/// <summary>The answer of a ray or point query: the collider hit (none when nothing was hit), where and how far.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public static readonly RaycastHit2D None = default;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Scenes.Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

public enum ForceMode2D
{
    /// <summary>A force applied over the next physics step (mass times acceleration).</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
