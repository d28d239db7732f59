namespace Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>An axis of a rectangle.</summary>
    public enum Axis
    {
        /// <summary>Width.</summary>
        Horizontal = 0,

        /// <summary>Height.</summary>
        Vertical = 1,
    }

    /// <summary>An edge of the parent's rectangle.</summary>
    public enum Edge
    {
        /// <summary>The left edge.</summary>
        Left = 0,

        /// <summary>The right edge.</summary>
        Right = 1,

        /// <summary>The top edge.</summary>
        Top = 2,

        /// <summary>The bottom edge.</summary>
        Bottom = 3,
    }
}
