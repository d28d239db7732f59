namespace Engine.Mathematics;

/// <summary>An infinite plane: the points p with Dot(normal, p) + distance = 0.</summary>
public struct Plane : IEquatable<Plane>
{
    /// <summary>The unit normal; the side it points to is the positive side.</summary>
    public Vector3 normal;

    /// <summary>Signed distance from the plane to the origin, measured along the normal.</summary>
    public float distance;

    /// <summary>Creates the plane through a point with the given normal (normalised).</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.Normalized;
        distance = -Vector3.Dot(normal, inPoint);
    }

    /// <summary>Creates a plane from a normal (normalised) and its distance term.</summary>
    public Plane(Vector3 inNormal, float d)
    {
        normal = inNormal.Normalized;
        distance = d;
    }

    /// <summary>Creates the plane through three points; the normal is Cross(b − a, c − a), normalised.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
        : this(Vector3.Cross(b - a, c - a), a)
    {
    }

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane Flipped => new() { normal = -normal, distance = -distance };

    /// <summary>Signed distance of a point: positive on the normal's side.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    /// <summary>True when the point lies on the normal's side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>True when both points lie on the same side (points on the plane count as the negative side).</summary>
    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    /// <summary>The point of the plane closest to the given one.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. True when the ray hits it ahead of its origin; <paramref name="enter"/> is
    /// the signed distance along the ray (negative when the plane lies behind, 0 when the ray runs parallel).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.direction, normal);
        var toPlane = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = toPlane / along;
        return enter > 0f;
    }

    /// <summary>Moves the plane by an offset.</summary>
    public void Translate(Vector3 translation) => distance -= Vector3.Dot(normal, translation);

    public static bool operator ==(Plane a, Plane b) => a.Equals(b);

    public static bool operator !=(Plane a, Plane b) => !a.Equals(b);

    /// <summary>Exact equality.</summary>
    public readonly bool Equals(Plane other) => normal.Equals(other.normal) && distance.Equals(other.distance);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(normal, distance);

    /// <summary>"(normal:(…), distance:…)".</summary>
    public override readonly string ToString() =>
        $"(normal:{normal}, distance:{distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)})";
}
