using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A capsule collider: a cylinder with round ends along a local axis (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>The capsule centre in local space.</summary>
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

    /// <summary>The full height including both round ends, in local units.</summary>
    public float Height
    {
        get => height;
        set => SetShapeSetting(ref height, value);
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The axis is 0, 1 or 2.");
            MarkChanged();
        }
    }

    internal override Shape3D BuildShape()
    {
        var scale = Transform.LossyScale;
        var axisScale = MathF.Abs(scale[direction]);
        var sideScale = MathF.Max(MathF.Abs(scale[(direction + 1) % 3]), MathF.Abs(scale[(direction + 2) % 3]));
        var r = MathF.Abs(radius) * sideScale;
        var half = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        var axis = new Vector3 { [direction] = 1f };
        var worldAxis = Transform.Rotation * axis;
        var c = Transform.LocalToWorldMatrix.MultiplyPoint3x4(center);
        return RoundShape.Create(c - worldAxis * half, c + worldAxis * half, r);
    }
}
