using Engine.UI;

namespace GameHub.Visuals.Layout;

/// <summary>Sets one edge of a UI rectangle as an inset from its anchors, keeping the other edges.</summary>
public static class Brix_RectTransformExtensions
{
    /// <summary>The left edge <paramref name="left"/> right of the lower-left anchor.</summary>
    public static void SetLeft(this RectTransform rt, float left) => Arg(rt).OffsetMin = rt.OffsetMin with { x = left };

    /// <summary>The right edge <paramref name="right"/> left of the upper-right anchor.</summary>
    public static void SetRight(this RectTransform rt, float right) => Arg(rt).OffsetMax = rt.OffsetMax with { x = -right };

    /// <summary>The top edge <paramref name="top"/> below the upper-right anchor.</summary>
    public static void SetTop(this RectTransform rt, float top) => Arg(rt).OffsetMax = rt.OffsetMax with { y = -top };

    /// <summary>The bottom edge <paramref name="bottom"/> above the lower-left anchor.</summary>
    public static void SetBottom(this RectTransform rt, float bottom) => Arg(rt).OffsetMin = rt.OffsetMin with { y = bottom };

    private static RectTransform Arg(RectTransform rt) => rt ?? throw new ArgumentNullException(nameof(rt));
}
