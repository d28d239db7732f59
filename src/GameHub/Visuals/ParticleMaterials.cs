using Engine.Rendering;

namespace GameHub.Visuals;

/// <summary>The material an emitter is drawn with: the given one, or a private copy when texture or blending differ.</summary>
internal static class ParticleMaterials
{
    /// <summary>The main texture of an effect: the sprite's texture, else the config's texture, else the material's.</summary>
    public static Texture? MainTexture(VexoParticle2DConfig? config, Material? material) =>
        config?.sprite?.Texture ?? config?.texture ?? material?.MainTexture;

    /// <summary>
    /// <paramref name="material"/> itself when it already draws <paramref name="texture"/> with the effect's blending;
    /// otherwise a copy with those set, so the shared material other objects use stays untouched.
    /// </summary>
    public static Material ForEffect(Material material, Texture texture, VexoParticle2DConfig? config)
    {
        var source = config?.blendSource ?? material.BlendSrc;
        var destination = config?.blendDestination ?? material.BlendDst;
        if (ReferenceEquals(material.MainTexture, texture) && source == material.BlendSrc && destination == material.BlendDst)
            return material;
        var copy = new Material(material) { Name = material.Name + " (Particles)", MainTexture = texture };
        copy.SetInt(Material.BlendSrcProperty, (int)source);
        copy.SetInt(Material.BlendDstProperty, (int)destination);
        return copy;
    }
}
