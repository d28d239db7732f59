/*
 * Measures ray casts against 3D colliders and point tests against 2D colliders, all placed once by
 * Setup. The query arrays are filled there too, so the timed methods spend nothing on random
 * numbers. Both benchmarks walk those arrays by index and return their hit count, which keeps the
 * work from being optimised away. Cleanup empties the world again.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Physics3D;

namespace Benchmarks;

/// <summary>
/// Query throughput of the physics worlds: 3D rays against 1,000 boxes and 10 meshes of 2,000 triangles each, and
/// 2D point tests against 1,000 colliders. Each benchmark runs <see cref="QueriesPerInvoke"/> queries, so queries
/// per millisecond = QueriesPerInvoke / (mean in ms).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>Queries in one benchmark invocation.</summary>
    public const int QueriesPerInvoke = 1000;

    private readonly Vector3[] origins = new Vector3[QueriesPerInvoke];
    private readonly Vector3[] directions = new Vector3[QueriesPerInvoke];
    private readonly Vector2[] points = new Vector2[QueriesPerInvoke];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        // The fixed seed gives the same scene and queries on every run, as long as the order of
        // the draws below stays the same.
        var random = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            var box = new GameObject("box" + i);
            box.Transform.Position = new Vector3(random.NextSingle() * 100f, random.NextSingle() * 100f, random.NextSingle() * 100f);
            box.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            box.AddComponent<BoxCollider>();
        }

        // The ten mesh colliders share this one geometry. At scale 8 each spans 8 units, so
        // centres 10 units apart leave gaps of 2.
        var mesh = Grid(32, 32);
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("mesh" + i);
            go.Transform.Position = new Vector3(i * 10f, 50f, 50f);
            go.Transform.LocalScale = new Vector3(8f, 8f, 8f);
            go.AddComponent<MeshCollider>().SharedMesh = mesh;
        }

        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("sprite" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 100f, random.NextSingle() * 100f, 0f);
            go.Transform.EulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            if (i % 2 == 0)
                go.AddComponent<BoxCollider2D>();
            else
                go.AddComponent<CircleCollider2D>();
        }

        for (var i = 0; i < QueriesPerInvoke; i++)
        {
            // Rays start in front of the boxes, whose centres lie between z = 0 and z = 100.
            // Before normalising, x and y stay within 0.5 of zero against a z of 1, so a ray
            // drifts at most 55 units along either axis on its 110 units of depth.
            origins[i] = new Vector3(random.NextSingle() * 100f, random.NextSingle() * 100f, -10f);
            directions[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 1f).Normalized;
            points[i] = new Vector2(random.NextSingle() * 100f, random.NextSingle() * 100f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int Raycast3D()
    {
        var hits = 0;
        for (var i = 0; i < QueriesPerInvoke; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], 1000f))
                hits++;
        }

        return hits;
    }

    [Benchmark]
    public int OverlapPoint2D()
    {
        var hits = 0;
        // One point can add several hits here, while a ray above adds at most one.
        for (var i = 0; i < QueriesPerInvoke; i++)
            hits += Engine.Physics2D.Physics2D.OverlapPointAll(points[i]).Length;
        return hits;
    }

    // A square grid of 2 × (n × m) triangles (2,048 for 32 × 32) in the xy plane, facing −z.
    private static MeshGeometry Grid(int n, int m)
    {
        var vertices = new Vector3[(n + 1) * (m + 1)];
        var uv = new Vector2[vertices.Length];
        for (var y = 0; y <= m; y++)
        {
            for (var x = 0; x <= n; x++)
            {
                vertices[y * (n + 1) + x] = new Vector3((float)x / n - 0.5f, (float)y / m - 0.5f, MathF.Sin(x * 0.3f) * 0.05f);
                uv[y * (n + 1) + x] = new Vector2((float)x / n, (float)y / m);
            }
        }

        var triangles = new List<int>();
        for (var y = 0; y < m; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = y * (n + 1) + x;
                // For n = 32 the first cell has i = 0 and gives the triangles 0, 33, 34 and 0, 34,
                // 1, wound the same way and sharing the diagonal from 0 to 34.
                triangles.AddRange([i, i + n + 1, i + n + 2, i, i + n + 2, i + 1]);
            }
        }

        return new MeshGeometry(vertices, triangles.ToArray(), uv);
    }
}
