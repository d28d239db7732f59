using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Ray casts the graphics of the canvas on its object, front first in draw order.</summary>
/// <remarks>
/// A graphic is hit when it is a ray cast target, placed in the draw order, not culled by a mask, contains the
/// point, faces the viewer and every filter above it (canvas groups, rect masks) lets the hit through. Graphics of
/// nested canvases belong to those canvases' own ray casters.
/// </remarks>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private readonly List<Graphic> hits = [];

    /// <summary>Whether graphics seen from behind are skipped.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    /// <summary>The canvas on the same object.</summary>
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <inheritdoc/>
    public override ICameraProjection? EventCamera => Canvas?.EventCamera;

    /// <inheritdoc/>
    public override int SortOrderPriority =>
        Canvas is { RenderMode: RenderMode.ScreenSpaceOverlay } c ? c.EffectiveSortingOrder : base.SortOrderPriority;

    /// <inheritdoc/>
    public override int RenderOrderPriority =>
        Canvas is { RenderMode: RenderMode.ScreenSpaceOverlay } c ? c.RootCanvas.RenderOrder : base.RenderOrderPriority;

    /// <inheritdoc/>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(resultAppendList);
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled)
            return;
        var camera = EventCamera;
        var position = eventData.position;
        var ray = RectTransformUtility.ScreenPointToRay(camera, position);
        hits.Clear();
        foreach (var graphic in UIUpdatePass.GraphicsOf(canvas))
        {
            if (!graphic.RaycastTarget || graphic.IsCulled || graphic.Depth < 0 || graphic.RectTransform is not { } rect)
                continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(rect, position, camera))
                continue;
            if (graphic.Raycast(position, camera))
                hits.Add(graphic);
        }

        hits.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var graphic in hits)
        {
            var forward = graphic.Transform.Forward;
            if (IgnoreReversedGraphics && Vector3.Dot(ray.direction, forward) <= 0f)
                continue;
            var distance = 0f;
            if (camera != null && canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay)
            {
                distance = Vector3.Dot(forward, graphic.Transform.Position - ray.origin) / Vector3.Dot(forward, ray.direction);
                if (distance < 0f)
                    continue;
            }

            resultAppendList.Add(new RaycastResult
            {
                gameObject = graphic.GameObject,
                module = this,
                distance = distance,
                screenPosition = position,
                index = resultAppendList.Count,
                depth = graphic.Depth,
                sortingLayer = canvas.EffectiveSortingLayer,
                sortingOrder = canvas.EffectiveSortingOrder,
                worldPosition = camera != null ? ray.GetPoint(distance) : new Vector3(position.x, position.y, graphic.Transform.Position.z),
                worldNormal = -forward,
            });
        }
    }
}
