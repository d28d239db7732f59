using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Widgets;

namespace GameHub.Visuals.Widgets;

/// <summary>
/// A carousel: items side by side in a scroll view, the one nearest the centre is the current one and drawn largest;
/// a flick throws the row twice as far, and the row always comes to rest with an item in the centre.
/// </summary>
/// <remarks>
/// Items shrink from <see cref="maxScale"/> at the centre to <see cref="minScale"/> four item widths away (and stay at
/// <see cref="minScale"/> beyond, or outside the view); their z scale stays 1, so pointer maths through them works.
/// </remarks>
public sealed class VexoCenterView : SnapScrollView
{
    // Drags shorter than this many seconds count as flicks.
    private const float FlickSeconds = 0.4f;

    /// <summary>The items, reused for sorting by scale.</summary>
    public readonly List<Comp> m_all = [];

    /// <summary>The centred item.</summary>
    public RectTransform? m_centerItem;

    /// <summary>The centred item's scale.</summary>
    public float maxScale = 1f;

    /// <summary>The scale of items far from the centre.</summary>
    public float minScale = 0.2f;

    /// <summary>Whether a click on a side item brings it to the centre.</summary>
    public bool clickItemToCenter;

    /// <summary>Raised when the centred item is clicked.</summary>
    public UIEvent onSelect { get; } = new();

    /// <summary>One item, for sorting by scale.</summary>
    public sealed class Comp : IComparable<Comp>
    {
        /// <summary>The item.</summary>
        public RectTransform? rect;

        /// <inheritdoc/>
        public int CompareTo(Comp? other) => Scale(this).CompareTo(other == null ? 0f : Scale(other));

        private static float Scale(Comp c) => c.rect == null ? 0f : MathF.Round(c.rect.LocalScale.x * 100f);
    }

    /// <summary>The centred item.</summary>
    public RectTransform? CenterItem => m_centerItem;

    /// <inheritdoc/>
    public override bool PageIsLoop() => false;

    /// <summary>Numbers the items, centres the first (or the centred one), scales them and builds the dots.</summary>
    public void Init()
    {
        MarkSetUp();
        if (Content is not { } content)
            return;
        content.Pivot = Horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        var layout = GetComponentInChildren<LayoutGroup>();
        if (layout != null)
            layout.Enabled = false;
        m_totalPage = content.ChildCount - 1;
        m_all.Clear();
        var items = new List<RectTransform>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            var rect = (RectTransform)content.GetChild(i);
            var item = rect.GetComponent<VexoCenterViewItem>() ?? rect.GameObject.AddComponent<VexoCenterViewItem>();
            // Items keep the number they were first given; sorting by scale reorders the children.
            if (item.view != this)
                item.index = i;
            item.view = this;
            item.clickToCenter = clickItemToCenter;
            items.Add(rect);
            m_all.Add(new Comp { rect = rect });
        }

