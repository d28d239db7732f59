using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Visuals.Masks;

/// <summary>The sizing rule the masks share: a rectangle in the mask object's space, never thinner than 0.0001.</summary>
internal static class MaskRectangle
{
    private const float MinimumSize = 0.0001f;

    /// <summary>Raises a zero (or negative) width or height to the minimum, as the masks store it back.</summary>
    public static Rect Sized(Rect rect) =>
        new(rect.x, rect.y, MathF.Max(rect.width, MinimumSize), MathF.Max(rect.height, MinimumSize));

    /// <summary>The rectangle's first and opposite corners in world space.</summary>
    public static (Vector3 A, Vector3 B) WorldCorners(Transform mask, Rect rect) =>
        (mask.TransformPoint(new Vector3(rect.x, rect.y, 0)), mask.TransformPoint(new Vector3(rect.x + rect.width, rect.y + rect.height, 0)));
}
