/*
 * Checks the generated toy meshes and sounds in two ways. The first test compares fresh generator
 * output with the committed files; the other two load committed meshes and check their geometry
 * and colours. A change to the generator therefore shows in the shape tests only after the content
 * files have been rewritten.
 */
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.ContentTool.Meshes;
using GameHub.Tests.EndToEnd;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.ContentTool;

public sealed class ToyFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toyfiles").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Reads the mesh from the demo content, not from a fresh generator run, and names it after its
    /// file.
    /// </summary>
    private static Mesh Committed(string path) =>
        MeshFile.Read(File.ReadAllBytes(Path.Combine(DemoContent.SourceFolder, path)), Path.GetFileNameWithoutExtension(path));

    [Fact]
    public void The_committed_meshes_and_sounds_are_what_the_generator_makes_every_time()
    {
        // Two runs into separate folders reveal output that differs from run to run, which would
        // make the comparison with the committed files fail at random.
        var first = ToyFiles.WriteAll(Path.Combine(folder, "a")).Select(p => Path.GetRelativePath(Path.Combine(folder, "a"), p)).ToList();
        ToyFiles.WriteAll(Path.Combine(folder, "b"));

        // "hubcontent pictures" rewrites them; a mesh or sound changed in code and not rewritten shows here.
        Assert.Equal(ToyFiles.Paths.Select(p => p.Replace('/', Path.DirectorySeparatorChar)), first);
        foreach (var path in first)
        {
            var made = File.ReadAllBytes(Path.Combine(folder, "a", path));
            Assert.True(made.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, "b", path))), path + " differs between two runs");
            Assert.True(made.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(DemoContent.SourceFolder, path))), path + " is stale: run hubcontent pictures");
        }
    }

    [Fact]
    public void The_slime_is_a_closed_blob_facing_up_when_laid_flat_lighter_on_top_than_at_its_rim()
    {
        var slime = Committed("slime/bundles/slime_main/slime.mesh");
        var (vertices, triangles, normals, colors) = (slime.Vertices, slime.Triangles, slime.Normals, slime.Colors);

        Assert.InRange(vertices.Length, 500, 5000);
        Assert.Equal(vertices.Length, normals.Length);
        Assert.All(normals, n => Assert.Equal(1f, n.Magnitude, 3));
        // Every triangle has area and faces local −z (up once the slime lies flat), and so does every normal.
        for (var i = 0; i < triangles.Length; i += 3)
        {
            // The cross product's z is twice the triangle's signed area seen along z, so its sign
            // gives the winding. Corners (0,0), (0,1), (1,0) give -1 and pass; swapping the last
            // two gives +1 and fails.
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).z < -1e-5f, $"triangle {i / 3} faces away or is flat");
        }

        // The small tolerance lets normals at the rim lie level with the table.
        Assert.All(normals, n => Assert.True(n.z <= 1e-3f, $"normal {n} points into the table"));
        // Each edge inside the blob is shared by two triangles; only the rim's edges are not.
        var edges = Enumerable.Range(0, triangles.Length / 3).SelectMany(t => new[] { 0, 1, 2 }
            .Select(k => (Math.Min(triangles[(3 * t) + k], triangles[(3 * t) + ((k + 1) % 3)]), Math.Max(triangles[(3 * t) + k], triangles[(3 * t) + ((k + 1) % 3)]))))
            .GroupBy(e => e).ToList();
        // The smaller index comes first in each pair, so neighbours that run along an edge in
        // opposite directions still share a key: triangle 5, 2, 9 gives (2,5), (2,9) and (5,9).
        // Three triangles on one edge would mean the surface branches.
        Assert.All(edges, e => Assert.InRange(e.Count(), 1, 2));
        // An edge with one triangle is an open border. Its ends must lie at z = 0, so a hole
        // higher up in the blob fails here.
        Assert.All(edges.Where(e => e.Count() == 1).SelectMany(e => new[] { e.Key.Item1, e.Key.Item2 }), v => Assert.Equal(0f, vertices[v].z, 4));

        // Up is -z, so the top is the smallest z. The exact comparison relies on the bounds
        // holding a vertex's own value; without a match the index is -1 and the colour lookup
        // throws.
        var top = Array.FindIndex(vertices, v => v.z == slime.Bounds.Min.z);
        var rim = Array.FindIndex(vertices, v => v.z == slime.Bounds.Max.z);
        Assert.True(colors[top].g > colors[rim].g && colors[top].r > colors[rim].r, $"top {colors[top]}, rim {colors[rim]}");
        Assert.InRange(slime.Bounds.Size.x, 8f, 9.5f);
    }

    [Fact]
    public void Each_sticker_of_the_small_cube_shows_the_colour_of_the_face_it_looks_out_of()
    {
        var cubie = Committed("cube/bundles/cube_main/cubie.mesh");
        // The order must match ToyMeshes.CubeFaceColors, as one index is used for both.
        Vector3[] outward = [Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back];
        var (vertices, colors) = (cubie.Vertices, cubie.Colors);

        for (var f = 0; f < 6; f++)
        {
            // The stickers float just off the body: the vertices at 1.01 along a face's normal.
            var sticker = Enumerable.Range(0, vertices.Length).Where(i => MathF.Abs(Vector3.Dot(vertices[i], outward[f]) - 1.01f) < 1e-4f).ToList();
            // Four vertices make one square. On the right face they are those with x = 1.01;
            // neighbouring stickers cannot share them, because the colour is stored per vertex.
            Assert.Equal(4, sticker.Count);
            Assert.All(sticker, i => Assert.Equal(ToyMeshes.CubeFaceColors[f], colors[i]));
        }

        // Stickers at 1.01 on both sides give 2 * 1.01 = 2.02 along each axis.
        Assert.All(new[] { cubie.Bounds.Size.x, cubie.Bounds.Size.y, cubie.Bounds.Size.z }, size => Assert.Equal(2.02f, size, 4));
    }
}
