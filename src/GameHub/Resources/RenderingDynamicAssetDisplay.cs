/*
 * Puts sprites on an object's sprite renderer and textures into materials, keeping no state of its
 * own between calls.
 */
using Engine.Core;
using Engine.Rendering;

namespace GameHub.Resources;

/// <summary>Shows dynamic assets on the object's sprite renderer and in materials.</summary>
internal sealed class RenderingDynamicAssetDisplay : IDynamicAssetDisplay
{
    public bool ShowSprite(GameObject gameObject, EngineObject sprite)
    {
        // Either mismatch returns false before anything changes, so the previous sprite stays.
        if (gameObject.GetComponent<SpriteRenderer>() is not { } renderer || sprite is not Sprite shown)
            return false;
        renderer.Sprite = shown;
        return true;
    }

    public void ShowNothing(GameObject gameObject)
    {
        if (gameObject.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = null;
    }

    public void PrepareImage(GameObject gameObject)
    {
    }

    /// <summary>
    /// A non-Material is ignored; a texture of another type is passed on as null.
    /// </summary>
    public void SetTexture(EngineObject material, string nameId, EngineObject? texture) =>
        (material as Material)?.SetTexture(nameId, texture as Texture);
}
