using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>Where a 2D ray met a collider; an empty hit (no collider) converts to false.</summary>
public readonly struct RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    /// <summary>The collider that was hit, or null for no hit.</summary>
    public Collider2D? Collider { get; } = collider;

    /// <summary>The hit point in world space (the ray's origin when it started inside).</summary>
    public Vector2 Point { get; } = point;

    /// <summary>The surface normal at the hit (against the ray when it started inside).</summary>
    public Vector2 Normal { get; } = normal;

    /// <summary>Distance from the origin to the hit.</summary>
    public float Distance { get; } = distance;

    /// <summary>The distance as a share of the ray's length (0 for an unbounded or zero-length ray).</summary>
    public float Fraction { get; } = fraction;

    /// <summary>The hit collider's transform.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The hit collider's rigid body.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>True when the ray hit something.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
