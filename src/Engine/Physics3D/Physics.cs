using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>
/// Queries against the enabled 3D colliders and the settings of the 3D simulation. Results come nearest first;
/// ties fall back to the collider's instance id, so the order is the same on every run.
/// </summary>
public static class Physics
{
    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The acceleration applied to bodies that use gravity.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries report triggers when they ask for the global setting.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether rays hit mesh triangles from behind.</summary>
    public static bool QueriesHitBackfaces { get; set; }

    /// <summary>Position iterations per fixed step for joints and contacts.</summary>
    public static int SolverIterations { get; set; } = 12;

    internal static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>True when the ray hits a collider within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Finds the nearest collider the ray hits within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Finds the nearest collider the ray hits within the distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when the ray hits a collider within the distance.</summary>
    public static bool Raycast(Ray ray, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit of the ray within the distance, nearest first (one per collider).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit of the ray within the distance, nearest first (one per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the sphere, nearest to its centre first.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Overlap(RoundShape.Create(position, position, radius), position, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the box (half sizes, turned by the orientation), nearest to its centre first.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Overlap(new BoxShape(center, orientation, halfExtents), center, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;
}
