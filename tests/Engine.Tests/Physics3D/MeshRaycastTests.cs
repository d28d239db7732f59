/*
 * Checks ray queries against mesh colliders: hit distance, normal, texture coordinate, triangle
 * index and barycentric weights. Quad supplies one small mesh whose values can be worked out by
 * hand, and MakeQuad places it with a given position, turn and scale. Rays are cast straight after
 * the objects are built, with no physics step in between. In local space the texture coordinate is
 * the position plus 0.5, and most expected values follow from that.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Tests.Support;

namespace Engine.Tests.Physics3D;

public sealed class MeshRaycastTests : EngineTest
{
    // A unit quad in the xy plane facing −z (towards a camera at negative z), uv (0, 0) at the bottom left.
    private static MeshGeometry Quad() => new(
        [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        [0, 1, 2, 0, 2, 3],
        [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);

    /// <summary>
    /// The mesh is assigned after the transform is set. The collider is returned so a test can
    /// compare it with hit.Collider.
    /// </summary>
    private static MeshCollider MakeQuad(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var go = new GameObject("quad");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        go.Transform.LocalScale = scale;
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = Quad();
        return collider;
    }

    /// <summary>
    /// Dividing by the scale gives the local point, and adding 0.5 the coordinate: x = 1 at scale 4
    /// gives 1 / 4 + 0.5 = 0.75, and y = −1 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f, 1f, 0.75f, 0.75f)]
    [InlineData(-0.4f, 0.1f, 1f, 0.1f, 0.6f)]
    [InlineData(1f, -1f, 4f, 0.75f, 0.25f)]
    [InlineData(-1.5f, 1.5f, 4f, 0.125f, 0.875f)]
    public void A_ray_reports_the_interpolated_texture_coordinate(float x, float y, float scale, float u, float v)
    {
        var quad = MakeQuad(new Vector3(0f, 0f, 2f), Vector3.Zero, new Vector3(scale, scale, 1f));

        Assert.True(Physics.Raycast(new Vector3(x, y, -5f), Vector3.Forward, out var hit, 100f));

        Assert.Equal(quad, hit.Collider);
        // From z = −5 to the quad at z = 2.
        MathAssert.Near(7f, hit.Distance);
        MathAssert.Near(new Vector3(u, v, 0f), hit.TextureCoord, 1e-4f);
        MathAssert.Near(Vector3.Back, hit.Normal);
        // The first two rows hit the diagonal shared by both triangles, where either index is
        // right.
        Assert.InRange(hit.TriangleIndex, 0, 1);
        var b = hit.BarycentricCoordinate;
        MathAssert.Near(1f, b.x + b.y + b.z);
    }

    [Fact]
    public void Triangle_index_and_barycentric_weights_name_the_corners()
    {
        MakeQuad(Vector3.Zero, Vector3.Zero, Vector3.One);

        // Near corner 1 (top left) of triangle 0 (corners 0, 1, 2).
        Assert.True(Physics.Raycast(new Vector3(-0.4f, 0.3f, -1f), Vector3.Forward, out var hit));
        Assert.Equal(0, hit.TriangleIndex);
        // Corner 2 is the only one with x = 0.5, so its weight is −0.4 + 0.5 = 0.1. Corners 1 and
        // 2 share y = 0.5, so their weights sum to 0.3 + 0.5 = 0.8, leaving 0.7 for corner 1 and
        // 0.2 for corner 0.
        MathAssert.Near(new Vector3(0.2f, 0.7f, 0.1f), hit.BarycentricCoordinate, 1e-4f);

        // Triangle 1 holds the bottom right half.
        Assert.True(Physics.Raycast(new Vector3(0.4f, -0.3f, -1f), Vector3.Forward, out hit));
        Assert.Equal(1, hit.TriangleIndex);
    }

    [Fact]
    public void A_turned_quad_is_hit_from_its_front_only_unless_backfaces_are_on()
    {
        // Turned 180° about y the quad faces +z: a ray along +z sees its back.
        MakeQuad(Vector3.Zero, new Vector3(0f, 180f, 0f), Vector3.One);
        Assert.False(Physics.Raycast(new Vector3(0.25f, 0f, -1f), Vector3.Forward));
        Assert.True(Physics.Raycast(new Vector3(0.25f, 0f, 1f), Vector3.Back, out var hit));

        // x is mirrored by the turn: world x 0.25 is local x −0.25.
        MathAssert.Near(new Vector3(0.25f, 0.5f, 0f), hit.TextureCoord, 1e-4f);
        MathAssert.Near(Vector3.Forward, hit.Normal);

        // Switched on last, since the first check needs back faces to be ignored.
        Physics.QueriesHitBackfaces = true;
        Assert.True(Physics.Raycast(new Vector3(0.25f, 0f, -1f), Vector3.Forward));
    }

    [Fact]
    public void A_mirrored_quad_keeps_its_front_towards_the_viewer_and_its_coordinates()
    {
        // A negative scale reverses the winding of the triangles in world space. The hit must
        // still count as a front hit, with the normal towards the ray. World x 0.25 is local
        // −0.25, hence u = 0.25.
        MakeQuad(Vector3.Zero, Vector3.Zero, new Vector3(-1f, 1f, 1f));
        Assert.True(Physics.Raycast(new Vector3(0.25f, 0f, -1f), Vector3.Forward, out var hit));
        MathAssert.Near(new Vector3(0.25f, 0.5f, 0f), hit.TextureCoord, 1e-4f);
        MathAssert.Near(Vector3.Back, hit.Normal);
    }

    [Fact]
    public void A_ray_picks_the_nearest_of_many_mesh_triangles()
    {
        // Three stacked quads: the nearest one wins, at any depth order of creation.
        var back = MakeQuad(new Vector3(0f, 0f, 3f), Vector3.Zero, Vector3.One);
        var front = MakeQuad(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.One);
        MakeQuad(new Vector3(0f, 0f, 2f), Vector3.Zero, Vector3.One);

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -1f), Vector3.Forward, out var hit));
        Assert.Equal(front, hit.Collider);
        // The ray crosses the shared diagonal of all three quads. Index 2 is the back quad only if
        // a quad yields one hit, not one per triangle, and the hits are sorted by distance.
        Assert.Equal(back, Physics.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.Forward)[2].Collider);
    }

    [Fact]
    public void Bad_triangle_lists_are_refused_with_a_clear_error()
    {
        var collider = new GameObject("m").AddComponent<MeshCollider>();
        // Building the mesh and assigning it both happen inside the lambda, so the error may come
        // from either. Index 5 points past the single vertex.
        var error = Assert.Throws<ArgumentException>(() => collider.SharedMesh = new MeshGeometry([Vector3.Zero], [0, 0, 5]));
        Assert.Contains("outside the 1 vertices", error.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => collider.SharedMesh = new MeshGeometry([Vector3.Zero], [0, 0]));
    }
}
