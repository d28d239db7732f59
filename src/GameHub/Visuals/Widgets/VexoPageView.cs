namespace GameHub.Visuals.Widgets;

/// <summary>A paged scroll view whose pages are as large as the view.</summary>
/// <remarks>Looping moves a wrapped page by the view's size on the paging axis.</remarks>
public sealed class VexoPageView : PagedScrollView
{
    /// <inheritdoc/>
    protected override float LoopStep => ViewRect is { } view ? (Horizontal ? view.Rect.width : view.Rect.height) : 0f;
}
