using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Loop;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Timing;

namespace Benchmarks.Rendering;

/// <summary>
/// Cost of one 1280 × 720 headless frame drawn by the software rasteriser: a full-screen UI canvas, many sprites, and
/// slanted sprites that take the general triangle path; and the hub canvas with nothing rasterised, which leaves the
/// walk over the canvas, the vertex transforms and the batches, as a window frame spends them before the GPU's share.
/// </summary>
/// <remarks>
/// The scenes do not change between frames, so this measures drawing, not mesh rebuilds. The allocated bytes are
/// the figure to watch on the unrasterised canvas: it runs every frame.
/// </remarks>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;

    private EngineBackends backends = null!;
    private GameLoop loop = null!;

    /// <summary>The scene drawn.</summary>
    [Params("HubCanvas", "HubCanvasPicture", "HubCanvasNoRaster", "Sprites2000", "SlantedSprites500")]
    public string Scene { get; set; } = "HubCanvas";

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        RaylibCodecs.Install();
        backends = EngineBackends.Headless(Width, Height);
        loop = new GameLoop(backends, new ManualClock());
        ((HeadlessGraphics)backends.Graphics).DrawsScreen = Scene != "HubCanvasNoRaster";
        if (Scene == "Sprites2000")
            HeadlessFrameScenes.Sprites(2000, Width, Height);
        else if (Scene == "SlantedSprites500")
            HeadlessFrameScenes.Sprites(500, Width, Height, turn: 30f);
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
