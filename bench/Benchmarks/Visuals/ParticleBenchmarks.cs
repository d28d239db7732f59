/*
 * Fills one emitter's pool and times advancing it by a sixtieth of a second, once per motion
 * model. No game loop is involved: the benchmark calls the emitter directly, with auto play and
 * prewarm off.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using GameHub.Visuals;

namespace Benchmarks.Visuals;

/// <summary>Cost of one frame step of an emitter holding 1,000 live particles: simulation plus the mesh rewrite.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const float Step = 1f / 60f;

    private Particle2D emitter = null!;

    /// <summary>The motion model.</summary>
    [Params(Particle2D.EmitterType.GRAVITY, Particle2D.EmitterType.RADIAL)]
    public Particle2D.EmitterType Model { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        // The lifespan of 1000 equals 60,000 steps of 1/60 and has no variance, so particles do
        // not drop out after a few frames.
        var config = new VexoParticle2DConfig
        {
            maxParticles = 1000,
            lifespan = 1000f,
            lifespanVariance = 0f,
            emitterType = (int)Model,
            gravityY = -20f,
            radialAcceleration = 5f,
            tangentialAcceleration = 3f,
            rotatePerSecond = 1f,
            startRotationVariance = 1f,
            endRotation = 3f,
            texture = new Texture2D(16, 16),
        };
        // A fixed seed makes the random start values repeatable.
        emitter = new Particle2D { random = new Random(1) };
        emitter.Init(new GameObject("fx").Transform, autoPlay: false);
        emitter.SetParticle2DConfigVO(config, prewarm: false);
        // Matches maxParticles, so the pool is full before the first timed frame.
        emitter.Populate(1000);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>One frame with every pool slot alive.</summary>
    [Benchmark]
    public int Frame()
    {
        emitter.AdvanceTime(Step);
        return emitter.numParticles;
    }
}
