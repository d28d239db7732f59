/*
 * Checks raycasts and overlap queries against box, sphere and capsule colliders. Make creates an
 * object with one collider, and the tests query the static Physics class directly, without running
 * a physics step, so colliders must be found as soon as they are created, moved or disabled.
 * Expected distances come from the default sizes: a unit box, a sphere of radius 0.5, and a
 * capsule of radius 0.5 that reaches 1 from its centre along y.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Tests.Support;

namespace Engine.Tests.Physics3D;

public sealed class PhysicsQueryTests : EngineTest
{
    /// <summary>
    /// Leaving out euler or scale means no turn and unit size. The transform is set before the
    /// collider is added, and layer 0 is one that the default ray mask includes.
    /// </summary>
    private static T Make<T>(Vector3 position, Vector3? euler = null, Vector3? scale = null, int layer = 0) where T : Collider
    {
        var go = new GameObject(typeof(T).Name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler ?? Vector3.Zero;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Distances are 10 minus the shape's reach towards the ray. The box scaled to 4 in z reaches
    /// 2, giving 8. The box turned 45° has its edge at x = 0.2, z = −0.7071, so the ray at x = 0
    /// meets the face 0.2 further back: 10 − 0.5071 = 9.4929. The sphere takes its radius from the
    /// largest scale, 0.5 · 2 = 1, giving 9. The capsule turned 90° about x points its long axis at
    /// the ray, also giving 9.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3> RayCases => new()
    {
        // shape, position, euler, scale, expected distance from (0, 0, -10) along +z, expected normal
        { "box", Vector3.Zero, Vector3.Zero, Vector3.One, 9.5f, Vector3.Back },
        { "box", Vector3.Zero, Vector3.Zero, new Vector3(1f, 1f, 4f), 8f, Vector3.Back },
        { "box", new Vector3(0.2f, 0f, 0f), new Vector3(0f, 45f, 0f), Vector3.One, 9.4928932f, new Vector3(-MathF.Sqrt(0.5f), 0f, -MathF.Sqrt(0.5f)) },
        { "sphere", Vector3.Zero, Vector3.Zero, new Vector3(2f, 1f, 1f), 9f, Vector3.Back },
        { "capsule", Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One, 9f, Vector3.Back },
        { "capsule", Vector3.Zero, Vector3.Zero, Vector3.One, 9.5f, Vector3.Back },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_hits_turned_and_scaled_shapes_at_the_right_distance_and_normal(string shape, Vector3 position, Vector3 euler, Vector3 scale, float distance, Vector3 normal)
    {
        Collider collider = shape switch
        {
            "box" => Make<BoxCollider>(position, euler, scale),
            "sphere" => Make<SphereCollider>(position, euler, scale),
            _ => Make<CapsuleCollider>(position, euler, scale),
        };

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.Forward, out var hit));
        Assert.Equal(collider, hit.Collider);
        MathAssert.Near(distance, hit.Distance);
        MathAssert.Near(normal, hit.Normal);
        MathAssert.Near(new Vector3(0f, 0f, -10f + distance), hit.Point);
        // Shapes without a mesh report −1, so 0 remains a valid triangle index.
        Assert.Equal(-1, hit.TriangleIndex);
        // A ray that ends 0.01 short of the surface must miss.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.Forward, distance - 0.01f));
    }

    [Fact]
    public void RaycastAll_is_nearest_first_and_the_default_mask_skips_ignore_raycast()
    {
        var far = Make<BoxCollider>(new Vector3(0f, 0f, 10f));
        var near = Make<SphereCollider>(new Vector3(0f, 0f, 2f));
        var middle = Make<BoxCollider>(new Vector3(0f, 0f, 5f), layer: 4);
        // Nearest of the four, so it would come first if the default mask let it through.
        var ignored = Make<BoxCollider>(new Vector3(0f, 0f, 1f), layer: Physics.IgnoreRaycastLayer);

        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.Forward));
        Assert.Equal([near, middle, far], hits.Select(h => h.Collider));
        // The mask has one bit per layer: 1 << 4 admits layer 4 alone, which only the middle box
        // uses.
        Assert.Equal([middle], Physics.RaycastAll(Vector3.Zero, Vector3.Forward, 100f, 1 << 4).Select(h => h.Collider));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.Forward, out var first, 100f, Physics.AllLayers));
        Assert.Equal(ignored, first.Collider);
        // The surfaces lie at 1.5, 4.5 and 9.5, so a range of 3 reaches just the sphere.
        Assert.Equal([near], Physics.RaycastAll(Vector3.Zero, Vector3.Forward, 3f).Select(h => h.Collider));
    }

    [Fact]
    public void Rays_starting_inside_miss_and_zero_direction_rays_hit_nothing()
    {
        Make<BoxCollider>(Vector3.Zero, scale: new Vector3(4f, 4f, 4f));
        // The ray starts at the centre of a box reaching 2 each way; the far wall, met from
        // inside, is not a hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Forward));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.Zero));
        // A direction of length 3 must not change the result: the distance is 5 − 2 = 3 in world
        // units, not 1 in multiples of the direction.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.Forward * 3f, out var hit));
        MathAssert.Near(3f, hit.Distance);
    }

    [Fact]
    public void Triggers_follow_the_query_setting()
    {
        var trigger = Make<SphereCollider>(new Vector3(0f, 0f, 3f));
        trigger.IsTrigger = true;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.Forward));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Forward, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        // The explicit argument wins both ways: Ignore skips the trigger while the global setting
        // is on, and Collide finds it while the setting is off.
        Physics.QueriesHitTriggers = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Forward));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.Forward, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
    }

    /// <summary>
    /// The rows sit 0.1 on either side of the touching distance, 0.5 + 1 = 1.5 along x and 1 + 1 =
    /// 2 for the capsule along y.
    /// </summary>
    [Theory]
    [InlineData("box", 1.4f, 0f, true)]
    [InlineData("box", 1.6f, 0f, false)]
    [InlineData("sphere", 1.4f, 0f, true)]
    [InlineData("sphere", 1.6f, 0f, false)]
    [InlineData("capsule", 0f, 1.9f, true)]
    [InlineData("capsule", 0f, 2.1f, false)]
    public void OverlapSphere_touches_each_shape_kind(string shape, float x, float y, bool touches)
    {
        // Each shape reaches 0.5 from the origin along x (the capsule 1 along y); the query sphere has radius 1.
        Collider collider = shape switch
        {
            "box" => Make<BoxCollider>(Vector3.Zero),
            "sphere" => Make<SphereCollider>(Vector3.Zero),
            _ => Make<CapsuleCollider>(Vector3.Zero),
        };
        Assert.Equal(touches, Physics.OverlapSphere(new Vector3(x, y, 0f), 1f).Contains(collider));
    }

    /// <summary>
    /// At x = 1.1 the cube starts at 0.6, beyond 0.5 but within 0.707, so only the turned query
    /// touches it. At 0.9 it starts at 0.4 and is touched unturned; at 1.3 it starts at 0.8, out of
    /// reach even when turned.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.1f, false)]
    [InlineData(45f, 1.1f, true)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(45f, 1.3f, false)]
    public void OverlapBox_turns_by_its_orientation(float yaw, float x, bool touches)
    {
        // A unit cube at (x, 0, 0) starts at x − 0.5; the query cube of half size 0.5 reaches 0.5 along x, 0.707 turned 45° about y.
        var box = Make<BoxCollider>(new Vector3(x, 0f, 0f));
        Assert.Equal(touches, Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Euler(0f, yaw, 0f)).Contains(box));
    }

    [Fact]
    public void Overlap_results_come_nearest_first_and_bounds_follow_the_transform()
    {
        // The farther shape is created first, so results in creation order would fail the
        // comparison.
        var far = Make<SphereCollider>(new Vector3(3f, 0f, 0f));
        var near = Make<BoxCollider>(new Vector3(1f, 0f, 0f));
        Assert.Equal([near, far], Physics.OverlapSphere(Vector3.Zero, 5f));

        near.Transform.Position = new Vector3(10f, 0f, 0f);
        // The move counts at once: the box is now out of the query's range.
        Assert.Equal([far], Physics.OverlapSphere(Vector3.Zero, 5f));
        MathAssert.Near(new Vector3(10f, 0f, 0f), near.Bounds.center);
        // The box now spans x from 9.5 to 10.5, so small bounds around 10.4 overlap it; bounds
        // left at the old place would not.
        Assert.True(near.Bounds.Intersects(new Bounds(new Vector3(10.4f, 0f, 0f), Vector3.One * 0.1f)));
        near.Enabled = false;
        // The query is centred on the box itself, so an empty result can only come from disabling
        // it.
        Assert.Empty(Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 1f));
    }
}
