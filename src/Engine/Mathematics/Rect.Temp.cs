namespace Engine.Mathematics;

/// <summary>An axis-aligned 2D rectangle given by its minimum corner and its size.</summary>
public partial struct Rect(float x, float y, float width, float height)
{
    /// <summary>Minimum x.</summary>
    public float x = x;

    /// <summary>Minimum y.</summary>
    public float y = y;

    /// <summary>Width (may be negative).</summary>
    public float width = width;

    /// <summary>Height (may be negative).</summary>
    public float height = height;
}
