using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Timing;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>Down, up and click events for a sprite with a 2D collider; tints the sprite while pressed.</summary>
/// <remarks>
/// Presses are resolved through the event system's ray casters (<see cref="SpritePointer"/>): UI in front of the
/// sprite refuses them when <see cref="checkOnUGUI"/> is on, UI behind it does not. The colliders under the pointer
/// come front first in draw order. A single-pointer click must be released within
/// <see cref="clickWindow"/> (0.15 s unless set), a tracked finger's within <see cref="fingerClickWindow"/> (0.5 s).
/// </remarks>
public sealed class Vexo_SpriteTouch : Behaviour
{
    /// <summary>The grey level of the press tint (200/255).</summary>
    public static float pressvalue = 0.78431374f;

    /// <summary>The sprite colour while pressed.</summary>
    public Color pressColor = new(pressvalue, pressvalue, pressvalue, 1f);

    /// <summary>The sprite colour when released.</summary>
    public Color upColor = Color.White;

    /// <summary>The layers considered.</summary>
    public int layerMask = -1;

    /// <summary>Refuse presses over UI.</summary>
    public bool checkOnUGUI = true;

    /// <summary>Track one finger among several touches.</summary>
    public bool supportMultiTouch;

    /// <summary>The own collider may be anywhere under the pointer, not only in front.</summary>
    public bool supportCheckMultiCol = true;

    /// <summary>The longest single-pointer press, in real seconds, that still counts as a click.</summary>
    /// <value>0.15 s by default; games for small children use longer windows, as their taps are slower.</value>
    public float clickWindow = 0.15f;

    /// <summary>The longest press of a tracked finger, in real seconds, that still counts as a click.</summary>
    public float fingerClickWindow = 0.5f;

    /// <summary>The own collider.</summary>
    public Collider2D? m_col;

    /// <summary>Pressed.</summary>
    public bool m_isDown;

    /// <summary>Real time of the press.</summary>
    public float m_touchTimeDelta;

    /// <summary>The tracked finger, or −1.</summary>
    public int m_fingerId = -1;

    /// <summary>Raised on a click.</summary>
    public TouchSignal m_onClick = new();

    /// <summary>Raised on a press.</summary>
    public TouchSignal m_onDown = new();

    /// <summary>Raised on a release.</summary>
    public TouchSignal m_onUp = new();

    private readonly SpritePointer pointer = new();
    private readonly List<GameObject> under = [];
    private SpriteRenderer? spriteR;
    private bool rendererLooked;

    /// <summary>Raised on a click.</summary>
    public TouchSignal onClick => m_onClick;

    /// <summary>Raised on a press.</summary>
    public TouchSignal onDown => m_onDown;

    /// <summary>Raised on a release.</summary>
    public TouchSignal onUp => m_onUp;

    /// <summary>The sprite renderer, looked up once.</summary>
    public SpriteRenderer? spriteRenderer
    {
        get
        {
            if (!rendererLooked)
            {
                spriteR = GetComponent<SpriteRenderer>();
                rendererLooked = true;
            }

            return spriteR;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        m_col = GetComponent<Collider2D>();
        m_onDown.AddListener(() => Tint(pressColor));
        m_onUp.AddListener(() => Tint(upColor));
    }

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

    private void SinglePointer()
    {
        if (PointerInput.GetMouseButtonDown(0))
        {
            if (!Under(PointerInput.MousePosition, checkOnUGUI) || (under.Count > 1 && !supportCheckMultiCol))
                return;
            if (IsOwn())
            {
                Log.Info("SpriteTouch Col.Length2" + under.Count);
                Press();
            }
        }
        else if (m_isDown && PointerInput.GetMouseButtonUp(0))
        {
            if (Time.RealtimeSinceStartup - m_touchTimeDelta < clickWindow && Under(PointerInput.MousePosition, uiBlocks: false) && IsOwn())
                m_onClick.Invoke();
            m_isDown = false;
            m_onUp.Invoke();
        }
    }

    private void MultiTouch()
    {
        for (var i = 0; i < PointerInput.TouchCount; i++)
        {
            var touch = PointerInput.GetTouch(i);
            if (m_fingerId < 0 && touch.Phase == TouchPhase.Began)
            {
                if (Under(touch.Position, checkOnUGUI) && under.Count == 1 && under[0] == GameObject)
                {
                    m_fingerId = touch.FingerId;
                    Press();
                }
            }
            else if (touch.FingerId == m_fingerId && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                m_fingerId = -1;
                m_isDown = false;
                if (Under(touch.Position, uiBlocks: false) && under.Contains(GameObject) && Time.RealtimeSinceStartup - m_touchTimeDelta < fingerClickWindow)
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

    private bool IsOwn() =>
        under.Count > 0 && (under[0] == GameObject || (supportCheckMultiCol && under.Contains(GameObject)));

    // The sprites under a screen point, front first, through the event system's ray casters; false when UI blocks.
    private bool Under(Vector2 screen, bool uiBlocks) => pointer.TryCast(this, Camera.Main, screen, layerMask, uiBlocks, under);

    private void Tint(Color color)
    {
        if (spriteRenderer != null)
            spriteRenderer.Color = color;
    }
}
