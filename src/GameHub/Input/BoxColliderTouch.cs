using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.Timing;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>Down, up and click events for a 3D box collider seen by <see cref="camera3D"/>.</summary>
/// <remarks>
/// Presses are resolved through the event system's ray casters (<see cref="BoxPointer"/>): UI in front of the box
/// refuses them when <see cref="checkOnUGUI"/> is on, UI behind it does not. Every hit test casts as far as the camera sees (its far plane), so an object that can be pressed can also be
/// clicked. Without <see cref="RaycastAll"/> only the nearest hit counts, and it must be this box.
/// </remarks>
public sealed class BoxColliderTouch : Behaviour
{
    /// <summary>The camera the pointer is seen through.</summary>
    public Camera? camera3D;

    /// <summary>The layers considered.</summary>
    public int layerMask = -1;

    /// <summary>Refuse presses over UI.</summary>
    public bool checkOnUGUI = true;

    /// <summary>Track one finger among several touches.</summary>
    public bool supportMultiTouch;

    /// <summary>The box counts when it is anywhere along the ray, not only nearest.</summary>
    public bool RaycastAll = true;

    private readonly BoxPointer pointer = new();
    private readonly List<GameObject> under = [];

    /// <summary>The own box collider.</summary>
    public BoxCollider? m_col;

    /// <summary>Pressed.</summary>
    public bool m_isDown;

    /// <summary>Real time of the press.</summary>
    public float m_touchTimeDelta;

    /// <summary>The longest press, in real seconds, that still counts as a click.</summary>
    /// <value>0.5 s by default.</value>
    public float clickWindow = 0.5f;

    /// <summary>The tracked finger, or −1.</summary>
    public int m_fingerId = -1;

    /// <summary>Raised on a click.</summary>
    public TouchSignal m_onClick = new();

    /// <summary>Raised on a press.</summary>
    public TouchSignal m_onDown = new();

    /// <summary>Raised on a release.</summary>
    public TouchSignal m_onUp = new();

    /// <summary>Raised on a click.</summary>
    public TouchSignal onClick => m_onClick;

    /// <summary>Raised on a press.</summary>
    public TouchSignal onDown => m_onDown;

    /// <summary>Raised on a release.</summary>
    public TouchSignal onUp => m_onUp;

    /// <inheritdoc/>
    protected override void Start() => m_col = GetComponent<BoxCollider>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_col == null || !m_col.Enabled)
            return;
        if (!supportMultiTouch || (m_fingerId < 0 && PointerInput.TouchCount == 0))
            SinglePointer();
        else
            MultiTouch();
    }

    /// <summary>Whether the ray through a screen point hits this box (see <see cref="RaycastAll"/>).</summary>
    public bool HitTest(Vector2 screen) => Hits(screen, uiBlocks: false);

    // Through the event system's ray casters, so UI in front of the box blocks the press by the same rule as sprites.
    private bool Hits(Vector2 screen, bool uiBlocks)
    {
        if (camera3D == null || m_col == null || !pointer.TryCast(this, camera3D, screen, layerMask, uiBlocks, under, camera3D.FarClipPlane))
            return false;
        return RaycastAll ? under.Contains(m_col.GameObject) : under.Count > 0 && under[0] == m_col.GameObject;
    }

    private void SinglePointer()
    {
        if (PointerInput.GetMouseButtonDown(0) && Hits(PointerInput.MousePosition, checkOnUGUI))
        {
            Press();
        }
        else if (m_isDown && PointerInput.GetMouseButtonUp(0))
        {
            if (Time.RealtimeSinceStartup - m_touchTimeDelta < clickWindow && HitTest(PointerInput.MousePosition))
                m_onClick.Invoke();
            m_isDown = false;
            m_onUp.Invoke();
        }
    }

    // A finger that slides off still gets its up, so a press visual never stays on.
    private void MultiTouch()
    {
        for (var i = 0; i < PointerInput.TouchCount; i++)
        {
            var touch = PointerInput.GetTouch(i);
            if (m_fingerId < 0 && touch.Phase == TouchPhase.Began && Hits(touch.Position, checkOnUGUI))
            {
                m_fingerId = touch.FingerId;
                Press();
            }
            else if (touch.FingerId == m_fingerId && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                m_fingerId = -1;
                m_isDown = false;
                if (HitTest(touch.Position) && Time.RealtimeSinceStartup - m_touchTimeDelta < clickWindow)
                    m_onClick.Invoke();
                m_onUp.Invoke();
            }
        }
    }

    private void Press()
    {
        m_isDown = true;
        m_touchTimeDelta = (float)Time.RealtimeSinceStartup;
        m_onDown.Invoke();
    }
}
