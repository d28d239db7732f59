using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.Support;

/// <summary>A plain quad graphic: what an image without a sprite draws.</summary>
public sealed class QuadGraphic : MaskableGraphic
{
}

/// <summary>A headless engine with helpers to build canvases, rectangles and graphics (screen 1280×720).</summary>
public abstract class UITest : EngineTest
{
    protected static RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An overlay canvas with a graphic ray caster.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A graphic of a size centred at a screen point, on a canvas that fills the screen.</summary>
    protected static QuadGraphic Quad(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.Zero, center, size);
        return rect.GameObject.AddComponent<QuadGraphic>();
    }

    protected static EventSystem MakeEventSystem() =>
        new GameObject("EventSystem", typeof(EventSystem), typeof(PointerInputModule)).GetComponent<EventSystem>()!;
}
