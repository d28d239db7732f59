using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace GameHub.Visuals;

/// <summary>Shows a particle effect on a UI canvas as a maskable graphic: one quad per live particle.</summary>
/// <remarks>The graphic's colour tints the particles; it never takes pointer hits.</remarks>
public sealed class VexoParticle2DUGUI : MaskableGraphic
{
    /// <summary>Multiplier of the frame time.</summary>
    public float speedScale = 1f;

    /// <summary>Start playing when the component starts.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds to wait before playing on start.</summary>
    public float delayPlay;

    /// <summary>Start a looping effect full of particles.</summary>
    public bool prewarm;

    /// <summary>Destroy the object when a non-looping effect is over.</summary>
    public bool autoRemove;

    /// <summary>Where particles live.</summary>
    public SimulationSpace simulationSpace = SimulationSpace.Local;

    /// <summary>Size the rectangle to the effect (kept for scenes that set it; it changes nothing).</summary>
    public bool rectTransAutosize = true;

    /// <summary>The designer file the values came from, kept for reference.</summary>
    public TextAsset? effectConfig;

    /// <summary>The effect's settings.</summary>
    public VexoParticle2DConfig? configValues = new();

    private Particle2D? particle2D;

    /// <summary>A graphic that ignores pointer hits.</summary>
    public VexoParticle2DUGUI() => RaycastTarget = false;

    /// <summary>The emitter, once made.</summary>
    public Particle2D? Emitter => particle2D;

    /// <inheritdoc/>
    public override Texture? MainTexture => ParticleMaterials.MainTexture(configValues, Material);

    /// <summary>Starts emitting.</summary>
    public void Play() => particle2D?.Play();

    /// <summary>Stops emitting; <paramref name="clear"/> also removes live particles from the canvas at once.</summary>
    public void Stop(bool clear)
    {
        particle2D?.Stop(clear);
        if (clear)
            SetVerticesDirty();
    }

    /// <summary>Clears the effect and sets it up again from the current values.</summary>
    public void ResetParticle()
    {
        Stop(true);
        Init();
    }

    /// <summary>Advances the emitter (when <paramref name="update"/>) and asks the canvas for new geometry.</summary>
    public void Rebuild(bool update)
    {
        if (update)
            UpdateParticles();
        SetVerticesDirty();
    }

    /// <summary>Advances the emitter by this frame's time, tinted by the graphic's colour.</summary>
    public void UpdateParticles()
    {
        var texture = MainTexture as Texture;
        if (Material is not Material material || texture == null || particle2D?.mesh == null)
            return;
        particle2D.simulationSpace = simulationSpace;
        particle2D.material = material;
        particle2D.color = Color;
        if (configValues != null)
            configValues.texture = texture;
        particle2D.AdvanceTime(Time.DeltaTime * speedScale);
        SetVerticesDirty();
    }

    /// <summary>Makes and configures the emitter when material and image exist.</summary>
    public void Init()
    {
        var texture = MainTexture as Texture;
        if (Material is not Material material || texture == null || configValues == null)
            return;
        particle2D ??= new Particle2D();
        particle2D.simulationSpace = simulationSpace;
        particle2D.material = material;
        particle2D.Init(Transform, playOnAwake && delayPlay <= 0);
        particle2D.SetParticle2DConfigVO(configValues, prewarm);
        // The canvas draws the graphic's material, so it takes the effect's texture and blending (on a copy when they differ).
        Material = ParticleMaterials.ForEffect(material, texture, configValues);
        SetAllDirty();
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (IsCulled || particle2D is not { isPlaying: true, isOver: false } emitter)
            return;
        var vertices = emitter.vertices;
        var uvs = emitter.uvs;
        var colors = emitter.colors;
        for (var q = 0; q < emitter.numParticles; q++)
        {
            var v = 4 * q;
            for (var k = 0; k < 4; k++)
                vh.AddVert(vertices[v + k], colors[v + k], new Vector4(uvs[v + k].x, uvs[v + k].y, 0f, 0f));
            vh.AddTriangle(v + 2, v + 1, v);
            vh.AddTriangle(v, v + 3, v + 2);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (configValues is { texture: null, sprite: null } && (Material as Material)?.MainTexture is { } texture)
            configValues.texture = texture;
        Init();
        if (playOnAwake && delayPlay > 0)
            Invoke(nameof(Play), delayPlay);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (particle2D is not { isPlaying: true })
            return;
        UpdateParticles();
        // Only once emission has ended: a frame without time leaves the effect empty before it has begun.
        if (autoRemove && configValues is { isLooop: false } && particle2D is { isOver: true, isEmitting: false })
            Destroy(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        particle2D?.Destroy();
        particle2D = null;
        Material = null;
        effectConfig = null;
        configValues = null;
    }
}
