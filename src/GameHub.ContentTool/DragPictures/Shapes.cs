namespace GameHub.ContentTool.DragPictures;

/// <summary>Point tests of the shapes the generated pictures are made of, in pixel units.</summary>
public static class Shapes
{
    /// <summary>A disc.</summary>
    public static Func<float, float, bool> Circle(float cx, float cy, float r) =>
        (x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    /// <summary>An ellipse.</summary>
    public static Func<float, float, bool> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (((x - cx) / rx) * ((x - cx) / rx)) + (((y - cy) / ry) * ((y - cy) / ry)) <= 1f;

    /// <summary>A ring between two radii.</summary>
    public static Func<float, float, bool> Ring(float cx, float cy, float inner, float outer) =>
        (x, y) => Circle(cx, cy, outer)(x, y) && !Circle(cx, cy, inner)(x, y);

    /// <summary>A rectangle with rounded corners.</summary>
    public static Func<float, float, bool> RoundRect(float left, float top, float right, float bottom, float radius) =>
        (x, y) =>
        {
            var dx = Math.Max(Math.Max(left + radius - x, x - (right - radius)), 0f);
            var dy = Math.Max(Math.Max(top + radius - y, y - (bottom - radius)), 0f);
            return x >= left && x <= right && y >= top && y <= bottom && (dx * dx) + (dy * dy) <= radius * radius;
        };

    /// <summary>A convex or concave polygon (even-odd rule).</summary>
    public static Func<float, float, bool> Polygon(params (float X, float Y)[] points) =>
        (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
                    inside = !inside;
            }

            return inside;
        };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Func<float, float, bool> Star(float cx, float cy, float outer, float inner, int points = 5) =>
        Polygon([.. Enumerable.Range(0, points * 2).Select(i =>
        {
            var r = i % 2 == 0 ? outer : inner;
            var angle = (MathF.PI * i / points) - (MathF.PI / 2f);
            return (cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        })]);

    /// <summary>The band of a shape's outline: inside the shape, outside the shape shrunk by the given test.</summary>
    public static Func<float, float, bool> Outline(Func<float, float, bool> outer, Func<float, float, bool> inner) =>
        (x, y) => outer(x, y) && !inner(x, y);

    /// <summary>Everything.</summary>
    public static bool All(float x, float y) => true;
}
