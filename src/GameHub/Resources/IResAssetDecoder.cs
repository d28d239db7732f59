using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Resources;

/// <summary>
/// Makes images and sprites for the resource manager. The manager's flow (lookup, attempts, throttle, registry,
/// release) needs only engine objects; the rendering layer plugs in the decoding.
/// </summary>
internal interface IResAssetDecoder
{
    /// <summary>The engine type a built-in resource of the kind is loaded as (texture or sprite).</summary>
    Type ResourceType(VexoResManager.AssetType kind);

    /// <summary>A texture from encoded image bytes, or null when they do not decode.</summary>
    EngineObject? DecodeTexture(byte[] bytes, string name, bool readable, VexoResManager.TextureWrapMode wrapMode);

    /// <summary>The texture's size in pixels.</summary>
    (int Width, int Height) SizeOf(EngineObject texture);

    /// <summary>A sprite over a rectangle of the texture (pixels, origin bottom left).</summary>
    EngineObject CreateSprite(EngineObject texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, VexoResManager.SpriteMeshType meshType, string name);

    /// <summary>The texture a sprite shows, or null.</summary>
    EngineObject? TextureOf(EngineObject sprite);
}
