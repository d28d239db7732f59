/*
 * Drives Particle2D by hand, without rendering, and checks emission, particle motion, colours and
 * the mesh arrays it fills. Most tests take a config from Exact, which turns the random spreads
 * off, adjust a few fields, build an idle emitter with Emitter, call Play and advance time. Config
 * fields must be set before Emitter is called, because that is where the config is handed over.
 * Results are read from the emitter's counters, from GetParticle, or from the vertex, colour and
 * uv arrays with four entries per particle slot.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Tests.Support;
using GameHub.Visuals;

namespace GameHub.Tests.Visuals;

public sealed class Particle2DTests : EngineTest
{
    /// <summary>
    /// Sixty steps make one second, so frame counts below convert directly to time.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>An effect with every spread off, so each particle follows the same path.</summary>
    private static VexoParticle2DConfig Exact(int max = 8, float life = 2f) => new()
    {
        maxParticles = max,
        lifespan = life,
        lifespanVariance = 0,
        startSizeVariance = 0,
        endSizeVariance = 0,
        emitAngle = 0,
        emitAngleVariance = 0,
        speedVariance = 0,
        startColorVariance = new Color(0, 0, 0, 0),
        endColorVariance = new Color(0, 0, 0, 0),
    };

    /// <summary>
    /// Neither call starts the effect or runs it ahead, so time begins at zero with the test's own
    /// Play. The fixed seed makes runs repeatable.
    /// </summary>
    private static Particle2D Emitter(VexoParticle2DConfig config, Transform? transform = null, int seed = 7)
    {
        var emitter = new Particle2D { random = new Random(seed) };
        emitter.Init(transform, autoPlay: false);
        emitter.SetParticle2DConfigVO(config, prewarm: false);
        return emitter;
    }

    private static void Run(Particle2D emitter, int frames, float dt = Step)
    {
        for (var i = 0; i < frames; i++)
            emitter.AdvanceTime(dt);
    }

    [Fact]
    public void EmitsCapacityOverLifespanParticlesPerSecondUpToThePool()
    {
        // The rate is 8 / 2 = 4 per second, so each half second adds 2. At 2 s the pool of 8 is
        // full, and the fifth step must not go past it.
        var emitter = Emitter(Exact(max: 8, life: 2f));
        emitter.Play();
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            emitter.AdvanceTime(0.5f);
            counts.Add(emitter.numParticles);
        }

        Assert.Equal(4f, emitter.emissionRate);
        Assert.Equal([2, 4, 6, 8, 8], counts);
    }

    [Fact]
    public void ANonLoopingEffectStopsEmittingAndCompletesOnceWhenTheLastParticleDies()
    {
        // The rate is 20 / 2 = 10 per second and emission lasts 1 s, which gives 10 or 11
        // particles. The last one is born near 1 s and dies near 3 s, or about frame 180.
        var config = Exact(max: 20, life: 2f);
        config.isLooop = false;
        config.defaultDuration = 1f;
        var emitter = Emitter(config);
        var frame = 0;
        var emitted = 0;
        var completedAt = new List<int>();
        // The callback reads the loop's own counter, which is why frame is declared outside the
        // for statement. A second completion would add a second entry.
        emitter.OnComplete = () => completedAt.Add(frame);
        emitter.Play();

        for (; frame < 240; frame++)
        {
            emitter.AdvanceTime(Step);
            // Frame 60 is the 61st step, just past the duration of 1 s.
            if (frame == 60)
                Assert.False(emitter.isEmitting);
            if (frame == 61)
                emitted = emitter.numParticles;
            // At 1.85 s the first particle has not reached its 2 s of life, so a changed count
            // would mean that emission had gone on.
            if (frame == 110)
                Assert.Equal(emitted, emitter.numParticles);
        }

        Assert.Equal(0, emitter.numParticles);
        Assert.True(emitter.isOver);
        Assert.InRange(emitted, 10, 11);
        var at = Assert.Single(completedAt);
        Assert.InRange(at, 175, 185);
    }

    [Fact]
    public void ParticlesBornWithoutLifeAreNeverCounted()
    {
        var config = Exact(life: 1f);
        config.lifespan = -1f;
        var emitter = Emitter(config);
        // Set after the config, so births are attempted at 30 per second whatever rate the
        // negative lifespan led to.
        emitter.emissionRate = 30;
        emitter.Play();

        Run(emitter, 30);

        Assert.Equal(0, emitter.numParticles);
        Assert.True(emitter.isOver);
    }

    [Fact]
    public void StopLetsParticlesFinishUnlessCleared()
    {
        var emitter = Emitter(Exact(max: 8, life: 2f));
        emitter.Play();
        Run(emitter, 60);
        // After 1 s at 4 per second the oldest particle is 1 s old. Ten more frames cannot bring
        // it to 2 s, so the count has to hold after a plain stop.
        var live = emitter.numParticles;

        emitter.Stop(clear: false);
        Run(emitter, 10);
        Assert.Equal(live, emitter.numParticles);

        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.numParticles);
        // Clearing also collapses the quads; otherwise the mesh would keep the last picture.
        Assert.All(emitter.vertices, v => Assert.Equal((0f, 0f), (v.x, v.y)));
    }

    /// <summary>
    /// Each slot has 4 vertices and 6 indices, so the upper limit of 16383 slots means 65532
    /// vertices and 98298 indices. A negative maximum gives an empty mesh, not an error.
    /// </summary>
    [Theory]
    [InlineData(20000, 16383)]
    [InlineData(-5, 0)]
    [InlineData(64, 64)]
    public void ThePoolIsClampedAndTheMeshHasOneQuadPerSlot(int max, int capacity)
    {
        var emitter = Emitter(Exact(max: max));

        Assert.Equal(capacity, emitter.capacity);
        Assert.Equal(4 * capacity, emitter.mesh!.VertexCount);
        Assert.Equal(6 * capacity, emitter.mesh.Triangles.Length);
    }

    [Fact]
    public void WithoutARatePlayOnlyMarksTheEmitterPlayed()
    {
        // No capacity gives a rate of 0 / 2 = 0. Play then sets isPlaying, but the emission clock
        // stays at zero.
        var emitter = Emitter(Exact(max: 0));
        emitter.Stop();

        emitter.Play();
        Run(emitter, 5);

        Assert.True(emitter.isPlaying);
        Assert.Equal(0f, emitter.emissionTime);
        Assert.Equal(0, emitter.numParticles);
    }

    [Fact]
    public void GravityParticlesFlyWithSpeedAndFallWithGravity()
    {
        var config = Exact(max: 1, life: 10f);
        config.speed = 100f;
        config.gravityY = -50f;
        var emitter = Emitter(config);
        emitter.Play();

        Run(emitter, 60);

        var p = emitter.GetParticle(0);
        // The particle is born in the first step and flies along x at angle 0, covering 100 in one
        // second.
        Assert.Equal(100f, p.x, 0);
        // Falling from rest gives ½ · 50 · 1² = 25 downwards; the range allows for the error of 60
        // discrete steps.
        Assert.InRange(p.y, -26f, -24f);
    }

    [Fact]
    public void RadialParticlesCircleTheEmitterWhileTheRadiusShrinks()
    {
        var config = Exact(max: 1, life: 2f);
        config.emitterType = (int)Particle2D.EmitterType.RADIAL;
        config.maxRadius = 100f;
        config.minRadius = 0f;
        config.rotatePerSecond = MathF.PI / 2f;
        var emitter = Emitter(config);
        emitter.Play();

        Run(emitter, 60);

        var p = emitter.GetParticle(0);
        // The radius goes from 100 to 0 in 2 s and is 50 halfway. The particle sits at the emitter
        // minus the radius vector, so after a quarter turn it is at (0, −50), not (0, 50).
        Assert.Equal(50f, p.emitRadius, 2);
        Assert.Equal(0f, p.x, 1);
        Assert.Equal(-50f, p.y, 1);
    }

    [Fact]
    public void TheSameSeedGivesTheSameEffect()
    {
        // Uses the class's own defaults instead of Exact, so the spreads are not switched off and
        // the random generator matters.
        var config = new VexoParticle2DConfig { maxParticles = 50, gravityY = -20, radialAcceleration = 5, tangentialAcceleration = 3 };
        var a = Emitter(config, seed: 42);
        var b = Emitter(config, seed: 42);
        a.Play();
        b.Play();

        Run(a, 90);
        Run(b, 90);

        Assert.Equal(a.vertices, b.vertices);
        Assert.Equal(a.colors, b.colors);
    }

    [Fact]
    public void ColourAndSizeChangeLinearlyOverLife()
    {
        var config = Exact(max: 1, life: 2f);
        config.speed = 0;
        config.startColor = new Color(1, 0, 0, 1);
        config.endColor = new Color(0, 0, 1, 0);
        config.texture = new Texture2D(10, 10);
        config.startSize = 20;
        config.endSize = 40;
        var emitter = Emitter(config);
        emitter.color = new Color(1, 1, 1, 0.5f);
        emitter.Play();

        // One step of 1 s takes the particle to exactly half its life.
        emitter.AdvanceTime(1f);

        var p = emitter.GetParticle(0);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), p.color);
        // Scale is size over texture width: halfway between 20 and 40 is 30, and 30 / 10 = 3.
        Assert.Equal(3f, p.scale, 4);
        // The emitter's colour is multiplied in for the mesh, while p.color stays untinted. Alpha
        // is 0.5 · 0.5 = 0.25, or 64 of 255.
        Assert.Equal(new Color32(128, 0, 128, 64), emitter.colors[0]);
        // Vertices 1 and 2 are the two ends of the quad's lower edge, so their distance is its
        // drawn width.
        Assert.Equal(30f, emitter.vertices[2].x - emitter.vertices[1].x, 3);
    }

    [Fact]
    public void TheLifeGradientTintsByAge()
    {
        var config = Exact(max: 1, life: 2f);
        // White at both ends leaves the gradient as the sole source of colour. At 1.5 of 2 s it is
        // three quarters of the way to black: 0.25 · 255 rounds to 64.
        config.startColor = config.endColor = Color.White;
        config.enableLifeColor = true;
        config.lifeColors = new LifeColorGradient();
        config.lifeColors.AddKey(0, Color.White);
        config.lifeColors.AddKey(1, new Color(0, 0, 0, 1));
        var emitter = Emitter(config);
        emitter.Play();

        emitter.AdvanceTime(1.5f);

        Assert.Equal(new Color32(64, 64, 64, 255), emitter.colors[0]);
    }

    [Fact]
    public void OnlyLiveParticlesHaveVisibleQuads()
    {
        // At 10 per second for half a second about 5 of the 10 slots are used. After 40 frames,
        // 0.67 s, none of those particles has died, so live and empty slots lie side by side.
        var config = Exact(max: 10, life: 1f);
        config.texture = new Texture2D(4, 4);
        config.isLooop = false;
        config.defaultDuration = 0.5f;
        var emitter = Emitter(config);
        emitter.Play();

        Run(emitter, 40);

        // Vertices 0 and 2 are opposite corners; where they coincide the quad has no area and
        // draws nothing.
        var visible = Enumerable.Range(0, emitter.capacity).Count(q => emitter.vertices[4 * q] != emitter.vertices[4 * q + 2]);
        Assert.InRange(emitter.numParticles, 1, 9);
        Assert.Equal(emitter.numParticles, visible);
    }

    [Fact]
    public void LocalGravityParticlesStayWhereTheyWereBornWhenTheObjectMoves()
    {
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(100, 50, 0);
        var config = Exact(max: 1, life: 10f);
        config.speed = 0;
        var emitter = Emitter(config, go.Transform);
        emitter.Play();
        emitter.AdvanceTime(Step);

        // The vertices are local to the object, so a move of +200 must be answered by −200 in the
        // vertices for the particle to stay at world x = 100.
        go.Transform.Position = new Vector3(300, 50, 0);
        emitter.AdvanceTime(Step);

        var centre = (emitter.vertices[0] + emitter.vertices[2]) * 0.5f;
        var world = go.Transform.TransformPoint(centre);
        Assert.Equal(100f, world.x, 3);
        Assert.Equal(50f, world.y, 3);
    }

    [Fact]
    public void SpriteCornersFollowTheQuadsVertexOrder()
    {
        var config = Exact(max: 2);
        // In a 16 pixel texture this rectangle runs from u = 2 / 16 = 0.125 to 6 / 16 = 0.375 and
        // from v = 4 / 16 = 0.25 to 12 / 16 = 0.75.
        config.sprite = Sprite.Create(new Texture2D(16, 16), new Rect(2, 4, 4, 8), new Vector2(0.5f, 0.5f));
        var emitter = Emitter(config);

        // Entries 4 to 7 belong to the second slot, which shows that the coordinates are filled in
        // beyond the first quad and before Play. The order is top left, bottom left, bottom right,
        // top right.
        Assert.Equal(
            [new Vector2(0.125f, 0.75f), new Vector2(0.125f, 0.25f), new Vector2(0.375f, 0.25f), new Vector2(0.375f, 0.75f)],
            emitter.uvs[4..8]);
    }
}
