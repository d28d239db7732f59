using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>A rectangle of a size around the offset, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>The full size in local units.</summary>
    public Vector2 Size
    {
        get => size;
        set => SetShapeSetting(ref size, value);
    }

    internal override Shape2D BuildShape()
    {
        var h = size * 0.5f;
        return Shape2D.Polygon(ToWorld([new Vector2(-h.x, -h.y), new Vector2(-h.x, h.y), new Vector2(h.x, h.y), new Vector2(h.x, -h.y)]));
    }
}
