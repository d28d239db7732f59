/*
 * Checks the painter whose Drawing calls name the target canvas, together with the component that
 * builds a quad mesh for it. A helper makes a 64 × 64 painter with an 8-pixel green brush and
 * normally runs Init; a test that has to add components first turns that off and calls Init
 * itself. Init refuses to complete without its materials, binds the canvases and sets the pen's
 * blending. Strokes and taps then write to a render texture, whose pixels the tests count or
 * sample.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

public sealed class VexoPainterTests : PaintingTest
{
    public VexoPainterTests() => PaintShaders.EnsureRegistered();

    private static VexoPainter NewPainter(VexoPainter.PaintType type, bool init = true)
    {
        var go = new GameObject("canvas");
        go.AddComponent<MeshFilter>();
        var painter = go.AddComponent<VexoPainter>();
        painter.m_renderTexWidth = Size;
        painter.m_renderTexHeight = Size;
        painter.paintType = type;
        painter.penMat = new Material(Shader.Find(PaintShaders.Pen)!) { MainTexture = Brush(8) };
        painter.canvasMat = new Material(Shader.Find(PaintShaders.Canvas)!);
        painter.m_penColor = Color.Green;
        if (init)
            painter.Init();
        return painter;
    }

    [Fact]
    public void Without_pen_and_canvas_materials_the_painter_stays_uninitialised_and_ignores_strokes()
    {
        var painter = new GameObject("canvas").AddComponent<VexoPainter>();
        painter.Init();
        painter.Drawing(Screen(1, 1), Camera, new RenderTexture(8, 8));

        Assert.False(painter.isInited);
        Assert.True(Logs.Contains("Pen And CanvasMat is Null."));
    }

    [Fact]
    public void Two_layer_scribbling_without_its_second_material_can_be_initialised_later()
    {
        // Init refuses this type while canvasMat2 is missing; the refusal is not final, so
        // assigning the material and calling Init again succeeds.
        var painter = NewPainter(VexoPainter.PaintType.ScribbleOverlay);
        Assert.False(painter.isInited);
        Assert.True(Logs.Contains("canvasMat2 is Null."));

        painter.canvasMat2 = new Material(Shader.Find(PaintShaders.Scribble)!);
        painter.Init();

        Assert.True(painter.isInited);
        Assert.Same(painter.renderTexture2, painter.canvasMat2.GetTexture("_RenderTex"));
        Assert.Same(painter.renderTexture, painter.canvasMat!.GetTexture(Material.MainTextureProperty));
    }

    [Fact]
    public void In_UI_mode_the_raw_image_on_the_object_shows_the_canvas()
    {
        var painter = NewPainter(VexoPainter.PaintType.DrawLine, init: false);
        var raw = painter.GameObject.AddComponent<Engine.UI.Images.RawImage>();
        // Both the image and this flag have to be in place before Init, which hands the canvas to
        // the image.
        painter.m_isUGUI = true;

        painter.Init();

        Assert.Same(painter.renderTexture, raw.Texture);
    }

    [Fact]
    public void Lines_land_at_the_same_place_on_a_canvas_of_another_size()
    {
        var painter = NewPainter(VexoPainter.PaintType.DrawLine);
        var large = new RenderTexture(Size * 2, Size * 2);

        painter.Drawing(Screen(10, 16), Camera, painter.renderTexture!);
        painter.Drawing(Screen(30, 16), Camera, painter.renderTexture!);
        // Ends the stroke so that the first point on the larger canvas is not joined to the last
        // one here.
        painter.EndDraw();
        painter.Drawing(Screen(10, 16), Camera, large);
        painter.Drawing(Screen(30, 16), Camera, large);

        Assert.Equal(new Color32(0, 255, 0, 255), At(painter.renderTexture!, 20, 16));
        // Positions scale with the canvas: (20, 16) of 64 is (40, 32) of 128. Paint at (20, 16)
        // would mean the position was used unscaled.
        Assert.Equal(new Color32(0, 255, 0, 255), At(large, 40, 32));
        Assert.Equal(0, At(large, 20, 16).a);
    }

    [Fact]
    public void Touches_resolve_through_the_listed_colliders_only()
    {
        var painter = NewPainter(VexoPainter.PaintType.DrawLine);
        var quad = painter.GameObject.AddComponent<VexoResizePainterQuad>();
        var collider = painter.GameObject.AddComponent<MeshCollider>();
        // Gives the quad component a frame in which to build its mesh before any ray is cast.
        Frames(1);
        var other = new GameObject("other").AddComponent<MeshCollider>();
        // The strip covers screen x from 47 to 57, as (0.2 ± 0.05 + 0.32) × 100, and stands in
        // front of the canvas, so of the four points only x = 52 hits it.
        other.Transform.Position = new Vector3(0.2f, 0, -1);
        other.SharedMesh = new MeshGeometry([new(-0.05f, -1, 0), new(-0.05f, 1, 0), new(0.05f, 1, 0), new(0.05f, -1, 0)], [0, 1, 2, 0, 2, 3]);
        painter.m_colliders = [collider];

        painter.Drawing(Screen(10, 16), Camera, painter.renderTexture!);
        painter.Drawing(Screen(30, 16), Camera, painter.renderTexture!);
        painter.Drawing(Screen(52, 16), Camera, painter.renderTexture!);
        painter.Drawing(Screen(60, 16), Camera, painter.renderTexture!);

        Assert.NotNull(quad._mesh);
        Assert.True(At(painter.renderTexture!, 20, 16).a > 200);
        // Crossing the other collider ended the stroke: nothing joins x = 30 to x = 60 behind it.
        Assert.Equal(0, At(painter.renderTexture!, 45, 16).a);
    }

    [Theory]
    [InlineData(VexoPainter.PaintType.Scribble, BlendMode.One)]
    [InlineData(VexoPainter.PaintType.DrawLine, BlendMode.OneMinusSrcAlpha)]
    [InlineData(VexoPainter.PaintType.None, BlendMode.OneMinusSrcAlpha)]
    public void Toggling_the_eraser_restores_the_pen_of_init(VexoPainter.PaintType type, BlendMode dst)
    {
        var painter = NewPainter(type);
        var pen = painter.penMat!;
        Assert.Equal((BlendMode.SrcAlpha, dst), (pen.BlendSrc, pen.BlendDst));

        // The setter changes the pen at once. Zero with OneMinusSrcAlpha adds no colour and keeps
        // 1 − alpha of what is there, so an opaque brush wipes and a half-alpha one leaves half.
        painter.isErase = true;
        Assert.Equal((BlendMode.Zero, BlendMode.OneMinusSrcAlpha), (pen.BlendSrc, pen.BlendDst));
        painter.isErase = false;

        Assert.Equal((BlendMode.SrcAlpha, dst), (pen.BlendSrc, pen.BlendDst));
    }

    [Fact]
    public void Taps_outside_the_canvas_are_refused_and_taps_on_its_edge_stamp()
    {
        var painter = NewPainter(VexoPainter.PaintType.DrawLine);
        painter.ClickDraw(Screen(-10, 20), Camera);
        Assert.Equal(0, Covered(painter.renderTexture!));

        painter.ClickDraw(Screen(66, 20), Camera);
        // Centred at x = 66, the brush spans 62 to 70, and only columns 62 and 63 lie on the
        // canvas. A centre off the canvas is accepted as long as the brush reaches in.
        Assert.Equal(2 * 8, Covered(painter.renderTexture!));
    }

    [Fact]
    public void The_resize_quad_releases_its_mesh_with_the_object()
    {
        var painter = NewPainter(VexoPainter.PaintType.Scribble);
        var quad = painter.GameObject.AddComponent<VexoResizePainterQuad>();
        Frames(1);
        // Kept in a local, because the mesh is checked after its owner is destroyed.
        var mesh = quad._mesh!;
        Assert.Same(mesh, painter.GetComponent<MeshFilter>()!.SharedMesh);

        EngineObject.Destroy(painter.GameObject);
        Frames(1);

        Assert.True(mesh.IsDestroyed);
    }
}
