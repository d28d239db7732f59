using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Support;

/// <summary>
/// A camera for tests until the renderer's exists: at z = −10 looking along +z, the screen centre (640, 360) on
/// the world origin, <see cref="PixelsPerUnit"/> pixels per world unit.
/// </summary>
public sealed class OrthographicTestCamera(float pixelsPerUnit = 100f, float depth = 0f) : ICameraProjection
{
    private const float Z = -10f;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public float Depth { get; } = depth;

    public Vector3 WorldToScreenPoint(Vector3 position) =>
        new(position.x * PixelsPerUnit + 640f, position.y * PixelsPerUnit + 360f, position.z - Z);

    public Ray ScreenPointToRay(Vector2 position) =>
        new(new Vector3((position.x - 640f) / PixelsPerUnit, (position.y - 360f) / PixelsPerUnit, Z), Vector3.Forward);
}
