using Engine.EventSystems;
using Engine.UI;

namespace GameHub.Visuals.Widgets;

/// <summary>One item of a carousel: its number, and what a click on it does.</summary>
public sealed class VexoCenterViewItem : UIBehaviour, IPointerClickHandler
{
    /// <summary>The item's number, its place among the items when the carousel was first set up.</summary>
    public int index;

    /// <summary>Whether a click brings the item to the centre.</summary>
    public bool clickToCenter;

    /// <summary>The carousel the item belongs to.</summary>
    public VexoCenterView? view;

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.dragging)
            return;
        view?.OnItemClick(this);
    }
}
