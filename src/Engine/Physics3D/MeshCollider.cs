using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A collider made of a mesh's triangles; ray hits report the triangle, barycentric weights and texture coordinate.</summary>
/// <remarks>The mesh is a surface: it has no inside, so mesh colliders do not collide with each other.</remarks>
public sealed class MeshCollider : Collider
{
    private static readonly MeshTriangles Empty = new(new MeshGeometry([], []));
    private IMeshData? sharedMesh;
    private MeshTriangles triangles = Empty;

    /// <summary>The mesh; its data is copied when assigned, so assign it again after changing it.</summary>
    public IMeshData? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            triangles = value == null ? Empty : new MeshTriangles(value);
            MarkChanged();
        }
    }

    internal override Shape3D BuildShape() => new MeshShape(triangles, Transform.LocalToWorldMatrix);
}
