using Engine.Core;
using Engine.EventSystems;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.Timing;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>Raises the down event of every <see cref="BoxColliderTouch"/> under it while the pointer is held on its box.</summary>
/// <remarks>
/// It checks only after a script calls <see cref="SetCanCheck"/> with true. The ray goes from <see cref="camera3D"/>
/// through the primary pointer as far as the camera sees, on the layer named "Select", through the event system's ray
/// casters, so UI in front of the boxes blocks the check (with <see cref="checkOnUGUI"/>) and UI behind them does not. A box counts when it is among
/// <see cref="m_colList"/> and its own object has a <see cref="BoxColliderTouch"/>; without <see cref="RaycastAll"/> only
/// the nearest hit counts.
/// </remarks>
public sealed class TouchCheckTool : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The layer whose boxes are checked.</summary>
    public const string SelectLayer = "Select";

    private readonly BoxPointer pointer = new();
    private readonly List<GameObject> under = [];

    /// <summary>The transform whose children are watched (the own one).</summary>
    public Transform? mNode;

    /// <summary>The camera the pointer is seen through.</summary>
    public Camera? camera3D;

    /// <summary>The layers considered: set at start to the layer named "Select", 0 when there is none.</summary>
    public int layerMask;

    /// <summary>Refuse checks while the pointer is over UI.</summary>
    public bool checkOnUGUI = true;

    /// <summary>Every box along the ray counts, not only the nearest.</summary>
    public bool RaycastAll = true;

    /// <summary>The touch components under <see cref="mNode"/>.</summary>
    public List<BoxColliderTouch>? mAllTouchList;

    /// <summary>The box colliders under <see cref="mNode"/>.</summary>
    public List<BoxCollider>? m_colList;

    /// <summary>Held on a watched box in the last checked frame.</summary>
    public bool m_isDown;

    /// <summary>Real time of the last frame a box was held.</summary>
    public float m_touchTimeDelta;

    /// <summary>The tracked finger, or −1.</summary>
    public int m_fingerId = -1;

    /// <summary>Whether the tool checks at all.</summary>
    public bool mCanCheck;

    /// <summary>Turns the checks on or off.</summary>
    public void SetCanCheck(bool canCheck) => mCanCheck = canCheck;

    /// <summary>Collects the touch components and box colliders under <see cref="mNode"/> (inactive ones too).</summary>
    public void GetList()
    {
        var node = mNode != null ? mNode : Transform;
        mAllTouchList = [.. node.GetComponentsInChildren<BoxColliderTouch>(true)];
        m_colList = [.. node.GetComponentsInChildren<BoxCollider>(true)];
    }

    /// <summary>Does nothing; it makes the object a target of the event system's presses.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; it makes the object a target of the event system's releases.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; it makes the object a target of the event system's drags.</summary>
    public void OnDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        mNode = Transform;
        // A missing layer would give −1, which as a mask means every layer; no layer means nothing is checked.
        var layer = LayerMask.NameToLayer(SelectLayer);
        if (layer < 0)
            Log.Warning("TouchCheckTool: no layer named \"" + SelectLayer + "\"; nothing is checked");
        layerMask = layer < 0 ? 0 : 1 << layer;
        GetList();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        m_isDown = false;
        if (mAllTouchList == null || m_colList == null || !mCanCheck || camera3D == null || !PointerInput.GetMouseButton(0))
            return;
        if (!pointer.TryCast(this, camera3D, PointerInput.MousePosition, layerMask, checkOnUGUI, under, camera3D.FarClipPlane))
            return;
        foreach (var hit in RaycastAll ? under : under.Take(1))
        {
            if (hit.GetComponent<BoxCollider>() is { } box && m_colList.Contains(box) && hit.GetComponent<BoxColliderTouch>() is { } touch
                && mAllTouchList.Contains(touch))
            {
                m_isDown = true;
                m_touchTimeDelta = (float)Time.RealtimeSinceStartup;
                touch.onDown.Invoke();
            }
        }
    }
}
