using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;

namespace GameHub.Visuals.Toys;

/// <summary>The toys' meshes, coloured per vertex and drawn with <see cref="ToyShaders.VertexColor"/>.</summary>
/// <remarks>Every triangle is wound so that its front faces the given outward direction, whatever order it was listed in.</remarks>
public static class ToyMeshes
{
    /// <summary>The colours of a solved cube's faces: +x, −x, +y, −y, +z, −z.</summary>
    public static readonly Color[] CubeFaceColors =
    [
        new(0.85f, 0.1f, 0.12f, 1f), new(1f, 0.55f, 0.05f, 1f), new(0.97f, 0.97f, 0.95f, 1f),
        new(1f, 0.86f, 0.1f, 1f), new(0.1f, 0.35f, 0.9f, 1f), new(0.1f, 0.7f, 0.25f, 1f),
    ];

    private static readonly Vector3[] FaceNormals =
        [Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back];

    private static readonly Color CubeBody = new(0.08f, 0.08f, 0.1f, 1f);

    // Decorations float this far above the point they sit on, so they never fight the surface for its pixels.
    private const float Lift = 0.05f;

    /// <summary>
    /// Gives <paramref name="go"/> a slime: a dome of <paramref name="radius"/> in the local x–y plane, bulging
    /// <paramref name="height"/> towards local −z, with a mesh collider of its rest shape. Lay the object flat with
    /// its local z pointing down (Euler angles (90, 0, 0)) and look at it from above.
    /// </summary>
    public static MeshRenderer AddSlime(GameObject go, float radius, float height, Color color, int rings = 12, int segments = 32)
    {
        ArgumentNullException.ThrowIfNull(go);
        rings = Math.Max(1, rings);
        segments = Math.Max(3, segments);
        var vertices = new List<Vector3> { new(0f, 0f, -height) };
        for (var i = 1; i <= rings; i++)
        {
            var r = radius * i / rings;
            var z = -height * MathF.Sqrt(MathF.Max(0f, 1f - ((r / radius) * (r / radius))));
            for (var j = 0; j < segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                vertices.Add(new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z));
            }
        }

