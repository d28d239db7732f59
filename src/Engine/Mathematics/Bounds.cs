namespace Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and half-size (extents).</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>The centre.</summary>
    public Vector3 center;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents;

    /// <summary>Creates a box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The full size (twice the extents).</summary>
    public Vector3 Size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The minimum corner.</summary>
    public Vector3 Min
    {
        readonly get => center - extents;
        set => SetMinMax(value, Max);
    }

    /// <summary>The maximum corner.</summary>
    public Vector3 Max
    {
        readonly get => center + extents;
        set => SetMinMax(Min, value);
    }

    /// <summary>Sets the box from its corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>Grows the size by the amount on every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    /// <summary>Grows the size by the amount per axis.</summary>
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    /// <summary>True when the point lies inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.x >= min.x && point.x <= max.x && point.y >= min.y && point.y <= max.y && point.z >= min.z && point.z <= max.z;
    }

    /// <summary>True when the boxes touch or overlap.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 min = Min, max = Max, otherMin = other.Min, otherMax = other.Max;
        return min.x <= otherMax.x && max.x >= otherMin.x && min.y <= otherMax.y && max.y >= otherMin.y && min.z <= otherMax.z && max.z >= otherMin.z;
    }

    /// <summary>The point of the box closest to the given one (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, Min), Max);

    /// <summary>Squared distance from the point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).SqrMagnitude;

    /// <summary>True when the ray hits the box.</summary>
    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>True when the ray hits the box; <paramref name="distance"/> is how far along the ray it enters (0 when the ray starts inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Slab test: clip the ray's parameter range against each pair of faces.
        var near = 0f;
        var far = float.PositiveInfinity;
        Vector3 min = Min, max = Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = ray.origin[axis];
            var dir = ray.direction[axis];
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (origin < min[axis] || origin > max[axis])
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - origin) / dir;
            var t2 = (max[axis] - origin) / dir;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        var hit = near <= far;
        distance = hit ? near : 0f;
        return hit;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;

    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    /// <summary>Exact equality.</summary>
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>"Center: (…), Extents: (…)".</summary>
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
