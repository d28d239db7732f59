using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Widgets;

namespace GameHub.Visuals.Widgets;

/// <summary>
/// What the paged views and the carousel share: a scroll view whose content, once let go, glides to a target
/// position and rests there, with page dots, drag callbacks for scripts and a set-up that waits for the layout.
/// </summary>
/// <remarks>
/// The glide covers the same part of the way in the same time at any frame rate. The view sets itself up a frame
/// after the number of its content's children changed, once the UI pass of that frame has laid them out.
/// Script listeners are let go when the view is destroyed, so they cannot keep a closed script world alive.
/// </remarks>
public abstract class SnapScrollView : ScrollRect, IPage
{
    private bool pendingInit;
    private int childrenSetUp = -1;

    /// <summary>Whether a drag is in progress.</summary>
    public bool m_drag;

    /// <summary>The content position the view glides to and rests at.</summary>
    public Vector2 m_end;

    /// <summary>Real time, in seconds, at which the current drag began.</summary>
    public float m_dragTime;

    /// <summary>The number of the last page (page count − 1).</summary>
    public int m_totalPage;

    /// <summary>The page shown or glided to.</summary>
    public int m_currentPage;

    /// <summary>Whether the content is gliding to <see cref="m_end"/>.</summary>
    public bool _enableUpdate;

    /// <summary>The content position when the current drag began.</summary>
    public Vector2 m_contentPos;

    /// <summary>The dots showing the page, or null.</summary>
    public VexoPageIndicator? pageIndicator;

    /// <summary>The part of the way to the target the content glides in one frame at 60 frames a second.</summary>
    public float pageDamp = 0.2f;

    /// <summary>Whether the view sets itself up once its content is laid out.</summary>
    public bool autoInit = true;

    /// <summary>Raised when the content has arrived at its target.</summary>
    public UIEvent onScrollOver { get; } = new();

    /// <summary>Raised when the view turns to another page; <see cref="currentPage"/> is that page.</summary>
    public UIEvent onPageChange { get; } = new();

    /// <summary>Called with the pointer's movement when a drag begins.</summary>
    public Action<Vector2>? onBeginDragAction;

    /// <summary>Called with the pointer's movement on every drag step.</summary>
    public Action<Vector2>? onDragAction;

    /// <summary>Called with the pointer's movement when a drag ends.</summary>
    public Action<Vector2>? onEndDragAction;

    /// <summary>The number of the last page.</summary>
    public int totalPage => m_totalPage;

    /// <summary>The page shown or glided to.</summary>
    public int currentPage => m_currentPage;

    /// <inheritdoc/>
    public abstract bool PageIsLoop();

    /// <inheritdoc/>
    public void ShowPage(int index) => GotoPage(index, true);

    /// <summary>Turns to a page: gliding with <paramref name="anim"/>, at once without.</summary>
    public abstract void GotoPage(int pageIndex, bool anim = true);

    /// <summary>Whether there is a page after the current one.</summary>
    public abstract bool HasNextPage();

    /// <summary>Whether there is a page before the current one.</summary>
    public abstract bool HasPrevPage();

    /// <inheritdoc/>
    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!MayDrag(eventData) || Content == null)
            return;
        m_drag = true;
        _enableUpdate = true;
        m_contentPos = Content.AnchoredPosition;
        m_dragTime = (float)Time.RealtimeSinceStartup;
        OnDragBegan();
        base.OnBeginDrag(eventData);
        onBeginDragAction?.Invoke(eventData.delta);
    }

    /// <summary>The wheel does not move the view.</summary>
    public override void OnScroll(PointerEventData eventData)
    {
    }

    /// <summary>Sets the view up: numbers its pages and puts the content at the current one.</summary>
    protected abstract void SetUp();

    /// <summary>Called when a drag has begun, before the scroll view's own handling.</summary>
    protected virtual void OnDragBegan()
    {
    }

    /// <summary>Called every frame after the content moved (by a drag or the glide) or rested.</summary>
    protected virtual void AfterMove()
    {
    }

    /// <summary>Whether the view's own graphic takes ray casts.</summary>
    protected bool TakesRaycasts() => GetComponent<Graphic>() is { RaycastTarget: true };

    /// <summary>Whether a pointer event may drag the view: one finger, the primary button, a view that takes ray casts.</summary>
    protected bool MayDrag(PointerEventData eventData) =>
        Engine.Input.Input.TouchCount <= 1 && eventData.button == PointerEventData.InputButton.Left && TakesRaycasts();

    /// <summary>Marks the content's children as set up, so the view waits for their number to change again.</summary>
    protected void MarkSetUp()
    {
        pendingInit = false;
        childrenSetUp = Content?.ChildCount ?? -1;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        onScrollOver.RemoveAllListeners();
        onPageChange.RemoveAllListeners();
        onBeginDragAction = onDragAction = onEndDragAction = null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (autoInit && Content is { ChildCount: > 0 } children && children.ChildCount != childrenSetUp)
        {
            if (pendingInit)
                SetUp();
            else
                pendingInit = true;
        }

        if (m_drag)
        {
            base.LateUpdate();
            AfterMove();
            return;
        }

        if (!_enableUpdate || Content is not { } content)
            return;
        if (Glide(content))
        {
            _enableUpdate = false;
            onScrollOver.Invoke();
        }

        AfterMove();
    }

    // One frame of the glide; true once the content arrived (within 1 unit on the axis) and was put at the target.
    private bool Glide(RectTransform content)
    {
        var position = content.AnchoredPosition;
        var gap = Horizontal ? position.x - m_end.x : position.y - m_end.y;
        if (MathF.Abs(gap) < 1f)
        {
            content.AnchoredPosition = m_end;
            return true;
        }

        var keep = MathF.Pow(1f - Mathf.Clamp01(pageDamp), Time.UnscaledDeltaTime * 60f);
        content.AnchoredPosition = Vector2.Lerp(m_end, position, keep);
        return false;
    }
}
