using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen points and UI rectangles.</summary>
/// <remarks>A null camera means a screen-space overlay: world space is screen pixels, seen straight along +z.</remarks>
public static class RectTransformUtility
{
    /// <summary>The ray through a screen point: from the camera, or straight into the screen without one.</summary>
    public static Ray ScreenPointToRay(ICameraProjection? camera, Vector2 screenPoint) =>
        camera?.ScreenPointToRay(screenPoint) ?? new Ray(new Vector3(screenPoint.x, screenPoint.y, -100f), Vector3.Forward);

    /// <summary>A world point in screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(ICameraProjection? camera, Vector3 worldPoint)
    {
        var p = camera?.WorldToScreenPoint(worldPoint) ?? worldPoint;
        return new Vector2(p.x, p.y);
    }

    /// <summary>Where the ray through a screen point meets the rectangle's plane, in world space.</summary>
    /// <returns>False when the plane is parallel to the ray or behind it.</returns>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, ICameraProjection? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var ray = ScreenPointToRay(camera, screenPoint);
        var plane = new Plane(rect.Rotation * Vector3.Back, rect.Position);
        if (plane.Raycast(ray, out var distance))
        {
            worldPoint = ray.GetPoint(distance);
            return true;
        }

        worldPoint = Vector3.Zero;
        return false;
    }

    /// <summary>Where the ray through a screen point meets the rectangle's plane, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, ICameraProjection? camera, out Vector2 localPoint)
    {
        if (ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            var local = rect.InverseTransformPoint(world);
            localPoint = new Vector2(local.x, local.y);
            return true;
        }

        localPoint = Vector2.Zero;
        return false;
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICameraProjection? camera = null) =>
        RectangleContainsScreenPoint(rect, screenPoint, camera, Vector4.Zero);

    /// <summary>True when the screen point falls inside the rectangle shrunk by a padding (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICameraProjection? camera, Vector4 padding)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
            return false;
        var r = rect.Rect;
        return local.x >= r.XMin + padding.x && local.y >= r.YMin + padding.y &&
               local.x <= r.XMax - padding.z && local.y <= r.YMax - padding.w;
    }
}
