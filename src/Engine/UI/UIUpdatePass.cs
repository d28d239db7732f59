using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Loop;

namespace Engine.UI;

/// <summary>The UI's work before each frame is drawn: canvas sizes and scale, layout, mesh rebuilds, draw order, clipping.</summary>
/// <remarks>Runs once per frame after the behaviours' LateUpdate, so that everything changed during the frame is in.</remarks>
public static class UIUpdatePass
{
    /// <summary>The order of the pass among the LateUpdate hooks: after the others.</summary>
    public const int Order = 1000;

    private static readonly List<Graphic> Graphics = [];
    private static readonly VertexHelper Helper = new();
    private static readonly List<Graphic> OnObject = [];
    private static bool installed;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's frame hooks must exist before the first frame.")]
    internal static void Initialize() => EnsureInstalled();

    /// <summary>Installs the pass in the frame loop (done when the engine loads).</summary>
    public static void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        FrameHooks.Install(FramePhase.LateUpdate, Order, "UI", Run);
        CanvasRenderPass.Install();
        World.Resetting += () =>
        {
            Graphics.Clear();
            Canvas.Reset();
            LayoutRebuilder.Reset();
        };
    }

    /// <summary>Runs the pass now; tests call it to see the result of a change without stepping a frame.</summary>
    public static void Run()
    {
        foreach (var canvas in Canvas.All.ToArray())
        {
            canvas.GetComponent<CanvasScaler>()?.Apply();
            canvas.FitToScreen();
        }

        LayoutRebuilder.RebuildMarked();
        AssignDepths();
        foreach (var graphic in Graphics.ToArray())
        {
            if (graphic is MaskableGraphic maskable)
            {
                var clip = default(Mathematics.Rect);
                var clipped = maskable.Maskable && RectMask2D.FindClipRect(graphic.GameObject, out clip);
                maskable.Cull(clip, clipped);
            }

            if (graphic.VerticesDirty)
                World.Call(graphic, g => ((Graphic)g).Rebuild(Helper));
        }
    }

    internal static void Register(Graphic graphic)
    {
        if (!Graphics.Contains(graphic))
            Graphics.Add(graphic);
    }

    internal static void Unregister(Graphic graphic) => Graphics.Remove(graphic);

    /// <summary>The enabled graphics whose nearest canvas is the given one.</summary>
    internal static IEnumerable<Graphic> GraphicsOf(Canvas canvas) => Graphics.Where(g => g.Canvas == canvas);

    // Draw order within each canvas: depth first in sibling order, so later siblings and children draw on top.
    private static void AssignDepths()
    {
        foreach (var graphic in Graphics)
            graphic.Depth = -1;
        foreach (var canvas in Canvas.All)
        {
            var depth = 0;
            foreach (var go in canvas.Transform.DepthFirst())
            {
                if (!go.ActiveInHierarchy)
                    continue;
                go.GetComponents(OnObject);
                foreach (var graphic in OnObject)
                {
                    if (graphic.IsActiveAndEnabled && graphic.Canvas == canvas)
                        graphic.Depth = depth++;
                }
            }
        }
    }
}
