/*
 * Draws one scene twice, on the window's GPU backends and on headless ones, and compares the two
 * pixel arrays. Draw owns the whole cycle: it empties the world, lets a builder fill it, steps the
 * loop and captures the target from a render hook. FlatScene and MirrorOnly are the builders;
 * MirrorOnly also records where the reflection should appear. Pixel rows count from the bottom, so
 * in the flat scene a world point (x, y) lands on pixel ((x + 1) × 100, (y + 0.5) × 100).
 */
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;
using GameHub.Visuals;
using GameHub.Visuals.Masks;
using GameHub.Visuals.Skew;

namespace GameHub.Tests.Visuals;

/// <summary>The toolkit's visuals drawn by the GPU read back as they draw headless.</summary>
[Collection(RaylibWindowCollection.Name)]
public class VisualsWindowTests(RaylibWindowFixture window)
{
    /// <summary>
    /// Both builders set the camera's aspect to 2, which has to stay equal to Width / Height.
    /// </summary>
    private const int Width = 200;
    private const int Height = 100;

    [DisplayFact]
    public void AtlasFramesMasksAndSkewsDrawOnTheGpuAsHeadless()
    {
        var gpu = window.Run(backends => Draw(backends, FlatScene));
        var cpu = Draw(EngineBackends.Headless(), FlatScene);

        AssertAlike(cpu, gpu);
        // Brightness 1 triples a quarter grey: float vertex colours reach the GPU unclamped.
        Assert.InRange(Pixel(gpu, 160, 75).r, 180, 200);
        // The unbrightened neighbour: 0.25 × 255 is about 64, and three times that is 191, inside
        // the range checked above.
        Assert.InRange(Pixel(gpu, 140, 75).r, 58, 70);
        // The turned frame upright: red on the left, blue on the right.
        Assert.True(Pixel(gpu, 32, 80).r > 200 && Pixel(gpu, 48, 80).b > 200);
        // The mask cuts the turned white square to the rectangle x 80 … 120, y 20 … 50.
        Assert.True(Pixel(gpu, 100, 35).g > 200 && Pixel(gpu, 100, 55).g < 50 && Pixel(gpu, 76, 35).g < 50);
    }

    [DisplayFact]
    public void TheMirrorReflectsOnTheGpuAsHeadless()
    {
        var gpu = window.Run(backends => Draw(backends, MirrorOnly));
        var cpu = Draw(EngineBackends.Headless(), MirrorOnly);

        AssertAlike(cpu, gpu);
        Assert.True(Pixel(gpu, reflected.x, reflected.y).r > 200, $"reflection at {reflected} is {Pixel(gpu, reflected.x, reflected.y)}");
    }

    /// <summary>
    /// Written by MirrorOnly as a side effect, since a builder can only return its camera; it holds
    /// a usable pixel only after Draw has run.
    /// </summary>
    private static (int x, int y) reflected;

    private static Color32 Pixel(Color32[] pixels, int x, int y) => pixels[(y * Width) + x];

    private static void AssertAlike(Color32[] cpu, Color32[] gpu)
    {
        // Checked first, because the comparison below indexes gpu by cpu's positions.
        Assert.Equal(cpu.Length, gpu.Length);
        // Edges may fall differently by the GPU's rasterisation rule and filtering; the bulk must agree.
        var differing = cpu.Where((c, i) => Math.Abs(c.r - gpu[i].r) + Math.Abs(c.g - gpu[i].g) + Math.Abs(c.b - gpu[i].b) > 24).Count();
        // At 200 × 100 pixels fewer than 400 may differ, where differing means more than 24 summed
        // over red, green and blue.
        Assert.True(differing < cpu.Length / 50, $"{differing} of {cpu.Length} pixels differ");
    }

    private static Color32[] Draw(EngineBackends backends, Func<RenderTexture, Camera> build)
    {
        World.Reset();
        var loop = new GameLoop(backends, new ManualClock());
        var target = new RenderTexture(Width, Height, 24);
        Color32[] pixels = [];
        try
        {
            build(target).TargetTexture = target;
            loop.Step();
            // Installed after a first complete step, so the picture is taken in the second frame,
            // from within the render phase.
            FrameHooks.Install(FramePhase.Render, 0, "visuals read-back", () => pixels = RenderPhase.ReadBack(target));
            loop.Step();
            return pixels;
        }
        finally
        {
            // An empty action under the same phase, order and name takes the hook's place, so that
            // later steps do not read the released target.
            FrameHooks.Install(FramePhase.Render, 0, "visuals read-back", () => { });
            target.Release();
            World.Reset();
        }
    }

    // 100 pixels per unit over x −1 … 1, y −0.5 … 0.5.
    private static Camera FlatScene(RenderTexture target)
    {
        VisualShaders.EnsureRegistered();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.5f;
        camera.Aspect = 2;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);

        SpriteFrameTests.Quad("turned", new Vector2(0.5f, 0.5f), new Vector3(-0.6f, 0.3f, 0));
        SpriteFrameTests.Quad("grey", new Vector2(0.5f, 0.5f), new Vector3(0.4f, 0.25f, 0));
        SpriteFrameTests.Quad("grey", new Vector2(0.5f, 0.5f), new Vector3(0.6f, 0.25f, 0)).brightness = 1;

        var square = new GameObject("square").AddComponent<SpriteRenderer>();
        var white = new Texture2D(4, 4) { FilterMode = FilterMode.Point };
        white.SetPixels([.. Enumerable.Repeat(Color.Green, 16)]);
        white.Apply();
        // 4 texels at 8 per unit make a square 0.5 units, or 50 pixels, wide around pixel (100,
        // 35). Turned by 30° it still covers (100, 55) and (76, 35), so only the mask can make
        // those two dark.
        square.Sprite = Sprite.Create(white, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 8);
        square.SharedMaterial = new Material(Shader.Find(VisualShaders.MaskedSprite)!);
        square.Transform.Position = new Vector3(0, -0.15f, 0);
        square.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var mask = new GameObject("mask").AddComponent<Vexo_SpriteMask2>();
        mask.maskSize = new Rect(-0.2f, -0.3f, 0.4f, 0.3f);
        mask.maskRenderer = [square];

        var skewed = new GameObject("skewed").AddComponent<USprite>();
        skewed.material = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        skewed.sprite = Sprite.Create(white, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);
        skewed.skewX = 1;
        skewed.Transform.Position = new Vector3(0.6f, -0.25f, 0);
        skewed.Transform.LocalScale = new Vector3(5, 5, 1);
        return camera;
    }

    private static Camera MirrorOnly(RenderTexture target)
    {
        var scene = new MirrorScene();
        scene.Camera.Aspect = 2;
        // A point at height 1 mirrored in a plane at height d lands at 2d − 1; with d = 0.1 that
        // is −0.8.
        var p = scene.Camera.WorldToViewportPoint(new Vector3(0, (2 * scene.Mirror.m_ClipPlaneOffset) - 1, 0));
        reflected = ((int)(p.x * Width), (int)(p.y * Height));
        return scene.Camera;
    }
}
