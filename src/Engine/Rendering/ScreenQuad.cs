namespace Engine.Rendering;

/// <summary>
/// Two triangles that together make a screen-aligned rectangle with one affine mapping: the corners in order
/// bottom-left, bottom-right, top-left, top-right, and which way the texture runs across it.
/// </summary>
internal readonly struct ScreenQuad
{
    private ScreenQuad(ScreenVertex bottomLeft, ScreenVertex bottomRight, ScreenVertex topLeft, ScreenVertex topRight, long area)
    {
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopLeft = topLeft;
        TopRight = topRight;
        Area = area;
    }

    public ScreenVertex BottomLeft { get; }

    public ScreenVertex BottomRight { get; }

    public ScreenVertex TopLeft { get; }

    public ScreenVertex TopRight { get; }

    /// <summary>Twice the signed area of each triangle in snapped units: positive when both run counter-clockwise.</summary>
    public long Area { get; }

    /// <summary>True when u follows x and v follows y.</summary>
    public bool Upright => BottomLeft.Uv.x == TopLeft.Uv.x && BottomRight.Uv.x == TopRight.Uv.x
        && BottomLeft.Uv.y == BottomRight.Uv.y && TopLeft.Uv.y == TopRight.Uv.y;

    /// <summary>True when u follows y and v follows x (a quarter turn).</summary>
    public bool QuarterTurned => BottomLeft.Uv.x == BottomRight.Uv.x && TopLeft.Uv.x == TopRight.Uv.x
        && BottomLeft.Uv.y == TopLeft.Uv.y && BottomRight.Uv.y == TopRight.Uv.y;

    /// <summary>
    /// Finds the rectangle in two triangles that share a diagonal, with equal depth, 1/w and colour at every corner
    /// (a flat, affine quad); false for anything else, which the triangle path draws.
    /// </summary>
    public static bool TryFind(ReadOnlySpan<ScreenVertex> vertices, ReadOnlySpan<int> six, out ScreenQuad quad)
    {
        quad = default;
        if (!Distinct(six[0], six[1], six[2]) || !Distinct(six[3], six[4], six[5]))
            return false;
        Span<int> corners = [-1, -1, -1, -1];
        var shared = 0;
        for (var i = 0; i < 3; i++)
            shared += six[3..].Contains(six[i]) ? 1 : 0;
        if (shared != 2)
            return false;
        var fourth = six[3] != six[0] && six[3] != six[1] && six[3] != six[2] ? six[3] : six[4] != six[0] && six[4] != six[1] && six[4] != six[2] ? six[4] : six[5];
        ReadOnlySpan<int> four = [six[0], six[1], six[2], fourth];
        var first = vertices[six[0]];
        long left = long.MaxValue, right = long.MinValue, bottom = long.MaxValue, top = long.MinValue;
        foreach (var index in four)
        {
            var v = vertices[index];
            if (v.Outside != 0 || v.InvW != first.InvW || v.Z != first.Z || !v.Color.Equals(first.Color))
                return false;
            (left, right) = (Math.Min(left, v.FixedX), Math.Max(right, v.FixedX));
            (bottom, top) = (Math.Min(bottom, v.FixedY), Math.Max(top, v.FixedY));
        }

        if (left == right || bottom == top)
            return false;
        foreach (var index in four)
        {
            var v = vertices[index];
            if ((v.FixedX != left && v.FixedX != right) || (v.FixedY != bottom && v.FixedY != top))
                return false;
            var corner = (v.FixedX == right ? 1 : 0) | (v.FixedY == top ? 2 : 0);
            if (corners[corner] >= 0)
                return false;
            corners[corner] = index;
        }

        // The second triangle repeats two corners of the first; they must be opposite, or the halves overlap.
        var unshared = six[3..].Contains(six[0]) ? six[3..].Contains(six[1]) ? 2 : 1 : 0;
        if (CornerOf(corners, six[unshared]) + CornerOf(corners, fourth) != 3)
            return false;
        var area1 = Edge(vertices[six[0]], vertices[six[1]], vertices[six[2]]);
        var area2 = Edge(vertices[six[3]], vertices[six[4]], vertices[six[5]]);
        if (Math.Sign(area1) != Math.Sign(area2))
            return false;
        quad = new ScreenQuad(vertices[corners[0]], vertices[corners[1]], vertices[corners[2]], vertices[corners[3]], area1);
        return true;
    }

    private static bool Distinct(int a, int b, int c) => a != b && b != c && a != c;

    private static int CornerOf(ReadOnlySpan<int> corners, int index) => corners.IndexOf(index);

    private static long Edge(in ScreenVertex a, in ScreenVertex b, in ScreenVertex c) =>
        ((b.FixedX - a.FixedX) * (c.FixedY - a.FixedY)) - ((b.FixedY - a.FixedY) * (c.FixedX - a.FixedX));
}
