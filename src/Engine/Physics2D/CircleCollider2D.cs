using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>A circle around the offset; a scaled object scales the radius by its larger x or y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>The radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeSetting(ref radius, value);
    }

    internal override Shape2D BuildShape()
    {
        var scale = Transform.LossyScale;
        return Shape2D.Circle(ToWorld(Vector2.Zero), radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.y)));
    }
}
