/*
 * Copies a mesh's vertices, indices and texture coordinates, checks them, and builds a box tree
 * whose entry i bounds triangle i. A hit in Tree therefore gives a number that Corners and
 * TextureCoord take directly. The copies keep later changes to the source mesh from invalidating
 * the checks or the tree.
 */
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A mesh's triangles in mesh space with a search tree over them, built once per assigned mesh.</summary>
internal sealed class MeshTriangles
{
    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly Vector2[] uv;

    public MeshTriangles(IMeshData mesh)
    {
        vertices = mesh.Vertices.ToArray();
        indices = mesh.Triangles.ToArray();
        uv = mesh.Uv.ToArray();
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {indices.Length}.", nameof(mesh));
        foreach (var index in indices)
        {
            // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which
            // is past any array length.
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(mesh));
        }

        var boxes = new Bounds[Count];
        // Starting at the first vertex keeps the mesh-space origin out of the bounds; a mesh
        // without vertices gets a zero-size box there.
        LocalBounds = new Bounds(vertices.Length > 0 ? vertices[0] : Vector3.Zero, Vector3.Zero);
        foreach (var v in vertices)
            LocalBounds.Encapsulate(v);
        for (var i = 0; i < Count; i++)
        {
            var (a, b, c) = Corners(i);
            var box = new Bounds(a, Vector3.Zero);
            box.Encapsulate(b);
            box.Encapsulate(c);
            boxes[i] = box;
        }

        Tree.Build(boxes);
    }

    public AabbTree Tree { get; } = new();

    public Bounds LocalBounds;

    public int Count => indices.Length / 3;

    public (Vector3 A, Vector3 B, Vector3 C) Corners(int tri) =>
        (vertices[indices[tri * 3]], vertices[indices[tri * 3 + 1]], vertices[indices[tri * 3 + 2]]);

    /// <summary>The texture coordinate at barycentric weights of a triangle; zero when the mesh has no coordinates.</summary>
    public Vector2 TextureCoord(int tri, Vector3 weights)
    {
        // Coordinates are looked up by vertex index, so a list of any other length counts as none.
        if (uv.Length != vertices.Length)
            return Vector2.Zero;
        return uv[indices[tri * 3]] * weights.x + uv[indices[tri * 3 + 1]] * weights.y + uv[indices[tri * 3 + 2]] * weights.z;
    }
}
