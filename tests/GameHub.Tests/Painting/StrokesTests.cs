/*
 * Checks the geometry and colour arithmetic beneath the painters, without any painter component.
 * Each test calls a static helper or uses a fresh object and compares exact results, so no test
 * depends on another. Only the stamping test draws on a canvas, and it also checks that no render
 * target is left active.
 */
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

public sealed class StrokesTests : PaintingTest
{
    /// <summary>
    /// The count is length / (brush × damp): 10 / (50 × 0.02) = 10 and 10 / (50 × 0.1) = 2. A brush
    /// or damp of 0 makes the step 0, which must give one stamp.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 0.02f, 10)]
    [InlineData(10, 50, 0.1f, 2)]
    [InlineData(3, 50, 0.02f, 3)]
    [InlineData(10, 0, 0.02f, 1)]
    [InlineData(10, 50, 0f, 1)]
    public void Stamps_are_spaced_by_the_fraction_of_the_brush_and_a_zero_step_stamps_once(float length, float brush, float damp, int stamps)
    {
        var canvas = new RenderTexture(Size, Size);
        var pen = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        var drawn = Strokes.Stamped(canvas, new Vector3(10 + length, 10, 0), new Vector3(10, 10, 0), Brush(4), pen, brush, brush, brush * damp, null);

        Assert.Equal(stamps, drawn);
        Assert.Null(RenderTexture.Active);
    }

    /// <summary>
    /// The third case has both ends outside and still crosses the rectangle. In the last two the
    /// segment sits at x = −1.1, beyond a margin of 0.2 but within one of 1.2.
    /// </summary>
    [Theory]
    [InlineData(-4, -1, 0.2f, false)]
    [InlineData(-4, 0.5f, 0.2f, true)]
    [InlineData(2, -2, 0.2f, true)]
    [InlineData(-1.1f, -1.1f, 0.2f, false)]
    [InlineData(-1.1f, -1.1f, 1.2f, true)]
    public void The_clip_tests_the_whole_segment_grown_by_the_radius(float x0, float x1, float r, bool touches) =>
        Assert.Equal(touches, Strokes.SegmentTouches(new Vector3(x1, 0.5f, 0), new Vector3(x0, 0.5f, 0), r, new Rect(0, 0, 1, 1)));

    [Fact]
    public void The_canvas_quad_puts_a_hundred_pixels_in_a_unit_around_the_object()
    {
        var mesh = CanvasSpace.CreateQuad(300, 200);

        Assert.Equal([new(1.5f, 1, 0), new(1.5f, -1, 0), new(-1.5f, -1, 0), new(-1.5f, 1, 0)], mesh.Vertices);
        Assert.Equal([new(1, 1), new(1, 0), new(0, 0), new(0, 1)], mesh.Uv);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Triangles);
    }

    [Theory]
    [InlineData(0, 0, 0, 64)]
    [InlineData(1, 1, 64, 0)]
    [InlineData(0.25f, 0.75f, 16, 16)]
    public void Texture_coordinates_map_to_y_down_pixels(float u, float v, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), CanvasSpace.UvToPixel(new Vector2(u, v), 64, 64));

    [Fact]
    public void Touching_rectangles_do_not_overlap()
    {
        Assert.False(CanvasSpace.Intersect(new Rect(-2, 0, 2, 2), new Rect(0, 0, 4, 4)));
        Assert.True(CanvasSpace.Intersect(new Rect(-1.9f, 0, 2, 2), new Rect(0, 0, 4, 4)));
    }

    [Fact]
    public void The_colour_cycle_visits_one_entry_after_another_each_second()
    {
        var cycle = new ColorCycle();
        var palette = new[] { Color.Red, Color.Green, Color.Blue };
        var visited = new List<int>();
        // 200 frames of 1/60 s are 3.33 s, so one step per second shows entries 1, 2 and 0 in full
        // and then 1 again.
        for (var frame = 0; frame < 200; frame++)
        {
            cycle.Advance(Color.White, palette, 1 / 60f, 1f);
            if (visited.Count == 0 || visited[^1] != cycle.Index)
                visited.Add(cycle.Index);
        }

        Assert.Equal([1, 2, 0, 1], visited);
        Assert.Equal(Color.White, new ColorCycle().Advance(Color.White, [], 1, 1));
    }
}
