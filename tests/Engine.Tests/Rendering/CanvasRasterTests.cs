using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

/// <summary>
/// The CPU canvas raster against hand-computed pixels: canvas (51, 102, 153, 204) under a brush of
/// (255, 128, 0, 128), each blend pair and the alpha test, the pixel-centre rule and bilinear taps. Where colour
/// takes SrcAlpha, alpha takes One (a = a_src + a_dst × (1 − a_src)), as drawing through the GPU does.
/// </summary>
public sealed class CanvasRasterTests : EngineTest
{
    private static readonly Color32 Canvas = new(51, 102, 153, 204);
    private static readonly Color32 Paint = new(255, 128, 0, 128);

    [Theory]
    [InlineData(BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, 0f, 153, 115, 76, 230)]
    [InlineData(BlendMode.Zero, BlendMode.OneMinusSrcAlpha, 0f, 25, 51, 76, 102)]
    [InlineData(BlendMode.One, BlendMode.One, 0f, 255, 230, 153, 255)]
    [InlineData(BlendMode.One, BlendMode.Zero, 0f, 255, 128, 0, 128)]
    [InlineData(BlendMode.DstColor, BlendMode.Zero, 0f, 51, 51, 0, 102)]
    [InlineData(BlendMode.SrcAlpha, BlendMode.One, 0f, 179, 166, 153, 255)]
    [InlineData(BlendMode.One, BlendMode.Zero, 0.5f, 255, 128, 0, 128)]
    [InlineData(BlendMode.One, BlendMode.Zero, 0.6f, 51, 102, 153, 204)]
    public void Stamps_blend_with_the_pen_factors_and_the_alpha_test_keeps_the_canvas(BlendMode src, BlendMode dst, float cutoff, int r, int g, int b, int a)
    {
        var canvas = Uniform(9, 3, Canvas);
        // Seven pixels wide: one group of four and a tail of three take the same path.
        CanvasRaster.Stamp(canvas, new Rect(1, 1, 7, 1), Brush(7, 1, Paint), new CanvasPen(Color.White, cutoff, src, dst));

        var expected = new Color32((byte)r, (byte)g, (byte)b, (byte)a);
        for (var x = 1; x < 8; x++)
            Assert.Equal(expected, canvas.Pixels.Get(x, 1));
        // The stamp covers x from 1 to 7 in row 1, so the neighbours on both sides and the row
        // below must keep the canvas colour.
        Assert.Equal(Canvas, canvas.Pixels.Get(0, 1));
        Assert.Equal(Canvas, canvas.Pixels.Get(8, 1));
        Assert.Equal(Canvas, canvas.Pixels.Get(4, 0));
    }

    [Fact]
    public void The_tint_multiplies_colour_and_alpha()
    {
        var canvas = Uniform(4, 1, new Color32(0, 0, 0, 0));
        // One and Zero write the tinted brush unchanged by the canvas: 255 × 0.5 = 127.5 rounds to
        // 128, and 255 × 0.25 = 63.75 rounds to 64.
        CanvasRaster.Stamp(canvas, new Rect(0, 0, 4, 1), Brush(4, 1, new Color32(255, 255, 255, 255)), new CanvasPen(new Color(1, 0.5f, 0, 0.25f), 0, BlendMode.One, BlendMode.Zero));

        Assert.Equal(new Color32(255, 128, 0, 64), canvas.Pixels.Get(3, 0));
    }

    /// <summary>
    /// Unshifted, the centres of pixels 0 and 1 fall on the two texel centres and give 0 and 255.
    /// Shifted by 0.5, the centre of pixel 1 lies midway between the texels and gives 128. The
    /// centre of pixel 2, at 2.5, is then exactly on the right edge, which does not count, so it
    /// stays 0 instead of turning white.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 255, 0)]
    [InlineData(0.5f, 0, 128, 0)]
    public void Pixels_whose_centres_fall_in_the_stamp_sample_the_brush_bilinearly(float offset, int first, int second, int third)
    {
        var canvas = Uniform(4, 1, new Color32(0, 0, 0, 0));
        var brush = new Texture2D(2, 1) { WrapMode = TextureWrapMode.Clamp };
        brush.SetPixels([new Color(0, 0, 0, 1), Color.White]);
        brush.Apply();
        CanvasRaster.Stamp(canvas, new Rect(offset, 0, 2, 1), brush, new CanvasPen(Color.White, 0, BlendMode.One, BlendMode.Zero));

        // Pixel 0 is opaque black either way: its centre is on the left edge of the shifted stamp, which counts.
        Assert.Equal([first, second, third], new[] { canvas.Pixels.Get(0, 0).r, canvas.Pixels.Get(1, 0).r, canvas.Pixels.Get(2, 0).r }.Select(v => (int)v));
        // The canvas starts with alpha 0, so 255 here tells a painted black pixel from an
        // untouched one.
        Assert.Equal(255, canvas.Pixels.Get(0, 0).a);
    }

