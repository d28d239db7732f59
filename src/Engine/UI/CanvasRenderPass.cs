using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the canvases: camera and world canvases after their camera's renderers, overlays after every camera.</summary>
/// <remarks>
/// Canvases that sort on their own (roots and nested canvases that override sorting) draw in order of sorting layer,
/// sorting order and the order in which they were enabled; within one, graphics draw depth first in sibling order.
/// Clip rectangles are applied by cutting triangles on the CPU, and canvas-group alpha is multiplied into the vertex
/// colours. Consecutive graphics with the same material and texture share one draw call.
/// </remarks>
public static class CanvasRenderPass
{
    /// <summary>The order of the overlay pass in the Render phase: right after the cameras.</summary>
    public const int OverlayOrder = RenderPipeline.HookOrder + 100;

    private static readonly List<Vector3> Positions = [];
    private static readonly List<Vector2> Uvs = [];
    private static readonly List<Color> Colors = [];
    private static readonly List<int> Indices = [];
    private static readonly List<ClipVertex> Polygon = [];
    private static readonly List<Graphic> DrawList = [];
    private static readonly List<Graphic> OnObject = [];
    private static readonly List<CanvasDrawItem> Items = [];
    private static Material? batchMaterial;
    private static Texture? batchTexture;

    /// <summary>Draw calls issued for canvases in the last frame.</summary>
    public static int LastFrameBatches { get; private set; }

    internal static void Install()
    {
        FrameHooks.Install(FramePhase.Render, OverlayOrder, "UI canvases", DrawOverlays);
        RenderPipeline.CameraDrawn = DrawForCamera;
    }

    /// <summary>The canvases that sort on their own, in draw order.</summary>
    public static IReadOnlyList<Canvas> SortedCanvases() =>
        [.. Canvas.All.Where(c => c.IsActiveAndEnabled && (c.IsRootCanvas || c.OverrideSorting))
            .OrderBy(c => c.EffectiveSortingLayer).ThenBy(c => c.EffectiveSortingOrder).ThenBy(c => c.RootCanvas.RenderOrder).ThenBy(c => c.RenderOrder)];

    /// <summary>The graphics a canvas that sorts on its own draws, in draw order (those of nested canvases that do not override sorting included).</summary>
    public static List<Graphic> GraphicsInDrawOrder(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var result = new List<Graphic>();
        Collect(canvas.Transform, canvas, result);
        return result;
    }

    // The same, into a list reused frame after frame.
    private static List<Graphic> CollectDrawList(Canvas canvas)
    {
        DrawList.Clear();
        Collect(canvas.Transform, canvas, DrawList);
        return DrawList;
    }

