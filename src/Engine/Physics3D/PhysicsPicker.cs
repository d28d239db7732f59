using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.EventSystems;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Answers the 3D physics ray caster's picking rays with <see cref="Physics.RaycastAll(Ray, float, int, QueryTriggerInteraction)"/>, nearest first.</summary>
internal sealed class PhysicsPicker : IPhysicsPicker
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The UI ray casters must find colliders from the first frame.")]
    internal static void Initialize() => PhysicsRaycaster.Picker ??= new PhysicsPicker();

    public IEnumerable<PhysicsPick> Pick(Ray ray, float maxDistance, int layerMask) =>
        Physics.RaycastAll(ray, maxDistance, layerMask)
            .Select(hit => new PhysicsPick(hit.Collider.GameObject, hit.Distance, hit.Point, hit.Normal));
}
