/*
 * Builds a chain of Depth nested transforms once, then times reading the world position of the
 * last one, with and without moving the root first. The unchanged read shows how much of the cost
 * comes from the move.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Mathematics;

namespace Benchmarks;

/// <summary>Cost of reading a deep leaf's world position after its root moved (invalidation plus rebuild).</summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private Transform root = null!;
    private Transform leaf = null!;
    private float step;

    /// <summary>Number of levels below the root.</summary>
    [Params(10, 100)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        root = new GameObject("root").Transform;
        var parent = root;
        for (var i = 0; i < Depth; i++)
        {
            var child = new GameObject("level" + i).Transform;
            child.SetParent(parent, false);
            child.LocalPosition = new Vector3(0f, 1f, 0f);
            child.LocalEulerAngles = new Vector3(0f, 5f, 0f);
            parent = child;
        }

        // The loop leaves parent at the last child made, which is level9 for a Depth of 10.
        leaf = parent;
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public Vector3 LeafPositionAfterRootMove()
    {
        // Kept in a field so that a call carries on from the last position.
        step += 0.001f;
        root.LocalPosition = new Vector3(step, 0f, 0f);
        return leaf.Position;
    }

    [Benchmark]
    public Vector3 LeafPositionUnchanged() => leaf.Position;
}
