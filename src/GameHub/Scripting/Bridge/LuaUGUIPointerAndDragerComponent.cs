using Engine.EventSystems;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that forwards both the pointer and the drag events of its UI element.</summary>
public class LuaUGUIPointerAndDragerComponent : LuaUGUIComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => Forward("OnBeginDrag", eventData);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => Forward("OnDrag", eventData);

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => Forward("OnEndDrag", eventData);
}
