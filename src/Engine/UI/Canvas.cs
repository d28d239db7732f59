using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The root of a piece of UI: its render mode, draw order and scale factor.</summary>
/// <remarks>
/// A canvas below another canvas is nested: it draws with its parent unless it overrides sorting. A root canvas in
/// screen space is sized to the screen each frame: its rectangle is the screen divided by the scale factor and its
/// transform scales that back up, so a screen-space canvas's world space is screen pixels.
/// </remarks>
public sealed class Canvas : UIBehaviour, Physics2D.ISortingKeySource
{
    private static readonly List<Canvas> EnabledCanvases = [];
    private static int nextRenderOrder;

    private float scaleFactor = 1f;

    /// <summary>Where the canvas is drawn.</summary>
    [field: SerializeField]
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a screen-space camera canvas, and the event camera of a world-space one.</summary>
    public ICameraProjection? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera at which a screen-space camera canvas is placed.</summary>
    [field: SerializeField]
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Whether a nested canvas sorts by its own layer and order instead of drawing with its parent.</summary>
    [field: SerializeField]
    public bool OverrideSorting { get; set; }

    /// <summary>The sorting layer's name.</summary>
    [field: SerializeField]
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>The order within the sorting layer; greater draws later, on top.</summary>
    [field: SerializeField]
    public int SortingOrder { get; set; }

    /// <summary>How many screen pixels one canvas unit covers (set by a canvas scaler when there is one).</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is positive.");
    }

    /// <summary>Pixels per unit of sprites drawn on this canvas.</summary>
    [field: SerializeField]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Maps a sorting layer's name to its place in the draw order; the renderer's sorting layer list plugs in here.</summary>
    public static Func<string, int> SortingLayerOrder { get; set; } = SortingLayer.GetLayerValueFromName;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The topmost enabled canvas of this canvas's hierarchy (this canvas when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } parent)
                c = parent;
            return c;
        }
    }

    /// <summary>The draw order of root canvases among each other: the order in which they were enabled.</summary>
    public int RenderOrder { get; private set; }

    /// <summary>The part of the screen the canvas covers, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = ScreenSize.Current;
            return new Rect(0f, 0f, w, h);
        }
    }

    /// <summary>The sorting layer's place in the draw order, inherited by nested canvases that do not override sorting.</summary>
    public int EffectiveSortingLayer => SortingSource.SortingLayerValue;

    /// <summary>The sorting order, inherited by nested canvases that do not override sorting.</summary>
    public int EffectiveSortingOrder => SortingSource.SortingOrder;

    /// <inheritdoc/>
    int Physics2D.ISortingKeySource.SortingLayerValue => EffectiveSortingLayer;

    /// <inheritdoc/>
    int Physics2D.ISortingKeySource.SortingOrder => EffectiveSortingOrder;

    /// <summary>The camera events are seen through: null for an overlay (or a camera canvas without a camera).</summary>
    public ICameraProjection? EventCamera => RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : RootCanvas.WorldCamera;

    internal int SortingLayerValue => SortingLayerOrder(SortingLayerName);

    internal static IReadOnlyList<Canvas> All => EnabledCanvases;

    private Canvas SortingSource
    {
        get
        {
            var c = this;
            while (!c.OverrideSorting && c.ParentCanvas is { } parent)
                c = parent;
            return c;
        }
    }

    private Canvas? ParentCanvas => Transform.Parent is { } parent ? FindFor(parent.GameObject) : null;

    /// <summary>The nearest enabled canvas on the object or above it, or null.</summary>
    public static Canvas? FindFor(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsActiveAndEnabled)
                return canvas;
        }

        return null;
    }

    /// <summary>Sizes a root screen-space canvas to the screen and its scale factor; called by the UI pass each frame.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas || RectTransform is not { } rect)
            return;
        if (RenderMode == RenderMode.WorldSpace)
            return;
        // Assigned only when different: every assignment re-places the whole UI below the canvas.
        var (w, h) = ScreenSize.Current;
        SetIfChanged(rect.Pivot, new Vector2(0.5f, 0.5f), v => rect.Pivot = v);
        SetIfChanged(rect.SizeDelta, new Vector2(w / scaleFactor, h / scaleFactor), v => rect.SizeDelta = v);
        if (EventCamera is { } camera)
        {
            PlaceInFrontOf(camera, rect, w, h);
            return;
        }

        SetIfChanged(rect.LocalScale, new Vector3(scaleFactor, scaleFactor, scaleFactor), v => rect.LocalScale = v);
        SetIfChanged(rect.LocalRotation, Quaternion.Identity, v => rect.LocalRotation = v);
        SetIfChanged(rect.LocalPosition, new Vector3(w * 0.5f, h * 0.5f, 0f), v => rect.LocalPosition = v);
    }

    // A camera canvas lies on the plane PlaneDistance in front of the camera, facing it, scaled so that its
    // rectangle covers exactly the camera's view there; works for perspective and orthographic projections alike.
    private void PlaceInFrontOf(ICameraProjection camera, RectTransform rect, int w, int h)
    {
        var centerRay = camera.ScreenPointToRay(new Vector2(w * 0.5f, h * 0.5f));
        var forward = centerRay.direction.Normalized;
        var center = centerRay.origin + forward * PlaneDistance;
        var plane = new Plane(forward, center);
        if (!plane.Raycast(camera.ScreenPointToRay(new Vector2(w, h * 0.5f)), out var toRight) ||
            !plane.Raycast(camera.ScreenPointToRay(new Vector2(w * 0.5f, h)), out var toTop))
            return;
        var right = camera.ScreenPointToRay(new Vector2(w, h * 0.5f)).GetPoint(toRight);
        var top = camera.ScreenPointToRay(new Vector2(w * 0.5f, h)).GetPoint(toTop);
        var scale = 2f * Vector3.Distance(right, center) / (w / scaleFactor);
        SetIfChanged(rect.LocalScale, new Vector3(scale, scale, scale), v => rect.LocalScale = v);
        SetIfChanged(rect.Rotation, Quaternion.LookRotation(forward, top - center), v => rect.Rotation = v);
        SetIfChanged(rect.Position, center, v => rect.Position = v);
    }

    private static void SetIfChanged<T>(T current, T wanted, Action<T> set) where T : IEquatable<T>
    {
        if (!current.Equals(wanted))
            set(wanted);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (RectTransform == null)
            GameObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RenderOrder = nextRenderOrder++;
        EnabledCanvases.Add(this);
        NotifyHierarchy();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        EnabledCanvases.Remove(this);
        NotifyHierarchy();
    }

    /// <inheritdoc/>
    protected override void OnTransformParentChanged() => NotifyHierarchy();

    internal static void Reset()
    {
        EnabledCanvases.Clear();
        nextRenderOrder = 0;
    }

    private void NotifyHierarchy()
    {
        foreach (var go in Transform.DepthFirst())
            Notify(go, static b => b.CallOnCanvasHierarchyChanged());
    }
}
