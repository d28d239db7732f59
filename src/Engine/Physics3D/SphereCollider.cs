using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A sphere collider; a scaled object scales the radius by its largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>The sphere centre in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeSetting(ref center, value);
    }

    /// <summary>The radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeSetting(ref radius, value);
    }

    internal override Shape3D BuildShape()
    {
        var c = Transform.LocalToWorldMatrix.MultiplyPoint3x4(center);
        return RoundShape.Create(c, c, MathF.Abs(radius) * MaxAbs(Transform.LossyScale));
    }
}
