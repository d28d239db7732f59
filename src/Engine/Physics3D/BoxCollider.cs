using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A box collider: a centre and a size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The box centre in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeSetting(ref center, value);
    }

    /// <summary>The box size in local space.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShapeSetting(ref size, value);
    }

    internal override Shape3D BuildShape() =>
        new BoxShape(Transform.LocalToWorldMatrix.MultiplyPoint3x4(center), Transform.Rotation, Vector3.Scale(size, Transform.LossyScale) * 0.5f);
}
