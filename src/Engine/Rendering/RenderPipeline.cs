using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The render pass of every frame: the enabled cameras in order of depth, each clearing its target, culling the
/// renderers of its mask, sorting them and drawing them in as few batches as material and texture allow.
/// </summary>
public static class RenderPipeline
{
    /// <summary>The order of the pass in the Render phase: before overlays drawn straight onto the screen.</summary>
    public const int HookOrder = -1000;

    private static readonly Stack<RenderBuilder> FreeBuilders = [];
    private static readonly List<Vector3> BatchPositions = [];
    private static readonly List<Vector2> BatchUvs = [];
    private static readonly List<Color> BatchColors = [];
    private static readonly List<int> BatchIndices = [];
    private static readonly HashSet<Renderer> SeenThisFrame = [];
    private static readonly HashSet<Renderer> SeenLastFrame = [];

    static RenderPipeline()
    {
        FrameHooks.Install(FramePhase.Render, HookOrder, nameof(RenderPipeline), Render);
        World.Resetting += () =>
        {
            SeenLastFrame.Clear();
            SeenThisFrame.Clear();
            GL.Reset();
            GL.InvertCulling = false;
        };
    }

    /// <summary>Batches drawn in the last rendered frame.</summary>
    public static int LastFrameBatches { get; private set; }

    /// <summary>Called after a camera drew its renderers, with its view-projection: the UI draws the canvases it sees here.</summary>
    internal static Action<IGraphicsBackend, Camera, Matrix4x4>? CameraDrawn { get; set; }

    /// <summary>Makes sure the pass runs every frame; renderers and cameras call it when they first appear.</summary>
    public static void Install()
    {
        // The static constructor does the work once.
    }

    /// <summary>
    /// Draws one camera now, whether enabled or not, into its target; a renderer's will-render callback may call it
    /// (a mirror's reflection), and the camera being drawn then carries on with its own target and viewport.
    /// </summary>
    public static void RenderManually(Camera camera)
    {
        var backend = Graphics.Backend;
        if (backend == null)
            return;
        var (current, active) = (Camera.Current, RenderTexture.Active);
        try
        {
            RenderCamera(backend, camera);
        }
        finally
        {
            Camera.Current = current;
            RenderTexture.Active = active;
            nestedRenders++;
        }
    }

    /// <summary>Draws every enabled camera once; the frame loop runs it in the Render phase.</summary>
    public static void Render()
    {
        var backend = Graphics.Backend;
        if (backend == null)
            return;
        LastFrameBatches = 0;
        SeenThisFrame.Clear();
        var cameras = Camera.AllCameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
        foreach (var camera in cameras)
        {
            try
            {
                RenderCamera(backend, camera);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                Camera.Current = null;
                RenderTexture.Active = null;
            }
        }

        UpdateVisibility();
    }

    private static int nestedRenders;

    private static void RenderCamera(IGraphicsBackend backend, Camera camera)
    {
        // Cameras may be drawn from inside another camera's collection: each drawing has its own builder.
        var builder = FreeBuilders.Count > 0 ? FreeBuilders.Pop() : new RenderBuilder();
        try
        {
            RenderCamera(backend, camera, builder);
        }
        finally
        {
            FreeBuilders.Push(builder);
        }
    }

    private static void RenderCamera(IGraphicsBackend backend, Camera camera, RenderBuilder builder)
    {
        Camera.Current = camera;
        Notify<ICameraPreCull>(camera.GameObject, c => c.OnPreCull());
        var effects = Active<ICameraRenderImage>(camera.GameObject);
        var pixelRect = camera.PixelRect;
        RenderTexture? intermediate = effects.Count > 0
            ? RenderTexture.GetTemporary(Math.Max(1, (int)pixelRect.width), Math.Max(1, (int)pixelRect.height), 24)
            : null;
        var target = intermediate ?? camera.TargetTexture;
        var viewport = intermediate != null
            ? new RectInt(0, 0, intermediate.Width, intermediate.Height)
            : new RectInt((int)pixelRect.x, (int)pixelRect.y, (int)pixelRect.width, (int)pixelRect.height);
        RenderTexture.Active = target;
        backend.SetViewport(viewport);
        if (camera.ClearFlags != CameraClearFlags.Nothing)
            backend.Clear(camera.ClearFlags == CameraClearFlags.SolidColor, true, camera.BackgroundColor);

        var viewProjection = camera.ProjectionMatrix * camera.WorldToCameraMatrix;
        var nestedBefore = nestedRenders;
        builder.Begin(camera);
        foreach (var renderer in Renderer.All.ToArray())
        {
            if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0)
                continue;
            var bounds = renderer.Bounds;
            if (!InFrustum(viewProjection, bounds))
                continue;
            SeenThisFrame.Add(renderer);
            Notify<IWillRenderObject>(renderer.GameObject, c => c.OnWillRenderObject());
            builder.SetRenderer(renderer, bounds);
            renderer.Collect(builder);
        }

        if (nestedRenders != nestedBefore)
        {
            // A will-render callback drew another camera: take this camera's target and viewport back.
            Camera.Current = camera;
            RenderTexture.Active = target;
            backend.SetViewport(viewport);
        }

        Notify<ICameraPreRender>(camera.GameObject, c => c.OnPreRender());
        builder.Sort();
        DrawBatches(backend, builder, viewProjection);
        CameraDrawn?.Invoke(backend, camera, viewProjection);
        Notify<ICameraPostRender>(camera.GameObject, c => c.OnPostRender());
        foreach (var drawn in builder.Renderers)
            Notify<IRenderObject>(drawn.GameObject, c => c.OnRenderObject());

