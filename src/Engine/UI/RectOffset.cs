namespace Engine.UI;

/// <summary>Insets on the four sides of a rectangle.</summary>
public sealed class RectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
{
    /// <summary>Left inset.</summary>
    public int Left { get; set; } = left;

    /// <summary>Right inset.</summary>
    public int Right { get; set; } = right;

    /// <summary>Top inset.</summary>
    public int Top { get; set; } = top;

    /// <summary>Bottom inset.</summary>
    public int Bottom { get; set; } = bottom;

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;
}
