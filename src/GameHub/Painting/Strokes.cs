using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>The stroke routines the painters share: stamped strokes and vector strokes in canvas pixel space (y down).</summary>
public static class Strokes
{
    /// <summary>The angle step of the round caps of 2D vector strokes, in radians.</summary>
    public const float CapStep = 0.2f;

    private const float FullTurn = 6.28318f;
    private static readonly List<Vector2> Corners = [];

    /// <summary>
    /// Stamps <paramref name="brush"/> (w × h pixels) into <paramref name="target"/> every <paramref name="step"/>
    /// pixels from <paramref name="prev"/> towards <paramref name="current"/>, the first at <paramref name="prev"/>,
    /// none at <paramref name="current"/> (the next segment starts there). With a <paramref name="clip"/> only stamps
    /// overlapping it are drawn.
    /// </summary>
    /// <returns>The number of stamps drawn.</returns>
    /// <remarks>A step that is not above 0 (a zero brush or spacing) stamps once, so the loop always ends.</remarks>
    public static int Stamped(RenderTexture target, Vector3 current, Vector3 prev, Texture brush, Material pen, float w, float h, float step, Rect? clip)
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
            CanvasSpace.Stamp(target, rect, brush, pen);
            drawn++;
        }

        return drawn;
    }

    /// <summary>
    /// Draws into <paramref name="target"/> a band of half-width <paramref name="r"/> from <paramref name="prev"/> to
    /// <paramref name="current"/>, with elliptic caps (radius r across, <paramref name="capHeight"/> × r along y) when
    /// <paramref name="caps"/>. The pen is shaded once at texture coordinate (0.5, 0.5) with
    /// <paramref name="colour"/> as the vertex colour, and each covered pixel is blended once per segment;
    /// <paramref name="antialiased"/> fades the band's edges over about one pixel.
    /// </summary>
    /// <returns>The pixels changed (rows bottom-first).</returns>
    public static RectInt Vector(RenderTexture target, Vector3 current, Vector3 prev, float r, Color colour, Material pen, bool caps, float capStep, float capHeight, bool antialiased = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(pen);
        Corners.Clear();
        var height = target.Height;
        if (caps && capStep > 0)
        {
            Cap(prev, r, capStep, capHeight, height);
            Cap(current, r, capStep, capHeight, height);
        }

        var n = new Vector2(current.x - prev.x, current.y - prev.y).Normalized;
        if (n != Vector2.Zero)
        {
            var a = Flip(prev.x - (r * n.y), prev.y + (r * n.x), height);
            var b = Flip(prev.x + (r * n.y), prev.y - (r * n.x), height);
            var c = Flip(current.x + (r * n.y), current.y - (r * n.x), height);
            var e = Flip(current.x - (r * n.y), current.y + (r * n.x), height);
            Corners.AddRange([a, b, c, a, c, e]);
        }

        if (Corners.Count == 0)
            return default;
        var shaded = pen.Shader.Definition.Cpu(new FragmentInput(new Vector2(0.5f, 0.5f), colour, pen, pen.MainTexture));
        var state = new CanvasPen(Color.White, pen.GetFloat("_Cutoff"), pen.BlendSrc, pen.BlendDst);
        return CanvasRaster.FillTriangles(target, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Corners), shaded, state, antialiased);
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

    private static Vector2 Flip(float x, float y, int height) => new(x, height - y);

    private static void Cap(Vector3 centre, float r, float step, float capHeight, int height)
    {
        // A fan of triangles around the centre covers the disc.
        var middle = Flip(centre.x, centre.y, height);
        for (var a = -step; a < FullTurn; a += step)
        {
            Corners.Add(middle);
            Corners.Add(Flip(centre.x + (r * MathF.Sin(a)), centre.y + (capHeight * r * MathF.Cos(a)), height));
            Corners.Add(Flip(centre.x + (r * MathF.Sin(a + step)), centre.y + (capHeight * r * MathF.Cos(a + step)), height));
        }
    }
}
