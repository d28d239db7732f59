using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;

namespace Engine.UI.Widgets;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past the edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>Moves its content inside a viewport by dragging and scrolling, with inertia and elastic edges.</summary>
/// <remarks>
/// Positions are the content's anchored position; the movement runs in LateUpdate, before the UI pass. Paged and
/// recycling views extend it and call its drag handlers and late update from their own.
/// </remarks>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Vector2 velocity;
    private bool dragging;

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The rectangle the content is seen through; null uses the scroll view's own.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves horizontally.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves vertically.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>How dragging past the edges behaves.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Roughly the seconds an elastic edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag ends.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its velocity the content keeps each second while gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of wheel scroll.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The content's velocity in canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    /// <summary>The scroll position per axis: 0 shows the left or bottom edge of the content, 1 the right or top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(NormalizedOnAxis(0), NormalizedOnAxis(1));
        set
        {
            SetNormalizedOnAxis(value.x, 0);
            SetNormalizedOnAxis(value.y, 1);
        }
    }

    /// <summary>The horizontal part of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition { get => NormalizedOnAxis(0); set => SetNormalizedOnAxis(value, 0); }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>.</summary>
    public float VerticalNormalizedPosition { get => NormalizedOnAxis(1); set => SetNormalizedOnAxis(value, 1); }

    protected RectTransform? ViewRect => Viewport ?? RectTransform;

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Ends a drag in progress without an event: the pointer moves the content no more.</summary>
    protected void CancelDrag() => dragging = false;

    /// <inheritdoc/>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    /// <inheritdoc/>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content == null || ViewRect is not { } view)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.position, eventData.pressEventCamera, out pointerStartLocal))
            return;
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    /// <inheritdoc/>
    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!dragging || Content == null || ViewRect is not { } view)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.position, eventData.pressEventCamera, out var local))
            return;
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = new Vector2(view.Rect.width, view.Rect.height);
            if (offset.x != 0f)
                position.x -= RubberDelta(offset.x, viewSize.x);
            if (offset.y != 0f)
                position.y -= RubberDelta(offset.y, viewSize.y);
        }

        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
            dragging = false;
    }

    /// <inheritdoc/>
    public virtual void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActiveAndEnabled || Content == null)
            return;
        var delta = eventData.scrollDelta;
        // A wheel turned up shows what lies above: the content moves down. One axis alone takes the larger delta.
        if (Vertical && !Horizontal)
            delta = new Vector2(0f, MathF.Abs(delta.x) > MathF.Abs(delta.y) ? delta.x : delta.y);
        else if (Horizontal && !Vertical)
            delta = new Vector2(MathF.Abs(delta.y) > MathF.Abs(delta.x) ? delta.y : delta.x, 0f);
        var position = Content.AnchoredPosition - (new Vector2(delta.x, delta.y) * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        velocity = Vector2.Zero;
        dragging = false;
        previousPosition = Content?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // A script listener may be the only path back to the view; kept, it would keep the whole screen alive.
        base.OnDestroy();
        OnValueChanged.RemoveAllListeners();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Content == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = axis == 0 ? position.x : position.y;
                var v = axis == 0 ? velocity.x : velocity.y;
                var o = axis == 0 ? offset.x : offset.y;
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    position.x = p;
                    velocity.x = v;
                }
                else
                {
                    position.y = p;
                    velocity.y = v;
                }
            }

            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0f)
            velocity = Vector2.Lerp(velocity, (Content.AnchoredPosition - previousPosition) / dt, dt * 10f);

        if (Content.AnchoredPosition != previousPosition)
        {
            previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // How far the content, moved by delta, must move back to cover the viewport again (zero when it does).
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !TryBounds(out var view, out var content))
            return Vector2.Zero;
        content.x += delta.x;
        content.y += delta.y;
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.x = AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax);
        if (Vertical)
            offset.y = AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax);
        return offset;
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max)
    {
        if (min > viewMin)
            return viewMin - min;
        return max < viewMax ? viewMax - max : 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    // The viewport and the content's bounds in the viewport's space; content smaller than the viewport is widened
    // around its pivot, so it rests aligned by its pivot.
    private bool TryBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Content == null || ViewRect is not { } viewRect)
            return false;
        view = viewRect.Rect;
        var corners = new Vector3[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            Vector2 p = viewRect.InverseTransformPoint(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var pivot = Content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var size = axis == 0 ? max.x - min.x : max.y - min.y;
            var viewSize = axis == 0 ? view.width : view.height;
            if (size >= viewSize)
                continue;
            var grow = viewSize - size;
            if (axis == 0)
            {
                min.x -= grow * pivot.x;
                max.x += grow * (1f - pivot.x);
            }
            else
            {
                min.y -= grow * pivot.y;
                max.y += grow * (1f - pivot.y);
            }
        }

        content = Rect.MinMaxRect(min.x, min.y, max.x, max.y);
        return true;
    }

    private float NormalizedOnAxis(int axis)
    {
        if (!TryBounds(out var view, out var content))
            return 0f;
        var (viewMin, contentMin, hidden) = axis == 0
            ? (view.XMin, content.XMin, content.width - view.width)
            : (view.YMin, content.YMin, content.height - view.height);
        if (hidden <= 0f)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedOnAxis(float value, int axis)
    {
        if (Content == null || !TryBounds(out var view, out var content))
            return;
        var (viewMin, contentMin, hidden) = axis == 0
            ? (view.XMin, content.XMin, content.width - view.width)
            : (view.YMin, content.YMin, content.height - view.height);
        var wantedMin = viewMin - (value * MathF.Max(0f, hidden));
        var position = Content.AnchoredPosition;
        if (axis == 0)
            position.x += wantedMin - contentMin;
        else
            position.y += wantedMin - contentMin;
        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.x = current.x;
        if (!Vertical)
            position.y = current.y;
        if (position != current)
            Content.AnchoredPosition = position;
    }
}
