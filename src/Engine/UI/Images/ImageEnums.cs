namespace Engine.UI.Images;

/// <summary>How an image covers its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges stretched along, the centre stretched both ways.</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size (inside the borders when it has them).</summary>
    Tiled,

    /// <summary>A part of the sprite shown, growing with the fill amount.</summary>
    Filled,
}

/// <summary>How a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left or right edge.</summary>
    Horizontal,

    /// <summary>From the bottom or top edge.</summary>
    Vertical,

    /// <summary>A quarter turn around a corner (origin: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).</summary>
    Radial90,

    /// <summary>A half turn around the middle of an edge (origin: 0 bottom, 1 left, 2 top, 3 right).</summary>
    Radial180,

    /// <summary>A full turn around the centre (origin: 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
