/*
 * Runs the game loop on the window's GPU backends and judges the result by its pixels. The first
 * test builds a scene with BuildScene, steps the loop twice and samples a capture of the second
 * frame; the other draws by hand inside a render hook and reads pixels back. World, hooks and the
 * glyph rasterizer are static state, so each test cleans up in a finally block. Sample points are
 * worked out from the positions in BuildScene, so both have to change together.
 */
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;
using Capture = Engine.Rendering.ScreenCapture;

namespace Engine.Tests.RaylibBackend;

/// <summary>The renderer on the GPU: one scene with every kind of renderer, checked by sampling its pixels.</summary>
[Collection(RaylibWindowCollection.Name)]
public class RenderSceneWindowTests(RaylibWindowFixture window)
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    [DisplayFact]
    public void SpritesMeshesRenderTexturesAndCustomShadersLandWhereExpected()
    {
        var shot = window.Run(backends =>
        {
            World.Reset();
            RaylibCodecs.Install();
            var loop = new GameLoop(backends, new ManualClock());
            try
            {
                BuildScene();
                Texture2D? captured = null;
                loop.Step();
                // Asked for between the steps, so the callback fires during the second one and
                // captured is set before the return.
                Capture.CaptureAtEndOfRender(t => captured = t);
                loop.Step();
                return captured!;
            }
            finally
            {
                World.Reset();
                GlyphRasterizers.Installed = null;
            }
        });

        Assert.Equal((RaylibWindowFixture.Width, RaylibWindowFixture.Height), (shot.Width, shot.Height));
        // Sprites: red (order 1) over blue (order 0) where they overlap; blue alone to its right.
        Near(Color.Red, shot.GetPixel(60, 60));
        // Blue is centred at x = 160 - 3.5 × 24 = 76 and spans 52 to 100; red spans 28 to 76. So x
        // = 60 lies in both and x = 90 in blue alone.
        Near(Color.Blue, shot.GetPixel(90, 60));
        // The render texture on a quad: the off-screen camera saw magenta above cyan, and so does the quad.
        Near(Color.Magenta, shot.GetPixel(240, 75));
        // The quad spans y 24 to 96 and its colours meet at 60, so the samples lie 15 pixels above
        // and below the seam. A flipped texture would swap them.
        Near(Color.Cyan, shot.GetPixel(240, 45));
        // The custom shader's colour, set by property name: per material, and found in each program where it sits.
        Near(Orange, shot.GetPixel(40, 200));
        Near(Color.Green, shot.GetPixel(100, 200));
        Near(Color.Blue, shot.GetPixel(40, 144));
        // The perspective camera in the top-right quadrant: a textured quad, green on its left, yellow on its right.
        Near(Color.Green, shot.GetPixel(225, 180));
        // This camera's quarter spans 160 to 320 by 120 to 240, so the quad's middle is at (240,
        // 180) and the samples lie 15 pixels to either side.
        Near(new Color(1, 1, 0), shot.GetPixel(255, 180));
        // CJK text, 32 px on the baseline at y = 100 from x = 60: lit inside its line box, dark above it.
        Assert.InRange(Lit(shot, 60, 96, 156, 130), 300, 2500);
        // The box stops at row 170, below the custom green quad that starts at row 188 and would
        // count as lit.
        Assert.Equal(0, Lit(shot, 60, 132, 156, 170));
        // Background.
        Near(Color.Black, shot.GetPixel(150, 130));
    }

    [DisplayFact]
    public void ReadingARenderTextureBackKeepsItsBottomRowAtTheBottom()
    {
        var (bottom, top, screenBottom) = window.Run(backends =>
        {
            World.Reset();
            var loop = new GameLoop(backends, new ManualClock());
            try
            {
                Color b = default, t = default, s = default;
                // The hook runs inside loop.Step, so the three colours are filled in when Step
                // returns.
                FrameHooks.Install(FramePhase.Render, 0, "read-back test", () =>
                {
                    var target = new RenderTexture(16, 8);
                    RenderTexture.Active = target;
                    // Clears to alpha 0, so rows the strip doesn't cover can be told from painted
                    // ones.
                    GL.Clear(true, true, Color.Clear);
                    GL.PushMatrix();
                    GL.LoadPixelMatrix();
                    // Fills rows 0 and 1 of 8. Read back upside down, the white would turn up in
                    // row 7 and both checks would fail.
                    Graphics.DrawTexture(new Rect(0, 0, 16, 2), Solid(Color.White, 1));
                    GL.PopMatrix();
                    var copy = new Texture2D(16, 8);
                    copy.ReadPixels(new Rect(0, 0, 16, 8), 0, 0);
                    // ReadPixels takes from the active target, so this comes after it; the drawing
                    // below then goes to the screen.
                    RenderTexture.Active = null;
                    (b, t) = (copy.GetPixel(3, 0), copy.GetPixel(3, 7));
                    GL.PushMatrix();
                    GL.LoadPixelMatrix();
                    Graphics.DrawTexture(new Rect(0, 0, 10, 3), Solid(Color.Green, 1));
                    GL.PopMatrix();
                    // The point (2, 1) lies in the 10 × 3 green block at the bottom left; a
                    // flipped capture would have that block in its top rows.
                    s = Capture.CaptureScreenshotAsTexture().GetPixel(2, 1);
                    target.Release();
                });
                loop.Step();
                return (b, t, s);
            }
            finally
            {
                // Puts an empty action under the same phase, order and name, so the drawing above
                // doesn't run in later tests' loops.
                FrameHooks.Install(FramePhase.Render, 0, "read-back test", () => { });
                World.Reset();
            }
        });

        Near(Color.White, bottom);
        Assert.Equal(0f, top.a);
        Near(Color.Green, screenBottom);
    }

    /// <summary>
    /// Counts pixels with green above one half, which white text has and pure red or blue lacks. x1
    /// and y1 are exclusive.
    /// </summary>
    private static int Lit(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                count += shot.GetPixel(x, y).g > 0.5f ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Allows each channel to be off by less than 0.05, about 12 steps of 255. Alpha is not
    /// compared.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.05f && MathF.Abs(expected.g - actual.g) < 0.05f && MathF.Abs(expected.b - actual.b) < 0.05f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// 320 x 240 window; the main orthographic camera shows 24 pixels per unit with the origin at the centre.
    /// </summary>
    private static void BuildScene()
    {
        var main = Camera("Main Camera", orthographic: true, depth: 0, mask: 1);
        main.Tag = "MainCamera";

        // Sprites: 2 x 2 units at 1 pixel per unit over 2 x 2 textures.
        AddSprite("blue", Solid(Color.Blue, 2), new Vector3(-3.5f, -2.5f, 0), 0);
        AddSprite("red", Solid(Color.Red, 2), new Vector3(-4.5f, -2.5f, 0), 1);

        // Off-screen: a camera draws a magenta-over-cyan sprite on layer 9 into a render texture.
        var offscreen = Camera("Offscreen", orthographic: true, depth: -1, mask: 1 << 9);
        offscreen.TargetTexture = new RenderTexture(64, 64, 24);
        var split = new Texture2D(1, 2) { FilterMode = FilterMode.Point };
        // Pixels run from the bottom row up, so cyan is below and magenta above.
        split.SetPixels([Color.Cyan, Color.Magenta]);
        split.Apply();
        // At 0.1 pixels per unit the 1 × 2 texture becomes 10 × 20 units, enough to fill the
        // off-screen view, with the seam at mid-height.
        var picture = AddSprite("split", split, Vector3.Zero, 0, pixelsPerUnit: 0.1f);
        // Layer 9 is in the off-screen camera's mask only; the main camera's mask of 1 covers just
        // layer 0.
        picture.GameObject.Layer = 9;
        var rtMaterial = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { MainTexture = offscreen.TargetTexture };
        Quad("rt quad", rtMaterial, new Vector3(3.33f, -2.5f, 0), 1.5f, 0);

        // A custom shader whose colour comes from a property set by name.
        var custom = Shader.Register(new ShaderDefinition(
            "Test/Tint",
            "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform vec4 _Tint;\nout vec4 finalColor;\nvoid main() { finalColor = vec4(_Tint.rgb, 1.0); }",
            static (in FragmentInput f) => f.Material.GetColor("_Tint").WithAlpha(1),
            [new ShaderProperty("_Tint", ShaderPropertyType.Color, new Vector4(1, 1, 1, 1))]));
        var tint = new Material(custom);
        tint.SetColor("_Tint", Orange);
        Quad("custom", tint, new Vector3(-5, 3.33f, 0), 1, 0);
        // Shares its shader with the orange material, so a colour kept per shader and not per
        // material would make both quads alike.
        var green = new Material(custom);
        green.SetColor("_Tint", Color.Green);
        Quad("custom green", green, new Vector3(-2.5f, 3.33f, 0), 0.5f, 0);
        // Another program declares a uniform before "_Tint", so "_Tint" has another location there.
        var gained = Shader.Register(new ShaderDefinition(
            "Test/GainedTint",
            "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform vec4 _Gain;\nuniform vec4 _Tint;\nout vec4 finalColor;\nvoid main() { finalColor = vec4(_Tint.rgb * _Gain.rgb, 1.0); }",
            static (in FragmentInput f) => (f.Material.GetColor("_Tint") * f.Material.GetColor("_Gain")).WithAlpha(1),
            [new ShaderProperty("_Gain", ShaderPropertyType.Color, new Vector4(1, 1, 1, 1)), new ShaderProperty("_Tint", ShaderPropertyType.Color, new Vector4(1, 1, 1, 1))]));
        // _Gain is not set, so it keeps its default of one and the product stays pure blue.
        var blue = new Material(gained);
        blue.SetColor("_Tint", Color.Blue);
        Quad("gained blue", blue, new Vector3(-5, 1, 0), 0.5f, 0);

        // Perspective: a textured quad 5 units ahead, seen in the top-right quarter.
        var perspective = Camera("Perspective", orthographic: false, depth: 1, mask: 1 << 8);
        // Clearing only depth keeps the main camera's picture in this quarter, including the quads
        // sampled there.
        perspective.ClearFlags = CameraClearFlags.Depth;
        perspective.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        perspective.Transform.Position = new Vector3(100, 0, -5);
        var checker = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        checker.SetPixels([Color.Green, new Color(1, 1, 0)]);
        checker.Apply();
        var textured = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { MainTexture = checker };
        Quad("textured", textured, new Vector3(100, 0, 0), 1.5f, 8);

        // Text: glyph quads in pixels under a transform that maps 24 pixels to one unit, centred like the screen.
        if (File.Exists(Rendering.FontTests.CjkFont))
            Text(Font.Load(Rendering.FontTests.CjkFont), "加载中", 32, new Vector2(60, 100));
    }

    private static void Text(Font font, string text, int size, Vector2 pen)
    {
        // The mesh is laid out in screen pixels, starting from the pen.
        var mesh = font.BuildLineMesh(text, size, pen);
        var go = new GameObject("text");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        // Has to be the texture for the same size as the mesh, whose texture coordinates refer to
        // it.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!) { MainTexture = font.GetTexture(size) };
        go.Transform.LocalScale = new Vector3(1 / 24f, 1 / 24f, 1);
        // Moves pixel (0, 0) to the screen's bottom-left corner: a pen x of 60 lands at (60 - 160)
        // / 24 = -4.17 units, which the main camera shows at pixel 60 again.
        go.Transform.Position = new Vector3(-160 / 24f, -120 / 24f, 0);
    }

    private static Camera Camera(string name, bool orthographic, float depth, int mask)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Depth = depth;
        camera.CullingMask = mask;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    private static Texture2D Solid(Color color, int size)
    {
        // Point filtering keeps texels from mixing with their neighbours, so samples give the
        // exact colour.
        var texture = new Texture2D(size, size) { FilterMode = FilterMode.Point };
        texture.SetPixels([.. Enumerable.Repeat(color, size * size)]);
        texture.Apply();
        return texture;
    }

    private static SpriteRenderer AddSprite(string name, Texture2D texture, Vector3 position, int order, float pixelsPerUnit = 1)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        // The pivot is the centre, so position means the sprite's middle; its size in units is the
        // texture's size divided by pixelsPerUnit.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        renderer.Transform.Position = position;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static void Quad(string name, Material material, Vector3 position, float halfSize, int layer)
    {
        var mesh = new Mesh
        {
            Vertices = [new(-halfSize, -halfSize, 0), new(-halfSize, halfSize, 0), new(halfSize, halfSize, 0), new(halfSize, -halfSize, 0)],
        };
        // Follows the vertex order, bottom left, top left, top right, bottom right; another order
        // would turn or mirror the picture.
        mesh.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var go = new GameObject(name) { Layer = layer };
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = position;
    }
}
