namespace Engine.EventSystems;

/// <summary>Marks a component as a receiver of event-system events; it receives only those of the interfaces it implements.</summary>
public interface IEventSystemHandler
{
}

/// <summary>Receives the pointer entering the object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer enters.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the pointer leaving the object.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer leaves.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives presses on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called when a pointer goes down on the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that went down on the object.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer that pressed the object is released (anywhere).</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives clicks: press and release on the same object without a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called on a click.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Is told at the press that a drag may follow.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>Called at the press on an object that handles drags.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Receives the start of a drag.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called once the pointer moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives drag moves.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Called every frame the pointer moves while dragging.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called when the dragging pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Receives something dragged and released over the object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    /// <summary>Called when a drag ends over the object.</summary>
    void OnDrop(PointerEventData eventData);
}

/// <summary>Receives the scroll wheel over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>Called when the wheel moves over the object.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Is told when the object becomes the event system's selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Called when the object is selected.</summary>
    void OnSelect(BaseEventData eventData);
}

/// <summary>Is told when the object stops being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Called when the selection moves away from the object.</summary>
    void OnDeselect(BaseEventData eventData);
}
