using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

namespace GameHub.Input;

/// <summary>
/// An on-screen thumb stick: the knob follows the finger within <see cref="radius"/> of the base's centre, springs
/// back when released, and the stick reports a direction no longer than 1.
/// </summary>
/// <remarks>
/// The knob's anchors sit at the base's centre, so its anchored position is its offset from the centre. The spring
/// shortens the offset by the share <c>autoReturnSpeed × frame time</c> of itself each frame, clamped so that a
/// slow or stalled frame lands the knob on the centre instead of throwing it past.
/// </remarks>
public sealed class JoystickController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob; it carries an image whose colour is changed.</summary>
    public RectTransform? handle;

    /// <summary>Return rate, per second.</summary>
    public float autoReturnSpeed = 30f;

    /// <summary>How far the knob may leave the centre, in the base's local units.</summary>
    public float radius = 50f;

    /// <summary>Knob colour while pressed.</summary>
    public Color pressedColor = Color.White;

    /// <summary>Knob scale while pressed.</summary>
    public float pressedScale = 1f;

    /// <summary>The knob is springing back.</summary>
    public bool _returnHandle;

    /// <summary>A drag step has happened since the last press.</summary>
    public bool _isDragging;

    /// <summary>Raised on press with the direction.</summary>
    public event Action<JoystickController, Vector2>? OnStartJoystickMovement;

    /// <summary>Raised on each drag step with the direction.</summary>
    public event Action<JoystickController, Vector2>? OnJoystickMovement;

    /// <summary>Raised on release.</summary>
    public event Action<JoystickController>? OnEndJoystickMovement;

    /// <summary>A drag step has happened since the last press.</summary>
    public bool IsDragging => _isDragging;

    /// <summary>The knob's offset over <see cref="radius"/>, never longer than 1.</summary>
    public Vector2 Coordinates
    {
        get
        {
            if (handle == null)
                return Vector2.Zero;
            var p = handle.AnchoredPosition;
            if (radius > 0f && p.Magnitude < radius)
                return p / radius;
            return p.SqrMagnitude > 0f ? p.Normalized : Vector2.Zero;
        }
    }

    /// <summary>The length of <see cref="Coordinates"/>.</summary>
    public float MoveValue => Coordinates.Magnitude;

    /// <inheritdoc/>
    protected override void Start()
    {
        _returnHandle = true;
        if (Transform is RectTransform rect)
            rect.Pivot = new Vector2(0.5f, 0.5f);
        handle?.SetParent(Transform, true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_returnHandle || handle == null)
            return;
        var p = handle.AnchoredPosition;
        if (p.Magnitude > float.Epsilon)
            handle.AnchoredPosition = p * MathF.Max(0f, 1f - (autoReturnSpeed * Time.DeltaTime));
        else
            _returnHandle = false;
    }

    /// <summary>Puts the knob under the pointer, within <see cref="radius"/>; returns its offset from the centre.</summary>
    public Vector2 GetJoystickOffset(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (handle == null)
            return Vector2.Zero;
        if (Transform is RectTransform rect
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out var world))
        {
            handle.Position = world;
        }

        if (handle.AnchoredPosition.Magnitude > radius)
            handle.AnchoredPosition = handle.AnchoredPosition.Normalized * radius;
        return handle.AnchoredPosition;
    }

    /// <summary>Grabs the knob: stops the return and raises <see cref="OnStartJoystickMovement"/>.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        _returnHandle = false;
        GetJoystickOffset(eventData);
        SetKnob(pressedColor, pressedScale);
        OnStartJoystickMovement?.Invoke(this, Coordinates);
    }

    /// <summary>Moves the knob and raises <see cref="OnJoystickMovement"/>.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        GetJoystickOffset(eventData);
        _isDragging = true;
        OnJoystickMovement?.Invoke(this, Coordinates);
    }

    /// <summary>Lets the knob go: it springs back, and <see cref="OnEndJoystickMovement"/> is raised.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        SetKnob(Color.White, 1f);
        _returnHandle = true;
        _isDragging = false;
        OnEndJoystickMovement?.Invoke(this);
    }

    // The knob keeps a z scale of 1: a flat scale would make its matrix singular for hit tests and conversions.
    private void SetKnob(Color color, float scale)
    {
        if (handle == null)
            return;
        if (handle.GameObject.GetComponent<Graphic>() is { } image)
            image.Color = color;
        handle.LocalScale = new Vector3(scale, scale, 1f);
    }
}
