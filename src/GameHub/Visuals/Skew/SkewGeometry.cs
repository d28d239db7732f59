using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Skew;

/// <summary>The four corners of a skewed, perspective-tapered sprite, shared by <see cref="USprite"/> and <see cref="USpriteUGUI"/>.</summary>
public static class SkewGeometry
{
    /// <summary>How much a full turn tapers the edges, per unit of perspective range and of size.</summary>
    private const float TaperPerRange = 0.05f;

    /// <summary>Skews outside −2 … 2 are refused.</summary>
    public static bool IsValidSkew(float skew) => skew is >= -2f and <= 2f;

    /// <summary>Each component clamped to 0 … 1.</summary>
    public static Vector2 ClampPivot(Vector2 pivot) => new(Mathf.Clamp01(pivot.x), Mathf.Clamp01(pivot.y));

    /// <summary>
    /// Corners top-right, bottom-right, bottom-left, top-left of a w × h sprite about its pivot, sheared by the skews
    /// and, when <paramref name="perspective"/>, tapered by the object's turns about y and x (degrees).
    /// </summary>
    public static void Corners(Span<Vector3> into, float w, float h, Vector2 pivot, float kx, float ky, bool perspective, float range, float rotateX, float rotateY)
    {
        var (px, py) = (pivot.x, pivot.y);
        var a = perspective ? TaperPerRange * range * h * MathF.Sin(rotateY * Mathf.Deg2Rad) : 0f;
        var b = perspective ? TaperPerRange * range * w * MathF.Sin(rotateX * Mathf.Deg2Rad) : 0f;
        into[0] = new Vector3(((1 - px) * w) + (kx * w * (1 - py)) - b, ((1 - py) * h) + (ky * h * (1 - px)) + a, 0);
        into[1] = new Vector3(((1 - px) * w) - (kx * w * py) + b, (-py * h) + (ky * h * (1 - px)) - a, 0);
        into[2] = new Vector3((-px * w) - (kx * w * py) - b, (-py * h) - (ky * h * px) + a, 0);
        into[3] = new Vector3((-px * w) + (kx * w * (1 - py)) + b, ((1 - py) * h) - (ky * h * px) - a, 0);
    }

    /// <summary>Texture coordinates of the sprite's rectangle in corner order; zeros without a sprite.</summary>
    public static Vector2[] Uvs(Sprite? sprite)
    {
        if (sprite == null)
            return new Vector2[4];
        var r = sprite.Rect;
        var (tw, th) = ((float)sprite.Texture.Width, (float)sprite.Texture.Height);
        return
        [
            new((r.x + r.width) / tw, (r.y + r.height) / th),
            new((r.x + r.width) / tw, r.y / th),
            new(r.x / tw, r.y / th),
            new(r.x / tw, (r.y + r.height) / th),
        ];
    }

    /// <summary>The triangles of the quad: (0, 1, 2) and (2, 3, 0).</summary>
    public static int[] Triangles => [0, 1, 2, 2, 3, 0];
}