        if (intermediate != null)
            ApplyEffects(effects, intermediate, camera.TargetTexture);
    }

    private static void ApplyEffects(List<ICameraRenderImage> effects, RenderTexture source, RenderTexture? finalTarget)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            var destination = last ? finalTarget : RenderTexture.GetTemporary(source.Width, source.Height, 24);
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            RenderTexture.ReleaseTemporary(source);
            if (!last)
                source = destination!;
        }
    }

    private static void DrawBatches(IGraphicsBackend backend, RenderBuilder builder, Matrix4x4 viewProjection)
    {
        var items = builder.Items;
        for (var i = 0; i < items.Count;)
        {
            BatchPositions.Clear();
            BatchUvs.Clear();
            BatchColors.Clear();
            BatchIndices.Clear();
            var first = items[i];
            var end = i;
            while (end < items.Count && SameBatch(first, items[end]))
            {
                Append(builder, items[end]);
                end++;
            }

            backend.Draw(new DrawCall
            {
                ViewProjection = viewProjection,
                Positions = CollectionsMarshal.AsSpan(BatchPositions),
                Uvs = CollectionsMarshal.AsSpan(BatchUvs),
                Colors = CollectionsMarshal.AsSpan(BatchColors),
                Indices = CollectionsMarshal.AsSpan(BatchIndices),
                Topology = first.Topology,
                Material = first.Material,
                MainTexture = first.Texture,
                InvertCulling = GL.InvertCulling,
            });
            LastFrameBatches++;
            i = end;
        }
    }

    private static bool SameBatch(RenderItem a, RenderItem b) =>
        ReferenceEquals(a.Material, b.Material) && ReferenceEquals(a.Texture, b.Texture) && a.Topology == b.Topology;

    private static void Append(RenderBuilder builder, RenderItem item)
    {
        var offset = BatchPositions.Count - item.VertexStart;
        BatchPositions.AddRange(CollectionsMarshal.AsSpan(builder.Positions).Slice(item.VertexStart, item.VertexCount));
        BatchUvs.AddRange(CollectionsMarshal.AsSpan(builder.Uvs).Slice(item.VertexStart, item.VertexCount));
        BatchColors.AddRange(CollectionsMarshal.AsSpan(builder.Colors).Slice(item.VertexStart, item.VertexCount));
        foreach (var index in CollectionsMarshal.AsSpan(builder.Indices).Slice(item.IndexStart, item.IndexCount))
            BatchIndices.Add(index + offset);
    }

    /// <summary>False when all eight corners of the box lie outside one side of the view volume.</summary>
    /// <remarks>
    /// Each side is a plane in clip space (w ± x, w ± y, w ± z ≥ 0); the box is wholly outside a plane when even its
    /// corner farthest along the plane's normal is, which is the centre's distance plus the extents weighted by the
    /// plane's absolute coefficients.
    /// </remarks>
    internal static bool InFrustum(Matrix4x4 viewProjection, Bounds bounds)
    {
        var m = viewProjection;
        var c = bounds.center;
        var e = bounds.extents;
        return Inside(m.m30 + m.m00, m.m31 + m.m01, m.m32 + m.m02, m.m33 + m.m03)
            && Inside(m.m30 - m.m00, m.m31 - m.m01, m.m32 - m.m02, m.m33 - m.m03)
            && Inside(m.m30 + m.m10, m.m31 + m.m11, m.m32 + m.m12, m.m33 + m.m13)
            && Inside(m.m30 - m.m10, m.m31 - m.m11, m.m32 - m.m12, m.m33 - m.m13)
            && Inside(m.m30 + m.m20, m.m31 + m.m21, m.m32 + m.m22, m.m33 + m.m23)
            && Inside(m.m30 - m.m20, m.m31 - m.m21, m.m32 - m.m22, m.m33 - m.m23);

        bool Inside(float a, float b, float d, float w) =>
            (a * c.x) + (b * c.y) + (d * c.z) + w + (MathF.Abs(a) * e.x) + (MathF.Abs(b) * e.y) + (MathF.Abs(d) * e.z) >= 0f;
    }

    private static void UpdateVisibility()
    {
        foreach (var renderer in SeenThisFrame)
        {
            if (!SeenLastFrame.Contains(renderer))
            {
                renderer.IsVisible = true;
                Notify<IVisibilityCallbacks>(renderer.GameObject, c => c.OnBecameVisible());
            }
        }

        foreach (var renderer in SeenLastFrame)
        {
            if (!SeenThisFrame.Contains(renderer) && EngineObject.IsAlive(renderer))
            {
                renderer.IsVisible = false;
                Notify<IVisibilityCallbacks>(renderer.GameObject, c => c.OnBecameInvisible());
            }
        }

        SeenLastFrame.Clear();
        SeenLastFrame.UnionWith(SeenThisFrame);
    }

    private static List<T> Active<T>(GameObject go)
        where T : class =>
        [.. go.GetComponents<T>().Where(c => c is not Behaviour b || b.IsActiveAndEnabled)];

    private static void Notify<T>(GameObject go, Action<T> call)
        where T : class
    {
        if (go.GetComponent<T>() == null)
            return;
        foreach (var component in Active<T>(go))
        {
            try
            {
                call(component);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
