using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Loop;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Timing;

namespace Benchmarks.UI;

/// <summary>
/// Cost of a headless frame of the hub-like canvas at rest with nothing rasterised: the walk over the canvas, the
/// vertex transforms and the batches handed to the backend, as a window frame spends it before the GPU's share.
/// </summary>
/// <remarks>The allocated bytes per frame are the figure to watch: the drawing runs every frame.</remarks>
[MemoryDiagnoser]
public class CanvasDrawBenchmarks
{
    private EngineBackends backends = null!;
    private GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        RaylibCodecs.Install();
        backends = EngineBackends.Headless(1280, 720);
        ((HeadlessGraphics)backends.Graphics).DrawsScreen = false;
        loop = new GameLoop(backends, new ManualClock());
        Benchmarks.Rendering.HeadlessFrameScenes.HubCanvas(pictureBackground: true);
        loop.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        GlyphRasterizers.Installed = null;
        backends.Dispose();
    }

    /// <summary>One frame of the canvas at rest.</summary>
    [Benchmark]
    public void FrameAtRest() => loop.Step();
}
