using Engine.EventSystems;

namespace Engine.UI.Widgets;

/// <summary>A widget that calls its listeners when clicked with the left button.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Called on every click while the button is interactable.</summary>
    public UIEvent OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
            OnClick.Invoke();
    }

    /// <summary>Drops the listeners: a script listener can hold the only path back to this button, and so keep the
    /// destroyed button and everything the script knows about alive.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnClick.RemoveAllListeners();
    }
}
