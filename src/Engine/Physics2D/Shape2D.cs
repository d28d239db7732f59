/*
 * Captures one collider outline in world space when it is built, along with its bounds and centre,
 * and answers geometric queries about it. Instances come from the factory methods, which feed one
 * private constructor. The point array is kept rather than copied while the bounds are computed
 * once, so its contents must not change afterwards. Queries treat circles analytically and walk
 * the edges of everything else, adding an inside test for closed outlines. Penetration does not
 * check for contact itself, so its push is meaningful only for shapes already found to overlap.
 */
using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>
/// A 2D collider's geometry in world space: a circle, a closed polygon (any simple polygon) or an open chain of
/// edges. Overlap tests are exact for every kind; the push-apart used for collisions treats polygons as convex.
/// </summary>
internal sealed class Shape2D
{
    /// <summary>How close a point must be to an edge chain to touch it.</summary>
    public const float EdgeTolerance = 1e-4f;

    public readonly bool IsCircle;
    public readonly Vector2 Center;
    /// <summary>
    /// Zero for point-based shapes, which use Points instead; for circles Points is empty.
    /// </summary>
    public readonly float Radius;
    public readonly Vector2[] Points;
    /// <summary>
    /// True only for a polygon of at least three points; it enables the wrap-around edge and the
    /// inside tests.
    /// </summary>
    public readonly bool Closed;
    public readonly Vector2 Min;
    public readonly Vector2 Max;

    private Shape2D(bool circle, Vector2 center, float radius, Vector2[] points, bool closed)
    {
        IsCircle = circle;
        Center = center;
        Radius = radius;
        Points = points;
        Closed = closed;
        if (circle)
        {
            Min = center - new Vector2(radius, radius);
            Max = center + new Vector2(radius, radius);
            return;
        }

        // With no points the bounds collapse to the passed centre, so Min and Max stay finite.
        Min = Max = points.Length > 0 ? points[0] : center;
        foreach (var p in points)
        {
            Min = Vector2.Min(Min, p);
            Max = Vector2.Max(Max, p);
        }

        var sum = Vector2.Zero;
        foreach (var p in points)
            sum += p;
        // This is the average of the vertices, not the area centroid, so closely spaced vertices
        // pull it towards them.
        Center = points.Length > 0 ? sum / points.Length : center;
    }

