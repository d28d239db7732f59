using System.Globalization;

namespace Engine.Mathematics;

/// <summary>An axis-aligned 2D rectangle given by its minimum corner and its size.</summary>
/// <remarks><see cref="Contains(Vector2)"/> includes the minimum edges and excludes the maximum ones, so tiled rectangles never both contain a point.</remarks>
public struct Rect(float x, float y, float width, float height) : IEquatable<Rect>
{
    /// <summary>Minimum x.</summary>
    public float x = x;

    /// <summary>Minimum y.</summary>
    public float y = y;

    /// <summary>Width (may be negative for an inverted rectangle).</summary>
    public float width = width;

    /// <summary>Height (may be negative for an inverted rectangle).</summary>
    public float height = height;

    /// <summary>Creates a rectangle from a corner and a size.</summary>
    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    /// <summary>(0, 0, 0, 0).</summary>
    public static Rect Zero => default;

    /// <summary>The minimum corner (x, y).</summary>
    public Vector2 Position
    {
        readonly get => new(x, y);
        set => (x, y) = (value.x, value.y);
    }

    /// <summary>(width, height).</summary>
    public Vector2 Size
    {
        readonly get => new(width, height);
        set => (width, height) = (value.x, value.y);
    }

    /// <summary>The centre; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 Center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set => (x, y) = (value.x - width / 2f, value.y - height / 2f);
    }

    /// <summary>The minimum corner; setting it keeps the maximum corner.</summary>
    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set => (XMin, YMin) = (value.x, value.y);
    }

    /// <summary>The maximum corner; setting it keeps the minimum corner.</summary>
    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set => (XMax, YMax) = (value.x, value.y);
    }

    /// <summary>The left edge; setting it keeps the right edge.</summary>
    public float XMin
    {
        readonly get => MathF.Min(x, x + width);
        set
        {
            var right = XMax;
            x = value;
            width = right - x;
        }
    }

    /// <summary>The bottom edge; setting it keeps the top edge.</summary>
    public float YMin
    {
        readonly get => MathF.Min(y, y + height);
        set
        {
            var top = YMax;
            y = value;
            height = top - y;
        }
    }

    /// <summary>The right edge; setting it keeps the left edge.</summary>
    public float XMax
    {
        readonly get => MathF.Max(x, x + width);
        set => width = value - x;
    }

    /// <summary>The top edge; setting it keeps the bottom edge.</summary>
    public float YMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    /// <summary>The rectangle spanning the given edges.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>True when the point lies inside (minimum edges included, maximum edges excluded).</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= XMin && point.x < XMax && point.y >= YMin && point.y < YMax;

    /// <summary>True when the point's x and y lie inside; z is ignored.</summary>
    public readonly bool Contains(Vector3 point) => Contains((Vector2)point);

    /// <summary>True when the rectangles share some area.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point at normalised coordinates (0 … 1 across each axis).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) =>
        new(Mathf.LerpUnclamped(x, x + width, normalized.x), Mathf.LerpUnclamped(y, y + height, normalized.y));

    /// <summary>The normalised coordinates (clamped to 0 … 1) of a point.</summary>
    public readonly Vector2 PointToNormalized(Vector2 point) =>
        new(Mathf.InverseLerp(x, x + width, point.x), Mathf.InverseLerp(y, y + height, point.y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>Exact equality.</summary>
    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>"(x:…, y:…, width:…, height:…)" with two decimals.</summary>
    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
