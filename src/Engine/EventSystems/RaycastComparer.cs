namespace Engine.EventSystems;

/// <summary>Orders ray cast hits front first.</summary>
/// <remarks>
/// Between ray casters: the camera drawn later, then the greater sort-order priority, then the greater render-order
/// priority. Then the later sorting layer, the greater sorting order, the greater depth within one ray caster,
/// the nearer hit and finally the order the ray caster returned them in.
/// </remarks>
internal sealed class RaycastComparer : IComparer<RaycastResult>
{
    public static readonly RaycastComparer Instance = new();

    public int Compare(RaycastResult lhs, RaycastResult rhs)
    {
        if (lhs.module != rhs.module && lhs.module != null && rhs.module != null)
        {
            var lhsCamera = lhs.module.EventCamera;
            var rhsCamera = rhs.module.EventCamera;
            if (lhsCamera != null && rhsCamera != null && lhsCamera.Depth != rhsCamera.Depth)
                return rhsCamera.Depth.CompareTo(lhsCamera.Depth);
            if (lhs.module.SortOrderPriority != rhs.module.SortOrderPriority)
                return rhs.module.SortOrderPriority.CompareTo(lhs.module.SortOrderPriority);
            if (lhs.module.RenderOrderPriority != rhs.module.RenderOrderPriority)
                return rhs.module.RenderOrderPriority.CompareTo(lhs.module.RenderOrderPriority);
        }

        if (lhs.sortingLayer != rhs.sortingLayer)
            return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        if (lhs.sortingOrder != rhs.sortingOrder)
            return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        if (lhs.depth != rhs.depth && lhs.module == rhs.module)
            return rhs.depth.CompareTo(lhs.depth);
        if (lhs.distance != rhs.distance)
            return lhs.distance.CompareTo(rhs.distance);
        return lhs.index.CompareTo(rhs.index);
    }
}
