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
    public static void Fill(in RasterContext c, RectInt viewport, float guardBand, in ScreenVertex a, in ScreenVertex b, in ScreenVertex v)
    {
        if (((a.Outside | b.Outside | v.Outside) & NotFinite) != 0 || (a.Outside & b.Outside & v.Outside) != 0)
            return;
        Span<ScreenVertex> polygon = stackalloc ScreenVertex[MaxCorners];
        Span<ScreenVertex> scratch = stackalloc ScreenVertex[MaxCorners];
        (polygon[0], polygon[1], polygon[2]) = (a, b, v);
        var count = 3;
        var planes = a.Outside | b.Outside | v.Outside;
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
            TriangleRasterizer.Fill(c, polygon[0], polygon[i], polygon[i + 1]);
    }

    /// <summary>Cuts a line whose ends may lie outside to its inside part; false when none of it is inside.</summary>
    public static bool Clip(RectInt viewport, float guardBand, ref ScreenVertex a, ref ScreenVertex b)
    {
        if (((a.Outside | b.Outside) & NotFinite) != 0 || (a.Outside & b.Outside) != 0)
            return false;
        var planes = a.Outside | b.Outside;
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

        return true;
    }

    /// <summary>One Sutherland–Hodgman pass: the corners of <paramref name="input"/> inside one plane, with the crossings.</summary>
    private static int ClipPolygon(ReadOnlySpan<ScreenVertex> input, Span<ScreenVertex> output, int plane, float guardBand, RectInt viewport)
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
    private static ScreenVertex Between(in ScreenVertex inside, in ScreenVertex outside, float insideDistance, float outsideDistance, RectInt viewport)
    {
        var t = insideDistance / (insideDistance - outsideDistance);
        var v = ScreenVertex.FromClip(Vector4.LerpUnclamped(inside.Clip, outside.Clip, t), viewport,
            Vector2.LerpUnclamped(inside.Uv, outside.Uv, t), Color.LerpUnclamped(inside.Color, outside.Color, t),
            Vector3.LerpUnclamped(inside.World, outside.World, t));

        // On the near plane the depth is 0; rounding must not put it in front, where the depth test would drop it.
        v.Z = MathF.Max(v.Z, 0f);
        return v;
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
