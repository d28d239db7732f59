using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>An open chain of edges through local points; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The chain in local space; a copy is kept.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = value is { Length: >= 2 } ? (Vector2[])value.Clone() : throw new ArgumentException("An edge chain needs at least 2 points.", nameof(value));
            MarkChanged();
        }
    }

    internal override Shape2D BuildShape() => Shape2D.Chain(ToWorld(points));
}
