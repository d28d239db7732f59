using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A 3D vector in the y-up, left-handed world.</summary>
/// <remarks>
/// <c>==</c> treats vectors closer than 1e-5 as equal, as game code compares computed positions;
/// <see cref="Equals(Vector3)"/> is exact so that hashing stays consistent.
/// </remarks>
public partial struct Vector3(float x, float y, float z) : IEquatable<Vector3>, IFormattable
{
    /// <summary>Vectors shorter than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    private const float EqualitySqrTolerance = 1e-10f;

    /// <summary>The x component (right).</summary>
    public float x = x;

    /// <summary>The y component (up).</summary>
    public float y = y;

    /// <summary>The z component (forward, away from the viewer).</summary>
    public float z = z;

    /// <summary>Creates a vector with z = 0.</summary>
    public Vector3(float x, float y)
        : this(x, y, 0f)
    {
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3 Zero => new(0f, 0f, 0f);

    /// <summary>(1, 1, 1).</summary>
    public static Vector3 One => new(1f, 1f, 1f);

    /// <summary>(0, 1, 0).</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>(0, −1, 0).</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>(−1, 0, 0).</summary>
    public static Vector3 Left => new(-1f, 0f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static Vector3 Right => new(1f, 0f, 0f);

    /// <summary>(0, 0, 1), away from the viewer.</summary>
    public static Vector3 Forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, −1), towards the viewer.</summary>
    public static Vector3 Back => new(0f, 0f, -1f);

    /// <summary>All components +∞.</summary>
    public static Vector3 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>All components −∞.</summary>
    public static Vector3 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Component by index: 0 = x, 1 = y, 2 = z.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>Squared length (cheaper than <see cref="Magnitude"/>).</summary>
    public readonly float SqrMagnitude => x * x + y * y + z * z;

    /// <summary>This vector with length 1, or zero when it is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public readonly Vector3 Normalized => Normalize(this);

    /// <summary>Sets all three components.</summary>
    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>Scales this vector to length 1 (or zero when shorter than <see cref="NormalizeEpsilon"/>).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>The vector with length 1, or zero when it is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        var length = value.Magnitude;
        return length > NormalizeEpsilon ? value / length : Zero;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);

    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>True when the vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < EqualitySqrTolerance;

    /// <summary>True when the vectors are at least 1e-5 apart.</summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>Drops z.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>Adds z = 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>Exact component-wise equality.</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>"(x, y, z)" with two decimals.</summary>
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>"(x, y, z)" with each component in the given format.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}
