using Engine.Mathematics;

namespace GameHub.Visuals.Mirror;

/// <summary>The mirror's matrices: reflection across a plane and a projection whose near plane is a given plane.</summary>
public static class MirrorMath
{
    /// <summary>1 for positive, −1 for negative, 0 for zero.</summary>
    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;

    /// <summary>The matrix reflecting points across the plane (normal xyz, distance w): dot(n, p) + w = 0.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 p) => new()
    {
        m00 = 1f - (2f * p.x * p.x),
        m01 = -2f * p.x * p.y,
        m02 = -2f * p.x * p.z,
        m03 = -2f * p.w * p.x,
        m10 = -2f * p.y * p.x,
        m11 = 1f - (2f * p.y * p.y),
        m12 = -2f * p.y * p.z,
        m13 = -2f * p.w * p.y,
        m20 = -2f * p.z * p.x,
        m21 = -2f * p.z * p.y,
        m22 = 1f - (2f * p.z * p.z),
        m23 = -2f * p.w * p.z,
        m33 = 1f,
    };

    /// <summary>
    /// The projection with its near plane replaced by <paramref name="clipPlane"/> (camera space): points on that
    /// plane land at depth −1 with x and y unchanged, and the far plane tilts to keep depth in range.
    /// </summary>
    public static Matrix4x4 CalculateObliqueMatrix(Matrix4x4 projection, Vector4 clipPlane)
    {
        var q = projection.Inverted * new Vector4(sgn(clipPlane.x), sgn(clipPlane.y), 1f, 1f);
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        projection.m20 = c.x - projection.m30;
        projection.m21 = c.y - projection.m31;
        projection.m22 = c.z - projection.m32;
        projection.m23 = c.w - projection.m33;
        return projection;
    }

    /// <summary>The matrix taking clip space −1 … 1 to texture space 0 … 1 on all three axes.</summary>
    public static Matrix4x4 ClipToTexture => new()
    {
        m00 = 0.5f,
        m03 = 0.5f,
        m11 = 0.5f,
        m13 = 0.5f,
        m22 = 0.5f,
        m23 = 0.5f,
        m33 = 1f,
    };
}
