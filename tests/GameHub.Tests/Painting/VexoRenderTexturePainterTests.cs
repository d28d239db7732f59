/*
 * Checks the painter that makes its own canvas, materials and quad in Init and draws screen points
 * onto that canvas. A helper configures a 64 × 64 painter with a blue pen, setting its fields
 * before Init runs. Drawing joins each point to the previous one, as a vector band or as a row of
 * brush stamps, while ClickDraw stamps a single brush; the tests then read the canvas back. Others
 * check what Init creates and what Dispose or destroying the object releases.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

public sealed class VexoRenderTexturePainterTests : PaintingTest
{
    private VexoRenderTexturePainter NewPainter(VexoRenderTexturePainter.PaintType type, bool vector = true, int brush = 8, bool eraser = false)
    {
        var painter = new GameObject("canvas").AddComponent<VexoRenderTexturePainter>();
        // The painter would otherwise take its canvas size from a source texture, and none is set
        // here.
        painter.useSourceTexSize = false;
        painter.m_canvasWidth = Size;
        painter.m_canvasHeight = Size;
        painter.paintType = type;
        painter.useVectorGraphic = vector;
        painter.penTex = Brush(brush);
        // Has to precede Init: with the Scribble type an eraser starts from an opaque cover
        // instead of an empty canvas.
        painter.m_isEraser = eraser;
        painter.m_penColor = Color.Blue;
        painter.Init();
        return painter;
    }

    [Fact]
    public void One_point_or_two_at_the_same_place_leave_no_mark()
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.DrawLine);
        painter.Drawing(Screen(20, 20));
        // The first point only starts the stroke; this one adds a segment of zero length, which
        // must not be drawn as a dot.
        painter.Drawing(Screen(20, 20));

        Assert.Equal(0, Covered(painter.renderTexture!));
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 10)]
    [InlineData(true, 40)]
    [InlineData(false, 40)]
    public void A_stroke_covers_the_band_between_its_points_even_in_one_fast_move(bool vector, float length)
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.DrawLine, vector);
        painter.Drawing(Screen(10, 30));
        // One move of 40 pixels is five brush widths, so painting only at the two reported points
        // would leave a gap that the loop below finds.
        painter.Drawing(Screen(10 + length, 30));
        var rt = painter.renderTexture!;

        for (var x = 10; x < 10 + length; x++)
        {
            Assert.True(At(rt, x, 30).a > 200, $"gap at x = {x}");
            Assert.Equal(255, At(rt, x, 30).b);
        }

        // The 8-pixel brush reaches 4 pixels past the last point and to either side, so 8 pixels
        // beyond the end and 10 rows away must be empty.
        Assert.Equal(0, At(rt, 10 + (int)length + 8, 30).a);
        Assert.Equal(0, At(rt, 20, 40).a);
    }

    [Theory]
    [InlineData(VexoRenderTexturePainter.PaintType.DrawLine, true, false)]
    [InlineData(VexoRenderTexturePainter.PaintType.DrawLine, false, false)]
    [InlineData(VexoRenderTexturePainter.PaintType.DrawLine, false, true)]
    [InlineData(VexoRenderTexturePainter.PaintType.DrawColorfulLine, false, true)]
    public void Strokes_stamps_and_taps_paint_the_pen_colour_not_white(VexoRenderTexturePainter.PaintType type, bool vector, bool tap)
    {
        var painter = NewPainter(type, vector);
        var orange = new Color(1f, 0.5f, 0f, 1f);
        painter.penColor = orange;
        if (tap)
        {
            painter.ClickDraw(Screen(20, 20));
        }
        else
        {
            painter.Drawing(Screen(10, 20));
            painter.Drawing(Screen(30, 20));
        }

        var pixel = At(painter.renderTexture!, 20, 20);
        // White paint would have blue at 255. Green is 0.5 × 255 = 127.5, and the range below
        // allows either rounding.
        Assert.Equal((255, 0), (pixel.r, pixel.b));
        Assert.InRange(pixel.g, 126, 129);
        Assert.True(pixel.a > 200);

        painter.isErase = true;
        painter.ClickDraw(Screen(20, 20));
        Assert.Equal(0, At(painter.renderTexture!, 20, 20).a);
    }

    /// <summary>A soft round brush stamped along a stroke: later dabs' faint rims must not thin what earlier dabs painted.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    public void A_soft_brush_stroke_stays_opaque_along_its_whole_length(int points)
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.DrawLine, vector: false);
        painter.penTex = SoftBrush(24);
        painter.penColor = new Color(0.3f, 0.6f, 1f, 1f);
        // The points run from x = 8 to x = 56: 16 pixels apart with 4 points and 3.2 apart with
        // 16, so both long and short segments are tried.
        for (var i = 0; i < points; i++)
            painter.Drawing(Screen(8 + (48f * i / (points - 1)), 32));

        for (var x = 8; x <= 56; x += 4)
        {
            var pixel = At(painter.renderTexture!, x, 32);
            Assert.True(pixel.a >= 250, $"alpha {pixel.a} at x = {x}");
            // 0.3 × 255 = 76.5 rounds to 77 and 0.6 × 255 = 153; overlapping dabs must not shift
            // the colour.
            Assert.Equal((77, 153, 255), (pixel.r, pixel.g, pixel.b));
        }
    }

    /// <summary>A white disc whose alpha falls from 1 in the middle to 0 at the rim.</summary>
    private static Texture2D SoftBrush(int size)
    {
        var texture = new Texture2D(size, size);
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The distance from the pixel's centre to the disc's centre as a fraction of the
                // radius: near 0 in the middle, 1 at the rim, above 1 in the corners.
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f)) / (size / 2f);
                // Fully opaque up to r = 0.375, where 1.6 × 0.625 = 1; at r = 0.75 the alpha is
                // 0.4. The clamp turns the corners' negative values into 0.
                pixels[(y * size) + x] = new Color(1, 1, 1, Math.Clamp(1.6f * (1 - r), 0, 1));
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    [Fact]
    public void Canvas_pixel_y_runs_down_from_the_top()
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.DrawLine, vector: false);
        painter.Drawing(Screen(30, 5));
        painter.Drawing(Screen(34, 5));

        // Canvas row 5 is near the top of the picture, which is stored near the end of the bottom-first rows.
        Assert.True(At(painter.renderTexture!, 31, 5).a > 200);
        Assert.True(painter.renderTexture!.Pixels.Get(31, Size - 1 - 5).a > 200);
        Assert.Equal(0, painter.renderTexture!.Pixels.Get(31, 5).a);
    }

    [Fact]
    public void Scribbling_reveals_and_the_eraser_starts_from_an_opaque_cover_it_removes()
    {
        var scribble = NewPainter(VexoRenderTexturePainter.PaintType.Scribble);
        Assert.Equal(0, Covered(scribble.renderTexture!));
        scribble.Drawing(Screen(10, 10));
        scribble.Drawing(Screen(30, 10));
        Assert.True(At(scribble.renderTexture!, 20, 10).a > 200);

        var eraser = NewPainter(VexoRenderTexturePainter.PaintType.Scribble, eraser: true);
        // All 4096 pixels begin covered; strokes cut holes, and ShowScribbleComplete removes the
        // rest.
        Assert.Equal(Size * Size, Covered(eraser.renderTexture!));
        eraser.Drawing(Screen(10, 10));
        eraser.Drawing(Screen(30, 10));
        Assert.Equal(0, At(eraser.renderTexture!, 20, 10).a);
        Assert.Equal(255, At(eraser.renderTexture!, 20, 40).a);

        eraser.ShowScribbleComplete();
        Assert.Equal(0, Covered(eraser.renderTexture!));
    }

    [Fact]
    public void Toggling_the_eraser_returns_to_the_state_init_made()
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.None);
        var pen = painter.penMat!;
        // The cutoff is recorded along with the blending, because turning the eraser off has to
        // bring back both.
        var before = (pen.BlendSrc, pen.BlendDst, pen.GetFloat("_Cutoff"));

        painter.isErase = true;
        Assert.Equal((BlendMode.Zero, BlendMode.OneMinusSrcAlpha), (pen.BlendSrc, pen.BlendDst));
        painter.isErase = false;

        Assert.Equal(before, (pen.BlendSrc, pen.BlendDst, pen.GetFloat("_Cutoff")));
    }

    [Fact]
    public void Taps_stamp_when_the_brush_reaches_into_the_canvas()
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.DrawLine, brush: 8);
        painter.ClickDraw(Screen(-2, 20));
        Assert.True(At(painter.renderTexture!, 0, 20).a > 200);

        painter.ClickDraw(Screen(-20, 20));
        // The first tap spans x = −6 to 2 and leaves columns 0 and 1, which is 2 × 8 pixels. The
        // second ends at x = −16, so the count must not grow.
        Assert.Equal(2 * 8, Covered(painter.renderTexture!));
    }

    [Fact]
    public void The_canvas_takes_the_source_size_and_the_quad_is_a_hundred_pixels_per_unit()
    {
        var painter = new GameObject("canvas").AddComponent<VexoRenderTexturePainter>();
        painter.m_sourceTex = new Texture2D(300, 200);
        painter.Init();

        Assert.Equal((300, 200), (painter.renderTexture!.Width, painter.renderTexture.Height));
        var bounds = painter.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        Assert.Equal(new Vector3(3, 2, 0), bounds.Size);
        Assert.Equal(Vector3.Zero, bounds.center);
    }

    [Fact]
    public void Canvas_alpha_changes_only_the_material()
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.DrawLine);
        painter.ClickDraw(Screen(20, 20));
        var pixels = (byte[])painter.renderTexture!.Pixels.Rgba.Clone();

        painter.canvasAlpha = 0.3f;

        Assert.Equal(0.3f, painter.canvasMat!.GetFloat("_Alpha"));
        Assert.Equal(pixels, painter.renderTexture.Pixels.Rgba);
    }

    [Fact]
    public void Dispose_releases_what_the_painter_made_and_keeps_what_was_there()
    {
        var go = new GameObject("canvas");
        var filter = go.AddComponent<MeshFilter>();
        var painter = go.AddComponent<VexoRenderTexturePainter>();
        painter.useSourceTexSize = false;
        painter.penTex = Brush(4);
        painter.Init();
        // The filter was on the object before Init and must stay; the renderer and the mesh came
        // from the painter and must go. The references are collected first so that they can be
        // checked after Dispose.
        var (rt, pen, canvas, mesh, renderer) = (painter.renderTexture!, painter.penMat!, painter.canvasMat!, filter.SharedMesh!, go.GetComponent<MeshRenderer>()!);

        painter.Dispose();

        Assert.All(new EngineObject[] { rt, pen, canvas, mesh, renderer }, o => Assert.True(o.IsDestroyed));
        Assert.False(filter.IsDestroyed);
        Assert.False(painter.isInited);
        // A disposed painter can be initialised again and then makes new objects instead of
        // reusing the destroyed ones.
        painter.Init();
        Assert.NotSame(rt, painter.renderTexture);
        Assert.NotSame(mesh, filter.SharedMesh);
    }

    [Fact]
    public void Destroying_the_object_releases_everything_once()
    {
        var painter = NewPainter(VexoRenderTexturePainter.PaintType.Scribble);
        var rt = painter.renderTexture!;

        EngineObject.Destroy(painter.GameObject);
        Frames(1);

        Assert.True(rt.IsDestroyed);
        Assert.False(rt.IsCreated);
    }

    [Fact]
    public void Drawing_before_init_does_nothing()
    {
        // Init is never called, so there is no canvas to draw on; the calls must return without
        // throwing or making one.
        var painter = new GameObject("canvas").AddComponent<VexoRenderTexturePainter>();
        painter.Drawing(Screen(1, 1));
        painter.ClickDraw(Screen(1, 1));
        Assert.Null(painter.renderTexture);
    }
}
