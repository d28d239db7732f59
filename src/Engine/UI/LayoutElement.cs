/*
 * Stores layout sizes set from outside and reports them unchanged, so both calculate methods stay
 * empty. The property setters go through Set, which stores a changed value and requests a rebuild
 * through MarkDirty. Enabling, disabling and reparenting request one too, as they can change what
 * a layout group finds.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its rectangle, or takes it out of layout groups.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    /// <summary>
    /// Read by LayoutGroup while it collects children in its horizontal pass.
    /// </summary>
    private bool ignoreLayout;
    /// <summary>
    /// Starts negative so a new component overrides nothing; 0 would count as a real size.
    /// </summary>
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;
    /// <summary>
    /// Beats the 0 of Image and LayoutGroup, so sizes set here win on a shared object.
    /// </summary>
    private int layoutPriority = 1;

    /// <inheritdoc/>
    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }

    /// <inheritdoc/>
    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }

    /// <inheritdoc/>
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }

    /// <inheritdoc/>
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }

    /// <inheritdoc/>
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }

    /// <inheritdoc/>
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }

    /// <inheritdoc/>
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }

    /// <inheritdoc/>
    public int LayoutPriority { get => layoutPriority; set => Set(ref layoutPriority, value); }

    /// <inheritdoc/>
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc/>
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc/>
    protected override void OnEnable() => MarkDirty();

    /// <inheritdoc/>
    protected override void OnDisable() => MarkDirty();

    /// <inheritdoc/>
    protected override void OnTransformParentChanged() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        // Equal values, even NaN over NaN, cost no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Without a RectTransform the value is kept but no rebuild is requested.
        if (RectTransform is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
