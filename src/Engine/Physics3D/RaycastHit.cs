using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Where a 3D ray hit a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, ShapeHit hit)
    {
        Collider = collider;
        Point = hit.Point;
        Normal = hit.Normal;
        Distance = hit.Distance;
        TriangleIndex = hit.Triangle;
        BarycentricCoordinate = hit.Barycentric;
        TextureCoord = hit.TextureCoord;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit point.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    /// <summary>The index of the hit triangle for mesh colliders, otherwise −1.</summary>
    public int TriangleIndex { get; }

    /// <summary>The weights of the hit triangle's three corners at the hit point (mesh colliders).</summary>
    public Vector3 BarycentricCoordinate { get; }

    /// <summary>The texture coordinate interpolated at the hit point (mesh colliders with coordinates).</summary>
    public Vector2 TextureCoord { get; }

    /// <summary>The transform of the hit collider.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body attached to the hit collider, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
