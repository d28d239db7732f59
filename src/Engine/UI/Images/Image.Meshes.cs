using Engine.Mathematics;

namespace Engine.UI.Images;

/// <summary>The meshes of sliced, tiled and filled images, and the image's layout sizes.</summary>
public partial class Image
{
    private const int MaxTiles = 10000;

    // Halves of a half-turn fill in clockwise order per origin (bottom, left, top, right): part of the rectangle and the pivot corner.
    private static readonly (float X0, float Y0, float X1, float Y1, int Corner)[][] Halves =
    [
        [(0f, 0f, 0.5f, 1f, 3), (0.5f, 0f, 1f, 1f, 0)],
        [(0f, 0.5f, 1f, 1f, 0), (0f, 0f, 1f, 0.5f, 1)],
        [(0.5f, 0f, 1f, 1f, 1), (0f, 0f, 0.5f, 1f, 2)],
        [(0f, 0f, 1f, 0.5f, 2), (0f, 0.5f, 1f, 1f, 3)],
    ];

    // Quarters of a full-turn fill in clockwise order from the bottom: bottom-left, top-left, top-right, bottom-right.
    private static readonly (float X0, float Y0, float X1, float Y1, int Corner)[] Quarters =
    [
        (0f, 0f, 0.5f, 0.5f, 2), (0f, 0.5f, 0.5f, 1f, 3), (0.5f, 0.5f, 1f, 1f, 0), (0.5f, 0f, 1f, 0.5f, 1),
    ];

    // Where each full-turn origin (bottom, right, top, left) starts in the clockwise list of quarters.
    private static readonly int[] QuarterStart = [0, 3, 2, 1];

    /// <inheritdoc/>
    public float MinWidth => 0f;

    /// <inheritdoc/>
    public float PreferredWidth => sprite == null ? 0f : type is ImageType.Sliced or ImageType.Tiled && HasBorder
        ? (sprite.Border.x + sprite.Border.z) / PixelsPerUnit
        : sprite.Rect.width / PixelsPerUnit;

    /// <inheritdoc/>
    public float FlexibleWidth => -1f;

    /// <inheritdoc/>
    public float MinHeight => 0f;

    /// <inheritdoc/>
    public float PreferredHeight => sprite == null ? 0f : type is ImageType.Sliced or ImageType.Tiled && HasBorder
        ? (sprite.Border.y + sprite.Border.w) / PixelsPerUnit
        : sprite.Rect.height / PixelsPerUnit;

    /// <inheritdoc/>
    public float FlexibleHeight => -1f;

    /// <inheritdoc/>
    public int LayoutPriority => 0;

    /// <inheritdoc/>
    public void CalculateLayoutInputHorizontal()
    {
        // Sizes come straight from the sprite.
    }

    /// <inheritdoc/>
    public void CalculateLayoutInputVertical()
    {
        // Sizes come straight from the sprite.
    }

    private float SlicePixelsPerUnit => PixelsPerUnit * pixelsPerUnitMultiplier;

