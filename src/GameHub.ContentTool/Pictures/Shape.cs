using System.Numerics;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// A filled shape given by its signed distance in pixels (negative inside), so every edge is anti-aliased the same
/// way and shapes combine by min/max. Coordinates are pixels from the top-left corner, y down.
/// </summary>
public delegate float Shape(Vector2 p);

/// <summary>The shapes the generated pictures are made of.</summary>
public static class Shapes
{
    /// <summary>How far outside its bounding box a <see cref="Polygon"/> still gives its exact distance, in pixels.</summary>
    public const float ExactMargin = 8;

    /// <summary>The whole plane (a backdrop, or the start of a shape with holes cut out).</summary>
    public static Shape Everywhere { get; } = _ => float.NegativeInfinity;

    /// <summary>A disc.</summary>
    public static Shape Circle(float cx, float cy, float radius) => p => Vector2.Distance(p, new Vector2(cx, cy)) - radius;

    /// <summary>An ellipse with radii <paramref name="rx"/> and <paramref name="ry"/>.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var centre = new Vector2(cx, cy);
        var radii = new Vector2(rx, ry);
        return p =>
        {
            // The implicit ellipse divided by its gradient: close to the true distance near the outline.
            var k0 = ((p - centre) / radii).Length();
            var k1 = ((p - centre) / (radii * radii)).Length();
            return k1 > 0 ? k0 * (k0 - 1) / k1 : -MathF.Min(rx, ry);
        };
    }

    /// <summary>A rectangle with rounded corners; <paramref name="x"/>, <paramref name="y"/> is its top-left corner.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius)
    {
        var half = new Vector2(width / 2, height / 2);
        var centre = new Vector2(x, y) + half;
        return p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float thickness) =>
        p => SegmentDistance(p, a, b) - thickness / 2;

    /// <summary>
    /// A closed polygon (any winding, may be concave). More than <see cref="ExactMargin"/> pixels outside its bounding
    /// box it gives the distance to that box, a lower bound, so pictures with many polygons stay quick to draw.
    /// </summary>
    public static Shape Polygon(params Vector2[] points)
    {
        var (min, max) = (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        return p =>
        {
            var box = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero).Length();
            return box > ExactMargin ? box : PolygonDistance(points, p);
        };
    }

    private static float PolygonDistance(Vector2[] points, Vector2 p)
    {
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (a, b) = (points[j], points[i]);
            distance = MathF.Min(distance, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y))
                inside = !inside;
        }
        return inside ? -distance : distance;
    }

    /// <summary>A regular star with <paramref name="tips"/> points, one pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI * i / tips - MathF.PI / 2;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(points);
    }

    /// <summary>A ring (the outline of a disc) of the given thickness centred on the radius.</summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) => Circle(cx, cy, radius).Outline(thickness);

    /// <summary>A band of the given thickness centred on the outline of <paramref name="shape"/>.</summary>
    public static Shape Outline(this Shape shape, float thickness) => p => MathF.Abs(shape(p)) - thickness / 2;

    /// <summary>The parts of <paramref name="shape"/> outside <paramref name="hole"/>.</summary>
    public static Shape Minus(this Shape shape, Shape hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>The parts in both shapes.</summary>
    public static Shape Intersect(this Shape shape, Shape other) => p => MathF.Max(shape(p), other(p));

    /// <summary>The parts in either shape.</summary>
    public static Shape Union(this Shape shape, Shape other) => p => MathF.Min(shape(p), other(p));

    /// <summary>The shape moved by an offset.</summary>
    public static Shape Offset(this Shape shape, float dx, float dy) => p => shape(p - new Vector2(dx, dy));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
