using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>The CPU side of a mesh that a mesh collider reads: vertex positions, a triangle index list and texture coordinates.</summary>
/// <remarks>Front faces are wound clockwise as seen from the front. A collider copies the data when the mesh is assigned.</remarks>
public interface IMeshData
{
    /// <summary>Vertex positions in mesh space.</summary>
    IReadOnlyList<Vector3> Vertices { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    IReadOnlyList<int> Triangles { get; }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    IReadOnlyList<Vector2> Uv { get; }
}
