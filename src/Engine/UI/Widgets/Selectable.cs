using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;

namespace Engine.UI.Widgets;

/// <summary>The colours of a widget's states and how fast it fades between them.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor, float ColorMultiplier, float FadeDuration)
{
    /// <summary>White, light grey when highlighted, darker when pressed, half-transparent grey when disabled; 0.1 s fades.</summary>
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 1f, 0.1f);
}

/// <summary>The state a widget shows.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Pressed with the pointer over it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>Base of the widgets: interactable, and tinting its target graphic by its state.</summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeTime;
    private bool fading;

    /// <summary>Whether the widget reacts (also false while a canvas group above it is not interactable).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            UpdateTint(instant: false);
        }
    }

    /// <summary>The graphic tinted by the state.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The state colours.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>True while a pointer is over the widget.</summary>
    protected bool IsPointerInside { get; private set; }

    /// <summary>True while the left button is held after pressing the widget.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>True when the widget and every canvas group above it are interactable, and it is enabled.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.EffectiveInteractable(GameObject);

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateTint(false);
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateTint(false);
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        IsPointerDown = true;
        UpdateTint(false);
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        IsPointerDown = false;
        UpdateTint(false);
    }

    /// <inheritdoc/>
    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected override void OnEnable() => UpdateTint(instant: true);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!fading || TargetGraphic == null)
            return;
        fadeTime += Time.UnscaledDeltaTime;
        var t = Colors.FadeDuration > 0f ? Mathf.Clamp01(fadeTime / Colors.FadeDuration) : 1f;
        TargetGraphic.Color = Color.Lerp(fadeFrom, fadeTo, t);
        fading = t < 1f;
    }

    /// <summary>Starts the fade to the current state's colour (or sets it at once).</summary>
    protected void UpdateTint(bool instant)
    {
        if (TargetGraphic == null)
            return;
        var c = Colors;
        var target = CurrentState switch
        {
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        } * c.ColorMultiplier;
        if (instant || c.FadeDuration <= 0f)
        {
            fading = false;
            TargetGraphic.Color = target;
            return;
        }

        fadeFrom = TargetGraphic.Color;
        fadeTo = target;
        fadeTime = 0f;
        fading = true;
    }
}
