using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Conversions between world, screen (pixels, origin bottom-left) and viewport (0 … 1) positions.</summary>
public sealed partial class Camera
{
    /// <summary>The screen position of a world point; z is its distance in front of the camera along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var view = WorldToCameraMatrix.MultiplyPoint3x4(position);
        var clip = ProjectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        var w = MathF.Abs(clip.w) > 1e-12f ? clip.w : 1e-12f;
        var r = PixelRect;
        return new Vector3(r.x + ((clip.x / w) + 1f) * 0.5f * r.width, r.y + ((clip.y / w) + 1f) * 0.5f * r.height, -view.z);
    }

    /// <summary>The viewport position (0 … 1 over the camera's rectangle) of a world point; z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position) => ScreenToViewportPoint(WorldToScreenPoint(position));

    /// <summary>The world point at a screen position, <paramref name="position"/>.z units in front of the camera along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var (near, far) = UnprojectInCameraSpace(position);
        // The point of the near–far line at camera-space depth −z.
        var depth = -position.z;
        var t = Math.Abs(far.z - near.z) > 1e-12f ? (depth - near.z) / (far.z - near.z) : 0f;
        return CameraToWorldMatrix.MultiplyPoint3x4(Vector3.LerpUnclamped(near, far, t));
    }

    /// <summary>The world point at a viewport position, z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position) => ScreenToWorldPoint(ViewportToScreenPoint(position));

    /// <summary>A viewport position in screen pixels.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = PixelRect;
        return new Vector3(r.x + (position.x * r.width), r.y + (position.y * r.height), position.z);
    }

    /// <summary>A screen position as a viewport position.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = PixelRect;
        return new Vector3(r.width > 0 ? (position.x - r.x) / r.width : 0f, r.height > 0 ? (position.y - r.y) / r.height : 0f, position.z);
    }

    /// <summary>The ray from the near plane through a screen position.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var (near, far) = UnprojectInCameraSpace(position);
        var toWorld = CameraToWorldMatrix;
        var origin = toWorld.MultiplyPoint3x4(near);
        return new Ray(origin, (toWorld.MultiplyPoint3x4(far) - origin).Normalized);
    }

    /// <inheritdoc/>
    Ray ICameraProjection.ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position.x, position.y, 0f));

    /// <summary>The ray from the near plane through a viewport position.</summary>
    public Ray ViewportPointToRay(Vector3 position) => ScreenPointToRay(ViewportToScreenPoint(position));

    private (Vector3 Near, Vector3 Far) UnprojectInCameraSpace(Vector3 screen)
    {
        var r = PixelRect;
        var x = r.width > 0 ? ((screen.x - r.x) / r.width * 2f) - 1f : 0f;
        var y = r.height > 0 ? ((screen.y - r.y) / r.height * 2f) - 1f : 0f;
        var inverse = ProjectionMatrix.Inverted;
        return (inverse.MultiplyPoint(new Vector3(x, y, -1f)), inverse.MultiplyPoint(new Vector3(x, y, 1f)));
    }
}
