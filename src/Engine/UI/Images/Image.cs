using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Images;

/// <summary>Draws a sprite (or plain colour without one): simple, sliced, tiled or filled.</summary>
public partial class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    [SerializeField]
    private Sprite? sprite;
    [SerializeField]
    private ImageType type;
    [SerializeField]
    private bool preserveAspect;
    [SerializeField]
    private bool fillCenter = true;
    [SerializeField]
    private FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField]
    private int fillOrigin;
    [SerializeField]
    private bool fillClockwise = true;
    [SerializeField]
    private float fillAmount = 1f;
    [SerializeField]
    private float pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite drawn; null draws the rectangle in plain colour.</summary>
    public Sprite? Sprite { get => sprite; set => Set(ref sprite, value, layout: true); }

    /// <summary>How the sprite covers the rectangle.</summary>
    public ImageType Type { get => type; set => Set(ref type, value); }

    /// <summary>Whether a simple or filled image keeps the sprite's aspect ratio inside its rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    /// <summary>Whether a sliced or tiled image draws its centre.</summary>
    public bool FillCenter { get => fillCenter; set => Set(ref fillCenter, value); }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get => fillMethod; set => Set(ref fillMethod, value); }

    /// <summary>Where a filled image starts; see <see cref="UI.Images.FillMethod"/> for each method's origins.</summary>
    public int FillOrigin { get => fillOrigin; set => Set(ref fillOrigin, value); }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get => fillClockwise; set => Set(ref fillClockwise, value); }

    /// <summary>How much of a filled image shows, 0 … 1.</summary>
    public float FillAmount { get => fillAmount; set => Set(ref fillAmount, Mathf.Clamp01(value)); }

    /// <summary>Scales the sprite's pixels per unit for sliced and tiled images (greater draws borders and tiles smaller).</summary>
    public float PixelsPerUnitMultiplier { get => pixelsPerUnitMultiplier; set => Set(ref pixelsPerUnitMultiplier, MathF.Max(0.01f, value)); }

    /// <summary>Hits need at least this much sprite alpha at the point; 0 accepts the whole rectangle.</summary>
    [field: SerializeField]
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePpu = sprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    /// <inheritdoc/>
    public override Texture? MainTexture => sprite?.Texture;

    /// <summary>True when the sprite has borders (what slicing needs).</summary>
    public bool HasBorder => sprite is { } s && s.Border != Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public virtual void SetNativeSize()
    {
        if (sprite == null || RectTransform is not { } rect)
            return;
        var size = new Vector2(sprite.Rect.width, sprite.Rect.height) / PixelsPerUnit;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = size;
        SetAllDirty();
    }

    /// <inheritdoc/>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, ICameraProjection? eventCamera)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || sprite == null || RectTransform is not { } rect)
            return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, eventCamera, out var local))
            return false;
        var r = rect.Rect;
        var fx = r.width > 0 ? (local.x - r.XMin) / r.width : 0f;
        var fy = r.height > 0 ? (local.y - r.YMin) / r.height : 0f;
        var sr = sprite.Rect;
        var x = (int)Math.Clamp(sr.x + (fx * sr.width), 0, sprite.Texture.Width - 1);
        var y = (int)Math.Clamp(sr.y + (fy * sr.height), 0, sprite.Texture.Height - 1);
        return sprite.Texture.GetPixel(x, y).a >= AlphaHitTestMinimumThreshold;
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (RectTransform is not { } rectTransform)
            return;
        var rect = rectTransform.Rect;
        var color32 = (Color32)Color;
        var uv = OuterUv;
        switch (type)
        {
            case ImageType.Sliced when HasBorder:
                AddSliced(vh, rect, color32, fillCenter);
                break;
            case ImageType.Tiled:
                AddTiled(vh, rect, color32);
                break;
            case ImageType.Filled:
                AddFilled(vh, AspectRect(rect), uv, color32);
                break;
            default:
                ImageQuads.Add(vh, AspectRect(rect), uv, color32);
                break;
        }
    }

    // The sprite's rectangle in normalised texture coordinates (the whole texture without a sprite).
    private Rect OuterUv => sprite is { } s ? Rect.MinMaxRect(s.UvRect.x, s.UvRect.y, s.UvRect.z, s.UvRect.w) : new Rect(0, 0, 1, 1);

    // The largest rectangle of the sprite's aspect centred on the pivot inside the rectangle, when aspect is kept.
    private Rect AspectRect(Rect r)
    {
        if (!preserveAspect || sprite == null || sprite.Rect.height <= 0 || r.height <= 0)
            return r;
        var spriteRatio = sprite.Rect.width / sprite.Rect.height;
        var pivot = RectTransform!.Pivot;
        if (r.width / r.height > spriteRatio)
        {
            var w = r.height * spriteRatio;
            return new Rect(r.x + ((r.width - w) * pivot.x), r.y, w, r.height);
        }

        var h = r.width / spriteRatio;
        return new Rect(r.x, r.y + ((r.height - h) * pivot.y), r.width, h);
    }

    private void Set<T>(ref T field, T value, bool layout = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        if (layout)
        {
            SetMaterialDirty();
            SetLayoutDirty();
        }
    }
}
