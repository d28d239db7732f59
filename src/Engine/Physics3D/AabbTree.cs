using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A bounding-volume hierarchy over axis-aligned boxes, built top-down and refitted when boxes move.</summary>
/// <remarks>Shared by the 2D and 3D worlds and by mesh colliders (one item per triangle).</remarks>
internal sealed class AabbTree
{
    private const int LeafSize = 4;

    private Node[] nodes = [];
    private int nodeCount;
    private int[] items = [];
    private Bounds[] boxes = [];

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;

        // Leaves: First is the first entry in items and Count > 0; inner nodes: First is the left child, Count is 0.
        public int First;
        public int Count;
        public int Right;
    }

    /// <summary>Number of items in the tree.</summary>
    public int Count => boxes.Length;

    /// <summary>Rebuilds the tree over the boxes; item i is the index of its box.</summary>
    public void Build(Bounds[] itemBoxes)
    {
        boxes = itemBoxes;
        items = new int[itemBoxes.Length];
        for (var i = 0; i < items.Length; i++)
            items[i] = i;
        nodes = new Node[Math.Max(1, 2 * itemBoxes.Length)];
        nodeCount = 0;
        if (itemBoxes.Length > 0)
            BuildNode(0, items.Length);
    }

    /// <summary>Replaces an item's box; call <see cref="Refit"/> before the next query.</summary>
    public void SetBox(int item, Bounds box) => boxes[item] = box;

    /// <summary>Recomputes every inner box from its children after items moved.</summary>
    public void Refit()
    {
        // Children always come after their parent, so a backward pass sees children first.
        for (var n = nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref nodes[n];
            if (node.Count > 0)
            {
                var (min, max) = Span(node.First, node.Count);
                node.Min = min;
                node.Max = max;
            }
            else
            {
                node.Min = Vector3.Min(nodes[node.First].Min, nodes[node.Right].Min);
                node.Max = Vector3.Max(nodes[node.First].Max, nodes[node.Right].Max);
            }
        }
    }

    /// <summary>Adds to <paramref name="results"/> every item whose box touches the query box.</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<int> results)
    {
        if (nodeCount == 0)
            return;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (!Touches(node.Min, node.Max, min, max))
                continue;
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    var b = boxes[items[i]];
                    if (Touches(b.Min, b.Max, min, max))
                        results.Add(items[i]);
                }
            }
            else
            {
                stack[top++] = node.First;
                stack[top++] = node.Right;
            }
        }
    }

    /// <summary>
    /// Visits the items whose boxes the ray meets before <paramref name="maxDistance"/>; the visitor returns the new
    /// limit (the distance of a hit it accepted, or the limit unchanged), so nearest-hit searches prune as they go.
    /// </summary>
    public void Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<int, float, float> visit)
    {
        if (nodeCount == 0)
            return;
        var inverse = new Vector3(1f / direction.x, 1f / direction.y, 1f / direction.z);
        if (!RayHitsBox(origin, inverse, nodes[0].Min, nodes[0].Max, maxDistance, out var rootNear))
            return;
        Span<int> stack = stackalloc int[64];
        Span<float> entry = stackalloc float[64];
        var top = 0;
        stack[top] = 0;
        entry[top++] = rootNear;
        while (top > 0)
        {
            top--;

            // A node entered beyond the current limit holds nothing nearer than what was found.
            if (entry[top] > maxDistance)
                continue;
            ref var node = ref nodes[stack[top]];
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    var b = boxes[items[i]];
                    if (RayHitsBox(origin, inverse, b.Min, b.Max, maxDistance, out _))
                        maxDistance = visit(items[i], maxDistance);
                }

                continue;
            }

            // Visit the nearer child first so that hits found there prune the farther one.
            var hitLeft = RayHitsBox(origin, inverse, nodes[node.First].Min, nodes[node.First].Max, maxDistance, out var nearLeft);
            var hitRight = RayHitsBox(origin, inverse, nodes[node.Right].Min, nodes[node.Right].Max, maxDistance, out var nearRight);
            var (first, firstNear, second, secondNear) = nearLeft <= nearRight
                ? (node.First, nearLeft, node.Right, nearRight)
                : (node.Right, nearRight, node.First, nearLeft);
            var hitFirst = first == node.First ? hitLeft : hitRight;
            var hitSecond = first == node.First ? hitRight : hitLeft;
            if (hitSecond)
            {
                stack[top] = second;
                entry[top++] = secondNear;
            }

            if (hitFirst)
            {
                stack[top] = first;
                entry[top++] = firstNear;
            }
        }
    }

    private static bool Touches(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y && aMin.z <= bMax.z && aMax.z >= bMin.z;

    private static bool RayHitsBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxDistance, out float near)
    {
        near = 0f;
        var far = maxDistance;
        return Slab(o.x, inv.x, min.x, max.x, ref near, ref far) && Slab(o.y, inv.y, min.y, max.y, ref near, ref far)
            && Slab(o.z, inv.z, min.z, max.z, ref near, ref far);
    }

    private static bool Slab(float o, float inv, float min, float max, ref float near, ref float far)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;

        // A ray parallel to the slab gives NaN (0 × ∞) when it starts on a face: treat that as inside.
        if (float.IsNaN(t1) || float.IsNaN(t2))
            return true;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }

    private (Vector3 Min, Vector3 Max) Span(int first, int count)
    {
        var min = boxes[items[first]].Min;
        var max = boxes[items[first]].Max;
        for (var i = first + 1; i < first + count; i++)
        {
            min = Vector3.Min(min, boxes[items[i]].Min);
            max = Vector3.Max(max, boxes[items[i]].Max);
        }

        return (min, max);
    }

    private int BuildNode(int first, int count)
    {
        var index = nodeCount++;
        var (min, max) = Span(first, count);
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (count <= LeafSize)
        {
            nodes[index].First = first;
            nodes[index].Count = count;
            return index;
        }

        // Split at the median of the centres along the widest axis of the centres.
        var cMin = boxes[items[first]].center;
        var cMax = cMin;
        for (var i = first + 1; i < first + count; i++)
        {
            cMin = Vector3.Min(cMin, boxes[items[i]].center);
            cMax = Vector3.Max(cMax, boxes[items[i]].center);
        }

        var extent = cMax - cMin;
        var axis = extent.x >= extent.y && extent.x >= extent.z ? 0 : extent.y >= extent.z ? 1 : 2;
        Array.Sort(items, first, count, Comparer<int>.Create((a, b) => boxes[a].center[axis].CompareTo(boxes[b].center[axis])));
        var half = count / 2;
        var left = BuildNode(first, half);
        var right = BuildNode(first + half, count - half);
        nodes[index].First = left;
        nodes[index].Right = right;
        nodes[index].Count = 0;
        return index;
    }
}
