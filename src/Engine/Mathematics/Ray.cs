namespace Engine.Mathematics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray : IEquatable<Ray>
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 origin;

    /// <summary>The unit direction.</summary>
    public Vector3 direction;

    /// <summary>Creates a ray; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.Normalized;
    }

    /// <summary>The point at a distance along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    /// <summary>Exact equality.</summary>
    public readonly bool Equals(Ray other) => origin.Equals(other.origin) && direction.Equals(other.direction);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(origin, direction);

    /// <summary>"Origin: (…), Dir: (…)".</summary>
    public override readonly string ToString() => $"Origin: {origin}, Dir: {direction}";
}
