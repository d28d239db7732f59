using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Timing;

namespace Benchmarks.Rendering;

/// <summary>Cost of one 1280 × 720 headless frame drawn by the software rasteriser: a full-screen UI canvas, and many sprites.</summary>
/// <remarks>The scenes do not change between frames, so this measures drawing, not mesh rebuilds.</remarks>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;

    private EngineBackends backends = null!;
    private GameLoop loop = null!;

    /// <summary>The scene drawn.</summary>
    [Params("HubCanvas", "HubCanvasPicture", "Sprites2000")]
    public string Scene { get; set; } = "HubCanvas";

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        RaylibCodecs.Install();
        backends = EngineBackends.Headless(Width, Height);
        loop = new GameLoop(backends, new ManualClock());
        if (Scene == "Sprites2000")
            HeadlessFrameScenes.Sprites(2000, Width, Height);
        else
            HeadlessFrameScenes.HubCanvas(pictureBackground: Scene == "HubCanvasPicture");
        loop.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        GlyphRasterizers.Installed = null;
        backends.Dispose();
    }

    /// <summary>One frame: behaviours, the UI pass, the render pass and present.</summary>
    [Benchmark]
    public void Frame() => loop.Step();
}
