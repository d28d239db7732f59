namespace Engine.Mathematics;

public partial struct Vector3
{
    /// <summary>Blends from a to b; t is clamped to 0 … 1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b without clamping t.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Moves current towards target by at most maxDistanceDelta, without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Magnitude;
        return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
    }

    /// <summary>Eases current towards target like <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>, limiting the speed along the path.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var decay = Mathf.SpringDecay(ref smoothTime, deltaTime, out var omega);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var clampedTarget = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = clampedTarget + (change + temp) * decay;

        // Never overshoot the original target.
        if (Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = Zero;
        }

        return output;
    }

    /// <summary>SmoothDamp over the current frame's delta time.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed = Mathf.Infinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Timing.Time.DeltaTime);

    /// <summary>Dot product.</summary>
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product; in the left-handed world Cross(Right, Up) = Forward.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    /// <summary>Unsigned angle between two vectors in degrees (0 … 180); 0 when either is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
            return 0f;
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive when the turn matches a positive <see cref="Quaternion.AngleAxis"/> rotation about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    /// <summary>The part of the vector along <paramref name="onNormal"/>; zero when the normal is (near) zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.SqrMagnitude;
        return sqr < Mathf.Epsilon ? Zero : onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>The part of the vector lying in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors a direction off a surface with the given (unit) normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Component-wise minimum.</summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    /// <summary>Component-wise maximum.</summary>
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>The vector shortened to at most maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.SqrMagnitude;
        return sqr > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(sqr)) : vector;
    }

    /// <summary>Spherical blend of two directions (angle and length are interpolated); t is clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var lengthA = a.Magnitude;
        var lengthB = b.Magnitude;
        if (lengthA < NormalizeEpsilon || lengthB < NormalizeEpsilon)
            return LerpUnclamped(a, b, t);
        var axis = Cross(a, b);
        if (axis.SqrMagnitude < 1e-12f)
            axis = MathF.Abs(a.x / lengthA) < 0.9f ? Cross(a, Right) : Cross(a, Up);
        var turned = Quaternion.AngleAxis(Angle(a, b) * t, axis) * (a / lengthA);
        return turned * Mathf.LerpUnclamped(lengthA, lengthB, t);
    }
}
