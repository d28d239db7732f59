/*
 * Checks what Mesh derives from its vertices and triangles, namely bounds, normals and index
 * width, and which channel and index arrays it refuses. Vertices are assigned first in each test,
 * because the other channels and the indices are validated against their count.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void BoundsFollowTheVertices()
    {
        var mesh = new Mesh { Vertices = [new(-1, 2, 0), new(3, -4, 1), new(0, 0, -2)] };
        // Each axis is taken on its own, so the minimum corner (-1, -4, -2) combines three
        // different vertices.
        Assert.Equal(new Vector3(-1, -4, -2), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3, 2, 1), mesh.Bounds.Max);
        mesh.Clear();
        Assert.Equal(Vector3.Zero, mesh.Bounds.Size);
    }

    [Fact]
    public void NormalsOfAClockwiseQuadFaceTheCameraLookingAlongZ()
    {
        // Seen from a camera looking along +z, these corners run clockwise: a front face, pointing back at it.
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)], Triangles = [0, 1, 2, 0, 2, 3] };
        // For the first triangle, (0, 1, 0) × (1, 1, 0) = (0, 0, -1), so clockwise corners give a
        // normal towards the viewer.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    [Fact]
    public void SmoothNormalsAverageTheFacesAroundASharedVertex()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)],
            Triangles = [0, 1, 2, 0, 3, 1],
        };
        mesh.RecalculateNormals();
        // Vertex 0 belongs to a face with normal (0, 0, -1) and one with (-1, 0, 0). Their
        // normalized sum has -√0.5 ≈ -0.7071 in x and z.
        var shared = mesh.Normals[0];
        Assert.Equal(-MathF.Sqrt(0.5f), shared.x, 4);
        Assert.Equal(0f, shared.y, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), shared.z, 4);
    }

    [Fact]
    public void ChannelsAndIndicesAreChecked()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.One, Vector3.Up] };
        // Three vertices need three texture coordinates, indices must come in threes, and 3 is
        // already past the last valid index, 2.
        Assert.Throws<ArgumentException>(() => mesh.Uv = [Vector2.Zero]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        mesh.Colors = [new Color(2, 1, 1), Color.White, Color.White];
        Assert.Equal(2f, mesh.Colors[0].r);
        // Setting submesh 2 creates the ones before it, so the count is 3 and submesh 1 exists but
        // is empty.
        mesh.SetTriangles([0, 1, 2], 2);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        // A 16-bit index ends at 65535 and could not hold 69999, so the mesh has to switch to 32
        // bits.
        var big = new Mesh { Vertices = new Vector3[70000] };
        big.Triangles = [0, 1, 69999];
        Assert.True(big.Uses32BitIndices);
        Assert.Equal(69999, big.Triangles[2]);
    }
}
