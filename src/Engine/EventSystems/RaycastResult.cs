using Engine.Core;
using Engine.Mathematics;

namespace Engine.EventSystems;

/// <summary>One hit of a pointer ray cast.</summary>
public struct RaycastResult
{
    /// <summary>The object hit.</summary>
    public GameObject? gameObject;

    /// <summary>The ray caster that found the hit.</summary>
    public BaseRaycaster? module;

    /// <summary>Distance from the camera (0 for screen-space overlays).</summary>
    public float distance;

    /// <summary>The hit's place in the list its ray caster returned.</summary>
    public int index;

    /// <summary>Draw order within the ray caster: greater is in front.</summary>
    public int depth;

    /// <summary>The sorting layer's place in the draw order.</summary>
    public int sortingLayer;

    /// <summary>The order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>The screen position that was cast.</summary>
    public Vector2 screenPosition;

    /// <summary>The hit point in world space.</summary>
    public Vector3 worldPosition;

    /// <summary>The surface normal at the hit point.</summary>
    public Vector3 worldNormal;

    /// <summary>True when the result holds a live object and ray caster.</summary>
    public readonly bool isValid => EngineObject.IsAlive(gameObject) && EngineObject.IsAlive(module);

    /// <inheritdoc/>
    public override readonly string ToString() => $"{gameObject?.Name ?? "none"} (depth {depth}, distance {distance})";
}
