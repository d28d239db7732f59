using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>The stroke routines the painters share: stamped strokes and vector strokes in canvas pixel space.</summary>
/// <remarks>Call them inside <see cref="CanvasSpace.DrawInto"/>, which sets the target and its pixel projection.</remarks>
public static class Strokes
{
    /// <summary>The angle step of the round caps of 2D vector strokes, in radians.</summary>
    public const float CapStep = 0.2f;

    private const float FullTurn = 6.28318f;

    /// <summary>
    /// Stamps <paramref name="brush"/> (w × h pixels) every <paramref name="step"/> pixels from <paramref name="prev"/>
    /// towards <paramref name="current"/>, the first at <paramref name="prev"/>, none at <paramref name="current"/>
    /// (the next segment starts there). With a <paramref name="clip"/> only stamps overlapping it are drawn.
    /// </summary>
    /// <returns>The number of stamps drawn.</returns>
    /// <remarks>A step that is not above 0 (a zero brush or spacing) stamps once, so the loop always ends.</remarks>
    public static int Stamped(Vector3 current, Vector3 prev, Texture brush, Material pen, float w, float h, float step, Rect? clip)
    {
        var d = Vector2.Distance(new Vector2(prev.x, prev.y), new Vector2(current.x, current.y));
        if (!(d > 0))
            return 0;
        if (!(step > 0))
            step = d;
        var drawn = 0;
        for (var a = 0f; a < d; a += step)
        {
            var centre = prev + ((current - prev) * (a / d));
            var rect = new Rect(centre.x - (w / 2f), centre.y - (h / 2f), w, h);
            if (clip is { } canvas && !CanvasSpace.Intersect(rect, canvas))
                continue;
            CanvasSpace.Stamp(rect, brush, pen);
            drawn++;
        }

        return drawn;
    }

    /// <summary>
    /// Draws a band of half-width <paramref name="r"/> from <paramref name="prev"/> to <paramref name="current"/>,
    /// with elliptic caps (radius r across, <paramref name="capHeight"/> × r along y) when <paramref name="caps"/>.
    /// Every vertex carries texture coordinate (0.5, 0.5) and <paramref name="colour"/>.
    /// </summary>
    public static void Vector(Vector3 current, Vector3 prev, float r, Color colour, Material pen, bool caps, float capStep, float capHeight)
    {
        GL.SetPass(pen);
        GL.TexCoord2(0.5f, 0.5f);
        GL.Color(colour);
        if (caps && capStep > 0)
        {
            GL.Begin(GL.TRIANGLES);
            Cap(prev, r, capStep, capHeight);
            Cap(current, r, capStep, capHeight);
            GL.End();
        }

        var n = new Vector2(current.x - prev.x, current.y - prev.y).Normalized;
        if (n == Vector2.Zero)
            return;
        GL.Begin(GL.QUADS);
        GL.Vertex3(prev.x - (r * n.y), prev.y + (r * n.x), prev.z);
        GL.Vertex3(prev.x + (r * n.y), prev.y - (r * n.x), prev.z);
        GL.Vertex3(current.x + (r * n.y), current.y - (r * n.x), current.z);
        GL.Vertex3(current.x - (r * n.y), current.y + (r * n.x), current.z);
        GL.End();
    }

    /// <summary>True when the segment's bounding box grown by <paramref name="r"/> overlaps <paramref name="canvas"/>.</summary>
    /// <remarks>Tests the whole segment, so a fast stroke that leaves the canvas keeps the part inside it.</remarks>
    public static bool SegmentTouches(Vector3 current, Vector3 prev, float r, Rect canvas)
    {
        var x = MathF.Min(prev.x, current.x) - r;
        var y = MathF.Min(prev.y, current.y) - r;
        var box = new Rect(x, y, MathF.Max(prev.x, current.x) + r - x, MathF.Max(prev.y, current.y) + r - y);
        return CanvasSpace.Intersect(box, canvas);
    }

    private static void Cap(Vector3 centre, float r, float step, float capHeight)
    {
        // A fan of triangles around the centre covers the same disc as the strip it stands for, without the seams.
        for (var a = -step; a < FullTurn; a += step)
        {
            GL.Vertex(centre);
            GL.Vertex3(centre.x + (r * MathF.Sin(a)), centre.y + (capHeight * r * MathF.Cos(a)), centre.z);
            GL.Vertex3(centre.x + (r * MathF.Sin(a + step)), centre.y + (capHeight * r * MathF.Cos(a + step)), centre.z);
        }
    }
}
