using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a mesh's indices are read.</summary>
public enum MeshTopology
{
    /// <summary>Three indices per triangle.</summary>
    Triangles,

    /// <summary>Two indices per line.</summary>
    Lines,
}

/// <summary>
/// Geometry: vertices, normals, two UV channels, float colours (values above 1 are kept), index lists per sub-mesh.
/// Triangles that run clockwise as seen from the camera face it.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Vector2[] uv2 = [];
    private Color[] colors = [];
    private readonly List<(int[] Indices, MeshTopology Topology)> subMeshes = [([], MeshTopology.Triangles)];

    /// <summary>Vertex positions; setting them drops index lists that point past the end.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            vertices = (Vector3[])value.Clone();
            Changed();
        }
    }

    /// <summary>Vertex normals (empty or one per vertex).</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set => normals = CheckChannel(value, nameof(Normals));
    }

    /// <summary>First texture coordinates (empty or one per vertex).</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set => uv = CheckChannel(value, nameof(Uv));
    }

    /// <summary>Second texture coordinates (empty or one per vertex).</summary>
    public Vector2[] Uv2
    {
        get => (Vector2[])uv2.Clone();
        set => uv2 = CheckChannel(value, nameof(Uv2));
    }

    /// <summary>Vertex colours as floats (empty or one per vertex); brightness above 1 survives.</summary>
    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set => colors = CheckChannel(value, nameof(Colors));
    }

    /// <summary>The indices of sub-mesh 0.</summary>
    public int[] Triangles
    {
        get => GetTriangles(0);
        set => SetTriangles(value, 0);
    }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>The number of sub-meshes; setting it adds empty ones or drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            while (subMeshes.Count < value)
                subMeshes.Add(([], MeshTopology.Triangles));
            if (subMeshes.Count > value)
                subMeshes.RemoveRange(value, subMeshes.Count - value);
            Version++;
        }
    }

    /// <summary>The box around the vertices in local space; refreshed by <see cref="RecalculateBounds"/> and by setting vertices.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>True when the mesh is rebuilt often, so backends keep it in streaming buffers.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>True when any index needs more than 16 bits.</summary>
    public bool Uses32BitIndices => vertices.Length > ushort.MaxValue;

    /// <summary>Changes each time geometry changes, so backends know when to refresh their copy.</summary>
    internal int Version { get; private set; }

    /// <summary>The vertex positions as stored, without a copy.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertices;

    /// <summary>The first texture coordinates as stored, without a copy.</summary>
    public ReadOnlySpan<Vector2> UvSpan => uv;

    /// <summary>The vertex colours as stored, without a copy.</summary>
    public ReadOnlySpan<Color> ColorSpan => colors;

    /// <summary>The index list of a sub-mesh as stored, without a copy.</summary>
    public ReadOnlySpan<int> IndexSpan(int subMesh) => subMeshes[subMesh].Indices;

    /// <summary>The indices of a sub-mesh.</summary>
    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Indices.Clone();

    /// <summary>The index list of a sub-mesh as stored, with its topology.</summary>
    public MeshTopology GetTopology(int subMesh) => subMeshes[subMesh].Topology;

    /// <summary>Sets the triangles of a sub-mesh, growing the sub-mesh count when needed.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of 3 or an index is outside the vertices.</exception>
    public void SetTriangles(int[] triangles, int subMesh) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    /// <summary>Sets the indices of a sub-mesh with a topology.</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var group = topology == MeshTopology.Triangles ? 3 : 2;
        if (indices.Length % group != 0)
            throw new ArgumentException($"{topology} need a multiple of {group} indices, got {indices.Length}.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
        }

        if (subMesh >= subMeshes.Count)
            SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = ((int[])indices.Clone(), topology);
        Version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        uv2 = [];
        colors = [];
        subMeshes.Clear();
        subMeshes.Add(([], MeshTopology.Triangles));
        Bounds = default;
        Version++;
    }

    /// <summary>Recomputes the bounds from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var bounds = new Bounds(vertices[0], Vector3.Zero);
        foreach (var v in vertices)
            bounds.Encapsulate(v);
        Bounds = bounds;
    }

    /// <summary>Recomputes smooth normals: each vertex gets the area-weighted average of its triangles' front directions.</summary>
    /// <remarks>With clockwise front faces in a left-handed world, a triangle's front is (b − a) × (c − a).</remarks>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        foreach (var (indices, topology) in subMeshes)
        {
            if (topology != MeshTopology.Triangles)
                continue;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }

        normals = [.. sums.Select(n => n.Normalized)];
        Version++;
    }

    /// <summary>
    /// Rewrites the vertex positions in place when the count is unchanged (no allocation, index lists stay valid);
    /// with another count it is the same as setting <see cref="Vertices"/>.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != vertices.Length)
        {
            Vertices = positions.ToArray();
            return;
        }

        positions.CopyTo(vertices);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Rewrites the vertex positions in place like <see cref="SetVertices(ReadOnlySpan{Vector3})"/>, with bounds the caller computed along the way.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions, Bounds bounds)
    {
        if (positions.Length != vertices.Length)
        {
            Vertices = positions.ToArray();
            return;
        }

        positions.CopyTo(vertices);
        Bounds = bounds;
        Version++;
    }

    /// <summary>Rewrites the vertex colours in place when there is one per vertex already (no allocation); otherwise the same as setting <see cref="Colors"/>.</summary>
    public void SetColors(ReadOnlySpan<Color> values)
    {
        if (values.Length != colors.Length)
        {
            Colors = values.ToArray();
            return;
        }

        values.CopyTo(colors);
        Version++;
    }

    /// <summary>Rewrites the first texture coordinates in place when there is one per vertex already (no allocation); otherwise the same as setting <see cref="Uv"/>.</summary>
    public void SetUvs(ReadOnlySpan<Vector2> values)
    {
        if (values.Length != uv.Length)
        {
            Uv = values.ToArray();
            return;
        }

        values.CopyTo(uv);
        Version++;
    }

    /// <summary>
    /// Sets the triangles of a sub-mesh like <see cref="SetTriangles(int[], int)"/>, rewriting its index list in place
    /// when it has as many indices already (no allocation).
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        if (subMesh >= subMeshes.Count || subMeshes[subMesh] is not { Topology: MeshTopology.Triangles } current
            || current.Indices.Length != triangles.Length || triangles.Length % 3 != 0)
        {
            SetTriangles(triangles.ToArray(), subMesh);
            return;
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        }

        triangles.CopyTo(current.Indices);
        Version++;
    }

    /// <summary>Tells backends that the mesh is rebuilt often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    private void Changed()
    {
        for (var s = 0; s < subMeshes.Count; s++)
        {
            if (subMeshes[s].Indices.Any(i => i >= vertices.Length))
                subMeshes[s] = ([], subMeshes[s].Topology);
        }

        RecalculateBounds();
        Version++;
    }

    private T[] CheckChannel<T>(T[] value, string channel)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"{channel} needs one entry per vertex ({vertices.Length}), got {value.Length}.", channel);
        Version++;
        return (T[])value.Clone();
    }
}
