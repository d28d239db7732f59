using Engine.EventSystems;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Widgets;

namespace GameHub.Visuals.Widgets;

/// <summary>A scroll view that recycles its items from one end of the row to the other, so a few items scroll without end.</summary>
/// <remarks>
/// Items are the content's direct children at a constant step (measured from the first two once they are laid out,
/// after which the list places them itself). A fling that moves the content several steps in one frame recycles as
/// many items as it needs, so no gap opens. Each item stands for one entry of the list, counted from
/// <see cref="firstIndex"/> (the first child's entry, below 0 once the list was scrolled back past its start); scripts
/// fill an item with its new entry in <see cref="onItemMoved"/>, so a list of any length needs only as many items as
/// fill the view.
/// </remarks>
public sealed class LoopScrollView : ScrollRect
{
    private bool measured;
    private int startFrame;

    /// <summary>The step between neighbouring items; zero until measured.</summary>
    public Vector2 m_Gap;

    /// <summary>The last pointer movement.</summary>
    public Vector2 m_DragDelta;

    /// <summary>The entry the first child shows; the child k places further shows entry <c>firstIndex + k</c>.</summary>
    public int firstIndex;

    /// <summary>Raised with an item that moved to the other end and the entry it shows now.</summary>
    public Action<RectTransform, int>? onItemMoved;

    /// <summary>Measures the step and places the content once the items are laid out.</summary>
    public void Rebuild()
    {
        if (Content is not { } content || ViewRect is not { } view)
            return;
        measured = true;
        if (content.ChildCount >= 2)
            m_Gap = ((RectTransform)content.GetChild(1)).AnchoredPosition - ((RectTransform)content.GetChild(0)).AnchoredPosition;
        content.AnchoredPosition = new Vector2(-0.5f * view.Rect.width, 0.5f * view.Rect.height);
        MovementType = MovementType.Unrestricted;
        var layout = GetComponentInChildren<LayoutGroup>();
        if (layout != null)
            layout.Enabled = false;
        OnValueChanged.RemoveListener(OnScrolled);
        OnValueChanged.AddListener(OnScrolled);
    }

    /// <inheritdoc/>
    public override void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnDrag(eventData);
        m_DragDelta = eventData.delta;
    }

    /// <summary>Ends the drag as a release does.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnEndDrag(eventData);
        m_DragDelta = eventData.delta;
    }

    /// <summary>Sets the movement direction and recycles what it calls for.</summary>
    public void UpdateLoop(Vector2 delta)
    {
        m_DragDelta = delta;
        CheckLoop();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // Measured a frame after start, once the UI pass has laid the items out.
        if (!measured && Content is { ChildCount: > 0 } && Engine.Timing.Time.FrameCount > startFrame)
            Rebuild();
        base.LateUpdate();
    }

    /// <inheritdoc/>
    protected override void Start() => startFrame = Engine.Timing.Time.FrameCount;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        onItemMoved = null;
    }

    private void OnScrolled(Vector2 _) => CheckLoop();

    private void CheckLoop()
    {
        if (Content is not { } content || content.ChildCount < 2 || m_Gap == Vector2.Zero)
            return;
        for (var moves = 0; moves < content.ChildCount * 4 && Step(content); moves++)
        {
        }
    }

    // One recycling move, if the position calls for one.
    private bool Step(RectTransform content)
    {
        var first = (RectTransform)content.GetChild(0);
        var last = (RectTransform)content.GetChild(content.ChildCount - 1);
        var c = content.AnchoredPosition;
        if (Horizontal)
        {
            if (m_DragDelta.x >= 0f && first.AnchoredPosition.x + c.x > -m_Gap.x)
                return Move(last, new Vector2(first.AnchoredPosition.x - m_Gap.x, last.AnchoredPosition.y), toStart: true);
            if (m_DragDelta.x <= 0f && last.AnchoredPosition.x + c.x < 2f * m_Gap.x)
                return Move(first, new Vector2(last.AnchoredPosition.x + m_Gap.x, first.AnchoredPosition.y), toStart: false);
        }
        else if (Vertical)
        {
            if (m_DragDelta.y <= 0f && first.AnchoredPosition.y + c.y < -m_Gap.y)
                return Move(last, new Vector2(last.AnchoredPosition.x, first.AnchoredPosition.y - m_Gap.y), toStart: true);
            if (m_DragDelta.y >= 0f && last.AnchoredPosition.y + c.y > 2f * m_Gap.y)
                return Move(first, new Vector2(first.AnchoredPosition.x, last.AnchoredPosition.y + m_Gap.y), toStart: false);
        }

        return false;
    }

    private bool Move(RectTransform item, Vector2 position, bool toStart)
    {
        item.AnchoredPosition = position;
        var count = item.Parent!.ChildCount;
        if (toStart)
        {
            item.SetAsFirstSibling();
            firstIndex--;
        }
        else
        {
            item.SetAsLastSibling();
            firstIndex++;
        }

        onItemMoved?.Invoke(item, toStart ? firstIndex : firstIndex + count - 1);
        return true;
    }
}
