using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace GameHub.Desktop.Sdk;

/// <summary>The few UI pieces the SDK overlays are made of: rectangles, plain boxes, labels and buttons.</summary>
internal static class OverlayWidgets
{
    /// <summary>A rectangle between two anchors of its parent, moved and grown by the offsets in pixels.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position = default, Vector2 size = default)
    {
        var rect = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One);

    /// <summary>A plain box of a colour; a box that takes touches keeps them from whatever lies under it.</summary>
    public static Image Box(RectTransform rect, Color color, bool takesTouches = true)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesTouches;
        return image;
    }

    /// <summary>A centred label filling the rectangle; it takes no touches.</summary>
    public static Text Label(RectTransform rect, string text, float size, Color color)
    {
        var label = rect.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A labelled button of the colour, calling <paramref name="onClick"/> when tapped.</summary>
    public static Button Button(RectTransform rect, string text, Color color, Action onClick)
    {
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = Box(rect, color);
        // The tint works from the button's own colour rather than from white.
        button.Colors = ColorBlock.Default with
        {
            NormalColor = color,
            HighlightedColor = Color.Lerp(color, Color.White, 0.25f),
            PressedColor = Color.Lerp(color, Color.Black, 0.25f),
        };
        button.OnClick.AddListener(onClick);
        Label(Fill("Label", rect), text, 24, Color.White);
        return button;
    }
}
