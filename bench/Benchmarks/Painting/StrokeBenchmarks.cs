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
/// Painting a 1024 × 1024 canvas on the CPU: one frame of a swipe (40 px) with a 256 px soft brush at the default
/// spacing (2 % of the brush, so about eight stamps), a vector stroke of 100 segments with a 64 px brush, and, as the
/// yardstick for the per-pixel cost, a plain copy of as many pixels as the swipe's stamps cover.
/// </summary>
[MemoryDiagnoser]
public class StrokeBenchmarks
{
    private const int CanvasSize = 1024;
    private const int BrushSize = 256;
    private const float Swipe = 40;
    private const int Segments = 100;

    private RenderTexture canvas = null!;
    private Material pen = null!;
    private Texture2D brush = null!;
    private Vector3[] points = [];
    private byte[] stampedPixels = [];
    private byte[] copy = [];
    private float x;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _ = new GameLoop(EngineBackends.Headless(), new ManualClock());
        PaintShaders.EnsureRegistered();
        brush = SoftBrush(BrushSize);
        pen = new Material(Shader.Find(PaintShaders.Pen)!) { MainTexture = brush };
        canvas = CanvasSpace.CreateCanvas(CanvasSize, CanvasSize, FilterMode.Bilinear);
        points = new Vector3[Segments + 1];
        for (var i = 0; i <= Segments; i++)
            points[i] = new Vector3(20 + (i * 9.8f), 512 + (300 * MathF.Sin(i * 0.1f)), 0);
        var stamps = (int)MathF.Ceiling(Swipe / (BrushSize * 0.02f));
        stampedPixels = new byte[stamps * BrushSize * BrushSize * 4];
        copy = new byte[stampedPixels.Length];
    }

    /// <summary>One frame of the swipe: the stamps of a 40 px segment, moving across the canvas frame after frame.</summary>
    [Benchmark]
    public int SwipeFrame()
    {
        x = x > CanvasSize - 300 ? 150 : x + Swipe;
        var from = new Vector3(x, 512, 0);
        return Strokes.Stamped(canvas, from + new Vector3(Swipe, 7, 0), from, brush, pen, BrushSize, BrushSize, BrushSize * 0.02f, new Rect(0, 0, CanvasSize, CanvasSize));
    }

    /// <summary>A plain memory copy of as many pixels as one swipe frame's stamps cover.</summary>
    [Benchmark(Baseline = true)]
    public void CopySwipePixels() => stampedPixels.AsSpan().CopyTo(copy);

    /// <summary>The vector stroke with a 64 px brush: a band and two round caps per segment, blended once each.</summary>
    [Benchmark]
    public void VectorStroke()
    {
        for (var i = 1; i <= Segments; i++)
            Strokes.Vector(canvas, points[i], points[i - 1], 32, Color.Red, pen, true, Strokes.CapStep, 1f);
    }

    /// <summary>A round brush whose alpha falls off towards the rim, as the demo brushes do.</summary>
    internal static Texture2D SoftBrush(int size)
    {
        var texture = new Texture2D(size, size);
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var i = 0; i < size; i++)
            {
                var d = Vector2.Distance(new Vector2(i + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f)) / (size / 2f);
                pixels[(y * size) + i] = new Color(1, 1, 1, Mathf.Clamp01((1 - d) * 2));
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
