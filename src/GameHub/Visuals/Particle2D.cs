using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals;

/// <summary>The emitter and simulator: a fixed pool of particles, emitted at a rate, written as one quad each into a mesh.</summary>
/// <remarks>The first <see cref="numParticles"/> pool entries are alive; a dead one swaps with the last live one.</remarks>
public sealed partial class Particle2D
{
    /// <summary>The largest pool.</summary>
    public const int MAX_NUM_PARTICLES = 16383;

    private const float Forever = float.MaxValue;

    private Mesh? meshValue;
    private Vector3[] verticesValue = [];
    private Vector2[] uvsValue = [];
    private Color32[] colorsValue = [];
    private Color[] meshColors = [];
    private int[] triangles = [];
    private readonly Vector2[] cellUv = new Vector2[4];
    private PDParticle[] particles = [];
    private float frameTime;
    private int numParticlesValue;
    private int capacityValue;
    private Bounds bounds;
    private VexoParticle2DConfig? particleConfigVO;
    private Transform? transform;
    private bool isOverValue;
    private bool isPlayed;

    /// <summary>An idle emitter with a pool of 100.</summary>
    public Particle2D() => capacity = 100;

    /// <summary>How the emitter moves particles.</summary>
    public enum EmitterType
    {
        /// <summary>Velocity, gravity, radial and tangential acceleration.</summary>
        GRAVITY = 0,

        /// <summary>Rotation around the emitter with a changing radius.</summary>
        RADIAL = 1,
    }

    /// <summary>Particles per second.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Remaining emission time; <see cref="float.MaxValue"/> means forever.</summary>
    public float emissionTime { get; set; }

    /// <summary>Emitter position, x.</summary>
    public float emitterX { get; set; }

    /// <summary>Emitter position, y.</summary>
    public float emitterY { get; set; }

    /// <summary>Tint multiplied into every particle.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>The material, set by the owning component.</summary>
    public Material? material { get; set; }

    /// <summary>Where particles live; see <see cref="SimulationSpace"/>.</summary>
    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Called when emission has ended and the last particle died.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>The random source of every spread; set a seeded one for repeatable effects.</summary>
    public Random random { get; set; } = new();

    /// <summary>The pool size: setting it clamps to 0..16383, reallocates the pool and the mesh arrays and drops live particles.</summary>
    public int capacity
    {
        get => capacityValue;
        set
        {
            capacityValue = Math.Clamp(value, 0, MAX_NUM_PARTICLES);
            particles = new PDParticle[capacityValue];
            for (var i = 0; i < capacityValue; i++)
                particles[i] = new PDParticle();
            numParticlesValue = 0;
            UpdateMesh();
            UpdateEmissionRate();
        }
    }

    /// <summary>The quad corners of every pool slot, as last written.</summary>
    public Vector3[] vertices => verticesValue;

    /// <summary>The UVs of every pool slot.</summary>
    public Vector2[] uvs => uvsValue;

    /// <summary>The 8-bit colours of every pool slot.</summary>
    public Color32[] colors => colorsValue;

    /// <summary>The current configuration.</summary>
    public VexoParticle2DConfig? config => particleConfigVO;

    /// <summary>True when no particle was alive after the last step.</summary>
    public bool isOver => isOverValue;

    /// <summary>True once <see cref="Play"/> was called (or the emitter started playing on its own).</summary>
    public bool isPlaying => isPlayed;

    /// <summary>True while emission time and rate are above 0.</summary>
    public bool isEmitting => emissionTime > 0 && emissionRate > 0;

    /// <summary>The live particles.</summary>
    public int numParticles => numParticlesValue;

    /// <summary>The mesh, one quad per pool slot; null before <see cref="Init"/> and after <see cref="Destroy"/>.</summary>
    public Mesh? mesh => meshValue;

    /// <summary>The live particle at an index below <see cref="numParticles"/>.</summary>
    public PDParticle GetParticle(int index) =>
        (uint)index < (uint)numParticlesValue ? particles[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Binds the emitter to a transform and makes its mesh; with <paramref name="autoPlay"/> it emits at once, forever.</summary>
    public void Init(Transform? transform, bool autoPlay)
    {
        this.transform = transform;
        meshValue = new Mesh { Name = "Particle2D" };
        meshValue.MarkDynamic();
        frameTime = 0;
        emitterX = 0;
        emitterY = 0;
        if (autoPlay)
        {
            emissionTime = Forever;
            isPlayed = true;
        }

        emissionRate = 10f;
        bounds = new Bounds(transform?.Position ?? Vector3.Zero, new Vector3(10000f, 10000f, 0.1f));
        UpdateMesh();
    }

    /// <summary>Takes a configuration: emission time, pool size, rate; with <paramref name="prewarm"/> a looping effect starts full.</summary>
    public void SetParticle2DConfigVO(VexoParticle2DConfig config, bool prewarm)
    {
        ArgumentNullException.ThrowIfNull(config);
        particleConfigVO = config;
        emissionTime = config.isLooop ? Forever : config.defaultDuration;
        capacity = config.maxParticles;
        if (prewarm && config.isLooop)
            AdvanceTime(Math.Max(0f, config.lifespan + config.lifespanVariance * NextSigned()));
    }

    /// <summary>Starts emitting for <paramref name="duration"/> seconds, or as the configuration says.</summary>
    public void Play(float? duration = null)
    {
        isPlayed = true;
        if (emissionRate == 0)
            return;
        emissionTime = duration ?? (particleConfigVO is not { isLooop: false } ? Forever : particleConfigVO.defaultDuration);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emissionTime = 0;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle and collapses every quad.</summary>
    public void Clear()
    {
        numParticlesValue = 0;
        for (var q = 0; q < capacityValue; q++)
            CollapseQuad(q);
        if (meshValue != null)
            meshValue.Vertices = verticesValue;
    }

    /// <summary>Adds up to <paramref name="count"/> particles at once, each already part-way through its life.</summary>
    public void Populate(int count)
    {
        count = Math.Min(count, capacityValue - numParticlesValue);
        var added = 0;
        for (var i = 0; i < count; i++)
        {
            var particle = particles[numParticlesValue + added];
            InitParticle(particle);
            if (particle.totalTime <= 0)
                continue;
            AdvanceParticle(particle, (float)random.NextDouble() * particle.totalTime);
            added++;
        }

        numParticlesValue += added;
    }

    /// <summary>Drops arrays, mesh, configuration and transform.</summary>
    public void Destroy()
    {
        if (meshValue != null)
            EngineObject.Destroy(meshValue);
        meshValue = null;
        verticesValue = [];
        uvsValue = [];
        colorsValue = [];
        meshColors = [];
        triangles = [];
        particles = [];
        capacityValue = 0;
        numParticlesValue = 0;
        particleConfigVO = null;
        transform = null;
        material = null;
        OnComplete = null;
    }

    private void UpdateEmissionRate()
    {
        if (particleConfigVO is { lifespan: > 0 } config)
            emissionRate = capacityValue / config.lifespan;
    }

    private float NextSigned() => (float)(random.NextDouble() * 2.0 - 1.0);
}
