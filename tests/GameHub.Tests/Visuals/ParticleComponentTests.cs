/*
 * Checks the two particle components, one drawing through a mesh renderer in the scene and one
 * through a canvas, as they run frame by frame. Both are set up alike: the object is switched off,
 * the component gets its material and configuration, and switching the object on starts it. Frames
 * or Seconds then advances the engine before emitter, mesh and renderer are compared.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameHub.Tests.Support;
using GameHub.Visuals;

namespace GameHub.Tests.Visuals;

public sealed class ParticleComponentTests : EngineTest
{
    private static Material ParticleMaterial(bool withTexture = true) =>
        new(Shader.Find(BuiltInShaders.ParticleAdditive)!) { MainTexture = withTexture ? new Texture2D(8, 8) : null };

    /// <summary>
    /// Fixed lives keep the timing predictable: at most 40 particles, 1 second each with no
    /// variance, and 0.25 seconds of emission when loop is false.
    /// </summary>
    private static VexoParticle2DConfig Config(bool loop = true) =>
        new() { maxParticles = 40, lifespan = 1f, lifespanVariance = 0f, isLooop = loop, defaultDuration = 0.25f };

    private static VexoParticle2DSystem SceneEffect(Material? material, VexoParticle2DConfig config, Action<VexoParticle2DSystem>? setup = null)
    {
        var go = new GameObject("fx");
        // Kept inactive until the fields and the setup callback are done, so activation finds a
        // complete component.
        go.SetActive(false);
        var system = go.AddComponent<VexoParticle2DSystem>();
        system.m_Material = material;
        system.configValues = config;
        setup?.Invoke(system);
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void TheSceneComponentDrawsTheEmittersMeshWithTheMaterial()
    {
        var material = ParticleMaterial();
        var system = SceneEffect(material, Config(), s => s.m_SortingOrder = 3);

        Frames(30);

        var emitter = Assert.IsType<Particle2D>(system.Emitter);
        // 20 is half of maxParticles; the margin of five either way leaves room for frame timing.
        Assert.InRange(emitter.numParticles, 15, 25);
        Assert.Same(emitter.mesh, system.meshFilter.SharedMesh);
        Assert.Same(material, system.meshRenderer.SharedMaterial);
        Assert.Equal(3, system.meshRenderer.SortingOrder);
        Assert.True(system.meshRenderer.Enabled);
        // Config sets no texture, so the component must have put the material's image into the
        // configuration.
        Assert.Same(material.MainTexture, system.configValues!.texture);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutMaterialOrImageNoEmitterIsMade(bool hasMaterial, bool hasTexture)
    {
        // In the first case there is no material at all, so the texture flag has no effect; in the
        // second the material exists but its MainTexture is null.
        var system = SceneEffect(hasMaterial ? ParticleMaterial(hasTexture) : null, Config());

        Frames(5);

        Assert.Null(system.Emitter);
    }

    [Fact]
    public void BlendFactorsFromTheFileGoOnAPrivateCopyOfTheMaterial()
    {
        var material = ParticleMaterial();
        var config = Config();
        config.blendSource = BlendMode.One;
        config.blendDestination = BlendMode.OneMinusSrcAlpha;

        var system = SceneEffect(material, config);
        Frames(1);

        var drawn = system.meshRenderer.SharedMaterial!;
        Assert.NotSame(material, drawn);
        Assert.Equal((BlendMode.One, BlendMode.OneMinusSrcAlpha), (drawn.BlendSrc, drawn.BlendDst));
        Assert.Equal((BlendMode.SrcAlpha, BlendMode.One), (material.BlendSrc, material.BlendDst));
        Assert.Same(material.MainTexture, drawn.MainTexture);
    }

    [Fact]
    public void ADelayedEffectWaitsThenPlays()
    {
        var system = SceneEffect(ParticleMaterial(), Config(), s => s.delayPlay = 0.5f);

        // 0.4 seconds is short of the 0.5 second delay; 0.3 more makes 0.7, which is past it. The
        // emitter already exists while it waits.
        Seconds(0.4);
        Assert.False(system.Emitter!.isPlaying);
        Seconds(0.3);

        Assert.True(system.Emitter.isPlaying);
        Assert.True(system.Emitter.numParticles > 0);
    }

    [Fact]
    public void AutoRemoveDestroysTheObjectWhenAOneShotEffectIsOver()
    {
        var system = SceneEffect(ParticleMaterial(), Config(loop: false), s => s.autoRemove = true);
        var go = system.GameObject;

        // Emission ends after 0.25 seconds and the last particle lives 1 second more, so the
        // effect is over at about 1.25: still there at 1.0, gone by 2.0.
        Seconds(1.0);
        Assert.False(go.IsDestroyed);
        Seconds(1.0);

        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DisablingTheComponentHidesTheRenderer()
    {
        var system = SceneEffect(ParticleMaterial(), Config());
        Frames(2);

        system.Enabled = false;

        Assert.False(system.meshRenderer.Enabled);
    }

    [Fact]
    public void TheCanvasVariantBuildsFourVerticesPerLiveParticle()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var child = new GameObject("fx", typeof(RectTransform));
        child.Transform.SetParent(canvas.Transform, false);
        child.SetActive(false);
        var ui = child.AddComponent<VexoParticle2DUGUI>();
        ui.Material = ParticleMaterial();
        ui.configValues = Config();
        ui.Color = new Color(1, 1, 1, 0.5f);
        child.SetActive(true);

        Frames(20);

        var live = ui.Emitter!.numParticles;
        Assert.InRange(live, 10, 20);
        Assert.Equal(4 * live, ui.Mesh.Vertices.Count);
        Assert.Equal(6 * live, ui.Mesh.Indices.Count);
        Assert.False(ui.RaycastTarget);
        Assert.Same(((Material)ui.Material).MainTexture, ui.MainTexture);

        ui.Stop(clear: true);
        Frames(1);
        Assert.Empty(ui.Mesh.Vertices);
    }
}
