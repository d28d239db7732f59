using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A plain mesh made of arrays, for colliders built in code.</summary>
public sealed class MeshGeometry(Vector3[] vertices, int[] triangles, Vector2[]? uv = null) : IMeshData
{
    /// <inheritdoc/>
    public IReadOnlyList<Vector3> Vertices { get; } = vertices;

    /// <inheritdoc/>
    public IReadOnlyList<int> Triangles { get; } = triangles;

    /// <inheritdoc/>
    public IReadOnlyList<Vector2> Uv { get; } = uv ?? [];
}
