using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Cuts triangles and lines to the part the GPU would draw, in clip space before the divide by w: at the near plane
/// (z = −w, which also holds for orthographic and oblique projections) and at a guard band far outside the viewport,
/// whose four planes also keep w positive. Every varying is interpolated linearly in clip space, so the rasteriser's
/// perspective-correct interpolation holds across the pieces. The far plane and the viewport's sides are left to the
/// depth test and the pixel bounds, as before.
/// </summary>
internal static class ClipSpaceClipper
{
    private const int Near = 1, Left = 2, Right = 4, Bottom = 8, Top = 16;

    // A coordinate that is not a number cannot be cut; the primitive is dropped.
    private const int NotFinite = 32;

    // A triangle cut by five planes keeps at most eight corners.
    private const int MaxCorners = 8;

    /// <summary>The planes a clip-space position lies outside of, as bits; 0 when it is inside all of them.</summary>
    public static int Outside(Vector4 clip, float guardBand)
    {
        if (!float.IsFinite(clip.x) || !float.IsFinite(clip.y) || !float.IsFinite(clip.z) || !float.IsFinite(clip.w))
            return NotFinite;
        var band = guardBand * clip.w;
        return (clip.z + clip.w < 0 ? Near : 0) | (band + clip.x < 0 ? Left : 0) | (band - clip.x < 0 ? Right : 0)
            | (band + clip.y < 0 ? Bottom : 0) | (band - clip.y < 0 ? Top : 0);
    }

    /// <summary>Fills the part of a triangle, some of whose corners lie outside, that lies inside every plane.</summary>
    public static void Fill(in RasterContext c, RectInt viewport, float guardBand, in ClipVertex a, in ClipVertex b, in ClipVertex v)
    {
        var (oa, ob, ov) = (a.Vertex.Outside, b.Vertex.Outside, v.Vertex.Outside);
        if (((oa | ob | ov) & NotFinite) != 0 || (oa & ob & ov) != 0)
            return;
        Span<ClipVertex> polygon = stackalloc ClipVertex[MaxCorners];
        Span<ClipVertex> scratch = stackalloc ClipVertex[MaxCorners];
        (polygon[0], polygon[1], polygon[2]) = (a, b, v);
        var count = 3;
        var planes = oa | ob | ov;
        for (var plane = Near; plane <= Top && count > 0; plane <<= 1)
        {
            if ((planes & plane) == 0)
                continue;
            count = ClipPolygon(polygon[..count], scratch, plane, guardBand, viewport);
            var swap = polygon;
            polygon = scratch;
            scratch = swap;
        }

        // The cut polygon is convex and keeps the triangle's winding, so a fan from its first corner covers it.
        for (var i = 1; i + 1 < count; i++)
            TriangleRasterizer.Fill(c, polygon[0].Vertex, polygon[i].Vertex, polygon[i + 1].Vertex);
    }

    /// <summary>Cuts a line whose ends may lie outside to its inside part; false when none of it is inside.</summary>
    public static bool Clip(RectInt viewport, float guardBand, ClipVertex a, ClipVertex b, out ScreenVertex from, out ScreenVertex to)
    {
        (from, to) = (a.Vertex, b.Vertex);
        var (oa, ob) = (a.Vertex.Outside, b.Vertex.Outside);
        if (((oa | ob) & NotFinite) != 0 || (oa & ob) != 0)
            return false;
        var planes = oa | ob;
        for (var plane = Near; plane <= Top; plane <<= 1)
        {
            if ((planes & plane) == 0)
                continue;
            var (da, db) = (Distance(a.Clip, plane, guardBand), Distance(b.Clip, plane, guardBand));
            if (da < 0 && db < 0)
                return false;
            if (da < 0)
                a = Between(b, a, db, da, viewport);
            else if (db < 0)
                b = Between(a, b, da, db, viewport);
        }

        (from, to) = (a.Vertex, b.Vertex);
        return true;
    }

    /// <summary>One Sutherland–Hodgman pass: the corners of <paramref name="input"/> inside one plane, with the crossings.</summary>
    private static int ClipPolygon(ReadOnlySpan<ClipVertex> input, Span<ClipVertex> output, int plane, float guardBand, RectInt viewport)
    {
        var count = 0;
        var previous = input[^1];
        var previousDistance = Distance(previous.Clip, plane, guardBand);
        foreach (var current in input)
        {
            var distance = Distance(current.Clip, plane, guardBand);
            if ((previousDistance >= 0) != (distance >= 0))
            {
                // Always measured from the inside corner, so that two triangles sharing the edge cut it at one point.
                output[count++] = previousDistance >= 0
                    ? Between(previous, current, previousDistance, distance, viewport)
                    : Between(current, previous, distance, previousDistance, viewport);
            }

            if (distance >= 0)
                output[count++] = current;
            (previous, previousDistance) = (current, distance);
        }

        return count;
    }

    /// <summary>The point where the edge from an inside corner to an outside one crosses the plane.</summary>
    private static ClipVertex Between(in ClipVertex inside, in ClipVertex outside, float insideDistance, float outsideDistance, RectInt viewport)
    {
        var t = insideDistance / (insideDistance - outsideDistance);
        var (from, to) = (inside.Vertex, outside.Vertex);
        var clip = Vector4.LerpUnclamped(inside.Clip, outside.Clip, t);
        var v = ScreenVertex.FromClip(clip, viewport, Vector2.LerpUnclamped(from.Uv, to.Uv, t),
            Color.LerpUnclamped(from.Color, to.Color, t), Vector3.LerpUnclamped(from.World, to.World, t));

        // On the near plane the depth is 0; rounding must not put it in front, where the depth test would drop it.
        v.Z = MathF.Max(v.Z, 0f);
        return new ClipVertex(v, clip);
    }

    /// <summary>The signed distance to a plane, positive inside.</summary>
    private static float Distance(Vector4 clip, int plane, float guardBand) => plane switch
    {
        Near => clip.z + clip.w,
        Left => (guardBand * clip.w) + clip.x,
        Right => (guardBand * clip.w) - clip.x,
        Bottom => (guardBand * clip.w) + clip.y,
        _ => (guardBand * clip.w) - clip.y,
    };
}

/// <summary>A projected vertex with the clip-space position it came from.</summary>
internal readonly record struct ClipVertex(ScreenVertex Vertex, Vector4 Clip);
