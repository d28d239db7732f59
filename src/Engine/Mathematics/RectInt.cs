namespace Engine.Mathematics;

/// <summary>A rectangle of whole pixels; <see cref="x"/>, <see cref="y"/> is its bottom-left corner.</summary>
public record struct RectInt(int x, int y, int width, int height)
{
    /// <summary>One past the right column.</summary>
    public readonly int XMax => x + width;

    /// <summary>One past the top row.</summary>
    public readonly int YMax => y + height;
}
