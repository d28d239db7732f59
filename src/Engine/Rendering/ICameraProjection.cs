using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>What the UI and the event system need of a camera: projecting points both ways and its draw order.</summary>
/// <remarks>Screen positions are in pixels with the origin at the bottom-left; a null camera means screen space.</remarks>
public interface ICameraProjection
{
    /// <summary>The cameras' draw order; a camera with a greater depth draws later, on top.</summary>
    float Depth { get; }

    /// <summary>A world point in screen pixels; z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 position);

    /// <summary>The ray from the camera through a screen point.</summary>
    Ray ScreenPointToRay(Vector2 position);
}
