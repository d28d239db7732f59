using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>
/// The x and y rows of a bone's skinning matrix (mesh world-to-local × bone local-to-world × bind pose): skinned
/// vertices lose their z, so the other rows are never needed, and placements are affine, so the bottom row is not either.
/// </summary>
public readonly struct SkinMatrix(float m00, float m01, float m02, float m03, float m10, float m11, float m12, float m13)
{
    /// <summary>The x row.</summary>
    public readonly float m00 = m00, m01 = m01, m02 = m02, m03 = m03;

    /// <summary>The y row.</summary>
    public readonly float m10 = m10, m11 = m11, m12 = m12, m13 = m13;

    /// <summary>Leaves points where they are.</summary>
    public static SkinMatrix Identity { get; } = new(1, 0, 0, 0, 0, 1, 0, 0);

    /// <summary>The x and y rows of w × l × b, all three affine (bottom row 0, 0, 0, 1).</summary>
    public static SkinMatrix Of(in Matrix4x4 w, in Matrix4x4 l, in Matrix4x4 b)
    {
        // l × b, three rows.
        var c00 = l.m00 * b.m00 + l.m01 * b.m10 + l.m02 * b.m20;
        var c01 = l.m00 * b.m01 + l.m01 * b.m11 + l.m02 * b.m21;
        var c02 = l.m00 * b.m02 + l.m01 * b.m12 + l.m02 * b.m22;
        var c03 = l.m00 * b.m03 + l.m01 * b.m13 + l.m02 * b.m23 + l.m03;
        var c10 = l.m10 * b.m00 + l.m11 * b.m10 + l.m12 * b.m20;
        var c11 = l.m10 * b.m01 + l.m11 * b.m11 + l.m12 * b.m21;
        var c12 = l.m10 * b.m02 + l.m11 * b.m12 + l.m12 * b.m22;
        var c13 = l.m10 * b.m03 + l.m11 * b.m13 + l.m12 * b.m23 + l.m13;
        var c20 = l.m20 * b.m00 + l.m21 * b.m10 + l.m22 * b.m20;
        var c21 = l.m20 * b.m01 + l.m21 * b.m11 + l.m22 * b.m21;
        var c22 = l.m20 * b.m02 + l.m21 * b.m12 + l.m22 * b.m22;
        var c23 = l.m20 * b.m03 + l.m21 * b.m13 + l.m22 * b.m23 + l.m23;
        // The x and y rows of w × (l × b).
        return new SkinMatrix(
            w.m00 * c00 + w.m01 * c10 + w.m02 * c20,
            w.m00 * c01 + w.m01 * c11 + w.m02 * c21,
            w.m00 * c02 + w.m01 * c12 + w.m02 * c22,
            w.m00 * c03 + w.m01 * c13 + w.m02 * c23 + w.m03,
            w.m10 * c00 + w.m11 * c10 + w.m12 * c20,
            w.m10 * c01 + w.m11 * c11 + w.m12 * c21,
            w.m10 * c02 + w.m11 * c12 + w.m12 * c22,
            w.m10 * c03 + w.m11 * c13 + w.m12 * c23 + w.m13);
    }
}
