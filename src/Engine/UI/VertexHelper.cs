using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Collects the vertices and triangles of a UI mesh while a graphic and its mesh modifiers build it.</summary>
public sealed class VertexHelper
{
    private static readonly Vector3 DefaultNormal = Vector3.Back;
    private static readonly Vector4 DefaultTangent = new(1f, 0f, 0f, -1f);

    private readonly List<UIVertex> vertices = [];
    private readonly List<int> indices = [];

    /// <summary>Number of vertices so far.</summary>
    public int CurrentVertCount => vertices.Count;

    /// <summary>Number of triangle indices so far (three per triangle).</summary>
    public int CurrentIndexCount => indices.Count;

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Adds a vertex.</summary>
    public void AddVert(UIVertex vertex) => vertices.Add(vertex);

    /// <summary>Adds a vertex with a colour and texture coordinates, facing the viewer.</summary>
    public void AddVert(Vector3 position, Color32 color, Vector4 uv0) =>
        AddVert(position, color, uv0, Vector4.Zero, DefaultNormal, DefaultTangent);

    /// <summary>Adds a vertex with every attribute.</summary>
    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent) =>
        vertices.Add(new UIVertex { position = position, color = color, uv0 = uv0, uv1 = uv1, normal = normal, tangent = tangent });

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        CheckIndex(idx0);
        CheckIndex(idx1);
        CheckIndex(idx2);
        indices.Add(idx0);
        indices.Add(idx1);
        indices.Add(idx2);
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right) and the two triangles of the quad.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (verts.Length != 4)
            throw new ArgumentException("A quad has four vertices.", nameof(verts));
        var start = vertices.Count;
        vertices.AddRange(verts);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds vertices with triangles whose indices count from the first added vertex.</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Count % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangleIndices));
        var start = vertices.Count;
        vertices.AddRange(verts);
        for (var i = 0; i < triangleIndices.Count; i += 3)
            AddTriangle(start + triangleIndices[i], start + triangleIndices[i + 1], start + triangleIndices[i + 2]);
    }

    /// <summary>Adds a triangle list: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (verts.Count % 3 != 0)
            throw new ArgumentException("A triangle stream holds three vertices per triangle.", nameof(verts));
        var start = vertices.Count;
        vertices.AddRange(verts);
        for (var i = 0; i < verts.Count; i++)
            indices.Add(start + i);
    }

    /// <summary>Reads the vertex at an index.</summary>
    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = vertices[i];

    /// <summary>Replaces the vertex at an index.</summary>
    public void SetUIVertex(UIVertex vertex, int i) => vertices[i] = vertex;

    /// <summary>Writes the mesh as a triangle list (one vertex per index) into <paramref name="stream"/>, replacing its content.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        foreach (var index in indices)
            stream.Add(vertices[index]);
    }

    /// <summary>Copies the vertices and triangles into a mesh.</summary>
    public void FillMesh(UIMeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Vertices.Clear();
        mesh.Vertices.AddRange(vertices);
        mesh.Indices.Clear();
        mesh.Indices.AddRange(indices);
        mesh.Version++;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)vertices.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {vertices.Count} vertices.");
    }
}
