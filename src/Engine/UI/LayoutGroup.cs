using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Base of the layout groups: padding, child alignment, the children it places and its own layout sizes.</summary>
/// <remarks>Children are placed from the parent's top-left corner: x grows to the right, y grows downwards.</remarks>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> rectChildren = [];
    private Vector2 totalMinSize = Vector2.Zero;
    private Vector2 totalPreferredSize = Vector2.Zero;
    private Vector2 totalFlexibleSize = Vector2.Zero;
    private RectOffset padding = new();
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset Padding
    {
        get => padding;
        set
        {
            padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set
        {
            childAlignment = value;
            SetDirty();
        }
    }

    /// <inheritdoc/>
    public float MinWidth => totalMinSize.x;

    /// <inheritdoc/>
    public float PreferredWidth => totalPreferredSize.x;

    /// <inheritdoc/>
    public float FlexibleWidth => totalFlexibleSize.x;

    /// <inheritdoc/>
    public float MinHeight => totalMinSize.y;

    /// <inheritdoc/>
    public float PreferredHeight => totalPreferredSize.y;

    /// <inheritdoc/>
    public float FlexibleHeight => totalFlexibleSize.y;

    /// <inheritdoc/>
    public int LayoutPriority => 0;

    /// <summary>The active children that take part in the layout, in sibling order.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    /// <summary>The group's own rectangle.</summary>
    protected RectTransform Rect => RectTransform ?? throw new InvalidOperationException($"{Name} needs a RectTransform for its layout group.");

    /// <inheritdoc/>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        for (var i = 0; i < Rect.ChildCount; i++)
        {
            if (Rect.GetChild(i) is not RectTransform child || !child.GameObject.ActiveInHierarchy)
                continue;
            var ignored = child.GetComponents<ILayoutIgnorer>()
                .Any(x => x.IgnoreLayout && x is not Core.Behaviour { IsActiveAndEnabled: false });
            if (!ignored)
                rectChildren.Add(child);
        }
    }

    /// <inheritdoc/>
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc/>
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc/>
    public abstract void SetLayoutVertical();

    /// <summary>The total min, preferred and flexible size along an axis.</summary>
    protected float GetTotalMinSize(int axis) => totalMinSize[axis];

    /// <inheritdoc cref="GetTotalMinSize"/>
    protected float GetTotalPreferredSize(int axis) => totalPreferredSize[axis];

    /// <inheritdoc cref="GetTotalMinSize"/>
    protected float GetTotalFlexibleSize(int axis) => totalFlexibleSize[axis];

    /// <summary>Stores the group's own layout sizes along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        totalMinSize[axis] = totalMin;
        totalPreferredSize[axis] = totalPreferred;
        totalFlexibleSize[axis] = totalFlexible;
    }

    /// <summary>The alignment as a fraction along an axis: 0 start, 0.5 middle, 1 end.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var surplus = Rect.Rect.Size[axis] - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis at a distance from the top or left edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, rect.SizeDelta[axis]);

    /// <summary>Places and sizes a child along an axis, measured from the top or left edge.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
    }

    /// <summary>Marks the group for a layout rebuild.</summary>
    protected void SetDirty()
    {
        if (RectTransform is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <summary>Sets a property and marks the layout dirty when it changed.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SetDirty();

    /// <inheritdoc/>
    protected override void OnDisable() => SetDirty();

    /// <inheritdoc/>
    protected override void OnRectTransformDimensionsChange() => SetDirty();

    /// <inheritdoc/>
    protected override void OnTransformChildrenChanged() => SetDirty();
}
