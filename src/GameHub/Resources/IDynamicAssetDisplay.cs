using Engine.Core;

namespace GameHub.Resources;

/// <summary>
/// Shows what a dynamic asset component loaded: on the object's UI image or sprite renderer, or in a material.
/// Installed by the rendering layer; without it the component loads and keeps assets but shows nothing.
/// </summary>
internal interface IDynamicAssetDisplay
{
    /// <summary>Shows the sprite on the object's UI image, else on its sprite renderer; false when it has neither.</summary>
    bool ShowSprite(GameObject gameObject, EngineObject sprite);

    /// <summary>Shows nothing: the shared transparent placeholder on a UI image, no sprite on a sprite renderer.</summary>
    void ShowNothing(GameObject gameObject);

    /// <summary>Gives a UI image without a sprite the transparent placeholder.</summary>
    void PrepareImage(GameObject gameObject);

    /// <summary>Sets a texture property of a material.</summary>
    void SetTexture(EngineObject material, string nameId, EngineObject? texture);
}
