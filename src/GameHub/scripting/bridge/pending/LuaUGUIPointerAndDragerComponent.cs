namespace LuaFramework;

/// <summary>A <see cref="LuaComponent"/> that forwards both the pointer and the drag events of its UI element.</summary>
public class LuaUGUIPointerAndDragerComponent : LuaComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => Forward("OnPointerDown", eventData);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => Forward("OnPointerUp", eventData);

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData) => Forward("OnPointerEnter", eventData);

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData) => Forward("OnPointerExit", eventData);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => Forward("OnPointerClick", eventData);

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => Forward("OnBeginDrag", eventData);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => Forward("OnDrag", eventData);

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => Forward("OnEndDrag", eventData);
}
