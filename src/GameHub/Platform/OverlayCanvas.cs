using Engine.Backends.Headless;
using Engine.Core;
using Engine.Loop;
using Engine.UI;

namespace GameHub.Platform;

/// <summary>Makes the screen canvases that platform overlays are drawn on, above the content, surviving scene loads.</summary>
public static class OverlayCanvas
{
    /// <summary>Creates a root object with a screen canvas of the sorting order and a ray caster for its taps.</summary>
    /// <remarks>
    /// Without a window the canvas is only taken for its taps and not drawn: the software rasterizer would spend
    /// most of a second on each full-screen layer of a 1280x720 frame.
    /// </remarks>
    public static GameObject Create(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        if (GameLoop.Current?.Backends.Graphics is HeadlessGraphics)
            go.AddComponent<CanvasGroup>().Alpha = 0f;
        return go;
    }
}
