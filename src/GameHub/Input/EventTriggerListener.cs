using Engine.Core;
using Engine.EventSystems;

namespace GameHub.Input;

/// <summary>Forwards the event system's pointer notifications for its object to six script-settable callbacks.</summary>
public sealed class EventTriggerListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler,
    IPointerExitHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>A callback with the listener's object and the pointer event.</summary>
    public delegate void VoidDelegate1(GameObject go, PointerEventData eventData);

    /// <summary>Called on a click.</summary>
    public VoidDelegate1? OnClick;

    /// <summary>Called on a press.</summary>
    public VoidDelegate1? OnDown;

    /// <summary>Called when the pointer enters.</summary>
    public VoidDelegate1? OnEnter;

    /// <summary>Called when the pointer leaves.</summary>
    public VoidDelegate1? OnExit;

    /// <summary>Called on a release.</summary>
    public VoidDelegate1? OnUp;

    /// <summary>Called on each pointer move while dragging.</summary>
    public VoidDelegate1? OnDragging;

    /// <summary>The listener of <paramref name="go"/>, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();
    }

    /// <summary>Calls <see cref="OnClick"/>.</summary>
    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(GameObject, eventData);

    /// <summary>Calls <see cref="OnDown"/>.</summary>
    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(GameObject, eventData);

    /// <summary>Calls <see cref="OnEnter"/>.</summary>
    public void OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(GameObject, eventData);

    /// <summary>Calls <see cref="OnExit"/>.</summary>
    public void OnPointerExit(PointerEventData eventData) => OnExit?.Invoke(GameObject, eventData);

    /// <summary>Calls <see cref="OnUp"/>.</summary>
    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(GameObject, eventData);

    /// <summary>Calls <see cref="OnDragging"/>.</summary>
    public void OnDrag(PointerEventData eventData) => OnDragging?.Invoke(GameObject, eventData);
}
