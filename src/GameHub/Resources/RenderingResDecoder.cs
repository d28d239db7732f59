/*
 * Turns encoded image bytes into a texture, then cuts sprites from it by pixel rectangle. SizeOf
 * supplies the dimensions a caller needs for such rectangles, and TextureOf leads from a sprite
 * back to its texture. No state is kept, so the caller owns what is returned.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Resources;

/// <summary>Makes the resource manager's textures and sprites with the renderer's types: PNG or JPG into RGBA32 textures.</summary>
internal sealed class RenderingResDecoder : IResAssetDecoder
{
    /// <summary>
    /// Every kind other than Texture2D, Sprites included, gives Sprite.
    /// </summary>
    public Type ResourceType(VexoResManager.AssetType kind) =>
        kind == VexoResManager.AssetType.Texture2D ? typeof(Texture2D) : typeof(Sprite);

    // A 2 by 2 RGBA32 texture without mip chain that the image then replaces, as for every loaded image.
    public EngineObject? DecodeTexture(byte[] bytes, string name, bool readable, VexoResManager.TextureWrapMode wrapMode)
    {
        var texture = new Texture2D(2, 2, TextureFormat.RGBA32, mipChain: false) { Name = name };
        if (!texture.LoadImage(bytes, markNonReadable: !readable))
        {
            // The caller only gets null and could not release the placeholder texture, so it is
            // destroyed here.
            EngineObject.DestroyImmediate(texture);
            return null;
        }

        texture.WrapMode = wrapMode switch
        {
            VexoResManager.TextureWrapMode.Repeat => TextureWrapMode.Repeat,
            VexoResManager.TextureWrapMode.Mirror => TextureWrapMode.Mirror,
            _ => TextureWrapMode.Clamp,
        };
        return texture;
    }

    /// <summary>
    /// The casts throw for an object that is not a Texture, whereas TextureOf answers a wrong type
    /// with null.
    /// </summary>
    public (int Width, int Height) SizeOf(EngineObject texture) => (((Texture)texture).Width, ((Texture)texture).Height);

    public EngineObject CreateSprite(EngineObject texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, VexoResManager.SpriteMeshType meshType, string name)
    {
        // Any mesh type but Tight becomes FullRect.
        var mesh = meshType == VexoResManager.SpriteMeshType.Tight ? SpriteMeshType.Tight : SpriteMeshType.FullRect;
        var sprite = Sprite.Create((Texture2D)texture, rect, pivot, pixelsPerUnit, extrude, mesh);
        sprite.Name = name;
        return sprite;
    }

    public EngineObject? TextureOf(EngineObject sprite) => (sprite as Sprite)?.Texture;
}