    /// <summary>
    /// The absolute value keeps Min below Max when the radius is negative.
    /// </summary>
    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, MathF.Abs(radius), [], false);

    /// <summary>
    /// One or two points enclose nothing, so they are kept as an open outline.
    /// </summary>
    public static Shape2D Polygon(Vector2[] points) => new(false, Vector2.Zero, 0f, points, points.Length >= 3);

    public static Shape2D Chain(Vector2[] points) => new(false, Vector2.Zero, 0f, points, false);

    /// <summary>A box of full size, turned by an angle in degrees about its centre.</summary>
    public static Shape2D Box(Vector2 center, Vector2 size, float angle)
    {
        // x and y are the rotated half extents. Size (4, 2) at angle 0 around the origin gives
        // corners (-2, -1), (-2, 1), (2, 1), (2, -1).
        var rad = angle * Mathf.Deg2Rad;
        var x = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (size.x * 0.5f);
        var y = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (size.y * 0.5f);
        return Polygon([center - x - y, center - x + y, center + x + y, center + x - y]);
    }

    /// <summary>
    /// Four points make four edges when closed and three when open; fewer than two make none.
    /// </summary>
    private int SegmentCount => Points.Length < 2 ? 0 : Closed ? Points.Length : Points.Length - 1;

    /// <summary>
    /// The modulo joins the last point to the first, an index only closed outlines reach.
    /// </summary>
    private (Vector2 A, Vector2 B) Segment(int i) => (Points[i], Points[(i + 1) % Points.Length]);

    public bool ContainsPoint(Vector2 p)
    {
        if (IsCircle)
            return (p - Center).SqrMagnitude <= Radius * Radius;
        // Edges are tested first because the even-odd rule can go either way for a point lying on
        // the outline.
        if (DistanceToEdges(p) <= EdgeTolerance)
            return true;
        return Closed && Inside(Points, p);
    }

    public bool OverlapsCircle(Vector2 c, float r)
    {
        if (IsCircle)
            return (c - Center).SqrMagnitude <= (r + Radius) * (r + Radius);
        // The inside test catches a circle so deep in the polygon that it reaches no edge.
        return (Closed && Inside(Points, c)) || DistanceToEdges(c) <= r + EdgeTolerance;
    }

    public bool Overlaps(Shape2D other)
    {
        // Cheap rejection by bounds before the pairwise edge loop; the strict comparisons let
        // boxes that merely touch go on to the exact tests.
        if (Max.x < other.Min.x || Min.x > other.Max.x || Max.y < other.Min.y || Min.y > other.Max.y)
            return false;
        if (IsCircle)
            return other.OverlapsCircle(Center, Radius);
        if (other.IsCircle)
            return OverlapsCircle(other.Center, other.Radius);
        for (var i = 0; i < SegmentCount; i++)
        {
            var (a, b) = Segment(i);
            for (var j = 0; j < other.SegmentCount; j++)
            {
                var (c, d) = other.Segment(j);
                if (SegmentsCross(a, b, c, d))
                    return true;
            }
        }

        // No edges cross: overlapping only if one lies wholly inside the other.
        return (Closed && other.Points.Length > 0 && Inside(Points, other.Points[0]))
            || (other.Closed && Points.Length > 0 && Inside(other.Points, Points[0]));
    }

    /// <summary>The first point where a ray from <paramref name="origin"/> meets the shape; a ray starting inside hits at its origin.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, bool startInside, out float distance, out Vector2 normal)
    {
        // These values stand for a ray starting inside: zero distance, facing back along the ray.
        distance = 0f;
        normal = -direction;
        if (ContainsPoint(origin))
            return startInside;
        if (maxDistance <= 0f)
            return false;
        if (IsCircle)
        {
            var m = origin - Center;
            var b = Vector2.Dot(m, direction);
            var c = m.SqrMagnitude - Radius * Radius;
            // Quadratic for a unit-length direction, as the squared term's coefficient is taken as
            // 1. From (-5, 0) along (1, 0) to a circle of radius 1 at the origin: b = -5, c = 24,
            // disc = 1, distance = 4.
            var disc = b * b - c;
            if (disc < 0f)
                return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance < 0f || distance > maxDistance)
                return false;
            normal = (origin + direction * distance - Center).Normalized;
            return true;
        }

        var best = float.PositiveInfinity;
        for (var i = 0; i < SegmentCount; i++)
        {
            var (a, bb) = Segment(i);
            if (!RaySegment(origin, direction, a, bb, out var t) || t > maxDistance || t >= best)
                continue;
            best = t;
            var edge = bb - a;
            normal = new Vector2(-edge.y, edge.x).Normalized;
            // Winding order is arbitrary, so the normal is flipped to face the ray's origin.
            if (Vector2.Dot(normal, direction) > 0f)
                normal = -normal;
        }

        distance = best;
        return !float.IsPositiveInfinity(best);
    }

    /// <summary>The push (normal from <paramref name="other"/> towards this shape, depth) that separates overlapping shapes.</summary>
    public (Vector2 Normal, float Depth, Vector2 Point) Penetration(Shape2D other)
    {
        if (IsCircle && other.IsCircle)
        {
            var d = Center - other.Center;
            var len = d.Magnitude;
            // Coincident centres have no direction between them, so up is used.
            var n = len > 1e-6f ? d / len : Vector2.Up;
            return (n, Radius + other.Radius - len, other.Center + n * other.Radius);
        }

        if (IsCircle || other.IsCircle)
        {
            // The work is done as if the circle were being pushed; sign reverses the normal when
            // this shape is the other one.
            var (circle, shape, sign) = IsCircle ? (this, other, 1f) : (other, this, -1f);
            var closest = shape.ClosestOnEdges(circle.Center);
            var d = circle.Center - closest;
            var len = d.Magnitude;
            var inside = shape.Closed && Inside(shape.Points, circle.Center);
            var n = len > 1e-6f ? d / len : (circle.Center - shape.Center).Normalized;
            // From inside, d points inwards from the nearest edge, so it is reversed to push the
            // circle out through that edge.
            if (inside)
                n = -n;
            // The centre must first reach the edge and then clear it: radius 1 with the centre
            // 0.25 inside gives 1.25.
            var depth = inside ? circle.Radius + len : circle.Radius - len;
            return (n * sign, depth, closest);
        }

        return Sat(other);
    }

    /// <summary>
    /// Separating-axis search over the edge normals of both shapes, keeping the axis with the least
    /// overlap. Both must be point-based, since Project reads only points.
    /// </summary>
    private (Vector2 Normal, float Depth, Vector2 Point) Sat(Shape2D other)
    {
        var best = (Normal: Vector2.Up, Depth: float.PositiveInfinity);
        foreach (var shape in new[] { this, other })
        {
            for (var i = 0; i < shape.SegmentCount; i++)
            {
                var (a, b) = shape.Segment(i);
                var axis = new Vector2(-(b - a).y, (b - a).x).Normalized;
                // An edge too short to yield a unit normal is skipped.
                if (axis.SqrMagnitude < 0.5f)
                    continue;
                Project(Points, axis, out var aMin, out var aMax);
                Project(other.Points, axis, out var bMin, out var bMax);
                // The shorter way out along the axis: [0, 4] against [3, 8] gives min(1, 8) = 1.
                var overlap = MathF.Min(aMax - bMin, bMax - aMin);
                if (overlap < best.Depth)
                    best = (aMax + aMin > bMax + bMin ? axis : -axis, overlap);
            }
        }

        // The contact point is this shape's vertex lying farthest against the normal, towards the
        // other shape.
        var deepest = Points.Length > 0 ? Points.MinBy(p => Vector2.Dot(p, best.Normal)) : Center;
        return (best.Normal, MathF.Max(0f, best.Depth), deepest);
    }

    private Vector2 ClosestOnEdges(Vector2 p)
    {
        // A lone point has no segments, so the loop below would miss it.
        if (Points.Length == 1)
            return Points[0];
        var best = Center;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < SegmentCount; i++)
        {
            var (a, b) = Segment(i);
            var q = ClosestOnSegment(p, a, b);
            var d = (q - p).SqrMagnitude;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }

        return best;
    }

    /// <summary>
    /// Infinity makes an empty outline fail every distance comparison.
    /// </summary>
    private float DistanceToEdges(Vector2 p) =>
        Points.Length == 0 ? float.PositiveInfinity : (ClosestOnEdges(p) - p).Magnitude;

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.SqrMagnitude;
        // Clamping keeps the result on the segment: for (0, 0) to (4, 0) and p = (6, 3), 24 / 16 =
        // 1.5 becomes 1, giving (4, 0).
        return len < 1e-12f ? a : a + ab * Mathf.Clamp01(Vector2.Dot(p - a, ab) / len);
    }

    // Even-odd rule: a point is inside when a horizontal ray from it crosses the outline an odd number of times.
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // Comparing both ends the same way counts a shared vertex once and skips horizontal
            // edges, which would otherwise divide by zero.
            if ((a.y > p.y) != (b.y > p.y) && p.x < (b.x - a.x) * (p.y - a.y) / (b.y - a.y) + a.x)
                inside = !inside;
        }

        return inside;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Vector2.Cross(d - c, a - c), d2 = Vector2.Cross(d - c, b - c);
        float d3 = Vector2.Cross(b - a, c - a), d4 = Vector2.Cross(b - a, d - a);
        // A proper crossing needs each segment's ends strictly on opposite sides of the other;
        // touching and collinear cases fall through.
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
            return true;
        return (MathF.Abs(d1) < 1e-9f && OnSegment(c, d, a)) || (MathF.Abs(d2) < 1e-9f && OnSegment(c, d, b))
            || (MathF.Abs(d3) < 1e-9f && OnSegment(a, b, c)) || (MathF.Abs(d4) < 1e-9f && OnSegment(a, b, d));
    }

    /// <summary>
    /// Checks only the segment's bounding box, so the caller must already know p is on its line.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.x >= MathF.Min(a.x, b.x) - 1e-6f && p.x <= MathF.Max(a.x, b.x) + 1e-6f && p.y >= MathF.Min(a.y, b.y) - 1e-6f && p.y <= MathF.Max(a.y, b.y) + 1e-6f;

    private static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var e = b - a;
        var denom = Vector2.Cross(d, e);
        if (MathF.Abs(denom) < 1e-12f)
            return false;
        var ao = a - o;
        // Solves o + d·t = a + e·u. From (0, 0) along (1, 0) to the edge (3, -1)–(3, 1): t = 6 / 2
        // = 3, u = 1 / 2. Parallel rays have already been rejected as misses.
        t = Vector2.Cross(ao, e) / denom;
        var u = Vector2.Cross(ao, d) / denom;
        return t >= 0f && u >= 0f && u <= 1f;
    }

    /// <summary>
    /// The axis must be unit length for the interval to be in world units.
    /// </summary>
    private static void Project(Vector2[] points, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var v = Vector2.Dot(p, axis);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
    }
}
