using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The fast path for what UI, sprites and text draw: screen-aligned, affine quads of a tinted-texture shader, filled
/// row by row over the pixels whose centres they contain, exactly the pixels the triangle path covers.
/// </summary>
/// <remarks>
/// A quad without texture (or with a 1 × 1 one) has one source colour, computed by the shader once; its blend then
/// depends only on the destination, so large fills use a lookup per channel, and an opaque one becomes a plain fill.
/// These give the same bytes as the triangle path. A textured quad samples through per-column and per-row texel
/// steps with the same arithmetic as the texture's own sampling; its texture coordinates are found by stepping
/// across the quad instead of from each pixel's barycentric weights, which can move a channel by one.
/// </remarks>
internal static class QuadRasterizer
{
    // Building a lookup blends 256 destinations, worth it only for larger fills.
    private const int LookupFromPixels = 512;

    [ThreadStatic]
    private static uint[]? lookup;

    /// <summary>Draws the two triangles at <paramref name="six"/> as one quad when they make one; false leaves them to the triangle path.</summary>
    public static bool TryFill(in RasterContext c, ReadOnlySpan<ScreenVertex> vertices, ReadOnlySpan<int> six)
    {
        if (!BitConverter.IsLittleEndian || c.Material.Shader.Definition.CpuProduct is not { } product || !ScreenQuad.TryFind(vertices, six, out var quad))
            return false;
        var solid = !product.UsesTexture || c.MainTexture == null || (c.MainTexture.Width == 1 && c.MainTexture.Height == 1);
        if (!solid && (c.Lanes == LaneBlend.None || !(quad.Upright || quad.QuarterTurned)))
            return false;
        // Both halves are culled or neither: they run the same way round.
        if ((c.Cull == CullMode.Back && quad.Area > 0) || (c.Cull == CullMode.Front && quad.Area < 0))
            return true;

        // Left and bottom edges are inside, right and top edges outside, as for the triangles.
        var x0 = Math.Max(c.Clip.x, ScreenVertex.FirstCentreFrom(quad.BottomLeft.FixedX));
        var x1 = Math.Min(c.Clip.XMax, ScreenVertex.FirstCentreFrom(quad.BottomRight.FixedX));
        var y0 = Math.Max(c.Clip.y, ScreenVertex.FirstCentreFrom(quad.BottomLeft.FixedY));
        var y1 = Math.Min(c.Clip.YMax, ScreenVertex.FirstCentreFrom(quad.TopLeft.FixedY));
        if (x0 >= x1 || y0 >= y1)
            return true;
        var corner = quad.BottomLeft;
        if (solid)
            FillSolid(c, c.Fragment(new FragmentInput(corner.Uv, corner.Color, c.Material, c.MainTexture)), corner.Z, x0, x1, y0, y1);
        else
            FillTextured(c, quad, product, x0, x1, y0, y1);
        return true;
    }

    private static void FillSolid(in RasterContext c, Color source, float z, int x0, int x1, int y0, int y1)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(c.Target.Rgba.AsSpan());
        var width = c.Target.Width;
        if (Separable(c.Src) && Separable(c.Dst) && (x1 - x0) * (y1 - y0) >= LookupFromPixels)
        {
            // Each channel's result depends on that channel of the destination alone: one table for all pixels,
            // holding each channel's byte already in its place in the packed pixel.
            var table = lookup ??= new uint[256 * 4];
            for (var d = 0; d < 256; d++)
            {
                var b = (byte)d;
                var result = (Color32)SoftwareRasterizer.Blend(source, new Color32(b, b, b, b), c.Src, c.Dst);
                (table[d], table[256 + d], table[512 + d], table[768 + d]) = (Pack(new Color32(result.r, 0, 0, 0)), Pack(new Color32(0, result.g, 0, 0)), Pack(new Color32(0, 0, result.b, 0)), Pack(new Color32(0, 0, 0, result.a)));
            }

            var opaque = IsConstant(table);
            for (var y = y0; y < y1; y++)
            {
                var start = (y * width) + x0;
                var row = pixels.Slice(start, x1 - x0);
                if (opaque && c.DepthPassesAll(start, row.Length, z))
                {
                    row.Fill(table[0] | table[256] | table[512] | table[768]);
                    continue;
                }

                var allPass = c.DepthPassesAll(start, row.Length, z);
                for (var i = 0; i < row.Length; i++)
                {
                    if (allPass || c.DepthPasses(start + i, z))
                        row[i] = Lookup(table, row[i]);
                }
            }

            return;
        }

