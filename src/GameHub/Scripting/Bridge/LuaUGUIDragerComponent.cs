using Engine.EventSystems;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that forwards the UI drag events of its element: inst:OnBeginDrag(eventData), OnDrag, OnEndDrag.</summary>
public class LuaUGUIDragerComponent : LuaComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => Forward("OnBeginDrag", eventData);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => Forward("OnDrag", eventData);

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => Forward("OnEndDrag", eventData);
}
