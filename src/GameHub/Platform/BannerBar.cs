using Engine.Mathematics;

namespace GameHub.Platform;

/// <summary>
/// The black bar that fills the screen strip a squeezed camera leaves free under the banner, and swallows
/// touches there. Drawn by the UI layer as a screen overlay of sorting order 9999, anchored along the bottom edge.
/// </summary>
public sealed class BannerBar
{
    /// <summary>The overlay's sorting order: above every canvas of the content.</summary>
    public const int SortingOrder = 9999;

    /// <summary>Whether the bar is shown.</summary>
    public bool Visible { get; internal set; } = true;

    /// <summary>The bar's size in pixels: the screen's width and the free strip's height.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The bar's colour.</summary>
    public Color Color => Color.Black;
}
