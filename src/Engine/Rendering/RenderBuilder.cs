using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One renderer's piece of geometry in the frame: where its vertices and indices lie and how it sorts.</summary>
internal struct RenderItem
{
    public Renderer Renderer;
    public Material Material;
    public Texture? Texture;
    public MeshTopology Topology;
    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    public int IndexCount;
    public int Queue;
    public int LayerValue;
    public int Order;
    public float Distance;
    public int Sequence;
}

/// <summary>Collects the world-space geometry renderers add for one camera, then sorts it for drawing.</summary>
internal sealed class RenderBuilder
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<Color> Colors { get; } = [];

    public List<int> Indices { get; } = [];

    public List<RenderItem> Items { get; } = [];

    /// <summary>The renderers collected since <see cref="Begin"/>, told after the camera drew.</summary>
    public List<Renderer> Renderers { get; } = [];

    public Camera Camera { get; private set; } = null!;

    public Matrix4x4 View { get; private set; }

    private readonly List<int> order = [];
    private readonly List<RenderItem> scratch = [];
    private Renderer? current;
    private Bounds currentBounds;

    public void Begin(Camera camera)
    {
        Camera = camera;
        View = camera.WorldToCameraMatrix;
        Positions.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
        Items.Clear();
        Renderers.Clear();
    }

    /// <summary>Makes the renderer the owner of the next pieces; its bounds were already computed for culling.</summary>
    public void SetRenderer(Renderer renderer, Bounds bounds)
    {
        current = renderer;
        currentBounds = bounds;
        Renderers.Add(renderer);
    }

    /// <summary>Starts a piece: vertices added next belong to it; indices are relative to its first vertex.</summary>
    public int BeginPiece() => Positions.Count;

    public void AddVertex(Vector3 position, Vector2 uv, Color color)
    {
        Positions.Add(position);
        Uvs.Add(uv);
        Colors.Add(color);
    }

    /// <summary>Adds a clockwise quad of the last four vertices added (bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuadIndices(int first)
    {
        Indices.Add(first);
        Indices.Add(first + 1);
        Indices.Add(first + 2);
        Indices.Add(first);
        Indices.Add(first + 2);
        Indices.Add(first + 3);
    }

    /// <summary>Ends a piece started at <paramref name="vertexStart"/> whose indices began at <paramref name="indexStart"/>.</summary>
    public void EndPiece(Material material, Texture? texture, int vertexStart, int indexStart, MeshTopology topology = MeshTopology.Triangles)
    {
        var renderer = current!;
        var center = currentBounds.center;
        Items.Add(new RenderItem
        {
            Renderer = renderer,
            Material = material,
            Texture = texture ?? material.MainTexture,
            Topology = topology,
            VertexStart = vertexStart,
            VertexCount = Positions.Count - vertexStart,
            IndexStart = indexStart,
            IndexCount = Indices.Count - indexStart,
            Queue = material.RenderQueue,
            LayerValue = renderer.SortingLayerValue,
            Order = renderer.SortingOrder,
            Distance = -View.MultiplyPoint3x4(center).z,
            Sequence = Items.Count,
        });
    }

    /// <summary>Sorts into draw order: by queue; opaque by material and texture, near first; transparent by layer, order, far first.</summary>
    /// <remarks>
    /// A still scene collects its items in draw order already, so one pass checks that first. Otherwise indices are
    /// sorted, which moves four bytes per swap instead of a whole item, and the items are put in that order.
    /// </remarks>
    public void Sort()
    {
        var items = CollectionsMarshal.AsSpan(Items);
        var sorted = true;
        for (var i = 1; i < items.Length && sorted; i++)
            sorted = Compare(items[i - 1], items[i]) <= 0;
        if (sorted)
            return;

        order.Clear();
        for (var i = 0; i < items.Length; i++)
            order.Add(i);
        scratch.Clear();
        scratch.AddRange(items);
        CollectionsMarshal.AsSpan(order).Sort((a, b) => Compare(scratch[a], scratch[b]));
        for (var i = 0; i < items.Length; i++)
            items[i] = scratch[order[i]];
    }

    internal static int Compare(in RenderItem a, in RenderItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
            return c;
        if (a.Queue < 2500)
        {
            c = a.Material.InstanceId.CompareTo(b.Material.InstanceId);
            if (c == 0)
                c = (a.Texture?.InstanceId ?? 0).CompareTo(b.Texture?.InstanceId ?? 0);
            if (c == 0)
                c = a.Distance.CompareTo(b.Distance);
        }
        else
        {
            c = a.LayerValue.CompareTo(b.LayerValue);
            if (c == 0)
                c = a.Order.CompareTo(b.Order);
            if (c == 0)
                c = b.Distance.CompareTo(a.Distance);
        }

        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
