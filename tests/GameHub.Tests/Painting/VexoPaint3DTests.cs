/*
 * Checks the painter that finds its canvas position by casting a camera ray at a mesh collider.
 * One helper builds a quad filling the view, so that screen pixels, texture coordinates and canvas
 * pixels convert by plain arithmetic, and another puts a configured, initialised painter on it.
 * Strokes go into renderTexture and are composited into reciveTexture, and the tests read both. A
 * stroke joins two successive hits, which is why the stroke tests call Drawing twice with
 * different points.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

public sealed class VexoPaint3DTests : PaintingTest
{
    // A quad filling the view, facing the camera, uv (0, 0) at the bottom left: screen pixel (x, y) hits uv (x, y) / 64.
    private static MeshCollider Quad(string name, float z = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        go.Transform.LocalScale = new Vector3(Size / 100f, Size / 100f, 1);
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = new MeshGeometry(
            [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            [0, 1, 2, 0, 2, 3],
            [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
        return collider;
    }

    private static VexoPaint3D NewPainter(float brushAlpha = 1f)
    {
        // Init needs a MeshCollider on the same object, so the painter goes on the quad; Init
        // comes last, after the sizes and materials are set.
        var painter = Quad("egg").GameObject.AddComponent<VexoPaint3D>();
        painter.m_renderTexWidth = Size;
        painter.m_renderTexHeight = Size;
        painter.penMat = new Material(Shader.Find(PaintShaders.Pen)!);
        painter.canvasMat = new Material(Shader.Find(PaintShaders.Canvas)!);
        painter.m_reciveMat = new Material(Shader.Find(PaintShaders.Display)!);
        painter.penTexture = Brush(8, brushAlpha);
        painter.PenColor = Color.Blue;
        painter.Init();
        return painter;
    }

    /// <summary>
    /// NewPainter looks the paint shaders up by name, so they must be registered before a test body
    /// runs.
    /// </summary>
    public VexoPaint3DTests() => PaintShaders.EnsureRegistered();

    [Fact]
    public void A_stroke_paints_at_the_hit_texture_coordinate_and_reports_canvas_pixels()
    {
        var painter = NewPainter();
        var reports = new List<Vector3>();

        painter.Drawing(new Vector3(10, 34, 0), Camera, useScreen: true, drawEnd: reports.Add);
        painter.Drawing(new Vector3(30, 34, 0), Camera, useScreen: true, drawEnd: reports.Add);

        Assert.Equal(2, reports.Count);
        // Screen y = 34 is canvas y = 64 − 34 = 30; row 50, checked below, lies far outside the
        // brush's reach of 4 pixels.
        Assert.Equal(new Vector3(30, 30, 0), reports[1]);
        Assert.True(At(painter.renderTexture!, 20, 30).a > 200);
        Assert.Equal(0, At(painter.renderTexture!, 20, 50).a);
        Assert.Equal(new Color32(0, 0, 255, 255), At(painter.reciveTexture!, 20, 30));
        Assert.Same(painter.reciveTexture, painter.m_reciveMat!.GetTexture("_BaseMap"));
    }

    [Fact]
    public void Vector_strokes_fade_at_their_edges_and_are_full_inside()
    {
        var painter = NewPainter();
        painter.useVectorGraphic = true;

        // Half a pixel off the grid, so the band's edges cut through pixels.
        painter.Drawing(new Vector3(10, 34.5f, 0), Camera, useScreen: true);
        painter.Drawing(new Vector3(40, 34.5f, 0), Camera, useScreen: true);

        // Across the band: nothing, a soft rim of about one pixel, full paint, the other rim, nothing.
        var across = Enumerable.Range(0, Size).Select(y => (int)At(painter.renderTexture!, 25, y).a).Where(a => a > 0).ToArray();
        Assert.True(across.Length > 4, $"the stroke is {across.Length} pixels wide");
        Assert.InRange(across[0], 1, 254);
        Assert.InRange(across[^1], 1, 254);
        Assert.Equal(255, across[across.Length / 2]);
        // Each rim may take one or two partly covered rows, so two to four in all.
        Assert.InRange(across.Count(a => a < 255), 2, 4);
    }

    [Fact]
    public void Without_screen_mode_the_report_is_the_world_hit_point()
    {
        var painter = NewPainter();
        var reports = new List<Vector3>();

        painter.Drawing(new Vector3(48, 16, 0), Camera, drawEnd: reports.Add);

        // A world unit is 100 pixels and the origin is the view's centre: 48 / 100 − 0.32 = 0.16
        // and 16 / 100 − 0.32 = −0.16.
        Assert.Equal(0.16f, reports[0].x, 3);
        Assert.Equal(-0.16f, reports[0].y, 3);
    }

    [Fact]
    public void Compositing_again_does_not_build_up_soft_paint()
    {
        var painter = NewPainter(brushAlpha: 0.5f);
        painter.Drawing(new Vector3(10, 34, 0), Camera);
        painter.Drawing(new Vector3(30, 34, 0), Camera);
        var once = (byte[])painter.reciveTexture!.Pixels.Rgba.Clone();

        // Repeating the last point adds no length to the stroke, so the half-transparent paint
        // must come out byte for byte the same, not denser with each call.
        for (var i = 0; i < 5; i++)
            painter.Drawing(new Vector3(30, 34, 0), Camera);

        Assert.InRange(At(painter.reciveTexture, 20, 30).a, 1, 254);
        Assert.Equal(once, painter.reciveTexture.Pixels.Rgba);
    }

    [Fact]
    public void Lines_composite_through_the_pen_whatever_canvas_material_is_passed()
    {
        byte[] Paint(Material? canvas)
        {
            var painter = NewPainter();
            painter.paintType = VexoPaint3D.PaintType.DrawLine;
            // NewPainter ran Init before the type was changed, so Init runs again to apply
            // DrawLine.
            painter.Init();
            painter.Drawing(new Vector3(10, 34, 0), Camera, canvas);
            painter.Drawing(new Vector3(30, 34, 0), Camera, canvas);
            var pixels = (byte[])painter.reciveTexture!.Pixels.Rgba.Clone();
            // The quads of both runs share one place, so the first has to go at once or it could
            // take the second run's rays.
            EngineObject.DestroyImmediate(painter.GameObject);
            return pixels;
        }

        var black = new Material(Shader.Find(PaintShaders.Canvas)!) { Color = Color.Black };
        var plain = Paint(null);

        Assert.Equal(plain, Paint(black));
        // Guards against the two runs being equal only because nothing was painted.
        Assert.Contains(plain, b => b > 0);
    }

    [Fact]
    public void A_second_stage_goes_through_the_intermediate_target()
    {
        var painter = NewPainter();
        painter.temp_1 = new RenderTexture(Size, Size);
        painter.temp_Mat = new Material(Shader.Find(PaintShaders.Canvas)!) { Color = Color.Red };

        painter.Drawing(new Vector3(10, 34, 0), Camera);
        painter.Drawing(new Vector3(30, 34, 0), Camera);

        // The first stage leaves blue in temp_1; the red tint then multiplies it channel by
        // channel, and red × blue is black with full alpha.
        Assert.Equal(new Color32(0, 0, 255, 255), At(painter.temp_1, 20, 30));
        Assert.Equal(new Color32(0, 0, 0, 255), At(painter.reciveTexture!, 20, 30));
    }

    [Fact]
    public void A_ray_that_misses_or_hits_another_collider_ends_the_stroke()
    {
        var painter = NewPainter();
        // At z = −1 this quad is nearer to the camera at z = −10, so it takes the rays aimed at
        // the painter's own.
        var other = Quad("other", -1);
        var misses = 0;
        painter.Drawing(new Vector3(10, 10, 0), Camera);
        painter.Drawing(new Vector3(20, 10, 0), Camera, drawMiss: () => misses++);
        Assert.Equal(1, misses);
        Assert.Equal(0, Covered(painter.renderTexture!));

        painter.ChangeCollider(other);
        painter.Drawing(new Vector3(20, 10, 0), Camera);
        painter.Drawing(new Vector3(40, 10, 0), Camera);
        Assert.True(Covered(painter.renderTexture!) > 0);

        // Init clears the canvas and goes back to the object's own collider, so the quad in front
        // blocks again and the miss count rises to 2.
        painter.Init();
        Assert.Equal(0, Covered(painter.renderTexture!));
        painter.Drawing(new Vector3(20, 10, 0), Camera, drawMiss: () => misses++);
        Assert.Equal(2, misses);
    }

    [Fact]
    public void Without_a_mesh_collider_the_painter_stays_uninitialised()
    {
        var painter = new GameObject("no collider").AddComponent<VexoPaint3D>();
        painter.Init();

        Assert.False(painter.isInited);
        Assert.True(Logs.Contains("MeshCollider 不能为null!"));
    }

    [Fact]
    public void A_tap_needs_this_painters_collider_and_shows_at_once()
    {
        var painter = NewPainter();
        painter.ClickDraw(new Vector3(32, 32, 0), Camera);

        // The 8-pixel brush is centred on a whole pixel, so it fills columns and rows 28 to 35
        // exactly. The composite must show them without a further Drawing call.
        Assert.Equal(8 * 8, Covered(painter.renderTexture!));
        Assert.Equal(8 * 8, Covered(painter.reciveTexture!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_releases_only_the_textures_the_painter_made(bool autoDestroy)
    {
        var painter = NewPainter();
        painter.isAutoDestroy = autoDestroy;
        var shared = new RenderTexture(Size, Size);
        painter.temp_1 = shared;
        // The references are taken first, to be examined once the painter is gone; shared came
        // from the caller and must survive under both settings.
        var (layer, receive) = (painter.renderTexture!, painter.reciveTexture!);

        EngineObject.Destroy(painter.GameObject);
        Frames(1);

        Assert.Equal(autoDestroy, layer.IsDestroyed);
        Assert.Equal(autoDestroy, receive.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void The_checker_counts_the_painters_reports_for_fast_strokes()
    {
        var painter = NewPainter();
        var checker = painter.GameObject.AddComponent<VexoPainterProgressChecker>();
        Frames(1);
        checker.SetDataByTexture(Brush(32), painter.penTexture!, 1f);
        checker.Reset();
        Assert.Equal(16 * 16, checker.checkData!.checkPoints.Count);

        // The checker works in canvas pixels, so useScreen must be true; without it the reports
        // would be world points.
        painter.Drawing(new Vector3(4, 34, 0), Camera, useScreen: true, drawEnd: p => checker.Drawing(p));
        painter.Drawing(new Vector3(60, 34, 0), Camera, useScreen: true, drawEnd: p => checker.Drawing(p));

        // The 32-pixel picture's points sit every 4 canvas pixels; a band of radius 4 around y = 30 from x = 4 to 60
        // takes the rows y = 28 and 32, x = 4 … 60: 2 × 15 of 256, all from one 56-pixel move.
        Assert.Equal(30f / 256, checker.Progress, 5);
    }
}
