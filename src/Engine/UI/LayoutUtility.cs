namespace Engine.UI;

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    /// <summary>The minimum size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? GetLayoutProperty(rect, e => e.MinWidth) : GetLayoutProperty(rect, e => e.MinHeight);

    /// <summary>The preferred size along an axis, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0
        ? MathF.Max(GetLayoutProperty(rect, e => e.MinWidth), GetLayoutProperty(rect, e => e.PreferredWidth))
        : MathF.Max(GetLayoutProperty(rect, e => e.MinHeight), GetLayoutProperty(rect, e => e.PreferredHeight));

    /// <summary>The flexible size along an axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetLayoutProperty(rect, e => e.FlexibleWidth) : GetLayoutProperty(rect, e => e.FlexibleHeight);

    /// <summary>
    /// The value of the enabled elements with the highest priority that set it (the largest among equals);
    /// 0 when none sets it.
    /// </summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(property);
        var best = 0f;
        var bestPriority = int.MinValue;
        foreach (var element in rect.GetComponents<ILayoutElement>())
        {
            if (element is Core.Behaviour { IsActiveAndEnabled: false })
                continue;
            var value = property(element);
            if (value < 0f)
                continue;
            if (element.LayoutPriority > bestPriority)
            {
                best = value;
                bestPriority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == bestPriority && value > best)
            {
                best = value;
            }
        }

        return best;
    }
}
