/*
 * Checks how progress is counted while a picture is painted over. A checker lays a grid of check
 * points over the picture's opaque pixels, strokes and taps take points away, reversed ones give
 * them back, and Progress is the share taken. SetDataByTexture must come first, since it builds
 * the points that the drawing calls work on. The brush passed there sets the grid spacing, while
 * strokes count with the pen and scale of the painter on the same object.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

public sealed class PaintCheckerTests : PaintingTest
{
    /// <summary>
    /// The checker shares the painter's object, which is how it follows the pen in use. A null pen
    /// is allowed and gives a brush without a footprint.
    /// </summary>
    private (VexoRenderTexturePainter Painter, VexoPaintCompleteChecker Checker) NewPair(Texture? pen)
    {
        var go = new GameObject("canvas");
        var painter = go.AddComponent<VexoRenderTexturePainter>();
        painter.useSourceTexSize = false;
        painter.m_canvasWidth = Size;
        painter.m_canvasHeight = Size;
        painter.penTex = pen;
        var checker = go.AddComponent<VexoPaintCompleteChecker>();
        Frames(1);
        painter.Init();
        return (painter, checker);
    }

    private static Texture2D Picture(int size, float alpha) => Brush(size, alpha);

    [Fact]
    public void An_opaque_picture_gets_a_check_point_every_quarter_brush_in_either_checker()
    {
        var picture = Picture(256, 1);
        var (_, flat) = NewPair(Brush(4));
        flat.SetDataByTexture(picture, Brush(64), 1f);
        var solid = new GameObject("mesh").AddComponent<VexoPainterProgressChecker>();
        solid.SetDataByTexture(picture, Brush(64), 1f);

        // A quarter of the 64-pixel brush is 16, and 256 / 16 gives 16 points a side, 256 in all.
        // The painter's own 4-pixel pen plays no part in the grid.
        Assert.Equal(new Vector2(16, 16), flat.checkData!.gridSize);
        Assert.Equal(256, flat.checkData.checkPoints.Count);
        Assert.Equal(256, solid.checkData!.checkPoints.Count);
        // The two checkers keep points in different spaces: the flat one around the centre at 100
        // pixels to the unit, so the corner is −128 / 100 = −1.28, the other in pixels from 0 to
        // 256.
        Assert.Contains(new Vector2(-1.28f, -1.28f), flat.checkData.checkPoints);
        Assert.Contains(new Vector2(0, 256), solid.checkData.checkPoints);
        Assert.Equal(0f, flat.Progress);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(0.5f)]
    public void A_brush_larger_or_smaller_than_its_picture_still_gets_every_point(float brushScale)
    {
        var solid = new GameObject("mesh").AddComponent<VexoPainterProgressChecker>();
        solid.SetDataByTexture(Picture(128, 1), Brush(16), brushScale);

        // Scale 4 gives a step of 16 and 8 × 8 = 64 points; scale 0.5 gives a step of 2 and 64 ×
        // 64 = 4096.
        var step = (int)(16 * brushScale * 0.25f);
        Assert.Equal((128 / step) * (128 / step), solid.checkData!.checkPoints.Count);
    }

    [Fact]
    public void A_picture_without_opaque_pixels_counts_as_finished()
    {
        var (_, checker) = NewPair(Brush(8));
        checker.SetDataByTexture(Picture(64, 0), Brush(8), 1f);

        Assert.Empty(checker.checkData!.checkPoints);
        // With no points there is nothing to divide by, and the empty picture has to read as
        // complete so that it cannot hold up a player.
        Assert.Equal(1f, checker.Progress);
    }

    [Fact]
    public void Strokes_count_on_a_copy_so_the_record_survives_a_replay()
    {
        var (_, checker) = NewPair(Brush(8));
        checker.SetDataByTexture(Picture(64, 1), Brush(8), 1f);
        var total = checker.checkData!.checkPoints.Count;

        for (var x = 0; x <= Size; x += 4)
            checker.Drawing(Screen(x, 32));
        checker.EndDraw();
        var painted = checker.Progress;
        checker.Reset();

        // An 8-pixel brush drawn once across a 64-pixel page covers about an eighth of it, well
        // inside this range.
        Assert.InRange(painted, 0.05f, 0.3f);
        Assert.Equal(total, checker.checkData.checkPoints.Count);
        Assert.Equal(0f, checker.Progress);
    }

    [Fact]
    public void One_fast_move_counts_the_same_as_many_slow_ones()
    {
        var (_, slow) = NewPair(Brush(8));
        slow.SetDataByTexture(Picture(64, 1), Brush(8), 1f);
        for (var x = 4; x <= 60; x += 2)
            slow.Drawing(Screen(x, 20));
        var (_, fast) = NewPair(Brush(8));
        fast.SetDataByTexture(Picture(64, 1), Brush(8), 1f);
        fast.Drawing(Screen(4, 20));
        // Two calls 56 pixels apart against 29 calls at 2-pixel spacing. The progress must be
        // exactly equal, so the sweep between two positions has to take the same points as the
        // slow stroke.
        fast.Drawing(Screen(60, 20));

        Assert.True(slow.Progress > 0);
        Assert.Equal(slow.Progress, fast.Progress);
    }

    [Fact]
    public void Reverse_taps_restore_only_what_taps_took()
    {
        var (_, checker) = NewPair(Brush(8));
        checker.SetDataByTexture(Picture(64, 1), Brush(8), 1f);
        checker.Drawing(Screen(10, 10));
        checker.Drawing(Screen(20, 10));
        checker.EndDraw();
        var afterStroke = checker.Progress;
        checker.ClickDraw(Screen(40, 40));
        Assert.True(checker.Progress > afterStroke);
        // Validity asks whether a tap would change anything: after the tap there are points to
        // give back at this spot and none left to take.
        Assert.True(checker.CheckPosValid(Screen(40, 40), isReverse: true));
        Assert.False(checker.CheckPosValid(Screen(40, 40)));

        checker.ClickDraw(Screen(40, 40), isReverse: true);
        // This reversed tap lands on the stroke, not on the earlier tap. Progress returning
        // exactly to afterStroke shows that points taken by a stroke stay taken.
        checker.ClickDraw(Screen(15, 10), isReverse: true);

        Assert.Equal(afterStroke, checker.Progress);
        Assert.True(checker.CheckPosValid(Screen(40, 40)));
    }

    /// <summary>The brush chosen after counting started: the checker counts with the footprint of each stroke's brush.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_stroke_counts_with_the_brush_size_in_use_and_an_eraser_stroke_takes_it_back(float brushScale)
    {
        var (painter, checker) = NewPair(Brush(8));
        // Scale 0.5 gives a grid step of 8 × 0.5 × 0.25 = 1 pixel, fine enough to measure areas.
        // The painter's scale is set afterwards, so the strokes must read it when they are drawn.
        checker.SetDataByTexture(Picture(64, 1), Brush(8), 0.5f);
        var total = checker.checkData!.checkPoints.Count;
        painter.brushScale = brushScale;

        checker.Drawing(Screen(4, 32));
        checker.Drawing(Screen(60, 32));
        checker.EndDraw();
        var painted = checker.Progress;
        checker.ClickDraw(Screen(32, 10));
        var tapped = checker.Progress;

        // A band 0.75 brush wide (the brush is 8 pixels at scale 1), 56 pixels long: its share of the 64 × 64 page.
        var band = 2 * 0.75f * 4 * brushScale * 56 / (64f * 64f);
        // At scale 1 the band is 2 × 0.75 × 4 × 56 / 4096, about 0.082, so progress may lie
        // between about 0.066 and 0.103. The margin takes up the rounded ends and the grid.
        Assert.InRange(painted, band * 0.8f, band * 1.25f);
        Assert.True(tapped > painted);

        // Wiping the same line gives back what the stroke painted; wiping across the tap gives back what it painted.
        checker.Drawing(Screen(4, 32), isReverse: true);
        checker.Drawing(Screen(60, 32), isReverse: true);
        checker.EndDraw();
        Assert.Equal(tapped - painted, checker.Progress, 3);
        checker.Drawing(Screen(32, 4), isReverse: true);
        checker.Drawing(Screen(32, 60), isReverse: true);
        checker.EndDraw();
        // The sweep tests brush-sized discs a step apart, so a point at the very rim of the tap may stay.
        Assert.InRange(checker.Progress, 0f, (tapped - painted) * 0.1f);
        // No Reset has run here, so the full count shows that strokes and wipes leave the recorded
        // points untouched.
        Assert.Equal(total, checker.checkData.checkPoints.Count);
    }

    [Fact]
    public void A_zero_brush_footprint_ends_instead_of_looping()
    {
        // The data is built with a real brush, so check points exist, but the painter has no pen
        // and the footprint of a stroke is zero.
        var (_, checker) = NewPair(null);
        checker.SetDataByTexture(Picture(64, 1), Brush(8), 1f);

        checker.Drawing(Screen(10, 10));
        // The second point makes the checker sweep 40 pixels. With steps sized by a zero footprint
        // it would never arrive, so the test ending at all is part of the check, and the log entry
        // shows why it stopped.
        checker.Drawing(Screen(50, 10));

        Assert.True(Logs.Contains("footprint is zero"));
    }
}
