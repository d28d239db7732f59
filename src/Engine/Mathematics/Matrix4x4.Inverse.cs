namespace Engine.Mathematics;

public partial struct Matrix4x4
{
    /// <summary>
    /// The inverse matrix. A singular affine matrix (for example one with a zero scale) gets the pseudo-inverse of
    /// its columns, in which zero axes invert to zero; other singular matrices give <see cref="Zero"/>. Never NaN.
    /// </summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        var determinant = Cofactors(m, out var adjugate);
        if (MathF.Abs(determinant) > 1e-20f && float.IsFinite(determinant))
        {
            var inv = 1f / determinant;
            for (var i = 0; i < 16; i++)
                adjugate[i] *= inv;
            return adjugate;
        }

        return m.m30 == 0f && m.m31 == 0f && m.m32 == 0f && m.m33 == 1f ? AffinePseudoInverse(m) : Zero;
    }

    // Returns the determinant and the adjugate (transposed cofactor matrix), computed from 2×2 minors.
    private static float Cofactors(Matrix4x4 m, out Matrix4x4 adjugate)
    {
        var s0 = m.m00 * m.m11 - m.m10 * m.m01;
        var s1 = m.m00 * m.m12 - m.m10 * m.m02;
        var s2 = m.m00 * m.m13 - m.m10 * m.m03;
        var s3 = m.m01 * m.m12 - m.m11 * m.m02;
        var s4 = m.m01 * m.m13 - m.m11 * m.m03;
        var s5 = m.m02 * m.m13 - m.m12 * m.m03;
        var c5 = m.m22 * m.m33 - m.m32 * m.m23;
        var c4 = m.m21 * m.m33 - m.m31 * m.m23;
        var c3 = m.m21 * m.m32 - m.m31 * m.m22;
        var c2 = m.m20 * m.m33 - m.m30 * m.m23;
        var c1 = m.m20 * m.m32 - m.m30 * m.m22;
        var c0 = m.m20 * m.m31 - m.m30 * m.m21;

        adjugate = new Matrix4x4
        {
            m00 = m.m11 * c5 - m.m12 * c4 + m.m13 * c3,
            m01 = -m.m01 * c5 + m.m02 * c4 - m.m03 * c3,
            m02 = m.m31 * s5 - m.m32 * s4 + m.m33 * s3,
            m03 = -m.m21 * s5 + m.m22 * s4 - m.m23 * s3,
            m10 = -m.m10 * c5 + m.m12 * c2 - m.m13 * c1,
            m11 = m.m00 * c5 - m.m02 * c2 + m.m03 * c1,
            m12 = -m.m30 * s5 + m.m32 * s2 - m.m33 * s1,
            m13 = m.m20 * s5 - m.m22 * s2 + m.m23 * s1,
            m20 = m.m10 * c4 - m.m11 * c2 + m.m13 * c0,
            m21 = -m.m00 * c4 + m.m01 * c2 - m.m03 * c0,
            m22 = m.m30 * s4 - m.m31 * s2 + m.m33 * s0,
            m23 = -m.m20 * s4 + m.m21 * s2 - m.m23 * s0,
            m30 = -m.m10 * c3 + m.m11 * c1 - m.m12 * c0,
            m31 = m.m00 * c3 - m.m01 * c1 + m.m02 * c0,
            m32 = -m.m30 * s3 + m.m31 * s1 - m.m32 * s0,
            m33 = m.m20 * s3 - m.m21 * s1 + m.m22 * s0,
        };
        return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }

    // Row i of the linear part's inverse is column i divided by its squared length (zero for a zero column); this is
    // exact for rotation-and-scale matrices and finite for everything else.
    private static Matrix4x4 AffinePseudoInverse(Matrix4x4 m)
    {
        var r = Identity;
        for (var i = 0; i < 3; i++)
        {
            var column = (Vector3)m.GetColumn(i);
            var sqr = column.SqrMagnitude;
            var row = sqr < 1e-24f ? Vector3.Zero : column / sqr;
            r.SetRow(i, new Vector4(row.x, row.y, row.z, -Vector3.Dot(row, m.Translation)));
        }

        return r;
    }
}
