using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A vertex after projection: pixel position, also snapped to 1/256 pixel for exact coverage tests, and which clip
/// planes it lay outside of.
/// </summary>
internal struct ScreenVertex
{
    /// <summary>Sub-pixel steps per pixel of the snapped coordinates.</summary>
    public const int SubPixels = 256;

    // Pixel coordinates stay within ±Limit (the clipper's guard band sees to it), so that products of snapped
    // coordinates stay well inside a long.
    private const float Limit = 1_000_000f;

    public float X, Y, Z, InvW;
    public long FixedX, FixedY;
    public Vector2 Uv;
    public Color Color;
    public Vector3 World;

    /// <summary>The <see cref="ClipSpaceClipper"/> planes this vertex lies outside of; 0 when it projects as it is.</summary>
    public int Outside;

    /// <summary>Projects a position through the view-projection into the viewport.</summary>
    public static ScreenVertex Project(in Matrix4x4 viewProjection, RectInt viewport, float guardBand, Vector3 p, Vector2 uv, Color color, out Vector4 clip)
    {
        clip = viewProjection * new Vector4(p.x, p.y, p.z, 1f);
        var v = FromClip(clip, viewport, uv, color, p);
        v.Outside = ClipSpaceClipper.Outside(clip, guardBand);
        return v;
    }

    /// <summary>
    /// A vertex at a clip-space position, divided by w into the viewport; its pixel position means nothing unless
    /// the position lies inside every clip plane (or on one, as the clipper leaves it).
    /// </summary>
    public static ScreenVertex FromClip(Vector4 clip, RectInt viewport, Vector2 uv, Color color, Vector3 world)
    {
        var v = new ScreenVertex { Uv = uv, Color = color, World = world, InvW = 1f / clip.w };
        v.X = viewport.x + ((clip.x * v.InvW) + 1f) * 0.5f * viewport.width;
        v.Y = viewport.y + ((clip.y * v.InvW) + 1f) * 0.5f * viewport.height;
        v.Z = ((clip.z * v.InvW) + 1f) * 0.5f;
        v.FixedX = Snap(v.X);
        v.FixedY = Snap(v.Y);
        return v;
    }

    /// <summary>The snapped coordinate of the centre of pixel <paramref name="i"/>.</summary>
    public static long PixelCentre(int i) => ((long)i * SubPixels) + (SubPixels / 2);

    /// <summary>The first pixel whose centre is at or after a snapped coordinate.</summary>
    public static int FirstCentreFrom(long fixedCoordinate) => (int)CeilDiv(fixedCoordinate - (SubPixels / 2), SubPixels);

    /// <summary>⌈a / b⌉ for b &gt; 0.</summary>
    public static long CeilDiv(long a, long b) => -FloorDiv(-a, b);

    /// <summary>⌊a / b⌋ for b &gt; 0.</summary>
    public static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>How far from the viewport's centre, in half-viewports, a vertex may project and still stay within the pixel limit.</summary>
    public static float GuardBand(RectInt viewport) =>
        Limit / 4f / Math.Max(1, Math.Max(Math.Max(viewport.width, viewport.height), Math.Max(Math.Abs(viewport.x), Math.Abs(viewport.y))));

    private static long Snap(float coordinate) => (long)Math.Round(Math.Clamp(coordinate, -Limit, Limit) * (double)SubPixels);
}
