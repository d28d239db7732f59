using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Timing;
using Engine.Tweening;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>
/// Drag and drop for sprites in the 2D scene: the component polls the primary pointer, takes a press on its own
/// collider, follows the finger with a lag, raises the sprites' sorting while dragged, reports the colliders under
/// its trigger and sends the sprite back with a <see cref="DragBackEffect"/> on release.
/// </summary>
/// <remarks>
/// Scripts reach it as <c>Lume_Sprite.SpriteDrag</c>. The press walks the colliders under the pointer front first
/// in draw order, through the event system's ray casters, so "topmost" is the sprite drawn in front and UI in front
/// of it refuses the press. Hover and
/// drop results leave out the dragged sprite's own colliders, and the drop is tested where the sprite was let go.
/// </remarks>
public sealed partial class SpriteDrag : Behaviour, IDragHost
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

        /// <summary>Shrink to zero, then destroy the object.</summary>
        ScaleDestroy = 4,

        /// <summary>Fade the sprites out, then destroy the object.</summary>
        FadeOutDestroy = 5,

        /// <summary>Destroy the object at once.</summary>
        Destroy = 6,

        /// <summary>Stay where it was dropped.</summary>
        Keep = 7,
    }

    /// <summary>Decides whether a drag may start.</summary>
    public delegate bool DragValidCheck();

    /// <summary>The follow factor.</summary>
    public float m_dragMoveDamp;

    /// <summary>World position at drag start.</summary>
    public Vector3 m_cachePosition;

    /// <summary>Local scale at drag start.</summary>
    public Vector3 m_cacheScale;

    /// <summary>Local Euler angles at drag start.</summary>
    public Vector3 m_cacheRotation;

    /// <summary>World position when the component started.</summary>
    public Vector3 m_defaultPosition;

    /// <summary>Local scale when the component started.</summary>
    public Vector3 m_defaultScale;

    /// <summary>Local Euler angles when the component started.</summary>
    public Vector3 m_defaultRotation;

    /// <summary>The grab offset: target position minus touch point.</summary>
    public Vector3 m_dragOffset;

    /// <summary>Screen position of the target; its z is the depth the pointer is un-projected at.</summary>
    public Vector3 m_screenPosition;

    /// <summary>The destination.</summary>
    public Vector3 m_currentPosition;

    /// <summary>Pointer screen position at the press.</summary>
    public Vector3 m_mousePressPosition;

    /// <summary>Real time since start at the press, in seconds.</summary>
    public float m_downTime;

    /// <summary>Pressed.</summary>
    public bool m_isDown;

    /// <summary>Dragging.</summary>
    public bool m_isDragging;

    /// <summary>Dragging allowed.</summary>
    public bool m_canDrag = true;

    /// <summary>Sorting layer of the first sprite renderer under the target when the component started.</summary>
    public string m_sortLayerName = "";

    /// <summary>The object that moves; the own transform when unset.</summary>
    public Transform? dragTarget;

    /// <summary>The camera the pointer is seen through; the main camera when unset.</summary>
    public Camera? rayCastCamera;

    /// <summary>Layers of the press ray cast.</summary>
    public int dragRayCastMask = -1;

    /// <summary>Layers of the hover and drop queries.</summary>
    public int dropRayCastMask = -1;

    /// <summary>Depth range (±) of the queries.</summary>
    public float raycastDepth = 100f;

    /// <summary>Refuse a press over UI.</summary>
    public bool dragCheckUGUI = true;

    /// <summary>Only the topmost collider under the pointer may be this object's.</summary>
    public bool dragIgnoreTop = true;

    /// <summary>Messages go only to the first found collider.</summary>
    public bool dropIgnoreBottom = true;

    /// <summary>The origin follows the pointer (plus <see cref="dragOffset"/>) instead of keeping the grab offset.</summary>
    public bool isDragOriginPoint;

    /// <summary>Offset in world units, used with <see cref="isDragOriginPoint"/>.</summary>
    public Vector2 dragOffset;

    /// <summary>Z lift while dragged.</summary>
    public float dragOffsetZ;

    /// <summary>Scale factor while held (0 and 1: no scale tween).</summary>
    public float dragChangeScale = 1f;

    /// <summary>Z tilt in degrees while held.</summary>
    public float dragChangeRotate;

    /// <summary>Sorting layer while dragged; the start-up layer when empty.</summary>
    public string dragSortLayerName = "";

    /// <summary>Added to every sprite renderer's sorting order while dragged.</summary>
    public int dragChangeOrder;

    /// <summary>Where the queries are made; the target when unset.</summary>
    public Transform? triggerPos;

    /// <summary>The query shape.</summary>
    public TriggerType triggerType = TriggerType.Point;

    /// <summary>The circle radius.</summary>
    public float triggerRadius = 0.5f;

    /// <summary>The box half-size.</summary>
    public Vector2 triggerRange = new(0.5f, 0.5f);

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

    private readonly SpriteSorting sorting = new();
    private readonly SpritePointer pointer = new();
    private readonly List<GameObject> under = [];
    private bool lifted;

    /// <summary>Raised before a drag begins.</summary>
    public event Action<SpriteDrag>? OnPrevBeginDragAction;

    /// <summary>Raised when a drag has begun.</summary>
    public event Action<SpriteDrag>? OnBeginDragAction;

    /// <summary>Raised on each drag frame.</summary>
    public event Action<SpriteDrag>? OnDragAction;

    /// <summary>Raised when a drag has ended.</summary>
    public event Action<SpriteDrag>? OnEndDragAction;

    /// <summary>Raised first when a drag ends.</summary>
    public event Action<SpriteDrag>? OnPrevEndDragAction;

    /// <summary>Raised when a send-back starts.</summary>
    public event Action<SpriteDrag>? OnTweenStartAction;

    /// <summary>Raised when a send-back tween has finished.</summary>
    public event Action<SpriteDrag>? OnTweenBackAction;

    /// <summary>Raised while dragging when nothing is under the trigger.</summary>
    public event Action<SpriteDrag>? OnHoverColliderOutAction;

    /// <summary>Raised with the colliders under the trigger while dragging.</summary>
    public event Action<SpriteDrag, Collider2D[]>? OnHoverColliderAction;

    /// <summary>Raised with the colliders under the trigger on release.</summary>
    public event Action<SpriteDrag, Collider2D[]>? OnDropColliderAction;

    /// <summary>Asked before a drag begins; every handler must agree.</summary>
    public event DragValidCheck? DragValidCheckEvent;

    /// <summary>Pointer screen position at the press.</summary>
    public Vector3 mousePressPosition => m_mousePressPosition;

    /// <summary>Real time since start at the press, in seconds.</summary>
    public float mouseDownTime => m_downTime;

    /// <summary>True while dragging and pressed.</summary>
    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>Whether dragging is allowed; setting false cuts off a drag in progress.</summary>
    public bool canDrag
    {
        get => m_canDrag;
        set => m_canDrag = DragCore.Allow(value, CutOff);
    }

    /// <summary>World position of the target minus that of the trigger.</summary>
    public Vector3 orginToTriggerOffset =>
        dragTarget != null && triggerPos != null ? dragTarget.Position - triggerPos.Position : Vector3.Zero;

    /// <inheritdoc/>
    protected override void Start()
    {
        dragTarget ??= Transform;
        triggerPos ??= dragTarget;
        rayCastCamera ??= Camera.Main;
        m_defaultScale = m_cacheScale = dragTarget.LocalScale;
        m_defaultRotation = m_cacheRotation = dragTarget.LocalEulerAngles;
        m_defaultPosition = m_cachePosition = dragTarget.Position;
        m_sortLayerName = dragTarget.GameObject.GetComponentInChildren<SpriteRenderer>(true)?.SortingLayerName ?? "Default";
        if (string.IsNullOrEmpty(dragSortLayerName))
            dragSortLayerName = m_sortLayerName;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ClearPress();

    /// <inheritdoc/>
    protected override void OnDisable() => CutOff();

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && m_canDrag && m_isDown)
            OnPointerUpHandler();
    }

    /// <inheritdoc/>
    protected override void Update() => DragCore.Poll(m_isDown, TryPress, OnPointerDragHandler, OnPointerUpHandler);

    /// <summary>Begins the drag: caches the rest pose, raises the sorting and takes the grab offset.</summary>
    public void OnPointerBeginDrag()
    {
        if (!IsActiveAndEnabled || !m_isDown || dragTarget == null)
            return;
        if (!DragCore.AllAgree(DragValidCheckEvent, check => check()))
        {
            m_canDrag = false;
            return;
        }

        OnPrevBeginDragAction?.Invoke(this);
        m_dragMoveDamp = DragFollow.StartDamp;
        m_isDragging = true;
        m_canDrag = true;
        (m_cachePosition, m_cacheScale, m_cacheRotation) =
            DragCore.PickUp(dragTarget, local: false, dragChangeScale, new Vector3(0f, 0f, dragChangeRotate), new Vector3(0f, 0f, dragOffsetZ));
        lifted = true;
        m_currentPosition = m_cachePosition;
        m_dragOffset = Vector3.Zero;
        sorting.Raise(dragTarget, dragSortLayerName, dragChangeOrder);
        m_screenPosition = ScreenPosition();
        // The grab is measured from where the finger pressed, so a move in the first held frame is not lost.
        if (!isDragOriginPoint)
            m_dragOffset = dragTarget.Position - PointerWorld(new Vector2(m_mousePressPosition.x, m_mousePressPosition.y));
        OnBeginDragAction?.Invoke(this);
    }

    /// <summary>One held frame: begins the drag if needed, follows the pointer and runs the hover query.</summary>
    public void OnPointerDragHandler()
    {
        if (IsActiveAndEnabled && !m_isDragging)
            OnPointerBeginDrag();
        if (!IsActiveAndEnabled || !m_isDragging || dragTarget == null)
            return;
        m_dragMoveDamp = DragFollow.Grow(m_dragMoveDamp);
        m_screenPosition = ScreenPosition();
        m_currentPosition = PointerWorld() + (isDragOriginPoint ? new Vector3(dragOffset.x, dragOffset.y, 0f) : m_dragOffset);
        dragTarget.Position = DragFollow.Step(dragTarget.Position, m_currentPosition, m_dragMoveDamp);
        if (sendHoverEvent)
            ReportHover();
        OnDragAction?.Invoke(this);
    }

    /// <summary>Releases the press; a drag reports its drop, then stays or goes back.</summary>
    public void OnPointerUpHandler()
    {
        m_isDown = false;
        if (!IsActiveAndEnabled || !m_isDragging || dragTarget == null)
            return;
        m_isDragging = false;
        OnPrevEndDragAction?.Invoke(this);
        DragCore.LetGo(this, dragChangeScale, dragChangeRotate != 0f, releaseAutoBack, (DragCore.Back)backEffect);
        // The drop is tested where the sprite was let go, before any send-back moves it home.
        if (sendHoverEvent)
            ReportDrop();
        if (releaseAutoBack)
            BackPosition();
        else
            PutDown();
        OnEndDragAction?.Invoke(this);
    }

    private void TryPress()
    {
        var p = PointerInput.MousePosition;
        if (m_isDown || !IsActiveAndEnabled || InputUtil.isOnUI
            || !pointer.TryCast(this, rayCastCamera, p, dragRayCastMask, dragCheckUGUI, under))
            return;
        foreach (var sprite in under)
        {
            if (sprite == GameObject)
            {
                m_isDown = true;
                m_downTime = (float)Time.RealtimeSinceStartup;
                m_mousePressPosition = new Vector3(p.x, p.y, 0f);
                return;
            }

            if (dragIgnoreTop)
                return;
        }
    }

    private Vector3 ScreenPosition() =>
        rayCastCamera != null && dragTarget != null ? rayCastCamera.WorldToScreenPoint(dragTarget.Position) : Vector3.Zero;

    private Vector3 PointerWorld() => PointerWorld(PointerInput.MousePosition);

    private Vector3 PointerWorld(Vector2 p)
    {
        if (rayCastCamera == null)
            return new Vector3(p.x, p.y, 0f);
        var depth = dragTarget != null ? rayCastCamera.WorldToScreenPoint(dragTarget.Position).z : 0f;
        return rayCastCamera.ScreenToWorldPoint(new Vector3(p.x, p.y, depth));
    }

    private Collider2D[] Query() => DragQueries2D.WithoutOwn(
        DragQueries2D.Query(triggerPos ?? dragTarget!, (int)triggerType, triggerRadius, triggerRange, dropRayCastMask, raycastDepth),
        dragTarget!);

    private void ReportHover()
    {
        var found = Query();
        if (found.Length > 0)
        {
            if (OnHoverColliderAction != null)
                OnHoverColliderAction(this, found);
            else
                DragQueries2D.Send(GameObject, found, onHoverMethodName, dropIgnoreBottom);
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
            DragQueries2D.Send(GameObject, found, onDropMethodName, dropIgnoreBottom);
    }

    // A drag cut off by disabling the component or forbidding drags still puts the sprite down.
    private void CutOff()
    {
        if (m_isDragging)
            DragCore.CutOff(this);
        ClearPress();
    }

    private void ClearPress()
    {
        m_isDown = false;
        m_isDragging = false;
    }
}
