using Engine.EventSystems;

namespace Engine.UI.Widgets;

/// <summary>An on/off widget: a click flips it; its graphic (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Called with the new value whenever it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The group in which at most one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
                group?.NotifyToggleOn(this);
        }
    }

    /// <summary>Whether the toggle is on; setting it calls the listeners when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
            IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
            return;
        if (!value && group is { AllowSwitchOff: false } g && g.IsOnlyOn(this))
            return;
        isOn = value;
        if (isOn)
            group?.NotifyToggleOn(this);
        if (Graphic != null)
            Graphic.Enabled = isOn;
        if (notify)
            OnValueChanged.Invoke(isOn);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Graphic != null)
            Graphic.Enabled = isOn;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => group?.Unregister(this);
}
