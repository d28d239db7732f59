using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A 3D collision shape on a scene object, placed by the object's transform; it takes part while enabled and active.</summary>
public abstract class Collider : Behaviour, IIndexedCollider
{
    private bool isTrigger;
    private Shape3D? shape;
    private long shapeStamp = -1;

    /// <summary>A trigger reports overlaps through trigger callbacks and never pushes bodies apart.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShapeSetting(ref isTrigger, value);
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The rigid body that moves this collider: the nearest one on the object or above it.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Casts a ray against this collider alone (enabled or not), ignoring layers and the trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!Shape.Raycast(ray.origin, ray.direction, maxDistance, out var hit))
            return false;
        hitInfo = new RaycastHit(this, hit);
        return true;
    }

    /// <summary>The point of the collider nearest to the position (the position itself when inside a solid shape).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Shape.ClosestPoint(position);

    /// <summary>The world-space shape, rebuilt when the transform or a setting changed.</summary>
    internal Shape3D Shape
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

    /// <summary>Index in the world's tree, or −1 while not registered.</summary>
    internal int worldIndex = -1;

    int ISlotted.Slot
    {
        get => worldIndex;
        set => worldIndex = value;
    }

    /// <summary>The shape as last built; current for every registered collider once the world has synced.</summary>
    internal Shape3D SyncedShape => shape ?? Shape;

    bool IIndexedCollider.NeedsRefresh => shape == null || Transform.PoseStamp != shapeStamp;

    internal abstract Shape3D BuildShape();

    /// <summary>Forgets the built shape after a setting changed.</summary>
    protected void MarkChanged()
    {
        shape = null;
        PhysicsWorld.MarkShapeChanged(this);
    }

    /// <summary>Stores a setting the shape is built from and forgets the built shape.</summary>
    protected void SetShapeSetting<T>(ref T setting, T value)
    {
        setting = value;
        MarkChanged();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld.Remove(this);

    /// <summary>The largest absolute component of a scale.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
