namespace Engine.EventSystems;

/// <summary>The data handed to an event handler.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    /// <summary>The event system the event came from.</summary>
    public EventSystem eventSystem = eventSystem;

    /// <summary>True once a handler marked the event as used.</summary>
    public bool used;

    /// <summary>Marks the event as used.</summary>
    public void Use() => used = true;

    /// <summary>Clears the used flag before the event data is sent again.</summary>
    public void Reset() => used = false;
}
