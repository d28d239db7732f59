/*
 * Renders painted canvases in a real window and reads single pixels back from the middle row of
 * the screen. InScene runs each scene on the window thread with a fresh world, loop and camera,
 * and hands the colours back, so the assertions are made after the scene has been torn down.
 * Inside a scene the order is paint, step the loop, then read: a step is what carries the CPU
 * paint to the screen. The scenes cover repainting, paint kept across frames, brush strokes and
 * the scribble shader.
 */
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

/// <summary>In a window, a canvas painted on the CPU shows through a material texture after its upload, frame after frame.</summary>
[Collection(RaylibWindowCollection.Name)]
public class CanvasWindowTests(RaylibWindowFixture window)
{
    [DisplayFact]
    public void Paint_added_in_a_later_frame_shows_through_the_display_material()
    {
        var (first, second) = InScene((backends, loop) =>
        {
            var canvas = WhiteCanvasOnScreen();
            // The white canvas is drawn once before it changes, so the red of the second read
            // shows that a texture already in use is uploaded again.
            loop.Step();
            var before = Centre(backends);
            CanvasSpace.Clear(canvas, Color.Red);
            loop.Step();
            return (before, Centre(backends));
        });

        Assert.Equal(new Color32(255, 255, 255, 255), first);
        Assert.Equal(new Color32(255, 0, 0, 255), second);
    }

    [DisplayFact]
    public void Paint_of_earlier_frames_stays_when_later_frames_paint_elsewhere()
    {
        var (left, right) = InScene((backends, loop) =>
        {
            var canvas = WhiteCanvasOnScreen();
            loop.Step();
            CanvasRaster.Fill(canvas, Color.Red, new RectInt(0, 0, 8, 16));
            loop.Step();
            // Red went into columns 0 to 7 a frame earlier, and this fills 8 to 15. An upload that
            // replaced the canvas with the newest paint alone would lose the red half.
            CanvasRaster.Fill(canvas, Color.Blue, new RectInt(8, 0, 8, 16));
            loop.Step();
            // The seam between the halves falls on the middle of the screen, so 20 pixels to each
            // side reads one colour of each.
            return (At(backends, RaylibWindowFixture.Width / 2 - 20), At(backends, RaylibWindowFixture.Width / 2 + 20));
        });

        Assert.Equal(new Color32(255, 0, 0, 255), left);
        Assert.Equal(new Color32(0, 0, 255, 255), right);
    }

    [DisplayFact]
    public void A_stamped_stroke_over_several_frames_shows_whole()
    {
        // One small canvas with a hard 8-pixel brush, and one larger canvas with a soft brush of
        // 64 pixels scaled by 1.2.
        StampedStroke(200, 8, 1f, false);
        StampedStroke(512, 64, 1.2f, true);
    }

    private void StampedStroke(int canvasSize, int brushSize, float scale, bool soft)
    {
        var (start, middle) = InScene((backends, loop) =>
        {
            var painter = new GameObject("canvas").AddComponent<VexoRenderTexturePainter>();
            painter.useSourceTexSize = false;
            painter.m_canvasWidth = canvasSize;
            painter.m_canvasHeight = canvasSize;
            painter.paintType = VexoRenderTexturePainter.PaintType.DrawLine;
            painter.useVectorGraphic = false;
            painter.brushScale = scale;
            // The scale cancels the canvas size (1 for 200, about 0.39 for 512), so both canvases
            // appear equally large and the same world positions lie on them.
            painter.Transform.LocalScale = new Vector3(200f / canvasSize, 200f / canvasSize, 1);
            painter.penTex = Brush(brushSize, soft);
            painter.Init();
            painter.penColor = Color.Blue;
            var camera = Camera.Main!;
            // The stroke advances by 0.1 units with a frame drawn after each point, so it is
            // spread over many uploads.
            for (var x = -0.8f; x <= 0.8f; x += 0.1f)
            {
                painter.Drawing(camera.WorldToScreenPoint(new Vector3(x, 0, 0)));
                loop.Step();
            }

            // Reads near the beginning of the stroke and at its middle, both painted well before
            // the last frame. A stroke that showed just its newest stamps would fail at the first.
            return (At(backends, (int)camera.WorldToScreenPoint(new Vector3(-0.7f, 0, 0)).x), Centre(backends));
        });

        // Limits instead of exact colours leave room for the partial alpha of the soft brush. The
        // message carries canvas size and colour, because one test runs both sizes.
        Assert.True(start.b > 200 && start.r < 60, $"{canvasSize} start {start}");
        Assert.True(middle.b > 200 && middle.r < 60, $"{canvasSize} middle {middle}");
    }

