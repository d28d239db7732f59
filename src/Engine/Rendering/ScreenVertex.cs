using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A vertex after projection: pixel position, also snapped to 1/256 pixel for exact coverage tests.</summary>
internal struct ScreenVertex
{
    /// <summary>Sub-pixel steps per pixel of the snapped coordinates.</summary>
    public const int SubPixels = 256;

    // Far-away vertices are pulled in so that products of snapped coordinates stay well inside a long.
    private const float Limit = 1_000_000f;

    public float X, Y, Z, InvW;
    public long FixedX, FixedY;
    public Vector2 Uv;
    public Color Color;
    public Vector3 World;

    /// <summary>Projects a position through the view-projection into the viewport.</summary>
    public static ScreenVertex Project(in Matrix4x4 viewProjection, RectInt viewport, Vector3 p, Vector2 uv, Color color)
    {
        var clip = viewProjection * new Vector4(p.x, p.y, p.z, 1f);
        var invW = MathF.Abs(clip.w) > 1e-8f ? 1f / clip.w : 0f;
        var v = new ScreenVertex
        {
            X = viewport.x + ((clip.x * invW) + 1f) * 0.5f * viewport.width,
            Y = viewport.y + ((clip.y * invW) + 1f) * 0.5f * viewport.height,
            Z = ((clip.z * invW) + 1f) * 0.5f,
            InvW = invW,
            Uv = uv,
            Color = color,
            World = p,
        };
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            // Dropped like a vertex behind the eye.
            v.InvW = 0f;
            return v;
        }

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

    private static long Snap(float coordinate) => (long)Math.Round(Math.Clamp(coordinate, -Limit, Limit) * (double)SubPixels);
}
