using Engine.EventSystems;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that forwards the UI pointer events of its element: inst:OnPointerDown(eventData) and the others.</summary>
public class LuaUGUIComponent : LuaComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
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
}
