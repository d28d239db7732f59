using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.EventSystems;

/// <summary>Ray casts 3D colliders through a camera, nearest first.</summary>
/// <remarks>Finds nothing until the 3D physics module sets <see cref="Picker"/>.</remarks>
public class PhysicsRaycaster : BaseRaycaster
{
    /// <summary>The 3D physics query, or null before the physics module is there.</summary>
    public static IPhysicsPicker? Picker { get; set; }

    /// <summary>The camera the pointer is seen through; required.</summary>
    public ICameraProjection? Camera { get; set; }

    /// <summary>The layers that can be hit.</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>How far the ray reaches.</summary>
    public float MaxRayDistance { get; set; } = 1000f;

    /// <inheritdoc/>
    public override ICameraProjection? EventCamera => Camera;

    /// <summary>The query this ray caster uses.</summary>
    protected virtual IPhysicsPicker? ActivePicker => Picker;

    /// <inheritdoc/>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Raycast(eventData.position, resultAppendList);
    }

    /// <summary>
    /// Casts a screen point through the current event system's ray casters and through this one, sorted front first
    /// by the event system's rule, so a component that reads the pointer itself sees UI in front of its objects.
    /// </summary>
    /// <remarks>
    /// This ray caster may be disabled: the event system then never sends events for its hits, and they do not count
    /// as "pointer over UI". Without a current event system only this one is cast.
    /// </remarks>
    public void RaycastWithEventSystem(Vector2 screenPosition, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        if (EventSystem.Current is { } system)
            EventSystem.CastEnabled(new PointerEventData(system) { position = screenPosition }, raycastResults);
        if (!IsActiveAndEnabled || EventSystem.Current == null)
            Raycast(screenPosition, raycastResults);
        raycastResults.Sort(RaycastComparer.Instance);
    }

    /// <summary>Adds the hits under a screen point to <paramref name="resultAppendList"/>, nearest first.</summary>
    public void Raycast(Vector2 screenPosition, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(resultAppendList);
        if (Camera == null || ActivePicker is not { } picker)
            return;
        var ray = Camera.ScreenPointToRay(screenPosition);
        var index = 0;
        foreach (var pick in picker.Pick(ray, MaxRayDistance, EventMask).OrderBy(p => p.Distance))
        {
            resultAppendList.Add(new RaycastResult
            {
                gameObject = pick.GameObject,
                module = this,
                distance = pick.Distance,
                worldPosition = pick.Point,
                worldNormal = pick.Normal,
                screenPosition = screenPosition,
                index = index++,
                sortingLayer = pick.SortingLayer,
                sortingOrder = pick.SortingOrder,
            });
        }
    }
}
