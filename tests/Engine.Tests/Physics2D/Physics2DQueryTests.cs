/*
 * Checks the geometry and filtering of 2D overlap and ray queries against box, circle, polygon and
 * edge colliders. Make places one collider on a new object, and tests then set its shape and query
 * the world straight away, without stepping the simulation. Expected values follow from the
 * default shapes: a 1 × 1 box and a circle of radius 0.5. Queries return lists in a fixed order,
 * so many assertions check order as well as content.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Tests.Support;

namespace Engine.Tests.Physics2D;

public sealed class Physics2DQueryTests : EngineTest
{
    /// <summary>
    /// The transform and layer are set before the collider is added; a null scale means one on each
    /// axis.
    /// </summary>
    private static T Make<T>(Vector3 position, float angle = 0f, Vector3? scale = null, int layer = 0) where T : Collider2D
    {
        var go = new GameObject(typeof(T).Name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    // A 2 × 1 box turned by 90° stands 1 wide and 2 tall; scaled by (1, 3) before turning it is 3 wide.
    [Theory]
    [InlineData(0f, 1f, 1f, 0.9f, 0.4f, true)]
    [InlineData(0f, 1f, 1f, 0.9f, 0.6f, false)]
    [InlineData(90f, 1f, 1f, 0.4f, 0.9f, true)]
    [InlineData(90f, 1f, 1f, 0.9f, 0.4f, false)]
    [InlineData(90f, 1f, 3f, 1.4f, 0.9f, true)]
    [InlineData(45f, 1f, 1f, 0.7f, 0.7f, true)]
    [InlineData(45f, 1f, 1f, 0.7f, -0.7f, false)]
    [InlineData(0f, -1f, 1f, -0.9f, 0.4f, true)]
    public void Box_point_test_follows_rotation_and_scale(float angle, float sx, float sy, float px, float py, bool inside)
    {
        // For the 45° rows, turn the point back into the box's own axes: (0.7, 0.7) becomes (0.99,
        // 0), inside the half width of 1, while (0.7, −0.7) becomes (0, −0.99), outside the half
        // height of 0.5. The negative scale only mirrors the box and must not turn it inside out.
        var box = Make<BoxCollider2D>(Vector3.Zero, angle, new Vector3(sx, sy, 1f));
        box.Size = new Vector2(2f, 1f);
        Assert.Equal(inside, Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(px, py)) == box);
    }

    /// <summary>
    /// With the centre at x = 0.625 and radius 1, x = 1.2 is 0.575 away and inside, while 1.7 is
    /// 1.075 away and outside. The larger scale axis sets the radius; the smaller would give 0.25
    /// and fail the first row.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, true)]
    [InlineData(1.7f, 0f, false)]
    [InlineData(0f, -0.3f, true)]
    public void Circle_offset_and_scale_shape_the_circle(float px, float py, bool inside)
    {
        var circle = Make<CircleCollider2D>(new Vector3(0.5f, 0f, 0f), scale: new Vector3(0.5f, 2f, 1f));
        circle.Offset = new Vector2(0.25f, 0f);

        // Centre at 0.5 + 0.25 × 0.5 = 0.625; radius 0.5 × 2 = 1.
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(px, py)));
    }

    [Fact]
    public void A_concave_polygon_excludes_its_notch_and_an_edge_chain_has_no_inside()
    {
        var poly = Make<PolygonCollider2D>(Vector3.Zero);
        // The third point dips to (1, 1) and cuts a V into the top, so (1, 1.5) is within the
        // bounding box but outside the shape.
        poly.Points = [new(0f, 0f), new(0f, 2f), new(1f, 1f), new(2f, 2f), new(2f, 0f)];
        var edge = Make<EdgeCollider2D>(new Vector3(10f, 0f, 0f));
        // Points are local to the object, so in the world the chain runs (10,0), (12,0), (12,2).
        edge.Points = [new(0f, 0f), new(2f, 0f), new(2f, 2f)];

        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(1f, 1.5f)));
        // A point exactly on the line counts as touching, although the chain encloses nothing.
        Assert.True(edge.OverlapPoint(new Vector2(11f, 0f)));
        Assert.False(edge.OverlapPoint(new Vector2(11f, 1f)));
        // The lower segment is 0.5 away, within radius 0.6. In the next check both segments are 1
        // away and the radius is 0.5.
        Assert.Equal([edge], Engine.Physics2D.Physics2D.OverlapCircleAll(new Vector2(11f, 0.5f), 0.6f));
        Assert.Empty(Engine.Physics2D.Physics2D.OverlapCircleAll(new Vector2(11f, 1f), 0.5f));
    }

    [Theory]
    [InlineData(0f, 1.6f, true)]
    [InlineData(45f, 1.6f, false)]
    [InlineData(90f, 2.35f, false)]
    [InlineData(90f, 2.45f, true)]
    public void Overlap_box_turns_by_its_angle(float angle, float x, bool touches)
    {
        // A 1 × 1 box spans x 2.5 … 3.5; a 2 × 0.2 query bar centred at x reaches x + 1 flat, x + 0.78 at 45°, x + 0.1 upright.
        var target = Make<BoxCollider2D>(new Vector3(3f, 0f, 0f));
        // The bar's right end decides each row: 1.6 + 1 = 2.6 reaches the face at 2.5, 1.6 + 0.78
        // = 2.38 does not, and upright 2.35 + 0.1 = 2.45 falls short where 2.45 + 0.1 = 2.55
        // touches.
        var found = Engine.Physics2D.Physics2D.OverlapBoxAll(new Vector2(x, 0f), new Vector2(2f, 0.2f), angle);
        Assert.Equal(touches, found.Contains(target));
    }

    [Fact]
    public void Queries_filter_by_layer_mask_and_depth_range()
    {
        var near = Make<BoxCollider2D>(new Vector3(0f, 0f, -50f));
        var far = Make<BoxCollider2D>(new Vector3(0f, 0f, 150f));
        var ignored = Make<BoxCollider2D>(Vector3.Zero, layer: Engine.Physics2D.Physics2D.IgnoreRaycastLayer);
        var other = Make<BoxCollider2D>(Vector3.Zero, layer: 5);

        // No mask is given, and that leaves out the ignore-raycast layer. The depth range drops
        // far at z = 150, and near comes first because −50 is in front of 0.
        Assert.Equal([near, other], Engine.Physics2D.Physics2D.OverlapPointAll(Vector2.Zero, minDepth: -100f, maxDepth: 100f));
        // The mask has one bit per layer, so 1 << 5 selects layer 5 alone.
        Assert.Equal([other], Engine.Physics2D.Physics2D.OverlapPointAll(Vector2.Zero, 1 << 5));
        Assert.Contains(ignored, Engine.Physics2D.Physics2D.OverlapPointAll(Vector2.Zero, Engine.Physics2D.Physics2D.AllLayers));
        Assert.Equal(far, Engine.Physics2D.Physics2D.OverlapPointAll(Vector2.Zero, minDepth: 100f)[0]);
    }

    [Fact]
    public void A_zero_length_ray_is_a_point_test_that_hits_every_collider_at_the_origin()
    {
        var a = Make<BoxCollider2D>(Vector3.Zero);
        var b = Make<CircleCollider2D>(new Vector3(0.3f, 0f, 0f));
        // Spans x 4.5 to 5.5, so it must not appear among the hits at x = 0.2.
        Make<BoxCollider2D>(new Vector3(5f, 0f, 0f));

        var hits = Engine.Physics2D.Physics2D.RaycastAll(new Vector2(0.2f, 0f), Vector2.Zero, 0f);

        Assert.Equal([a, b], hits.Select(h => h.Collider));
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        Assert.All(hits, h => Assert.Equal(new Vector2(0.2f, 0f), h.Point));
        // A hit converts to bool and is false when nothing was struck; a zero-length ray in empty
        // space must not reach the box further along.
        Assert.False(Engine.Physics2D.Physics2D.Raycast(new Vector2(3f, 0f), Vector2.Right, 0f));
    }

    [Fact]
    public void A_ray_reports_point_normal_distance_and_fraction_nearest_first()
    {
        var box = Make<BoxCollider2D>(new Vector3(3f, 0f, 0f), 90f, new Vector3(2f, 1f, 1f));
        var circle = Make<CircleCollider2D>(new Vector3(6f, 0f, 0f));

        // The direction has length 2 on purpose. Distances must still come out in world units, so
        // the direction's length may not scale them.
        var hits = Engine.Physics2D.Physics2D.RaycastAll(Vector2.Zero, new Vector2(2f, 0f), 10f);

        Assert.Equal([box, circle], hits.Select(h => h.Collider));

        // The box is 2 tall and 1 wide after the turn: its left face is at x = 2.5.
        MathAssert.Near(2.5f, hits[0].Distance);
        // Fraction is distance over ray length: 2.5 / 10.
        MathAssert.Near(0.25f, hits[0].Fraction);
        MathAssert.Near(new Vector3(-1f, 0f, 0f), hits[0].Normal);
        MathAssert.Near(new Vector3(5.5f, 0f, 0f), hits[1].Point);
        Assert.Equal(box.Transform, hits[0].Transform);
        // The ray ends 0.1 before the face at 2.5; the next one points away from both shapes.
        Assert.False(Engine.Physics2D.Physics2D.Raycast(Vector2.Zero, Vector2.Right, 2.4f));
        Assert.False(Engine.Physics2D.Physics2D.Raycast(Vector2.Zero, Vector2.Left));
    }

    [Fact]
    public void A_ray_starting_inside_hits_at_its_origin_against_the_ray()
    {
        var box = Make<BoxCollider2D>(Vector3.Zero);
        // The origin is already inside, so no face is crossed: the distance is 0 and the normal is
        // simply the reversed ray direction.
        var hit = Engine.Physics2D.Physics2D.Raycast(new Vector2(0.1f, 0f), Vector2.Right, 5f);

        Assert.Equal(box, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        MathAssert.Near(new Vector3(-1f, 0f, 0f), hit.Normal);
    }

    [Fact]
    public void Moving_disabling_and_triggers_change_what_queries_see()
    {
        var box = Make<BoxCollider2D>(Vector3.Zero);
        Assert.NotNull(Engine.Physics2D.Physics2D.OverlapPoint(Vector2.Zero));

        // Nothing is stepped or synchronised between the move and the queries, so they must pick
        // up the new position themselves.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Null(Engine.Physics2D.Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(box, Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(10f, 0f)));

        var parent = new GameObject("parent");
        // The parent is still at the origin, so the box keeps local position (10, 0). Moving the
        // parent up by 20 afterwards puts it at (10, 20).
        box.Transform.SetParent(parent.Transform, false);
        parent.Transform.Position = new Vector3(0f, 20f, 0f);
        Assert.Equal(box, Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(10f, 20f)));

        box.IsTrigger = true;
        Engine.Physics2D.Physics2D.QueriesHitTriggers = false;
        Assert.Null(Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(10f, 20f)));
        // The switch is static and must be back on before the next checks, or their null results
        // would come from the trigger filter and not from disabling.
        Engine.Physics2D.Physics2D.QueriesHitTriggers = true;

        box.Enabled = false;
        Assert.Null(Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(10f, 20f)));
        // Enabled again first, so that the last null can only be caused by the inactive parent.
        box.Enabled = true;
        parent.SetActive(false);
        Assert.Null(Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(10f, 20f)));
    }

    [Fact]
    public void Rays_hit_polygons_and_edge_chains_with_the_normal_against_the_ray()
    {
        var edge = Make<EdgeCollider2D>(new Vector3(0f, 3f, 0f), angle: 90f);
        edge.Points = [new(-1f, 0f), new(1f, 0f)];
        var poly = Make<PolygonCollider2D>(new Vector3(0f, -3f, 0f), scale: new Vector3(2f, 2f, 1f));
        poly.Points = [new(-0.5f, -0.5f), new(0f, 0.5f), new(0.5f, -0.5f)];

        // The edge turned upright spans y 2 … 4 at x = 0; a ray along +x from x = −2 meets it at distance 2.
        var hit = Engine.Physics2D.Physics2D.Raycast(new Vector2(-2f, 3f), Vector2.Right, 5f);
        Assert.Equal(edge, hit.Collider);
        MathAssert.Near(2f, hit.Distance);
        // An edge has no inside to define an outward side, so the normal takes the side facing the
        // ray.
        MathAssert.Near(new Vector3(-1f, 0f, 0f), hit.Normal);

        // The triangle's apex is at y = −2 after scaling; from above, the ray meets a slanted side.
        hit = Engine.Physics2D.Physics2D.Raycast(new Vector2(0.5f, 0f), Vector2.Down, 10f);
        Assert.Equal(poly, hit.Collider);
        // The right side runs from (0, −2) to (1, −4), so at x = 0.5 it is at y = −3, 3 below the
        // ray's start. Its outward normal points up and to the right.
        MathAssert.Near(3f, hit.Distance);
        Assert.True(hit.Normal.y > 0f && hit.Normal.x > 0f, $"Expected an up-right normal, got {hit.Normal}.");
        MathAssert.Near(1f, hit.Normal.Magnitude);
    }
}