        var triangles = new List<int>();
        for (var j = 0; j < segments; j++)
            triangles.AddRange([0, 1 + j, 1 + ((j + 1) % segments)]);
        for (var i = 1; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var (a, b) = (1 + ((i - 1) * segments) + j, 1 + ((i - 1) * segments) + ((j + 1) % segments));
                var (c, d) = (a + segments, b + segments);
                triangles.AddRange([a, c, d, a, d, b]);
            }
        }

        var points = vertices.ToArray();
        var indices = Outward(points, [.. triangles], _ => Vector3.Back);
        return AddSlime(go, Build("Slime", points, indices, Enumerable.Repeat(color, points.Length).ToArray()));
    }

    /// <summary>
    /// Gives <paramref name="go"/> a slime of a loaded <paramref name="mesh"/> (such as the ".mesh" file of a bundle),
    /// laid out like <see cref="AddSlime(GameObject, float, float, Color, int, int)"/>'s, with a mesh collider of its
    /// rest shape (the triangles of sub-mesh 0). The deformer works on its own copy, so the asset stays as loaded.
    /// </summary>
    public static MeshRenderer AddSlime(GameObject go, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(mesh);
        (go.GetComponent<MeshCollider>() ?? go.AddComponent<MeshCollider>()).SharedMesh = new MeshGeometry(mesh.Vertices, mesh.GetTriangles(0), []);
        return Show(go, mesh);
    }

    /// <summary>
    /// Gives <paramref name="go"/> one small cube of the puzzle: a dark body of edge 2 with a coloured sticker on
    /// each face (<see cref="CubeFaceColors"/>), and a box collider of the same size.
    /// </summary>
    public static MeshRenderer AddCubie(GameObject go) => AddCubie(go, Cubie());

    /// <summary>
    /// Gives <paramref name="go"/> one small cube of the puzzle with a loaded <paramref name="mesh"/> (such as the
    /// ".mesh" file of a bundle, made like <see cref="AddCubie(GameObject)"/>'s), and a box collider of edge 2.
    /// </summary>
    public static MeshRenderer AddCubie(GameObject go, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(mesh);
        (go.GetComponent<BoxCollider>() ?? go.AddComponent<BoxCollider>()).Size = new Vector3(2f, 2f, 2f);
        return Show(go, mesh);
    }

    /// <summary>The mesh of one small cube: a dark body of edge 2 with a sticker of <see cref="CubeFaceColors"/> on each face.</summary>
    internal static Mesh Cubie()
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var f = 0; f < FaceNormals.Length; f++)
        {
            Quad(vertices, colors, triangles, FaceNormals[f], 1f, 1f, CubeBody);
            Quad(vertices, colors, triangles, FaceNormals[f], 1.01f, 0.84f, CubeFaceColors[f]);
        }

        var points = vertices.ToArray();
        return Build("Cubie", points, Outward(points, [.. triangles], centre => centre), [.. colors]);
    }

    /// <summary>Gives <paramref name="go"/> a five-pointed star of <paramref name="radius"/> facing local −z, for a decoration (a little above its origin).</summary>
    public static MeshRenderer AddStar(GameObject go, float radius, Color color)
    {
        ArgumentNullException.ThrowIfNull(go);
        var points = new List<Vector3> { new(0f, 0f, -Lift) };
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI * i / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points.Add(new Vector3(r * MathF.Sin(angle), r * MathF.Cos(angle), -Lift));
        }

        var triangles = Enumerable.Range(0, 10).SelectMany(i => new[] { 0, 1 + i, 1 + ((i + 1) % 10) }).ToArray();
        var vertices = points.ToArray();
        return Show(go, Build("Star", vertices, Outward(vertices, triangles, _ => Vector3.Back), Enumerable.Repeat(color, vertices.Length).ToArray()));
    }

    /// <summary>Gives <paramref name="go"/> a round bead of <paramref name="radius"/>, lighter on its top (local −z).</summary>
    public static MeshRenderer AddBead(GameObject go, float radius, Color color, int segments = 12)
    {
        ArgumentNullException.ThrowIfNull(go);
        segments = Math.Max(3, segments);
        var vertices = new List<Vector3> { new(0f, 0f, -Lift - (radius * 0.6f)) };
        var colors = new List<Color> { Color.Lerp(color, Color.White, 0.6f) };
        for (var j = 0; j < segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            vertices.Add(new Vector3(radius * MathF.Cos(phi), radius * MathF.Sin(phi), -Lift));
            colors.Add(color);
        }

        var triangles = Enumerable.Range(0, segments).SelectMany(j => new[] { 0, 1 + j, 1 + ((j + 1) % segments) }).ToArray();
        var points = vertices.ToArray();
        return Show(go, Build("Bead", points, Outward(points, triangles, _ => Vector3.Back), [.. colors]));
    }

    // One square of a box face: side 2 × size, pushed out to distance × 1 along the face's normal.
    private static void Quad(List<Vector3> vertices, List<Color> colors, List<int> triangles, Vector3 normal, float distance, float size, Color color)
    {
        var u = MathF.Abs(normal.y) > 0.5f ? Vector3.Right : Vector3.Up;
        var v = Vector3.Cross(normal, u);
        var first = vertices.Count;
        foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            vertices.Add((normal * distance) + (u * (a * size)) + (v * (b * size)));
            colors.Add(color);
        }

        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    // Rewinds each triangle so its front, (b − a) × (c − a), points along outward(triangle centre).
    private static int[] Outward(Vector3[] vertices, int[] triangles, Func<Vector3, Vector3> outward)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward((a + b + c) / 3f)) < 0f)
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }

        return triangles;
    }

    private static Mesh Build(string name, Vector3[] vertices, int[] triangles, Color[] colors)
    {
        var mesh = new Mesh { Name = name, Vertices = vertices, Colors = colors, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static MeshRenderer Show(GameObject go, Mesh mesh)
    {
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).SharedMesh = mesh;
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = ToyShaders.NewMaterial();
        return renderer;
    }
}
