using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

namespace GameHub.Visuals.Widgets;

/// <summary>
/// A scroll view that shows one page at a time: a quick swipe or a drag past part of the view flips to the
/// neighbouring page, and the content then glides there; with <see cref="isLoop"/> paging runs on without end.
/// </summary>
/// <remarks>
/// Pages are the content's direct children, placed at a constant step by the content or a layout group (which is
/// switched off once the pages are numbered, so looping can move pages). Sizes are the view's rectangle, never its
/// size delta, so views stretched by their anchors page alike. The view sets itself up once its pages are laid out,
/// and again only when pages are added or removed, keeping the page it shows.
/// </remarks>
public abstract class PagedScrollView : SnapScrollView, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    // A swipe must travel this far in screen pixels along the view's axis to count as fast.
    private const float FastSwipePixels = 50f;

    private bool setUp;
    private Vector2 firstPagePosition;

    /// <summary>A swipe shorter than this many seconds can flip a page by its direction alone.</summary>
    public float nextPageDuring = 0.2f;

    /// <summary>The fraction of the view's size a slower drag must move the content to flip a page.</summary>
    public float nextPageDistance = 0.5f;

    /// <summary>The least signed pointer movement, in pixels, that gives a fast swipe its direction.</summary>
    public float nextPageDelta = 0.5f;

    /// <summary>The last drag event, ended when the window loses focus.</summary>
    public PointerEventData? m_dragEventData;

    /// <summary>Whether a drag goes on when the pointer leaves the view.</summary>
    public bool dragEnableOutSide = true;

    /// <summary>Whether paging past the last page comes back to the first, and before the first to the last.</summary>
    public bool isLoop;

    /// <summary>Whether the pointer is inside the view.</summary>
    public bool m_isIn;

    /// <summary>The page shown or glided to.</summary>
    public int currentRealPage => m_currentPage;

    private int Axis => Horizontal ? 0 : 1;

    /// <summary>Numbers the pages, puts the content at <paramref name="page"/> at once and builds the dots.</summary>
    /// <remarks>
    /// Pages keep their numbers over later calls: pages that looping moved go back to their places in number order,
    /// and added pages are numbered after them.
    /// </remarks>
    public PagedScrollView Init(int page = 0)
    {
        MarkSetUp();
        if (Content is not { } content)
            return this;
        content.Pivot = Horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        if (!setUp)
        {
            var layout = GetComponentInChildren<LayoutGroup>();
            if (layout != null)
                layout.Enabled = false;
        }

        var pages = Pages(content);
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SiblingIndex = i;
            (pages[i].GetComponent<PageItem>() ?? pages[i].GameObject.AddComponent<PageItem>()).index = i;
        }

        m_totalPage = pages.Count - 1;
        var step = pages.Count >= 2 ? Anchored(pages[1]) - Anchored(pages[0]) : Vector2.Zero;
        if (!setUp && pages.Count > 0)
            firstPagePosition = Anchored(pages[0]);
        if (setUp && step != Vector2.Zero)
        {
            // Looping may have moved pages; put every page back at its number's place.
            step = PageStep == Vector2.Zero ? step : PageStep;
            for (var i = 0; i < pages.Count; i++)
                ((RectTransform)pages[i]).AnchoredPosition = firstPagePosition + (step * i);
        }

        PageStep = step;
        setUp = true;
        m_currentPage = m_totalPage < 0 ? 0 : Math.Clamp(page, 0, m_totalPage);
        _enableUpdate = false;
        if (FindPage(m_currentPage) is { } shown)
            m_end = -shown.AnchoredPosition;
        content.AnchoredPosition = m_end;
        if (pageIndicator != null)
        {
            pageIndicator.m_IPage = this;
            pageIndicator.Build(m_totalPage + 1);
            pageIndicator.ShowPage(m_currentPage);
        }

        return this;
    }

    /// <summary>Turns to a page: gliding with <paramref name="anim"/>, at once without.</summary>
    /// <remarks>A looping view wraps an index past either end round to the other; a plain view clamps it.</remarks>
    public override void GotoPage(int pageIndex, bool anim = true)
    {
        StopDragging();
        if (pageIndex == m_currentPage || m_totalPage < 0 || Content is not { } content)
            return;
        var target = isLoop
            ? (pageIndex < 0 ? m_totalPage : pageIndex > m_totalPage ? 0 : pageIndex)
            : Math.Clamp(pageIndex, 0, m_totalPage);
        if (target == m_currentPage)
            return;
        m_currentPage = target;
        if (FindPage(target) is not { } page)
            return;
        m_end = -page.AnchoredPosition;
        _enableUpdate = true;
        onPageChange.Invoke();
        pageIndicator?.ShowPage(target);
        if (!anim)
        {
            _enableUpdate = false;
            content.AnchoredPosition = m_end;
        }
    }

    /// <inheritdoc/>
    public override bool PageIsLoop() => isLoop;

    /// <summary>Whether there is a page after the current one (always, in a looping view of several pages).</summary>
    public override bool HasNextPage() => (isLoop && m_totalPage > 0) || m_currentPage < m_totalPage;

    /// <summary>Whether there is a page before the current one (always, in a looping view of several pages).</summary>
    public override bool HasPrevPage() => (isLoop && m_totalPage > 0) || m_currentPage > 0;

    /// <summary>Turns to the next page, if there is one.</summary>
    public void NextPage()
    {
        if (!HasNextPage())
            return;
        // Stepping on from the last page in line: the first page moves behind it, so the glide is one page long.
        if (isLoop && Content is { } content && FindPage(m_currentPage) is { } page && page.SiblingIndex == content.ChildCount - 1)
            Wrap(toEnd: true);
        GotoPage(m_currentPage + 1);
        OnSteppedPage(next: true);
    }

    /// <summary>Turns to the previous page, if there is one.</summary>
    public void PrevPage()
    {
        if (!HasPrevPage())
            return;
        if (isLoop && FindPage(m_currentPage) is { } page && page.SiblingIndex == 0)
            Wrap(toEnd: false);
        GotoPage(m_currentPage - 1);
        OnSteppedPage(next: false);
    }

    /// <summary>While a looping view is dragged, moves pages from one end to the other so pages always show.</summary>
    /// <remarks>A long drag in one frame may move several pages; each moves at most once per call.</remarks>
    public void CheckLoop(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Content is not { } content || content.ChildCount < 2)
            return;
        var axis = Axis;
        var towardsStart = Horizontal ? eventData.delta.x > 0f : eventData.delta.y < 0f;
        for (var moved = 0; moved < content.ChildCount - 1; moved++)
        {
            var first = (RectTransform)content.GetChild(0);
            var last = (RectTransform)content.GetChild(content.ChildCount - 1);
            var c = Get(content.AnchoredPosition, axis);
            bool gapShows;
            if (Horizontal)
            {
                gapShows = towardsStart
                    ? first.AnchoredPosition.x + c > -first.Rect.width
                    : last.Rect.width > last.AnchoredPosition.x + c;
            }
            else
            {
                gapShows = towardsStart
                    ? first.AnchoredPosition.y + c < first.Rect.height
                    : -last.Rect.height < last.AnchoredPosition.y + c;
            }

            if (!gapShows)
                return;
            Wrap(toEnd: !towardsStart);
        }
    }

    /// <summary>The distance one page moves when looping wraps it past the other end.</summary>
    protected abstract float LoopStep { get; }

    /// <summary>The position difference between the second and the first page, when the view was set up.</summary>
    protected Vector2 PageStep { get; private set; }

    /// <summary>Called after <see cref="NextPage"/> or <see cref="PrevPage"/> turned the page.</summary>
    protected virtual void OnSteppedPage(bool next)
    {
    }

    /// <summary>Moves the first page behind the last (<paramref name="toEnd"/>) or the last in front of the first.</summary>
    protected void Wrap(bool toEnd)
    {
        if (Content is not { } content || content.ChildCount < 2)
            return;
        var axis = Axis;
        var step = MathF.Abs(LoopStep);
        // A vertical view's pages run downwards, so "behind the last" is lower.
        var sign = Horizontal ? 1f : -1f;
        if (toEnd)
        {
            var first = (RectTransform)content.GetChild(0);
            var last = (RectTransform)content.GetChild(content.ChildCount - 1);
            first.AnchoredPosition = Set(first.AnchoredPosition, axis, Get(last.AnchoredPosition, axis) + (sign * step));
            first.SetAsLastSibling();
        }
        else
        {
            var first = (RectTransform)content.GetChild(0);
            var last = (RectTransform)content.GetChild(content.ChildCount - 1);
            last.AnchoredPosition = Set(last.AnchoredPosition, axis, Get(first.AnchoredPosition, axis) - (sign * step));
            last.SetAsFirstSibling();
        }
    }

    /// <inheritdoc/>
    protected override void SetUp() => Init(m_currentPage);

    /// <inheritdoc/>
    protected override void OnDragBegan() => m_isIn = true;

    /// <inheritdoc/>
    public override void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Engine.Input.Input.TouchCount > 1 || (!m_isIn && !dragEnableOutSide))
            return;
        m_dragEventData = eventData;
        if (TakesRaycasts())
            base.OnDrag(eventData);
        if (isLoop)
            CheckLoop(eventData);
        onDragAction?.Invoke(eventData.delta);
    }

    /// <inheritdoc/>
    public override void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!TakesRaycasts() || eventData.button != PointerEventData.InputButton.Left || !m_drag || Content is not { } content)
            return;
        m_drag = false;
        m_dragEventData = null;
        base.OnEndDrag(eventData);
        var axis = Axis;
        var swiped = Get(eventData.position - eventData.pressPosition, axis);
        var seconds = Time.RealtimeSinceStartup - m_dragTime;
        // Both rules read "towards the start" as a movement right (horizontal) or down (vertical).
        var sign = Horizontal ? 1f : -1f;
        if (seconds < nextPageDuring && MathF.Abs(swiped) > FastSwipePixels)
        {
            if (sign * swiped >= nextPageDelta)
                PrevPage();
            else if (sign * swiped <= -nextPageDelta)
                NextPage();
        }
        else
        {
            var moved = sign * Get(content.AnchoredPosition - m_contentPos, axis);
            var size = ViewRect is { } view ? (Horizontal ? view.Rect.width : view.Rect.height) : 0f;
            if (moved > size * nextPageDistance)
                PrevPage();
            else if (moved < -size * nextPageDistance)
                NextPage();
        }

        onEndDragAction?.Invoke(eventData.delta);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => OnEndDrag(eventData);

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData) => m_isIn = true;

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData) => m_isIn = false;

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            return;
        m_isIn = false;
        if (m_dragEventData is { } drag)
            OnEndDrag(drag);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_dragEventData = null;
    }

    private void StopDragging()
    {
        m_drag = false;
        m_dragEventData = null;
        CancelDrag();
    }

    private RectTransform? FindPage(int index)
    {
        if (Content is not { } content)
            return null;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GetComponent<PageItem>() is { } item && item.index == index)
                return (RectTransform)content.GetChild(i);
        }

        return null;
    }

    // The content's pages in number order: numbered pages first, by number, then new ones in child order.
    private static List<Engine.Core.Transform> Pages(RectTransform content)
    {
        var pages = new List<Engine.Core.Transform>();
        for (var i = 0; i < content.ChildCount; i++)
            pages.Add(content.GetChild(i));
        return [.. pages.OrderBy(p => p.GetComponent<PageItem>()?.index ?? int.MaxValue)];
    }

    private static Vector2 Anchored(Engine.Core.Transform t) => t is RectTransform r ? r.AnchoredPosition : (Vector2)t.LocalPosition;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.x : v.y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.y) : new Vector2(v.x, value);
}
