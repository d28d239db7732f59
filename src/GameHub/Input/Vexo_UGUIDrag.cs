using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace GameHub.Input;

/// <summary>
/// Makes a UI element draggable: it follows the finger with a lag, can grow or tilt while held, is lifted into a
/// dragging parent, reports the 2D colliders under its trigger while it moves and where it is dropped, and on
/// release stays or goes back with a <see cref="DragBackEffect"/>.
/// </summary>
/// <remarks>
/// The touch point is the pointer projected onto the element's own plane; on a screen-space overlay canvas that is
/// the screen itself, so no camera is used there. The rest pose (position, scale, angles, sibling index) is taken
/// when a drag begins from an idle element, so a quick re-grab during the release tween does not ratchet the scale.
/// </remarks>
public sealed partial class Vexo_UGUIDrag : Behaviour, IDragHost, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    /// <summary>The shape of the hover and drop queries.</summary>
    public enum TriggerType
    {
        /// <summary>The trigger point.</summary>
        Point = 0,

        /// <summary>A circle of <see cref="triggerRadius"/> around the trigger point.</summary>
        Circle = 1,

        /// <summary>A box of twice <see cref="triggerRange"/> turned by the trigger's z rotation.</summary>
        Range = 2,
    }

    /// <summary>What <see cref="BackPosition()"/> does.</summary>
    public enum DragBackEffect
    {
        /// <summary>Restore at once.</summary>
        None = 0,

        /// <summary>Restore at once.</summary>
        Immediately = 1,

        /// <summary>Tween position, scale and rotation back.</summary>
        TweenPosition = 2,

        /// <summary>Jump back, then grow from zero scale.</summary>
        TweenScale = 3,

        /// <summary>Shrink to zero, then destroy the element.</summary>
        ScaleDestroy = 4,

        /// <summary>Fade out, then destroy the element.</summary>
        FadeOutDestroy = 5,

        /// <summary>Destroy the element at once.</summary>
        Destroy = 6,

        /// <summary>Stay where it was dropped.</summary>
        Keep = 7,
    }

    /// <summary>Decides whether a drag may start.</summary>
    public delegate bool DragValidCheck(PointerEventData? eventData);

    /// <summary>Local position of the target at drag start.</summary>
    public Vector3 m_cachePosition;

    /// <summary>Local scale of the target at drag start.</summary>
    public Vector3 m_cacheScale;

    /// <summary>Local Euler angles of the target at drag start.</summary>
    public Vector3 m_cacheRotation;

    /// <summary>Sibling index at drag start.</summary>
    public int m_cacheIndex;

    /// <summary>Local position when the component started.</summary>
    public Vector3 m_defaultPosition;

    /// <summary>Local scale when the component started.</summary>
    public Vector3 m_defaultScale;

    /// <summary>Local Euler angles when the component started.</summary>
    public Vector3 m_defaultRotation;

    /// <summary>Sibling index when the component started.</summary>
    public int m_defaultIndex;

    /// <summary>The follow factor.</summary>
    public float m_dragMoveDamp;

    /// <summary>Where the target is heading, in world space.</summary>
    public Vector3 m_worldPos;

    /// <summary>The grab offset: target position minus touch point.</summary>
    public Vector3 m_touchDownTargetOffset;

    /// <summary>The target's parent before the drag.</summary>
    public Transform? m_parent;

    /// <summary>Pressed.</summary>
    public bool m_isDown;

    /// <summary>Dragging.</summary>
    public bool m_isDragging;

    /// <summary>Dragging allowed.</summary>
    public bool m_canDrag = true;

    /// <summary>The element that moves; the component's own rectangle when unset.</summary>
    public RectTransform? dragTarget;

    /// <summary>The camera that projects touches; the main camera when unset.</summary>
    public Camera? rayCastCamera;

    /// <summary>The layers of the hover and drop queries.</summary>
    public int rayCastMask;

    /// <summary>The queries accept colliders with a depth within ± this value.</summary>
    public float raycastDepth = 100f;

    /// <summary>The target's origin sits on the touch point instead of keeping the grab offset.</summary>
    public bool isDragOriginPoint;

    /// <summary>Extra offset of the destination, in hundredths of a world unit.</summary>
    public Vector2 dragOffset;

    /// <summary>Lift along z while dragged.</summary>
    public float dragOffsetZ;

    /// <summary>Scale factor while held (0: no scale tween).</summary>
    public float dragChangeScale = 1f;

    /// <summary>Z tilt in degrees while held (0: no tilt).</summary>
    public float dragChangeRotate;

    /// <summary>The parent while dragging.</summary>
    public Transform? dragingParentNode;

    /// <summary>Name of the scene object used as parent while dragging when no node is set.</summary>
    public string dragingParent = "Canvas";

    /// <summary>The drag starts on pointer-down, not only after the drag threshold.</summary>
    public bool dragOnPointerDown = true;

    /// <summary>Where the hover and drop queries are made; the target when unset.</summary>
    public Transform? triggerPos;

    /// <summary>The query shape.</summary>
    public TriggerType triggerType = TriggerType.Point;

    /// <summary>The circle radius.</summary>
    public float triggerRadius = 1f;

    /// <summary>The box half-size.</summary>
    public Vector2 triggerRange = new(1f, 1f);

    /// <summary>Make hover and drop queries.</summary>
    public bool sendHoverEvent;

    /// <summary>The message sent on hover.</summary>
    public string onHoverMethodName = "OnHover";

    /// <summary>The message sent when nothing is hovered.</summary>
    public string onHoverOutMethodName = "OnHoverOut";

    /// <summary>The message sent on drop.</summary>
    public string onDropMethodName = "OnDrop";

    /// <summary>Run <see cref="BackPosition()"/> on release.</summary>
    public bool releaseAutoBack;

    /// <summary>The effect of <see cref="BackPosition()"/>.</summary>
    public DragBackEffect backEffect = DragBackEffect.None;

    /// <summary>Duration of the back tweens in seconds.</summary>
    public float backDuring = 0.5f;

    /// <summary>Ease of the back tweens.</summary>
    public Ease tweenEase = Ease.Linear;

    /// <summary>While tweening back, draw above the root canvas.</summary>
    public bool backKeepTop = true;

    /// <summary>Raised before a drag begins.</summary>
    public event Action<Vexo_UGUIDrag, PointerEventData?>? OnPrevBeginDragAction;

    /// <summary>Raised when a drag has begun.</summary>
    public event Action<Vexo_UGUIDrag, PointerEventData?>? OnBeginDragAction;

    /// <summary>Raised on each drag step.</summary>
    public event Action<Vexo_UGUIDrag, PointerEventData?>? OnDragAction;

    /// <summary>Raised each frame the lagging element still moves towards its destination.</summary>
    public event Action<Vexo_UGUIDrag>? OnDragTargetMoveAction;

    /// <summary>Raised when a drag has ended.</summary>
    public event Action<Vexo_UGUIDrag, PointerEventData?>? OnEndDragAction;

    /// <summary>Raised first when a drag ends.</summary>
    public event Action<Vexo_UGUIDrag, PointerEventData?>? OnPrevEndDragAction;

    /// <summary>Raised when a send-back starts.</summary>
    public event Action<Vexo_UGUIDrag>? OnTweenStartAction;

    /// <summary>Raised when a send-back tween has finished.</summary>
    public event Action<Vexo_UGUIDrag>? OnTweenOverAction;

    /// <summary>Asked before a drag begins; every handler must agree.</summary>
    public event DragValidCheck? DragValidCheckEvent;

    /// <summary>Raised with the colliders under the trigger while dragging.</summary>
    public event Action<Vexo_UGUIDrag, Collider2D[]>? OnHoverColliderAction;

    /// <summary>Raised with the colliders under the trigger on release.</summary>
    public event Action<Vexo_UGUIDrag, Collider2D[]>? OnDropColliderAction;

    /// <summary>Raised while dragging when nothing is under the trigger.</summary>
    public event Action<Vexo_UGUIDrag>? OnHoverColliderOutAction;

    /// <summary>The target's parent before the drag.</summary>
    public Transform? prevParent => m_parent;

    /// <summary>True while dragging and pressed.</summary>
    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>Whether dragging is allowed; setting false cuts off a drag in progress.</summary>
    public bool canDrag
    {
        get => m_canDrag;
        set => m_canDrag = DragCore.Allow(value, CutOff);
    }

    /// <summary>Where the target is heading, in world space.</summary>
    public Vector3 dragTargetWorldPos
    {
        get => m_worldPos;
        set => m_worldPos = value;
    }

    /// <summary>World position of the target minus that of the trigger.</summary>
    public Vector3 orginToTriggerOffset =>
        dragTarget != null && triggerPos != null ? dragTarget.Position - triggerPos.Position : Vector3.Zero;

    /// <inheritdoc/>
    protected override void Start()
    {
        dragTarget ??= Transform as RectTransform;
        triggerPos ??= dragTarget;
        rayCastCamera ??= Camera.Main;
        if (dragTarget == null)
            return;
        m_defaultScale = dragTarget.LocalScale;
        m_defaultRotation = dragTarget.LocalEulerAngles;
        m_defaultPosition = dragTarget.LocalPosition;
        m_defaultIndex = dragTarget.SiblingIndex;
        // A send-back before the first drag restores the start-up pose instead of a zero scale.
        m_cachePosition = m_defaultPosition;
        m_cacheScale = m_defaultScale;
        m_cacheRotation = m_defaultRotation;
        m_cacheIndex = m_defaultIndex;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ClearPress();

    /// <inheritdoc/>
    protected override void OnDisable() => CutOff();

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && m_canDrag && m_isDown)
            OnEndDrag(null);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!m_canDrag || !m_isDragging || dragTarget == null)
            return;
        m_dragMoveDamp = DragFollow.Grow(m_dragMoveDamp);
        dragTarget.Position = DragFollow.Step(dragTarget.Position, m_worldPos, m_dragMoveDamp);
        var p = dragTarget.Position;
        if (Vector2.Distance(new Vector2(p.x, p.y), new Vector2(m_worldPos.x, m_worldPos.y)) > 0.001f)
            OnDragTargetMoveAction?.Invoke(this);
    }

    /// <summary>Starts the drag at once when <see cref="dragOnPointerDown"/> is set and the validity check agrees.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!dragOnPointerDown || !IsValid(eventData))
            return;
        OnBeginDrag(eventData);
        if (eventData != null)
            eventData.dragging = true;
        OnDrag(eventData!);
    }

    /// <summary>Picks the element up: caches its pose, lifts it and moves it under the dragging parent.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || m_isDown || dragTarget == null)
            return;
        if (!IsValid(eventData))
        {
            m_canDrag = false;
            return;
        }

        OnPrevBeginDragAction?.Invoke(this, eventData);
        m_dragMoveDamp = DragFollow.StartDamp;
        m_isDown = true;
        m_canDrag = true;
        m_isDragging = true;
        SetRaycastTarget(false);
        (m_cachePosition, m_cacheScale, m_cacheRotation) = DragCore.PickUp(
            dragTarget, local: true, dragChangeScale, new Vector3(0f, 0f, dragChangeRotate), new Vector3(0f, 0f, dragOffsetZ), DragCore.TurnSeconds);
        lifted = true;
        m_cacheIndex = dragTarget.SiblingIndex;
        var touch = TouchPoint(eventData);
        m_touchDownTargetOffset = dragTarget.Position - touch;
        m_worldPos = isDragOriginPoint ? dragTarget.Position : touch + m_touchDownTargetOffset;
        m_worldPos += new Vector3(dragOffset.x * 0.01f, dragOffset.y * 0.01f, 0f);
        m_parent = dragTarget.Parent;
        if (DraggingParent() is { } parent)
            dragTarget.SetParent(parent, true);
        OnBeginDragAction?.Invoke(this, eventData);
    }

    /// <summary>Moves the destination with the pointer and runs the hover query.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !m_canDrag || !m_isDown || dragTarget == null)
            return;
        if (DraggingParent() is { } parent && dragTarget.Parent != parent)
            dragTarget.SetParent(parent, true);
        if (eventData is { dragging: true })
        {
            m_isDragging = true;
            var destination = TouchPoint(eventData);
            if (!isDragOriginPoint)
                destination += m_touchDownTargetOffset;
            m_worldPos = destination + new Vector3(dragOffset.x * 0.01f, dragOffset.y * 0.01f, 0f);
            if (sendHoverEvent)
                ReportHover();
        }

        OnDragAction?.Invoke(this, eventData);
    }

    /// <summary>Drops the element: reports what is under the trigger, then leaves it there or sends it back.</summary>
    public void OnEndDrag(PointerEventData? eventData)
    {
        if (!IsActiveAndEnabled || !m_canDrag || !m_isDown || dragTarget == null)
            return;
        m_isDown = false;
        m_isDragging = false;
        OnPrevEndDragAction?.Invoke(this, eventData);
        DragCore.LetGo(this, dragChangeScale, dragChangeRotate != 0f, releaseAutoBack, (DragCore.Back)backEffect);
        if (sendHoverEvent)
            ReportDrop();
        if (releaseAutoBack)
            BackPosition();
        else
            PutDown();
        OnEndDragAction?.Invoke(this, eventData);
        SetRaycastTarget(true);
    }

    /// <summary>The same as <see cref="OnEndDrag"/>.</summary>
    public void OnPointerUp(PointerEventData eventData) => OnEndDrag(eventData);

    private bool IsValid(PointerEventData? eventData) =>
        DragCore.AllAgree(DragValidCheckEvent, check => check(eventData));

    private Transform? DraggingParent()
    {
        if (dragingParentNode != null)
            return dragingParentNode;
        if (string.IsNullOrEmpty(dragingParent))
            return null;
        if (dragTarget?.Parent is { } current && current.Name == dragingParent)
            return current;
        return GameObject.Find(dragingParent)?.Transform;
    }

    private Vector3 TouchPoint(PointerEventData? eventData)
    {
        if (dragTarget == null || eventData == null)
            return dragTarget?.Position ?? Vector3.Zero;
        var overlay = Canvas.FindFor(dragTarget.GameObject) is { } canvas && canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay;
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(dragTarget, eventData.position, overlay ? null : rayCastCamera, out var world)
            ? world
            : dragTarget.Position;
    }

    private Collider2D[] Query() =>
        DragQueries2D.Query(triggerPos ?? dragTarget!, (int)triggerType, triggerRadius, triggerRange, rayCastMask, raycastDepth);

    private void ReportHover()
    {
        var found = Query();
        if (found.Length > 0)
        {
            if (OnHoverColliderAction != null)
                OnHoverColliderAction(this, found);
            else
                DragQueries2D.Send(GameObject, found, onHoverMethodName, firstOnly: false);
        }
        else if (OnHoverColliderOutAction != null)
        {
            OnHoverColliderOutAction(this);
        }
        else
        {
            GameObject.SendMessage(onHoverOutMethodName, null, SendMessageOptions.DontRequireReceiver);
        }
    }

    private void ReportDrop()
    {
        var found = Query();
        if (found.Length == 0)
            return;
        if (OnDropColliderAction != null)
            OnDropColliderAction(this, found);
        else
            DragQueries2D.Send(GameObject, found, onDropMethodName, firstOnly: false);
    }

    // A drag cut off by disabling the component or forbidding drags still puts the element down, so it never
    // stays lifted, re-parented and deaf to ray casts.
    private void CutOff()
    {
        if (m_isDown)
        {
            DragCore.CutOff(this);
            SetRaycastTarget(true);
        }

        ClearPress();
    }

    private void ClearPress()
    {
        m_isDown = false;
        m_isDragging = false;
    }

    private void SetRaycastTarget(bool on)
    {
        if (GetComponent<Graphic>() is { } graphic)
            graphic.RaycastTarget = on;
    }
}
