using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using GameHub.Painting;

namespace Benchmarks.Painting;

/// <summary>
/// The 3D checker's sweep over a full stroke: 4096 check points (a 1024 × 1024 picture at a 16 px grid) and a
/// stroke of 100 segments of 40 px with a 64 px brush, counted from a fresh copy of the points each time.
/// </summary>
[MemoryDiagnoser]
public class CheckerBenchmarks
{
    private const int Segments = 100;
    private const float Radius = 32;

    private readonly CheckPoints points = new("bench");
    private readonly List<Vector2> grid = [];
    private Vector2[] stroke = [];

    [GlobalSetup]
    public void Setup()
    {
        for (var y = 8; y < 1024; y += 16)
        {
            for (var x = 8; x < 1024; x += 16)
                grid.Add(new Vector2(x, y));
        }

        stroke = new Vector2[Segments + 1];
        for (var i = 0; i <= Segments; i++)
            stroke[i] = new Vector2(20 + (i * 9.8f), 512 + (300 * MathF.Sin(i * 0.1f)));
    }

    /// <summary>Resets the points and sweeps the whole stroke at the checker's step of half the radius; returns the progress.</summary>
    [Benchmark]
    public float SweepFullStroke()
    {
        points.Reset(grid);
        for (var i = 1; i <= Segments; i++)
            points.Sweep(stroke[i - 1], stroke[i], Radius * 0.5f, Radius);
        return points.Progress;
    }
}
