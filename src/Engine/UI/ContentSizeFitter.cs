namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of the layout elements on its object.</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    /// <summary>How one axis is fitted.</summary>
    public enum FitMode
    {
        /// <summary>The size is left alone.</summary>
        Unconstrained,

        /// <summary>The minimum size.</summary>
        MinSize,

        /// <summary>The preferred size.</summary>
        PreferredSize,
    }

    private FitMode horizontalFit;
    private FitMode verticalFit;

    /// <summary>How the width is fitted.</summary>
    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            SetDirty();
        }
    }

    /// <summary>How the height is fitted.</summary>
    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            SetDirty();
        }
    }

    /// <inheritdoc/>
    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    /// <inheritdoc/>
    public void SetLayoutVertical() => Fit(1, verticalFit);

    /// <inheritdoc/>
    protected override void OnEnable() => SetDirty();

    /// <inheritdoc/>
    protected override void OnDisable() => SetDirty();

    /// <inheritdoc/>
    protected override void OnRectTransformDimensionsChange() => SetDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || RectTransform is not { } rect)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void SetDirty()
    {
        if (RectTransform is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
