/*
 * Measures and places the children of a layout group with one pair of routines that serves rows
 * and columns alike. CalcAlongAxis folds the children's sizes into group totals for an axis, and
 * SetChildrenAlongAxis reads those totals to divide the real size, so measuring must come first on
 * the same axis. Both get child sizes from GetChildSizes, which keeps the control and expand flags
 * consistent between them. The isVertical argument says which axis the children follow; on the
 * other axis each child is fitted on its own.
 */
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Places the children in a row or a column, with spacing, optionally sizing them and sharing spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing { get => spacing; set => SetProperty(ref spacing, value); }

    /// <summary>Whether children share spare width even without a flexible width of their own.</summary>
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => SetProperty(ref childForceExpandWidth, value); }

    /// <summary>Whether children share spare height even without a flexible height of their own.</summary>
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => SetProperty(ref childForceExpandHeight, value); }

    /// <summary>Whether the group sets its children's widths (otherwise it only places them).</summary>
    public bool ChildControlWidth { get => childControlWidth; set => SetProperty(ref childControlWidth, value); }

    /// <summary>Whether the group sets its children's heights (otherwise it only places them).</summary>
    public bool ChildControlHeight { get => childControlHeight; set => SetProperty(ref childControlHeight, value); }

    /// <summary>Computes the group's sizes along an axis from its children's.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True for the axis across the stacking direction: a column's width (isVertical, axis 0)
        // or a row's height (not isVertical, axis 1).
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = GetChildSizes(child, axis);
            if (alongOtherAxis)
            {
                // Across the stack children overlap in extent, so the largest one decides and
                // sizes are not summed.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds spacing after each child, so the trailing one comes off. With padding 10,
        // spacing 5 and two minimums of 50, 120 becomes 115. An empty group added none.
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = Rect.Rect.Size[axis];
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in RectChildren)
            {
                var (min, preferred, flexible) = GetChildSizes(child, axis);
                // A flexible child may grow past its preferred size. With 200 inside, minimum 50
                // and preferred 80, it gets 200 if flexible and 80 if not.
                var required = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                    SetChildAlongAxis(child, axis, start, required);
                else
                    SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the whole block is aligned instead; this branch
            // also avoids dividing by zero. Otherwise a surplus of 60 over a flexible total of 3
            // gives 20 per unit.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }

        var minMaxLerp = 0f;
        // Equal totals would divide by zero. A size of 150 between 100 and 200 gives 0.5, so each
        // child sits halfway; below the minimum the clamp holds children at their minimums and
        // they overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = GetChildSizes(child, axis);
            var childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
                SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment);
            pos += childSize + spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) GetChildSizes(RectTransform child, int axis)
    {
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float min, preferred, flexible;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child reports its current size as both minimum and preferred, so its
            // slot never shrinks below it.
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }

        // Applies to uncontrolled children too: their slot widens while their own size stays.
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
        return (min, preferred, flexible);
    }
}
