using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Images;

/// <summary>Draws any texture (a render texture too) over its rectangle, showing the part the UV rectangle picks.</summary>
public sealed class RawImage : MaskableGraphic
{
    [SerializeField]
    private Texture? texture;
    [SerializeField]
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture drawn; null draws plain colour.</summary>
    public Texture? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(texture, value))
                return;
            texture = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown, in normalised coordinates; outside 0 … 1 repeats or clamps by the texture's wrap mode.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            if (uvRect.Equals(value))
                return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    /// <inheritdoc/>
    public override Texture? MainTexture => texture;

    /// <summary>Sizes the rectangle to the texture's pixels times the UV rectangle's size.</summary>
    public void SetNativeSize()
    {
        if (texture == null || RectTransform is not { } rect)
            return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(texture.Width * uvRect.width, texture.Height * uvRect.height);
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (RectTransform is { } rect)
            ImageQuads.Add(vh, rect.Rect, uvRect, Color);
    }
}
