using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Painting;

namespace Benchmarks.Painting;

/// <summary>
/// One stroke of 100 segments (40 px each) across a 1024 × 1024 canvas, headless, with a 64 px brush: vector
/// strokes and stamped strokes at the default spacing, against a plain copy of the canvas's pixels.
/// </summary>
[MemoryDiagnoser]
public class StrokeBenchmarks
{
    private const int CanvasSize = 1024;
    private const int Segments = 100;

    private RenderTexture canvas = null!;
    private Material pen = null!;
    private Texture2D brush = null!;
    private Vector3[] points = [];
    private byte[] copy = [];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _ = new GameLoop(EngineBackends.Headless(), new ManualClock());
        PaintShaders.EnsureRegistered();
        brush = new Texture2D(64, 64);
        brush.SetPixels([.. Enumerable.Repeat(Color.White, 64 * 64)]);
        brush.Apply();
        pen = new Material(Shader.Find(PaintShaders.Pen)!) { MainTexture = brush };
        canvas = CanvasSpace.CreateCanvas(CanvasSize, CanvasSize, FilterMode.Bilinear);
        points = new Vector3[Segments + 1];
        for (var i = 0; i <= Segments; i++)
            points[i] = new Vector3(20 + (i * 9.8f), 512 + (300 * MathF.Sin(i * 0.1f)), 0);
        copy = new byte[CanvasSize * CanvasSize * 4];
    }

    /// <summary>The vector stroke: a band and two round caps per segment.</summary>
    [Benchmark]
    public void VectorStroke() => CanvasSpace.DrawInto(canvas, CanvasSize, CanvasSize, () =>
    {
        for (var i = 1; i <= Segments; i++)
            Strokes.Vector(points[i], points[i - 1], 32, Color.Red, pen, true, Strokes.CapStep, 1f);
    });

    /// <summary>The stamped stroke at the default spacing (2 % of the brush).</summary>
    [Benchmark]
    public void StampedStroke() => CanvasSpace.DrawInto(canvas, CanvasSize, CanvasSize, () =>
    {
        for (var i = 1; i <= Segments; i++)
            Strokes.Stamped(points[i], points[i - 1], brush, pen, 64, 64, 64 * 0.02f, new Rect(0, 0, CanvasSize, CanvasSize));
    });

    /// <summary>A plain copy of every canvas pixel, for scale.</summary>
    [Benchmark(Baseline = true)]
    public void CopyCanvas() => canvas.Pixels.Rgba.AsSpan().CopyTo(copy);
}