    // A white brush, opaque or with alpha falling off from the centre.
    private static Texture2D Brush(int size, bool soft)
    {
        var brush = new Texture2D(size, size);
        var pixels = new Color[size * size];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The half pixel measures from pixel centres, so the brush is symmetric. In a soft
            // brush of 64 the first pixel has dx = dy = −31.5, so d is about 1.39 and its alpha
            // clamps to 0. Alpha stays 1 up to d = 1/3, where 1.5 × (1 − d) reaches 1, then falls
            // to 0 at d = 1.
            var (dx, dy) = ((i % size) - (size / 2f) + 0.5f, (i / size) - (size / 2f) + 0.5f);
            var d = MathF.Sqrt((dx * dx) + (dy * dy)) / (size / 2f);
            pixels[i] = new Color(1, 1, 1, soft ? Math.Clamp(1.5f * (1 - d), 0, 1) : 1);
        }

        brush.SetPixels(pixels);
        brush.Apply();
        return brush;
    }

    [DisplayFact]
    public void The_scribble_shader_reveals_its_picture_where_the_canvas_is_painted()
    {
        var (left, right) = InScene((backends, loop) =>
        {
            // Two pixels, green on the left and blue on the right; point filtering keeps them from
            // blending at the seam.
            var picture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
            picture.SetPixels([Color.Green, Color.Blue]);
            picture.Apply();
            var canvas = CanvasSpace.CreateCanvas(16, 16, FilterMode.Point);
            CanvasSpace.Clear(canvas, Color.Clear);
            // The whole canvas is painted, so both halves of the picture must show. The expected
            // green and blue come from the picture: white would mean the paint itself was drawn.
            CanvasRaster.Fill(canvas, Color.White, new RectInt(0, 0, 16, 16));
            var quad = new GameObject("quad");
            quad.Transform.LocalScale = new Vector3(4, 4, 1);
            quad.AddComponent<MeshFilter>().SharedMesh = CanvasSpace.CreateQuad(100, 100);
            var scribble = new Material(Shader.Find(PaintShaders.Scribble)!);
            scribble.SetTexture("_SourceTex", picture);
            scribble.SetTexture("_RenderTex", canvas);
            quad.AddComponent<MeshRenderer>().SharedMaterial = scribble;
            loop.Step();
            return (At(backends, RaylibWindowFixture.Width / 2 - 20), At(backends, RaylibWindowFixture.Width / 2 + 20));
        });

        Assert.Equal(new Color32(0, 255, 0, 255), left);
        Assert.Equal(new Color32(0, 0, 255, 255), right);
    }

    /// <summary>A white 16 × 16 canvas shown through the display material on a quad filling the middle of the screen.</summary>
    private static RenderTexture WhiteCanvasOnScreen()
    {
        // Call this inside a scene: it needs the world that InScene has reset and the shaders it
        // has registered. The returned canvas stays bound to the display material, so painting
        // into it later changes what the next step shows.
        var canvas = CanvasSpace.CreateCanvas(16, 16, FilterMode.Point);
        CanvasSpace.Clear(canvas, Color.White);
        var quad = new GameObject("quad");
        quad.Transform.LocalScale = new Vector3(4, 4, 1);
        quad.AddComponent<MeshFilter>().SharedMesh = CanvasSpace.CreateQuad(100, 100);
        var display = new Material(Shader.Find(PaintShaders.Display)!);
        display.SetTexture("_BaseMap", canvas);
        quad.AddComponent<MeshRenderer>().SharedMaterial = display;
        return canvas;
    }

    /// <summary>Runs a scene on the window thread: a fresh world and loop, an orthographic camera two units high on black.</summary>
    private T InScene<T>(Func<EngineBackends, GameLoop, T> scene) => window.Run(backends =>
    {
        // The world is shared static state and the window is reused between tests, so objects left
        // by earlier ones must go before the loop is built. The reset in the finally block does
        // the same when a scene throws.
        World.Reset();
        var loop = new GameLoop(backends, new ManualClock());
        try
        {
            // Has to precede the scene, which looks up the display and scribble shaders by name.
            PaintShaders.EnsureRegistered();
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 1;
            camera.BackgroundColor = Color.Black;
            camera.Transform.Position = new Vector3(0, 0, -10);
            return scene(backends, loop);
        }
        finally
        {
            World.Reset();
        }
    });

    private static Color32 Centre(EngineBackends backends) => At(backends, RaylibWindowFixture.Width / 2);

    private static Color32 At(EngineBackends backends, int x)
    {
        var rgba = new byte[4];
        // With null as the source the pixel is read from the screen, and the four bytes arrive as
        // red, green, blue, alpha.
        backends.Graphics.ReadPixels(null, new RectInt(x, RaylibWindowFixture.Height / 2, 1, 1), rgba);
        return new Color32(rgba[0], rgba[1], rgba[2], rgba[3]);
    }
}
