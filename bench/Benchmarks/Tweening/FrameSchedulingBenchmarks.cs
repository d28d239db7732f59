/*
 * Times one headless frame while Count tweens or Count routines are in flight. Each benchmark has
 * its own setup, bound to it by name, so the two loads are not mixed. The tweens loop and the
 * routines never return, which keeps the load in place from frame to frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Timing;
using Engine.Tweening;

namespace Benchmarks.Tweening;

/// <summary>Cost of one headless frame with many tweens or routines in flight.</summary>
[MemoryDiagnoser]
public class FrameSchedulingBenchmarks
{
    private GameLoop loop = null!;

    [Params(1000)]
    public int Count { get; set; }

    [GlobalSetup(Target = nameof(TweensFrame))]
    public void SetUpTweens()
    {
        loop = NewLoop();
        for (var i = 0; i < Count; i++)
        {
            // Declared inside the loop, so each tween's getter and setter capture a variable of
            // their own.
            var value = 0f;
            Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalSetup(Target = nameof(RoutinesFrame))]
    public void SetUpRoutines()
    {
        loop = NewLoop();
        var owner = new GameObject("owner").AddComponent<Owner>();
        for (var i = 0; i < Count; i++)
            owner.StartRoutine(Forever());
    }

    [Benchmark]
    public void TweensFrame() => loop.Step();

    [Benchmark]
    public void RoutinesFrame() => loop.Step();

    [GlobalCleanup]
    public void CleanUp() => World.Reset();

    private static GameLoop NewLoop()
    {
        World.Reset();
        return new GameLoop(EngineBackends.Headless(), new ManualClock());
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    /// <summary>
    /// Exists to start the routines on; its empty body adds no frame work of its own.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }
}
