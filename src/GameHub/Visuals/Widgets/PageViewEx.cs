namespace GameHub.Visuals.Widgets;

/// <summary>A paged scroll view that also reports steps to the next and the previous page.</summary>
/// <remarks>Looping moves a wrapped page by the step between the first two pages.</remarks>
public sealed class PageViewEx : PagedScrollView
{
    /// <summary>Raised after <see cref="PagedScrollView.NextPage"/> turned the page.</summary>
    public Engine.UI.Widgets.UIEvent onNextPageChange { get; } = new();

    /// <summary>Raised after <see cref="PagedScrollView.PrevPage"/> turned the page.</summary>
    public Engine.UI.Widgets.UIEvent onPrevPageChange { get; } = new();

    /// <summary>The position difference between the second and the first page.</summary>
    public Engine.Mathematics.Vector2 _ChildPosDelta => PageStep;

    /// <inheritdoc/>
    protected override float LoopStep => Horizontal ? PageStep.x : PageStep.y;

    /// <summary>Moves the first page behind the last (<paramref name="isNext"/>) or the last in front of the first.</summary>
    public void CheckLoopEx(bool isNext) => Wrap(toEnd: isNext);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        onNextPageChange.RemoveAllListeners();
        onPrevPageChange.RemoveAllListeners();
    }

    /// <inheritdoc/>
    protected override void OnSteppedPage(bool next) => (next ? onNextPageChange : onPrevPageChange).Invoke();
}
