using Engine.Mathematics;

namespace Engine.UI.Images;

/// <summary>Quad-building helpers shared by the image kinds: every piece is a quad of 4 vertices, corners BL, TL, TR, BR.</summary>
internal static class ImageQuads
{
    /// <summary>Adds the quad that covers <paramref name="pos"/> with the texture rectangle <paramref name="uv"/>.</summary>
    public static void Add(VertexHelper vh, Rect pos, Rect uv, Color32 color) =>
        Add(vh, Corners(pos), Corners(uv), color);

    /// <summary>Adds a quad from four corners and their texture coordinates.</summary>
    public static void Add(VertexHelper vh, ReadOnlySpan<Vector2> pos, ReadOnlySpan<Vector2> uv, Color32 color)
    {
        var start = vh.CurrentVertCount;
        for (var i = 0; i < 4; i++)
            vh.AddVert(new Vector3(pos[i].x, pos[i].y, 0f), color, new Vector4(uv[i].x, uv[i].y, 0f, 0f));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>The corners of a rectangle in quad order: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector2[] Corners(Rect r) => [new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin)];

    /// <summary>The point of a rectangle at fractions (fx, fy) of its width and height.</summary>
    public static Vector2 At(Rect r, float fx, float fy) => new(r.XMin + (r.width * fx), r.YMin + (r.height * fy));

    /// <summary>The part of a rectangle between fractions of its width and height.</summary>
    public static Rect Part(Rect r, float x0, float y0, float x1, float y1)
    {
        var min = At(r, x0, y0);
        var max = At(r, x1, y1);
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>
    /// Adds a quarter-turn fill of a quad around one of its corners (0 BL, 1 TL, 2 TR, 3 BR): the part whose angle from the
    /// starting edge is within <paramref name="amount"/> of the quarter turn, angles measured in the unit square.
    /// </summary>
    public static void AddRadial90(VertexHelper vh, Rect pos, Rect uv, int corner, bool clockwise, float amount, Color32 color)
    {
        if (amount <= 0f)
            return;
        // Unit coordinates: u runs along the starting edge, v along the other edge; the pivot corner is (0, 0).
        var cornerPoints = new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        var pivot = cornerPoints[corner];
        var first = cornerPoints[clockwise ? (corner + 1) % 4 : (corner + 3) % 4] - pivot;
        var second = cornerPoints[clockwise ? (corner + 3) % 4 : (corner + 1) % 4] - pivot;
        var angle = Mathf.Clamp01(amount) * MathF.PI * 0.5f;
        var (s, c) = MathF.SinCos(angle);
        Span<Vector2> unit = stackalloc Vector2[4];
        unit[0] = Vector2.Zero;
        unit[1] = new Vector2(1f, 0f);
        if (s <= c)
        {
            unit[2] = new Vector2(1f, s / c);
            unit[3] = Vector2.Zero;
        }
        else
        {
            unit[2] = new Vector2(1f, 1f);
            unit[3] = new Vector2(c / s, 1f);
        }

        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> t = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var f = pivot + (first * unit[i].x) + (second * unit[i].y);
            p[i] = At(pos, f.x, f.y);
            t[i] = At(uv, f.x, f.y);
        }

        Add(vh, p, t, color);
    }
}
