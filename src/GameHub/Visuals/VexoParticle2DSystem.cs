using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace GameHub.Visuals;

/// <summary>Shows a particle effect in the 2D scene: one dynamic mesh drawn by the object's mesh renderer.</summary>
public sealed class VexoParticle2DSystem : Behaviour
{
    /// <summary>The material; empty takes the renderer's.</summary>
    public Material? m_Material;

    /// <summary>The filter holding the emitter's mesh.</summary>
    public MeshFilter? m_MeshFilter;

    /// <summary>The renderer drawing it.</summary>
    public MeshRenderer? m_MeshRenderer;

    /// <summary>Tint of every particle.</summary>
    public Color color = Color.White;

    /// <summary>The renderer's sorting layer.</summary>
    public string m_SortingLayerName = SortingLayer.DefaultName;

    /// <summary>The renderer's order within the layer.</summary>
    public int m_SortingOrder;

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

    /// <summary>The designer file the values came from, kept for reference.</summary>
    public TextAsset? effectConfig;

    /// <summary>The effect's settings.</summary>
    public VexoParticle2DConfig? configValues = new();

    private Particle2D? particle2D;

    /// <summary>The emitter, once made.</summary>
    public Particle2D? Emitter => particle2D;

    /// <summary>The material; setting it also puts it on the renderer.</summary>
    public Material? material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            if (MeshRenderer is { } renderer)
                renderer.SharedMaterial = value;
        }
    }

    /// <summary>The effect's image: the sprite's texture, the config's texture or the material's.</summary>
    public Texture? mainTexture => ParticleMaterials.MainTexture(configValues, m_Material);

    /// <summary>The mesh filter, added when missing.</summary>
    public MeshFilter meshFilter => m_MeshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    /// <summary>The mesh renderer, added when missing.</summary>
    public MeshRenderer meshRenderer => MeshRenderer!;

    /// <summary>The renderer's sorting layer; setting it applies it.</summary>
    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            meshRenderer.SortingLayerName = value;
        }
    }

    /// <summary>The renderer's sorting order; setting it applies it.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            meshRenderer.SortingOrder = value;
        }
    }

    private MeshRenderer? MeshRenderer => IsDestroyed ? null : m_MeshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>Starts emitting.</summary>
    public void Play() => particle2D?.Play();

    /// <summary>Stops emitting; <paramref name="clear"/> also removes live particles.</summary>
    public void Stop(bool clear) => particle2D?.Stop(clear);

    /// <summary>Clears the effect and sets it up again from the current values.</summary>
    public void ResetParticle()
    {
        Stop(true);
        Init();
    }

    /// <summary>Advances the emitter by this frame's time and shows or hides the renderer.</summary>
    public void UpdateParticles()
    {
        var texture = mainTexture;
        if (m_Material == null || texture == null || particle2D?.mesh == null)
            return;
        meshRenderer.Enabled = !particle2D.isOver;
        particle2D.simulationSpace = simulationSpace;
        particle2D.material = m_Material;
        particle2D.color = color;
        if (configValues != null)
            configValues.texture = texture;
        particle2D.AdvanceTime(Time.DeltaTime * speedScale);
    }

    /// <summary>Applies sorting and material, and makes and configures the emitter when material and image exist.</summary>
    public void Init()
    {
        var renderer = meshRenderer;
        renderer.SortingLayerName = m_SortingLayerName;
        renderer.SortingOrder = m_SortingOrder;
        m_Material ??= renderer.SharedMaterial;
        var texture = mainTexture;
        if (m_Material == null || texture == null || configValues == null)
            return;
        particle2D ??= new Particle2D();
        particle2D.simulationSpace = simulationSpace;
        particle2D.material = m_Material;
        particle2D.Init(Transform, playOnAwake && delayPlay <= 0);
        particle2D.SetParticle2DConfigVO(configValues, prewarm);
        renderer.SharedMaterial = ParticleMaterials.ForEffect(m_Material, texture, configValues);
        meshFilter.SharedMesh = particle2D.mesh;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (configValues is { texture: null, sprite: null } && (m_Material ?? MeshRenderer?.SharedMaterial)?.MainTexture is { } texture)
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
    protected override void OnEnable()
    {
        if (MeshRenderer is { } renderer)
            renderer.Enabled = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (MeshRenderer is { } renderer)
            renderer.Enabled = false;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        particle2D?.Destroy();
        particle2D = null;
        m_Material = null;
        effectConfig = null;
        configValues = null;
    }
}
