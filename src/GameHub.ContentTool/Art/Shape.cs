using System.Numerics;

namespace GameHub.ContentTool.Art;

/// <summary>
/// A filled shape given by its signed distance in pixels (negative inside), so every edge is anti-aliased the same
/// way and shapes combine by min/max.
/// </summary>
public delegate float Shape(Vector2 p);

/// <summary>The shapes the generated pictures are made of.</summary>
public static class Shapes
{
    /// <summary>A disc.</summary>
    public static Shape Circle(float cx, float cy, float radius) => p => Vector2.Distance(p, new Vector2(cx, cy)) - radius;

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

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] points) => p =>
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
    };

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

    /// <summary>A ring (the outline of a disc).</summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness)
    {
        var disc = Circle(cx, cy, radius);
        return p => MathF.Abs(disc(p)) - thickness / 2;
    }

    /// <summary>The parts of <paramref name="shape"/> outside <paramref name="hole"/>.</summary>
    public static Shape Minus(this Shape shape, Shape hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>The shape moved by an offset.</summary>
    public static Shape Offset(this Shape shape, float dx, float dy) => p => shape(p - new Vector2(dx, dy));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
