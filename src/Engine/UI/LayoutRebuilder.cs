using Engine.Core;

namespace Engine.UI;

/// <summary>Collects rectangles whose layout changed and rebuilds them in the UI pass before rendering.</summary>
/// <remarks>
/// A rebuild runs on the topmost layout group of a chain: first every element's widths bottom-up, then every
/// controller's horizontal placement top-down, then the same for heights (which may depend on the widths).
/// Marks made while rebuilding are dropped: they come from the rebuild itself.
/// </remarks>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> Dirty = [];
    private static bool rebuilding;

    /// <summary>True while the layout pass runs.</summary>
    public static bool IsRebuilding => rebuilding;

    /// <summary>Marks the layout that contains a rectangle for rebuilding before the next frame is drawn.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rebuilding || rect.IsDestroyed)
            return;
        var root = rect;
        while (root.Parent is RectTransform parent && HasActive<ILayoutGroup>(parent))
            root = parent;
        if (root == rect && !HasActive<ILayoutController>(rect))
            return;
        if (!Dirty.Contains(root))
            Dirty.Add(root);
    }

    /// <summary>Rebuilds one layout now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var was = rebuilding;
        rebuilding = true;
        try
        {
            Calculate(root, static e => e.CalculateLayoutInputHorizontal());
            Control(root, static c => c.SetLayoutHorizontal());
            Calculate(root, static e => e.CalculateLayoutInputVertical());
            Control(root, static c => c.SetLayoutVertical());
        }
        finally
        {
            rebuilding = was;
        }
    }

    /// <summary>Rebuilds every marked layout, outermost first.</summary>
    internal static void RebuildMarked()
    {
        if (Dirty.Count == 0)
            return;
        var batch = Dirty.Where(r => !r.IsDestroyed && r.GameObject.ActiveInHierarchy).OrderBy(Depth).ToArray();
        Dirty.Clear();
        foreach (var root in batch)
            ForceRebuildLayoutImmediate(root);
    }

    internal static void Reset() => Dirty.Clear();

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }

    private static bool HasActive<T>(RectTransform rect) where T : class =>
        rect.GetComponents<T>().Any(c => c is not Behaviour { IsActiveAndEnabled: false });

    private static IEnumerable<T> Active<T>(RectTransform rect) where T : class =>
        rect.GetComponents<T>().Where(c => c is not Behaviour { IsActiveAndEnabled: false });

    // Children first, so that a group reads its children's finished values.
    private static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        var elements = Active<ILayoutElement>(rect).ToArray();
        if (elements.Length == 0)
            return;
        if (HasActive<ILayoutGroup>(rect))
        {
            for (var i = 0; i < rect.ChildCount; i++)
            {
                if (rect.GetChild(i) is RectTransform child)
                    Calculate(child, action);
            }
        }

        foreach (var element in elements)
            action(element);
    }

    // Parents first, self-sizing before placing children, so that children are placed in the final rectangle.
    private static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        var controllers = Active<ILayoutController>(rect).ToArray();
        if (controllers.Length == 0)
            return;
        foreach (var c in controllers.OfType<ILayoutSelfController>())
            action(c);
        foreach (var c in controllers.Where(c => c is not ILayoutSelfController))
            action(c);
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                Control(child, action);
        }
    }
}
