using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace GameHub.Visuals.Widgets;

/// <summary>A UI picture with rounded corners, drawn as a fan of triangles around its centre; each corner can stay sharp.</summary>
/// <remarks>
/// A negative <see cref="Size"/> takes the rectangle's size. The radius is at most half the shorter side, so the arcs
/// never cross; the whole fan, centre included, follows the pivot, so the shape always covers its rectangle.
/// </remarks>
public sealed class VexoRoundedImage : MaskableGraphic
{
    private Texture? textureValue;
    private Vector2 size = new(500, 500);

    /// <summary>The corner radius in hundreds of canvas units.</summary>
    public float RoundEdges = 0.25f;

    /// <summary>Whether the top-left corner is rounded.</summary>
    public bool enableLeftTop = true;

    /// <summary>Whether the top-right corner is rounded.</summary>
    public bool enableRightTop = true;

    /// <summary>Whether the bottom-left corner is rounded.</summary>
    public bool enableLeftBottom = true;

    /// <summary>Whether the bottom-right corner is rounded.</summary>
    public bool enableRightBottom = true;

    /// <summary>Vertices per corner arc; at least 2.</summary>
    public int CornerVertexCount = 8;

    /// <summary>Whether the picture is mapped onto the shape (otherwise every vertex samples the texture's corner).</summary>
    public bool CreateUV = true;

    /// <summary>The picture drawn in the shape.</summary>
    public Texture? texture
    {
        get => textureValue;
        set
        {
            if (ReferenceEquals(textureValue, value))
                return;
            textureValue = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The shape's size in canvas units; negative takes the rectangle's.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = value;
            SetVerticesDirty();
        }
    }

    /// <inheritdoc/>
    public override Texture? MainTexture => textureValue;

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        var half = size * 0.5f;
        if ((half.x < 0f || half.y < 0f) && RectTransform is { } rect)
            half = new Vector2(rect.Rect.width, rect.Rect.height) * 0.5f;
        var (hw, hh) = (half.x, half.y);
        if (hw <= 0f || hh <= 0f)
            return;
        var n = Math.Max(2, CornerVertexCount);
        var r = Math.Clamp(RoundEdges * 100f, 0f, MathF.Min(hw, hh));
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        var shift = new Vector2(hw * (1f - (2f * pivot.x)), hh * (1f - (2f * pivot.y)));
        var c = (Color32)Color;
        AddVertex(vh, Vector2.Zero, shift, hw, hh, c);
        // Arcs in fan order: left-top, right-top, right-bottom, left-bottom; each (sx, sy) names its corner.
        ReadOnlySpan<(float Sx, float Sy)> corners = [(-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f)];
        for (var corner = 0; corner < 4; corner++)
        {
            var (sx, sy) = corners[corner];
            var round = corner switch { 0 => enableLeftTop, 1 => enableRightTop, 2 => enableRightBottom, _ => enableLeftBottom };
            for (var k = 0; k < n; k++)
            {
                var a = k / (float)(n - 1) * MathF.PI / 2f;
                // Clockwise round the shape: each arc starts on the side it shares with the arc before it.
                var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
                var along = corner % 2 == 0 ? cos : sin;
                var across = corner % 2 == 0 ? sin : cos;
                var p = round
                    ? new Vector2(sx * (hw - r + (r * along)), sy * (hh - r + (r * across)))
                    : new Vector2(sx * hw, sy * hh);
                AddVertex(vh, p, shift, hw, hh, c);
            }
        }

        var rim = 4 * n;
        for (var i = 0; i < rim; i++)
            vh.AddTriangle(0, i + 1, i + 1 < rim ? i + 2 : 1);
    }

    private void AddVertex(VertexHelper vh, Vector2 p, Vector2 shift, float hw, float hh, Color32 color)
    {
        var uv = CreateUV ? new Vector4(0.5f + (0.5f * p.x / hw), 0.5f + (0.5f * p.y / hh), 0f, 0f) : Vector4.Zero;
        vh.AddVert(new Vector3(p.x + shift.x, p.y + shift.y, 0f), color, uv);
    }
}
