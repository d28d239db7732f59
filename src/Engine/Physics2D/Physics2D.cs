using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>
/// Queries against the enabled 2D colliders and the settings of the 2D simulation. Overlap results come front
/// first in draw order; ray hits come nearest first, and hits at the same distance (all hits of a zero-length ray)
/// front first in draw order. See <see cref="DrawOrder"/>.
/// </summary>
public static class Physics2D
{
    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The acceleration applied to bodies, scaled by each body's gravity scale.</summary>
    public static Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray that starts inside a collider hits it at its origin.</summary>
    public static bool QueriesStartInColliders { get; set; } = true;

    internal static Vector2 DefaultGravity => new(0f, -9.81f);

    /// <summary>The front-most collider containing the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers, float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity) =>
        First(OverlapPointAll(point, layerMask, minDepth, maxDepth));

    /// <summary>Every collider containing the point, front first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers, float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity) =>
        PhysicsWorld2D.Overlap(point, point, new QueryFilter(layerMask, minDepth, maxDepth), s => s.ContainsPoint(point));

    /// <summary>The front-most collider touching the circle.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers, float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity) =>
        First(OverlapCircleAll(point, radius, layerMask, minDepth, maxDepth));

    /// <summary>Every collider touching the circle, front first.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers, float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity)
    {
        var r = new Vector2(radius, radius);
        return PhysicsWorld2D.Overlap(point - r, point + r, new QueryFilter(layerMask, minDepth, maxDepth), s => s.OverlapsCircle(point, radius));
    }

    /// <summary>The front-most collider touching the box (full size, turned by the angle in degrees).</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers, float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity) =>
        First(OverlapBoxAll(point, size, angle, layerMask, minDepth, maxDepth));

    /// <summary>Every collider touching the box (full size, turned by the angle in degrees), front first.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers, float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity)
    {
        var box = Shape2D.Box(point, size, angle);
        return PhysicsWorld2D.Overlap(box.Min, box.Max, new QueryFilter(layerMask, minDepth, maxDepth), box.Overlaps);
    }

    /// <summary>
    /// The first hit of a ray; a distance of 0 tests the origin point only (every collider containing it hits at
    /// distance 0). The result converts to false when nothing was hit.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity)
    {
        var hits = RaycastAll(origin, direction, distance, layerMask, minDepth, maxDepth);
        return hits.Length > 0 ? hits[0] : default;
    }

    /// <summary>Every hit of a ray, nearest first; hits at equal distance front first in draw order.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = Mathf.Infinity, int layerMask = DefaultRaycastLayers,
        float minDepth = Mathf.NegativeInfinity, float maxDepth = Mathf.Infinity) =>
        PhysicsWorld2D.RaycastAll(origin, direction, distance, new QueryFilter(layerMask, minDepth, maxDepth));

    /// <summary>
    /// The order of 2D results, front first as drawn: higher sorting layer value first, then higher order in layer
    /// (from an <see cref="ISortingKeySource"/> on the collider's object), then smaller z (nearer a camera looking
    /// along +z), then lower instance id.
    /// </summary>
    public static int DrawOrder(Collider2D a, Collider2D b)
    {
        var (layerA, orderA) = SortingKey(a);
        var (layerB, orderB) = SortingKey(b);
        if (layerA != layerB)
            return layerB.CompareTo(layerA);
        if (orderA != orderB)
            return orderB.CompareTo(orderA);
        var depth = a.Depth.CompareTo(b.Depth);
        return depth != 0 ? depth : a.InstanceId.CompareTo(b.InstanceId);
    }

    private static (int Layer, int Order) SortingKey(Collider2D c) =>
        c.GetComponent<ISortingKeySource>() is { } key ? (key.SortingLayerValue, key.SortingOrder) : (0, 0);

    private static Collider2D? First(Collider2D[] found) => found.Length > 0 ? found[0] : null;
}

/// <summary>Which colliders a 2D query considers: layers and a depth range.</summary>
internal readonly record struct QueryFilter(int LayerMask, float MinDepth, float MaxDepth)
{
    public bool Accepts(Collider2D c)
    {
        if ((LayerMask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !Physics2D.QueriesHitTriggers))
            return false;
        var depth = c.Depth;
        return depth >= MathF.Min(MinDepth, MaxDepth) && depth <= MathF.Max(MinDepth, MaxDepth);
    }
}
