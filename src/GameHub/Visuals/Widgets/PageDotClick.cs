using Engine.Core;
using Engine.EventSystems;

namespace GameHub.Visuals.Widgets;

/// <summary>Passes a tap on a page dot to its indicator.</summary>
public sealed class PageDotClick : Behaviour, IPointerClickHandler
{
    /// <summary>The indicator the dot belongs to.</summary>
    public VexoPageIndicator? indicator;

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => indicator?.OnPageItemClick(GameObject, eventData);
}
