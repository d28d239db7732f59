using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;

namespace GameHub.Visuals.Widgets;

/// <summary>A row of dots, one per page of a paged view, the current page's dot highlighted; a tap on a dot turns to its page.</summary>
/// <remarks>
/// The dots are children named "PageItem", centred on the indicator. Building again reuses the dots made before and
/// removes the ones no longer needed, so a view set up several times never stacks dots.
/// </remarks>
public sealed class VexoPageIndicator : UIBehaviour
{
    private readonly List<Image> dots = [];

    /// <summary>The sprite of a dot of another page.</summary>
    public Sprite? defaultState;

    /// <summary>The sprite of the current page's dot.</summary>
    public Sprite? selectedState;

    /// <summary>Whether tapping a dot turns to its page.</summary>
    public bool interactive = true;

    /// <summary>The gap between neighbouring dots, in canvas units.</summary>
    public float space;

    /// <summary>The dots' tint.</summary>
    public Color color = Color.White;

    /// <summary>The dot width in canvas units; 0 takes the sprite's own size.</summary>
    public float m_PageItemWidth;

    /// <summary>The dot height in canvas units; 0 takes the sprite's own size.</summary>
    public float m_PageItemHeight;

    /// <summary>The dots' material, or null for the default.</summary>
    public Material? material;

    /// <summary>The highlighted dot.</summary>
    public int m_prevPage;

    /// <summary>The rectangle the dots are placed in: the indicator's own unless set.</summary>
    public RectTransform? m_layer;

    /// <summary>The view the dots show and turn.</summary>
    public IPage? m_IPage;

    /// <summary>The view the dots show and turn.</summary>
    public IPage? iPage { get => m_IPage; set => m_IPage = value; }

    /// <summary>The number of dots.</summary>
    public int Count => dots.Count;

    /// <summary>Makes <paramref name="count"/> dots (nothing without both sprites), the one of <see cref="m_prevPage"/> highlighted.</summary>
    public void Build(int count)
    {
        if (defaultState == null || selectedState == null || (m_layer ?? RectTransform) is not { } layer)
            return;
        count = Math.Max(0, count);
        // The sprite's size in canvas units, as an image's native size: its pixels at the canvas's reference density.
        var reference = Canvas.FindFor(GameObject)?.ReferencePixelsPerUnit ?? 100f;
        var width = m_PageItemWidth > 0f ? m_PageItemWidth : defaultState.Rect.width * reference / defaultState.PixelsPerUnit;
        var height = m_PageItemHeight > 0f ? m_PageItemHeight : defaultState.Rect.height * reference / defaultState.PixelsPerUnit;
        m_PageItemWidth = width;
        m_PageItemHeight = height;
        while (dots.Count > count)
        {
            var extra = dots[^1];
            dots.RemoveAt(dots.Count - 1);
            extra.Transform.SetParent(null, false);
            Destroy(extra.GameObject);
        }

        while (dots.Count < count)
            dots.Add(MakeDot(layer));
        var pitch = width + space;
        for (var i = 0; i < count; i++)
        {
            var dot = dots[i];
            dot.Sprite = i == m_prevPage ? selectedState : defaultState;
            dot.Color = color;
            dot.Material = material;
            dot.RaycastTarget = interactive;
            var rect = dot.RectTransform!;
            rect.SizeDelta = new Vector2(width, height);
            rect.LocalScale = Vector3.One;
            rect.AnchoredPosition = new Vector2((i * pitch) - (pitch * (count - 1) / 2f), 0f);
        }
    }

    /// <summary>Highlights the dot of a page.</summary>
    public void ShowPage(int pageIndex)
    {
        if (pageIndex == m_prevPage || pageIndex < 0 || pageIndex >= dots.Count)
            return;
        if (m_prevPage >= 0 && m_prevPage < dots.Count)
            dots[m_prevPage].Sprite = defaultState;
        dots[pageIndex].Sprite = selectedState;
        m_prevPage = pageIndex;
    }

    /// <summary>Turns the view to the page of a tapped dot (not while several fingers touch).</summary>
    public void OnPageItemClick(GameObject go, PointerEventData? eventData)
    {
        if (m_IPage == null || Engine.Input.Input.TouchCount > 1)
            return;
        var index = dots.FindIndex(d => d.GameObject == go);
        if (index >= 0)
            m_IPage.ShowPage(index);
    }

    /// <summary>The dot of a page, or null.</summary>
    public Image? Dot(int pageIndex) => pageIndex >= 0 && pageIndex < dots.Count ? dots[pageIndex] : null;

    private Image MakeDot(RectTransform layer)
    {
        var go = new GameObject("PageItem", typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent(layer, false);
        var image = go.AddComponent<Image>();
        if (interactive)
            go.AddComponent<PageDotClick>().indicator = this;
        return image;
    }
}
