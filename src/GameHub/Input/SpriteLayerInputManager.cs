using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Timing;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>
/// Turns the primary pointer into down, move, up, click and click-on-nothing events about the 2D colliders under
/// it, raised to subscribers or, without any, sent as messages ("OnDown", "OnMove", "OnUp", "OnClick", "OnClickNone").
/// </summary>
/// <remarks>
/// The collider "at the point" is the one drawn in front. Presses are resolved through the event system's ray
/// casters, so with <see cref="isCheckOnUGUI"/> a UI graphic in front of the sprites refuses the press.
/// </remarks>
public sealed class SpriteLayerInputManager : Behaviour
{
    /// <summary>What one touch did, handed to every event and message.</summary>
    public sealed class TouchEvent
    {
        /// <summary>World point of the press.</summary>
        public Vector3 pressPosition;

        /// <summary>Current world point.</summary>
        public Vector3 position;

        /// <summary>Movement since the previous event.</summary>
        public Vector3 detal;

        /// <summary>The object pressed, or null.</summary>
        public GameObject? pressObject;

        /// <summary>The object under the pointer now, or null.</summary>
        public GameObject? pointerOnObject;
    }

    /// <summary>The current touch.</summary>
    public TouchEvent? m_event;

    /// <summary>Whether the pointer is down.</summary>
    public bool m_isTouchDown;

    /// <summary>Real time of the press.</summary>
    public float m_touchTimeDelta;

    /// <summary>The collider pressed.</summary>
    public Collider2D? m_touchTarget;

    /// <summary>Refuse presses over UI.</summary>
    public bool isCheckOnUGUI = true;

    /// <summary>The layers considered.</summary>
    public int layerMask = -1;

    /// <summary>The camera the pointer is seen through; the main camera when unset.</summary>
    public Camera? raycastCamera;

    /// <summary>When set, messages go only to this object.</summary>
    public GameObject? messageReceiver;

    /// <summary>A click must be released within this many seconds.</summary>
    public float clickDelta = 0.5f;

    /// <summary>A click may move at most this far (world units).</summary>
    public float clickMoveValid = 10000f;

    /// <summary>A click on nothing may move at most this far (world units).</summary>
    public float clickNoneMoveValid = 10000f;

    private readonly SpritePointer pointer = new();
    private readonly List<GameObject> under = [];

    /// <summary>Raised on a click on a collider.</summary>
    public event Action<TouchEvent>? OnClick;

    /// <summary>Raised on every release.</summary>
    public event Action<TouchEvent>? OnUp;

    /// <summary>Raised on a press on a collider.</summary>
    public event Action<TouchEvent>? OnDown;

    /// <summary>Raised on a click on nothing.</summary>
    public event Action<TouchEvent>? OnClickNone;

    /// <summary>Raised every held frame.</summary>
    public event Action<TouchEvent>? OnMove;

    /// <inheritdoc/>
    protected override void Start() => raycastCamera ??= Camera.Main;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (PointerInput.TouchCount > 1)
            return;
        if (PointerInput.GetMouseButtonDown(0))
            TouchDown();
        else if (m_isTouchDown && !PointerInput.GetMouseButton(0))
            TouchUp();
        if (m_isTouchDown && m_event != null && PointerInput.GetMouseButton(0))
            Move(m_event);
    }

    private void TouchDown()
    {
        if (!pointer.TryCast(this, raycastCamera, PointerInput.MousePosition, layerMask, isCheckOnUGUI, under))
            return;
        m_isTouchDown = true;
        m_touchTimeDelta = (float)Time.RealtimeSinceStartup;
        var world = PointerWorld();
        m_event = new TouchEvent { pressPosition = world, position = world };
        m_touchTarget = under.Count > 0 ? under[0].GetComponent<Collider2D>() : null;
        if (m_touchTarget == null)
            return;
        m_event.pressObject = m_touchTarget.GameObject;
        Raise(OnDown, "OnDown", m_event);
    }

    private void Move(TouchEvent e)
    {
        var world = PointerWorld();
        e.detal = world - e.position;
        e.position = world;
        e.pointerOnObject = SpriteUnderPointer();
        Raise(OnMove, "OnMove", e);
    }

    private void TouchUp()
    {
        m_isTouchDown = false;
        if (m_event is not { } e)
            return;
        e.position = PointerWorld();
        var held = (float)Time.RealtimeSinceStartup - m_touchTimeDelta;
        var moved = (e.pressPosition - e.position).Magnitude;
        if (SpriteUnderPointer() is { } found)
        {
            e.pointerOnObject = found;
            if (held < clickDelta && e.pressObject == e.pointerOnObject && moved < clickMoveValid)
                Raise(OnClick, "OnClick", e);
        }
        else
        {
            if (e.pressObject == null && held < clickDelta && moved < clickNoneMoveValid)
                Raise(OnClickNone, "OnClickNone", e);
            e.pointerOnObject = null;
        }

        Raise(OnUp, "OnUp", e);
        m_event = null;
        m_touchTarget = null;
        m_touchTimeDelta = 0f;
    }

    private Vector3 PointerWorld()
    {
        var p = PointerInput.MousePosition;
        if (raycastCamera == null)
            return new Vector3(p.x, p.y, 0f);
        var world = raycastCamera.ScreenToWorldPoint(new Vector3(p.x, p.y, -raycastCamera.Transform.Position.z));
        return world;
    }

    // While held and at release the sprite under the finger counts whatever UI lies over it, as the press was taken.
    private GameObject? SpriteUnderPointer()
    {
        pointer.TryCast(this, raycastCamera, PointerInput.MousePosition, layerMask, uiBlocks: false, under);
        return under.Count > 0 ? under[0] : null;
    }

    private void Raise(Action<TouchEvent>? handlers, string message, TouchEvent e)
    {
        if (handlers != null)
            handlers(e);
        else
            SendTouchMessage(message, e);
    }

    /// <summary>Sends a message to the receiver, or else to the object under the pointer and the pressed one.</summary>
    public void SendTouchMessage(string methodName, TouchEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (messageReceiver != null)
        {
            messageReceiver.SendMessage(methodName, e, SendMessageOptions.DontRequireReceiver);
            return;
        }

        e.pointerOnObject?.SendMessage(methodName, e, SendMessageOptions.DontRequireReceiver);
        if (e.pressObject != null && e.pressObject != e.pointerOnObject)
            e.pressObject.SendMessage(methodName, e, SendMessageOptions.DontRequireReceiver);
    }
}