    [Fact]
    public void Overlapping_triangles_blend_each_pixel_once()
    {
        var canvas = Uniform(6, 6, new Color32(0, 0, 0, 0));
        // Two squares' worth of triangles over the same 4 × 4 block, half transparent white.
        Vector2[] square = [new(1, 1), new(1, 5), new(5, 5), new(1, 1), new(5, 5), new(5, 1)];
        // One pass over an empty canvas leaves alpha 0.5, or 128. Blending the second square as
        // well would give 0.5 + 0.5 × 0.5 = 0.75, about 191. Pixel (2, 2) also has its centre on
        // the diagonal that both triangles of a square share.
        var region = CanvasRaster.FillTriangles(canvas, [.. square, .. square], new Color(1, 1, 1, 0.5f), new CanvasPen(Color.White, 0, BlendMode.One, BlendMode.OneMinusSrcAlpha));

        Assert.Equal(new Color32(255, 255, 255, 128), canvas.Pixels.Get(2, 2));
        Assert.Equal(new Color32(0, 0, 0, 0), canvas.Pixels.Get(0, 0));
        Assert.Equal(new RectInt(1, 1, 4, 4), region);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 255, 0, 0, 128)]
    [InlineData(0, 0, 255, 255, 128, 0, 128, 255)]
    public void Antialiased_triangles_mix_their_edges_by_the_share_covered(int r0, int g0, int b0, int a0, int r, int g, int b, int a)
    {
        var canvas = Uniform(8, 6, new Color32((byte)r0, (byte)g0, (byte)b0, (byte)a0));
        // A square from x = 1.5 to 5.5: the outer columns are half covered, the middle ones fully.
        Vector2[] square = [new(1.5f, 1), new(1.5f, 5), new(5.5f, 5), new(1.5f, 1), new(5.5f, 5), new(5.5f, 1)];
        CanvasRaster.FillTriangles(canvas, square, Color.Red, CanvasPen.AlphaBlend, antialiased: true);

        // Red fading into a clear canvas stays red (only its alpha fades); over blue it mixes half and half.
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), canvas.Pixels.Get(1, 2));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), canvas.Pixels.Get(5, 2));
        Assert.Equal(new Color32(255, 0, 0, 255), canvas.Pixels.Get(3, 2));
        Assert.Equal(new Color32(255, 0, 0, 255), canvas.Pixels.Get(3, 1));
        Assert.Equal(new Color32((byte)r0, (byte)g0, (byte)b0, (byte)a0), canvas.Pixels.Get(0, 2));
        Assert.Equal(new Color32((byte)r0, (byte)g0, (byte)b0, (byte)a0), canvas.Pixels.Get(3, 0));
    }

    [Fact]
    public void Changes_add_up_to_one_rectangle_until_the_upload_takes_them()
    {
        var canvas = Uniform(32, 32, Canvas);
        // Empties the record first, so that filling the canvas cannot count towards the rectangle
        // checked below.
        canvas.TakeCpuChanges();
        var pen = CanvasPen.AlphaBlend;
        CanvasRaster.Stamp(canvas, new Rect(2, 3, 4, 4), Brush(4, 4, Paint), pen);
        CanvasRaster.Stamp(canvas, new Rect(20, 10, 4, 4), Brush(4, 4, Paint), pen);

        // The union runs from x 2 to 24 and from y 3 to 14, hence a size of 22 × 11. Taking it
        // resets the record, so the next call returns null, while PaintedOnCpu stays true.
        Assert.Equal(new RectInt(2, 3, 22, 11), canvas.TakeCpuChanges());
        Assert.Null(canvas.TakeCpuChanges());
        Assert.True(canvas.PaintedOnCpu);
    }

    private static RenderTexture Uniform(int width, int height, Color32 colour)
    {
        var texture = new RenderTexture(width, height);
        texture.Pixels.Fill(colour);
        return texture;
    }

    private static Texture2D Brush(int width, int height, Color32 colour)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixels([.. Enumerable.Repeat<Color>(colour, width * height)]);
        texture.Apply();
        return texture;
    }
}
