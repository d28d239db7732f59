using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A component that can veto ray cast hits on the graphics of its object and below it.</summary>
public interface ICanvasRaycastFilter
{
    /// <summary>True when a hit at the screen point may count.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, ICameraProjection? eventCamera);
}