        if (items.Count == 0)
            return;
        m_centerItem ??= FindItemByIndex(0) ?? items[0];
        m_currentPage = m_centerItem.GetComponent<VexoCenterViewItem>()!.index;
        m_end = -m_centerItem.AnchoredPosition;
        content.AnchoredPosition = m_end;
        foreach (var rect in items.OrderBy(r => r.GetComponent<VexoCenterViewItem>()!.index))
            rect.SetAsLastSibling();
        ScalePass();
        if (pageIndicator != null)
        {
            pageIndicator.m_IPage = this;
            pageIndicator.Build(m_totalPage + 1);
            pageIndicator.ShowPage(m_currentPage);
        }
    }

    /// <summary>Centres the item numbered <paramref name="pageIndex"/>, gliding with <paramref name="anim"/>; an unknown number is ignored.</summary>
    public override void GotoPage(int pageIndex, bool anim = true)
    {
        if (pageIndex == m_currentPage || FindItemByIndex(pageIndex) is not { } item || Content is not { } content)
            return;
        m_currentPage = pageIndex;
        m_centerItem = item;
        m_end = -item.AnchoredPosition;
        _enableUpdate = true;
        onPageChange.Invoke();
        pageIndicator?.ShowPage(pageIndex);
        if (anim)
            return;
        _enableUpdate = false;
        content.AnchoredPosition = m_end;
        ScalePass();
    }

    /// <summary>Centres the next item, if there is one.</summary>
    public void NextPage()
    {
        if (HasNextPage())
            GotoPage(m_currentPage + 1);
    }

    /// <summary>Centres the previous item, if there is one.</summary>
    public void PrevPage()
    {
        if (HasPrevPage())
            GotoPage(m_currentPage - 1);
    }

    /// <summary>Whether an item follows the centred one.</summary>
    public override bool HasNextPage() => m_currentPage < m_totalPage;

    /// <summary>Whether an item comes before the centred one.</summary>
    public override bool HasPrevPage() => m_currentPage > 0;

    /// <summary>The item numbered <paramref name="index"/>, or null.</summary>
    public RectTransform? FindItemByIndex(int index)
    {
        if (Content is not { } content)
            return null;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GetComponent<VexoCenterViewItem>() is { } item && item.index == index)
                return (RectTransform)content.GetChild(i);
        }

        return null;
    }

    /// <summary>Handles a click on one of the items: the centred one is selected, another one centred when it allows.</summary>
    public void OnItemClick(VexoCenterViewItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Engine.Input.Input.TouchCount > 1)
            return;
        if (item.RectTransform == m_centerItem)
            onSelect.Invoke();
        else if (item.clickToCenter)
            GotoPage(item.index);
    }

    /// <inheritdoc/>
    public override void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Engine.Input.Input.TouchCount > 1)
            return;
        if (TakesRaycasts())
            base.OnDrag(eventData);
        onDragAction?.Invoke(eventData.delta);
    }

    /// <inheritdoc/>
    public override void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!m_drag || eventData.button != PointerEventData.InputButton.Left || Content is not { } content)
            return;
        m_drag = false;
        base.OnEndDrag(eventData);
        var delta = Horizontal ? eventData.delta.x : eventData.delta.y;
        var moved = delta + (Horizontal ? content.AnchoredPosition.x - m_contentPos.x : content.AnchoredPosition.y - m_contentPos.y);
        var throwBy = Horizontal ? new Vector2(moved, 0f) : new Vector2(0f, moved);
        if (Time.RealtimeSinceStartup - m_dragTime < FlickSeconds)
            m_end += throwBy * 2f;
        else if (MathF.Abs(delta) > 5f)
            m_end += throwBy;
        else
            m_end = content.AnchoredPosition;
        if (Nearest(-m_end) is { } nearest)
        {
            m_centerItem = nearest;
            m_end = -nearest.AnchoredPosition;
            var index = nearest.GetComponent<VexoCenterViewItem>()!.index;
            if (Vector2.Distance(content.AnchoredPosition, m_end) > 1f)
            {
                _enableUpdate = true;
                if (index != m_currentPage)
                {
                    m_currentPage = index;
                    onPageChange.Invoke();
                    pageIndicator?.ShowPage(index);
                }
            }
        }

        onEndDragAction?.Invoke(eventData.delta);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        onSelect.RemoveAllListeners();
    }

    /// <inheritdoc/>
    protected override void SetUp() => Init();

    /// <inheritdoc/>
    protected override void AfterMove() => ScalePass();

    /// <summary>The scale of an item <paramref name="offset"/> from the centre, <paramref name="size"/> wide, in a view <paramref name="viewSize"/> wide.</summary>
    public float ScaleAt(float offset, float size, float viewSize)
    {
        var distance = MathF.Abs(offset);
        if (size <= 0f || distance > viewSize)
            return minScale;
        var nearness = Mathf.Clamp01(1f - (distance / (4f * size)));
        return MathF.Max(minScale, maxScale * MathF.Sin(nearness * MathF.PI / 2f));
    }

    // Scales every item by its distance from the centre; larger ones are drawn over smaller ones.
    private void ScalePass()
    {
        if (Content is not { } content || ViewRect is not { } view)
            return;
        var viewSize = Horizontal ? view.Rect.width : view.Rect.height;
        foreach (var comp in m_all)
        {
            if (comp.rect is not { IsDestroyed: false } rect)
                continue;
            var offset = Horizontal ? rect.AnchoredPosition.x + content.AnchoredPosition.x : rect.AnchoredPosition.y + content.AnchoredPosition.y;
            var scale = ScaleAt(offset, Horizontal ? rect.Rect.width : rect.Rect.height, viewSize);
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }

        m_all.Sort();
        for (var rank = 0; rank < m_all.Count; rank++)
        {
            if (m_all[rank].rect is not { IsDestroyed: false } rect)
                continue;
            rect.SiblingIndex = rank;
            rect.LocalPosition = rect.LocalPosition with { z = rank };
        }
    }

    private RectTransform? Nearest(Vector2 position)
    {
        RectTransform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var comp in m_all)
        {
            if (comp.rect is not { IsDestroyed: false } rect)
                continue;
            var distance = Horizontal ? MathF.Abs(rect.AnchoredPosition.x - position.x) : MathF.Abs(rect.AnchoredPosition.y - position.y);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = rect;
            }
        }

        return best;
    }
}
