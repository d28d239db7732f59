using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.EventSystems;
using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>
/// Answers the 2D physics ray caster's picking rays: the colliders under the point where the ray crosses the plane
/// z = 0, front first in draw order, each with the ray distance to its own depth and its sorting key.
/// </summary>
/// <remarks>A ray parallel to the plane tests the point below its origin.</remarks>
internal sealed class Physics2DPicker : IPhysicsPicker
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The UI ray casters must find colliders from the first frame.")]
    internal static void Initialize() => Physics2DRaycaster.Picker ??= new Physics2DPicker();

    public IEnumerable<PhysicsPick> Pick(Ray ray, float maxDistance, int layerMask)
    {
        var along = MathF.Abs(ray.direction.z) > 1e-6f ? -ray.origin.z / ray.direction.z : 0f;
        var crossing = ray.origin + (ray.direction * along);
        foreach (var collider in Physics2D.OverlapPointAll(new Vector2(crossing.x, crossing.y), layerMask))
        {
            var distance = MathF.Abs(ray.direction.z) > 1e-6f ? (collider.Depth - ray.origin.z) / ray.direction.z : 0f;
            if (distance < 0f || distance > maxDistance)
                continue;
            var key = collider.GetComponent<ISortingKeySource>();
            var point = new Vector3(crossing.x, crossing.y, collider.Depth);
            yield return new PhysicsPick(collider.GameObject, distance, point, new Vector3(0f, 0f, -1f),
                key?.SortingLayerValue ?? 0, key?.SortingOrder ?? 0);
        }
    }
}
