/*
 * Pins the geometry of Rect, Bounds, Ray and Plane, above all what happens on edges and for rays
 * that miss. Rect leaves out its maximum edges, while Bounds counts touching as contact. Rect and
 * Bounds are changed in place, so later assertions in those tests depend on the edits before them.
 * Rays and planes normalise the directions they are given, which makes their distances world
 * units.
 */
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Mathematics;

public class ShapeTests
{
    /// <summary>
    /// Leaving out the maximum edges means that a point on the border of two neighbouring
    /// rectangles belongs to only one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(5f, 5f, false)]
    [InlineData(-0.001f, 2f, false)]
    public void RectContainsMinEdgesButNotMaxEdges(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));

    [Fact]
    public void RectEdgesAndCentre()
    {
        var r = Rect.MinMaxRect(1f, 2f, 5f, 8f);
        Assert.Equal(new Rect(1f, 2f, 4f, 6f), r);
        Assert.Equal(new Vector2(3f, 5f), r.Center);
        // Setting XMin moves the left edge and keeps the right one, so 1 to 5 becomes 0 to 5.
        // Setting Center moves the whole 5 by 6 rectangle, which puts Min at (-2.5, -3).
        r.XMin = 0f;
        Assert.Equal(5f, r.XMax);
        Assert.Equal(5f, r.width);
        r.Center = Vector2.Zero;
        Assert.Equal(new Vector2(-2.5f, -3f), r.Min);
        // A negative size reaches back from 4 to 2, and XMin and Contains work with the ordered
        // edges.
        var inverted = new Rect(4f, 4f, -2f, -2f);
        Assert.Equal(2f, inverted.XMin);
        Assert.True(inverted.Contains(new Vector2(3f, 3f)));
    }

    /// <summary>
    /// At (10, 0) the squares share an edge and at (-3, -3) a corner, neither of which has area. At
    /// (-1, 9) they share a strip 2 wide and 1 high.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(-3f, -3f, false)]
    [InlineData(-1f, 9f, true)]
    public void RectOverlapNeedsSharedArea(float x, float y, bool overlaps) =>
        Assert.Equal(overlaps, new Rect(0f, 0f, 10f, 10f).Overlaps(new Rect(x, y, 3f, 3f)));

    [Fact]
    public void BoundsEncapsulateAndContain()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // The size is the full width, so the box starts at -1 to 1. Growing x to 3 also moves the
        // centre, to (-1 + 3) / 2 = 1.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);
        Assert.Equal(new Vector3(1f, 0f, 0f), b.center);
        Assert.True(b.Contains(new Vector3(3f, 1f, -1f)));
        Assert.False(b.Contains(new Vector3(3.01f, 0f, 0f)));
        b.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.One));
        Assert.Equal(5.5f, b.Max.y);
        // This box spans x from 3 to 5 and only touches the face at 3, which counts. The next one
        // starts at 4 and misses.
        Assert.True(b.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        Assert.False(b.Intersects(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        // The nearest point has x = 3, which is 2 away, and the squared distance is 4.
        Assert.Equal(4f, b.SqrDistance(new Vector3(5f, 0f, 0f)));
    }

    /// <summary>
    /// A start inside the box gives distance 0, and a miss reports 0 too, so the flag has to be
    /// read first. The diagonal ray enters at (-1, -1, 0), 4 * √2 = 5.656854 away.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> RayCases => new()
    {
        { new Vector3(-5f, 0f, 0f), Vector3.Right, true, 4f },
        { new Vector3(0f, 0f, 0f), Vector3.Up, true, 0f },
        { new Vector3(-5f, 0f, 0f), Vector3.Left, false, 0f },
        { new Vector3(-5f, 3f, 0f), Vector3.Right, false, 0f },
        { new Vector3(-5f, -5f, 0f), new Vector3(1f, 1f, 0f), true, 5.656854f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void BoundsIntersectRay(Vector3 origin, Vector3 direction, bool hit, float distance)
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hit, b.IntersectRay(new Ray(origin, direction), out var d));
        MathAssert.Near(distance, d, 1e-4f);
    }

    [Fact]
    public void RayNormalisesItsDirection()
    {
        var ray = new Ray(Vector3.One, new Vector3(0f, 0f, 5f));
        Assert.Equal(Vector3.Forward, ray.direction);
        Assert.Equal(new Vector3(1f, 1f, 3f), ray.GetPoint(2f));
    }

    [Fact]
    public void PlaneDistancesAndSides()
    {
        // The normal is given with length 3 and must be shortened to 1, or the distance from y = 5
        // to the plane at y = 2 would be 9 instead of 3.
        var floor = new Plane(Vector3.Up * 3f, new Vector3(0f, 2f, 0f));
        Assert.Equal(Vector3.Up, floor.normal);
        Assert.Equal(3f, floor.GetDistanceToPoint(new Vector3(7f, 5f, -1f)));
        Assert.Equal(-2f, floor.GetDistanceToPoint(Vector3.Zero));
        Assert.True(floor.SameSide(new Vector3(0f, 3f, 0f), new Vector3(9f, 10f, 9f)));
        Assert.False(floor.SameSide(new Vector3(0f, 3f, 0f), Vector3.Zero));
        Assert.Equal(new Vector3(4f, 2f, 4f), floor.ClosestPointOnPlane(new Vector3(4f, 9f, 4f)));
        // Flipping keeps the plane and reverses its sides, so a point 2 above now measures -2.
        Assert.Equal(-2f, floor.Flipped.GetDistanceToPoint(new Vector3(0f, 4f, 0f)));
    }

    /// <summary>
    /// A plane behind the ray is no hit but still reports -8, and a parallel ray reports 0. The
    /// last row starts below the plane and hits it from underneath after 2 * √2 = 2.828427.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 8f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -8f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, true, 2.828427f)]
    public void PlaneRaycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var floor = new Plane(Vector3.Up, new Vector3(0f, 2f, 0f));
        Assert.Equal(hit, floor.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var e));
        MathAssert.Near(enter, e, 1e-4f);
    }

    [Fact]
    public void ThreePointPlaneNormalFollowsCrossProduct()
    {
        // The normal is the cross product of the edges from the first point, taken in argument
        // order: Up × Right = (0, 0, -1), which is Back. Swapping the last two points would turn
        // the plane round.
        var p = new Plane(Vector3.Zero, Vector3.Up, Vector3.Right);
        Assert.Equal(Vector3.Back, p.normal);
    }
}
