using Engine.Mathematics;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// A small RGBA picture drawn by code: gradients, discs, rings, rectangles and polygons, each blended over what is
/// there with soft one-pixel edges. Coordinates are pixels from the bottom-left corner, y up, as engine textures.
/// </summary>
public sealed class Picture(int width, int height)
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>The pixels, rows bottom-first.</summary>
    public byte[] Rgba { get; } = new byte[width * height * 4];

    /// <summary>Fills everything with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public Picture Gradient(Color bottom, Color top)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = Color.Lerp(bottom, top, y / (float)Math.Max(1, Height - 1));
            for (var x = 0; x < Width; x++)
                Set(x, y, c);
        }

        return this;
    }

    /// <summary>Blends a disc (an ellipse when <paramref name="ry"/> differs from <paramref name="rx"/>).</summary>
    public Picture Disc(float cx, float cy, float rx, Color colour, float? ry = null) =>
        Shape(colour, (x, y) => Ellipse(x, y, cx, cy, rx, ry ?? rx));

    /// <summary>Blends a ring of the given thickness around an ellipse.</summary>
    public Picture Ring(float cx, float cy, float rx, float thickness, Color colour, float? ry = null) =>
        Shape(colour, (x, y) =>
        {
            var outer = Ellipse(x, y, cx, cy, rx + (thickness / 2), (ry ?? rx) + (thickness / 2));
            var inner = Ellipse(x, y, cx, cy, rx - (thickness / 2), (ry ?? rx) - (thickness / 2));
            return MathF.Min(outer, 1 - inner);
        });

    /// <summary>Blends an axis-aligned rectangle with rounded corners of radius <paramref name="radius"/>.</summary>
    public Picture Box(float x0, float y0, float x1, float y1, float radius, Color colour) =>
        Shape(colour, (x, y) =>
        {
            var dx = MathF.Max(MathF.Max(x0 + radius - x, x - (x1 - radius)), 0);
            var dy = MathF.Max(MathF.Max(y0 + radius - y, y - (y1 - radius)), 0);
            var inside = x >= x0 && x <= x1 && y >= y0 && y <= y1;
            return inside ? Mathf.Clamp01(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f) : 0;
        });

    /// <summary>Blends a straight line of the given thickness with round ends.</summary>
    public Picture Line(float x0, float y0, float x1, float y1, float thickness, Color colour) =>
        Shape(colour, (x, y) =>
        {
            var (dx, dy) = (x1 - x0, y1 - y0);
            var t = Mathf.Clamp01((((x - x0) * dx) + ((y - y0) * dy)) / MathF.Max(1e-6f, (dx * dx) + (dy * dy)));
            var d = MathF.Sqrt(MathF.Pow(x - (x0 + (t * dx)), 2) + MathF.Pow(y - (y0 + (t * dy)), 2));
            return Mathf.Clamp01((thickness / 2) - d + 0.5f);
        });

    /// <summary>Blends a convex or star-shaped polygon given by its corners (any winding).</summary>
    public Picture Polygon(Color colour, params Vector2[] corners) =>
        Shape(colour, (x, y) => Inside(corners, x, y) ? 1 : 0);

    /// <summary>Blends a five-pointed star.</summary>
    public Picture Star(float cx, float cy, float outer, float inner, Color colour)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (MathF.PI / 2) + (i * MathF.PI / 5);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Polygon(colour, corners);
    }

    /// <summary>A round brush: white, with alpha falling from opaque in the middle to clear at the rim.</summary>
    public static Picture SoftBrush(int size, float hardness)
    {
        var brush = new Picture(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - r, 2) + MathF.Pow(y + 0.5f - r, 2)) / r;
                brush.Set(x, y, new Color(1, 1, 1, Mathf.Clamp01((1 - d) / (1 - hardness))));
            }
        }

        return brush;
    }

    private Picture Shape(Color colour, Func<float, float, float> coverage)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var k = coverage(x + 0.5f, y + 0.5f);
                if (k > 0)
                    Blend(x, y, colour, k);
            }
        }

        return this;
    }

    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        if (rx <= 0 || ry <= 0)
            return 0;
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        // About one pixel of soft edge.
        return Mathf.Clamp01((1 - d) * MathF.Min(rx, ry) + 0.5f);
    }

    private static bool Inside(Vector2[] corners, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[i], corners[j]);
            if ((a.y > y) != (b.y > y) && x < ((b.x - a.x) * (y - a.y) / (b.y - a.y)) + a.x)
                inside = !inside;
        }

        return inside;
    }

    private void Blend(int x, int y, Color colour, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var a = colour.a * coverage;
        var under = new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
        var outA = a + (under.a * (1 - a));
        if (outA <= 0)
            return;
        Set(x, y, new Color(
            ((colour.r * a) + (under.r * under.a * (1 - a))) / outA,
            ((colour.g * a) + (under.g * under.a * (1 - a))) / outA,
            ((colour.b * a) + (under.b * under.a * (1 - a))) / outA,
            outA));
    }

    private void Set(int x, int y, Color c)
    {
        Color32 b = c;
        var i = ((y * Width) + x) * 4;
        (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]) = (b.r, b.g, b.b, b.a);
    }
}