    private static void Collect(Transform t, Canvas unit, List<Graphic> result)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } nested && nested != unit && nested.OverrideSorting)
            return;
        t.GameObject.GetComponents(OnObject);
        foreach (var graphic in OnObject)
        {
            if (graphic.IsActiveAndEnabled)
                result.Add(graphic);
        }

        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), unit, result);
    }

    private static void DrawOverlays()
    {
        LastFrameBatches = 0;
        if (GameLoop.Current is not { } loop || loop.Backends.Graphics is not { } backend)
            return;
        var (w, h) = (loop.Backends.Window.Width, loop.Backends.Window.Height);
        var overlays = SortedCanvases().Where(c => c.RootCanvas.EventCamera == null && c.RootCanvas.RenderMode != RenderMode.WorldSpace).ToList();
        if (overlays.Count == 0)
            return;
        RenderTexture.Active = null;
        backend.SetViewport(new RectInt(0, 0, w, h));
        // Overlays lie above every camera's picture: the depth the cameras' objects left would hide them where an
        // object stands closer than the overlay's depth (anything ahead of an orthographic camera).
        backend.Clear(colour: false, depth: true, Color.Clear);
        var viewProjection = Matrix4x4.Ortho(0f, w, 0f, h, -100000f, 100000f);
        foreach (var canvas in overlays)
            DrawCanvas(backend, canvas, viewProjection, (w, h));
    }

    private static void DrawForCamera(IGraphicsBackend backend, Camera camera, Matrix4x4 viewProjection)
    {
        foreach (var canvas in SortedCanvases())
        {
            var root = canvas.RootCanvas;
            var seen = root.RenderMode switch
            {
                RenderMode.ScreenSpaceCamera => ReferenceEquals(root.WorldCamera, camera),
                RenderMode.WorldSpace => (camera.CullingMask & (1 << root.GameObject.Layer)) != 0,
                _ => false,
            };
            if (seen)
                DrawCanvas(backend, canvas, viewProjection);
        }
    }

    // An overlay passes the screen's size: its canvas plane is the screen, so graphics apart in it share no pixel
    // and may be regrouped, and a background over the whole screen becomes a clear.
    private static void DrawCanvas(IGraphicsBackend backend, Canvas canvas, Matrix4x4 viewProjection, (int Width, int Height)? screen = null)
    {
        try
        {
            var root = canvas.RootCanvas.Transform;
            CollectItems(canvas, root);
            if (screen is var (width, height))
            {
                if (Items.Count > 0 && ScreenBackdrop.TryGetColour(Items[0], root, width, height, out var backdrop))
                {
                    backend.Clear(true, false, backdrop);
                    Items.RemoveAt(0);
                }

                CanvasBatchOrder.Sort(Items);
            }

            foreach (var item in Items)
            {
                if (!ReferenceEquals(item.Material, batchMaterial) || !ReferenceEquals(item.Texture, batchTexture))
                    Flush(backend, viewProjection);
                batchMaterial = item.Material;
                batchTexture = item.Texture;
                Append(item, root);
            }

            Flush(backend, viewProjection);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Positions.Clear();
            Uvs.Clear();
            Colors.Clear();
            Indices.Clear();
            batchMaterial = null;
            batchTexture = null;
        }
    }

    // The graphics the canvas draws this frame, in draw order, with their canvas-space bounds.
    private static void CollectItems(Canvas canvas, Transform root)
    {
        Items.Clear();
        var toRoot = root.WorldToLocalMatrix;
        foreach (var graphic in CollectDrawList(canvas))
        {
            if (graphic.IsCulled || graphic.Mesh.Indices.Count == 0 || !graphic.IsDrawn)
                continue;
            var alpha = CanvasGroup.EffectiveAlpha(graphic.GameObject);
            if (Invisible(graphic, alpha))
                continue;
            var toCanvas = toRoot * graphic.Transform.LocalToWorldMatrix;
            Items.Add(new CanvasDrawItem(graphic, alpha, graphic.MaterialForRendering, graphic.MainTexture, toCanvas, Bounds(graphic.Mesh, toCanvas)));
        }
    }

    private static Rect Bounds(UIMeshData mesh, Matrix4x4 toCanvas)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            var p = toCanvas.MultiplyPoint3x4(v.position);
            minX = Math.Min(minX, p.x);
            minY = Math.Min(minY, p.y);
            maxX = Math.Max(maxX, p.x);
            maxY = Math.Max(maxY, p.y);
        }

        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    // Fully transparent graphics (hit areas, hidden groups) cost nothing to skip and a lot to rasterise.
    private static bool Invisible(Graphic graphic, float alpha) =>
        alpha <= 0f || graphic.Mesh.Vertices.TrueForAll(v => v.color.a == 0);

    private static void Append(CanvasDrawItem item, Transform root)
    {
        var (mesh, alpha, toCanvas) = (item.Graphic.Mesh, item.Alpha, item.ToCanvas);
        var toWorld = root.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        ClipVertex Prepare(int i)
        {
            var v = vertices[i];
            Color c = v.color;
            c.a *= alpha;
            return new ClipVertex { Position = toCanvas.MultiplyPoint3x4(v.position), Uv = v.uv0, Color = c };
        }

        if (!mesh.HasClipRect)
        {
            var start = Positions.Count;
            for (var i = 0; i < vertices.Count; i++)
                Add(Prepare(i), toWorld);
            foreach (var index in mesh.Indices)
                Indices.Add(start + index);
            return;
        }

        for (var i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            TriangleClipper.Clip(Prepare(mesh.Indices[i]), Prepare(mesh.Indices[i + 1]), Prepare(mesh.Indices[i + 2]), mesh.ClipRect, Polygon);
            var start = Positions.Count;
            foreach (var v in Polygon)
                Add(v, toWorld);
            for (var k = 1; k + 1 < Polygon.Count; k++)
            {
                Indices.Add(start);
                Indices.Add(start + k);
                Indices.Add(start + k + 1);
            }
        }
    }

    private static void Add(ClipVertex v, Matrix4x4 toWorld)
    {
        Positions.Add(toWorld.MultiplyPoint3x4(v.Position));
        Uvs.Add(v.Uv);
        Colors.Add(v.Color);
    }

    private static void Flush(IGraphicsBackend backend, Matrix4x4 viewProjection)
    {
        if (Indices.Count > 0 && batchMaterial != null)
        {
            backend.Draw(new DrawCall
            {
                ViewProjection = viewProjection,
                Positions = CollectionsMarshal.AsSpan(Positions),
                Uvs = CollectionsMarshal.AsSpan(Uvs),
                Colors = CollectionsMarshal.AsSpan(Colors),
                Indices = CollectionsMarshal.AsSpan(Indices),
                Topology = MeshTopology.Triangles,
                Material = batchMaterial,
                MainTexture = batchTexture,
            });
            LastFrameBatches++;
        }

        Positions.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
        batchMaterial = null;
        batchTexture = null;
    }
}
