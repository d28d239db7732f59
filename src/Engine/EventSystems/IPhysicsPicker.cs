using Engine.Core;
using Engine.Mathematics;

namespace Engine.EventSystems;

/// <summary>One collider hit by a picking ray.</summary>
/// <param name="GameObject">The object of the collider.</param>
/// <param name="Distance">Distance along the ray.</param>
/// <param name="Point">The hit point in world space.</param>
/// <param name="Normal">The surface normal at the hit.</param>
/// <param name="SortingLayer">For 2D: the sorting layer value of the object's renderer (0 without one).</param>
/// <param name="SortingOrder">For 2D: the sorting order of the object's renderer (0 without one).</param>
public readonly record struct PhysicsPick(GameObject GameObject, float Distance, Vector3 Point, Vector3 Normal, int SortingLayer = 0, int SortingOrder = 0);

/// <summary>The physics queries the physics ray casters need: every collider along a ray, nearest first.</summary>
/// <remarks>The physics modules plug an implementation into <see cref="PhysicsRaycaster.Picker"/> and <see cref="Physics2DRaycaster.Picker"/>.</remarks>
public interface IPhysicsPicker
{
    /// <summary>The colliders on the layers in <paramref name="layerMask"/> hit by the ray within <paramref name="maxDistance"/>.</summary>
    IEnumerable<PhysicsPick> Pick(Ray ray, float maxDistance, int layerMask);
}
