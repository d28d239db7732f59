using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Images;

namespace GameHub.Visuals.Widgets;

/// <summary>An image drawn inside an empty margin: the picture shrinks by <see cref="extend"/> while the rectangle keeps its size.</summary>
public sealed class VexoExtendImage : Image
{
    private Vector2 extendValue;

    /// <summary>The margin, in canvas units, taken off the width and the height.</summary>
    public Vector2 extend
    {
        get => extendValue;
        set
        {
            if (extendValue == value)
                return;
            extendValue = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Sizes the rectangle to the sprite's native size plus the margin.</summary>
    public override void SetNativeSize()
    {
        if (Sprite is not { } sprite || RectTransform is not { } rect)
            return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = (new Vector2(sprite.Rect.width, sprite.Rect.height) / PixelsPerUnit) + extendValue;
        SetAllDirty();
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        if (RectTransform is not { } rect)
            return;
        var (w, h) = (rect.Rect.width, rect.Rect.height);
        // An empty rectangle, or one narrower than its margin, has nothing to shrink.
        if (w <= 0f || h <= 0f || w < extendValue.x || h < extendValue.y)
            return;
        var scale = new Vector2((w - extendValue.x) / w, (h - extendValue.y) / h);
        var vertex = default(UIVertex);
        for (var i = 0; i < vh.CurrentVertCount; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            vertex.position = new Vector3(vertex.position.x * scale.x, vertex.position.y * scale.y, vertex.position.z);
            vh.SetUIVertex(vertex, i);
        }
    }
}
