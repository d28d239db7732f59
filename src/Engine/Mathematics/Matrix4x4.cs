using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A 4×4 matrix for column vectors: <c>M * v</c> transforms v, and <c>A * B</c> applies B first.</summary>
/// <remarks>
/// Fields are named m{row}{column}; the single-index indexer runs column by column (index = row + 4 · column).
/// Camera space is right-handed and looks down −z, and projections map it to clip space with z in −1 … 1
/// (see <see cref="Perspective"/>, <see cref="Ortho"/> and <see cref="WorldToCamera"/>).
/// </remarks>
public partial struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>Row 0.</summary>
    public float m00, m01, m02, m03;

    /// <summary>Row 1.</summary>
    public float m10, m11, m12, m13;

    /// <summary>Row 2.</summary>
    public float m20, m21, m22, m23;

    /// <summary>Row 3.</summary>
    public float m30, m31, m32, m33;

    /// <summary>Creates a matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>The identity matrix.</summary>
    public static Matrix4x4 Identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>All elements zero.</summary>
    public static Matrix4x4 Zero => default;

    /// <summary>Element at a row and column.</summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by column-major index (row + 4 · column).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m30,
            4 => m01,
            5 => m11,
            6 => m21,
            7 => m31,
            8 => m02,
            9 => m12,
            10 => m22,
            11 => m32,
            12 => m03,
            13 => m13,
            14 => m23,
            15 => m33,
            _ => throw new IndexOutOfRangeException($"Matrix4x4 index {index} is not 0 … 15."),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException($"Matrix4x4 index {index} is not 0 … 15.");
            }
        }
    }

    /// <summary>True for the identity matrix (exactly).</summary>
    public readonly bool IsIdentity => Equals(Identity);

    /// <summary>The transposed matrix.</summary>
    public readonly Matrix4x4 Transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    /// <summary>The inverse; see <see cref="Inverse(Matrix4x4)"/> for singular matrices.</summary>
    public readonly Matrix4x4 Inverted => Inverse(this);

    /// <summary>The determinant.</summary>
    public readonly float Determinant => Cofactors(this, out _);

    /// <summary>The translation part (column 3).</summary>
    public readonly Vector3 Translation => new(m03, m13, m23);

    /// <summary>The length of each of the first three columns: the scale of a TRS matrix (signs are lost).</summary>
    public readonly Vector3 LossyScale => new(((Vector3)GetColumn(0)).Magnitude, ((Vector3)GetColumn(1)).Magnitude, ((Vector3)GetColumn(2)).Magnitude);

    /// <summary>The rotation of a TRS matrix, read from its forward and up columns.</summary>
    public readonly Quaternion Rotation => Quaternion.LookRotation(GetColumn(2), GetColumn(1));

    /// <summary>A column as a 4-vector.</summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);

    /// <summary>A row as a 4-vector.</summary>
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    /// <summary>Replaces a column.</summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    /// <summary>Replaces a row.</summary>
    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>Transforms a point with the full matrix, dividing by the resulting w (projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        var w = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        var inv = w != 0f ? 1f / w : 0f;
        return new Vector3(
            (m00 * point.x + m01 * point.y + m02 * point.z + m03) * inv,
            (m10 * point.x + m11 * point.y + m12 * point.z + m13) * inv,
            (m20 * point.x + m21 * point.y + m22 * point.z + m23) * inv);
    }

    /// <summary>Transforms a point with the upper 3×4 part only (affine matrices; faster).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction: rotation and scale, no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>Applies b first, then a.</summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>Transforms a 4-vector.</summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Exact element-wise equality.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);

    /// <summary>True when any element differs.</summary>
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>Exact element-wise equality.</summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1)) &&
        GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    /// <summary>Four rows of tab-separated elements with five decimals.</summary>
    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);

    /// <summary>Four rows of tab-separated elements in the given format.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F5";
        var text = new System.Text.StringBuilder();
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                text.Append(this[row, column].ToString(format, formatProvider)).Append(column < 3 ? '\t' : '\n');
        }

        return text.ToString();
    }
}
