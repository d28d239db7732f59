using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Timing;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Benchmarks;

/// <summary>
/// Frame time for 10,000 sprites of one texture: through the engine (one camera, sorting, one batch) against the
/// same quads drawn straight through raylib. Needs an X display; without one Program leaves it out.
/// </summary>
public class SpriteBatchBenchmarks
{
    private const int Count = 10_000;
    private const int Width = 800;
    private const int Height = 600;

    private EngineBackends backends = null!;
    private GameLoop loop = null!;
    private Raylib_cs.Texture2D rawTexture;
    private Vector2[] positions = [];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        RaylibLog.Quiet = true;
        backends = RaylibBackends.Create(Width, Height, "sprite batch benchmark");
        loop = new GameLoop(backends, new ManualClock());
        var texture = new Engine.Rendering.Texture2D(16, 16);
        texture.SetPixels([.. Enumerable.Repeat(new Color(1, 0.6f, 0.2f), 256)]);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16);

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Height / 32f;
        camera.Transform.Position = new Vector3(0, 0, -10);

        var random = new Random(7);
        positions = new Vector2[Count];
        for (var i = 0; i < Count; i++)
        {
            positions[i] = new Vector2(random.Next(Width), random.Next(Height));
            var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            // 16 pixels per unit on a camera showing 16 pixels per unit: the same pixel positions as the raw loop.
            renderer.Transform.Position = new Vector3((positions[i].x - (Width / 2f)) / 16f, (positions[i].y - (Height / 2f)) / 16f, 0);
        }

        var image = Raylib.GenImageColor(16, 16, new Raylib_cs.Color(255, 153, 51, 255));
        rawTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadTexture(rawTexture);
        World.Reset();
        backends.Dispose();
    }

    /// <summary>The same quads through raylib's own texture drawing.</summary>
    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var source = new Rectangle(0, 0, 16, 16);
        foreach (var p in positions)
            Raylib.DrawTexturePro(rawTexture, source, new Rectangle(p.x - 8, Height - p.y - 8, 16, 16), System.Numerics.Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }

    /// <summary>One engine frame: behaviours, the render pass (cull, sort, batch) and present.</summary>
    [Benchmark]
    public void EngineFrame() => loop.Step();
}
