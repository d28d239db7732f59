using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;

namespace Engine.Physics2D;

/// <summary>
/// A 2D collision shape in the xy plane, placed by the object's world transform (position, rotation about z,
/// scale); its depth is the object's world z. It takes part while enabled and active.
/// </summary>
public abstract class Collider2D : Behaviour, IIndexedCollider
{
    private bool isTrigger;
    private Vector2 offset;
    private Shape2D? shape;
    private long shapeStamp = -1;

    /// <summary>A trigger reports overlaps through trigger callbacks and never pushes bodies apart.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShapeSetting(ref isTrigger, value);
    }

    /// <summary>The shape's offset from the object's origin, in local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => SetShapeSetting(ref offset, value);
    }

    /// <summary>The world box around the shape; its z is the collider's depth.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = Shape;
            var bounds = default(Bounds);
            bounds.SetMinMax(new Vector3(s.Min.x, s.Min.y, Depth), new Vector3(s.Max.x, s.Max.y, Depth));
            return bounds;
        }
    }

    /// <summary>The collider's depth: its object's world z.</summary>
    public float Depth => Transform.Position.z;

    /// <summary>The rigid body that moves this collider: the nearest one on the object or above it.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>True when the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Shape.ContainsPoint(point);

    /// <summary>True when this collider and the other overlap.</summary>
    public bool IsTouching(Collider2D other) => Shape.Overlaps(other.Shape);

    internal Shape2D Shape
    {
        get
        {
            var stamp = Transform.PoseStamp;
            if (shape == null || stamp != shapeStamp)
            {
                shape = BuildShape();
                shapeStamp = stamp;
            }

            return shape;
        }
    }

    /// <summary>The shape as last built; current for every registered collider once the world has synced.</summary>
    internal Shape2D SyncedShape => shape ?? Shape;

    bool IIndexedCollider.NeedsRefresh => shape == null || Transform.PoseStamp != shapeStamp;

    internal int worldIndex = -1;

    int ISlotted.Slot
    {
        get => worldIndex;
        set => worldIndex = value;
    }

    internal abstract Shape2D BuildShape();

    /// <summary>A local point (with the offset added) in world space.</summary>
    internal Vector2 ToWorld(Vector2 local) => Transform.LocalToWorldMatrix.MultiplyPoint3x4(new Vector3(local.x + offset.x, local.y + offset.y, 0f));

    /// <summary>Local points (with the offset added) in world space.</summary>
    internal Vector2[] ToWorld(IReadOnlyList<Vector2> local)
    {
        var result = new Vector2[local.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = ToWorld(local[i]);
        return result;
    }

    /// <summary>Forgets the built shape after a setting changed.</summary>
    protected void MarkChanged()
    {
        shape = null;
        PhysicsWorld2D.MarkShapeChanged(this);
    }

    /// <summary>Stores a setting the shape is built from and forgets the built shape.</summary>
    protected void SetShapeSetting<T>(ref T setting, T value)
    {
        setting = value;
        MarkChanged();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld2D.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld2D.Remove(this);
}
