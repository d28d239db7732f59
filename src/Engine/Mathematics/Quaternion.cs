using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A rotation as a unit quaternion (x, y, z vector part, w scalar part).</summary>
/// <remarks>
/// Rotations follow the usual right-hand formulas applied in the y-up, left-handed world, so a positive angle about
/// an axis turns clockwise when looking along the axis: <c>Euler(0, 90, 0) * Forward = Right</c>.
/// Euler angles rotate about world Z, then world X, then world Y (<c>q = qY * qX * qZ</c>).
/// <c>==</c> is true when both quaternions describe the same rotation within 1e-5 (q and −q are the same rotation);
/// <see cref="Equals(Quaternion)"/> is exact.
/// </remarks>
public partial struct Quaternion(float x, float y, float z, float w) : IEquatable<Quaternion>, IFormattable
{
    private const float EqualitySqrTolerance = 1e-10f;

    /// <summary>The x component of the vector part.</summary>
    public float x = x;

    /// <summary>The y component of the vector part.</summary>
    public float y = y;

    /// <summary>The z component of the vector part.</summary>
    public float z = z;

    /// <summary>The scalar part.</summary>
    public float w = w;

    /// <summary>No rotation.</summary>
    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>Component by index: 0 = x, 1 = y, 2 = z, 3 = w.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException($"Quaternion index {index} is not 0 … 3."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException($"Quaternion index {index} is not 0 … 3.");
            }
        }
    }

    /// <summary>The rotation as Euler angles in degrees, each in 0 … 360.</summary>
    public Vector3 EulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    /// <summary>This rotation scaled to unit length (identity when it is near zero).</summary>
    public readonly Quaternion Normalized => Normalize(this);

    /// <summary>Scales this quaternion to unit length.</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>Sets all four components.</summary>
    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    /// <summary>The quaternion scaled to unit length (identity when it is near zero).</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        var length = MathF.Sqrt(Dot(q, q));
        return length < 1e-10f ? Identity : new Quaternion(q.x / length, q.y / length, q.z / length, q.w / length);
    }

    /// <summary>4D dot product; ±1 for identical rotations.</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>A rotation of <paramref name="angle"/> degrees about <paramref name="axis"/> (need not be unit length).</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        if (axis == Vector3.Zero)
            return Identity;
        var half = angle * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(half));
    }

    /// <summary>Rotation from Euler angles in degrees: about world Z, then world X, then world Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.Up) * AngleAxis(x, Vector3.Right) * AngleAxis(z, Vector3.Forward);

    /// <summary>Rotation from Euler angles in degrees: about world Z, then world X, then world Y.</summary>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>The inverse rotation.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        var sqr = Dot(q, q);
        return sqr < 1e-20f ? Identity : new Quaternion(-q.x / sqr, -q.y / sqr, -q.z / sqr, q.w / sqr);
    }

    /// <summary>Angle in degrees (0 … 180) between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return dot > 1f - 1e-7f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Splits the rotation into an angle in degrees (0 … 360) and a unit axis; the axis is Right for no rotation.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var q = Normalize(this);
        var w = Mathf.Clamp(q.w, -1f, 1f);
        angle = 2f * MathF.Acos(w) * Mathf.Rad2Deg;
        var s = MathF.Sqrt(1f - w * w);
        axis = s < 1e-6f ? Vector3.Right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    /// <summary>Applies b first, then a.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector (the quaternion is taken to be unit length).</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.x, q.y, q.z);
        var t = 2f * Vector3.Cross(u, v);
        return v + q.w * t + Vector3.Cross(u, t);
    }

    /// <summary>True when both describe the same rotation within 1e-5.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) =>
        MathF.Min(SqrDistance(a, b, 1f), SqrDistance(a, b, -1f)) < EqualitySqrTolerance;

    /// <summary>True when the rotations differ.</summary>
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>Exact component-wise equality.</summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    /// <summary>"(x, y, z, w)" with five decimals.</summary>
    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);

    /// <summary>"(x, y, z, w)" with each component in the given format.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F5";
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }

    private static float SqrDistance(Quaternion a, Quaternion b, float sign)
    {
        float dx = a.x - sign * b.x, dy = a.y - sign * b.y, dz = a.z - sign * b.z, dw = a.w - sign * b.w;
        return dx * dx + dy * dy + dz * dz + dw * dw;
    }

    // Reads the angles back from the rotation matrix R = Ry * Rx * Rz: row 1, column 2 is −sin(x).
    private static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        var sinX = Mathf.Clamp(2f * (q.w * q.x - q.y * q.z), -1f, 1f);
        var ex = MathF.Asin(sinX);
        float ey, ez;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ey = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
            ez = MathF.Atan2(2f * (q.x * q.y + q.w * q.z), 1f - 2f * (q.x * q.x + q.z * q.z));
        }
        else
        {
            // Looking straight up or down, y and z turn about the same axis: put it all in y.
            ey = MathF.Atan2(-2f * (q.x * q.z - q.w * q.y), 1f - 2f * (q.y * q.y + q.z * q.z));
            ez = 0f;
        }

        return new Vector3(WrapDegrees(ex), WrapDegrees(ey), WrapDegrees(ez));
    }

    private static float WrapDegrees(float radians)
    {
        var degrees = Mathf.Repeat(radians * Mathf.Rad2Deg, 360f);

        // Repeat can return exactly 360 for tiny negative inputs.
        return degrees >= 360f ? 0f : degrees;
    }
}