        // Otherwise each pixel is blended, reusing the last result while the destination repeats.
        uint lastDestination = 0, lastResult = 0;
        var known = false;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * width) + x;
                if (!c.DepthPasses(i, z))
                    continue;
                if (!known || pixels[i] != lastDestination)
                {
                    lastDestination = pixels[i];
                    c.Target.Set(x, y, SoftwareRasterizer.Blend(source, c.Target.Get(x, y), c.Src, c.Dst));
                    lastResult = pixels[i];
                    known = true;
                }
                else
                {
                    pixels[i] = lastResult;
                }
            }
        }
    }

    private static void FillTextured(in RasterContext c, in ScreenQuad quad, TintedTextureFragment product, int x0, int x1, int y0, int y1)
    {
        var texture = c.MainTexture!;
        var texels = MemoryMarshal.Cast<byte, uint>(texture.Pixels.Rgba.AsSpan());
        var (texelsWide, texelsHigh) = (texture.Pixels.Width, texture.Pixels.Height);
        var upright = quad.Upright;
        var corner = quad.BottomLeft;
        // Along x: u when upright, v when turned; along y the other one.
        var (alongX, sizeX, alongY, sizeY) = upright
            ? (new Vector2(corner.Uv.x, quad.BottomRight.Uv.x), texelsWide, new Vector2(corner.Uv.y, quad.TopLeft.Uv.y), texelsHigh)
            : (new Vector2(corner.Uv.y, quad.BottomRight.Uv.y), texelsHigh, new Vector2(corner.Uv.x, quad.TopLeft.Uv.x), texelsWide);
        var scratch = TexturedScratch.For(x1 - x0, sizeX);
        var lineCount = scratch.MapColumns(x0, x1, alongX, corner.X, quad.BottomRight.X, sizeX, texture);

        // The product's order: texture, vertex colour, material colour, scale.
        var (vertexColor, materialColor) = (ToVector(product.UsesVertexColor ? corner.Color : Color.White), ToVector(c.Material.GetColor(product.ColorProperty)));
        var pixels = MemoryMarshal.Cast<byte, uint>(c.Target.Rgba.AsSpan());
        var width = c.Target.Width;
        var z = corner.Z;
        var lastRow = new TexelStep(-1, -1, 0f);
        for (var y = y0; y < y1; y++)
        {
            // Blending the two texel rows first leaves one blend per pixel along the row.
            var row = TexelStep.AtPixel(alongY, corner.Y, quad.TopLeft.Y, y, sizeY, texture);
            if (row != lastRow)
            {
                for (var k = 0; k < lineCount; k++)
                {
                    var line = scratch.Lines[k];
                    var (first, second) = upright
                        ? (texels[(row.First * texelsWide) + line], texels[(row.Second * texelsWide) + line])
                        : (texels[(line * texelsWide) + row.First], texels[(line * texelsWide) + row.Second]);
                    scratch.Blended[k] = PackedColor.Lerp(PackedColor.Unpack(first), PackedColor.Unpack(second), row.Weight) * vertexColor * materialColor * product.Scale;
                }

                lastRow = row;
            }

            var start = (y * width) + x0;
            ShadeRow(c, pixels.Slice(start, x1 - x0), start, z, scratch.Columns, scratch.Blended, c.Lanes == LaneBlend.Alpha);
        }
    }

    private static void ShadeRow(in RasterContext c, Span<uint> row, int start, float z, ReadOnlySpan<TexelStep> columns, ReadOnlySpan<Vector128<float>> lines, bool alphaBlend)
    {
        var allPass = c.DepthPassesAll(start, row.Length, z);
        columns = columns[..row.Length];
        for (var x = 0; x < columns.Length; x++)
        {
            if (!allPass && !c.DepthPasses(start + x, z))
                continue;
            var column = columns[x];
            var colour = Vector128.Clamp(PackedColor.Lerp(lines[column.First], lines[column.Second], column.Weight), Vector128<float>.Zero, Vector128<float>.One);
            if (alphaBlend)
            {
                // Fully transparent leaves the pixel as it is and fully opaque replaces it, as the blend would.
                var alpha = colour.GetElement(3);
                if (alpha <= 0f)
                    continue;
                if (alpha < 1f)
                    colour = (colour * Vector128.Create(alpha, alpha, alpha, 1f)) + (PackedColor.Unpack(row[x]) * (1f - alpha));
            }

            row[x] = PackedColor.Pack(colour);
        }
    }

    private static Vector128<float> ToVector(Color c) => Vector128.Create(c.r, c.g, c.b, c.a);

    private static uint Pack(Color32 c) => MemoryMarshal.Read<uint>([c.r, c.g, c.b, c.a]);

    /// <summary>True when the factor of each channel depends on nothing but that channel (and the source).</summary>
    private static bool Separable(BlendMode mode) => mode is not (BlendMode.DstAlpha or BlendMode.OneMinusDstAlpha or BlendMode.SrcAlphaSaturate);

    // Little-endian: the low byte is red.
    private static uint Lookup(uint[] table, uint pixel) =>
        table[pixel & 0xFF] | table[256 + ((pixel >> 8) & 0xFF)] | table[512 + ((pixel >> 16) & 0xFF)] | table[768 + (pixel >> 24)];

    private static bool IsConstant(uint[] table)
    {
        for (var channel = 0; channel < 4; channel++)
        {
            var lane = table.AsSpan(channel * 256, 256);
            if (lane.IndexOfAnyExcept(lane[0]) >= 0)
                return false;
        }

        return true;
    }
}
