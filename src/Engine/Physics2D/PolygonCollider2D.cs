using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>A closed polygon (convex or not) through local points.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    /// <summary>The outline in local space; a copy is kept.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = value is { Length: >= 3 } ? (Vector2[])value.Clone() : throw new ArgumentException("A polygon needs at least 3 points.", nameof(value));
            MarkChanged();
        }
    }

    internal override Shape2D BuildShape() => Shape2D.Polygon(ToWorld(points));
}
