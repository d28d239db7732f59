using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>
/// Drags a rigid body with physics moves inside a region, pushes the chain of child rigid bodies against the
/// motion, and ends the drag by itself when the body leaves the region.
/// </summary>
/// <remarks>
/// Without <see cref="targetBound"/> the region is the world box of the parent's mesh, compared in x and z only
/// (the footprint on a table, whatever its thickness; y is locked by default). The probe is the world box of the
/// own mesh shrunk to a tenth. A body that leaves goes back to its last place inside. The push on the children is applied in the physics step, so it does not depend on
/// the frame rate.
/// </remarks>
public sealed class DragPhysics : Behaviour
{
    /// <summary>The follow factor (not used for the motion).</summary>
    public float m_dragMoveDamp;

    /// <summary>Rigid body position at drag start.</summary>
    public Vector3 m_cachePosition;

    /// <summary>The grab offset: body position minus the press hit point.</summary>
    public Vector3 m_dragOffset;

    /// <summary>The destination.</summary>
    public Vector3 m_currentPosition;

    /// <summary>Pointer position at the press, then at the last moving frame.</summary>
    public Vector3 m_mousePressPosition;

    /// <summary>World point of the press hit.</summary>
    public Vector3 m_hitPosition;

    /// <summary>The press hit.</summary>
    public RaycastHit triggerHit;

    /// <summary>Bounds of the own mesh, local.</summary>
    public Bounds selfBounds;

    /// <summary>Pressed.</summary>
    public bool m_isDown;

    /// <summary>Dragging.</summary>
    public bool m_isDragging;

    /// <summary>Dragging allowed.</summary>
    public bool m_canDrag = true;

    /// <summary>The camera the pointer is seen through; the main camera when unset.</summary>
    public Camera? rayCastCamera;

    /// <summary>The own rigid body.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The rigid bodies in the object's hierarchy, own first.</summary>
    public Rigidbody[] childRigidbody = [];

    /// <summary>How the push on the children is applied.</summary>
    public ForceMode forceMode = ForceMode.Impulse;

    /// <summary>Strength of the push on the children.</summary>
    public float forceMutil = 2f;

    /// <summary>The allowed region, in world space; the parent's mesh box when unset.</summary>
    public Bounds? targetBound;

    /// <summary>Layers of the press ray.</summary>
    public int dragRayCastMask = -1;

    /// <summary>Kept for configuration; not used.</summary>
    public int dropRayCastMask = -1;

    /// <summary>Refuse a press over UI.</summary>
    public bool dragCheckUGUI = true;

    /// <summary>Only the nearest collider under the pointer may be this object's.</summary>
    public bool dragIgnoreTop;

    /// <summary>Kept for configuration; not used.</summary>
    public bool dropIgnoreBottom;

    /// <summary>The body's origin follows the pointer instead of keeping the grab offset.</summary>
    public bool isDragOriginPoint;

    /// <summary>1 locks the world x axis.</summary>
    public int m_Axis_X;

    /// <summary>1 locks the world y axis.</summary>
    public int m_Axis_Y = 1;

    /// <summary>1 locks the world z axis.</summary>
    public int m_Axis_Z;

    private Plane dragPlane;
    private bool inside;
    private Vector3 lastInside;

    /// <summary>Raised when a drag has begun.</summary>
    public event Action? OnBeginDragAction;

    /// <summary>Raised when a drag has ended, by release or by leaving the region.</summary>
    public event Action? OnEndDragAction;

    /// <summary>Pointer position at the press, then at the last moving frame.</summary>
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

    /// <inheritdoc/>
    protected override void Awake() => childRigidbody = GameObject.GetComponentsInChildren<Rigidbody>(true);

    /// <inheritdoc/>
    protected override void Start()
    {
        rayCastCamera ??= Camera.Main;
        rigidbody ??= GetComponent<Rigidbody>();
        selfBounds = GetComponent<MeshFilter>()?.SharedMesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.One);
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

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (!m_isDragging || !inside || rigidbody == null)
            return;
        var v = rigidbody.Velocity;
        for (var i = 2; i < childRigidbody.Length; i++)
            childRigidbody[i].AddForce(new Vector3(-v.x * forceMutil * i, 0f, 0f), forceMode);
    }

    private void TryPress()
    {
        if (!m_isDown && rigidbody != null
            && DragPress3D.TryPress(rayCastCamera, GameObject, dragRayCastMask, dragIgnoreTop, dragCheckUGUI, ref m_mousePressPosition, ref triggerHit, ref dragPlane))
            (m_isDown, m_hitPosition) = (true, triggerHit.Point);
    }


    private void Begin()
    {
        if (!IsActiveAndEnabled || rigidbody == null)
            return;
        m_dragMoveDamp = DragFollow.StartDamp;
        m_isDragging = true;
        m_canDrag = true;
        m_dragOffset = Vector3.Zero;
        m_cachePosition = lastInside = rigidbody.Position;
        if (targetBound == null && Transform.Parent is { } parent && parent.GameObject.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
            targetBound = DragPress3D.ToWorld(mesh.Bounds, parent);
        if (!isDragOriginPoint)
            m_dragOffset = rigidbody.Position - m_hitPosition;
        OnBeginDragAction?.Invoke();
    }

    private void Drag()
    {
        if (!IsActiveAndEnabled || rigidbody == null)
            return;
        var destination = DragPress3D.PointerOn(rayCastCamera, dragPlane, m_hitPosition) + (isDragOriginPoint ? Vector3.Zero : m_dragOffset);
        m_currentPosition = AxisLocks.Apply(destination, rigidbody.Position, m_Axis_X, m_Axis_Y, m_Axis_Z);
        var probe = DragPress3D.ToWorld(selfBounds, Transform);
        probe.extents *= 0.1f;
        inside = targetBound is not { } region || Footprints(probe, region);
        if (inside)
        {
            lastInside = rigidbody.Position;
            rigidbody.MovePosition(m_currentPosition);
            var p = PointerInput.MousePosition;
            m_mousePressPosition = new Vector3(p.x, p.y, 0f);
            return;
        }

        // Back to the last place inside, nudged towards the parent, so the next grab starts inside the region.
        var home = Transform.Parent != null ? (Transform.Parent.Position - Transform.Position).Normalized : Vector3.Zero;
        rigidbody.Position = lastInside + new Vector3(0.1f * home.x, 0f, 0.1f * home.z);
        Release();
    }

    private static bool Footprints(Bounds a, Bounds b) =>
        a.Min.x <= b.Max.x && a.Max.x >= b.Min.x && a.Min.z <= b.Max.z && a.Max.z >= b.Min.z;

    private void Release()
    {
        m_isDown = false;
        inside = false;
        if (!IsActiveAndEnabled || !m_isDragging)
            return;
        m_isDragging = false;
        Stop();
        OnEndDragAction?.Invoke();
    }

    // The finger's physics moves leave a velocity on the body, and the last one may still be waiting for the next
    // physics step; the body stops where it was let go instead of flying on.
    private void Stop()
    {
        if (rigidbody == null)
            return;
        rigidbody.MovePosition(rigidbody.Position);
        rigidbody.Velocity = Vector3.Zero;
    }

    // A drag cut off by disabling the component or forbidding drags puts the body down too, at rest.
    private void CutOff()
    {
        if (m_isDragging)
            Stop();
        ClearPress();
    }

    private void ClearPress()
    {
        m_isDown = false;
        m_isDragging = false;
        inside = false;
    }
}
