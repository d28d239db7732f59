using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A 4D vector: homogeneous points, plane equations and packed shader parameters.</summary>
/// <remarks><c>==</c> treats vectors closer than 1e-5 as equal; <see cref="Equals(Vector4)"/> is exact.</remarks>
public struct Vector4(float x, float y, float z, float w) : IEquatable<Vector4>, IFormattable
{
    private const float EqualitySqrTolerance = 1e-10f;

    /// <summary>The x component.</summary>
    public float x = x;

    /// <summary>The y component.</summary>
    public float y = y;

    /// <summary>The z component.</summary>
    public float z = z;

    /// <summary>The w component.</summary>
    public float w = w;

    /// <summary>(0, 0, 0, 0).</summary>
    public static Vector4 Zero => new(0f, 0f, 0f, 0f);

    /// <summary>(1, 1, 1, 1).</summary>
    public static Vector4 One => new(1f, 1f, 1f, 1f);

    /// <summary>Component by index: 0 = x, 1 = y, 2 = z, 3 = w.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException($"Vector4 index {index} is not 0 … 3."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException($"Vector4 index {index} is not 0 … 3.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>Squared length.</summary>
    public readonly float SqrMagnitude => x * x + y * y + z * z + w * w;

    /// <summary>This vector with length 1, or zero when it is shorter than <see cref="Vector3.NormalizeEpsilon"/>.</summary>
    public readonly Vector4 Normalized
    {
        get
        {
            var length = Magnitude;
            return length > Vector3.NormalizeEpsilon ? this / length : Zero;
        }
    }

    /// <summary>Scales this vector to length 1 (or zero when it is too short).</summary>
    public void Normalize() => this = Normalized;

    /// <summary>Dot product.</summary>
    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Blends from a to b; t is clamped to 0 … 1.</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b without clamping t.</summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;

    /// <summary>Component-wise product.</summary>
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    /// <summary>Component-wise minimum.</summary>
    public static Vector4 Min(Vector4 a, Vector4 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));

    /// <summary>Component-wise maximum.</summary>
    public static Vector4 Max(Vector4 a, Vector4 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);

    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);

    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);

    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);

    public static Vector4 operator *(float d, Vector4 a) => a * d;

    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>True when the vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < EqualitySqrTolerance;

    /// <summary>True when the vectors are at least 1e-5 apart.</summary>
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>Adds w = 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);

    /// <summary>Drops w.</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    /// <summary>Adds z = w = 0.</summary>
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);

    /// <summary>Drops z and w.</summary>
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);

    /// <summary>Exact component-wise equality.</summary>
    public readonly bool Equals(Vector4 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    /// <summary>"(x, y, z, w)" with two decimals.</summary>
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>"(x, y, z, w)" with each component in the given format.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }
}
