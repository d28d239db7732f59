using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A vertex on its way to the screen: canvas-space position, texture coordinate and colour.</summary>
internal struct ClipVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;

    public static ClipVertex Lerp(ClipVertex a, ClipVertex b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Uv = Vector2.Lerp(a.Uv, b.Uv, t),
        Color = Color.Lerp(a.Color, b.Color, t),
    };
}

/// <summary>Cuts triangles to an axis-aligned rectangle on the CPU, so clipping works the same on every backend.</summary>
internal static class TriangleClipper
{
    /// <summary>Clips one triangle; the remaining polygon (0 or 3 to 7 corners) is written to <paramref name="output"/>.</summary>
    public static void Clip(ClipVertex a, ClipVertex b, ClipVertex c, Rect rect, List<ClipVertex> output)
    {
        output.Clear();
        output.Add(a);
        output.Add(b);
        output.Add(c);
        var scratch = new List<ClipVertex>(8);
        ClipEdge(output, scratch, v => v.Position.x - rect.XMin);
        ClipEdge(output, scratch, v => rect.XMax - v.Position.x);
        ClipEdge(output, scratch, v => v.Position.y - rect.YMin);
        ClipEdge(output, scratch, v => rect.YMax - v.Position.y);
    }

    // One pass of polygon clipping against a half-plane where inside(v) >= 0.
    private static void ClipEdge(List<ClipVertex> polygon, List<ClipVertex> scratch, Func<ClipVertex, float> inside)
    {
        if (polygon.Count == 0)
            return;
        scratch.Clear();
        for (var i = 0; i < polygon.Count; i++)
        {
            var current = polygon[i];
            var next = polygon[(i + 1) % polygon.Count];
            var dc = inside(current);
            var dn = inside(next);
            if (dc >= 0f)
                scratch.Add(current);
            if ((dc >= 0f) != (dn >= 0f))
                scratch.Add(ClipVertex.Lerp(current, next, dc / (dc - dn)));
        }

        polygon.Clear();
        polygon.AddRange(scratch);
    }
}
