namespace Engine.Mathematics;

public partial struct Quaternion
{
    /// <summary>
    /// The rotation that turns Forward onto <paramref name="forward"/> and Up as close as possible to
    /// <paramref name="upwards"/>; identity for a zero forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = Vector3.Normalize(forward);
        if (f == Vector3.Zero)
            return Identity;
        var right = Vector3.Normalize(Vector3.Cross(upwards, f));

        // Up parallel to forward leaves the roll undefined: take the shortest turn from Forward instead.
        if (right == Vector3.Zero)
            return FromToRotation(Vector3.Forward, f);
        return FromBasis(right, Vector3.Cross(f, right), f);
    }

    /// <summary>The rotation that turns Forward onto <paramref name="forward"/> with world Up as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Identity;
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis perpendicular to from.
            var axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1e-6f)
                axis = Vector3.Cross(Vector3.Up, a);
            return AngleAxis(180f, axis);
        }

        var c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    /// <summary>Spherical blend along the shorter arc; t is clamped to 0 … 1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical blend along the shorter arc without clamping t.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }

        if (dot > 0.9995f)
            return LerpUnclamped(a, b, t);
        var theta = MathF.Acos(Mathf.Clamp(dot, -1f, 1f));
        var sinTheta = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sinTheta;
        var wb = MathF.Sin(t * theta) / sinTheta;
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    /// <summary>Linear blend along the shorter arc, normalised; faster than Slerp, t is clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Linear blend along the shorter arc, normalised, without clamping t.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var sign = Dot(a, b) < 0f ? -1f : 1f;
        return Normalize(new Quaternion(
            a.x + (sign * b.x - a.x) * t,
            a.y + (sign * b.y - a.y) * t,
            a.z + (sign * b.z - a.z) * t,
            a.w + (sign * b.w - a.w) * t));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta degrees, without overshooting.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle <= maxDegreesDelta ? to : SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    /// <summary>The rotation whose matrix has the given orthonormal columns.</summary>
    internal static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float m00 = right.x, m10 = right.y, m20 = right.z;
        float m01 = up.x, m11 = up.y, m21 = up.z;
        float m02 = forward.x, m12 = forward.y, m22 = forward.z;
        var trace = m00 + m11 + m22;

        // Divide by the largest of the four candidates to stay accurate near half turns.
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            return Normalize(new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s));
        }

        if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            return Normalize(new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s));
        }

        if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            return Normalize(new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s));
        }

        var s2 = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
        return Normalize(new Quaternion((m02 + m20) / s2, (m12 + m21) / s2, 0.25f * s2, (m10 - m01) / s2));
    }
}
