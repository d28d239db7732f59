using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;

namespace GameHub.Visuals.Widgets;

/// <summary>An image that takes touches only inside the polygon of the 2D polygon collider on its object.</summary>
/// <remarks>
/// On an overlay canvas the screen point is already the canvas's world point; under a camera the touch ray is cut
/// with the image's own plane, so perspective cameras hit where the finger is.
/// </remarks>
public sealed class VexoUIPolygon : Image
{
    private PolygonCollider2D? polygonValue;

    /// <summary>The polygon collider on the same object, found on first use.</summary>
    public PolygonCollider2D? polygon => polygonValue ??= GetComponent<PolygonCollider2D>();

    /// <inheritdoc/>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, ICameraProjection? eventCamera)
    {
        if (!IsActiveAndEnabled || polygon is not { Enabled: true } shape)
            return false;
        Vector2 world = screenPoint;
        if (eventCamera != null)
        {
            var ray = RectTransformUtility.ScreenPointToRay(eventCamera, screenPoint);
            var plane = new Plane(Transform.Rotation * Vector3.Back, Transform.Position);
            if (!plane.Raycast(ray, out var distance))
                return false;
            world = ray.GetPoint(distance);
        }

        return shape.OverlapPoint(world);
    }
}
