using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A 2D vector.</summary>
/// <remarks>
/// <c>==</c> treats vectors closer than 1e-5 as equal; <see cref="Equals(Vector2)"/> is exact so hashing stays consistent.
/// </remarks>
public partial struct Vector2(float x, float y) : IEquatable<Vector2>, IFormattable
{
    private const float EqualitySqrTolerance = 1e-10f;

    /// <summary>The x component.</summary>
    public float x = x;

    /// <summary>The y component.</summary>
    public float y = y;

    /// <summary>(0, 0).</summary>
    public static Vector2 Zero => new(0f, 0f);

    /// <summary>(1, 1).</summary>
    public static Vector2 One => new(1f, 1f);

    /// <summary>(0, 1).</summary>
    public static Vector2 Up => new(0f, 1f);

    /// <summary>(0, −1).</summary>
    public static Vector2 Down => new(0f, -1f);

    /// <summary>(−1, 0).</summary>
    public static Vector2 Left => new(-1f, 0f);

    /// <summary>(1, 0).</summary>
    public static Vector2 Right => new(1f, 0f);

    /// <summary>Both components +∞.</summary>
    public static Vector2 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>Both components −∞.</summary>
    public static Vector2 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Component by index: 0 = x, 1 = y.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);

    /// <summary>Squared length.</summary>
    public readonly float SqrMagnitude => x * x + y * y;

    /// <summary>This vector with length 1, or zero when it is shorter than <see cref="Vector3.NormalizeEpsilon"/>.</summary>
    public readonly Vector2 Normalized
    {
        get
        {
            var length = Magnitude;
            return length > Vector3.NormalizeEpsilon ? this / length : Zero;
        }
    }

    /// <summary>Sets both components.</summary>
    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    /// <summary>Scales this vector to length 1 (or zero when it is too short).</summary>
    public void Normalize() => this = Normalized;

    /// <summary>Blends from a to b; t is clamped to 0 … 1.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b without clamping t.</summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>Moves current towards target by at most maxDistanceDelta, without overshooting.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta) =>
        Vector3.MoveTowards(current, target, maxDistanceDelta);

    /// <summary>Eases current towards target like <see cref="Vector3.SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        Vector3 velocity = currentVelocity;
        var result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = velocity;
        return result;
    }

    /// <summary>SmoothDamp over the current frame's delta time.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed = Mathf.Infinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Timing.Time.DeltaTime);

    /// <summary>Dot product.</summary>
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    /// <summary>The z component of the 3D cross product: positive when b lies counter-clockwise of a.</summary>
    public static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    /// <summary>The vector turned 90° counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.y, direction.x);

    /// <summary>Unsigned angle between two vectors in degrees (0 … 180).</summary>
    public static float Angle(Vector2 from, Vector2 to) => Vector3.Angle(from, to);

    /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return Cross(from, to) < 0f ? -angle : angle;
    }

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    /// <summary>Mirrors a direction off a line with the given (unit) normal.</summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>Component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Component-wise minimum.</summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    /// <summary>Component-wise maximum.</summary>
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>The vector shortened to at most maxLength.</summary>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength) => Vector3.ClampMagnitude(vector, maxLength);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);

    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);

    /// <summary>Component-wise product.</summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Component-wise quotient.</summary>
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);

    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);

    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);

    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>True when the vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < EqualitySqrTolerance;

    /// <summary>True when the vectors are at least 1e-5 apart.</summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Exact component-wise equality.</summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>"(x, y)" with two decimals.</summary>
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>"(x, y)" with each component in the given format.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)})";
    }
}