    // Nine quads (eight without the centre): corners at their size, shrunk together when the rectangle is too small.
    private void AddSliced(VertexHelper vh, Rect rect, Color32 color, bool center)
    {
        var s = sprite!;
        var border = s.Border / SlicePixelsPerUnit;
        var xs = SliceStops(rect.XMin, rect.XMax, border.x, border.z);
        var ys = SliceStops(rect.YMin, rect.YMax, border.y, border.w);
        var tw = s.Texture.Width;
        var th = s.Texture.Height;
        float[] us = [s.Rect.XMin / tw, (s.Rect.XMin + s.Border.x) / tw, (s.Rect.XMax - s.Border.z) / tw, s.Rect.XMax / tw];
        float[] vs = [s.Rect.YMin / th, (s.Rect.YMin + s.Border.y) / th, (s.Rect.YMax - s.Border.w) / th, s.Rect.YMax / th];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (!center && x == 1 && y == 1)
                    continue;
                ImageQuads.Add(vh, Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private static float[] SliceStops(float min, float max, float first, float last)
    {
        var size = max - min;
        if (first + last > size && first + last > 0f)
        {
            var scale = size / (first + last);
            first *= scale;
            last *= scale;
        }

        return [min, min + first, max - last, max];
    }

    // The sprite repeated at its size from the bottom-left; the last row and column are cut. With borders, the
    // borders are sliced as usual and only the centre repeats.
    private void AddTiled(VertexHelper vh, Rect rect, Color32 color)
    {
        var s = sprite;
        var inner = rect;
        var uv = OuterUv;
        var tileSize = s == null ? new Vector2(rect.width, rect.height) : new Vector2(s.Rect.width, s.Rect.height) / SlicePixelsPerUnit;
        if (s != null && HasBorder)
        {
            AddSliced(vh, rect, color, center: false);
            var border = s.Border / SlicePixelsPerUnit;
            inner = Rect.MinMaxRect(rect.XMin + border.x, rect.YMin + border.y, rect.XMax - border.z, rect.YMax - border.w);
            uv = Rect.MinMaxRect((s.Rect.XMin + s.Border.x) / s.Texture.Width, (s.Rect.YMin + s.Border.y) / s.Texture.Height,
                (s.Rect.XMax - s.Border.z) / s.Texture.Width, (s.Rect.YMax - s.Border.w) / s.Texture.Height);
            tileSize -= new Vector2(border.x + border.z, border.y + border.w);
            if (!fillCenter)
                return;
        }

        if (inner.width <= 0f || inner.height <= 0f || tileSize.x <= 0f || tileSize.y <= 0f)
            return;
        // Too many tiles would build a huge mesh: grow the tiles until the count fits.
        var count = MathF.Ceiling(inner.width / tileSize.x) * MathF.Ceiling(inner.height / tileSize.y);
        if (count > MaxTiles)
            tileSize *= MathF.Sqrt(count / MaxTiles);
        for (var y = inner.YMin; y < inner.YMax - 1e-4f; y += tileSize.y)
        {
            var fy = MathF.Min(1f, (inner.YMax - y) / tileSize.y);
            for (var x = inner.XMin; x < inner.XMax - 1e-4f; x += tileSize.x)
            {
                var fx = MathF.Min(1f, (inner.XMax - x) / tileSize.x);
                ImageQuads.Add(vh, new Rect(x, y, tileSize.x * fx, tileSize.y * fy), ImageQuads.Part(uv, 0f, 0f, fx, fy), color);
            }
        }
    }

    private void AddFilled(VertexHelper vh, Rect rect, Rect uv, Color32 color)
    {
        var amount = fillAmount;
        if (amount <= 0f)
            return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                AddPart(vh, rect, uv, fillOrigin == 1 ? (1f - amount, 0f, 1f, 1f) : (0f, 0f, amount, 1f), color);
                break;
            case FillMethod.Vertical:
                AddPart(vh, rect, uv, fillOrigin == 1 ? (0f, 1f - amount, 1f, 1f) : (0f, 0f, 1f, amount), color);
                break;
            case FillMethod.Radial90:
                ImageQuads.AddRadial90(vh, rect, uv, Math.Clamp(fillOrigin, 0, 3), fillClockwise, amount, color);
                break;
            case FillMethod.Radial180:
                AddTurn(vh, rect, uv, Halves[Math.Clamp(fillOrigin, 0, 3)], amount, color);
                break;
            default:
                var start = QuarterStart[Math.Clamp(fillOrigin, 0, 3)];
                var quarters = new (float, float, float, float, int)[4];
                for (var k = 0; k < 4; k++)
                    quarters[k] = Quarters[(start + k) % 4];
                AddTurn(vh, rect, uv, quarters, amount, color);
                break;
        }
    }

    // A turn split into equal pieces, each a quarter-turn fill around its pivot; counter-clockwise runs the pieces backwards
    // from the same origin.
    private void AddTurn(VertexHelper vh, Rect rect, Rect uv, (float X0, float Y0, float X1, float Y1, int Corner)[] pieces, float amount, Color32 color)
    {
        var n = pieces.Length;
        for (var k = 0; k < n; k++)
        {
            var piece = fillClockwise ? pieces[k] : pieces[n - 1 - k];
            var part = Mathf.Clamp01((amount * n) - k);
            ImageQuads.AddRadial90(vh, ImageQuads.Part(rect, piece.X0, piece.Y0, piece.X1, piece.Y1),
                ImageQuads.Part(uv, piece.X0, piece.Y0, piece.X1, piece.Y1), piece.Corner, fillClockwise, part, color);
        }
    }

    private static void AddPart(VertexHelper vh, Rect rect, Rect uv, (float X0, float Y0, float X1, float Y1) f, Color32 color) =>
        ImageQuads.Add(vh, ImageQuads.Part(rect, f.X0, f.Y0, f.X1, f.Y1), ImageQuads.Part(uv, f.X0, f.Y0, f.X1, f.Y1), color);
}
