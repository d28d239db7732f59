using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.Timing;
using Engine.Tweening;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>
/// Drags an object of the 3D scene with one finger: it follows with a lag, can lock world axes, can fill a "hold"
/// progress ring before it reports anything, and tells what its trigger touches while it moves.
/// </summary>
/// <remarks>
/// The finger moves the object on the plane through the grab point that faces the camera, so the grabbed point
/// stays under the finger with perspective cameras too. Hits come nearest first; hover results leave out the
/// dragged object's own colliders.
/// </remarks>
public sealed partial class Drag3D : Behaviour, IDragHost
{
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

        /// <summary>Destroy the object a little after the back duration.</summary>
        FadeOutDestroy = 5,

        /// <summary>Destroy the object at once.</summary>
        Destroy = 6,

        /// <summary>Stay where it was dropped.</summary>
        Keep = 7,
    }

    /// <summary>The shape of the hover query.</summary>
    public enum TriggerType
    {
        /// <summary>A sphere of <see cref="triggerRadius"/>.</summary>
        Circle = 0,

        /// <summary>A box of half-extents <see cref="triggerRange"/>, turned with the trigger.</summary>
        Box = 1,

        /// <summary>A ray along the trigger's forward direction.</summary>
        Line = 2,

        /// <summary>A ray from the camera through the trigger's screen point.</summary>
        TriggerScreen = 3,
    }

    /// <summary>Decides whether a drag may start.</summary>
    public delegate bool DragValidCheck();

    /// <summary>The shader property the progress ring fills.</summary>
    public const string ProgressProperty = "_Progress";

    /// <summary>The follow factor.</summary>
    public float m_dragMoveDamp;

    /// <summary>World position at drag start.</summary>
    public Vector3 m_cachePosition;

    /// <summary>Local scale at drag start.</summary>
    public Vector3 m_cacheScale;

    /// <summary>Local Euler angles at drag start.</summary>
    public Vector3 m_cacheRotation;

    /// <summary>Local position when the component started.</summary>
    public Vector3 m_defaultPosition;

    /// <summary>Local scale when the component started.</summary>
    public Vector3 m_defaultScale;

    /// <summary>Local Euler angles when the component started.</summary>
    public Vector3 m_defaultRotation;

    /// <summary>The grab offset: target position minus the press hit point.</summary>
    public Vector3 m_dragOffset;

    /// <summary>Sibling index when the component started.</summary>
    public int m_defaultCacheIndex;

    /// <summary>Screen position of the target at drag start.</summary>
    public Vector3 m_screenPosition;

    /// <summary>The destination.</summary>
    public Vector3 m_currentPosition;

    /// <summary>Pointer position at the press, then at the last reporting frame.</summary>
    public Vector3 m_mousePressPosition;

    /// <summary>World point of the press hit.</summary>
    public Vector3 m_hitPosition;

    /// <summary>The press hit.</summary>
    public RaycastHit triggerHit;

    /// <summary>Material of the progress ring.</summary>
    public Material? m_proMat;

    /// <summary>Pressed.</summary>
    public bool m_isDown;

    /// <summary>Dragging.</summary>
    public bool m_isDragging;

    /// <summary>Dragging allowed.</summary>
    public bool m_canDrag = true;

    /// <summary>The moved object; the own transform when unset.</summary>
    public Transform? dragTarget;

    /// <summary>The camera the pointer is seen through; the main camera when unset.</summary>
    public Camera? rayCastCamera;

    /// <summary>Layers of the press ray.</summary>
    public int dragRayCastMask = -1;

    /// <summary>Layers of the trigger queries.</summary>
    public int dropRayCastMask = -1;

    /// <summary>Refuse a press over UI.</summary>
    public bool dragCheckUGUI = true;

    /// <summary>Only the nearest collider under the pointer may be this object's.</summary>
    public bool dragIgnoreTop = true;

    /// <summary>Kept for configuration; not used.</summary>
    public bool dropIgnoreBottom = true;

    /// <summary>Destination = pointer point + <see cref="dragOffset"/> instead of keeping the grab offset.</summary>
    public bool isDragOriginPoint;

    /// <summary>Seconds to fill the progress ring.</summary>
    public float totalTime = 2f;

    /// <summary>Time held in this drag.</summary>
    public float moveTime;

    /// <summary>1 locks the world x axis.</summary>
    public int m_Axis_X;

    /// <summary>1 locks the world y axis.</summary>
    public int m_Axis_Y;

    /// <summary>1 locks the world z axis.</summary>
    public int m_Axis_Z;

    /// <summary>Offset with <see cref="isDragOriginPoint"/>.</summary>
    public Vector3 dragOffset;

    /// <summary>Displacement added while dragged.</summary>
    public Vector3 dragOffsetZ;

    /// <summary>Scale factor while held (0 and 1: no scale tween).</summary>
    public float dragChangeScale = 1f;

    /// <summary>Euler angles added while held.</summary>
    public Vector3 dragChangeRotate;

    /// <summary>Where the queries are made; the target when unset.</summary>
    public Transform? triggerPos;

    /// <summary>The ring whose renderer's material shows the hold progress.</summary>
    public Transform? circleProgress;

    /// <summary>The query shape.</summary>
    public TriggerType triggerType = TriggerType.Circle;

    /// <summary>The sphere radius.</summary>
    public float triggerRadius = 0.5f;

    /// <summary>The box half-extents.</summary>
    public Vector3 triggerRange = new(0.5f, 0.5f, 0.5f);

    /// <summary>Run the trigger query while dragging.</summary>
    public bool sendHoverEvent;

    /// <summary>Kept for configuration; no messages are sent.</summary>
    public string onHoverMethodName = "OnHover";

    /// <summary>Kept for configuration; no messages are sent.</summary>
    public string onHoverOutMethodName = "OnHoverOut";

    /// <summary>Kept for configuration; no messages are sent.</summary>
    public string onDropMethodName = "OnDrop";

    /// <summary>Run <see cref="BackPosition()"/> on release.</summary>
    public bool releaseAutoBack;

    /// <summary>The effect of <see cref="BackPosition()"/>.</summary>
    public DragBackEffect backEffect = DragBackEffect.None;

    /// <summary>Duration of the back tweens in seconds.</summary>
    public float backDuring = 0.5f;

    /// <summary>Ease of the back tweens.</summary>
    public Ease tweenEase = Ease.Linear;

    private Plane dragPlane;
    private bool lifted;

    /// <summary>Raised before a drag begins.</summary>
    public event Action<Drag3D>? OnPrevBeginDragAction;

    /// <summary>Raised when a drag has begun.</summary>
    public event Action<Drag3D>? OnBeginDragAction;

    /// <summary>Raised on each reporting drag frame.</summary>
    public event Action<Drag3D>? OnDragAction;

    /// <summary>Raised when a drag has ended.</summary>
    public event Action<Drag3D>? OnEndDragAction;

    /// <summary>Raised first when a drag ends.</summary>
    public event Action<Drag3D>? OnPrevEndDragAction;

    /// <summary>Raised when a send-back has finished.</summary>
    public event Action<Drag3D>? OnTweenBackAction;

    /// <summary>Raised while dragging when nothing is under the trigger.</summary>
    public event Action<Drag3D>? OnHoverColliderOutAction;

    /// <summary>Raised with the colliders the trigger touches.</summary>
    public event Action<Drag3D, Collider[]>? OnHoverColliderAction;

    /// <summary>Never raised; kept for scripts that subscribe to it.</summary>
    public event Action<Drag3D, Collider[]>? OnDropColliderAction
    {
        add { }
        remove { }
    }

    /// <summary>Asked before a drag begins; every handler must agree.</summary>
    public event DragValidCheck? DragValidCheckEvent;

    /// <summary>Pointer position at the press, then at the last reporting frame.</summary>
    public Vector3 mousePressPosition => m_mousePressPosition;

    /// <summary>World point of the press hit.</summary>
    public Vector3 hitPosition => m_hitPosition;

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
        m_defaultPosition = dragTarget.LocalPosition;
        m_cachePosition = dragTarget.Position;
        m_defaultCacheIndex = dragTarget.SiblingIndex;
        if (circleProgress != null)
            m_proMat = circleProgress.GameObject.GetComponent<Renderer>()?.Material;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ClearPress();

    /// <inheritdoc/>
    protected override void OnDisable() => CutOff();

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && m_canDrag && m_isDown)
            Release();
    }

    /// <inheritdoc/>
    protected override void Update() => DragCore.Poll(m_isDown, TryPress, () => DragCore.Hold(ref m_isDragging, Begin, Drag), Release);

    private void TryPress()
    {
        if (!m_isDown && DragPress3D.TryPress(rayCastCamera, GameObject, dragRayCastMask, dragIgnoreTop, dragCheckUGUI, ref m_mousePressPosition, ref triggerHit, ref dragPlane))
            (m_isDown, m_hitPosition) = (true, triggerHit.Point);
    }


    private void Begin()
    {
        if (!IsActiveAndEnabled || dragTarget == null)
            return;
        if (!DragCore.AllAgree(DragValidCheckEvent, check => check()))
        {
            m_canDrag = false;
            return;
        }

        OnPrevBeginDragAction?.Invoke(this);
        m_dragMoveDamp = DragFollow.StartDamp;
        moveTime = 0f;
        m_isDragging = true;
        m_canDrag = true;
        (m_cachePosition, m_cacheScale, m_cacheRotation) = DragCore.PickUp(dragTarget, local: false, dragChangeScale, dragChangeRotate, dragOffsetZ);
        lifted = true;
        m_currentPosition = m_cachePosition;
        m_dragOffset = Vector3.Zero;
        m_screenPosition = rayCastCamera?.WorldToScreenPoint(dragTarget.Position) ?? Vector3.Zero;
        if (!isDragOriginPoint)
            m_dragOffset = dragTarget.Position - m_hitPosition;
        OnBeginDragAction?.Invoke(this);
    }

    private void Drag()
    {
        if (!IsActiveAndEnabled || dragTarget == null)
            return;
        m_dragMoveDamp = DragFollow.Grow(m_dragMoveDamp);
        if (m_proMat != null)
        {
            moveTime += Time.DeltaTime;
            Tweens.Kill(m_proMat);
            var share = totalTime > 0f ? Mathf.Clamp01(moveTime / totalTime) : 1f;
            m_proMat.SetFloat(ProgressProperty, share * 360f);
        }

        var destination = PointerWorld() + (isDragOriginPoint ? dragOffset : m_dragOffset);
        dragTarget.Position = DragFollow.Step(dragTarget.Position, AxisLocks.Apply(destination, dragTarget.Position, m_Axis_X, m_Axis_Y, m_Axis_Z), m_dragMoveDamp);
        m_currentPosition = destination;
        var pointer = PointerInput.MousePosition;
        var moved = new Vector3(pointer.x, pointer.y, 0f) != m_mousePressPosition;
        // The ring gates the reports only when there is one to fill.
        if (!moved || (m_proMat != null && moveTime < totalTime))
            return;
        if (sendHoverEvent)
            ReportHover();
        OnDragAction?.Invoke(this);
        m_mousePressPosition = new Vector3(pointer.x, pointer.y, 0f);
    }

    private void Release()
    {
        m_isDown = false;
        if (!IsActiveAndEnabled || !m_isDragging || dragTarget == null)
            return;
        m_isDragging = false;
        OnPrevEndDragAction?.Invoke(this);
        DragCore.LetGo(this, dragChangeScale, dragChangeRotate != Vector3.Zero, releaseAutoBack, (DragCore.Back)backEffect);
        if (releaseAutoBack)
            BackPosition();
        else
            PutDown();
        m_proMat?.SetFloat(ProgressProperty, 0f);
        OnEndDragAction?.Invoke(this);
    }

    private Vector3 PointerWorld() => DragPress3D.PointerOn(rayCastCamera, dragPlane, m_hitPosition);

    private void ReportHover()
    {
        var at = triggerPos ?? dragTarget!;
        var found = triggerType switch
        {
            TriggerType.Box => Physics.OverlapBox(at.Position, triggerRange, at.Rotation, dropRayCastMask),
            TriggerType.Line => Physics.RaycastAll(at.Position, at.Forward, 200f, dropRayCastMask).Select(h => h.Collider).ToArray(),
            TriggerType.TriggerScreen when rayCastCamera != null => Physics.RaycastAll(
                rayCastCamera.ScreenPointToRay(rayCastCamera.WorldToScreenPoint(at.Position) with { z = 0f }), 200f, dragRayCastMask)
                .Select(h => h.Collider).ToArray(),
            TriggerType.TriggerScreen => [],
            _ => Physics.OverlapSphere(at.Position, triggerRadius, dropRayCastMask),
        };
        found = found.Where(c => !c.Transform.IsChildOf(dragTarget!)).ToArray();
        if (found.Length > 0)
            OnHoverColliderAction?.Invoke(this, found);
        else
            OnHoverColliderOutAction?.Invoke(this);
    }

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
